using Rankfire.Engine.Audio;
using Rankfire.Engine.Core;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Core;

/// <summary>
/// The sounds that follow the game's own events: the board's music, the result stings, headshots, coins.
/// It also keeps the engine's mute switch on the stored sound setting, so turning sound off silences everything.
/// </summary>
public sealed class GameSounds : GameBehaviour
{
    /// <summary>Coins counting up tick at most this often, however fast the number runs.</summary>
    public const float CoinTickSeconds = 0.07f;

    private readonly Subscriptions _subs = new();
    // The coins of the record followed now; left when the record is swapped.
    private readonly Subscriptions _coinSubs = new();
    private Action<int>? _onCoins;
    private StoredValue<int>? _coins;
    private int _lastCoins;
    private float _nextCoinTick;

    /// <summary>The shot of a weapon family: pistols and small guns, rifles, the shotgun, snipers, the cannon.</summary>
    public static SoundId ShotFor(int weapon) => (SoldierType)weapon switch
    {
        SoldierType.AK or SoldierType.Rifler => SoundId.ShotRifle,
        SoldierType.Shotgun => SoundId.ShotShotgun,
        SoldierType.Sniper or SoldierType.AutoSniper => SoundId.ShotSniper,
        SoldierType.Pushka => SoundId.ShotBazooka,
        _ => SoundId.ShotPistol,
    };

    /// <summary>A fight starts this many of one sound in a frame at most: the rest would only be noise.</summary>
    public const int MaxStartsPerFrame = 3;

    /// <summary>Plays <paramref name="id"/> unless this frame already started <see cref="MaxStartsPerFrame"/> of it.</summary>
    public static bool PlayCapped(SoundId id, float volume, float pitch = 1f)
    {
        if (!World.HasCurrent) return false;
        var w = World.Current;
        if (!w.System<SoundThrottle>().Take(id, w.Clock.FrameCount)) return false;
        Sound.Play(id, volume, pitch);
        return true;
    }

    protected override void Start()
    {
        Action<int> levelStart = _ => Sound.PlayMusic(SoundId.BoardMusic);
        Action startPlaying = () => Sound.PlayMusic(SoundId.None);
        Action<bool> levelEnd = win =>
        {
            Sound.PlayMusic(SoundId.None);
            Sound.Play(win ? SoundId.WinFanfare : SoundId.LoseSting);
        };
        Action headshot = () => Sound.Play(SoundId.Headshot);
        _onCoins = OnCoins;

        var game = Ctx.Flow;
        _subs.Add(game, g => g.OnLevelStart += levelStart, g => g.OnLevelStart -= levelStart);
        _subs.Add(game, g => g.OnLevelEnd += levelEnd, g => g.OnLevelEnd -= levelEnd);
        var levels = Ctx.Sequence;
        _subs.Add(levels, l => l.OnStartPlaying += startPlaying, l => l.OnStartPlaying -= startPlaying);
        _subs.Add(levels, l => l.OnHeadshot += headshot, l => l.OnHeadshot -= headshot);
        Follow();
    }

    protected override void Update() => Follow();

    /// <summary>The record can be swapped (a load, a reset): follow whichever is installed now.</summary>
    private void Follow()
    {
        if (Ctx.SaveSystem is null) return;
        var data = Ctx.Save;
        Sound.Enabled = data.Settings.SoundEnabled.Value;
        if (ReferenceEquals(_coins, data.Game.Coins)) return;
        _coinSubs.Clear();
        _coins = data.Game.Coins;
        _lastCoins = _coins.Value;
        JoinCoins(_coins, _onCoins!);
    }

    // Its own method: a closure made in Follow would be allocated on every frame's call, not only on a swap.
    private void JoinCoins(StoredValue<int> coins, Action<int> onCoins)
        => _coinSubs.Add(coins, c => c.OnValueChanged += onCoins, c => c.OnValueChanged -= onCoins);

    private void OnCoins(int value)
    {
        int before = _lastCoins;
        _lastCoins = value;
        if (value < before) Sound.Play(SoundId.Buy);
        else if (value > before && (float)Ctx.Clock.UnscaledTime >= _nextCoinTick)
        {
            _nextCoinTick = (float)Ctx.Clock.UnscaledTime + CoinTickSeconds;
            Sound.Play(SoundId.Coin, 0.6f);
        }
    }

    protected override void OnDestroy()
    {
        _subs.Clear();
        _coinSubs.Clear();
    }
}
