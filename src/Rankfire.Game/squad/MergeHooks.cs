using Rankfire.Game.UI;
namespace Rankfire.Game.Squad;

/// <summary>What a merge tells the merge tutorial and the HUD.</summary>
internal static class MergeHooks
{
    // The merge tutorial opens the start button on the first merge; it is not in the game yet.
    public static void UnlockStartButton() { }

    public static void ShowNewUnit() => MenuUI.Instance?.LevelUI?.ShowNewUnit();
}
