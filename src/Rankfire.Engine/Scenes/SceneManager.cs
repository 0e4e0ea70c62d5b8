/*
 * Keeps a world's loaded scenes and carries out scene changes in two stages. LoadSceneAsync and
 * UnloadSceneAsync only queue requests; ProcessPending later runs them in order through BuildScene
 * and Unload, then completes each request's AsyncOperation. LoadStartScene skips the queue. New
 * roots go to the scene being built, otherwise to the active one, which is made on demand when
 * there is none. AttachRoot and DetachRoot keep an object's _scene and that scene's root list in
 * step.
 */
using Rankfire.Engine.Core;
namespace Rankfire.Engine.Scenes;

/// <summary>
/// The build list and the loaded scenes. Loads and unloads are additive and asynchronous: a request
/// made in frame N completes at the end of frame N + 1.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneDefinition> _buildList = new();
    private readonly List<Pending> _pending = new();
    private Scene? _active;
    private Scene? _building;
    /// <summary>
    /// Made on first use by MoveToPersistent and kept out of _loaded, so sceneCount and a Single
    /// load pass over it.
    /// </summary>
    private Scene? _persistent;
    private int _nextHandle = 1;

    private readonly record struct Pending(bool Load, int BuildIndex, Scene? Target, AsyncOperation Op);

    internal SceneManager(World world) { _world = world; }

    /// <summary>Raised after a scene has been built and added to the list.</summary>
    public event Action<Scene>? sceneLoaded;
    public event Action<Scene>? sceneUnloaded;

    public IList<SceneDefinition> BuildList => _buildList;
    public int sceneCountInBuildSettings => _buildList.Count;
    public int sceneCount => _loaded.Count;
    public Scene GetSceneAt(int index) => _loaded[index];
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public Scene GetActiveScene() => _active ?? EnsureDefault();

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.isLoaded) return false;
        _active = scene;
        return true;
    }

    public Scene? GetSceneByBuildIndex(int buildIndex)
    {
        foreach (var s in _loaded)
            if (s.buildIndex == buildIndex) return s;
        return null;
    }

    /// <summary>Where new root objects go: the scene being built, else the active scene.</summary>
    internal Scene CreationTarget => _building ?? GetActiveScene();

    private Scene EnsureDefault()
    {
        // Index -1 matches no build list entry, but the scene joins _loaded like a built one, so a
        // Single load unloads it too.
        var s = new Scene("Untitled", -1, _nextHandle++) { isLoaded = true };
        _loaded.Add(s);
        _active = s;
        return s;
    }

    /// <summary>Builds build index 0 at once and makes it the active scene (the start of a run).</summary>
    public Scene LoadStartScene()
    {
        if (_buildList.Count == 0) throw new InvalidOperationException("the build list is empty");
        var s = BuildScene(0);
        _active = s;
        return s;
    }

    public AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene {buildIndex} in the build list of {_buildList.Count}");
        // The unloads are queued ahead of the load: with A and B loaded, a Single load of C queues
        // B, A, then C, and one ProcessPending pass runs them in that order.
        if (mode == LoadSceneMode.Single)
            for (int i = _loaded.Count - 1; i >= 0; i--) UnloadSceneAsync(_loaded[i]);
        var op = new AsyncOperation { RequestFrame = _world.Clock.FrameCount };
        _pending.Add(new Pending(true, buildIndex, null, op));
        return op;
    }

    public AsyncOperation? UnloadSceneAsync(int buildIndex)
    {
        var s = GetSceneByBuildIndex(buildIndex);
        return s is null ? null : UnloadSceneAsync(s);
    }

    public AsyncOperation UnloadSceneAsync(Scene scene)
    {
        var op = new AsyncOperation { RequestFrame = _world.Clock.FrameCount };
        _pending.Add(new Pending(false, scene.buildIndex, scene, op));
        return op;
    }

    public void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        // Children and unloaded target scenes are ignored without an error.
        if (go.transform.parent is not null || !scene.isLoaded) return;
        DetachRoot(go);
        AttachRoot(go, scene);
    }

    internal void MoveToPersistent(GameObject go)
    {
        var root = go.transform.root.gameObject;
        _persistent ??= new Scene("DontDestroyOnLoad", -1, _nextHandle++) { isLoaded = true };
        DetachRoot(root);
        AttachRoot(root, _persistent);
    }

    internal void AttachRoot(GameObject go, Scene scene)
    {
        go._scene = scene;
        scene._roots.Add(go);
    }

    internal void DetachRoot(GameObject go)
    {
        // Searched from the end: a new child object is parked as the last root just before it is parented,
        // and unloading destroys roots from the end.
        var roots = go._scene?._roots;
        if (roots is not null)
        {
            int i = roots.LastIndexOf(go);
            if (i >= 0) roots.RemoveAt(i);
        }
        go._scene = null;
    }

    internal void ProcessPending()
    {
        int frame = _world.Clock.FrameCount;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            // Requests from the current frame wait, including those queued by a build or handler
            // during this pass; one made in frame 10 runs once the frame count reaches 11.
            if (p.Op.RequestFrame >= frame) continue;
            // Removed before it runs, because builds and handlers may append to _pending
            // meanwhile; i-- keeps the next entry from being skipped.
            _pending.RemoveAt(i--);
            if (p.Load) BuildScene(p.BuildIndex);
            else Unload(p.Target!);
            p.Op.Complete();
        }
    }

    private Scene BuildScene(int buildIndex)
    {
        var def = _buildList[buildIndex];
        var scene = new Scene(def.Name, buildIndex, _nextHandle++) { isLoaded = true };
        _loaded.Add(scene);
        // Saved so that a build started inside another hands creation back to the outer scene,
        // even when Build throws.
        var prev = _building;
        _building = scene;
        try
        {
            using (_world.MakeCurrent())
            using (_world.BeginBuild())
                def.Build(scene);
        }
        finally { _building = prev; }
        sceneLoaded?.Invoke(scene);
        return scene;
    }

    private void Unload(Scene scene)
    {
        // A second request for the same scene ends here, yet its operation still completes.
        if (!scene.isLoaded) return;
        for (int i = scene._roots.Count - 1; i >= 0; i--)
        {
            // Destroying one root may take others with it, so the list can be shorter than i by
            // now.
            if (i >= scene._roots.Count) continue;
            _world.DestroyImmediate(scene._roots[i]);
        }
        scene.isLoaded = false;
        _loaded.Remove(scene);
        // The longest-loaded scene left takes over; with none left, the next GetActiveScene makes
        // a default one.
        if (ReferenceEquals(_active, scene)) _active = _loaded.Count > 0 ? _loaded[0] : null;
        sceneUnloaded?.Invoke(scene);
    }
}
