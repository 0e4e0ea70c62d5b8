using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;

namespace Rankfire.Engine.Physics;

/// <summary>
/// Bodies, colliders and queries of one world.
/// World shapes are cached and re-read only where something changed: setting a transform marks the colliders
/// of its subtree as moved, and the next query (or physics step) re-syncs those alone, so a query always sees
/// everything moved, added, enabled or reshaped before it, in the same frame too. Colliders without a body that
/// stay put settle into a static grid that is built once; colliders that move live in a small moving grid, and
/// only they change cells.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Frames a bodiless collider must stay unmoved before it joins the static grid.</summary>
    internal const int SettleFrames = 30;

    private readonly World _world;
    private readonly List<Collider> _all = new(256);
    private readonly List<Collider> _pending = new(32);
    // Room for a full fight's moving colliders and bodies from the start: growing mid-battle allocates.
    private readonly List<Collider> _dirty = new(256);
    private readonly List<Collider> _staticItems = new(256);  // may hold stale entries until the next static build
    private readonly List<Collider> _movingItems = new(256);
    private readonly List<Collider> _loose = new(256);
    private readonly List<Rigidbody> _bodies = new(128);
    private readonly SpatialGrid _static = new();
    private readonly SpatialGrid _moving = new();
    private int _nextId;
    private int _mark;
    private long _moveEpoch = 1;
    private bool _marked;         // some transform was marked since the last sync
    private int _settledFrame = -1;
    private int _staleStatics;    // static-grid entries of colliders that left it
    private bool _staticChanged, _movingChanged;
    private int _stepCount;
    private bool _forceFull = true;
    private bool _bodiesChanged;  // the body of some collider may have changed
    private bool _reparented;     // only colliders under a moved subtree may have changed body
    // Each body's collider list is in registration-slot order (as a full rebind leaves it) until a removal
    // moves a bodied collider to another slot; only while it holds can a reparent rebind just the moved ones.
    private bool _bodyOrderStale;

    // Query buffers, reused.
    private RaycastHit[] _hitBuf = new RaycastHit[32];
    private int _hitCount;
    private Collider[] _colBuf = new Collider[32];
    private int _colCount;

    internal PhysicsWorld(World world) { _world = world; }

    /// <summary>Acceleration of bodies that use gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Re-read every world shape before every query (slow; queries see moves without it).</summary>
    public bool AutoSyncTransforms { get; set; }

    /// <summary>Edge of a broad-phase cell in world units.</summary>
    public float CellSize
    {
        get => _static.CellSize;
        set { _static.CellSize = value; _moving.CellSize = value; _forceFull = true; }
    }

    public int ColliderCount => _all.Count;
    public int BodyCount => _bodies.Count;
    /// <summary>Colliders in the static grid now (for tests and the bench).</summary>
    public int StaticCount => _all.Count - _movingItems.Count - _loose.Count;

    /// <summary>Re-reads every world shape from the transforms now.</summary>
    public void SyncTransforms() => FullSync();

    // ------------------------------------------------------------------ registration

    internal void Register(Collider c)
    {
        if (c._id == 0) c._id = ++_nextId;
        c._registered = true;
        c._index = _all.Count;
        _all.Add(c);
        c._body = FindBody(c);
        c._body?._colliders.Add(c);
        c._movedFrame = _world.Clock.FrameCount;
        _pending.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c._registered) return;
        c._registered = false;
        int i = c._index, last = _all.Count - 1;
        if (i != last)
        {
            _all[i] = _all[last];
            _all[i]._index = i;
            if (_all[i]._body is not null) _bodyOrderStale = true;
        }
        _all.RemoveAt(last);
        c._index = -1;
        c._body?._colliders.RemoveSame(c);
        c._body = null;
        Unfile(c);
        c._dirty = false;
    }

    internal void MarkPending(Collider c) => _pending.Add(c);

    internal void RegisterBody(Rigidbody rb)
    {
        rb._registered = true;
        _bodies.Add(rb);
        _bodiesChanged = true;
    }

    internal void UnregisterBody(Rigidbody rb)
    {
        if (!rb._registered) return;
        rb._registered = false;
        _bodies.Remove(rb);
        rb._colliders.Clear();
        _bodiesChanged = true;
    }

    /// <summary>A transform moved: mark its subtree's colliders, unless this epoch already did.</summary>
    internal void TransformMoved(Transform t)
    {
        if (t._movedEpoch == _moveEpoch || _all.Count == 0) return;
        MarkTree(t);
    }

    private void MarkTree(Transform t)
    {
        t._movedEpoch = _moveEpoch;
        _marked = true;
        var comps = t.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider c || !c._registered || c._dirty) continue;
            c._dirty = true;
            _dirty.Add(c);
        }
        var children = t._children;
        // A child marked in this epoch has its whole subtree marked already.
        for (int i = 0; i < children.Count; i++)
            if (children[i]._movedEpoch != _moveEpoch) MarkTree(children[i]);
    }

    /// <summary>A parent changed somewhere: a collider may have gained or lost a body above it.</summary>
    internal void HierarchyChanged()
    {
        if (_bodies.Count == 0 && _loose.Count == 0) return;
        // The moved subtree's colliders are marked already: re-find theirs alone, unless the lists lost their order.
        if (_bodyOrderStale) _bodiesChanged = true;
        else _reparented = true;
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb._registered) return rb;
        }
        return null;
    }

    // ------------------------------------------------------------------ sync

    internal void EnsureSynced()
    {
        if (AutoSyncTransforms || _forceFull)
        {
            FullSync();
            return;
        }
        if (_bodiesChanged) RebindBodies();
        else if (_reparented) RebindMoved();
        if (_pending.Count > 0)
        {
            for (int i = 0; i < _pending.Count; i++)
            {
                var c = _pending[i];
                if (!c._registered) continue;
                c.SyncShape();
                File(c);
            }
            _pending.Clear();
        }
        if (_marked)
        {
            int frame = _world.Clock.FrameCount;
            for (int i = 0; i < _dirty.Count; i++)
            {
                var c = _dirty[i];
                if (!c._dirty) continue;
                c._dirty = false;
                c._movedFrame = frame;
                c.SyncShape();
                File(c);
            }
            _dirty.Clear();
            _marked = false;
            _moveEpoch++;
        }
        if (_settledFrame != _world.Clock.FrameCount) Settle();
        BuildGrids();
    }

    /// <summary>Files a synced collider where it belongs now; moving grid entries change only when its cells do.</summary>
    private void File(Collider c)
    {
        bool loose = c._body is not null;
        int x0 = c._cx0, y0 = c._cy0, z0 = c._cz0, x1 = c._cx1, y1 = c._cy1, z1 = c._cz1;
        if (!_moving.ComputeRange(c)) loose = true;
        if (loose)
        {
            if (c._home == Home.Loose) return;
            Unfile(c);
            c._home = Home.Loose;
            c._slot = _loose.Count;
            _loose.Add(c);
            return;
        }
        if (c._home == Home.Moving)
        {
            if (x0 != c._cx0 || y0 != c._cy0 || z0 != c._cz0 || x1 != c._cx1 || y1 != c._cy1 || z1 != c._cz1)
                _movingChanged = true;
            return;
        }
        // New, or out of the static grid or the loose list: it moved, so it lives in the moving grid for now.
        Unfile(c);
        c._home = Home.Moving;
        c._slot = _movingItems.Count;
        _movingItems.Add(c);
        _movingChanged = true;
    }

    private void Unfile(Collider c)
    {
        switch (c._home)
        {
            case Home.Static: _staleStatics++; break;
            case Home.Moving: RemoveAt(_movingItems, c); _movingChanged = true; break;
            case Home.Loose: RemoveAt(_loose, c); break;
        }
        c._home = Home.None;
        c._slot = -1;
    }

    private static void RemoveAt(List<Collider> list, Collider c)
    {
        int i = c._slot, last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i]._slot = i;
        }
        list.RemoveAt(last);
    }

    /// <summary>Once a frame: bodiless colliders that stayed put long enough move to the static grid.</summary>
    private void Settle()
    {
        int frame = _world.Clock.FrameCount;
        _settledFrame = frame;
        for (int i = _movingItems.Count - 1; i >= 0; i--)
        {
            var c = _movingItems[i];
            if (frame - c._movedFrame < SettleFrames) continue;
            RemoveAt(_movingItems, c);
            c._home = Home.Static;
            c._slot = -1;
            _staticItems.Add(c);
            _staticChanged = _movingChanged = true;
        }
    }

    private void BuildGrids()
    {
        if (_staleStatics > 64 && _staleStatics * 4 > _staticItems.Count) _staticChanged = true;
        if (_staticChanged)
        {
            // Drop stale and repeated entries.
            int mark = NextMark(), w = 0;
            for (int i = 0; i < _staticItems.Count; i++)
            {
                var c = _staticItems[i];
                if (c._home != Home.Static || !c._registered || c._mark == mark) continue;
                c._mark = mark;
                _staticItems[w++] = c;
            }
            _staticItems.RemoveRange(w, _staticItems.Count - w);
            _staleStatics = 0;
            _static.Build(_staticItems);
            _staticChanged = false;
        }
        if (_movingChanged)
        {
            _moving.Build(_movingItems);
            _movingChanged = false;
        }
    }

    /// <summary>
    /// Re-finds the body of the marked and the newly registered colliders only (a reparent marks its subtree's
    /// colliders; one registered since that mark waits in the pending list), keeping each body's list in slot
    /// order, so the lists end exactly as a full rebind would leave them.
    /// </summary>
    private void RebindMoved()
    {
        _reparented = false;
        int marked = _dirty.Count;
        for (int i = 0; i < marked; i++)
        {
            var c = _dirty[i];
            if (c._dirty && c._registered) Rebind(c);
        }
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            if (c._registered) Rebind(c);
        }
    }

    private void Rebind(Collider c)
    {
        var body = FindBody(c);
        if (ReferenceEquals(body, c._body)) return;
        c._body?._colliders.RemoveSame(c);
        c._body = body;
        if (body is not null)
        {
            var list = body._colliders;
            int at = list.Count;
            while (at > 0 && list[at - 1]._index > c._index) at--;
            list.Insert(at, c);
        }
        // Joins or leaves the loose list at its next filing.
        if (!c._dirty) { c._dirty = true; _dirty.Add(c); _marked = true; }
    }

    private void RebindBodies()
    {
        _bodiesChanged = false;
        _reparented = false;
        _bodyOrderStale = false;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i]._colliders.Clear();
        for (int i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            var body = FindBody(c);
            body?._colliders.Add(c);
            if (body == c._body) continue;
            c._body = body;
            // Joins or leaves the loose list at its next filing.
            if (!c._dirty) { c._dirty = true; _dirty.Add(c); _marked = true; }
        }
    }

    /// <summary>Every shape re-read, every collider filed again.</summary>
    private void FullSync()
    {
        _forceFull = false;
        RebindBodies();
        _pending.Clear();
        for (int i = 0; i < _dirty.Count; i++) _dirty[i]._dirty = false;
        _dirty.Clear();
        if (_marked) { _marked = false; _moveEpoch++; }
        for (int i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            c.SyncShape();
            if (c._home == Home.Static)
            {
                if (c._body is null && _static.ComputeRange(c)) continue;
                Unfile(c);
            }
            File(c);
        }
        _staticChanged = _movingChanged = true;
        if (_settledFrame != _world.Clock.FrameCount) Settle();
        BuildGrids();
    }

    /// <summary>Refreshes one body's colliders after the body moved inside a step.</summary>
    internal static void SyncBody(Rigidbody rb)
    {
        var list = rb._colliders;
        for (int i = 0; i < list.Count; i++) list[i].SyncShape();
    }

    private int NextMark()
    {
        if (++_mark == int.MaxValue)
        {
            _mark = 1;
            foreach (var c in _all) c._mark = 0;
        }
        return _mark;
    }

    private static bool Passes(Collider c, int layerMask, bool hitTriggers)
        => c._registered && (hitTriggers || !c.isTrigger) && (layerMask & (1 << c.gameObject.layer)) != 0;

    // ------------------------------------------------------------------ rays

    /// <summary>The nearest collider along the ray. Rays that start inside a collider do not hit it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = false)
    {
        hit = default;
        var d = Vec.Normalized(ray.direction);
        if (d == Vector3.Zero || !(maxDistance >= 0f)) return false;
        EnsureSynced();
        var q = new RayQuery(ray.origin, d, maxDistance, layerMask, hitTriggers, false);
        CastRay(ref q);
        if (q.Best is null) return false;
        hit = new RaycastHit(q.Best, ray.origin + d * q.BestT, q.BestNormal, q.BestT);
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/>; returns how many were written.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = CollectRay(ray, maxDistance, layerMask, hitTriggers);
        n = Math.Min(n, results.Length);
        Array.Copy(_hitBuf, results, n);
        return n;
    }

    /// <summary>Every hit along the ray, nearest first, in a new array.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = false)
    {
        int n = CollectRay(ray, maxDistance, layerMask, hitTriggers);
        var r = new RaycastHit[n];
        Array.Copy(_hitBuf, r, n);
        return r;
    }

    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) =>
    {
        int c = a.distance.CompareTo(b.distance);
        return c != 0 ? c : a.collider._id.CompareTo(b.collider._id);
    };

    private int CollectRay(Ray ray, float maxDistance, int layerMask, bool hitTriggers)
    {
        _hitCount = 0;
        var d = Vec.Normalized(ray.direction);
        if (d == Vector3.Zero || !(maxDistance >= 0f)) return 0;
        EnsureSynced();
        var q = new RayQuery(ray.origin, d, maxDistance, layerMask, hitTriggers, true);
        CastRay(ref q);
        new Span<RaycastHit>(_hitBuf, 0, _hitCount).Sort(ByDistance);
        return _hitCount;
    }

    private struct RayQuery
    {
        public readonly Vector3 O, D;
        public readonly float Max;
        public readonly int Mask;
        public readonly bool Triggers, All;
        public Collider? Best;
        public float BestT;
        public Vector3 BestNormal;
        public int Mark;

        public RayQuery(Vector3 o, Vector3 d, float max, int mask, bool triggers, bool all)
        {
            O = o; D = d; Max = max; Mask = mask; Triggers = triggers; All = all;
            Best = null; BestT = max; BestNormal = default; Mark = 0;
        }
    }

    private void CastRay(ref RayQuery q)
    {
        q.Mark = NextMark();
        for (int i = 0; i < _loose.Count; i++) TestRay(_loose[i], ref q);
        WalkRay(_moving, _movingItems, ref q);
        WalkRay(_static, _staticItems, ref q);
    }

    private void WalkRay(SpatialGrid g, List<Collider> items, ref RayQuery q)
    {
        if (g.IsEmpty) return;
        if (!Geometry.RayAabb(q.O, q.D, g.Min, g.Max, out float t0, out float t1)) return;
        float tEnd = MathF.Min(t1, q.Max);
        float t = MathF.Max(t0, 0f);
        if (t > tEnd) return;
        if (items.Count * g.CellSize < (tEnd - t) * 2f)
        {
            // Fewer colliders than cells along the ray: testing them all is cheaper than the walk.
            for (int i = 0; i < items.Count; i++) TestRay(items[i], ref q);
            return;
        }

        // Walk the cells the ray crosses (3-D DDA), nearest first.
        float cs = g.CellSize;
        var p = q.O + q.D * t;
        int x = Math.Clamp(g.Cell(p.X), g.MinX, g.MaxX);
        int y = Math.Clamp(g.Cell(p.Y), g.MinY, g.MaxY);
        int z = Math.Clamp(g.Cell(p.Z), g.MinZ, g.MaxZ);
        int sx = q.D.X > 0 ? 1 : q.D.X < 0 ? -1 : 0;
        int sy = q.D.Y > 0 ? 1 : q.D.Y < 0 ? -1 : 0;
        int sz = q.D.Z > 0 ? 1 : q.D.Z < 0 ? -1 : 0;
        float nx = sx != 0 ? ((x + (sx > 0 ? 1 : 0)) * cs - q.O.X) / q.D.X : float.PositiveInfinity;
        float ny = sy != 0 ? ((y + (sy > 0 ? 1 : 0)) * cs - q.O.Y) / q.D.Y : float.PositiveInfinity;
        float nz = sz != 0 ? ((z + (sz > 0 ? 1 : 0)) * cs - q.O.Z) / q.D.Z : float.PositiveInfinity;
        float dx = sx != 0 ? cs / MathF.Abs(q.D.X) : float.PositiveInfinity;
        float dy = sy != 0 ? cs / MathF.Abs(q.D.Y) : float.PositiveInfinity;
        float dz = sz != 0 ? cs / MathF.Abs(q.D.Z) : float.PositiveInfinity;
        int guard = (g.MaxX - g.MinX) + (g.MaxY - g.MinY) + (g.MaxZ - g.MinZ) + 4;
        float entry = t;

        while (guard-- > 0)
        {
            // Anything first met in a cell entered past the best hit lies further away.
            if (!q.All && q.Best is not null && entry > q.BestT + 1e-4f) return;
            var cell = g.At(x, y, z);
            for (int i = 0; i < cell.Length; i++) TestRay(cell[i], ref q);

            if (nx <= ny && nx <= nz) { entry = nx; x += sx; nx += dx; if (x < g.MinX || x > g.MaxX) return; }
            else if (ny <= nz) { entry = ny; y += sy; ny += dy; if (y < g.MinY || y > g.MaxY) return; }
            else { entry = nz; z += sz; nz += dz; if (z < g.MinZ || z > g.MaxZ) return; }
            if (entry > tEnd + 1e-4f) return;
        }
    }

    private void TestRay(Collider c, ref RayQuery q)
    {
        if (c._mark == q.Mark) return;
        c._mark = q.Mark;
        if (!Passes(c, q.Mask, q.Triggers)) return;
        float limit = q.All ? q.Max : q.BestT;
        if (!Geometry.RayAabb(q.O, q.D, c._min, c._max, out float a0, out float a1) || a1 < 0f || a0 > limit) return;
        if (!Geometry.Raycast(c, q.O, q.D, out float t, out var n) || t > limit) return;
        if (q.All)
        {
            if (_hitCount == _hitBuf.Length) Array.Resize(ref _hitBuf, _hitBuf.Length * 2);
            _hitBuf[_hitCount++] = new RaycastHit(c, q.O + q.D * t, n, t);
        }
        else if (q.Best is null || t < q.BestT || (t == q.BestT && c._id < q.Best._id))
        {
            q.Best = c; q.BestT = t; q.BestNormal = n;
        }
    }

    // ------------------------------------------------------------------ overlaps

    /// <summary>Colliders touching the sphere, in the order they were first enabled; returns how many were written.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = -1, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = Math.Min(CollectSphere(center, radius, layerMask, hitTriggers), results.Length);
        Array.Copy(_colBuf, results, n);
        return n;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = -1, bool hitTriggers = false)
    {
        int n = CollectSphere(center, radius, layerMask, hitTriggers);
        var r = new Collider[n];
        Array.Copy(_colBuf, r, n);
        return r;
    }

    private static readonly Comparison<Collider> ById = static (a, b) => a._id.CompareTo(b._id);

    private int CollectSphere(Vector3 center, float radius, int layerMask, bool hitTriggers)
    {
        _colCount = 0;
        if (!(radius >= 0f)) return 0;
        EnsureSynced();
        var r = new Vector3(radius);
        GatherBox(center - r, center + r, layerMask, hitTriggers, _overlapScratch);
        float r2 = radius * radius;
        for (int i = 0; i < _overlapScratch.Count; i++)
        {
            var c = _overlapScratch[i];
            if (Geometry.DistanceSquared(c, center) > r2) continue;
            if (_colCount == _colBuf.Length) Array.Resize(ref _colBuf, _colBuf.Length * 2);
            _colBuf[_colCount++] = c;
        }
        _overlapScratch.Clear();
        new Span<Collider>(_colBuf, 0, _colCount).Sort(ById);
        return _colCount;
    }

    private readonly List<Collider> _overlapScratch = new(64);

    /// <summary>Registered colliders whose boxes touch [min, max], each once.</summary>
    private void GatherBox(Vector3 min, Vector3 max, int layerMask, bool hitTriggers, List<Collider> into)
    {
        int mark = NextMark();
        for (int i = 0; i < _loose.Count; i++) Consider(_loose[i], min, max, layerMask, hitTriggers, mark, into);
        GatherGrid(_moving, _movingItems, min, max, layerMask, hitTriggers, mark, into);
        GatherGrid(_static, _staticItems, min, max, layerMask, hitTriggers, mark, into);
    }

    private static void GatherGrid(SpatialGrid g, List<Collider> items, Vector3 min, Vector3 max, int layerMask, bool hitTriggers, int mark, List<Collider> into)
    {
        if (g.IsEmpty) return;
        int x0 = Math.Max(g.Cell(min.X), g.MinX), x1 = Math.Min(g.Cell(max.X), g.MaxX);
        int y0 = Math.Max(g.Cell(min.Y), g.MinY), y1 = Math.Min(g.Cell(max.Y), g.MaxY);
        int z0 = Math.Max(g.Cell(min.Z), g.MinZ), z1 = Math.Min(g.Cell(max.Z), g.MaxZ);
        if (x0 > x1 || y0 > y1 || z0 > z1) return;
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells > items.Count)
        {
            // A query bigger than the population: a plain sweep is cheaper than the cells.
            for (int i = 0; i < items.Count; i++) Consider(items[i], min, max, layerMask, hitTriggers, mark, into);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    var cell = g.At(x, y, z);
                    for (int i = 0; i < cell.Length; i++) Consider(cell[i], min, max, layerMask, hitTriggers, mark, into);
                }
    }

    private static void Consider(Collider c, Vector3 min, Vector3 max, int layerMask, bool hitTriggers, int mark, List<Collider> into)
    {
        if (c._mark == mark) return;
        c._mark = mark;
        if (!Passes(c, layerMask, hitTriggers)) return;
        if (c._min.X > max.X || c._max.X < min.X || c._min.Y > max.Y || c._max.Y < min.Y || c._min.Z > max.Z || c._max.Z < min.Z) return;
        into.Add(c);
    }
}
