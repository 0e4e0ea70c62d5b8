/*
 * Guards against levels that stay subscribed to LevelsController.OnHeadshot after being left, by
 * counting its handlers before and after five restarts.
 */
using System.Reflection;
using Rankfire.Game.Core;
using Rankfire.Game.Levels;
using Rankfire.Game.Tests.Harness;

namespace Rankfire.Game.Tests.Squad;

public class LevelLeakTests
{
    [Fact]
    public void Levels_left_without_a_single_headshot_leave_no_handler_on_the_sequencer()
    {
        using var h = new GameHarness();
        h.StepSeconds(1f);
        // The running level may have its own handler, so the count is compared with this baseline
        // and not with zero.
        int before = HeadshotHandlers(h);
        for (int i = 0; i < 5; i++)
        {
            using (h.World.MakeCurrent()) GameC.Instance!.RestartLevel();
            h.StepSeconds(1f);
        }
        // Each level's handler held the whole level (and everything it made) for as long as the program ran.
        Assert.Equal(before, HeadshotHandlers(h));
    }

    private static int HeadshotHandlers(GameHarness h)
    {
        using var _ = h.World.MakeCurrent();
        // A field-like event keeps its delegate in a private field of the same name; null means no
        // subscribers and counts as 0.
        var field = typeof(LevelsController).GetField(nameof(LevelsController.OnHeadshot), BindingFlags.NonPublic | BindingFlags.Instance)!;
        return (field.GetValue(LevelsController.Instance) as Delegate)?.GetInvocationList().Length ?? 0;
    }
}
