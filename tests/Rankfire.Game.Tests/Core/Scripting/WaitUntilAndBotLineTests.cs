/*
 * Covers the script lines that wait for a game phase and those that switch the bot. The parser
 * tests check the values read and the error texts without a game. The others put a GameRunner over
 * a harness world and step it to its end, using the line number of the player's current action to
 * tell how far the script has come.
 */
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Drive.Scripting;
using Rankfire.Game.Tests.Harness;

namespace Rankfire.Game.Tests.Core.Scripting;

public class WaitUntilAndBotLineTests
{
    [Fact]
    public void Wait_until_reads_its_state_and_time_with_120_s_by_default_and_bot_reads_on_and_off()
    {
        // The first and last waits give no time and so get 120 s; the two between them keep their
        // own.
        var a = Script.Parse("wait-until battle\nwait-until win 90\nwait-until lose 0.5\nwait-until merge\nbot on\nbot off\nbot human\n", "p.txt").Actions;
        Assert.Equal(
            new[] { (GamePhase.Battle, 120f), (GamePhase.Win, 90f), (GamePhase.Lose, 0.5f), (GamePhase.Merge, 120f) },
            a.Take(4).Select(x => (x.Phase, x.Seconds)).ToArray());
        Assert.All(a.Take(4), x => Assert.Equal(ScriptActionKind.WaitUntil, x.Kind));
        Assert.Equal(new[] { ScriptActionKind.BotOn, ScriptActionKind.BotOff, ScriptActionKind.BotHuman }, a.Skip(4).Select(x => x.Kind).ToArray());
    }

    /// <summary>
    /// The time is optional, so the argument count is wrong only at none or more than two. State
    /// names are matched in lower case only, which is why "Win" is refused.
    /// </summary>
    [Theory]
    [InlineData("wait-until", "wait-until takes STATE [S], got 0 arguments")]
    [InlineData("wait-until win 1 2", "wait-until takes STATE [S], got 3 arguments")]
    [InlineData("wait-until range", "wait-until: 'range' is not one of battle, win, lose, merge")]
    [InlineData("wait-until Win", "wait-until: 'Win' is not one of battle, win, lose, merge")]
    [InlineData("wait-until win soon", "'soon' is not a number")]
    [InlineData("wait-until win -1", "time -1 is negative")]
    [InlineData("bot", "bot takes 1 argument (on|off|human), got 0")]
    [InlineData("bot maybe", "bot takes on, off or human, got 'maybe'")]
    public void A_bad_line_names_its_file_and_line(string line, string problem)
    {
        // A valid line goes first so that the reported number must be 2, and the bad line has no
        // line end after it.
        var e = Assert.Throws<ScriptException>(() => Script.Parse("wait 1\n" + line, "p.txt"));
        Assert.Equal($"script p.txt:2: {problem}", e.Message);
    }

    [Fact]
    public void Wait_until_merge_ends_once_the_board_stands_and_a_state_never_reached_stops_with_code_2_naming_the_line()
    {
        using var h = new GameHarness();
        var runner = new GameRunner(h.World, Script.Parse("wait-until merge 5\nwait-until win 0.5\nquit\n", "e2e.txt"), endWithScript: true);
        int frames = 0;
        int reachedMergeAt = -1;
        while (runner.Step())
        {
            frames++;
            if (reachedMergeAt < 0 && runner.Player!.Current?.Line == 2) reachedMergeAt = frames;
            Assert.True(frames < 1000, "the script did not end");
        }
        Assert.True(reachedMergeAt > 0 && reachedMergeAt < 300, "the first level's board was not seen as the merge phase");
        Assert.Equal(2, runner.ExitCode);
        Assert.Equal("script e2e.txt:2: wait-until win: not reached within 0.5 s", runner.Error);
        // Half a second of game time after merge was reached, not a frame more than the tolerance.
        Assert.InRange(frames - reachedMergeAt, 29, 32);
    }

    [Fact]
    public void Bot_on_takes_the_pointer_and_bot_off_gives_it_back_with_the_finger_up()
    {
        // The coins give the bot something to spend; the count of soldiers at the end depends on
        // them.
        using var h = new GameHarness(Rankfire.Game.Tests.Bot.BotSaves.Save(1, coins: 5000));
        var runner = new GameRunner(h.World, Script.Parse("wait-until merge 5\nbot on\nwait 2\nbot off\nwait 0.5\nquit\n", "e2e.txt"), endWithScript: true);
        bool botPressed = false;
        while (runner.Step())
        {
            // Noted while the bot is enabled, so a press can only be credited to the time between
            // bot on and bot off.
            if (runner.Bot.Enabled && runner.Bot.Down) botPressed = true;
            if (runner.Player!.Current?.Line == 5) Assert.False(h.World.Input.Down, "the finger stayed down after bot off");
        }
        Assert.Null(runner.Error);
        // Without a press the check for a raised finger would pass without having tested anything.
        Assert.True(botPressed, "the bot never pressed");
        Assert.False(runner.Bot.Enabled);
        // It bought with the coins it had while it was on.
        Assert.True(Rankfire.Game.Core.Save.SLS.Data.SoldiersData.Data.Count > 0);
    }
}
