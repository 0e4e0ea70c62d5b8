using Rankfire.Game.Core;
namespace Rankfire.Game.Squad;

/// <summary>What a merge tells the merge tutorial and the HUD.</summary>
internal static class MergeHooks
{
    public static void UnlockStartButton(GameContext ctx) => ctx.MergeTutor?.UnlockStartButton();

    public static void ShowNewUnit(GameContext ctx) => ctx.SquadHud?.ShowNewUnit();

    public static void RankUp(GameContext ctx, Soldier merged)
        => ctx.SquadHud?.RankUp(merged.transform.position, Rankfire.Game.Content.Models.UnitModels.HeadTop * Soldier.BoardSize(merged.Type));
}
