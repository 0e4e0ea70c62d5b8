/*
 * Runs whole levels from saves made by BotSaves and judges them by how they end. Each test opens a
 * GameHarness seeded with the counter plus one and steps a GameRunner over its world. The winning
 * test lets the bot play and reads the phase after each step, while the losing test leaves control
 * to a short script that ends the run. Both then count the harness's analytics events, so the
 * outcome must also have been reported exactly once.
 */
using Rankfire.Engine.Services;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Drive.Scripting;
using Rankfire.Game.Tests.Harness;

namespace Rankfire.Game.Tests.Bot;

/// <summary>
/// Whole levels played headless, in-process, the way <c>--bot --headless</c> plays them: the bot builds a board
/// from 5,000 coins and wins; a squad of one Gunner that never fires loses the hard levels.
/// </summary>
public class BotLevelTests
{
    private const float LevelSeconds = 90f;
    /// <summary>
    /// 90 s at 60 steps a second gives 5,400 steps, and the merge phase uses them up as well as the
    /// battle.
    /// </summary>
    private const int LevelFrames = (int)(LevelSeconds * 60f);

    [Theory]
    [MemberData(nameof(BotSaves.BattleLevels), MemberType = typeof(BotSaves))]
    public void The_bot_builds_its_board_and_wins_every_battle_level_within_90_s(int counter)
    {
        using var h = new GameHarness(BotSaves.Save(counter, coins: 5000), seed: counter + 1);
        var runner = new GameRunner(h.World, bot: true);
        int boardAtStart = -1;
        var phase = GamePhase.None;
        for (int f = 0; f < LevelFrames && phase is not (GamePhase.Win or GamePhase.Lose); f++)
        {
            Assert.True(runner.Step(), "the run ended early");
            // The phase and the save data are read through statics, so this world has to be
            // current while they are read.
            using var _ = h.World.MakeCurrent();
            phase = GamePhases.Current();
            // Taken on the first battle frame only. It stays -1 if no battle begins and is 0 for
            // an empty board, and the check after the loop rejects both.
            if (phase == GamePhase.Battle && boardAtStart < 0) boardAtStart = SLS.Data.SoldiersData.Data.Count;
        }

        Assert.True(boardAtStart > 0, $"level {counter}: the bot never started a battle with a board it built");
        Assert.True(phase == GamePhase.Win, $"level {counter}: {Describe(phase)} after {LevelSeconds} s");
        Assert.Equal(1, Count(h, ProgressionStatus.Start));
        Assert.Equal(1, Count(h, ProgressionStatus.Complete));
        Assert.Equal(0, Count(h, ProgressionStatus.Fail));
    }

    [Theory]
    [MemberData(nameof(BotSaves.HardLevels), MemberType = typeof(BotSaves))]
    public void One_Gunner_that_never_fires_loses_from_counter_10_on_within_90_s(int counter)
    {
        using var h = new GameHarness(BotSaves.Save(counter, coins: 0, (0, 0)), seed: counter + 1);
        // Start, then keep the finger off the screen: the lead never fires.
        var runner = new GameRunner(h.World, Script.Parse($"wait-until merge 5\npress _startButton\nwait-until lose {LevelSeconds}\n", "lose.txt"), endWithScript: true);
        while (runner.Step()) { }

        Assert.True(runner.Error is null, $"level {counter}: {runner.Error}");
        Assert.Equal(1, Count(h, ProgressionStatus.Fail));
        Assert.Equal(0, Count(h, ProgressionStatus.Complete));
    }

    private static int Count(GameHarness h, ProgressionStatus status) => h.Analytics.Events.Count(e => e.status == status);

    private static string Describe(GamePhase phase) => phase == GamePhase.Lose ? "lost" : $"still in {GamePhases.Name(phase)}";
}
