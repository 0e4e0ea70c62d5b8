using System.Numerics;
using Rankfire.Engine.Core;

namespace Rankfire.Engine.Pooling;

/// <summary>
/// The world's pool of template instances. <see cref="Take"/> hands out an idle instance (or builds one),
/// placed, parented and active; <see cref="Return"/> deactivates it and keeps it for the next take.
/// Idle instances wait under one object kept across scene changes, so a level unload does not throw the
/// warm pool away. Once every template has as many instances as it ever has out at once, nothing allocates.
/// </summary>
public sealed class TemplatePool
{
    private readonly World _world;
    private readonly Dictionary<Template, Stack<GameObject>> _idle = new();
    private GameObject? _root;

    private TemplatePool(World world) { _world = world; }

    /// <summary>The pool of <paramref name="world"/>, made on first use.</summary>
    public static TemplatePool Of(World world)
    {
        if (!world.Systems.TryGetValue(typeof(TemplatePool), out var s))
            world.Systems[typeof(TemplatePool)] = s = new TemplatePool(world);
        return (TemplatePool)s;
    }

    /// <summary>The pool of the current world.</summary>
    public static TemplatePool Current => Of(World.Current);

    /// <summary>
    /// An active instance of <paramref name="template"/> at a world position and rotation, a child of
    /// <paramref name="parent"/> when given. Its behaviours get OnEnable again on every take, so an effect
    /// restarts there.
    /// </summary>
    public GameObject Take(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (_idle.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var go = stack.Pop();
                // Someone may have destroyed an idle instance (or the pool's root went with its scene).
                if (go.IsDestroyed) continue;
                var tag = go.GetComponent<PooledInstance>()!;
                tag.Idle = false;
                var t = go.transform;
                t.SetParent(parent, false);
                t.localScale = tag.BuiltScale;
                t.SetPositionAndRotation(position, rotation);
                go.SetActive(true);
                return go;
            }
        }

        return Build(template, position, rotation, parent);
    }

    private GameObject Build(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var made = _world.Instantiate(template, position, rotation, parent);
        var mark = made.AddComponent<PooledInstance>();
        mark.Template = template;
        mark.BuiltScale = made.transform.localScale;
        return made;
    }

    /// <summary>
    /// Takes <paramref name="instance"/> back: deactivated, parked under the pool, ready for the next take.
    /// Returning an idle instance again does nothing; an object that did not come from this pool is destroyed,
    /// since nothing could hand it out again.
    /// </summary>
    public void Return(GameObject? instance)
    {
        if (instance is null || instance.IsDestroyed) return;
        var mark = instance.GetComponent<PooledInstance>();
        if (mark is null || !ReferenceEquals(instance.world, _world))
        {
            EngineObject.Destroy(instance);
            return;
        }
        if (mark.Idle) return;
        mark.Idle = true;
        instance.SetActive(false);
        instance.transform.SetParent(Root().transform, false);
        if (!_idle.TryGetValue(mark.Template, out var stack)) _idle[mark.Template] = stack = new Stack<GameObject>();
        stack.Push(instance);
    }

    /// <summary>Builds idle instances until <paramref name="template"/> has at least <paramref name="count"/> waiting.</summary>
    public void Prewarm(Template template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        // Build them all first: taking one and handing it straight back would only cycle the same instance.
        int missing = count - IdleCount(template);
        if (missing <= 0) return;
        var built = new GameObject[missing];
        for (int i = 0; i < missing; i++) built[i] = Build(template, Vector3.Zero, Quaternion.Identity, null);
        foreach (var go in built) Return(go);
    }

    /// <summary>How many live instances of <paramref name="template"/> wait to be taken.</summary>
    public int IdleCount(Template template)
    {
        if (!_idle.TryGetValue(template, out var stack)) return 0;
        int n = 0;
        foreach (var go in stack)
            if (!go.IsDestroyed) n++;
        return n;
    }

    /// <summary>True while <paramref name="instance"/> is out of this pool and alive.</summary>
    public static bool IsOut(GameObject? instance)
        => instance is not null && !instance.IsDestroyed && instance.GetComponent<PooledInstance>() is { Idle: false };

    private GameObject Root()
    {
        if (_root is not null && !_root.IsDestroyed) return _root;
        using var _ = _world.MakeCurrent();
        _root = new GameObject("Pool");
        EngineObject.DontDestroyOnLoad(_root);
        return _root;
    }
}

/// <summary>Marks a pooled instance: which template it came from and whether it is waiting in the pool.</summary>
public sealed class PooledInstance : Component
{
    internal Template Template = null!;
    internal Vector3 BuiltScale = Vector3.One;
    internal bool Idle;

    /// <summary>Hands the object back to its world's pool.</summary>
    public void Return() => TemplatePool.Of(gameObject.world).Return(gameObject);
}
