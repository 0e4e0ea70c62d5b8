/*
 * Checks punch and shake tweens, which throw a transform off its pose and must bring it back. The
 * tests record the offset in an OnUpdate callback, which sees the value already written for that
 * frame, and then look at the pose once enough steps have passed to end the tween. ShakePath does
 * this recording for two of the shake tests and opens a world of its own per call, so that runs
 * with different seeds can be compared. At 60 steps a second, 0.5 s is 30 frames.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.Tests.Core;

namespace Rankfire.Engine.Tests.Tweening;

public class PunchShakeTests
{
    [Theory]
    [InlineData("position")]
    [InlineData("scale")]
    [InlineData("rotation")]
    public void A_punch_swings_out_and_returns_to_the_start(string kind)
    {
        using var t = new TestWorld();
        var tr = new GameObject("o").transform;
        var startPos = new Vector3(1, 2, 3);
        var startRot = Quat.Euler(0, 30, 0);
        tr.localPosition = startPos;
        tr.localRotation = startRot;
        var punch = new Vector3(0, 0.5f, 0.25f);
        var punchDeg = new Vector3(0, 0, 30);
        // The furthest the object may go: 30 degrees for a rotation, otherwise the length of the
        // punch, sqrt(0.25 + 0.0625) or about 0.559.
        float limit = kind == "rotation" ? 30f : punch.Length();
        // Offset from the start in the same unit as limit. A kind that is neither position nor
        // scale falls to the rotation arm, here and in the switch that makes the tween.
        Func<float> away = kind switch
        {
            "position" => () => Vector3.Distance(startPos, tr.localPosition),
            "scale" => () => Vector3.Distance(Vector3.One, tr.localScale),
            _ => () => Quat.Angle(startRot, tr.localRotation),
        };
        Tween tween = kind switch
        {
            "position" => tr.TweenPunchPosition(punch, 0.5f, vibrato: 4),
            "scale" => tr.TweenPunchScale(punch, 0.5f, vibrato: 4),
            _ => tr.TweenPunchRotation(punchDeg, 0.5f, vibrato: 4),
        };
        float most = 0;
        tween.OnUpdate(() => most = MathF.Max(most, away()));

        t.Step(30);
        Assert.False(tween.IsActive);
        // The lower bound fails a punch that hardly moves; the upper one leaves 0.1% for rounding.
        Assert.InRange(most, 0.5f * limit, limit * 1.001f);
        // The whole pose is checked for each kind, so a punch that disturbs a part it doesn't own
        // is caught too. Position and scale must match exactly, while the rotation may be off by
        // less than 0.01 degrees.
        Assert.Equal(startPos, tr.localPosition);
        Assert.Equal(Vector3.One, tr.localScale);
        Assert.True(Quat.Angle(startRot, tr.localRotation) < 0.01f);
    }

    [Fact]
    public void Zero_elasticity_never_swings_past_the_start()
    {
        using var t = new TestWorld();
        var tr = new GameObject("o").transform;
        // The punch points along +X, so a swing past the start would show as a negative X and pull
        // this below 0.
        float lowest = 0;
        tr.TweenPunchPosition(new Vector3(1, 0, 0), 0.5f, vibrato: 3, elasticity: 0f)
            .OnUpdate(() => lowest = MathF.Min(lowest, tr.localPosition.X));
        t.Step(30);
        Assert.Equal(0f, lowest);
        Assert.Equal(Vector3.Zero, tr.localPosition);
    }

    /// <summary>
    /// Returns one position per frame of the 30-frame shake, then a last one read 10 frames after
    /// it ended.
    /// </summary>
    private static List<Vector3> ShakePath(int seed)
    {
        using var t = new TestWorld(seed);
        var tr = new GameObject("o").transform;
        tr.localPosition = new Vector3(4, 5, 6);
        var path = new List<Vector3>();
        tr.TweenShakePosition(0.5f, new Vector3(1f, 0.5f, 0f), vibrato: 8)
            .OnUpdate(() => path.Add(tr.localPosition));
        t.Step(40);
        path.Add(tr.localPosition);
        return path;
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_returns_to_the_start()
    {
        var path = ShakePath(7);
        var start = new Vector3(4, 5, 6);
        Assert.Equal(start, path[^1]);
        float most = 0;
        foreach (var p in path)
        {
            // Strength counts per axis: up to 1 on X and 0.5 on Y, with a little room for
            // rounding.
            var d = p - start;
            Assert.InRange(MathF.Abs(d.X), 0f, 1.0001f);
            Assert.InRange(MathF.Abs(d.Y), 0f, 0.5001f);
            Assert.Equal(0f, d.Z); // no strength on z
            most = MathF.Max(most, d.Length());
        }
        Assert.True(most > 0.3f);
        // Dies out: the last quarter moves less than the first.
        float early = 0, late = 0;
        for (int i = 0; i < 8; i++) early = MathF.Max(early, (path[i] - start).Length());
        // Updates 22 to 29 are the last eight of the tween; index 30, read after the end, is left
        // out.
        for (int i = 22; i < 30; i++) late = MathF.Max(late, (path[i] - start).Length());
        Assert.True(late < early);
    }

    [Fact]
    public void A_shake_follows_the_worlds_seed()
    {
        // Each call starts from a fresh world, so nothing but the seed differs between the runs.
        // The lists are compared entry by entry.
        Assert.Equal(ShakePath(3), ShakePath(3));
        Assert.NotEqual(ShakePath(3), ShakePath(4));
    }

    [Fact]
    public void A_rotation_shake_turns_and_settles_back()
    {
        using var t = new TestWorld(1);
        var tr = new GameObject("o").transform;
        var start = Quat.Euler(10, 20, 0);
        tr.localRotation = start;
        float most = 0;
        var tween = tr.TweenShakeRotation(0.3f, 20f).OnUpdate(() => most = MathF.Max(most, Quat.Angle(start, tr.localRotation)));
        t.Step(18);
        Assert.False(tween.IsActive);
        // A quarter of the strength of 20 is enough to show that the shake turned the object at
        // all.
        Assert.True(most > 5f);
        Assert.True(Quat.Angle(start, tr.localRotation) < 0.01f);
    }
}
