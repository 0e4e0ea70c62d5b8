namespace Rankfire.Engine.Core;

/// <summary>
/// Base of everything that lives in a world. A destroyed object compares equal to null,
/// so "if it still exists" checks in game code stay one comparison.
/// </summary>
public abstract class EngineObject
{
    public string name = "";
    internal bool _destroyed;
    internal bool _destroyPending;

    /// <summary>True once the object has been torn down at the end of a frame.</summary>
    public bool IsDestroyed => _destroyed;

    public static bool IsAlive(EngineObject? o) => o is not null && !o._destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a._destroyed;
        bool bNull = b is null || b._destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public override bool Equals(object? obj) => obj is EngineObject e ? this == e : obj is null && _destroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => name;

    public static void Destroy(EngineObject? obj) => World.Current.Destroy(obj, 0f);
    public static void Destroy(EngineObject? obj, float seconds) => World.Current.Destroy(obj, seconds);
    public static void DestroyImmediate(EngineObject? obj) => World.Current.DestroyImmediate(obj);

    public static GameObject Instantiate(Template template) => World.Current.Instantiate(template, null, null, null);
    public static GameObject Instantiate(Template template, Transform? parent) => World.Current.Instantiate(template, null, null, parent);
    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => World.Current.Instantiate(template, position, rotation, parent);

    public static void DontDestroyOnLoad(GameObject go) => World.Current.Scenes.MoveToPersistent(go);
}
