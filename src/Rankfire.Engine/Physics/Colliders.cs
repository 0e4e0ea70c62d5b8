using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;

namespace Rankfire.Engine.Physics;

internal enum ShapeKind : byte { Box, Sphere, Capsule }

/// <summary>Where a collider is filed for queries.</summary>
internal enum Home : byte
{
    None,
    /// <summary>The static grid: no body, unmoved for a while; rebuilt only when that set changes.</summary>
    Static,
    /// <summary>The moving grid: colliders that moved lately; rebuilt when one of them changes cells.</summary>
    Moving,
    /// <summary>Tested by every query: body colliders (they move inside a step) and oversized ones.</summary>
    Loose,
}

/// <summary>
/// A physics shape in its object's local space, placed in the world by the object's transform.
/// Layer and tag come from the object. Inactive objects and disabled colliders take part in nothing.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    /// <summary>Triggers report entries and exits instead of pushing bodies apart.</summary>
    public bool isTrigger;

    internal PhysicsWorld? _physics;
    internal int _id;            // first-registration order in its world; never reused
    internal int _index = -1;    // slot in the world's collider list while registered
    internal bool _registered;
    internal int _mark;          // query stamp, so a collider in several cells is tested once
    internal Rigidbody? _body;

    // World shape as of the last sync.
    internal ShapeKind _kind;
    internal Vector3 _center;
    internal Quaternion _rotation = Quaternion.Identity;
    internal Vector3 _half;
    internal float _radius;
    internal Vector3 _a, _b;     // capsule segment
    internal Vector3 _min, _max;
    internal int _cx0, _cy0, _cz0, _cx1, _cy1, _cz1;

    // Broad-phase filing.
    internal Home _home;
    internal int _slot = -1;     // index in the moving or loose list while filed there
    internal bool _dirty;        // its transform (or an ancestor's) moved since the last sync
    internal int _movedFrame;    // frame of the last move, so still colliders can settle into the static grid

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is not null) Refresh(_gameObject.activeInHierarchy);
        }
    }

    /// <summary>The rigid body on this object or the nearest ancestor, if any.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb is not null && rb._registered) return rb;
            }
            return null;
        }
    }

    /// <summary>The world-space box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            SyncForRead();
            return Bounds.FromMinMax(_min, _max);
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        SyncForRead();
        return Geometry.ClosestPoint(this, point);
    }

    /// <summary>Casts a ray against this collider alone (ignoring layers and the trigger flag).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!_registered) return false;
        SyncForRead();
        var d = Vec.Normalized(ray.direction);
        if (d == Vector3.Zero) return false;
        if (!Geometry.Raycast(this, ray.origin, d, out float t, out var n) || t > maxDistance) return false;
        hit = new RaycastHit(this, ray.origin + d * t, n, t);
        return true;
    }

    private void SyncForRead()
    {
        if (_registered && _physics is not null) _physics.EnsureSynced();
        else SyncShape();
    }

    /// <summary>Marks the shape as changed so the next query sees it.</summary>
    protected void ShapeChanged()
    {
        if (_registered) _physics?.MarkPending(this);
    }

    /// <summary>Recomputes the world shape and its box from the transform as it stands.</summary>
    internal void SyncShape()
    {
        transform.WorldPose(out var pos, out var rot, out var scale);
        BuildShape(pos, rot, Vector3.Abs(scale));
    }

    private protected abstract void BuildShape(Vector3 pos, Quaternion rot, Vector3 scale);

    internal override void OnAttached()
    {
        _physics = _gameObject.world.Physics;
        Refresh(_gameObject.activeInHierarchy);
    }

    internal override void OnDetached() => _physics?.Unregister(this);

    internal override void OnHierarchyActiveChanged(bool active) => Refresh(active);

    private void Refresh(bool active)
    {
        if (_physics is null) return;
        bool want = active && _enabled && !_destroyed;
        if (want && !_registered) _physics.Register(this);
        else if (!want && _registered) _physics.Unregister(this);
    }

    private protected static float Max3(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}

/// <summary>A box: <see cref="center"/> and <see cref="size"/> in local space, oriented with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _localCenter;
    private Vector3 _size = Vector3.One;

    public Vector3 center { get => _localCenter; set { _localCenter = value; ShapeChanged(); } }
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    private protected override void BuildShape(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        _kind = ShapeKind.Box;
        _center = pos + Vector3.Transform(_localCenter * scale, rot);
        _rotation = rot;
        _half = Vector3.Abs(_size * scale) * 0.5f;
        var ex = Vector3.Abs(Vector3.Transform(new Vector3(_half.X, 0, 0), rot))
               + Vector3.Abs(Vector3.Transform(new Vector3(0, _half.Y, 0), rot))
               + Vector3.Abs(Vector3.Transform(new Vector3(0, 0, _half.Z), rot));
        _min = _center - ex;
        _max = _center + ex;
    }
}

/// <summary>A sphere; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _localCenter;
    private float _localRadius = 0.5f;

    public Vector3 center { get => _localCenter; set { _localCenter = value; ShapeChanged(); } }
    public float radius { get => _localRadius; set { _localRadius = MathF.Max(0f, value); ShapeChanged(); } }

    private protected override void BuildShape(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        _kind = ShapeKind.Sphere;
        _center = pos + Vector3.Transform(_localCenter * scale, rot);
        _rotation = rot;
        _radius = _localRadius * Max3(scale);
        var r = new Vector3(_radius);
        _min = _center - r;
        _max = _center + r;
    }
}

/// <summary>
/// A capsule along one local axis (<see cref="direction"/>: 0 = x, 1 = y, 2 = z). <see cref="height"/> is the
/// full length including both caps; the radius scales with the larger of the other two axes' scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _localCenter;
    private float _localRadius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 center { get => _localCenter; set { _localCenter = value; ShapeChanged(); } }
    public float radius { get => _localRadius; set { _localRadius = MathF.Max(0f, value); ShapeChanged(); } }
    public float height { get => _height; set { _height = MathF.Max(0f, value); ShapeChanged(); } }

    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "capsule direction is 0 (x), 1 (y) or 2 (z)");
            _direction = value;
            ShapeChanged();
        }
    }

    private protected override void BuildShape(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        _kind = ShapeKind.Capsule;
        _center = pos + Vector3.Transform(_localCenter * scale, rot);
        _rotation = rot;
        float axisScale, radiusScale;
        Vector3 axis;
        switch (_direction)
        {
            case 0: axisScale = scale.X; radiusScale = MathF.Max(scale.Y, scale.Z); axis = Vector3.UnitX; break;
            case 2: axisScale = scale.Z; radiusScale = MathF.Max(scale.X, scale.Y); axis = Vector3.UnitZ; break;
            default: axisScale = scale.Y; radiusScale = MathF.Max(scale.X, scale.Z); axis = Vector3.UnitY; break;
        }
        _radius = _localRadius * radiusScale;
        float halfSegment = MathF.Max(0f, _height * axisScale * 0.5f - _radius);
        var w = Vector3.Transform(axis, rot) * halfSegment;
        _a = _center - w;
        _b = _center + w;
        var r = new Vector3(_radius);
        _min = Vector3.Min(_a, _b) - r;
        _max = Vector3.Max(_a, _b) + r;
    }
}
