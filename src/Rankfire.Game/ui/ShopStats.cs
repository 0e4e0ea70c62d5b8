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
    /// <summary>What the next upgrade adds to each stat, as a share of its bar ("+8%"; "MAX" once the bar is full).</summary>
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
        float accuracy = w.StartAccuracy + WeaponStatsHolder.At(shop.Accuracy_Upgraded.Value, c);
        Fill(_damageBar, damage / holder.MaxDamage);
        Fill(_speedBar, speed / holder.MaxSpeed);
        Fill(_accuracyBar, accuracy / holder.MaxAccuracy);
        Fill(_damageNext, (damage + ShopUI.UpgradeStep) / holder.MaxDamage);
        Fill(_speedNext, (speed + ShopUI.UpgradeStep) / holder.MaxSpeed);
        Fill(_accuracyNext, (accuracy + ShopUI.UpgradeStep) / holder.MaxAccuracy);
        Gain(_damageGain, damage, holder.MaxDamage);
        Gain(_speedGain, speed, holder.MaxSpeed);
        Gain(_accuracyGain, accuracy, holder.MaxAccuracy);
    }

    private static void Gain(Text? label, float value, float max)
    {
        if (label == null || max <= 0f) return;
        float gain = MathF.Min(ShopUI.UpgradeStep, max - value) / max * 100f;
        label.text = gain < 0.5f ? "MAX" : "+" + MathF.Round(gain).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    private static void Fill(Image? bar, float to)
    {
        if (bar == null) return;
        // A bar is full at its maximum; an upgraded stat past it stays full.
        bar.TweenFillAmount(Mathf.Clamp01(to), BarTime).SetEase(Ease.InOutSine);
    }
}
