using System.Globalization;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;
using Rankfire.Game.Squad;

namespace Rankfire.Game.UI;

/// <summary>The lose screen: what the level's fight came to, and its one button that tries the level again.</summary>
public class LoseUI : CanvasGroupUI
{
    public Button? button;
    /// <summary>Tries again by way of the shop: the board comes back with the weapons panel open over it.</summary>
    public Button? _upgradeButton;
    /// <summary>The level's kills (as "kills / enemies on the route") and headshots, as the level controller counted them.</summary>
    public Text? _killsText;
    public Text? _headshotText;
    /// <summary>How close the squad came: the share of the route's enemies defeated.</summary>
    public Text? _progressText;
    public Image? _progressFill;
    /// <summary>The bar's track, hidden with nothing defeated; the cheer line shows in its place.</summary>
    public RectTransform? _progressTrack;
    public Text? _cheerText;
    public const string CheerLine = "FIRST KILL IS NEXT TRY!";
    public RectTransform? _statsCard;
    public const float FillTime = 0.6f;

    public override void Show()
    {
        base.Show();
        if (button != null) button.interactable = true;
        if (_upgradeButton != null) _upgradeButton.interactable = true;
        var level = Ctx.Level;
        int kills = level?.KillsOnLevel ?? 0, headshots = level?.KillsPerLevel ?? 0;
        int total = Math.Max(kills, EnemyTotal(level));
        // Shown once per loss: a new string here is no per-frame cost.
        if (_progressText != null) _progressText.text = kills.ToString(CultureInfo.InvariantCulture) + " / " + total.ToString(CultureInfo.InvariantCulture);
        SetNumber(_headshotText, headshots);
        bool none = kills <= 0;
        _progressTrack.SetActiveState(!none);
        if (_cheerText != null) _cheerText.gameObject.SetActive(none);
        if (_progressFill != null)
        {
            Ctx.Tweens.Kill(_progressFill);
            _progressFill.fillAmount = 0f;
            _progressFill.TweenFillAmount(Progress(kills, total), FillTime).SetEase(Ease.OutCubic);
        }
        Taptic.Failure();
    }

    public override void Hide()
    {
        base.Hide();
        if (button != null) button.interactable = false;
        if (_upgradeButton != null) _upgradeButton.interactable = false;
        Ctx.Flow?.RestartLevel();
    }

    /// <summary>The level starts over as from RETRY, and the shop opens on its board.</summary>
    public void Upgrade()
    {
        if (button is { interactable: false }) return;
        Hide();
        Ctx.Menu?.LevelUI?.GoToShop();
    }

    /// <summary>The share of the route's enemies defeated, 0 to 1; a route with none counts as not begun.</summary>
    public static float Progress(int kills, int total) => total <= 0 ? 0f : Math.Clamp((float)kills / total, 0f, 1f);

    /// <summary>Every enemy the level's route points hold.</summary>
    public static int EnemyTotal(LevelController? level)
    {
        if (level == null) return 0;
        int total = 0;
        foreach (var point in level._targetPoints)
            if (point != null && point.GetComponent<Rankfire.Game.Battle.PointTrigger>() is { } trigger) total += trigger._enemies.Count;
        return total;
    }

    private static void SetNumber(Text? label, int value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
