using Rankfire.Engine;

namespace Rankfire.Game;

/// <summary>The shop's three stat bars for the current weapon.</summary>
public sealed class Stats : Behaviour
{
    internal Image? _damageBar;
    internal Image? _speedBar;
    internal Image? _accuracyBar;

    public const float BarTime = 0.3f;

    public void UpdateStats()
    {
        var holder = WeaponStatsHolder.Instance;
        if (holder is null || SaveLoadSystem.Instance?.Data is null) return;
        var shop = SLS.Data.ShopData;
        int c = shop.CurrentWeaponID.Value;
        if (holder.Base(c) is not { } w) return;
        Fill(_damageBar, (w.StartDamage + WeaponStatsHolder.At(shop.Damage_Upgraded.Value, c)) / holder.MaxDamage);
        Fill(_speedBar, (w.StartSpeed + WeaponStatsHolder.At(shop.Speed_Upgraded.Value, c)) / holder.MaxSpeed);
        Fill(_accuracyBar, (w.StartAccuracy + WeaponStatsHolder.At(shop.Accuracy_Upgraded.Value, c)) / holder.MaxAccuracy);
    }

    private static void Fill(Image? bar, float to)
    {
        if (bar == null) return;
        // A bar is full at its maximum; an upgraded stat past it stays full.
        bar.TweenFillAmount(Mathf.Clamp01(to), BarTime).SetEase(Ease.InOutSine);
    }
}
