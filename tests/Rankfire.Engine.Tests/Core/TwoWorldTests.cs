/*
 * Checks that ownership, not the world made current, decides where engine work goes. A test builds
 * a Pair, enters A with MakeCurrent, and from there calls the coroutine, destroy, tween or log API
 * on objects that belong to B. It then steps A alone, expecting nothing to happen, and steps B,
 * expecting the work to advance. The two clocks start at different frame counts, so each assertion
 * can tell whose time was used.
 */
using System.Collections;
using Rankfire.Engine.Core;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Services;
using Rankfire.Engine.Tweening;

namespace Rankfire.Engine.Tests.Core;

/// <summary>
/// Two worlds stepped in turn on one thread. Whatever world is current, an object's routines, destroys,
/// tweens and log lines belong to the object's own world.
/// </summary>
public class TwoWorldTests
{
    /// <summary>
    /// Notes which world is current during its callbacks, so a test can see that the engine
    /// switched to the object's world before calling in.
    /// </summary>
    private sealed class Host : Behaviour
    {
        public readonly List<World> AwakeIn = new();
        public readonly List<World> DisableIn = new();
        public int Pings;
        public void Ping() => Pings++;
        protected internal override void Awake() => AwakeIn.Add(World.Current);
        protected internal override void OnDisable() => DisableIn.Add(World.Current);
    }

    private sealed class Pair
    {
        /// <summary>
        /// The seeds double as names: Ticks logs the seed and the frame, so "2@3" means world B at
        /// its frame 3.
        /// </summary>
        public readonly World A = new(1) { RethrowExceptions = true };
        public readonly World B = new(2) { RethrowExceptions = true };
        public readonly Host InA, InB;

        public Pair()
        {
            using (A.MakeCurrent()) InA = new GameObject("a").AddComponent<Host>();
            using (B.MakeCurrent()) InB = new GameObject("b").AddComponent<Host>();
            // Different frame counts, so a line stamped with the wrong clock shows.
            StepA(5);
            StepB(2);
        }

        public void StepA(int n = 1) { for (int i = 0; i < n; i++) A.Frame(1f / 60f); }
        public void StepB(int n = 1) { for (int i = 0; i < n; i++) B.Frame(1f / 60f); }
    }

    private static IEnumerator Ticks(List<string> log)
    {
        while (true)
        {
            log.Add($"{World.Current.Seed}@{Time.frameCount}");
            yield return null;
        }
    }

    [Fact]
    public void Routines_run_and_stop_in_their_objects_world()
    {
        var p = new Pair();
        var log = new List<string>();
        var bound = new List<string>();
        Coroutine handle;
        using (p.A.MakeCurrent())
        {
            handle = p.InB.StartCoroutine(Ticks(log));
            Scheduler.Start(Ticks(bound), p.InB.gameObject);
        }
        // StartCoroutine runs the body up to its first yield at once, so there is an entry before
        // any step. It reads seed 2, frame 2 although A, at frame 5, was current.
        Assert.Equal(new[] { "2@2" }, log);
        Assert.Equal(0, p.A.Routines.RunningCount);
        Assert.Equal(2, p.B.Routines.RunningCount);

        p.StepA(3);
        Assert.Single(log);
        p.StepB();
        Assert.Equal(new[] { "2@2", "2@3" }, log);
        Assert.Equal(new[] { "2@2", "2@3" }, bound);

        using (p.A.MakeCurrent()) p.InA.StopCoroutine(handle); // a handle stops its own routine, asked from anywhere
        p.StepB();
        // The stopped routine adds nothing, while the one started through the Scheduler logs its
        // third line.
        Assert.Equal(2, log.Count);
        Assert.Equal(3, bound.Count);

        using (p.A.MakeCurrent()) p.InB.StopAllCoroutines();
        // Starting logs one line straight away, which makes the third entry. Stopping before B
        // steps means there is no fourth.
        using (p.A.MakeCurrent()) p.InB.StartCoroutine(Ticks(log));
        using (p.A.MakeCurrent()) p.InB.StopAllCoroutines();
        p.StepB();
        Assert.Equal(3, log.Count);
        // StopAllCoroutines leaves the routine that was started through Scheduler.Start, although
        // it is bound to the same object.
        Assert.Equal(1, p.B.Routines.RunningCount); // the bound one
    }

