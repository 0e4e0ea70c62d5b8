using Rankfire.Engine.Core;

namespace Rankfire.Game.Hud;

/// <summary>The settings screen's corner button, which the scope hides.</summary>
public interface ISettingsButton
{
    void ShowSettingsButton();
    void HideSettingsButton();
}

/// <summary>The screens, as the HUD sees them (none before the layout sets them).</summary>
public interface IHudScreens
{
    LevelUI? LevelUI { get; }
    Component? ShopScreen { get; }
    /// <summary>Null once the settings screen is destroyed.</summary>
    ISettingsButton? Settings { get; }
    Component? WinScreen { get; }
    Component? LoseScreen { get; }
    /// <summary>The range's result panel.</summary>
    GameObject? RangeResult { get; }
}
