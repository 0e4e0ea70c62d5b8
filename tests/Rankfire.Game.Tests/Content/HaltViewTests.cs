/*
 * Plays each battle level headless through HaltView.Measure and checks the screen measurements it
 * brings back. The first test reads the returned list of enemies: size, head position, clear sight
 * and the boss's lead over its guards. The second passes in a list that the same run fills with
 * the followers' outlines. Both write their measurements to the test output before asserting, so
 * the numbers of a failing level are there to read.
 */
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using Rankfire.Game.Content;
using Rankfire.Game.Tests.Bot;
using Xunit.Abstractions;

namespace Rankfire.Game.Tests.Content;

/// <summary>At every halt of every battle level the point's enemies are big enough on screen to aim at.</summary>
public class HaltViewTests(ITestOutputHelper output)
{
    private const float MinHeight = 70f, MinHead = 14f, BossRatio = 1.6f;

    [Theory]
    [MemberData(nameof(BotSaves.BattleLevels), MemberType = typeof(BotSaves))]
    public void Every_enemy_at_a_halt_stands_tall_shows_its_head_in_the_open_and_a_boss_towers_over_its_guards(int counter)
    {
        var seen = HaltView.Measure(counter);
        foreach (var s in seen)
            output.WriteLine($"level {counter + 1} point {s.Point} {s.Name}: {s.Height:0.0} px tall, head {s.Head:0.0} px, at {s.Centre.X:0},{s.Centre.Y:0}{(s.Open ? "" : " COVERED")}");

        var data = LevelData.Load(counter);
        int enemiesOnRoute = data.route!.points.Sum(p => p.enemies.Count);
        // Measure stops early when the script ends, the battle is won or lost, or its frames run
        // out. An enemy at an unreached halt would then be missing from the list and pass the loop
        // below unchecked, so the count must match the route.
        Assert.Equal(enemiesOnRoute, seen.Count);
        foreach (var s in seen)
        {
            string who = $"level {counter + 1} point {s.Point} {s.Name}";
            Assert.True(s.Height >= MinHeight, $"{who}: {s.Height:0.0} px tall");
            Assert.True(s.Head >= MinHead, $"{who}: head {s.Head:0.0} px across");
            Assert.True(s.Centre.X is > 0 and < HaltView.LayoutWidth && s.Centre.Y is > 0 and < HaltView.LayoutHeight, $"{who}: head off the screen at {s.Centre}");
            Assert.True(s.Open, $"{who}: something stands between the eye and its head");
        }
        foreach (var boss in seen.Where(s => s.Boss))
        {
            // Only guards at the boss's own halt count, since height on screen depends on
            // distance. With guards of 80 and 100 px the boss needs 160 px; with none the maximum
            // is 0 and the check passes.
            float guard = seen.Where(s => s.Point == boss.Point && !s.Boss).Select(s => s.Height).DefaultIfEmpty(0f).Max();
            Assert.True(boss.Height >= BossRatio * guard, $"level {counter + 1}: the boss is {boss.Height:0.0} px, its tallest guard {guard:0.0} px");
        }
        Assert.Equal(data.special == "boss", seen.Any(s => s.Boss));
    }

    /// <summary>The merged squad is the board's payoff: at a halt the followers stand whole in the view, bars and all.</summary>
    [Theory]
    [MemberData(nameof(BotSaves.BattleLevels), MemberType = typeof(BotSaves))]
    public void At_every_halt_the_followers_stand_whole_in_the_view_with_their_bars(int counter)
    {
        var allies = new List<HaltView.Ally>();
        HaltView.Measure(counter, allies);
        foreach (var a in allies)
            output.WriteLine($"level {counter + 1} point {a.Point} {a.Name}: {a.Min.X:0},{a.Min.Y:0} to {a.Max.X:0},{a.Max.Y:0}");
        // The loop below would pass on an empty list.
        Assert.NotEmpty(allies);
        foreach (var a in allies)
        {
            // Measured as they fight: grown out of their board size.
            Assert.True(MathF.Abs(a.Size - a.FullSize) < 1e-3f, $"level {counter + 1} point {a.Point} {a.Name}: body at {a.Size}, its battle size is {a.FullSize}");
            Assert.True(a.Min.X >= 0f && a.Max.X <= HaltView.LayoutWidth && a.Min.Y >= 0f && a.Max.Y <= HaltView.LayoutHeight,
                $"level {counter + 1} point {a.Point} {a.Name}: from {a.Min} to {a.Max}, cut by the screen's edge");
        }
    }
}
