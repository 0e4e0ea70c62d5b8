using System.Numerics;
using Rankfire.Engine.Input;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Scenes;
using Rankfire.Engine.Services;
using Rankfire.Engine.Storage;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;

namespace Rankfire.Engine.Core;

/// <summary>
/// One running game: objects, scenes, clock, routines, tweens, physics, input and services.
/// Every test makes its own; the host makes one. <see cref="Current"/> is per thread so tests can run side by side.
/// </summary>
public sealed partial class World : IDisposable
{
    /// <summary>
    /// Each thread has its own slot, which starts out null. A thread that has not called
    /// MakeCurrent therefore has no current world, even if another thread is running one.
    /// </summary>
    [ThreadStatic] private static World? _current;

    public static World Current => _current ?? throw new InvalidOperationException("no world is current on this thread");
    public static bool HasCurrent => _current is not null;

    /// <summary>The world an engine object lives in; null for anything else (or a component not yet attached).</summary>
    public static World? Of(object? o) => o switch
    {
        GameObject go => go._world,
        Component c => c._gameObject?._world,
        _ => null,
    };

    public Clock Clock { get; } = new();
    public System.Random Random { get; private set; }
    public int Seed { get; }
    public IPrefsStore Prefs { get; set; }
    public LogSink Log { get; }
    public WorldServices Services { get; } = new();
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public TweenEngine Tweens { get; }
    public PhysicsWorld Physics { get; }
    public PointerInput Input { get; } = new();
    public UiSystem Ui { get; }
    internal readonly Dictionary<Type, object> InstanceSlots = new();
    /// <summary>Named per-world singletons for engine-side systems that are not components.</summary>
    internal readonly Dictionary<Type, object> Systems = new();

    public int TargetFrameRate { get; set; } = -1;
    public bool IsFocused { get; private set; } = true;
    public bool QuitRequested { get; private set; }
    public string DataDirectory { get; set; } = "";
    /// <summary>Tests set this so a failing callback fails the test instead of being logged.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Raised once when the program is about to close (window closed, Esc, end of a fixed run).</summary>
    public event Action? Quitting;
    /// <summary>Raised with false when the window loses focus or is minimised, true when it returns.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>
    /// Kept in creation order, which the Find methods rely on for which match comes first.
    /// Destroyed objects remain here until Compact.
    /// </summary>
    private readonly List<GameObject> _objects = new(256);
    private readonly List<Behaviour> _behaviours = new(256);
    /// <summary>
    /// The three callback lists take a behaviour when it is attached, before it is awake or
    /// started, so the frame loops test _started and isActiveAndEnabled on each call. Entries leave
    /// only in Compact, which keeps indexes steady while a loop runs.
    /// </summary>
    private readonly List<Behaviour> _fixedList = new(64);
    private readonly List<Behaviour> _updateList = new(256);
    private readonly List<Behaviour> _lateList = new(64);
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<Component> _pendingAwake = new(256);
    private readonly List<EngineObject> _destroyQueue = new(32);
    /// <summary>
    /// The second value is a moment on the game clock, not a remaining delay, so nothing has to be
    /// counted down.
    /// </summary>
    private readonly List<(EngineObject obj, double at)> _delayedDestroy = new(32);
    /// <summary>
    /// Number of build scopes now open; Awake is held back while it is above zero.
    /// </summary>
    private int _buildDepth;
    private bool _needsCompaction;
    private bool _quitRaised;

    public World(int seed = 0, IPrefsStore? prefs = null)
    {
        // Clock, Services and Input have initialisers and exist before this body runs, which is
        // why LogSink can take Clock. The systems below receive a world that is still being
        // filled: a property assigned further down is null while an earlier system's constructor
        // runs.
        Seed = seed;
        Random = new System.Random(seed);
        Prefs = prefs ?? new MemoryPrefsStore();
        Log = new LogSink(Clock);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
    }

    /// <summary>Makes this world current on the calling thread; dispose the result to restore the previous one.</summary>
    public Scope MakeCurrent()
    {
        // The previous world travels in the returned scope, so nested calls unwind in order: with
        // A current, B.MakeCurrent() switches to B and disposing its scope brings A back. Dispose
        // it on the same thread, because the slot is per thread.
        var prev = _current;
        _current = this;
        return new Scope(prev);
    }

