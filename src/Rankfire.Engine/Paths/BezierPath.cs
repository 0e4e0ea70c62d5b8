using System.Numerics;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Paths;

/// <summary>What a distance past either end of a path means.</summary>
public enum PathEnd
{
    /// <summary>Clamp to the ends: past the end is the last point.</summary>
    Stop,
    /// <summary>Start over from the first point.</summary>
    Loop,
    /// <summary>Walk back and forth.</summary>
    Reverse,
}

/// <summary>
/// A smooth path of cubic Bezier segments in world space, one segment between each pair of
/// neighbouring points, walked by arc length. Built once from level data; queries allocate nothing.
/// </summary>
public sealed class BezierPath
{
    // Samples per segment for the arc-length table; plenty for paths of a few metres a segment.
    private const int SamplesPerSegment = 32;

    private readonly Vector3[] _points;
    // Four control points per segment: anchor, out-handle, in-handle, next anchor.
    private readonly Vector3[] _controls;
    // Cumulative length at each sample; sample k lies at segment k / S, parameter (k % S) / S.
    private readonly float[] _lengths;

    public float Length { get; }
    public int PointCount => _points.Length;
    public Vector3 GetPoint(int index) => _points[index];

    /// <summary>
    /// A path through <paramref name="points"/>. Without <paramref name="tangents"/> each point's tangent is
    /// half the chord between its neighbours (a Catmull-Rom curve), so the path bends smoothly through every
    /// point. A tangent is the velocity at the point: the Bezier handles sit a third of it before and after.
    /// </summary>
    public BezierPath(IReadOnlyList<Vector3> points, IReadOnlyList<Vector3>? tangents = null)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) throw new ArgumentException("a path needs at least one point", nameof(points));
        if (tangents is not null && tangents.Count != points.Count)
            throw new ArgumentException($"{tangents.Count} tangents for {points.Count} points", nameof(tangents));
        for (int i = 0; i < points.Count; i++)
            if (!IsFinite(points[i]) || (tangents is not null && !IsFinite(tangents[i])))
                throw new ArgumentException($"point {i} of the path is not a finite number", nameof(points));

        int n = points.Count;
        _points = new Vector3[n];
        for (int i = 0; i < n; i++) _points[i] = points[i];

        int segments = Math.Max(0, n - 1);
        _controls = new Vector3[segments * 4];
        for (int s = 0; s < segments; s++)
        {
            Vector3 a = _points[s], b = _points[s + 1];
            Vector3 ta = tangents?[s] ?? AutoTangent(s);
            Vector3 tb = tangents?[s + 1] ?? AutoTangent(s + 1);
            _controls[s * 4] = a;
            _controls[s * 4 + 1] = a + ta / 3f;
            _controls[s * 4 + 2] = b - tb / 3f;
            _controls[s * 4 + 3] = b;
        }

        _lengths = new float[segments * SamplesPerSegment + 1];
        float total = 0;
        var prev = _points[0];
        for (int k = 1; k < _lengths.Length; k++)
        {
            var p = Sample(k);
            total += Vector3.Distance(prev, p);
            _lengths[k] = total;
            prev = p;
        }
        Length = total;
    }

    private Vector3 AutoTangent(int i)
    {
        int n = _points.Length;
        var before = _points[Math.Max(0, i - 1)];
        var after = _points[Math.Min(n - 1, i + 1)];
        // At the ends there is one neighbour: the chord to it, so the end handle points at it.
        return (i == 0 || i == n - 1) ? after - before : (after - before) * 0.5f;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // Sample k of the arc-length table; the very last one is the end of the last segment.
    private Vector3 Sample(int k)
    {
        int segment = k / SamplesPerSegment;
        if (segment >= SegmentCount) return Bezier(SegmentCount - 1, 1f);
        return Bezier(segment, (k % SamplesPerSegment) / (float)SamplesPerSegment);
    }

    private int SegmentCount => _controls.Length / 4;

    private Vector3 Bezier(int s, float t)
    {
        Vector3 p0 = _controls[s * 4], p1 = _controls[s * 4 + 1], p2 = _controls[s * 4 + 2], p3 = _controls[s * 4 + 3];
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    private Vector3 Derivative(int s, float t)
    {
        Vector3 p0 = _controls[s * 4], p1 = _controls[s * 4 + 1], p2 = _controls[s * 4 + 2], p3 = _controls[s * 4 + 3];
        float u = 1f - t;
        return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }

    /// <summary>The distance along the path that <paramref name="distance"/> stands for under <paramref name="end"/>.</summary>
    public float Wrap(float distance, PathEnd end = PathEnd.Stop)
    {
        if (Length <= 0f || !float.IsFinite(distance)) return 0f;
        return end switch
        {
            PathEnd.Loop => Mathf.Repeat(distance, Length),
            PathEnd.Reverse => Mathf.PingPong(distance, Length),
            _ => Mathf.Clamp(distance, 0f, Length),
        };
    }

    /// <summary>The point <paramref name="distance"/> along the path, measured by arc length from the first point.</summary>
    public Vector3 PointAtDistance(float distance, PathEnd end = PathEnd.Stop)
    {
        if (SegmentCount == 0) return _points[0];
        Locate(Wrap(distance, end), out int s, out float t);
        return Bezier(s, t);
    }

    /// <summary>
    /// The unit direction of travel at <paramref name="distance"/> (towards the end, also while reversing).
    /// A path with no length points along +z.
    /// </summary>
    public Vector3 DirectionAtDistance(float distance, PathEnd end = PathEnd.Stop)
    {
        if (SegmentCount == 0 || Length <= 0f) return Vector3.UnitZ;
        float at = Wrap(distance, end);
        Locate(at, out int s, out float t);
        return DirectionAt(at, s, t);
    }

    // The direction at wrapped distance at, which Locate put at parameter t of segment s.
    private Vector3 DirectionAt(float at, int s, float t)
    {
        var d = Derivative(s, t);
        if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);
        // A handle on its anchor has no derivative at that end: take the chord to a point a little further on.
        float step = MathF.Min(0.01f, Length * 0.5f);
        var a = PointAtDistance(at + step >= Length ? at - step : at, PathEnd.Stop);
        var b = PointAtDistance(at + step >= Length ? at : at + step, PathEnd.Stop);
        return Vec.Normalized(b - a) is var c && c != Vector3.Zero ? c : Vector3.UnitZ;
    }

    /// <summary>A rotation facing along the path at <paramref name="distance"/>, up as close to world up as it can.</summary>
    public Quaternion RotationAtDistance(float distance, PathEnd end = PathEnd.Stop)
        => Quat.LookRotation(DirectionAtDistance(distance, end), Vector3.UnitY);

    /// <summary>
    /// <see cref="PointAtDistance"/> and <see cref="RotationAtDistance"/> at once, finding the place on the path
    /// only once (a follower needs both every frame).
    /// </summary>
    public void PoseAtDistance(float distance, PathEnd end, out Vector3 point, out Quaternion rotation)
    {
        if (SegmentCount == 0 || Length <= 0f)
        {
            point = PointAtDistance(distance, end);
            rotation = RotationAtDistance(distance, end);
            return;
        }
        float at = Wrap(distance, end);
        Locate(at, out int s, out float t);
        point = Bezier(s, t);
        rotation = Quat.LookRotation(DirectionAt(at, s, t), Vector3.UnitY);
    }

    /// <summary>The distance along the path of the sample nearest to <paramref name="point"/>.</summary>
    public float ClosestDistance(Vector3 point)
    {
        if (SegmentCount == 0) return 0f;
        float best = float.MaxValue, at = 0f;
        for (int k = 0; k < _lengths.Length; k++)
        {
            var p = Sample(k);
            float d = Vector3.DistanceSquared(p, point);
            if (d < best) { best = d; at = _lengths[k]; }
        }
        return at;
    }

    // Binary search of the arc-length table, then linear between the two samples.
    private void Locate(float distance, out int segment, out float t)
    {
        var l = _lengths;
        int lo = 0, hi = l.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (l[mid] <= distance) lo = mid; else hi = mid;
        }
        float span = l[hi] - l[lo];
        float f = span > 0f ? Mathf.Clamp01((distance - l[lo]) / span) : 0f;
        float sample = lo + f;
        segment = Math.Min((int)(sample / SamplesPerSegment), SegmentCount - 1);
        t = Mathf.Clamp01(sample / SamplesPerSegment - segment);
    }
}
