using Rankfire.Game.Core;
using Rankfire.Engine.Core;
using Rankfire.Game.UI;

namespace Rankfire.Game.Drive.Bot;

public static class GamePhases
{
    /// <summary>
    /// The flow's phase in the current world, as a player can act on it: none while the loading curtain is still
    /// down, since nothing can be pressed through it yet. Reads only.
    /// </summary>
    public static GamePhase Current() => Current(World.Current);

    /// <summary>The phase in <paramref name="world"/>, as <see cref="Current()"/> reads it.</summary>
    public static GamePhase Current(World world)
    {
        var ctx = GameContext.Of(world);
        var game = ctx.Flow;
        if (game == null) return GamePhase.None;
        var menu = ctx.Menu;
        if (menu != null && menu.IsCurtainDown && game.Phase is not (GamePhase.Win or GamePhase.Lose)) return GamePhase.None;
        return game.Phase;
    }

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