    public readonly struct Scope : IDisposable
    {
        private readonly World? _prev;
        internal Scope(World? prev) { _prev = prev; }
        public void Dispose() => _current = _prev;
    }

    public void Dispose()
    {
        // Saves queued for the disk are finished before the world is gone.
        (Prefs as Storage.QueuedPrefsStore)?.Dispose();
        if (ReferenceEquals(_current, this)) _current = null;
    }

    // ---------------------------------------------------------------- frame

    /// <summary>Runs one whole frame: simulation, then the end-of-frame work. Headless hosts and tests use this.</summary>
    public void Frame(float frameSeconds)
    {
        Simulate(frameSeconds);
        EndFrame();
    }

    /// <summary>Steps 1 to 6 of a frame; the host draws after this and then calls <see cref="EndFrame"/>.</summary>
    public void Simulate(float frameSeconds)
    {
        using var _ = MakeCurrent();
        if (_paused) { SimulatePaused(frameSeconds); return; }
        Clock.BeginFrame(frameSeconds);
        Input.BeginFrame();

        int steps = Clock.TakeFixedSteps();
        for (int s = 0; s < steps; s++)
        {
            Clock.InFixedStep = true;
            Clock.FixedTime += Clock.FixedDeltaTime;
            var list = _fixedList;
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var b = list[i];
                if (b._started && b.isActiveAndEnabled) Invoke(b, Callback.FixedUpdate);
            }
            Physics.Step(Clock.FixedDeltaTime);
            Clock.InFixedStep = false;
        }

        Ui.ProcessPointer();
        RaiseKeysStep();

