using Rankfire.Game.Core;
using Rankfire.Game.UI;
namespace Rankfire.Game.Squad;

/// <summary>What the level controller asks of the HUD when a level starts.</summary>
internal static class LevelHooks
{
    public static void Play(GameContext ctx) => ctx.Menu?.LevelUI?.Play();

    public static void SpawnUnit(GameContext ctx) => ctx.Menu?.LevelUI?.SpawnUnit();
}
