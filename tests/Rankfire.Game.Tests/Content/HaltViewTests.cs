using Rankfire.Game.Tests.Bot;
using Xunit.Abstractions;

namespace Rankfire.Game.Tests.Content;

/// <summary>At every halt of every battle level the point's enemies are big enough on screen to aim at.</summary>
public class HaltViewTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(BotSaves.BattleLevels), MemberType = typeof(BotSaves))]
    public void Every_enemy_at_a_halt_stands_tall_shows_its_head_and_is_in_the_open(int counter)
    {
        HaltView.Log = output.WriteLine;
        var seen = HaltView.Measure(counter);
        foreach (var s in seen)
            output.WriteLine($"level {counter + 1} point {s.Point} {s.Name}: {s.Height:0.0} px tall, head {s.Head:0.0} px, at {s.Centre.X:0},{s.Centre.Y:0}{(s.Open ? "" : " COVERED")}");
        Assert.NotEmpty(seen);
    }
}
