using Rankfire.Engine.UI;
using Rankfire.Game.Core;

namespace Rankfire.Game.UI;

/// <summary>The lose screen: its one button tries the level again.</summary>
public class LoseUI : CanvasGroupUI
{
    public Button? button;

    public override void Show()
    {
        base.Show();
        if (button != null) button.interactable = true;
        Taptic.Failure();
    }

    public override void Hide()
    {
        base.Hide();
        if (button != null) button.interactable = false;
        GameC.Instance?.RestartLevel();
    }
}
