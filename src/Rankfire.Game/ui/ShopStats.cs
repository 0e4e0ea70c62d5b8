using Rankfire.Game.Core;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Game.Battle;

namespace Rankfire.Game.UI;

/// <summary>The shop's three stat bars for the current weapon.</summary>
public sealed class Stats : GameBehaviour
{
    internal Image? _damageBar;
    internal Image? _speedBar;
    internal Image? _accuracyBar;
    /// <summary>Faint bars behind the three, showing where the next upgrade would take each stat.</summary>
    internal Image? _damageNext, _speedNext, _accuracyNext;
    /// <summary>Each stat now and after the next upgrade ("1.2 → 2.0"; "4.6 MAX" once the bar is full).</summary>
    internal Text? _damageGain, _speedGain, _accuracyGain;

    public const float BarTime = 0.3f;

    public void UpdateStats()
    {
        var holder = Ctx.Weapons;
        if (holder is null || Ctx.SaveSystem?.Data is null) return;
        var shop = Ctx.Save.ShopData;
        int c = shop.CurrentWeaponID.Value;
        if (holder.Base(c) is not { } w) return;
        float damage = holder.GetDamage();
        float speed = holder.GetSpeed();
        float accuracyAdded = WeaponStatsHolder.At(shop.Accuracy_Upgraded.Value, c);
        float accuracy = w.StartAccuracy + accuracyAdded;
        Fill(_damageBar, damage / holder.MaxDamage);
        Fill(_speedBar, speed / holder.MaxSpeed);
        Fill(_accuracyBar, accuracy / holder.MaxAccuracy);
        Fill(_damageNext, (damage + ShopUI.UpgradeStep) / holder.MaxDamage);
        Fill(_speedNext, (speed + ShopUI.UpgradeStep) / holder.MaxSpeed);
        Fill(_accuracyNext, (accuracy + ShopUI.UpgradeStep) / holder.MaxAccuracy);
        // Each upgrade adds a step to every stat, accuracy only what is left of its room; with no room left
        // the shop sells no more upgrades, so nothing grows.
        float room = MathF.Min(ShopUI.UpgradeStep, MathF.Max(0f, holder.MaxAccuracy - accuracyAdded));
        float step = room > 0f ? ShopUI.UpgradeStep : 0f;
        Gain(_damageGain, damage, damage + step);
        Gain(_speedGain, speed, speed + step);
        Gain(_accuracyGain, accuracy, accuracy + room);
    }

    private static void Gain(Text? label, float value, float next)
    {
        if (label != null) label.text = GainText(value, next);
    }

    /// <summary>The stat as it stands and as the next upgrade leaves it, one decimal each; MAX when it grows no more.</summary>
    public static string GainText(float value, float next)
    {
        string now = value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        if (next - value < 0.05f) return now + " MAX";
        return now + " \u2192 " + next.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Fill(Image? bar, float to)
    {
        if (bar == null) return;
        // A bar is full at its maximum; an upgraded stat past it stays full.
        bar.TweenFillAmount(Mathf.Clamp01(to), BarTime).SetEase(Ease.InOutSine);
    }
}
