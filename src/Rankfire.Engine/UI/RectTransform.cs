using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.UI;

/// <summary>
/// The rectangle of a UI element, beside its Transform. The Transform keeps the tree, localScale and
/// localRotation (z, degrees, counter-clockwise on screen); the rectangle adds anchors, pivot, position and
/// size relative to the parent's rectangle. Scale and rotation act about the pivot and compose down the tree.
/// Screen space is the 720 × 1280 reference layout, origin bottom left, y up.
/// <para>
/// The pivot's place is mirrored into transform.localPosition, so transform.position of a UI element is its
/// pivot in screen pixels; writing transform.position moves the element (its anchoredPosition follows).
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = UiAnchor.Center;
    private Vector2 _anchorMax = UiAnchor.Center;
    private Vector2 _pivot = UiAnchor.Center;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    // What we last wrote into transform.localPosition; anything else there was written by someone else.
    private Vector2 _written;
    private bool _hasWritten;
    // Unwrapped z angle matching _rotationQ, so a tween from -30 to 0 does not spin round through 330.
    private float _rotationZ;
    private Quaternion _rotationQ = Quaternion.Identity;

    /// <summary>Set while a Canvas sits on this object: the rectangle then covers the whole screen.</summary>
    internal Canvas? _canvas;
    /// <summary>Extra scale about the pivot for a pressed button's look; not part of localScale.</summary>
    internal float _pressScale = 1f;

    // Filled by the UI pass each time it walks the tree.
    internal Rect _passRect;
    internal Matrix3x2 _passWorld = Matrix3x2.Identity;
    private Matrix3x2 _passInverse;
    private bool _passInverseOk;
    private int _passInverseStamp = -1;
    internal int _passStamp = -1;

    public Vector2 anchorMin { get => _anchorMin; set { Sync(); _anchorMin = value; Placed(); } }
    public Vector2 anchorMax { get => _anchorMax; set { Sync(); _anchorMax = value; Placed(); } }
    public Vector2 pivot { get => _pivot; set { Sync(); _pivot = value; Placed(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { Sync(); _sizeDelta = value; Placed(); } }

    /// <summary>The pivot relative to the anchor point (for stretched anchors, the point between them at the pivot).</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { _anchoredPosition = value; Placed(); }
    }

    /// <summary>Bottom-left corner relative to the lower anchor.</summary>
    public Vector2 offsetMin
    {
        get { Sync(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            Sync();
            var max = _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
            _sizeDelta = max - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            Placed();
        }
    }

    /// <summary>Top-right corner relative to the upper anchor.</summary>
    public Vector2 offsetMax
    {
        get { Sync(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            Sync();
            var min = _anchoredPosition - _sizeDelta * _pivot;
            _sizeDelta = value - min;
            _anchoredPosition = min + _sizeDelta * _pivot;
            Placed();
        }
    }

    /// <summary>The z rotation in degrees (counter-clockwise on screen), as last set where it can be.</summary>
    public float rotationZ
    {
        get
        {
            var q = transform.localRotation;
            if (q == _rotationQ) return _rotationZ;
            return q.X == 0 && q.Y == 0 ? 2f * MathF.Atan2(q.Z, q.W) * Mathf.Rad2Deg : transform.localEulerAngles.Z;
        }
        set
        {
            var q = transform.localRotation;
            if (q.X == 0 && q.Y == 0) transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * Mathf.Deg2Rad);
            else
            {
                var e = transform.localEulerAngles;
                e.Z = value;
                transform.localEulerAngles = e;
            }
            _rotationZ = value;
            _rotationQ = transform.localRotation;
        }
    }

    public Vector2 localScale2
    {
        get { var s = transform.localScale; return new Vector2(s.X, s.Y); }
        set => transform.localScale = new Vector3(value.X, value.Y, transform.localScale.Z);
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Sync();
        _anchorMin = min;
        _anchorMax = max;
        Placed();
    }

    public void SetAnchors(Vector2 min, Vector2 max, Vector2 pivot)
    {
        Sync();
        _anchorMin = min;
        _anchorMax = max;
        _pivot = pivot;
        Placed();
    }

    /// <summary>Anchors at one point with the given pivot, position and size.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = position;
        _sizeDelta = size;
        Placed();
    }

    /// <summary>Fills the parent, inset by the margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2(left - (left + right) * _pivot.X, bottom - (bottom + top) * _pivot.Y);
        Placed();
    }

    /// <summary>Makes the rectangle this wide (axis 0) or tall (axis 1) whatever its anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Sync();
        var parent = ParentRect(transform);
        if (axis == 0) _sizeDelta.X = size - (_anchorMax.X - _anchorMin.X) * parent.width;
        else _sizeDelta.Y = size - (_anchorMax.Y - _anchorMin.Y) * parent.height;
        Placed();
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            if (_canvas is not null) return CanvasRect();
            Place(ParentRect(transform), out var r, out _);
            return r;
        }
    }

    /// <summary>The four corners on screen: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        var r = rect;
        var m = WorldMatrix(transform);
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    public void GetWorldCorners(Vector2[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>The smallest screen rectangle holding the four corners.</summary>
    public Rect screenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var lo = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var hi = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.MinMax(lo.X, lo.Y, hi.X, hi.Y);
        }
    }

    /// <summary>The pivot in screen pixels. Setting it moves the element there.</summary>
    public Vector2 screenPosition
    {
        get => Vector2.Transform(Vector2.Zero, WorldMatrix(transform));
        set
        {
            var parent = transform._parent;
            if (_canvas is not null) return;
            var local = value;
            if (parent is not null && Matrix3x2.Invert(WorldMatrix(parent), out var inv)) local = Vector2.Transform(value, inv);
            Sync();
            _anchoredPosition = local - AnchorReference(ParentRect(transform));
            Placed();
        }
    }

    /// <summary>True when the screen point lies inside the rectangle, with rotation and scale applied.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(WorldMatrix(transform), out var inv)) return false;
        return rect.Contains(Vector2.Transform(screenPoint, inv));
    }

    /// <summary>A screen point in this rectangle's own space (pivot at the origin); false when it cannot be mapped.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        if (!Matrix3x2.Invert(WorldMatrix(transform), out var inv)) return false;
        local = Vector2.Transform(screenPoint, inv);
        return true;
    }

    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local, WorldMatrix(transform));

    // ---------------------------------------------------------------- placement math

    /// <summary>Own rectangle (pivot at the origin) and the pivot's place in the parent's space.</summary>
    internal void Place(in Rect parent, out Rect own, out Vector2 pivotPos)
    {
        var pSize = parent.size;
        var lo = parent.min + _anchorMin * pSize;
        var hi = parent.min + _anchorMax * pSize;
        var size = hi - lo + _sizeDelta;
        pivotPos = lo + (hi - lo) * _pivot + _anchoredPosition;
        own = new Rect(-_pivot * size, size);
    }

    private Vector2 AnchorReference(in Rect parent)
    {
        var lo = parent.min + _anchorMin * parent.size;
        var hi = parent.min + _anchorMax * parent.size;
        return lo + (hi - lo) * _pivot;
    }

    internal Rect CanvasRect()
    {
        var size = new Vector2(UiSystem.ReferenceWidth, UiSystem.ReferenceHeight);
        return new Rect(-_pivot * size, size);
    }

    internal Vector2 CanvasPivot() => _pivot * new Vector2(UiSystem.ReferenceWidth, UiSystem.ReferenceHeight);

    /// <summary>Takes over a position someone wrote into transform.localPosition since our last write.</summary>
    private void Sync()
    {
        if (!_hasWritten || _canvas is not null || _gameObject is null) return;
        var lp = transform.localPosition;
        if (lp.X == _written.X && lp.Y == _written.Y) return;
        AdoptMove(ParentRect(transform), new Vector2(lp.X, lp.Y));
    }

    internal void SyncInPass(in Rect parent)
    {
        if (!_hasWritten) return;
        var lp = transform.localPosition;
        if (lp.X != _written.X || lp.Y != _written.Y) AdoptMove(parent, new Vector2(lp.X, lp.Y));
    }

    private void AdoptMove(in Rect parent, Vector2 local)
    {
        _anchoredPosition = local - AnchorReference(parent);
        _written = local;
    }

    /// <summary>After a change of placement: mirror the pivot into transform.localPosition.</summary>
    private void Placed()
    {
        if (_gameObject is null) return;
        if (_canvas is not null) { WriteCanvasPosition(); return; }
        Place(ParentRect(transform), out _, out var pivotPos);
        WriteLocal(pivotPos);
    }

    internal void WriteLocal(Vector2 pivotPos)
    {
        var t = transform;
        var lp = t.localPosition;
        if (lp.X != pivotPos.X || lp.Y != pivotPos.Y) t.localPosition = new Vector3(pivotPos.X, pivotPos.Y, lp.Z);
        _written = pivotPos;
        _hasWritten = true;
    }

    internal void WriteCanvasPosition()
    {
        // A canvas under a plain object keeps whatever that object gave it; only a top-level one is pinned.
        if (transform._parent is null) WriteLocal(CanvasPivot());
    }

    /// <summary>Layout groups place children directly; the pass writes the transform right after.</summary>
    internal void SetByLayout(Vector2 anchor, Vector2 position, Vector2 size)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
    }

    /// <summary>The parent's rectangle in the parent's own space (the screen for top-level elements).</summary>
    internal static Rect ParentRect(Transform t)
    {
        var p = t._parent;
        if (p is null) return new Rect(0, 0, UiSystem.ReferenceWidth, UiSystem.ReferenceHeight);
        var prt = p._gameObject.GetComponent<RectTransform>();
        if (prt is not null) return prt.rect;
        // A plain object passes its parent's rectangle on, seen from its own origin.
        var r = ParentRect(p);
        var lp = p.localPosition;
        r.x -= lp.X;
        r.y -= lp.Y;
        return r;
    }

    /// <summary>Own space to screen, for any object in a UI tree.</summary>
    internal static Matrix3x2 WorldMatrix(Transform t)
    {
        var rt = t._gameObject.GetComponent<RectTransform>();
        if (rt is not null && rt._canvas is not null) return rt.LocalMatrix(rt.CanvasPivot());
        Matrix3x2 local;
        if (rt is not null)
        {
            rt.Sync();
            rt.Place(ParentRect(t), out _, out var pivotPos);
            local = rt.LocalMatrix(pivotPos);
        }
        else
        {
            var lp = t.localPosition;
            local = Affine(t.localScale, t.localRotation, new Vector2(lp.X, lp.Y), 1f);
        }
        return t._parent is null ? local : local * WorldMatrix(t._parent);
    }

    internal Matrix3x2 LocalMatrix(Vector2 pivotPos)
    {
        var t = transform;
        return Affine(t.localScale, t.localRotation, pivotPos, _pressScale);
    }

    internal static Matrix3x2 Affine(Vector3 scale, Quaternion q, Vector2 translation, float extraScale)
    {
        float sx = scale.X * extraScale, sy = scale.Y * extraScale;
        if (q.X == 0 && q.Y == 0 && q.Z == 0)
            return new Matrix3x2(sx, 0, 0, sy, translation.X, translation.Y);
        // The images of the x and y axes, seen straight on: a turn about y shows as a narrower rectangle.
        var ex = Vector3.Transform(Vector3.UnitX, q);
        var ey = Vector3.Transform(Vector3.UnitY, q);
        return new Matrix3x2(ex.X * sx, ex.Y * sx, ey.X * sy, ey.Y * sy, translation.X, translation.Y);
    }

    // ---------------------------------------------------------------- pass results

    internal void SetPassResult(in Rect r, in Matrix3x2 world, int stamp)
    {
        _passRect = r;
        _passWorld = world;
        _passStamp = stamp;
    }

    /// <summary>Hit test against the last pass's placement (cheaper than <see cref="Contains"/> for many tests).</summary>
    internal bool PassContains(Vector2 screenPoint)
    {
        if (_passInverseStamp != _passStamp)
        {
            _passInverseOk = Matrix3x2.Invert(_passWorld, out _passInverse);
            _passInverseStamp = _passStamp;
        }
        return _passInverseOk && _passRect.Contains(Vector2.Transform(screenPoint, _passInverse));
    }
}
