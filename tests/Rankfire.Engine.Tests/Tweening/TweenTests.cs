/*
 * Checks single tweens from creation to their end: landing values, delays, loops, time scale,
 * pausing, killing and what happens when the target is destroyed. Each test builds a TestWorld,
 * makes tweens over a local variable or a transform, and advances with Step, where 60 steps are
 * one second. Many assertions sit on the frame before an expected change and on the frame itself,
 * so the step counts belong to the durations and must change with them. Several tests end by
 * checking that RunningCount is 0, which shows that finished tweens have left the running set.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Engine.Tests.Core;

namespace Rankfire.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>Runs an action in its first Update, to make tweens in the middle of a frame.</summary>
    private sealed class OnFirstUpdate : Behaviour
    {
        public Action? Action;
        protected internal override void Update()
        {
            var a = Action;
            // Cleared before the call, so the action runs once even though Update comes every
            // frame.
            Action = null;
            a?.Invoke();
        }
    }

    private sealed class Mover : Behaviour
    {
        public float Speed;
        // The lambdas use only this behaviour's field, so the behaviour becomes the tween's target.
        public Tween SpeedTo(float end, float seconds) => Tweens.To(() => Speed, v => Speed = v, end, seconds);
    }

    /// <summary>
    /// Each name must have an arm in the switch of the test below; a name without one throws
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> Kinds() => new()
    {
        "float", "vector2", "vector3", "quaternion", "color", "move", "local move", "local move y", "scale",
    };

    /// <summary>
    /// The end is compared with ==, without a tolerance. A last value computed as start + (end -
    /// start) can be a rounding error away from the end, and that would fail here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Tweens_land_exactly_on_their_end_value_and_complete_once(string kind)
    {
        using var t = new TestWorld();
        var tr = new GameObject("o").transform;
        tr.localPosition = new Vector3(0.1f, 0.2f, 0.3f);
        tr.localScale = new Vector3(0.3f);
        float f = 0.1f;
        var v2 = new Vector2(0.1f, 0.3f);
        var v3 = new Vector3(0.1f, 0.3f, -0.7f);
        var q = Quaternion.Identity;
        var c = new Color(0.1f, 0.2f, 0.3f, 0.9f);
        var endV = new Vector3(1.7f, -0.3f, 2.9f);
        var endQ = Quat.Euler(10, 20, 30);
        var endC = new Color(0.9f, 0.05f, 0.6f, 0.1f);
        const float d = 0.35f; // 21 frames

        (Tween, Func<bool>) pair = kind switch
        {
            "float" => (Tweens.To(() => f, x => f = x, 0.7f, d), () => f == 0.7f),
            "vector2" => (Tweens.To(() => v2, x => v2 = x, new Vector2(0.7f, 0.9f), d), () => v2 == new Vector2(0.7f, 0.9f)),
            "vector3" => (Tweens.To(() => v3, x => v3 = x, endV, d), () => v3 == endV),
            "quaternion" => (Tweens.To(() => q, x => q = x, endQ, d), () => q == endQ),
            "color" => (Tweens.To(() => c, x => c = x, endC, d), () => c == endC),
            "move" => (tr.TweenMove(endV, d), () => tr.position == endV),
            "local move" => (tr.TweenLocalMove(endV, d), () => tr.localPosition == endV),
            "local move y" => (tr.TweenLocalMoveY(0.7f, d), () => tr.localPosition == new Vector3(0.1f, 0.7f, 0.3f)),
            "scale" => (tr.TweenScale(endV, d), () => tr.localScale == endV),
            _ => throw new ArgumentException(kind),
        };
        // Only the arm for this kind is evaluated, so a single tween runs. atEnd reads the live
        // variable or transform each time it is called.
        var (tween, atEnd) = pair;
        int completed = 0;
        tween.OnComplete(() => completed++);

        // Frame 20 is the last one before the end and frame 21 the end itself, so finishing a
        // frame early or late fails.
        t.Step(20);
        Assert.False(atEnd());
        Assert.True(tween.IsActive);
        t.Step();
        Assert.True(atEnd());
        Assert.False(tween.IsActive);
        Assert.Equal(1, completed);
        t.Step(30);
        Assert.True(atEnd());
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void Rotations_turn_the_short_way_or_spin_past_360_and_look_at_a_point()
    {
        using var t = new TestWorld();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;
        // Linear easing makes the angle proportional to time: after a quarter of the second, a has
        // turned 90 / 4 = 22.5 degrees.
        a.TweenRotate(new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear);
        // As an orientation, 720 degrees equals no turn at all. Both the start and the end of b
        // are the identity, so only the reading midway shows that it spins.
        b.TweenLocalRotate(new Vector3(0, 720, 0), 1f, RotateMode.Beyond360).SetEase(Ease.Linear);
        c.position = new Vector3(1, 0, 1);
        // The point lies straight along -Z from c, from z = 1 to z = -5, which is why forward must
        // end at -UnitZ.
        c.TweenLookAt(new Vector3(1, 0, -5), 1f);

        t.Step(15);
        Assert.Equal(22.5f, Quat.Angle(Quaternion.Identity, a.rotation), 2);
        Assert.Equal(180f, Quat.Angle(Quaternion.Identity, b.rotation), 1); // a quarter of two full turns
        t.Step(45);
        Assert.True(Quat.Angle(Quat.Euler(0, 90, 0), a.rotation) < 0.01f);
        Assert.True(Quat.Angle(Quaternion.Identity, b.rotation) < 0.01f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, c.forward) < 1e-4f);
    }

    [Fact]
    public void Delay_runs_once_before_the_first_loop()
    {
        using var t = new TestWorld();
        float v = 0;
        // The delay takes frames 1 to 30, the way up 31 to 60 and the way back 61 to 90. If the
        // delay were repeated for each loop, the value at frame 75 would still be 1.
        var tween = Tweens.To(() => v, x => v = x, 1f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        t.Step(29);
        Assert.Equal(0f, v);
        t.Step(16);
        Assert.Equal(0.5f, v, 2);
        t.Step(15);
        Assert.Equal(1f, v);
        t.Step(15);
        Assert.Equal(0.5f, v, 2); // the yo-yo comes back without waiting again
        t.Step(15);
        Assert.Equal(0f, v);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Restart_loops_hit_the_exact_end_on_each_loop_then_start_again()
    {
        using var t = new TestWorld();
        float v = 0.1f;
        var seen = new List<float>();
        int completed = 0;
        Tweens.To(() => v, x => v = x, 0.7f, 0.25f).SetLoops(3).SetEase(Ease.Linear)
            .OnUpdate(() => seen.Add(v)).OnComplete(() => completed++);
        t.Step(60);

        // Three loops of 15 frames give 45 updates, though 60 frames were stepped: OnUpdate stops
        // with the tween.
        Assert.Equal(45, seen.Count);
        var ends = new List<int>();
        for (int i = 0; i < seen.Count; i++) if (seen[i] == 0.7f) ends.Add(i);
        // Indexes start at 0, so the loops end at 14, 29 and 44. The update after the first end
        // reads 0.1 + 0.6 / 15 = 0.14.
        Assert.Equal(new[] { 14, 29, 44 }, ends);
        Assert.True(seen[15] < 0.2f); // back near the start after a loop
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Yoyo_loops_land_exactly_on_the_start_and_incremental_loops_add_up()
    {
        using var t = new TestWorld();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.localPosition = new Vector3(0.1f, 0.2f, 0.3f);
        a.TweenLocalMove(new Vector3(0.7f, 1.9f, -0.3f), 0.25f).SetLoops(4, LoopType.Yoyo);
        b.TweenLocalMoveX(1f, 0.25f).SetLoops(3, LoopType.Incremental).SetEase(Ease.Linear);

        t.Step(15);
        Assert.Equal(new Vector3(0.7f, 1.9f, -0.3f), a.localPosition);
        Assert.Equal(1f, b.localPosition.X);
        // Frame 22 is 7 of 15 frames into the second loop, so X is 1 + 7/15, about 1.4667.
        t.Step(7);
        Assert.Equal(1.4667f, b.localPosition.X, 3); // second loop continues from 1
        // Frame 45 ends the third incremental loop at 3 * 1. The yoyo on a needs 15 frames more,
        // as its fourth loop is the one that returns to the start.
        t.Step(23);
        Assert.Equal(3f, b.localPosition.X);
        t.Step(15);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), a.localPosition);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void Endless_loops_keep_going_until_killed()
    {
        using var t = new TestWorld();
        float v = 0;
        var tween = Tweens.To(() => v, x => v = x, 1f, 0.25f).SetLoops(-1, LoopType.Yoyo);
        // 600 frames are 40 whole loops of 15. The 7 frames that follow end inside a loop, so the
        // value has to differ from the one before.
        t.Step(600);
        Assert.True(tween.IsPlaying);
        Assert.InRange(v, 0f, 1f);
        float before = v;
        t.Step(7);
        Assert.NotEqual(before, v);
        tween.Kill();
        Assert.False(tween.IsActive);
        before = v;
        t.Step(7);
        Assert.Equal(before, v);
    }

    [Fact]
    public void Relative_end_and_from_play_around_the_current_value()
    {
        using var t = new TestWorld();
        var tr = new GameObject("o").transform;
        tr.localPosition = new Vector3(2, 0, 0);
        // With SetRelative the end is an offset: (2, 0, 0) + (1, 1, 0) gives the (3, 1, 0) checked
        // below.
        tr.TweenLocalMove(new Vector3(1, 1, 0), 0.5f).SetRelative();
        float f = 5f;
        // From swaps the direction: the given 10 becomes the start, and the 5 that f held becomes
        // the end.
        Tweens.To(() => f, x => f = x, 10f, 0.5f).From();
        Assert.Equal(10f, f); // jumps to the from value at once
        t.Step(30);
        Assert.Equal(new Vector3(3, 1, 0), tr.localPosition);
        Assert.Equal(5f, f);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped()
    {
        using var t = new TestWorld();
        float scaled = 0, unscaled = 0;
        Tweens.To(() => scaled, x => scaled = x, 1f, 0.5f);
        var u = Tweens.To(() => unscaled, x => unscaled = x, 1f, 0.5f).SetUnscaledTime();
        Time.timeScale = 0f;
        t.Step(30);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
        Assert.False(u.IsActive);
        // The scaled tween still needs its full 30 frames, since no scaled time passed while the
        // scale was 0.
        Time.timeScale = 1f;
        t.Step(30);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next_frame()
    {
        using var t = new TestWorld();
        float a = 0, b = 0, c = 0;
        // Both handles are assigned inside callbacks, which the compiler does not count as
        // assignment, so they need a value here.
        Tween ta = default, tc = default;
        var host = new GameObject("h").AddComponent<OnFirstUpdate>();
        host.Action = () => ta = Tweens.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear);
        // Made by a completion callback, which runs inside the tween step.
        Tweens.To(() => b, x => b = x, 1f, 1f / 60f)
            .OnComplete(() => tc = Tweens.To(() => c, x => c = x, 1f, 1f).SetEase(Ease.Linear));

        // One step covers both cases: host makes its tween in Update, and b, which lasts one
        // frame, completes and makes the other. Neither new tween may move until the second step,
        // where each stands at 1/60.
        t.Step();
        Assert.True(ta.IsActive);
        Assert.True(tc.IsActive);
        Assert.Equal(0f, a);
        Assert.Equal(0f, c);
        Assert.Equal(1f, b); // made between frames: moved in the first one
        t.Step();
        Assert.Equal(1f / 60f, a, 5);
        Assert.Equal(1f / 60f, c, 5);
    }

    [Fact]
    public void The_newer_of_two_tweens_on_one_value_writes_last()
    {
        using var t = new TestWorld();
        float v = 0;
        Tweens.To(() => v, x => v = x, 10f, 1f);
        t.Step(30);
        Tweens.To(() => v, x => v = x, 0f, 1f);
        // This is frame 60 for the first tween, which writes its end value of 10. The second is
        // written after it in the same frame, so 10 must not be what remains.
        t.Step(30); // the first one ends now, but the second one has the last word
        Assert.NotEqual(10f, v);
        t.Step(30);
        Assert.Equal(0f, v);
    }

    [Fact]
    public void Zero_length_tweens_and_delayed_calls_finish_on_the_first_frame_past_their_time()
    {
        using var t = new TestWorld();
        float v = 0;
        int calls = 0;
        var instant = Tweens.To(() => v, x => v = x, 0.3f, 0f);
        Tweens.DelayedCall(0.5f, () => calls++);
        t.Step();
        Assert.Equal(0.3f, v);
        Assert.False(instant.IsActive);
        // 1 + 28 = 29 frames, one short of the 30 that 0.5 s takes.
        t.Step(28);
        Assert.Equal(0, calls);
        t.Step();
        Assert.Equal(1, calls);
        t.Step(60);
        Assert.Equal(1, calls);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void Pause_holds_the_tween_and_play_resumes_it()
    {
        using var t = new TestWorld();
        float v = 0;
        var tween = Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        t.Step(15);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        float held = v;
        t.Step(60);
        Assert.Equal(held, v);
        tween.Play();
        // Frames spent paused don't count: 15 + 44 = 59 frames have been played, and one more ends
        // the tween.
        t.Step(44);
        Assert.True(tween.IsActive);
        t.Step();
        Assert.Equal(1f, v);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        using var t = new TestWorld();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.TweenMove(new Vector3(5, 0, 0), 1f);
        a.TweenScale(3f, 1f);
        b.TweenMove(new Vector3(5, 0, 0), 1f);
        t.Step(10);
        var pos = a.position;

        // Kill returns the number of tweens it stopped, here the move and the scale. Without
        // complete, they leave a wherever it was.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        t.Step(10);
        Assert.Equal(pos, a.position);
        Assert.Equal(1, Tweens.RunningCount);
        Tweens.KillAll();
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_calls_back_once()
    {
        using var t = new TestWorld();
        var tr = new GameObject("a").transform;
        int completed = 0, killedQuietly = 0;
        var move = tr.TweenMove(new Vector3(5, 0, 0), 1f).SetDelay(2f).OnComplete(() => completed++);
        var other = tr.TweenScale(3f, 1f).OnComplete(() => killedQuietly++);
        // Killed before the call by target, so that call finds only the move. The scale therefore
        // stays at one and its callback stays silent.
        other.Kill();
        // Completing skips the 2 s delay, which has not even begun to run, and goes straight to
        // the end value.
        Tweens.Kill(tr, complete: true);
        Assert.Equal(new Vector3(5, 0, 0), tr.position);
        Assert.Equal(Vector3.One, tr.localScale);
        Assert.Equal(1, completed);
        Assert.Equal(0, killedQuietly);
        move.Complete();
        // 200 frames outlast the 180 of delay and move together, so a second completion would show
        // by now.
        t.Step(200);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_handle_kept_after_its_tween_ended_cannot_touch_the_tween_that_reuses_it()
    {
        using var t = new TestWorld();
        float a = 0, b = 0;
        var old = Tweens.To(() => a, x => a = x, 1f, 0.1f);
        t.Step(6);
        Assert.False(old.IsActive);
        // Made only after old has ended, so that its pooled core is free to be taken again. The
        // two handles share that core and still compare as different.
        var fresh = Tweens.To(() => b, x => b = x, 1f, 1f);
        Assert.Same(old.Core, fresh.Core); // the pooled object really was reused
        Assert.NotEqual(old, fresh);

        // Any of these calls getting through would show below: a pause or a 5 s delay would keep b
        // at 0, and endless loops would keep fresh active.
        old.SetLoops(-1).SetDelay(5f).Pause();
        old.Kill();
        old.Complete();
        Assert.True(fresh.IsPlaying);
        Assert.Equal(0f, b);
        t.Step(60);
        Assert.Equal(1f, b);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void Destroying_the_object_stops_its_tweens_quietly()
    {
        using var t = new TestWorld();
        var go = new GameObject("o");
        int completed = 0;
        var move = go.transform.TweenMove(new Vector3(5, 0, 0), 1f).OnComplete(() => completed++);
        t.Step(10);
        EngineObject.Destroy(go);
        // The check comes after one more step, by which time the tween must be gone. Destruction
        // is not completion, so OnComplete stays silent.
        t.Step();
        Assert.False(move.IsActive);
        Assert.Equal(0, Tweens.RunningCount);
        t.Step(60);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void A_tween_whose_target_was_destroyed_no_longer_writes()
    {
        using var t = new TestWorld();
        var go = new GameObject("o");
        var mover = go.AddComponent<Mover>();
        var speed = mover.SpeedTo(10f, 1f);
        Assert.Same(mover, speed.Target);
        float other = 0;
        // This setter touches nothing of go; SetTarget alone ties the tween to the object's life.
        var byTarget = Tweens.To(() => other, x => other = x, 1f, 1f).SetTarget(go);
        t.Step(10);

        // Only the behaviour goes: its tween notices on the next step.
        EngineObject.DestroyImmediate(mover);
        // The destroyed behaviour is still an ordinary object in memory, so its field can be read
        // to see whether the setter ran again.
        float frozen = mover.Speed;
        t.Step(5);
        Assert.Equal(frozen, mover.Speed);
        Assert.False(speed.IsActive);
        Assert.True(byTarget.IsActive);

        EngineObject.DestroyImmediate(go);
        float frozenOther = other;
        // The tween had 45 of its 60 frames left, so it would have reached 1 within these steps
        // had it gone on.
        t.Step(60);
        Assert.Equal(frozenOther, other);
        Assert.False(byTarget.IsActive);
    }

    [Fact]
    public void A_failing_setter_is_logged_and_ends_only_its_own_tween()
    {
        using var t = new TestWorld();
        // Lets the setter's exception end up in the world's log, where the test can count it, and
        // not come out of Step.
        t.World.RethrowExceptions = false;
        float v = 0;
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var good = Tweens.To(() => v, x => v = x, 1f, 1f);
        t.Step(60);
        Assert.False(bad.IsActive);
        // One error over 60 frames shows that the tween ended at its first failure; had it stayed
        // alive, it would fail again on later frames.
        Assert.Equal(1, t.World.Log.ErrorCount);
        Assert.Equal(1f, v);
    }
}
