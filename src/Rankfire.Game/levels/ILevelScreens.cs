namespace Rankfire.Game.Levels;

/// <summary>The range's screen, as the sequencer and the range see it.</summary>
public interface IRangeScreen
{
    void Show();
    void Hide();
    void StartCoutDown();
}

/// <summary>The level's HUD, as the range's loading sees it.</summary>
public interface IRangeHud
{
    void HideUIForAim();
    void EnableButtons(bool isEnable);
}

/// <summary>The screens, as the sequencer sees them (none before the layout sets them).</summary>
public interface ILevelScreens
{
    IRangeScreen? RangeScreen { get; }
    IRangeHud? RangeHud { get; }
}