        RunStarts();
        {
            var list = _updateList;
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var b = list[i];
                if (b._started && b.isActiveAndEnabled) Invoke(b, Callback.Update);
            }
        }

        Routines.Tick();
        Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);

        {
            var list = _lateList;
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var b = list[i];
                if (b._started && b.isActiveAndEnabled) Invoke(b, Callback.LateUpdate);
            }
        }
    }

    /// <summary>Step 8: end-of-frame routines, deferred destroys, completed scene loads and unloads.</summary>
    public void EndFrame()
    {
        // The host may call this on its own after drawing, when the scope opened by Simulate has
        // already closed.
        using var _ = MakeCurrent();
        Routines.TickEndOfFrame();

        // Goes backwards so that RemoveAt shifts only entries already visited.
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            // Destroy(obj, 2) at time 10 stores 12. The small margin lets a clock that has added
            // up to 11.9999995 count as due instead of waiting one more frame.
            if (_delayedDestroy[i].at <= Clock.Time + 1e-6)
            {
                var o = _delayedDestroy[i].obj;
                _delayedDestroy.RemoveAt(i);
                QueueDestroy(o);
            }
        }
        // Destroys may queue more destroys (OnDestroy handlers); drain until quiet.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();

        // Comes before compaction, so objects destroyed by scene work are dropped from the lists
        // in this same frame.
        Scenes.ProcessPending();
        if (_needsCompaction) Compact();
    }

    private void RunStarts()
    {
        // Count is read again on each pass, so a behaviour enabled by another's Start is queued at
        // the end and started in this same run.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            // Cleared even when the entry is then skipped. A behaviour disabled before its Start
            // keeps _started false, and its next Enable can queue it again.
            b._startQueued = false;
            if (b._destroyed || b._started || !b.isActiveAndEnabled) continue;
            // Set before the call, so a Start that throws is not repeated, and one that switches
            // itself off and on does not queue itself again.
            b._started = true;
            Invoke(b, Callback.Start);
        }
        _startQueue.Clear();
    }

    internal enum Callback { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy }

    internal void Invoke(Behaviour b, Callback cb)
    {
        // The filter on the catch decides: normally the error is logged and the frame goes on to
        // the next behaviour, but with RethrowExceptions set the exception passes through to the
        // caller of the frame.
        try
        {
            switch (cb)
            {
                case Callback.Awake: b.Awake(); break;
                case Callback.OnEnable: b.OnEnable(); break;
                case Callback.Start: b.Start(); break;
                case Callback.FixedUpdate: b.FixedUpdate(); break;
                case Callback.Update: b.Update(); break;
                case Callback.LateUpdate: b.LateUpdate(); break;
                case Callback.OnDisable: b.OnDisable(); break;
                case Callback.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            Log.Error($"{b.GetType().Name}.{cb} on '{b.gameObject.name}': {e}");
        }
    }

    /// <summary>Runs a callback the way lifecycle methods run: exceptions are logged unless tests ask to rethrow.</summary>
    public void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception e) when (!RethrowExceptions) { Log.Error($"{what}: {e}"); }
    }

    // ---------------------------------------------------------------- quitting and focus

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Raises <see cref="Quitting"/> once; the host calls it before it closes.</summary>
    public void NotifyQuitting()
    {
        if (_quitRaised) return;
        // Set before raising, so a handler that calls back into this method, or one that throws,
        // does not cause a second round.
        _quitRaised = true;
        using var _ = MakeCurrent();
        Guard(() => Quitting?.Invoke(), "Quitting");
    }

    public void NotifyFocus(bool focused)
    {
        // Repeated reports of the same state raise nothing. IsFocused starts true, so a first
        // NotifyFocus(true) is silent.
        if (IsFocused == focused) return;
        IsFocused = focused;
        using var _ = MakeCurrent();
        Guard(() => FocusChanged?.Invoke(focused), "FocusChanged");
    }

    // ---------------------------------------------------------------- build scopes

    /// <summary>
    /// While a build scope is open, new components wait for their Awake, so a tree and its fields are
    /// complete first. Scopes nest; the outermost one's end wakes everything in creation order.
    /// </summary>
    public BuildScope BeginBuild()
    {
        // Each call must be matched by exactly one Dispose of its scope, since that is what lowers
        // the depth again.
        _buildDepth++;
        return new BuildScope(this);
    }

    public readonly struct BuildScope : IDisposable
    {
        private readonly World _w;
        internal BuildScope(World w) { _w = w; }
        public void Dispose() => _w.EndBuild();
    }

    private void EndBuild()
    {
        // With two scopes open, the inner end takes the depth from 2 to 1 and returns; the outer
        // one takes it to 0 and wakes the pending behaviours.
        if (--_buildDepth > 0) return;
        using var _ = MakeCurrent();
        // The depth is already 0 here, so an Awake may open a build of its own. That build's end
        // walks this same list from the start, skips those marked _awoken, wakes the rest and
        // clears the list, after which this loop finds Count at 0 and stops.
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            var c = _pendingAwake[i];
            if (c._destroyed || c is not Behaviour b || b._awoken) continue;
            // Behaviours on inactive objects are let go here; HierarchyActiveChanged wakes them
            // when their object becomes active.
            if (!b.gameObject.activeInHierarchy) continue;
            Awaken(b);
        }
        _pendingAwake.Clear();
    }

    public bool IsBuilding => _buildDepth > 0;

    // ---------------------------------------------------------------- registration

    internal void RegisterObject(GameObject go)
    {
        _objects.Add(go);
        Scenes.AttachRoot(go, Scenes.CreationTarget);
    }

    internal void ComponentAdded(Component c)
    {
        using var _ = MakeCurrent();
        // Runs for every component, active or not, and ahead of any Awake, so engine bookkeeping
        // is done before game code sees the component.
        c.OnAttached();
        if (c is not Behaviour b) return;
        _behaviours.Add(b);
        if (b._callbacks.FixedUpdate) _fixedList.Add(b);
        if (b._callbacks.Update) _updateList.Add(b);
        if (b._callbacks.LateUpdate) _lateList.Add(b);
        if (_buildDepth > 0) _pendingAwake.Add(b);
        else if (b.gameObject.activeInHierarchy) Awaken(b);
    }

    private void Awaken(Behaviour b)
    {
        // Set before the call so that nothing Awake triggers, such as a nested build ending, can
        // wake it a second time.
        b._awoken = true;
        Invoke(b, Callback.Awake);
        // Awake may have destroyed or disabled the behaviour, deactivated its object, or already
        // led to OnEnable by toggling it, so all of this is tested afresh.
        if (!b._destroyed && b.enabled && b.gameObject.activeInHierarchy && !b._enabledCalled) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        b._enabledCalled = true;
        Invoke(b, Callback.OnEnable);
        // Start comes once in a lifetime, on the first enabling. _startQueued keeps a behaviour
        // toggled several times before RunStarts from being queued twice.
        if (!b._started && !b._startQueued)
        {
            b._startQueued = true;
            _startQueue.Add(b);
        }
    }

    private void Disable(Behaviour b)
    {
        b._enabledCalled = false;
        Invoke(b, Callback.OnDisable);
    }

    internal void RefreshEnabled(Behaviour b)
    {
        using var _ = MakeCurrent();
        // Compares what should hold with the last callback delivered, so OnEnable and OnDisable
        // alternate and a change with no net effect calls neither.
        bool shouldRun = b.enabled && b.gameObject.activeInHierarchy;
        if (shouldRun && !b._enabledCalled) Enable(b);
        else if (!shouldRun && b._enabledCalled) Disable(b);
    }

    /// <summary>
    /// Shared as a stack by nested walks. If an outer walk holds entries 0 to 4, one begun inside a
    /// callback uses 5 onwards and removes just its own part, leaving the outer range intact.
    /// </summary>
    private readonly List<Transform> _walk = new(64);

    /// <summary>Propagates a change of activeInHierarchy through the subtree of <paramref name="go"/>.</summary>
    internal void HierarchyActiveChanged(GameObject go, bool active)
    {
        using var _ = MakeCurrent();
        // Collect first: callbacks may reparent or deactivate things while we walk.
        int start = _walk.Count;
        CollectActiveSubtree(go.transform);
        int end = _walk.Count;
        for (int i = start; i < end; i++)
        {
            var obj = _walk[i]._gameObject;
            if (obj._destroyed) continue;
            var comps = obj._components;
            for (int k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                if (c._destroyed) continue;
                c.OnHierarchyActiveChanged(active);
                if (c is not Behaviour b) continue;
                if (active)
                {
                    // First activation of a behaviour created on an inactive object: Awaken also
                    // goes on to OnEnable, so the branch below is for those already awake.
                    if (!b._awoken)
                    {
                        if (_buildDepth == 0) Awaken(b);
                    }
                    else if (b.enabled && !b._enabledCalled) Enable(b);
                }
                else
                {
                    if (b._enabledCalled) Disable(b);
                    // Deactivating an object stops its behaviours' routines, whereas disabling a
                    // single behaviour through RefreshEnabled does not.
                    Routines.StopAllOf(b);
                }
            }
        }
        _walk.RemoveRange(start, end - start);
    }

    private void CollectActiveSubtree(Transform t)
    {
        // Parents are added before their children, and callbacks follow that order. A child
        // switched off itself is left out with its subtree, since it is inactive both before and
        // after the change.
        _walk.Add(t);
        foreach (var c in t._children)
            if (c._gameObject.activeSelf) CollectActiveSubtree(c);
    }

    // ---------------------------------------------------------------- creation and destruction

    public GameObject Instantiate(Template template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        // A tree grows in its parent's world.
        if (Of(parent) is { } home && !ReferenceEquals(home, this)) return home.Instantiate(template, position, rotation, parent);
        using var _ = MakeCurrent();
        GameObject go;
        // Parent and pose are set inside the scope, so Awake sees them in place. The parent goes
        // first, so the position and rotation are applied to the object where it will live. If an
        // outer build is open, Awake waits for that one to end.
        using (BeginBuild())
        {
            go = template.Build();
            if (parent is not null) go.transform.SetParent(parent, false);
            if (position.HasValue) go.transform.position = position.Value;
            if (rotation.HasValue) go.transform.rotation = rotation.Value;
        }
        return go;
    }

    public void Destroy(EngineObject? obj, float seconds)
    {
        if (obj is null || obj._destroyed || obj._destroyPending) return;
        // DestroyImmediate, by contrast, quietly ignores a transform.
        if (obj is Transform) throw new InvalidOperationException("destroy the object, not its transform");
        // An object is destroyed by its own world, on that world's clock and at that world's end of frame.
        if (Of(obj) is { } home && !ReferenceEquals(home, this))
        {
            home.Destroy(obj, seconds);
            return;
        }
        if (seconds > 0)
        {
            // _destroyPending stays unset here, so a later Destroy without delay can still take
            // the object sooner; the timed entry then finds it destroyed and does nothing.
            _delayedDestroy.Add((obj, Clock.Time + seconds));
            return;
        }
        QueueDestroy(obj);
    }

    private void QueueDestroy(EngineObject obj)
    {
        // Tested again because timed entries come here directly, long after the checks in Destroy.
        if (obj._destroyed || obj._destroyPending) return;
        obj._destroyPending = true;
        _destroyQueue.Add(obj);
    }

    public void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj._destroyed) return;
        if (Of(obj) is { } home && !ReferenceEquals(home, this))
        {
            home.DestroyImmediate(obj);
            return;
        }
        using var _ = MakeCurrent();
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go._destroyed) return;
        // One walk tells the whole subtree it goes inactive: OnDisable, and owned routines stop.
        if (go.activeInHierarchy) HierarchyActiveChanged(go, false);
        // Done while the object is still attached to its parent or scene, so OnDestroy handlers
        // can still reach what is above it.
        TearDown(go);
        var t = go.transform;
        if (t._parent is not null)
        {
            t._parent._children.RemoveSame(t);
            t._parent = null;
        }
        else Scenes.DetachRoot(go);
        Tweens.KillGone();
        _needsCompaction = true;
    }

    /// <summary>Children first, then the object's own components: OnDestroy, detach, mark destroyed.</summary>
    private void TearDown(GameObject go)
    {
        var t = go.transform;
        for (int i = t._children.Count - 1; i >= 0; i--)
        {
            if (i >= t._children.Count) continue; // an OnDestroy removed siblings
            var child = t._children[i]._gameObject;
            if (!child._destroyed) TearDown(child);
        }
        t._children.Clear();

        var comps = go._components;
        for (int k = comps.Count - 1; k >= 0; k--)
        {
            var c = comps[k];
            if (c._destroyed) continue;
            // A behaviour that never had its Awake gets no OnDestroy either.
            if (c is Behaviour b && b._awoken) Invoke(b, Callback.OnDestroy);
            c.OnDetached();
            // Marked after OnDestroy and OnDetached, so both still run on a component that counts
            // as live.
            c._destroyed = true;
        }
        go._destroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c is Transform) return;
        if (c is Behaviour b)
        {
            // Same order as for a whole object: OnDisable, routines stopped, OnDestroy, then
            // detach.
            if (b._enabledCalled) Disable(b);
            Routines.StopAllOf(b);
            if (b._awoken) Invoke(b, Callback.OnDestroy);
        }
        c.OnDetached();
        c._destroyed = true;
        c.gameObject._components.RemoveSame(c);
        _needsCompaction = true;
    }

    /// <summary>
    /// Held in static fields so that Compact creates no delegates when it runs.
    /// </summary>
    private static readonly Predicate<GameObject> DeadObject = o => o._destroyed;
    private static readonly Predicate<Behaviour> DeadBehaviour = b => b._destroyed;

    private void Compact()
    {
        _needsCompaction = false;
        // RemoveAll keeps the order of what remains, so creation order survives. Runs from
        // EndFrame, outside the callback loops that walk these lists by index.
        _objects.RemoveAll(DeadObject);
        _behaviours.RemoveAll(DeadBehaviour);
        _fixedList.RemoveAll(DeadBehaviour);
        _updateList.RemoveAll(DeadBehaviour);
        _lateList.RemoveAll(DeadBehaviour);
    }

    // ---------------------------------------------------------------- queries

    public int ObjectCount => _objects.Count;
    /// <summary>
    /// A live view of the list, not a snapshot: it changes as objects are created and may hold
    /// destroyed ones until the next Compact.
    /// </summary>
    public IReadOnlyList<GameObject> AllObjects => _objects;

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (!o._destroyed && o.tag == tag && o.activeInHierarchy) return o;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var l = new List<GameObject>();
        foreach (var o in _objects)
            if (!o._destroyed && o.tag == tag && o.activeInHierarchy) l.Add(o);
        return l.ToArray();
    }

    public GameObject? FindByName(string name)
    {
        foreach (var o in _objects)
            if (!o._destroyed && o.name == name && o.activeInHierarchy) return o;
        return null;
    }

    /// <summary>All live components of a type on active objects, in creation order.</summary>
    public void FindComponents<T>(List<T> results) where T : class
    {
        // The list passed in is not cleared here, so a caller that reuses one should empty it
        // first.
        foreach (var o in _objects)
        {
            if (o._destroyed || !o.activeInHierarchy) continue;
            o.GetComponents(results);
        }
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (o._destroyed || !o.activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>A per-world engine system, made on first use.</summary>
    public T System<T>() where T : class, new()
    {
        // Keyed by the exact type argument, so each T has one instance per world, and later calls
        // return the one made first.
        if (!Systems.TryGetValue(typeof(T), out var s)) Systems[typeof(T)] = s = new T();
        return (T)s;
    }
}