    [Fact]
    public void Destroys_and_new_objects_land_in_their_objects_world()
    {
        var p = new Pair();
        GameObject now, later, made, child;
        Host added;
        var template = new Template("t", () => new GameObject("made"));
        using (p.B.MakeCurrent())
        {
            now = new GameObject("now");
            later = new GameObject("later");
        }
        using (p.A.MakeCurrent())
        {
            EngineObject.Destroy(now);
            EngineObject.Destroy(later, 0.5f);
            made = p.InB.Instantiate(template);
            child = new GameObject("child", p.InB.transform);
            added = child.AddComponent<Host>();
            p.InB.enabled = false;
        }
        Assert.Same(p.B, made.world);
        Assert.Same(p.B, child.world);
        Assert.Equal(new[] { p.B }, added.AwakeIn);
        Assert.Equal(new[] { p.B }, p.InB.DisableIn);

        // Sixty frames of A are a full second, longer than the 0.5 s delay, so a timer kept on A's
        // clock would have fired here.
        p.StepA(60);
        Assert.True(now);
        Assert.True(later);
        p.StepB();
        Assert.False(now);
        Assert.True(later);
        // With the step before, B has now run 1 + 29 = 30 frames, which is 0.5 s.
        p.StepB(29);
        Assert.False(later);
        Assert.True(p.InA);
    }

    [Fact]
    public void Tweens_play_on_their_targets_world_clock()
    {
        var p = new Pair();
        float v = 0f, w = 0f;
        var target = p.InB.transform;
        Sequence seq;
        using (p.A.MakeCurrent())
        {
            Tweens.To(() => v, x => v = x, 1f, 1f).SetTarget(p.InB).SetEase(Ease.Linear);
            // No SetTarget here: the callback's own instance, InB, is what ties the call to B. The
            // sequence below has no target either and follows the tween appended to it.
            Tweens.DelayedCall(0.1f, p.InB.Ping);
            seq = Tweens.Sequence().Append(target.TweenLocalMoveX(2f, 0.5f));
            Tweens.To(() => w, x => w = x, 1f, 1f).SetTarget(p.InB.gameObject);
        }
        Assert.Equal(0, p.A.Tweens.RunningCount);
        Assert.Equal(4, p.B.Tweens.RunningCount);

        p.StepA(120);
        Assert.Equal(0f, v);
        Assert.Equal(0, p.InB.Pings);
        Assert.Equal(0f, target.localPosition.X);

        // Half a second of B: the linear tween is halfway at 0.5, the 0.1 s call has fired once
        // and the 0.5 s move has finished.
        p.StepB(30);
        Assert.Equal(0.5f, v, 3);
        Assert.Equal(1, p.InB.Pings);
        Assert.Equal(2f, target.localPosition.X, 3);
        Assert.False(seq.IsActive);

        using (p.A.MakeCurrent())
        {
            Assert.True(Tweens.IsTweening(p.InB));
            // One tween is killed, not two: the tween of w has the GameObject as its target, which
            // doesn't match the component. So v stays at 0.5 while w runs on to 1.
            Assert.Equal(1, Tweens.Kill(p.InB));
        }
        p.StepB(60);
        Assert.Equal(0.5f, v, 3);
        Assert.Equal(1f, w, 3);
    }

    [Fact]
    public void A_components_log_line_goes_to_its_worlds_log_with_its_worlds_frame()
    {
        var p = new Pair();
        using (p.A.MakeCurrent()) Log.Warning("from b", p.InB);
        var entry = Assert.Single(p.B.Log.Recent, e => e.Text.StartsWith("from b"));
        // Frame 2 is B's count; A's clock would have stamped 5.
        Assert.Equal(2, entry.Frame);
        Assert.DoesNotContain(p.A.Log.Recent, e => e.Text.StartsWith("from b"));
    }
}
