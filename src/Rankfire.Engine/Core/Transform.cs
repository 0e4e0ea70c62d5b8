/*
 * Keeps an object's placement relative to its parent and works out world values on demand by
 * walking up the parent chain, so no cached world pose can go stale. World setters convert their
 * value through the parent and store the local result. Pose writes end in Moved, which lets
 * physics know that colliders in this subtree need re-reading. SetParent updates both sides of the
 * link, the child's parent and the parent's child list, together with the scene's roots, and then
 * reports the change to physics and the world.
 */
using System.Numerics;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Core;

/// <summary>
/// Position, rotation and scale relative to the parent. Left-handed: x right, y up, z forward.
/// </summary>
public sealed class Transform : Component
{
    internal Transform? _parent;
    internal readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    internal long _movedEpoch; // physics: this subtree's colliders are already marked moved in this epoch

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    /// <summary>Makes room for <paramref name="extra"/> more children, for an object that will take them mid-game.</summary>
    public void ReserveChildren(int extra) => _children.EnsureCapacity(_children.Count + extra);
    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// A linear search of the parent's list; a root has no such list and reports 0.
    /// </summary>
    public int GetSiblingIndex() => _parent is null ? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.RemoveSame(this);
        // The clamp uses the count after removal, so an index of int.MaxValue among four children
        // becomes 3, which appends. Clamping before the removal could give 4 and make Insert
        // throw.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Looks at direct children only and returns the first whose name matches exactly, so later
    /// duplicates are not reached.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var c in _children)
            if (c._gameObject.name == childName) return c;
        return null;
    }

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; Moved(); } }
    /// <summary>
    /// Normalized on each write, so repeated small turns do not build up a length error that would
    /// distort rotated vectors.
    /// </summary>
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Moved(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; Moved(); } }

    /// <summary>Tells physics that this subtree's colliders moved, so the next query re-reads just them.</summary>
    private void Moved()
    {
        // Fields can be set before the transform is attached to an object; there is no world to
        // notify then.
        if (_gameObject is not null) _gameObject._world.Physics.TransformMoved(this);
    }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(_localRotation);
        set { _localRotation = Quat.Euler(value); Moved(); }
    }

    /// <summary>World position, rotation and scale in one walk up the parents.</summary>
    internal void WorldPose(out Vector3 pos, out Quaternion rot, out Vector3 scale)
    {
        if (_parent is null)
        {
            pos = _localPosition; rot = _localRotation; scale = _localScale;
            return;
        }
        _parent.WorldPose(out var pp, out var pr, out var ps);
        // Scale first, then rotate, then shift. With an unrotated parent at x = 10 and scale 2, a
        // local x of 3 gives 10 + 3 * 2 = 16.
        pos = pp + Vector3.Transform(_localPosition * ps, pr);
        // The right-hand factor turns first: the local rotation applies, then the parent's.
        // Swapping them would turn the child about the wrong axes.
        rot = pr * _localRotation;
        // Multiplied per axis, ignoring rotation, so a turned child under an unevenly scaled
        // parent gets no skew here, whereas localToWorldMatrix does carry it.
        scale = ps * _localScale;
    }

    public Vector3 position
    {
        get
        {
            if (_parent is null) return _localPosition;
            WorldPose(out var p, out _, out _);
            return p;
        }
        set { _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value); Moved(); }
    }

    public Quaternion rotation
    {
        get => _parent is null ? _localRotation : _parent.rotation * _localRotation;
        // Undoes the parent's turn: parent * (inverse parent * value) gives back value when the
        // getter recombines them.
        set { _localRotation = _parent is null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value); Moved(); }
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>
    /// Applies scale, rotation and position; TransformVector leaves out position, and
    /// TransformDirection leaves out scale as well.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        WorldPose(out var p, out var r, out var s);
        return p + Vector3.Transform(local * s, r);
    }
    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, rotation);
    public Vector3 TransformVector(Vector3 v) => Vector3.Transform(v * lossyScale, rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        WorldPose(out var pos, out var rot, out var s);
        // Reverses WorldPose step by step: remove the shift, undo the turn, then divide by the
        // scale. World x 16 under a pose at x = 10 with scale 2 returns to 3.
        var p = Vector3.Transform(world - pos, Quaternion.Inverse(rot));
        return new Vector3(Div(p.X, s.X), Div(p.Y, s.Y), Div(p.Z, s.Z));
    }

    public Vector3 InverseTransformDirection(Vector3 dir) => Vector3.Transform(dir, Quaternion.Inverse(rotation));

    /// <summary>
    /// An axis flattened to zero scale has no inverse; 0 keeps infinity and NaN out of the stored
    /// pose.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>World matrix in the engine's left-handed convention (row vectors, System.Numerics style).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // Row vectors meet the leftmost matrix first, hence scale, rotation, translation, and
            // the parent's matrix last.
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return _parent is null ? local : local * _parent.localToWorldMatrix;
        }
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        _localPosition = pos;
        localRotation = rot; // marks the move for both
    }

    public void Translate(Vector3 delta) => position += delta;

    /// <summary>Rotates by Euler degrees in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * Quat.Euler(eulerDegrees);

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
        // Multiplying on the left turns about a world axis, on the right about the object's own
        // axis.
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        // A target practically at this position gives no usable direction, so the current rotation
        // stays.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        // Attaching under itself or a descendant would close a loop, and the walks up the parents
        // would never end. The check runs before anything changes, so a throw leaves the tree
        // intact.
        for (var t = newParent; t is not null; t = t._parent)
            if (ReferenceEquals(t, this)) throw new InvalidOperationException("a transform cannot be its own ancestor");

        // Read before the link changes, because these getters go through _parent.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        bool wasActive = _gameObject.activeInHierarchy;

        var world = _gameObject._world;
        if (_parent is null) world.Scenes.DetachRoot(_gameObject);
        else _parent._children.RemoveSame(this);

        _parent = newParent;
        if (newParent is null) world.Scenes.AttachRoot(_gameObject, world.Scenes.GetActiveScene());
        else
        {
            // A parent starts with room for a unit's parts plus the effects parented to it mid-fight (a muzzle
            // flash), so a first shot does not grow the list; leaves never pay for a list.
            if (newParent._children.Capacity == 0) newParent._children.Capacity = 8;
            newParent._children.Add(this);
        }

        if (worldPositionStays)
        {
            // The setters now convert through the new parent. World x 10 under an unrotated parent
            // at x = 4 with scale 2 is stored as local 3. Without worldPositionStays the local
            // values stay and the world pose may jump.
            position = worldPos;
            rotation = worldRot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        Moved();
        world.Physics.HierarchyChanged();

        bool nowActive = _gameObject.activeInHierarchy;
        // Raised last, once the links and pose are settled, and only if the new parent chain
        // changed whether the object is active.
        if (wasActive != nowActive) world.HierarchyActiveChanged(_gameObject, nowActive);
    }

    /// <summary>Detaches every child, keeping their world placement.</summary>
    public void DetachChildren()
    {
        // Runs backwards because each SetParent call removes that child from this list.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null, true);
    }
}
