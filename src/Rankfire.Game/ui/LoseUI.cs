using System.Globalization;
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
    /// <summary>The level's kills and headshots, as the level controller counted them.</summary>
    public Text? _killsText;
    public Text? _headshotText;
    /// <summary>The stats card, and the tip shown in its place when the fight came to nothing.</summary>
    public RectTransform? _statsCard, _tipCard;

    public override void Show()
    {
        base.Show();
        if (button != null) button.interactable = true;
        if (_upgradeButton != null) _upgradeButton.interactable = true;
        var level = Ctx.Level;
        int kills = level?.KillsOnLevel ?? 0, headshots = level?.KillsPerLevel ?? 0;
        SetNumber(_killsText, kills);
        SetNumber(_headshotText, headshots);
        // Two zeros say nothing: a way to do better says more.
        bool nothing = kills == 0 && headshots == 0;
        _statsCard.SetActiveState(!nothing);
        _tipCard.SetActiveState(nothing);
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

    private static void SetNumber(Text? label, int value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
