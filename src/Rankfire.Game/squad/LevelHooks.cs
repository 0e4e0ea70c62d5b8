using Rankfire.Game.Core;
namespace Rankfire.Game.Squad;

/// <summary>What the level controller asks of the HUD when a level starts.</summary>
internal static class LevelHooks
{
    public static void Play(GameContext ctx) => ctx.SquadHud?.Play();

    public static void SpawnUnit(GameContext ctx) => ctx.SquadHud?.SpawnUnit();
}
