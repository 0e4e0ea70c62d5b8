/*
 * Steps the counting coroutines of the result screen by hand, without a scheduler, and compares
 * the label text after each step. Drive does the stepping and returns one pair of text and wait
 * for each yield, so a test sees both the numbers shown and the pace. The label comes from a real
 * canvas, which needs the world made current in the constructor.
 */
using System.Collections;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Routines;
using Rankfire.Engine.UI;
using Rankfire.Game.UI;

namespace Rankfire.Game.Tests.UI;

public sealed class CountUpTests : IDisposable
{
    private readonly World _world = new(1) { RethrowExceptions = true };
    private readonly World.Scope _scope;
    private readonly Text _label;

    public CountUpTests()
    {
        _scope = _world.MakeCurrent();
        _label = UiBuild.FillText(UiBuild.Canvas("Result"), "Count", "0", 40f, new Color(1, 1, 1, 1));
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>Runs the count by hand: the text after each step and the wait it yielded.</summary>
    private static List<(string? text, float wait)> Drive(IEnumerator count, Text? label)
    {
        // The text is copied after each MoveNext, before the next step overwrites it. A null label
        // gives null texts, but the steps are still counted.
        var steps = new List<(string?, float)>();
        while (count.MoveNext())
        {
            var wait = Assert.IsType<WaitForSeconds>(count.Current);
            steps.Add((label?.text, wait.seconds));
        }
        return steps;
    }

    [Theory]
    [InlineData(3, "1,2,3")]
    [InlineData(1, "1")]
    [InlineData(0, "")]
    [InlineData(-4, "")]
    public void A_tally_climbs_one_by_one_a_twentieth_of_a_second_apart(int total, string shown)
    {
        var steps = Drive(CountUp.Tally(_label, total), _label);
        Assert.Equal(shown, string.Join(",", steps.Select(s => s.text)));
        Assert.All(steps, s => Assert.Equal(0.05f, s.wait));
    }

    [Theory]
    [InlineData(12, "5,10,12")]
    [InlineData(15, "5,10,15")]
    [InlineData(4, "4")]
    [InlineData(0, "")]
    public void Coins_climb_five_a_step_and_end_on_the_total_itself(int total, string shown)
    {
        // The last step is cut to fit: 12 goes 5, 10, 12 and not 15. A total of 15 is shown once,
        // and zero gives no step.
        var steps = Drive(CountUp.Coins(_label, total), _label);
        Assert.Equal(shown, string.Join(",", steps.Select(s => s.text)));
        Assert.All(steps, s => Assert.Equal(0.0002f, s.wait));
    }

    [Fact]
    public void Without_a_label_the_count_still_takes_its_steps()
    {
        Assert.Equal(3, Drive(CountUp.Tally(null, 3), null).Count);
        Assert.Equal(3, Drive(CountUp.Coins(null, 12), null).Count);
    }

    [Fact]
    public void Every_step_yields_the_same_wait_so_a_count_makes_none_as_it_goes()
    {
        // Assert.Same compares references, so a new wait object with equal seconds would fail
        // here.
        var count = CountUp.Coins(_label, 20);
        Assert.True(count.MoveNext());
        var first = count.Current;
        while (count.MoveNext()) Assert.Same(first, count.Current);
    }
}
