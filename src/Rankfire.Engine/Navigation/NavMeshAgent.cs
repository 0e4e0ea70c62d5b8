using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Navigation;

/// <summary>
/// Walkable floor areas of a world: axis-aligned rectangles in x-z at a height. With none registered,
/// the whole plane is walkable (a level that authors no floor still lets its agents move).
/// </summary>
public sealed class NavFloor
{
    public readonly struct Area
    {
        public readonly float MinX, MinZ, MaxX, MaxZ, Height;
        public Area(float minX, float minZ, float maxX, float maxZ, float height)
        {
            MinX = minX; MinZ = minZ; MaxX = maxX; MaxZ = maxZ; Height = height;
        }
        public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
    }

    private readonly List<Area> _areas = new();
    internal readonly List<NavMeshAgent> Agents = new(32);
    internal int NextId;

    // Below this many agents every agent simply looks at every other one (tests move it to compare both ways).
    internal int GridFrom = 24;

    // Separation neighbours: agents bucketed by where they stood at the frame's first query. An agent moves at
    // most Slack during the frame, so a query widened by that finds everyone it could touch.
    private readonly Dictionary<long, List<int>> _cells = new();
    private readonly Stack<List<int>> _spareCells = new();
    private int _gridFrame = -1;
    private int _gridCount = -1;
    private float _cell = 1f;
    private float Slack;

    private float _maxRadius;

    // The neighbour buffer of this floor's agents; one per world, since worlds may run side by side on threads.
    internal readonly List<int> Nearby = new(32);

    /// <summary>
    /// Indices into <see cref="Agents"/>, ascending, of every agent that may overlap an agent of <paramref name="radius"/>
    /// at (x, z) now.
    /// </summary>
    internal void Near(float x, float z, float radius, int frame, float dt, List<int> into)
    {
        into.Clear();
        if (frame != _gridFrame || Agents.Count != _gridCount) Build(frame, dt);
        float r = radius + _maxRadius + Slack;
        long x0 = Key(x - r), x1 = Key(x + r), z0 = Key(z - r), z1 = Key(z + r);
        for (long cx = x0; cx <= x1; cx++)
        for (long cz = z0; cz <= z1; cz++)
            if (_cells.TryGetValue(cx * 0x1_0000_0000L + cz, out var list)) into.AddRange(list);
        // The old all-pairs loop summed pushes in list order; keep it so results stay bit for bit.
        into.Sort();
    }

    private long Key(float v) => (long)MathF.Floor(v / _cell);

    private void Build(int frame, float dt)
    {
        _gridFrame = frame;
        _gridCount = Agents.Count;
        foreach (var list in _cells.Values)
        {
            list.Clear();
            _spareCells.Push(list);
        }
        _cells.Clear();
        float maxRadius = 0.1f, maxStep = 0f;
        for (int i = 0; i < Agents.Count; i++)
        {
            var a = Agents[i];
            maxRadius = MathF.Max(maxRadius, a.radius);
            maxStep = MathF.Max(maxStep, a.MaxStep(dt));
        }
        _maxRadius = maxRadius;
        _cell = 2f * maxRadius;
        Slack = 2f * maxStep + 1e-3f; // it and its neighbour may both move
        for (int i = 0; i < Agents.Count; i++)
        {
            var a = Agents[i];
            if (a.IsDestroyed) continue;
            var p = a.transform.position;
            long key = Key(p.X) * 0x1_0000_0000L + Key(p.Z);
            if (!_cells.TryGetValue(key, out var list))
            {
                list = _spareCells.Count > 0 ? _spareCells.Pop() : new List<int>(4);
                _cells[key] = list;
            }
            list.Add(i);
        }
    }

    public IReadOnlyList<Area> Areas => _areas;
    public void Add(Area area) => _areas.Add(area);
    public void Clear() => _areas.Clear();

    /// <summary>The floor height at (x, z), or null off the floor.</summary>
    public float? HeightAt(float x, float z)
    {
        if (_areas.Count == 0) return null;
        for (int i = 0; i < _areas.Count; i++)
            if (_areas[i].Contains(x, z)) return _areas[i].Height;
        return null;
    }

    public bool IsWalkable(float x, float z)
    {
        if (_areas.Count == 0) return true;
        for (int i = 0; i < _areas.Count; i++)
            if (_areas[i].Contains(x, z)) return true;
        return false;
    }
}

