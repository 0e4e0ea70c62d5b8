/*
 * Checks the easing curves first as plain functions of progress, then as they act inside a running
 * tween. The theories call EaseFunctions.Evaluate directly: two of them run over the whole Ease
 * enum through AllEases, the third compares single points with fixed figures. The facts on the
 * default ease and on AnimationCurve build a TestWorld, start a tween and step it by frames. Sixty
 * steps make one second, so Step(30) is halfway through a one-second tween.
 */
using Rankfire.Engine.Maths;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.Tests.Core;

namespace Rankfire.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Reads the enum at run time, so a value added to Ease is put through both theories that use
    /// this list with no change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    /// <summary>
    /// Equality is exact, without a tolerance. A bare 2^(10t - 10), for example, gives about 0.001
    /// at t = 0 and would fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // Out of range input is pinned, not extrapolated.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_continuous_including_the_join_of_in_out_halves(Ease ease)
    {
        // Circ curves stand vertical at their ends (about 0.03 in the first 1/2000); nothing else comes close.
        float prev = EaseFunctions.Evaluate(ease, 0f);
        // Step 1000 is t = 0.5, where the in-out curves change halves, so halves that don't meet
        // show up there as one large jump.
        for (int i = 1; i <= 2000; i++)
        {
            float v = EaseFunctions.Evaluate(ease, i / 2000f);
            Assert.True(MathF.Abs(v - prev) < 0.05f, $"{ease} jumps from {prev} to {v} at t={i / 2000f}");
            prev = v;
        }
    }

    /// <summary>
    /// Compared to 5 decimals. OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, InBounce at 0.5 mirrors
    /// OutBounce as 1 - 0.765625 = 0.234375, and InOutCubic at 0.75 is 1 - 0.5^3 / 2 = 0.9375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 1f / 3f, 0.1339746f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Known_values(Ease ease, float t, float expected)
        => Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 5);

    [Fact]
    public void Back_overshoots_below_zero_and_out_back_above_one()
    {
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.8f) > 1f);
    }

    [Fact]
    public void Tweens_default_to_out_quad()
    {
        using var t = new TestWorld();
        float v = 0;
        // No SetEase here, so the default shows: at half time a linear tween would be at 0.5, not
        // 0.75.
        Tweens.To(() => v, x => v = x, 1f, 1f);
        t.Step(30);
        Assert.Equal(0.75f, v, 4);
    }

    [Fact]
    public void A_curve_can_be_the_ease()
    {
        using var t = new TestWorld();
        // Rises to 1 by a quarter of the way, then holds.
        var curve = new AnimationCurve(new AnimationCurve.Key(0, 0, 4, 4), new AnimationCurve.Key(0.25f, 1), new AnimationCurve.Key(1, 1));
        float v = 0;
        var tween = Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(curve);
        // Six frames are t = 0.1, on the steep part of the curve, where a linear tween would have
        // reached only 1 of 10.
        t.Step(6);
        Assert.Equal(10f * curve.Evaluate(0.1f), v, 3);
        Assert.True(v > 4f); // well ahead of linear
        // Frame 30 is on the flat part: the value has arrived, yet the tween runs on until frame
        // 60.
        t.Step(24);
        Assert.Equal(10f, v, 4);
        t.Step(30);
        Assert.Equal(10f, v);
        Assert.False(tween.IsActive);
    }
}
