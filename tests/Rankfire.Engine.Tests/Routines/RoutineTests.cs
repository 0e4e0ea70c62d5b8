/*
 * Steps a TestWorld frame by frame and checks when routines start, resume and stop. Most timing
 * tests feed Record a list of yield values and compare the log it leaves, where the frame numbers
 * come from Time.frameCount. Routines are started either through a Host behaviour, which owns
 * them, or through Scheduler with a tag or a bound object. The last tests count bytes allocated on
 * the test thread instead. A frame is a sixtieth of a second of game time, so waits turn into
 * frame counts by multiplying by 60.
 */
using System.Collections;
using Rankfire.Engine.Core;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Tests.Core;

namespace Rankfire.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Behaviour { }

    /// <summary>
    /// A routine that runs to its end leaves one start entry, one resume per yield value and one
    /// end, so n yields give n + 2 entries. A lone null must be passed as (object?)null: a bare
    /// null would become the params array itself and the foreach would throw.
    /// </summary>
    private static IEnumerator Record(List<string> log, params object?[] yields)
    {
        log.Add($"start@{Time.frameCount}");
        foreach (var y in yields)
        {
            yield return y;
            log.Add($"resume@{Time.frameCount}");
        }
        log.Add("end");
    }

    [Fact]
    public void First_step_runs_at_start_and_null_resumes_next_frame()
    {
        using var t = new TestWorld();
        t.Step();
        var h = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        h.StartCoroutine(Record(log, null, (object?)null));
        // The body of an iterator runs only when it is advanced, so this entry shows that
        // StartCoroutine itself took the first step, without waiting for a frame.
        Assert.Equal(new[] { "start@1" }, log);
        t.Step();
        t.Step();
        Assert.Equal(new[] { "start@1", "resume@2", "resume@3", "end" }, log);
    }

    [Fact]
    public void Wait_seconds_resumes_in_the_first_frame_past_the_wait()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        h.StartCoroutine(Record(log, new WaitForSeconds(1.7f)));
        // 1.7 s is 102 frames at 60 a second. After 101 frames only the start entry may be there,
        // and the next frame resumes the routine.
        t.Step(101);
        Assert.Single(log);
        t.Step();
        Assert.Equal("resume@102", log[1]);
    }

    [Fact]
    public void Wait_seconds_follows_game_time_not_wall_time()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        h.StartCoroutine(Record(log, new WaitForSeconds(0.5f)));
        // With the time scale at zero, 120 frames add nothing to the wait. The 0.5 s then need 30
        // frames at normal speed, and the 31st leaves room for rounding.
        Time.timeScale = 0;
        t.Step(120);
        Assert.Single(log);
        Time.timeScale = 1;
        t.Step(31);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void End_of_frame_resumes_after_late_update_in_the_same_frame()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        h.StartCoroutine(Record(log, WaitForEndOfFrame.Instance));
        t.Step();
        Assert.Equal(new[] { "start@0", "resume@1", "end" }, log);
    }

    [Fact]
    public void A_routine_started_at_the_end_of_a_frame_waits_for_the_next_frames_end()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Starter()
        {
            yield return WaitForEndOfFrame.Instance;
            log.Add($"starter@{Time.frameCount}");
            // This start happens while end-of-frame routines are being resumed. The new routine
            // logs its start at once, but its own end-of-frame wait must not be served in the same
            // frame, or resume@1 would appear.
            h.StartCoroutine(Record(log, WaitForEndOfFrame.Instance, WaitForEndOfFrame.Instance));
        }
        h.StartCoroutine(Starter());
        t.Step();
        Assert.Equal(new[] { "starter@1", "start@1" }, log);
        t.Step();
        Assert.Equal(new[] { "starter@1", "start@1", "resume@2" }, log);
        t.Step();
        Assert.Equal(new[] { "starter@1", "start@1", "resume@2", "resume@3", "end" }, log);
    }

    [Fact]
    public void Nested_enumerators_run_inline_and_the_parent_continues()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Outer()
        {
            // The nested routine's first step runs within the outer start, hence start@0. When it
            // ends, the outer one goes on in the same step and loses no frame.
            yield return Record(log, (object?)null);
            log.Add("outer-after");
        }
        h.StartCoroutine(Outer());
        t.Step();
        Assert.Equal(new[] { "start@0", "resume@1", "end", "outer-after" }, log);
    }

    [Fact]
    public void Stop_all_of_an_owner_stops_only_its_routines()
    {
        using var t = new TestWorld();
        var a = new GameObject("a").AddComponent<Host>();
        var b = new GameObject("b").AddComponent<Host>();
        var la = new List<string>();
        var lb = new List<string>();
        a.StartCoroutine(Record(la, (object?)null));
        b.StartCoroutine(Record(lb, (object?)null));
        a.StopAllCoroutines();
        t.Step();
        // Routine a keeps only its start entry, while b has start, resume and end.
        Assert.Single(la);
        Assert.Equal(3, lb.Count);
    }

    [Fact]
    public void A_stale_handle_cannot_stop_the_routine_that_reuses_its_slot()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        var first = h.StartCoroutine(Record(new List<string>(), (object?)null));
        // The first step resumes the routine past its single yield and ends it, which frees its
        // slot for the next start.
        t.Step(2); // ends and is recycled
        Assert.False(first.IsRunning);
        var log = new List<string>();
        var second = h.StartCoroutine(Record(log, (object?)null));
        // The old handle must be recognised as out of date and ignored. If it were matched by slot
        // alone, this call would stop the second routine and its end entry would never come.
        h.StopCoroutine(first);
        Assert.True(second.IsRunning);
        t.Step();
        Assert.Equal("end", log[^1]);
    }

    [Fact]
    public void Shared_routines_stop_by_tag_and_by_stop_all()
    {
        using var t = new TestWorld();
        var tagged = new List<string>();
        var other = new List<string>();
        var owned = new List<string>();
        Scheduler.Start(Record(tagged, (object?)null), "drag7");
        Scheduler.Start(Record(other, (object?)null), "scan7");
        // Two yields keep this routine alive over both steps below, so it is still waiting when
        // StopAll is called.
        new GameObject("h").AddComponent<Host>().StartCoroutine(Record(owned, null, (object?)null));
        Scheduler.StopTag("drag7");
        t.Step();
        Assert.Single(tagged);
        Assert.Equal(3, other.Count);

        // The start adds a fourth entry to the three already in the list. StopAll then ends the
        // routine before its first resume.
        Scheduler.Start(Record(other, null, (object?)null), "x");
        Scheduler.StopAll();
        t.Step();
        Assert.Equal(4, other.Count); // only the new start entry
        Assert.Equal(4, owned.Count); // owned routines are not the scheduler's
    }

    [Fact]
    public void Bound_routine_ends_when_its_object_goes_inactive_or_is_destroyed()
    {
        using var t = new TestWorld();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var la = new List<string>();
        var lb = new List<string>();
        Scheduler.Start(Record(la, null, (object?)null), a);
        Scheduler.Start(Record(lb, null, (object?)null), b);
        // Going inactive ends a's routine before it can resume, so only its start entry remains.
        // Destroy is deferred, which gives b's routine one resume in the first frame and none
        // after it.
        a.SetActive(false);
        EngineObject.Destroy(b);
        t.Step(3);
        Assert.Single(la);
        Assert.Equal(2, lb.Count); // b is destroyed only at the end of the first frame
    }

    [Fact]
    public void A_repeating_step_runs_at_once_then_after_each_wait_and_starts_again_after_a_stop()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        int calls = 0;
        var step = new CallEvery(() => calls++, new WaitForSeconds(0.1f));
        var run = h.StartCoroutine(step);
        Assert.Equal(1, calls); // the first step runs as it starts
        t.Step(30); // half a second: five more
        // With the call made at the start, five waits of 0.1 s in 30 frames give six calls. The
        // range also accepts five, for a last wait that rounding pushes past the final frame.
        Assert.InRange(calls, 5, 6);
        h.StopCoroutine(run);
        int stopped = calls;
        t.Step(30);
        Assert.Equal(stopped, calls);
        // The same step object is started again after the stop, and it must call at once as on its
        // first start, not carry on with the old wait.
        h.StartCoroutine(step);
        Assert.Equal(stopped + 1, calls);
    }

    [Fact]
    public void Prewarmed_routines_start_and_end_without_allocating()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        int calls = 0;
        var steps = new List<WaitThenCall>();
        // Step objects, delegates and the wait are made before the measurement, and 256 prewarmed
        // routines cover the 200 started. What is left to measure is the starting, waiting and
        // ending. Ten frames are enough for a 0.1 s wait, which takes about six.
        for (int i = 0; i < 200; i++) steps.Add(new WaitThenCall(() => calls++));
        t.World.Routines.Prewarm(256);
        var wait = new WaitForSeconds(0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var s in steps) h.StartCoroutine(s.Begin(wait));
        t.Step(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(200, calls);
    }

    [Fact]
    public void Steady_frames_with_waiting_routines_allocate_nothing()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        IEnumerator Forever()
        {
            while (true) yield return null;
        }
        for (int i = 0; i < 50; i++) h.StartCoroutine(Forever());
        // Ten frames of warm-up come first, so that one-time allocations are not charged to the
        // hundred frames measured.
        t.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
