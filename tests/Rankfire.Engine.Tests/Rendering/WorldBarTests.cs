/*
 * Checks the two values of a WorldBar: fill, which changes at once, and lag, which waits for
 * lagDelay after a hit and then eases down to the fill over lagDuration. Time moves only through
 * TestWorld.Step, at 60 steps a second, so the step counts below follow from the 0.25 s and 0.3 s
 * set in Bar.
 */
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Tests.Core;

namespace Rankfire.Engine.Tests.Rendering;

public class WorldBarTests
{
    private static WorldBar Bar(TestWorld t, bool hideWhenFull = false)
    {
        var bar = new GameObject("unit").AddComponent<WorldBar>();
        bar.lagDelay = 0.25f;
        bar.lagDuration = 0.3f;
        bar.hideWhenFull = hideWhenFull;
        t.Step();
        return bar;
    }

    [Fact]
    public void The_lag_part_holds_after_a_hit_then_eases_down_to_the_fill()
    {
        using var t = new TestWorld();
        var bar = Bar(t);
        bar.fill = 0.6f;
        Assert.Equal(0.6f, bar.fill);
        Assert.Equal(1f, bar.lag);

        // The lag holds until 0.25 s and arrives at 0.55 s, so the checks at 0.2, 0.4 and 0.6 s
        // fall before, within and after the move.
        t.Step(12); // 0.2 s: still holding
        Assert.Equal(1f, bar.lag);
        t.Step(12); // 0.4 s: on its way down
        Assert.InRange(bar.lag, 0.61f, 0.99f);
        t.Step(12); // 0.6 s: there
        Assert.Equal(0.6f, bar.lag, 4);

        // A second hit while the lag is moving waits again from where the lag part stands.
        bar.fill = 0.3f;
        t.Step(15);
        bar.fill = 0.1f;
        float held = bar.lag;
        // These 0.2 s are shorter than the delay, so the lag stands still only if the second hit
        // restarted the wait.
        t.Step(12);
        Assert.Equal(held, bar.lag);
        t.Step(30);
        Assert.Equal(0.1f, bar.lag, 4);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_stays_between_0_and_1(float set, float expected)
    {
        using var t = new TestWorld();
        var bar = Bar(t);
        bar.fill = set;
        Assert.Equal(expected, bar.fill);
        Assert.True(bar.lag >= bar.fill);
    }

    [Fact]
    public void A_heal_moves_the_lag_up_at_once_and_a_full_bar_hides_only_when_asked()
    {
        using var t = new TestWorld();
        var hiding = Bar(t, hideWhenFull: true);
        var showing = Bar(t);
        Assert.False(hiding.Visible);
        Assert.True(showing.Visible);

        hiding.fill = 0.5f;
        Assert.True(hiding.Visible);
        hiding.fill = 1f;
        Assert.Equal(1f, hiding.lag);
        Assert.False(hiding.Visible);

        hiding.fill = 0.2f;
        hiding.SetImmediate(1f); // a reset skips the lag
        Assert.False(hiding.Visible);

        // This bar doesn't hide when full, so only its inactive object can make it invisible.
        showing.gameObject.SetActive(false);
        Assert.False(showing.Visible);
    }
}
