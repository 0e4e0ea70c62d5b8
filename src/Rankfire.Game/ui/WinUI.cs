using Rankfire.Engine.UI;
using Rankfire.Game.Core;

namespace Rankfire.Game.UI;

/// <summary>The win screen; for now it only leads on to the next level.</summary>
public class WinUI : CanvasGroupUI
{
    public Button? button;

    public override void Show()
    {
        base.Show();
        if (button != null) button.interactable = true;
    }

    public override void Hide()
    {
        base.Hide();
        if (button != null) button.interactable = false;
        GameC.Instance?.NextLevel();
    }
}
