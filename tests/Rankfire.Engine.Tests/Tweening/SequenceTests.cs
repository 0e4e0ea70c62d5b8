/*
 * Checks how a sequence lays tweens, pauses and callbacks on one timeline and drives them as a
 * single running tween. Each test builds a TestWorld, puts a sequence together before the first
 * step, then advances by frames and compares positions, callback counts or the log with the place
 * each child has on the timeline. Sixty steps make one second, so a child of 0.5 s takes 30
 * frames. The order of building matters: once stepped, neither a sequence nor a free tween can be
 * rearranged, as the last test shows.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Engine.Tests.Core;

namespace Rankfire.Engine.Tests.Tweening;

public class SequenceTests
{
    private static Transform Obj(string name) => new GameObject(name).transform;

    [Fact]
    public void Appended_tweens_play_in_order_each_from_where_the_last_ended()
    {
        using var t = new TestWorld();
        var tr = Obj("o");
        var first = tr.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear);
        var seq = Tweens.Sequence()
            .Append(first)
            .Append(tr.TweenLocalMoveX(3f, 0.5f).SetEase(Ease.Linear));
        Assert.Equal(1f, seq.Duration);
        // The sequence counts as one running tween; its two children are not counted beside it.
        Assert.Equal(1, Tweens.RunningCount);

        t.Step(15);
        Assert.Equal(0.5f, tr.localPosition.X, 3);
        t.Step(15);
        Assert.Equal(1f, tr.localPosition.X);
        // Frame 45 is halfway through the second child. It gives 2 because that child starts from
        // 1, where the first one ended; had it kept the X of 0 from when it was built, this would
        // be 1.5.
        t.Step(15);
        Assert.Equal(2f, tr.localPosition.X, 3);
        t.Step(15);
        Assert.Equal(3f, tr.localPosition.X);
        Assert.False(seq.IsActive);
        Assert.False(first.IsActive);
    }

    [Fact]
    public void Join_starts_with_the_last_added_and_insert_starts_at_its_time()
    {
        using var t = new TestWorld();
        Transform a = Obj("a"), b = Obj("b"), c = Obj("c");
        // On the timeline a runs from 0 to 1 s, b from 0 to 0.5 s and c from 0.25 to 0.5 s. The
        // duration is the latest end, not the sum.
        var seq = Tweens.Sequence()
            .Append(a.TweenLocalMoveX(1f, 1f))
            .Join(b.TweenLocalMoveX(1f, 0.5f))
            .Insert(0.25f, c.TweenLocalMoveX(1f, 0.25f));
        Assert.Equal(1f, seq.Duration);

        // Frame 14 is about 0.233 s, just short of the 0.25 s at which c starts.
        t.Step(14);
        Assert.True(a.localPosition.X > 0f);
        Assert.True(b.localPosition.X > 0f);
        Assert.Equal(0f, c.localPosition.X);
        t.Step(16);
        Assert.Equal(1f, b.localPosition.X);
        Assert.Equal(1f, c.localPosition.X);
        Assert.True(a.localPosition.X < 1f);
        t.Step(30);
        Assert.Equal(1f, a.localPosition.X);
    }

    [Fact]
    public void Intervals_and_callbacks_keep_their_place_on_the_timeline()
    {
        using var t = new TestWorld();
        var tr = Obj("o");
        var log = new List<string>();
        // Logs the frame as well as the name, so one comparison of the log checks both the order
        // and the timing.
        void Note(string what) => log.Add($"{what}@{Time.frameCount}");
        // PrependInterval is called late but shifts all that was added before it by 0.25 s, or 15
        // frames. The start callback thus fires at frame 15, mid at 15 + 30 = 45, and the move
        // ends at 75.
        var seq = Tweens.Sequence()
            .AppendCallback(() => Note("start"))
            .AppendInterval(0.5f)
            .AppendCallback(() => Note("mid"))
            .Append(tr.TweenLocalMoveX(1f, 0.5f).OnComplete(() => Note("move")))
            .AppendCallback(() => Note("end"))
            .PrependInterval(0.25f)
            .OnComplete(() => Note("done"));
        Assert.Equal(1.25f, seq.Duration, 5);

        t.Step(44);
        Assert.Equal(0f, tr.localPosition.X);
        t.Step(60);
        // Three entries share frame 75, and their order is fixed: the child's own OnComplete, the
        // callback appended after it, then the sequence's OnComplete.
        Assert.Equal(new[] { "start@15", "mid@45", "move@75", "end@75", "done@75" }, log);
        Assert.Equal(1f, tr.localPosition.X);
    }

    [Fact]
    public void Restart_loops_replay_children_and_callbacks_and_complete_once()
    {
        using var t = new TestWorld();
        var tr = Obj("o");
        int calls = 0, done = 0;
        var seq = Tweens.Sequence()
            .Append(tr.TweenLocalMoveX(1f, 0.5f))
            .AppendCallback(() => calls++)
            .SetLoops(2)
            .OnComplete(() => done++);

        // The loop's last frame still shows the end value; the jump back to the start is seen one
        // frame later. There X is 1 - (29/30)^2, about 0.07.
        t.Step(30);
        Assert.Equal(1f, tr.localPosition.X);
        Assert.Equal(1, calls);
        t.Step();
        Assert.True(tr.localPosition.X < 0.2f);
        t.Step(29);
        Assert.Equal(1f, tr.localPosition.X);
        Assert.Equal(2, calls);
        Assert.Equal(1, done);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_back_to_the_exact_start()
    {
        using var t = new TestWorld();
        var tr = Obj("o");
        tr.localPosition = new Vector3(0.1f, 0, 0);
        Tweens.Sequence()
            .Append(tr.TweenLocalMoveX(0.7f, 0.25f))
            .Append(tr.TweenLocalMoveY(0.3f, 0.25f))
            .SetLoops(2, LoopType.Yoyo);

        t.Step(30);
        Assert.Equal(new Vector3(0.7f, 0.3f, 0), tr.localPosition);
        // Eight frames back lie within the 15 of the Y child, so X has not begun to return.
        t.Step(8);
        Assert.Equal(0.7f, tr.localPosition.X); // going back undoes the last child first
        Assert.InRange(tr.localPosition.Y, 0.01f, 0.29f);
        t.Step(22);
        // Exact equality: 0.1 must come back as the very same float.
        Assert.Equal(new Vector3(0.1f, 0, 0), tr.localPosition);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void Killing_or_destroying_a_childs_target_stops_that_child_only()
    {
        using var t = new TestWorld();
        Transform a = Obj("a"), b = Obj("b"), c = Obj("c");
        int done = 0;
        var seq = Tweens.Sequence()
            .Append(a.TweenLocalMoveX(1f, 0.5f))
            .Join(c.TweenLocalMoveX(1f, 0.5f))
            .Append(b.TweenLocalMoveX(1f, 0.5f))
            .OnComplete(() => done++);
        t.Step(10);
        float aHeld = a.localPosition.X;

        // Kill finds a child inside a sequence by its target and returns how many it stopped. b
        // counts as tweening although its turn has not come.
        Assert.Equal(1, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        EngineObject.Destroy(c.gameObject);
        // Frame 70 is past the 60-frame timeline. Losing two of three children neither stops b nor
        // keeps the sequence from completing once.
        t.Step(60);
        Assert.Equal(aHeld, a.localPosition.X);
        Assert.Equal(1f, b.localPosition.X);
        Assert.Equal(1, done);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Complete_lands_every_child_on_its_end_and_fires_callbacks_once()
    {
        using var t = new TestWorld();
        Transform a = Obj("a"), b = Obj("b");
        int calls = 0, done = 0;
        var seq = Tweens.Sequence()
            .Append(a.TweenLocalMoveX(1f, 0.5f))
            .AppendCallback(() => calls++)
            .Append(b.TweenScale(2f, 0.5f))
            .OnComplete(() => done++);
        // At frame 5 the callback and the scaling of b still lie ahead, so Complete has to run
        // through the rest of the timeline, not just end the current child.
        t.Step(5);
        seq.Complete();
        Assert.Equal(1f, a.localPosition.X);
        Assert.Equal(new Vector3(2f), b.localScale);
        Assert.Equal((1, 1), (calls, done));
        Assert.False(seq.IsActive);
        t.Step(60);
        Assert.Equal((1, 1), (calls, done));
    }

    [Fact]
    public void A_sequence_inside_a_sequence_plays_as_one_child()
    {
        using var t = new TestWorld();
        var tr = Obj("o");
        var inner = Tweens.Sequence()
            .Append(tr.TweenLocalMoveX(1f, 0.25f))
            .Append(tr.TweenLocalMoveX(2f, 0.25f));
        var outer = Tweens.Sequence()
            .Append(inner)
            .Append(tr.TweenLocalMoveY(1f, 0.5f))
            .SetLoops(2);
        // Duration is that of one loop: 0.5 s for the inner sequence and 0.5 s for the Y move.
        // With two loops the whole takes 120 frames.
        Assert.Equal(1f, outer.Duration);

        t.Step(30);
        Assert.Equal(2f, tr.localPosition.X);
        Assert.Equal(0f, tr.localPosition.Y);
        t.Step(30);
        Assert.Equal(new Vector3(2f, 1f, 0), tr.localPosition);
        // Five frames into the inner 15-frame move, X is 1 - (2/3)^2, about 0.56, counted from 0
        // again.
        t.Step(5); // the second loop rewinds both children to their starts
        Assert.True(tr.localPosition.X < 1f);
        Assert.Equal(0f, tr.localPosition.Y);
        t.Step(55);
        Assert.Equal(new Vector3(2f, 1f, 0), tr.localPosition);
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void Started_tweens_and_started_sequences_cannot_be_rearranged()
    {
        using var t = new TestWorld();
        var tr = Obj("o");
        var running = tr.TweenLocalMoveX(1f, 1f);
        var seq = Tweens.Sequence().Append(tr.TweenLocalMoveY(1f, 1f));
        // One step is enough to count as started. Assert.Throws wants the exact exception type, so
        // a class derived from ArgumentException would fail the checks below.
        t.Step();
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        var fresh = Tweens.Sequence();
        Assert.Throws<ArgumentException>(() => fresh.Append(fresh));
    }
}
