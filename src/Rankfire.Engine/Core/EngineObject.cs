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

    // An object goes through its own world; the current world is only the fallback where no object says which.
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    public static void Destroy(EngineObject? obj, float seconds)
    {
        if (obj is null) return;
        (World.Of(obj) ?? World.Current).Destroy(obj, seconds);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null) return;
        (World.Of(obj) ?? World.Current).DestroyImmediate(obj);
    }

    /// <summary>Builds the template in the parent's world, or without a parent in the current world.</summary>
    public static GameObject Instantiate(Template template) => World.Current.Instantiate(template, null, null, null);
    public static GameObject Instantiate(Template template, Transform? parent)
        => (World.Of(parent) ?? World.Current).Instantiate(template, null, null, parent);
    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => (World.Of(parent) ?? World.Current).Instantiate(template, position, rotation, parent);

    public static void DontDestroyOnLoad(GameObject go) => go.world.Scenes.MoveToPersistent(go);
}
