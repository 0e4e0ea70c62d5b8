using Rankfire.Game.UI;
namespace Rankfire.Game.Squad;

/// <summary>What a merge tells the merge tutorial and the HUD.</summary>
internal static class MergeHooks
{
    public static void UnlockStartButton() => MergeTutorial.Instance?.UnlockStartButton();

    public static void ShowNewUnit() => MenuUI.Instance?.LevelUI?.ShowNewUnit();

    public static void RankUp(System.Numerics.Vector3 world) => MenuUI.Instance?.LevelUI?.RankUp(world);
}
