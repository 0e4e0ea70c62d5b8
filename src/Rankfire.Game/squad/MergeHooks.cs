using Rankfire.Game.Core;
using Rankfire.Game.UI;
namespace Rankfire.Game.Squad;

/// <summary>What a merge tells the merge tutorial and the HUD.</summary>
internal static class MergeHooks
{
    public static void UnlockStartButton(GameContext ctx) => ctx.MergeTutor?.UnlockStartButton();

    public static void ShowNewUnit(GameContext ctx) => ctx.Menu?.LevelUI?.ShowNewUnit();

    /// <summary>Readies the reveal of <paramref name="kind"/> at level load.</summary>
    public static void PrepareNewUnit(GameContext ctx, SoldierType kind) => ctx.Menu?.LevelUI?.PrepareNewUnit(kind);

    public static void RankUp(GameContext ctx, System.Numerics.Vector3 world) => ctx.Menu?.LevelUI?.RankUp(world);
}
