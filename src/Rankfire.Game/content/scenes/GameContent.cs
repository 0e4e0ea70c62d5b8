using Rankfire.Engine.Scenes;
using Rankfire.Game.Core;

namespace Rankfire.Game.Content.Scenes;

/// <summary>The build list: the start scene, then one scene per level.</summary>
public static class GameContent
{
    public const int LevelCount = 20;
    public const int AimMapIndex = 5;

    public static void FillBuildList(IList<SceneDefinition> list, GameOptions options)
    {
        list.Clear();
        list.Add(new SceneDefinition("Start", scene => StartScene.Build(scene, options)));
        // Developer aid: RANKFIRE_GALLERY=1 shows every model instead of the levels.
        bool gallery = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("RANKFIRE_GALLERY"));
        for (int i = 0; i < LevelCount; i++)
        {
            int index = i;
            list.Add(gallery
                ? new SceneDefinition($"Gallery{index + 1:00}", ModelGallery.Build)
                : new SceneDefinition($"Level{index + 1:00}", scene => LevelScene.Build(scene, index)));
        }
    }
}
