/*
 * Swaps level scenes in coroutines that unload the old one, load currentScene additively through
 * LoadStep and raise OnLevelLoaded a frame later, so callers must wait for the event, not for
 * LoadLevel to return.
 */
using Rankfire.Game.Core;
using System.Collections;
using Rankfire.Engine.Core;
using Rankfire.Engine.Scenes;
using Rankfire.Engine.Services;

namespace Rankfire.Game.Levels;

/// <summary>Every level is a scene of its own, loaded next to the start scene.</summary>
public sealed class SceneLevelsProvider : GameBehaviour, ILevelProvider
{
    public bool activateNewScene = true;
    public int currentScene = -1;
    public event Action? OnLevelLoaded;

    private SceneManager Scenes => gameObject.world.Scenes;

    /// <summary>
    /// The start scene is in the build count but is no level: five scenes give four levels.
    /// </summary>
    public int LevelsCount => Scenes.sceneCountInBuildSettings - 1;

    public void LoadLevel(int number) => StartCoroutine(LoadRoutine(number));

    public void Reload()
    {
        // Nothing has been loaded yet, so there is nothing to load again.
        if (currentScene < 1)
        {
            Log.Warning("SceneLevelsProvider.Reload before any level was loaded", this);
            return;
        }
        StartCoroutine(ReloadRoutine());
    }

    private IEnumerator LoadRoutine(int number)
    {
        // Slot 0 is left alone; slot 1 is unloaded repeatedly until one scene remains.
        while (Scenes.sceneCount > 1)
            yield return Scenes.UnloadSceneAsync(Scenes.GetSceneAt(1));
        // Level numbers start at 0, build indices of levels at 1, so level 2 is scene 3.
        currentScene = number + 1;
        yield return LoadStep();
        yield return null;
        OnLevelLoaded?.Invoke();
    }

    private IEnumerator ReloadRoutine()
    {
        if (currentScene > 0)
        {
            var op = Scenes.UnloadSceneAsync(currentScene);
            // With no operation to wait for, loading goes straight on.
            if (op != null) yield return op;
        }
        yield return LoadStep();
        yield return null;
        OnLevelLoaded?.Invoke();
    }

    private IEnumerator LoadStep()
    {
        yield return Scenes.LoadSceneAsync(currentScene, LoadSceneMode.Additive);
        if (activateNewScene && Scenes.sceneCount > 1) Scenes.SetActiveScene(Scenes.GetSceneAt(1));
    }
}
