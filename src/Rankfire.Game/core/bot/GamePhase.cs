using Rankfire.Engine.UI;
using Rankfire.Game.Squad;
using Rankfire.Game.UI;

namespace Rankfire.Game.Core.Bot;

/// <summary>What the screen shows right now, as the bot, <c>wait-until</c> and the trace see it.</summary>
public enum GamePhase
{
    /// <summary>No level stands yet (start-up, a load in flight).</summary>
    None,
    Merge,
    Battle,
    Win,
    Lose,
    Range,
}

public static class GamePhases
{
    /// <summary>The phase of the current world, read from the screens and the level; reads only.</summary>
    public static GamePhase Current()
    {
        var menu = MenuUI.Instance;
        if (menu != null)
        {
            if (Showing(menu.winUI, menu.winUI?.button)) return GamePhase.Win;
            if (Showing(menu.loseUI, menu.loseUI?.button)) return GamePhase.Lose;
            // Behind the loading curtain nothing can be pressed yet.
            if (menu.IsCurtainDown) return GamePhase.None;
        }
        var level = LevelController.Instance;
        if (level == null) return GamePhase.None;
        if (level._isAimMap) return GamePhase.Range;
        return level.IsPlaying ? GamePhase.Battle : GamePhase.Merge;
    }

    private static bool Showing(CanvasGroupUI? screen, Button? button)
        => screen != null && screen.gameObject.activeInHierarchy && button != null && button.interactable;

    /// <summary>The word for a phase in scripts and traces.</summary>
    public static string Name(GamePhase phase) => phase switch
    {
        GamePhase.Merge => "merge",
        GamePhase.Battle => "battle",
        GamePhase.Win => "win",
        GamePhase.Lose => "lose",
        GamePhase.Range => "range",
        _ => "none",
    };

    /// <summary>A phase a script may wait for; false for any other word.</summary>
    public static bool TryParse(string word, out GamePhase phase)
    {
        phase = word switch
        {
            "merge" => GamePhase.Merge,
            "battle" => GamePhase.Battle,
            "win" => GamePhase.Win,
            "lose" => GamePhase.Lose,
            _ => GamePhase.None,
        };
        return phase != GamePhase.None;
    }
}
