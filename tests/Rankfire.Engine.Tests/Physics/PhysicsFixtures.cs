/*
 * Builds one-collider objects for physics tests and records the callbacks those objects receive.
 * Each Shapes builder creates a new GameObject, places its transform, then adds and sizes the
 * collider, and returns the collider; the object is reached through it. A ContactProbe added to
 * such an object appends its callbacks to Events in arrival order, so a test can compare names and
 * order after stepping.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;

namespace Rankfire.Engine.Tests.Physics;
/// <summary>Small builders for physics scenes.</summary>
internal static class Shapes
{
    public static SphereCollider Sphere(Vector3 at, float radius = 0.5f, int layer = 0, string name = "sphere")
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        return c;
    }

    /// <summary>
    /// A null rotation or scale leaves the new transform's own value untouched. The size is set on
    /// the collider, apart from the transform's scale.
    /// </summary>
    public static BoxCollider Box(Vector3 at, Vector3 size, int layer = 0, string name = "box", Quaternion? rotation = null, Vector3? scale = null)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        if (rotation.HasValue) go.transform.rotation = rotation.Value;
        if (scale.HasValue) go.transform.localScale = scale.Value;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        return c;
    }

    public static CapsuleCollider Capsule(Vector3 at, float radius, float height, int direction = 1, string name = "capsule", Vector3? scale = null)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        if (scale.HasValue) go.transform.localScale = scale.Value;
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.direction = direction;
        return c;
    }

    /// <summary>
    /// A distance equal to the tolerance passes. A NaN coordinate fails, because a comparison with
    /// NaN is false.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
    }
}

/// <summary>Counts physics callbacks and remembers who they were about.</summary>
public class ContactProbe : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();
    public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add("enter:" + other.gameObject.name);
        // The event is logged before the callback runs, so the entry is there even if the callback
        // throws or changes the scene.
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.gameObject.name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit:" + collision.gameObject.name);
        // The step fills the same object for the next contact: keep a copy.
        Collisions.Add(new Collision { collider = collision.collider, point = collision.point, normal = collision.normal, relativeVelocity = collision.relativeVelocity });
    }
}
