using Rankfire.Engine.Rendering;
using Rankfire.Game.Core;
using Rankfire.Game.Levels;
using Rankfire.Game.Tests.Hud;

namespace Rankfire.Game.Tests.Content;

/// <summary>The number a player reads counts the battle levels played: the range's counter of each loop is not one.</summary>
public class LevelSignTests
{
    [Theory]
    // counter, levels, range index, number
    [InlineData(0, 20, 5, 1)]
    [InlineData(4, 20, 5, 5)]
    [InlineData(6, 20, 5, 6)]     // the counter passed over 5
    [InlineData(19, 20, 5, 19)]
    [InlineData(20, 20, 5, 20)]   // the second loop starts at the first file
    [InlineData(24, 20, 5, 24)]
    [InlineData(26, 20, 5, 25)]   // and passes over 25
    [InlineData(46, 20, 5, 44)]
    [InlineData(int.MaxValue, 20, 5, 2040109465)]
    [InlineData(3, 20, 0, 3)]     // the range first: every counter after it is one less
    [InlineData(7, 1, 0, 8)]      // a single level is played again and again, range or not
    [InlineData(9, 0, 5, 9)]      // no count: only the counter equal to the index is passed over
    [InlineData(4, 0, 5, 5)]
    [InlineData(12, 10, 10, 13)]  // an index past the levels is never a level's counter
    public void The_number_leaves_out_the_ranges_counters(int counter, int levels, int range, long number)
        => Assert.Equal(number, LevelsController.PlayerLevelNumber(counter, levels, range));

    /// <summary>A win on the level before the range's counter, on the last file, and before the next loop's range counter.</summary>
    [Theory]
    [InlineData(4, "5", 6, "6")]
    [InlineData(19, "19", 20, "20")]
    [InlineData(24, "24", 26, "25")]
    public void Title_sign_and_win_screen_count_on_by_one_across_the_ranges_counter_and_the_loop(int counter, string won,
        int next, string number)
    {
        using var d = new HudDriver(new HudSave { Level = counter, Units = 1 });
        Assert.Equal("Level " + won, d.Hud.levelText!.text);
        Assert.Equal(won, Sign(d));
        GameC.Instance!.LevelEnd(true);
        d.H.Step();
        Assert.All(d.Hud._missionNumberText, label => Assert.Equal(won, label.text));

        GameC.Instance.NextLevel();
        d.H.StepSeconds(0.6f);
        Assert.Equal(next, d.Game.Level.Value);
        Assert.Equal("Level " + number, d.Hud.levelText.text);
        Assert.Equal(number, Sign(d));
    }

    private static string Sign(HudDriver d)
    {
        var labels = new List<TextMesh>();
        d.H.World.FindComponents(labels);
        return labels.Single(t => t.gameObject.name == "Number" && t.transform.parent!.gameObject.name == "Sign").text;
    }
}
