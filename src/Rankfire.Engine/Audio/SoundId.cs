namespace Rankfire.Engine.Audio;

/// <summary>Every sound the game can ask for. The host makes one wave per id at start-up.</summary>
public enum SoundId : byte
{
    None = 0,
    ShotPistol,
    ShotRifle,
    ShotShotgun,
    ShotSniper,
    ShotBazooka,
    Hit,
    Headshot,
    Death,
    GrenadeThrow,
    Explosion,
    BombBeep,
    Defuse,
    Merge,
    Buy,
    Refusal,
    Coin,
    WinFanfare,
    LoseSting,
    Click,
    /// <summary>The quiet loop under the board; started and stopped as music, not played as a one-shot.</summary>
    BoardMusic,
}

/// <summary>One sound asked for this frame.</summary>
public readonly record struct SoundRequest(SoundId Id, float Volume, float Pitch);
