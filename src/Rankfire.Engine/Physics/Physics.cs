using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;

namespace Rankfire.Engine.Physics;

/// <summary>What a ray hit.</summary>
public readonly struct RaycastHit
{
    public readonly Collider collider;
    public readonly Vector3 point;
    /// <summary>Surface normal at the hit point, pointing out of the collider.</summary>
    public readonly Vector3 normal;
    public readonly float distance;

    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}

/// <summary>
/// A new contact between a moving body and another solid collider. The physics step fills one of these again for
/// every contact it reports: keep its values, not the object.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider collider = null!;
    /// <summary>A point on the other collider near the contact.</summary>
    public Vector3 point;
    /// <summary>Points from the other collider towards the receiver.</summary>
    public Vector3 normal;
    /// <summary>The receiver's velocity relative to the other at the moment of contact.</summary>
    public Vector3 relativeVelocity;

    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}

/// <summary>Queries and settings of the current world's physics.</summary>
public static class Physics
{
    private static PhysicsWorld W => World.Current.Physics;

    public static Vector3 gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    public static bool autoSyncTransforms
    {
        get => W.AutoSyncTransforms;
        set => W.AutoSyncTransforms = value;
    }

    public static void SyncTransforms() => W.SyncTransforms();

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = false)
        => W.Raycast(ray, out hit, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = false)
        => W.Raycast(ray, out _, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = false)
        => W.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, hitTriggers);

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = false)
        => W.RaycastNonAlloc(ray, results, maxDistance, layerMask, hitTriggers);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = false)
        => W.RaycastAll(ray, maxDistance, layerMask, hitTriggers);

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = -1, bool hitTriggers = false)
        => W.OverlapSphereNonAlloc(center, radius, results, layerMask, hitTriggers);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = -1, bool hitTriggers = false)
        => W.OverlapSphere(center, radius, layerMask, hitTriggers);
}
