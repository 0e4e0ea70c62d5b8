namespace Rankfire.Game.Battle;

/// <summary>What a fight shows on the level's HUD.</summary>
public interface IBattleHud
{
    void FlashHit();
    void ShowKillText();
    void LockAim();
    void PulseReticle();
    void ShowAim();
}

/// <summary>The screens, as a fight sees them: the HUD they hold (none before the layout sets it).</summary>
public interface IBattleScreens
{
    IBattleHud? BattleHud { get; }
}
