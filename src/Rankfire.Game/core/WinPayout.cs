using Rankfire.Engine.Core;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Core;

/// <summary>Where the weapon bar starts and ends on one level; a target of exactly 100 opens a weapon.</summary>
public readonly record struct Progress(float CurrentPercentage, float TargetPercentage);

/// <summary>The weapon bar of one won level: where it starts and ends, and whether it opened a weapon.</summary>
public readonly record struct TrackStep(float Current, float Target, int OpenBefore, bool Opened, bool Moved, bool OnBazookaBar);

/// <summary>
/// What a won level pays, paid by the flow the moment the level ends whatever screen is up: the coin reward and
/// one step of the weapon track. The win screen only counts up what was paid here.
/// </summary>
public sealed class WinPayout
{
    /// <summary>The weapon track: one entry per battle level, in the order they are played.</summary>
    public IReadOnlyList<Progress> Track = Array.Empty<Progress>();

    /// <summary>The coins of the last reward (0 before the first).</summary>
    public int LastReward { get; private set; }
    /// <summary>What the balance actually went up by (less than the reward at the top of an int).</summary>
    public int LastPaid { get; private set; }
    /// <summary>The weapon bar of the last win; not moved once the bazooka bar was already full.</summary>
    public TrackStep LastTrack { get; private set; }

    /// <summary>(income multiplier + 1) × r × (level + 1), cut to a whole number; r is 15 to 29.</summary>
    public static int Reward(float incomeMultiplier, int level, int r)
    {
        // The level number of a long run can reach the top of an int: the product is taken in 64 bits.
        return Money.Coins((incomeMultiplier + 1f) * Money.Product(r, level + 1L));
    }

    /// <summary>Pays the reward into the balance and moves the weapon track on by the won level.</summary>
    /// <param name="playerLevel">The level number the player reads for a counter (the range's counters skipped).</param>
    public void Pay(SaveLoadData data, Func<int, long> playerLevel)
    {
        int reward = Reward(data.BoostersData.MoneyIncomeMultiplayer.Value, data.Game.Level.Value, Rand.Range(15, 30));
        LastReward = reward;
        int before = data.Game.Coins.Value;
        data.Game.Coins.Value = Money.Add(before, reward);
        LastPaid = data.Game.Coins.Value - before;
        LastTrack = MoveTrack(data, EntryFor(playerLevel(data.Game.Level.Value)));
    }

    /// <summary>Weapon ids run 0..8 and a count of k means guns 0..k are open.</summary>
    public const int MaxOpenCount = 8;
    /// <summary>The count once the bazooka bar has filled after the last gun: no gun of that id exists.</summary>
    public const int BazookaOpenCount = MaxOpenCount + 1;
    public const int BazukaStep = 5;

    /// <summary>The track's bar for the level number just won; null past the track, where the bazooka bar takes over.</summary>
    public Progress? EntryFor(long playerLevel)
    {
        // One entry per battle level played: the range's counter would skip an entry and set the bar back.
        long played = playerLevel - 1;
        // N − 1, not N: the track's last entry already belongs to the bazooka bar.
        return played >= 0 && played < Track.Count - 1 ? Track[(int)played] : null;
    }

    private TrackStep MoveTrack(SaveLoadData data, Progress? entry)
    {
        var shop = data.ShopData;
        int open = shop.OpenWeaponsCount.Value;
        // A full bazooka bar is the end of the track: nothing moves and no weapon panel is shown.
        if (shop.BazukaPercentage.Value >= 100 || Track.Count == 0) return new TrackStep(100, 100, open, false, false, true);
        float current, target;
        if (entry is { } e) (current, target) = (e.CurrentPercentage, e.TargetPercentage);
        else
        {
            current = shop.BazukaPercentage.Value;
            shop.BazukaPercentage.Value += BazukaStep;
            target = shop.BazukaPercentage.Value;
        }
        bool opened = target == 100f;
        if (opened)
        {
            // The bazooka bar's fill counts as one more open weapon (a tougher lead), up to one past the last gun;
            // the current weapon only ever becomes a gun that exists.
            if (open < BazookaOpenCount) shop.OpenWeaponsCount.Value = open + 1;
            int id = shop.OpenWeaponsCount.Value;
            if (id != open && id >= 0 && id <= MaxOpenCount) shop.CurrentWeaponID.Value = id;
        }
        return new TrackStep(current, target, open, opened, true, entry == null);
    }
}
