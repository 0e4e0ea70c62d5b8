using Rankfire.Engine.Services;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;
using Rankfire.Game.Tests.Harness;
using Rankfire.Game.UI;

namespace Rankfire.Game.Tests.Levels;

/// <summary>
/// Counters the game may find in a save record and where they lead. Counters are written in terms of the
/// content (level count, range index), so adding a level changes no case.
/// </summary>
public class LevelCounterTests
{
    /// <summary>Puts a counter in place before the first level starts, as a loaded save record would.</summary>
    private static (GameHarness h, List<int> starts) BootWith(Func<LevelsController, int> counter)
    {
        var h = new GameHarness();
        var starts = new List<int>();
        GameC.Instance!.OnLevelStart += starts.Add;
        SLS.Data.Game.Level.Value = counter(LevelsController.Instance!);
        h.Boot();
        return (h, starts);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_counter_on_the_range_loads_the_next_battle_level_and_stores_that_counter(int loop)
    {
        var (h, starts) = BootWith(lc => loop * lc.LevelsCount + lc.AimMapIndex);
        using var _ = h;
        var lc = LevelsController.Instance!;
        int next = loop * lc.LevelsCount + lc.AimMapIndex + 1;

        Assert.Equal(new[] { next }, starts);
        Assert.Equal(next, SLS.Data.Game.Level.Value);
        Assert.Equal(lc.ContentIndex(next) + 1, h.LevelScene!.buildIndex);
        var level = LevelController.Instance!;
        Assert.False(level._isAimMap);
        Assert.NotEmpty(level.Cells);
        // The analytics number is the player's own count and does not move with the counter.
        Assert.Equal("Level_1", Assert.Single(h.Analytics.Events).p2);

        h.StepSeconds(1.5f); // the throttled save
        Assert.Contains($"\"Level\":{{\"Value\":{next}}}", h.Prefs.GetString(SaveLoadSystem.DataKey, ""));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-7)]
    [InlineData(int.MinValue)]
    public void A_negative_counter_loads_the_first_level_with_a_warning(int stored)
    {
        var (h, starts) = BootWith(_ => stored);
        using var _ = h;

        Assert.Equal(new[] { 0 }, starts);
        Assert.Equal(0, SLS.Data.Game.Level.Value);
        Assert.Equal(2, h.World.Scenes.sceneCount);
        Assert.Equal(1, h.LevelScene!.buildIndex);
        Assert.NotEmpty(LevelController.Instance!.Cells);
        Assert.Equal("Level 1", MenuUI.Instance!.LevelUI!.levelText!.text);
        Assert.Contains(h.World.Log.Recent, e => e.Level == LogLevel.Warning && e.Text.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void The_top_counter_shows_its_number_and_the_next_level_goes_on_in_the_loop()
    {
        var (h, starts) = BootWith(_ => int.MaxValue);
        using var _ = h;
        var lc = LevelsController.Instance!;
        var hud = MenuUI.Instance!.LevelUI!;

        // The number read leaves out the range's counter of every loop: one in twenty.
        Assert.Equal("Level 2040109465", hud.levelText!.text);
        GameC.Instance!.LevelEnd(true);
        Assert.NotEmpty(hud._missionNumberText);
        Assert.All(hud._missionNumberText, t => Assert.Equal("2040109465", t.text));

        int expected = (lc.ContentIndex(int.MaxValue) + 1) % lc.LevelsCount;
        if (expected == lc.AimMapIndex) expected = (expected + 1) % lc.LevelsCount;
        GameC.Instance.NextLevel();
        int after = SLS.Data.Game.Level.Value;
        Assert.True(after > 0, $"counter {after}");
        Assert.Equal(expected, lc.ContentIndex(after));
        Assert.Equal(after, starts[^1]);
        Assert.DoesNotContain(h.World.Log.Recent, e => e.Level == LogLevel.Warning);
    }
}
