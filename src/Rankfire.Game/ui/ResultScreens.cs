using Rankfire.Engine;

namespace Rankfire.Game;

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

/// <summary>The lose screen: its one button tries the level again.</summary>
public class LoseUI : CanvasGroupUI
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
        GameC.Instance?.RestartLevel();
    }
}

/// <summary>The settings panel's place in the hub; its toggles come later.</summary>
public class SettingsUI : Behaviour
{
}
