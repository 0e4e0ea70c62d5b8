namespace Rankfire.Engine.Core;

/// <summary>A piece of an object. Plain components have no callbacks; see <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    internal GameObject _gameObject = null!;

    public GameObject gameObject => _gameObject;
    public Transform transform => _gameObject.transform;
    public string tag => _gameObject.tag;

    public T? GetComponent<T>() where T : class => _gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => _gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => _gameObject.CompareTag(t);

    // These hide the static shortcuts of EngineObject: what a component builds lands in its own world
    // (or its parent's), whichever world happens to be current.
    public new GameObject Instantiate(Template template) => _gameObject._world.Instantiate(template, null, null, null);
    public new GameObject Instantiate(Template template, Transform? parent) => _gameObject._world.Instantiate(template, null, null, parent);
    public new GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => _gameObject._world.Instantiate(template, position, rotation, parent);

    /// <summary>Called once when the component is attached, before Awake (renderers, colliders register here).</summary>
    internal virtual void OnAttached() { }
    /// <summary>Called when the component leaves the world.</summary>
    internal virtual void OnDetached() { }
    /// <summary>Object went active/inactive in the hierarchy.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active) { }
}