/// <summary>
/// Moves its object over the walkable floor towards a destination: accelerates up to its speed, turns at
/// its angular speed, stops within its stopping distance and keeps its radius clear of other agents.
/// Straight-line steering: the levels are open ground with no walls to path around.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float speed = 3.5f;
    public float acceleration = 8f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;
    public float stoppingDistance;
    public float radius = 0.5f;
    public bool isStopped;
    public bool updateRotation = true;

    private Vector3 _destination;
    private bool _hasPath;
    private Vector3 _velocity;
    private NavFloor? _floor;
    private int _id;

    public Vector3 velocity => _velocity;
    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }
    public bool hasPath => _hasPath;

    /// <summary>True while the agent stands on the walkable floor.</summary>
    public bool isOnNavMesh
    {
        get
        {
            if (!isActiveAndEnabled) return false;
            var p = transform.position;
            return (_floor ?? gameObject.world.System<NavFloor>()).IsWalkable(p.X, p.Z);
        }
    }

    public float remainingDistance
    {
        get
        {
            if (!_hasPath) return 0f;
            var d = _destination - transform.position;
            d.Y = 0;
            return d.Length();
        }
    }

    public bool SetDestination(Vector3 target)
    {
        if (!isOnNavMesh) return false;
        _destination = target;
        _hasPath = true;
        return true;
    }

    public void ResetPath()
    {
        _hasPath = false;
    }

    /// <summary>Puts the agent at a point at once, dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        transform.position = position;
        _velocity = Vector3.Zero;
        _hasPath = false;
    }

    protected internal override void OnEnable()
    {
        _floor = gameObject.world.System<NavFloor>();
        _floor.Agents.Add(this);
        if (_id == 0) _id = ++_floor.NextId;
    }

    protected internal override void OnDisable()
    {
        _floor?.Agents.Remove(this);
        _velocity = Vector3.Zero;
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0) return;
        var pos = transform.position;

        var desired = Vector3.Zero;
        if (_hasPath && !isStopped)
        {
            var to = _destination - pos;
            to.Y = 0;
            float dist = to.Length();
            if (dist > stoppingDistance + 1e-3f)
            {
                // Slow down over the last stretch so the agent does not overshoot its stop; one frame of
                // travel is held back because the velocity reacts a frame late.
                float left = dist - stoppingDistance;
                float ahead = MathF.Max(left - _velocity.Length() * dt, 0f);
                float brake = acceleration > 0 ? MathF.Sqrt(2f * acceleration * ahead) : speed;
                desired = to / dist * MathF.Min(MathF.Min(speed, brake), MathF.Max(left, 0f) / dt);
            }
        }
        desired += Separation(pos);

        var change = desired - _velocity;
        float maxChange = acceleration * dt;
        if (change.Length() > maxChange) change = Vector3.Normalize(change) * maxChange;
        _velocity += change;
        _velocity.Y = 0;
        if (_velocity.LengthSquared() < 1e-8f) _velocity = Vector3.Zero;

        var next = pos + _velocity * dt;
        var floor = _floor!;
        if (!floor.IsWalkable(next.X, next.Z))
        {
            // Slide along the floor's edge instead of leaving it.
            if (floor.IsWalkable(next.X, pos.Z)) next.Z = pos.Z;
            else if (floor.IsWalkable(pos.X, next.Z)) next.X = pos.X;
            else next = pos;
            _velocity = (next - pos) / dt;
        }
        var h = floor.HeightAt(next.X, next.Z);
        if (h.HasValue) next.Y = h.Value;
        transform.position = next;

        if (updateRotation && _velocity.LengthSquared() > 1e-4f)
        {
            var want = Quat.LookRotation(new Vector3(_velocity.X, 0, _velocity.Z), Vector3.UnitY);
            transform.rotation = Quat.RotateTowards(transform.rotation, want, angularSpeed * dt);
        }
    }

    // The furthest this agent can get in one frame: its speed now plus what it may gain this frame. Separation
    // pushes add up to speed per neighbour, so a crowded agent is bounded by what its velocity can reach.
    internal float MaxStep(float dt) => (_velocity.Length() + MathF.Max(acceleration, 0f) * dt) * dt;

    /// <summary>A push away from agents closer than the two radii, stronger the deeper the overlap.</summary>
    private Vector3 Separation(Vector3 pos)
    {
        var floor = _floor!;
        var agents = floor.Agents;
        if (agents.Count < floor.GridFrom) return SeparationAmong(pos, agents, null);
        var near = floor.Nearby;
        floor.Near(pos.X, pos.Z, radius, Time.frameCount, Time.deltaTime, near);
        return SeparationAmong(pos, agents, near);
    }

    private Vector3 SeparationAmong(Vector3 pos, List<NavMeshAgent> agents, List<int>? only)
    {
        var push = Vector3.Zero;
        int n = only?.Count ?? agents.Count;
        for (int k = 0; k < n; k++)
        {
            int i = only is null ? k : only[k];
            var other = agents[i];
            if (ReferenceEquals(other, this) || other.IsDestroyed) continue;
            var d = pos - other.transform.position;
            d.Y = 0;
            float minDist = radius + other.radius;
            float dist = d.Length();
            if (dist >= minDist) continue;
            // Two agents on one spot part sideways, the older one to the right.
            var dir = dist > 1e-4f ? d / dist : (_id < other._id ? Vector3.UnitX : -Vector3.UnitX);
            push += dir * ((minDist - dist) / minDist) * speed;
        }
        return push;
    }
}
