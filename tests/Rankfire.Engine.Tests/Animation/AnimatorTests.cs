/*
 * Drives the animation state machine and the simple clip player through a simulated world and
 * checks what they report after a known number of frames. The test world is created before the
 * objects, and setting a parameter only shows in the current state after a later step. Unit builds
 * the machine shared by most tests, with its event log, and FramesUntilLeaving turns clip lengths
 * into frame counts at 1/60 s. Expected counts and progress values follow from clip length, speed
 * and the steps taken, so changing a length in Unit shifts the numbers in several tests.
 */
using Rankfire.Engine.Animation;
using Rankfire.Engine.Core;
using Rankfire.Engine.Tests.Core;

namespace Rankfire.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>A unit's machine: idle by default, run while "Run", shot and hit reactions, a final death pose.</summary>
    private static (Animator anim, List<string> log) Unit()
    {
        var anim = new GameObject("unit").AddComponent<Animator>();
        // States come before the transitions that name them, because a transition to an unknown
        // state throws. "Win" has no transition here, and the tests below use it as a trigger that
        // nothing consumes.
        anim.AddState("Idle", 1f, loop: true)
            .AddState("Run", 0.5f, loop: true)
            .AddState("Shot", 0.3f)
            .AddState("Hit", 0.2f)
            .AddState("Death", 1f, hold: true)
            .AddBoolState("Run", "Run")
            .AddTriggerTransition("Shot", "Shot")
            .AddTriggerTransition("TakeDamage", "Hit")
            .AddTriggerTransition("Death", "Death");
        var log = new List<string>();
        // The handlers join after the states are added, and the first Idle does not show up in the
        // log: the one-shot test expects it to begin with "enter Shot".
        anim.StateEntered += s => log.Add("enter " + s);
        anim.StateFinished += s => log.Add("done " + s);
        return (anim, log);
    }

    /// <summary>Frames of 1/60 s until the state changes; -1 if it has not within the limit.</summary>
    private static int FramesUntilLeaving(TestWorld t, Animator a, string state, int limit = 600)
    {
        // Counting from 1 makes the result the number of steps taken, including the one that
        // changed the state. A caller that ignores -1 would miss a state that never ends.
        for (int i = 1; i <= limit; i++)
        {
            t.Step();
            if (a.CurrentState != state) return i;
        }
        return -1;
    }

    [Fact]
    public void A_units_first_run_and_first_of_each_trigger_allocate_nothing()
    {
        // A unit is built on the board, but it runs and fires for the first time mid-battle.
        using var t = new TestWorld();
        var (a, _) = Unit();
        t.Step();
        // The step above keeps the cost of building and first updating the unit out of the count.
        // The handlers from Unit allocate when they log, so zero bytes also shows that the setters
        // raise no state event themselves; entering waits for a step.
        long before = GC.GetAllocatedBytesForCurrentThread();
        a.SetBool("Run", true);
        a.SetTrigger("Shot");
        a.SetTrigger("TakeDamage");
        a.SetTrigger("Win");
        a.SetTrigger("Death");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_trigger_plays_its_state_once_and_returns_to_the_base_state()
    {
        using var t = new TestWorld();
        var (a, log) = Unit();
        t.Step();
        Assert.Equal("Idle", a.CurrentState);

        a.SetTrigger("Shot");
        t.Step();
        Assert.Equal("Shot", a.CurrentState);
        // The step that enters the state also consumes the trigger, so it cannot fire again when
        // the shot ends.
        Assert.False(a.IsTriggerSet("Shot"));
        int frames = FramesUntilLeaving(t, a, "Shot");
        // Adding 1/60 eighteen times in floats may land just under 0.3, which costs one more
        // frame.
        Assert.InRange(frames, 18, 19); // 0.3 s at 60 frames a second
        Assert.Equal("Idle", a.CurrentState);
        Assert.Equal(new[] { "enter Shot", "done Shot", "enter Idle" }, log);
    }

    [Fact]
    public void Bool_states_drive_the_base_state_and_take_over_after_a_one_shot()
    {
        using var t = new TestWorld();
        var (a, _) = Unit();
        a.SetBool("Run", true);
        t.Step();
        Assert.Equal("Run", a.CurrentState);
        Assert.True(a.GetBool("Run"));

        a.SetTrigger("Shot");
        t.Step();
        a.SetBool("Run", false);
        t.Step();
        Assert.Equal("Shot", a.CurrentState); // a one-shot is not cut short by the base state changing
        // Set back before the shot ends: the state to return to is picked from the bool at that
        // moment, not from its value when the shot began.
        a.SetBool("Run", true);
        FramesUntilLeaving(t, a, "Shot");
        Assert.Equal("Run", a.CurrentState);

        a.SetBool("Run", false);
        t.Step();
        Assert.Equal("Idle", a.CurrentState);
        // A state entered in a step has not advanced yet; one frame of progress (0.017) would fail
        // at three decimals.
        Assert.Equal(0f, a.StateTime, 3);
    }

    /// <summary>
    /// Frames are 0.3 s / speed × 60: 18 at normal speed, 9 at double, 36 at half, each with one
    /// spare frame for rounding.
    /// </summary>
    [Theory]
    [InlineData(1f, 18, 19)]
    [InlineData(2f, 9, 10)]
    [InlineData(0.5f, 36, 37)]
    public void Speed_scales_playback_time(float speed, int minFrames, int maxFrames)
    {
        using var t = new TestWorld();
        var (a, _) = Unit();
        a.speed = speed;
        a.SetTrigger("Shot");
        t.Step();
        Assert.InRange(FramesUntilLeaving(t, a, "Shot"), minFrames, maxFrames);
    }

    [Fact]
    public void Speed_zero_freezes_the_pose()
    {
        using var t = new TestWorld();
        var (a, _) = Unit();
        a.SetTrigger("Shot");
        // The first step enters Shot at time 0 and the next two advance it by 2/60 s, so progress
        // is 0.033 / 0.3, about 0.11.
        t.Step(3);
        float progress = a.NormalizedTime;
        Assert.InRange(progress, 0.1f, 0.2f);
        a.speed = 0f;
        // Two seconds would finish the 0.3 s shot several times over, and the exact comparison
        // below allows no drift at all.
        t.Step(120);
        Assert.Equal("Shot", a.CurrentState);
        Assert.Equal(progress, a.NormalizedTime);
        a.speed = 1f;
        // A positive count rules out the -1 of a shot that stayed frozen after the speed came
        // back.
        Assert.True(FramesUntilLeaving(t, a, "Shot") > 0);
    }

    [Fact]
    public void A_trigger_set_twice_fires_once_and_a_trigger_without_a_transition_waits_for_reset()
    {
        using var t = new TestWorld();
        var (a, log) = Unit();
        a.SetTrigger("Shot");
        a.SetTrigger("Shot");
        // One second leaves room for a second 0.3 s shot, so a trigger that counted its sets
        // instead of being a flag would be caught.
        t.Step(60);
        Assert.Equal(1, log.Count(e => e == "enter Shot"));

        a.SetTrigger("Win");
        t.Step(10);
        Assert.True(a.IsTriggerSet("Win"));
        a.ResetTrigger("Win");
        Assert.False(a.IsTriggerSet("Win"));

        // Cleared before any step has looked at it, the trigger leaves no trace.
        a.SetTrigger("Shot");
        a.ResetTrigger("Shot");
        t.Step();
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void A_new_trigger_restarts_or_interrupts_a_one_shot_but_not_a_held_state()
    {
        using var t = new TestWorld();
        var (a, log) = Unit();
        a.SetTrigger("Shot");
        t.Step(10);
        a.SetTrigger("Shot");
        t.Step();
        Assert.Equal("Shot", a.CurrentState);
        Assert.Equal(0f, a.StateTime); // started over
        // The restarted shot has 0.3 s left to play, so reaching Hit in one step is an
        // interruption and not a normal end.
        a.SetTrigger("TakeDamage");
        t.Step();
        Assert.Equal("Hit", a.CurrentState);

        a.SetTrigger("Death");
        t.Step();
        Assert.Equal("Death", a.CurrentState);
        // Both are set while Death is held. Two seconds pass its 1 s length: progress stops at 1
        // and the finish event is raised, yet the state stays and the trigger remains pending.
        // After the respawn the trigger wins over Run, which is still true.
        a.SetTrigger("TakeDamage");
        a.SetBool("Run", true);
        t.Step(120);
        Assert.Equal("Death", a.CurrentState);
        Assert.Equal(1f, a.NormalizedTime);
        Assert.Contains("done Death", log);

        a.Play("Idle"); // a respawn leaves the held pose; the base state then follows the bool
        t.Step();
        Assert.Equal("Hit", a.CurrentState); // the pending trigger fires once the machine is free
    }

    [Fact]
    public void Parameters_without_states_are_just_stored_and_unknown_states_are_refused()
    {
        using var t = new TestWorld();
        var a = new GameObject("camera").AddComponent<Animator>();
        a.SetFloat("Blend", 0.25f);
        a.SetInteger("Weapon", 3);
        a.SetTrigger("Shake");
        t.Step();
        Assert.Equal("", a.CurrentState);
        Assert.Equal(0.25f, a.GetFloat("Blend"));
        Assert.Equal(3, a.GetInteger("Weapon"));
        Assert.True(a.IsTriggerSet("Shake"));
        // Reading a bool that was never set gives false instead of an error.
        Assert.False(a.GetBool("Missing"));

        Assert.Throws<ArgumentException>(() => a.AddTriggerTransition("Shake", "Shaking"));
        Assert.Throws<ArgumentException>(() => a.AddBoolState("Run", "Run"));
        Assert.Throws<ArgumentException>(() => a.Play("Nowhere"));
        // State names are unique: a second "Idle" is refused even with another length, and does
        // not replace the first.
        a.AddState("Idle", 1f);
        Assert.Throws<ArgumentException>(() => a.AddState("Idle", 2f));
    }

    [Fact]
    public void Animators_are_listed_for_the_host_while_they_exist()
    {
        using var t = new TestWorld();
        var (a, _) = Unit();
        // The list is fetched once and read again after the destroy, so it has to be the live list
        // and not a snapshot.
        var list = t.World.System<AnimatorList>().Animators;
        Assert.Contains(a, list);
        EngineObject.Destroy(a.gameObject);
        t.Step();
        Assert.DoesNotContain(a, list);
    }

    [Fact]
    public void Simple_player_plays_its_default_clip_to_the_end()
    {
        using var t = new TestWorld();
        var p = new GameObject("prop").AddComponent<AnimationPlayer>();
        p.AddClip("Open", 0.5f).AddClip("Spin", 1f, loop: true);
        string? finished = null;
        p.Finished += c => finished = c;
        // Play without a name starts the first clip added, here "Open".
        Assert.True(p.Play());
        Assert.Equal("Open", p.CurrentClip);
        // 20 frames are 0.333 s of a 0.5 s clip, about 0.67.
        t.Step(20);
        Assert.InRange(p.NormalizedTime, 0.6f, 0.7f);
        // 35 frames in total are 0.58 s, past the end, so the clip stops and reports itself once
        // over.
        t.Step(15);
        Assert.False(p.isPlaying);
        Assert.Equal("Open", finished);
        Assert.True(p.Play("Spin"));
        // Over three rounds of the 1 s loop, which does not stop by itself.
        t.Step(200);
        Assert.True(p.IsPlaying("Spin"));
        // An unknown clip is answered with false, where Animator.Play throws.
        Assert.False(p.Play("Missing"));
    }
}
