/*
 * Looks for state leaking between worlds by comparing games played in turn with the same games
 * played alone. Play gives the lone result for a save and seed; the test then builds both games
 * again and steps them alternately, one frame each. Result reduces a finished game to an Ended
 * record, and equal records mean that neither game affected the other in what is recorded. Save,
 * seed, bot and tally must be set up alike on both paths.
 */
using Rankfire.Engine.Services;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Drive.Scripting;
using Rankfire.Game.Tests.Bot;
using Rankfire.Game.Tests.Harness;

namespace Rankfire.Game.Tests.Core;

/// <summary>Two games in one process, stepped frame by frame in turn: each plays its own level to the end, as it would alone.</summary>
public class TwoWorldsTests
{
    /// <summary>
    /// Ninety seconds at 60 frames a second, 5400 frames, as a bound on a level that does not end.
    /// </summary>
    private const int LevelFrames = 90 * 60;

    /// <summary>
    /// A record, so one Assert.Equal compares the phase, the whole save text and the three counts.
    /// </summary>
    private sealed record Ended(GamePhase Phase, string Save, int Starts, int Ends, int LeadShots);

    [Fact]
    public void Two_worlds_side_by_side_each_play_a_level_to_its_end_exactly_as_they_do_alone()
    {
        var alone1 = Play(1);
        var alone2 = Play(3);

        // Seeds must follow Play, which uses the counter plus one: 1 gives 2 and 3 gives 4. A
        // different seed would make the runs differ with no leak at all.
        using var h1 = new GameHarness(BotSaves.Save(1, coins: 5000), seed: 2);
        using var h2 = new GameHarness(BotSaves.Save(3, coins: 5000), seed: 4);
        var r1 = new GameRunner(h1.World, bot: true);
        var r2 = new GameRunner(h2.World, bot: true);
        // Called before the first frame, as in Play, so that both paths start their tally at the
        // same point.
        ShotTally.Of(h1.World);
        ShotTally.Of(h2.World);
        bool over1 = false, over2 = false;
        for (int f = 0; f < LevelFrames && !(over1 && over2); f++)
        {
            // A finished world is no longer stepped, because Play stops there too and further
            // frames could change the save or the counts.
            if (!over1) { Assert.True(r1.Step()); over1 = IsOver(h1); }
            if (!over2) { Assert.True(r2.Step()); over2 = IsOver(h2); }
        }

        Assert.Equal(alone1, Result(h1));
        Assert.Equal(alone2, Result(h2));
        // Equal results could also come from two runs that both reached the frame limit, so a win
        // is demanded separately.
        Assert.Equal(GamePhase.Win, alone1.Phase);
        Assert.Equal(GamePhase.Win, alone2.Phase);
        Assert.True(alone1.LeadShots > 0 && alone2.LeadShots > 0, "both leads fired");
        // Each world's lead and its context belong to that world.
        Assert.Same(h1.World, GameContext.Of(h1.World).Flow!.gameObject.world);
        Assert.NotSame(GameContext.Of(h1.World).Flow, GameContext.Of(h2.World).Flow);
    }

    private static Ended Play(int counter)
    {
        using var h = new GameHarness(BotSaves.Save(counter, coins: 5000), seed: counter + 1);
        var runner = new GameRunner(h.World, bot: true);
        ShotTally.Of(h.World);
        for (int f = 0; f < LevelFrames && !IsOver(h); f++) Assert.True(runner.Step());
        return Result(h);
    }

    private static bool IsOver(GameHarness h) => GamePhases.Current(h.World) is GamePhase.Win or GamePhase.Lose;

    private static Ended Result(GameHarness h)
    {
        var ctx = GameContext.Of(h.World);
        return new Ended(GamePhases.Current(h.World), Rankfire.Game.Core.Save.SaveJson.Write(ctx.Save),
            h.Analytics.Events.Count(e => e.status == ProgressionStatus.Start),
            h.Analytics.Events.Count(e => e.status == ProgressionStatus.Complete || e.status == ProgressionStatus.Fail),
            ShotTally.Of(h.World).Lead);
    }
}
