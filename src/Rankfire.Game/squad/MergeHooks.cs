using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
namespace Rankfire.Game.Squad;

/// <summary>What a merge tells the merge tutorial and the HUD.</summary>
internal static class MergeHooks
{
    public static void UnlockStartButton(GameContext ctx) => ctx.MergeTutor?.UnlockStartButton();

    public static void ShowNewUnit(GameContext ctx) => ctx.SquadHud?.ShowNewUnit();

    /// <summary>Readies the reveal of <paramref name="kind"/> at level load.</summary>
    public static void PrepareNewUnit(GameContext ctx, SoldierType kind) => ctx.SquadHud?.PrepareNewUnit(kind);

    public static void RankUp(GameContext ctx, Soldier merged)
        => ctx.SquadHud?.RankUp(merged.transform.position, Rankfire.Game.Content.Models.UnitModels.HeadTop * Soldier.BoardSize(merged.Type));
}
