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
    /// <summary>What the next upgrade adds to each stat, in per cent of it now ("+47 %").</summary>
    internal Text? _damagePercent, _speedPercent, _accuracyPercent;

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
        // Against the best gun in the table, so a bar reads as "how close to the best" and a weak gun shows it.
        float bestDamage = 0f, bestSpeed = 0f, bestAccuracy = 0f;
        var all = holder.BaseWeaponStats;
        for (int i = 0; i < all.Count; i++)
        {
            bestDamage = MathF.Max(bestDamage, all[i].StartDamage);
            bestSpeed = MathF.Max(bestSpeed, all[i].StartSpeed);
            bestAccuracy = MathF.Max(bestAccuracy, all[i].StartAccuracy);
        }
        // Each upgrade adds a step to every stat, accuracy only what is left of its room; with no room left
        // the shop sells no more upgrades, so nothing grows.
        float room = MathF.Min(ShopUI.UpgradeStep, MathF.Max(0f, holder.MaxAccuracy - accuracyAdded));
        float step = room > 0f ? ShopUI.UpgradeStep : 0f;
        Fill(_damageBar, BarFill(damage, bestDamage));
        Fill(_speedBar, BarFill(speed, bestSpeed));
        Fill(_accuracyBar, BarFill(accuracy, bestAccuracy));
        Fill(_damageNext, BarFill(damage + step, bestDamage));
        Fill(_speedNext, BarFill(speed + step, bestSpeed));
        Fill(_accuracyNext, BarFill(accuracy + room, bestAccuracy));
        Gain(_damageGain, _damagePercent, damage, damage + step);
        Gain(_speedGain, _speedPercent, speed, speed + step);
        Gain(_accuracyGain, _accuracyPercent, accuracy, accuracy + room);
    }

    /// <summary>A bar's fill: the stat against the best gun's, full at or past it; empty with no best.</summary>
    public static float BarFill(float value, float best) => best > 0f ? Mathf.Clamp01(value / best) : 0f;

    /// <summary>The next upgrade's gain in whole per cent of the stat now ("+47 %"); empty when it grows no more.</summary>
    public static string PercentText(float value, float next)
    {
        if (next - value < 0.05f || value <= 0f) return "";
        int pct = Math.Max(1, (int)MathF.Round((next - value) / value * 100f));
        return "+" + pct.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
    }

    private static void Gain(Text? label, Text? percent, float value, float next)
    {
        if (label != null) label.text = GainText(value, next);
        if (percent != null) percent.text = PercentText(value, next);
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
