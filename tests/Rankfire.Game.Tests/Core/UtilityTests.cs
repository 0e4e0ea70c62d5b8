/*
 * Exercises the small gameplay helpers: timed routines, layer mask tests, alpha changes, easing
 * formulas, the single-instance base and the spliter. xUnit builds a new instance of the class for
 * each test case, so every case has its own world and owner object. The constructor makes that
 * world current before it creates anything, and Dispose ends the scope. Routines are started on
 * the owner and move on only when Step runs frames of 1/60 s, so the tests reason in frames, not
 * real time.
 */
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;

namespace Rankfire.Game.Tests.Core;

public class UtilityTests : IDisposable
{
    private readonly World _world = new(0) { RethrowExceptions = true };
    private readonly World.Scope _scope;
    private sealed class Owner : Behaviour { }
    private readonly Owner _owner;

    public UtilityTests()
    {
        // Must come before the owner is created: the GameObject constructor is handed no world.
        _scope = _world.MakeCurrent();
        _owner = new GameObject("owner").AddComponent<Owner>();
    }

    public void Dispose() => _scope.Dispose();

    private void Step(int n = 1)
    {
        for (int i = 0; i < n; i++) _world.Frame(1f / 60f);
    }

    [Fact]
    public void Lerp_starts_in_the_calling_frame_and_ends_exactly_on_the_end_value()
    {
        var values = new List<float>();
        int ends = 0;
        TimedRoutines.LerpRoutine(_owner, 0.2f, 0.5f, 1f, values.Add, () => ends++);
        // No frame has run yet, so the start value must come from inside the LerpRoutine call
        // itself.
        Assert.Equal(new[] { 0.5f }, values);
        Step(20);
        Assert.Equal(1f, values[^1]);
        Assert.Equal(1, ends);
        Assert.True(values.Zip(values.Skip(1)).All(p => p.Second >= p.First));
        // 0.2 s is 12 frames, and the call made at the start adds one more; the range leaves room
        // for rounding in the summed frame times.
        Assert.InRange(values.Count, 12, 15);
    }

    [Fact]
    public void Lerp_stopped_by_its_owner_calls_nothing_more()
    {
        var values = new List<float>();
        int ends = 0;
        TimedRoutines.LerpRoutine(_owner, 0.5f, 0f, 1f, values.Add, () => ends++);
        // Five frames are about 0.08 s of the 0.5 s lerp, so the stop lands midway; the 60 frames
        // after it would have been enough to finish.
        Step(5);
        _owner.StopAllCoroutines();
        int seen = values.Count;
        Step(60);
        Assert.Equal(seen, values.Count);
        Assert.Equal(0, ends);
    }

    [Fact]
    public void Lerp_with_zero_time_calls_once_with_the_end_value()
    {
        var values = new List<float>();
        TimedRoutines.LerpRoutine(_owner, 0f, 3f, 7f, values.Add);
        Assert.Equal(new[] { 7f }, values);
    }

    [Fact]
    public void Lerp_ping_pong_returns_to_the_start_and_repeat_runs_again_after_the_interval()
    {
        var values = new List<float>();
        int ends = 0;
        var settings = new TimedRoutines.Settings(false, 0, true, true, 0.1f, AnimationCurve.Linear(0, 0, 1, 1));
        TimedRoutines.LerpRoutine(_owner, 0.1f, 0f, 1f, values.Add, () => ends++, settings);
        // 60 frames make one second, ten times the 0.1 s lerp and the 0.1 s interval, which leaves
        // ample room for repeats without fixing their number.
        Step(60);
        Assert.True(ends >= 2);
        Assert.Contains(1f, values);
        Assert.Equal(0f, values[0]);
        // The first value is itself 0, so it is skipped; otherwise this would pass without any
        // return.
        Assert.Contains(0f, values.Skip(1)); // came back to the start
    }

    [Fact]
    public void Lerp_delay_can_call_once_before_waiting()
    {
        var values = new List<float>();
        var settings = new TimedRoutines.Settings { delay = 0.5f, invokeOnceBeforeDelay = true };
        TimedRoutines.LerpRoutine(_owner, 0.1f, 2f, 4f, values.Add, null, settings);
        Assert.Equal(new[] { 2f }, values);
        // 29 frames are 0.483 s, just short of the 0.5 s delay. The 20 after them reach 0.817 s,
        // past delay and lerp together (0.6 s).
        Step(29);
        Assert.Single(values);
        Step(20);
        Assert.Equal(4f, values[^1]);
    }

    [Fact]
    public void Wait_and_do_runs_once_in_the_first_frame_past_its_time()
    {
        int runs = 0, frame = -1;
        TimedRoutines.WaitAndDoRoutine(_owner, 1.7f, () => { runs++; frame = Time.frameCount; });
        // 1.7 s is 102 frames: after 101 the clock stands at 1.683 s and nothing may have run.
        Step(101);
        Assert.Equal(0, runs);
        Step(30);
        Assert.Equal(1, runs);
        Assert.Equal(102, frame);
    }

