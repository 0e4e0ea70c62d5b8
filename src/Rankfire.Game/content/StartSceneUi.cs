using Rankfire.Engine;

namespace Rankfire.Game;

/// <summary>The start scene's UI: HUD, coin panel, screens, cover and curtain.</summary>
public static class StartSceneUi
{
    public static void Build(LevelsController sequencer) { }
}
