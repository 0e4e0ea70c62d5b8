using System.Collections;
using System.Reflection;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Routines;

namespace Rankfire.Engine.Core;

/// <summary>
/// A component with the lifecycle: Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enabledCalled; // OnEnable has run and OnDisable has not
    internal bool _startQueued;
    internal readonly CallbackMask _callbacks;

    protected Behaviour()
    {
        _callbacks = CallbackMask.For(GetType());
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_awoken && !_destroyed) _gameObject._world.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && _gameObject.activeInHierarchy && !_destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Physics callbacks; the physics system calls them on the collider's object.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Starts a routine owned by this behaviour; the first step runs now.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => _gameObject._world.Routines.Start(routine, this, null, null);
    public void StopCoroutine(Coroutine handle) => RoutineRunner.StopHandle(handle);
    public void StopAllCoroutines() => _gameObject._world.Routines.StopAllOf(this);
}

/// <summary>Which lifecycle methods a behaviour type overrides, so idle ones cost nothing per frame.</summary>
internal readonly struct CallbackMask
{
    public readonly bool Update, FixedUpdate, LateUpdate;

    private CallbackMask(bool u, bool f, bool l) { Update = u; FixedUpdate = f; LateUpdate = l; }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, CallbackMask> Cache = new();

    public static CallbackMask For(Type t) => Cache.GetOrAdd(t, static type => new CallbackMask(
        Overrides(type, nameof(Behaviour.Update)),
        Overrides(type, nameof(Behaviour.FixedUpdate)),
        Overrides(type, nameof(Behaviour.LateUpdate))));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
