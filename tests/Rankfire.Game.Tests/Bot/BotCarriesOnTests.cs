using Rankfire.Game.Core;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Drive.Scripting;
using Rankfire.Game.Tests.Harness;

namespace Rankfire.Game.Tests.Bot;

/// <summary>The bot on its own from a new save: through the first level, the merge tutorial of the second (where
/// START waits until a unit is bought and merged), the win screens' two panels, into the third level.</summary>
public class BotCarriesOnTests
{
    [Fact]
    public void From_a_new_save_the_bot_wins_its_way_through_the_tutorial_into_the_third_level()
    {
        using var h = new GameHarness(seed: 3);
        var runner = new GameRunner(h.World, bot: true);
        var wins = 0;
        var phase = GamePhase.None;
        for (int f = 0; f < 240 * 60; f++)
        {
            Assert.True(runner.Step(), "the run ended early");
            using var _ = h.World.MakeCurrent();
            var now = GamePhases.Current();
            if (now == GamePhase.Win && phase != GamePhase.Win) wins++;
            phase = now;
            if (SLS.Data.Game.Level.Value == 2 && now == GamePhase.Merge) break;
        }

        using (h.World.MakeCurrent())
        {
            Assert.True(SLS.Data.Game.Level.Value == 2, $"stuck on level {SLS.Data.Game.Level.Value} in {GamePhases.Name(phase)}");
            Assert.True(SLS.Data.TutorialData.MergeTutorPassed.Value);
        }
        Assert.Equal(2, wins);
    }
}
