using System.Numerics;

namespace Rankfire.Engine.Physics;

/// <summary>
/// Broad phase: a uniform grid hashed into buckets, rebuilt in one counting-sort pass when the gridded
/// colliders change cells. Cells that share a bucket only cost an extra box test, never a wrong answer.
/// Arrays grow to the largest size seen and are reused, so rebuilding allocates nothing in steady state.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>A collider covering more cells than this stays out of the grid and is tested by every query.</summary>
    public const int MaxCellsPerCollider = 64;
    private const int CoordLimit = 1 << 20;

    private float _cellSize = 4f;
    private float _inv = 0.25f;
    // Room for a level's whole fight from the start, so the first levels' rebuilds do not grow them mid-fight.
    private int[] _start = new int[4097];
    private int[] _cursor = new int[4096];
    private Collider[] _entries = new Collider[1024];
    private int _mask = 15;

    public bool IsEmpty { get; private set; } = true;
    public Vector3 Min { get; private set; }
    public Vector3 Max { get; private set; }
    public int MinX, MinY, MinZ, MaxX, MaxY, MaxZ;

    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "cell size must be positive");
            _cellSize = value;
            _inv = 1f / value;
        }
    }

    public int Cell(float v)
    {
        float c = MathF.Floor(v * _inv);
        if (c < -CoordLimit) return -CoordLimit;
        if (c > CoordLimit) return CoordLimit;
        return (int)c;
    }

    /// <summary>Cell range of a collider's box; false when it is too big for the grid.</summary>
    public bool ComputeRange(Collider c)
    {
        const float pad = 1e-3f;
        c._cx0 = Cell(c._min.X - pad); c._cy0 = Cell(c._min.Y - pad); c._cz0 = Cell(c._min.Z - pad);
        c._cx1 = Cell(c._max.X + pad); c._cy1 = Cell(c._max.Y + pad); c._cz1 = Cell(c._max.Z + pad);
        long cells = (long)(c._cx1 - c._cx0 + 1) * (c._cy1 - c._cy0 + 1) * (c._cz1 - c._cz0 + 1);
        return cells <= MaxCellsPerCollider;
    }

    public int Bucket(int x, int y, int z) => unchecked((x * 73856093) ^ (y * 19349663) ^ (z * 83492791)) & _mask;

    public void Build(List<Collider> items)
    {
        int total = 0;
        IsEmpty = items.Count == 0;
        if (IsEmpty) return;

        MinX = MinY = MinZ = int.MaxValue;
        MaxX = MaxY = MaxZ = int.MinValue;
        foreach (var c in items)
        {
            total += (c._cx1 - c._cx0 + 1) * (c._cy1 - c._cy0 + 1) * (c._cz1 - c._cz0 + 1);
            MinX = Math.Min(MinX, c._cx0); MinY = Math.Min(MinY, c._cy0); MinZ = Math.Min(MinZ, c._cz0);
            MaxX = Math.Max(MaxX, c._cx1); MaxY = Math.Max(MaxY, c._cy1); MaxZ = Math.Max(MaxZ, c._cz1);
        }
        // The bounds are whole cells: a collider may move inside its cells without a rebuild.
        Min = new Vector3(MinX, MinY, MinZ) * _cellSize;
        Max = new Vector3(MaxX + 1, MaxY + 1, MaxZ + 1) * _cellSize;

        int buckets = 16;
        while (buckets < total * 2 && buckets < (1 << 22)) buckets <<= 1;
        if (_start.Length < buckets + 1) _start = new int[buckets + 1];
        if (_cursor.Length < buckets) _cursor = new int[buckets];
        if (_entries.Length < total) _entries = new Collider[Math.Max(total, _entries.Length * 2)];
        _mask = buckets - 1;

        Array.Clear(_start, 0, buckets + 1);
        foreach (var c in items)
            for (int x = c._cx0; x <= c._cx1; x++)
                for (int y = c._cy0; y <= c._cy1; y++)
                    for (int z = c._cz0; z <= c._cz1; z++)
                        _start[Bucket(x, y, z) + 1]++;
        for (int i = 0; i < buckets; i++)
        {
            _start[i + 1] += _start[i];
            _cursor[i] = _start[i];
        }
        foreach (var c in items)
            for (int x = c._cx0; x <= c._cx1; x++)
                for (int y = c._cy0; y <= c._cy1; y++)
                    for (int z = c._cz0; z <= c._cz1; z++)
                        _entries[_cursor[Bucket(x, y, z)]++] = c;
        // Drop references past the live range so removed colliders can be collected.
        if (total < _entries.Length) Array.Clear(_entries, total, _entries.Length - total);
    }

    /// <summary>The colliders hashed to the bucket of one cell.</summary>
    public ReadOnlySpan<Collider> At(int x, int y, int z)
    {
        if (IsEmpty) return default;
        int b = Bucket(x, y, z);
        return new ReadOnlySpan<Collider>(_entries, _start[b], _start[b + 1] - _start[b]);
    }
}
