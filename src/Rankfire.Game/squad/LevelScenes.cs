using Rankfire.Engine.Core;

namespace Rankfire.Game.Squad;

public static class LevelScenes
{
    /// <summary>Moves an object made during a level into the level scene, so it goes away with the level.</summary>
    public static void MoveToLevel(GameObject go)
    {
        var scenes = go.world.Scenes;
        if (scenes.sceneCount > 1) scenes.MoveGameObjectToScene(go, scenes.GetSceneAt(1));
    }
}
