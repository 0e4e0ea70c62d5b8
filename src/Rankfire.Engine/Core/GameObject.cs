/*
 * Ties a named object to one world and gives it components, the first being its own Transform,
 * which holds the tree links. Active state and the searches for components have no index: they
 * follow the transforms' parent and child links on each call. Construction registers the object
 * with its world, and attaching a component or changing the effective active state is passed on to
 * that same world. The static finders work differently, asking whichever world is current.
 */
using Rankfire.Engine.Scenes;
namespace Rankfire.Engine.Core;

public sealed class GameObject : EngineObject
{
    internal readonly List<Component> _components = new(4);
    internal readonly World _world;
    internal Scene? _scene;
    private bool _activeSelf = true;
    public string tag = "Untagged";
    public int layer;

    public Transform transform { get; }

    /// <summary>A new root object in the current world.</summary>
    public GameObject(string name = "GameObject") : this(name, World.Current) { }

    /// <summary>A new object under <paramref name="parent"/>, in the parent's world.</summary>
    public GameObject(string name, Transform? parent) : this(name, World.Of(parent) ?? World.Current)
    {
        // Passing false keeps the identity local pose, so the new object sits at its parent's
        // origin with its rotation and scale.
        if (parent is not null) transform.SetParent(parent, false);
    }

    private GameObject(string name, World world)
    {
        this.name = name;
        _world = world;
        transform = new Transform();
        // The transform skips Attach, so its owner is set by hand; this must precede registration,
        // because most Transform members reach the world through it.
        transform._gameObject = this;
        _components.Add(transform);
        _world.RegisterObject(this);
    }

    public World world => _world;
    /// <summary>
    /// Read from the root, so a child reports its root's scene whatever its own field holds.
    /// </summary>
    public Scene scene => transform.root.gameObject._scene!;
    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            // Starts at this object and climbs to the root; one switched-off ancestor is enough
            // for false.
            for (var t = transform; t is not null; t = t._parent)
                if (!t._gameObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed) return;
        // Under an inactive parent the object is inactive either way, so only its own flag changes
        // and the world is not told.
        bool parentActive = transform._parent is null || transform._parent.gameObject.activeInHierarchy;
        _activeSelf = value;
        if (parentActive) _world.HierarchyActiveChanged(this, value);
    }

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        // The pattern test bypasses the overloaded ==, so a component whose owner was destroyed
        // still counts as attached.
        if (c._gameObject is not null) throw new InvalidOperationException("component already attached");
        c._gameObject = this;
        if (string.IsNullOrEmpty(c.name)) c.name = name;
        // Listed before the world is told, so a lookup made during ComponentAdded already finds
        // it.
        _components.Add(c);
        _world.ComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        // The first match in attach order wins; T may be an interface, and destroyed components
        // are skipped.
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which lets GetComponentsInChildren gather a whole
    /// tree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var l = new List<T>();
        GetComponents(l);
        return l.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Each level repeats this test, so an inactive child hides its whole branch while its
        // siblings are still searched.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform._children)
        {
            var found = child._gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in transform._children)
            child._gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        GetComponentsInChildren(l, includeInactive);
        return l.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Begins with this object itself and, unlike the downward search, ignores active state.
        for (var t = transform; t is not null; t = t._parent)
        {
            var c = t._gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);
    public static GameObject? Find(string name) => World.Current.FindByName(name);
}
