namespace Rankfire.Game;

/// <summary>What a merge tells the merge tutorial and the HUD.</summary>
internal static class MergeHooks
{
    public static void UnlockStartButton() { }

    public static void ShowNewUnit() { }
}
