using System.Numerics;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Paths;

namespace Rankfire.Engine.Tests.Paths;

public class BezierPathTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 0.02f)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    // Unevenly spaced points on a line: the curve's parameter runs at different speeds in the two
    // segments, so only an arc-length walk puts distance d at x = d.
    private static readonly Vector3[] Line = { new(0, 0, 0), new(4, 0, 0), new(10, 0, 0) };

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    [InlineData(5f)]
    [InlineData(8.75f)]
    [InlineData(10f)]
    public void Distance_is_measured_along_the_curve_not_by_its_parameter(float d)
    {
        var path = new BezierPath(Line);
        Assert.Equal(10f, path.Length, 0.01f);
        Near(new Vector3(d, 0, 0), path.PointAtDistance(d));
        Near(Vector3.UnitX, path.DirectionAtDistance(d), 0.001f);
    }

    [Fact]
    public void A_curved_path_passes_through_every_point_and_measures_its_true_length()
    {
        // A quarter circle of radius 10 from four points with circle tangents.
        const float r = 10f;
        var pts = new Vector3[4];
        var tangents = new Vector3[4];
        for (int i = 0; i < 4; i++)
        {
            float a = i / 3f * MathF.PI / 2f;
            pts[i] = new Vector3(r * MathF.Sin(a), 0, r * MathF.Cos(a));
            // Velocity per segment: the arc of a segment (r × π/6) along the circle's direction.
            tangents[i] = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a)) * (r * MathF.PI / 6f);
        }
        var path = new BezierPath(pts, tangents);
        Assert.Equal(r * MathF.PI / 2f, path.Length, 0.05f);
        for (int i = 0; i < 4; i++)
            Near(pts[i], path.PointAtDistance(i * path.Length / 3f), 0.05f);
        Near(Vector3.UnitX, path.DirectionAtDistance(0), 0.01f);
        Near(-Vector3.UnitZ, path.DirectionAtDistance(path.Length), 0.01f);

        // Without tangents the curve still goes through the points.
        var auto = new BezierPath(pts);
        foreach (var p in pts) Near(p, auto.PointAtDistance(auto.ClosestDistance(p)), 0.1f);
    }

    [Fact]
    public void Rotation_faces_along_the_path_in_the_left_handed_world()
    {
        // Walking +x is a turn of 90 degrees to the right from +z.
        var path = new BezierPath(Line);
        var e = Quat.ToEuler(path.RotationAtDistance(3f));
        Assert.Equal(0f, e.X, 0.01f);
        Assert.Equal(90f, e.Y, 0.01f);
        Assert.Equal(0f, e.Z, 0.01f);
    }

    [Theory]
    [InlineData(PathEnd.Stop, -3f, 0f)]
    [InlineData(PathEnd.Stop, 15f, 10f)]
    [InlineData(PathEnd.Loop, 12f, 2f)]
    [InlineData(PathEnd.Loop, -1f, 9f)]
    [InlineData(PathEnd.Reverse, 12f, 8f)]
    [InlineData(PathEnd.Reverse, 23f, 3f)]
    public void Distances_past_the_ends_follow_the_end_rule(PathEnd end, float d, float expectedX)
    {
        var path = new BezierPath(Line);
        Near(new Vector3(expectedX, 0, 0), path.PointAtDistance(d, end));
    }

    [Fact]
    public void Degenerate_level_data_gives_a_still_path_or_a_clear_error()
    {
        var one = new BezierPath(new[] { new Vector3(1, 2, 3) });
        Assert.Equal(0f, one.Length);
        Assert.Equal(new Vector3(1, 2, 3), one.PointAtDistance(5f));
        Assert.Equal(Vector3.UnitZ, one.DirectionAtDistance(5f));

        // A repeated point makes a zero-length segment; nothing turns into NaN.
        var repeated = new BezierPath(new[] { Vector3.Zero, new Vector3(0, 0, 5), new Vector3(0, 0, 5), new Vector3(5, 0, 5) });
        for (float d = 0; d <= repeated.Length; d += 0.25f)
        {
            var p = repeated.PointAtDistance(d);
            var dir = repeated.DirectionAtDistance(d);
            Assert.True(float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(dir.X + dir.Y + dir.Z), $"NaN at {d}");
            Assert.Equal(1f, dir.Length(), 0.001f);
        }
        Assert.Equal(1f, repeated.DirectionAtDistance(float.NaN).Length(), 0.001f);

        Assert.Throws<ArgumentException>(() => new BezierPath(Array.Empty<Vector3>()));
        Assert.Throws<ArgumentException>(() => new BezierPath(Line, new[] { Vector3.UnitX }));
        Assert.Throws<ArgumentException>(() => new BezierPath(new[] { Vector3.Zero, new Vector3(float.NaN, 0, 0) }));
    }

    [Theory]
    [InlineData(PathEnd.Stop)]
    [InlineData(PathEnd.Loop)]
    [InlineData(PathEnd.Reverse)]
    public void A_pose_is_the_point_and_the_rotation_asked_for_apart(PathEnd end)
    {
        // A bend, a path whose end handle sits on its anchor (no derivative there), one point, no length.
        var paths = new[]
        {
            new BezierPath(new[] { new Vector3(0, 0, 0), new Vector3(3, 1, 4), new Vector3(-2, 0, 9) }),
            new BezierPath(new[] { Vector3.Zero, new Vector3(5, 0, 0) }, new[] { new Vector3(5, 0, 0), Vector3.Zero }),
            new BezierPath(new[] { new Vector3(1, 2, 3) }),
            new BezierPath(new[] { Vector3.One, Vector3.One }),
        };
        foreach (var path in paths)
        foreach (float d in new[] { -4f, 0f, 0.3f, path.Length * 0.5f, path.Length, path.Length + 2.5f, 31f })
        {
            path.PoseAtDistance(d, end, out var point, out var rotation);
            Assert.Equal(path.PointAtDistance(d, end), point);
            Assert.Equal(path.RotationAtDistance(d, end), rotation);
        }
    }
}