    [Fact]
    public void Do_after_next_frame_never_runs_in_the_calling_frame()
    {
        // Moves the frame count to 1 first, so a callback run at once would record 1 and not the
        // expected 2.
        Step();
        int ranAt = -1;
        TimedRoutines.DoAfterNextFrameRoutine(_owner, () => ranAt = Time.frameCount);
        Assert.Equal(-1, ranAt);
        Step();
        Assert.Equal(2, ranAt);
    }

    public static TheoryData<int, int, bool> MaskCases => new()
    {
        { 1 << 9, 9, true },
        { 1 << 9, 8, false },
        { unchecked((int)0x80000000), 31, false }, // the sign bit makes the test fail
        { -1, 31, false },
        { -1, 0, true },
        { 1 << 3, 35, true }, // layer taken modulo 32
    };

    /// <summary>
    /// With a signed comparison against zero, bit 31 gives int.MinValue, which is negative, so even
    /// mask -1 does not include layer 31. Layer 35 tests bit 3, since C# uses only the low five
    /// bits of an int shift count.
    /// </summary>
    [Theory, MemberData(nameof(MaskCases))]
    public void Layer_mask_includes_is_a_signed_bit_test(int mask, int layer, bool expected)
    {
        Assert.Equal(expected, ((LayerMask)mask).Includes(layer));
        Assert.Equal(!expected, ((LayerMask)mask).Excludes(layer));
    }

    [Fact]
    public void Change_alpha_keeps_the_colour_and_lands_exactly_on_the_alpha()
    {
        var img = new GameObject("img").AddComponent<Image>();
        img.color = new Color(1, 0, 0, 1);
        int ends = 0;
        TimedRoutines.ChangeAlpha(_owner, 0.2f, img, 0f, () => ends++);
        // Six frames are 0.1 s, half the fade, so alpha must be strictly between its ends; 14 more
        // go past 0.2 s.
        Step(6);
        Assert.Equal((1f, 0f, 0f), (img.color.r, img.color.g, img.color.b));
        Assert.InRange(img.color.a, 0.01f, 0.99f);
        Step(14);
        Assert.Equal(new Color(1, 0, 0, 0), img.color);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void With_alpha_replaces_only_alpha()
        => Assert.Equal(new Color(1, 0.5f, 0.2f, 0), new Color(1, 0.5f, 0.2f, 1).WithAlpha(0));

    /// <summary>
    /// The bounce cases take different arcs: 0.2 lies below 1/2.75 and gives 0.3025, 0.5 lies in
    /// the next arc and gives 0.765625. The elastic curve does not land exactly on 1: at x = 1 the
    /// sine is 0.5, so the result is about 1.00049, which five decimals still tell from 1.
    /// </summary>
    public static TheoryData<EaseType, float, float> EaseCases => new()
    {
        { EaseType.easeNone, 0.3f, 0.3f },
        { EaseType.easeInOutSine, 0.5f, 0.5f },
        { EaseType.easeInOutSine, 1f, 1f },
        { EaseType.easeOutBounce, 1f, 1f },
        { EaseType.easeOutBounce, 0.2f, 7.5625f * 0.04f },
        { EaseType.easeOutBounce, 0.5f, 7.5625f * (0.5f - 1.5f / 2.75f) * (0.5f - 1.5f / 2.75f) + 0.75f },
        { EaseType.easeOutElastic, 1f, 1f + MathF.Pow(2, -10) * MathF.Sin(9.25f * 2 * MathF.PI / 3) },
        { EaseType.easeOutElastic, 0f, 1f + MathF.Sin(-0.75f * 2 * MathF.PI / 3) },
    };

    [Theory, MemberData(nameof(EaseCases))]
    public void Easings_follow_their_formulas(EaseType ease, float x, float expected)
        => Assert.Equal(expected, EasingsHelper.EaseValue(x, ease), 5);

    private sealed class Single : SingleInstanceBase<Single> { }

    [Fact]
    public void A_second_single_instance_removes_only_its_component()
    {
        var a = new GameObject("a").AddComponent<Single>();
        var bObj = new GameObject("b");
        var b = bObj.AddComponent<Single>();
        Step();
        Assert.Same(a, Single.Instance);
        // The local still holds a reference, so this relies on the engine's own == treating a
        // removed component as null; Assert.Null would look at the bare reference.
        Assert.True(b == null);
        Assert.True(bObj != null);
    }

    [Fact]
    public void Spliter_children_become_top_level_keeping_their_place()
    {
        var sep = new GameObject("---").AddComponent<Spliter>();
        sep.transform.position = new System.Numerics.Vector3(5, 0, 0);
        var child = new GameObject("child", sep.transform);
        child.transform.localPosition = new System.Numerics.Vector3(1, 0, 0);
        Step(2);
        Assert.Null(child.transform.parent);
        // Parent at 5 plus local offset 1 gives 6; a child that kept its local position instead
        // would end at 1.
        Assert.Equal(6f, child.transform.position.X, 4);
    }
}
