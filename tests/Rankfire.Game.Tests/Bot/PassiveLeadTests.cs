using Rankfire.Engine.Services;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Drive.Scripting;
using Rankfire.Game.Squad;
using Rankfire.Game.Tests.Harness;
using Xunit.Abstractions;

namespace Rankfire.Game.Tests.Bot;

/// <summary>
/// The squad alone must not win the battle: the bot builds its board from 5,000 coins and starts, then the
/// lead never fires. From the 5th level on such a lead may win within 90 s on at most one level in four.
/// </summary>
public class PassiveLeadTests(ITestOutputHelper output)
{
    private const float LevelSeconds = 90f;

    /// <summary>Plays the merge phase as the bot does, then keeps the finger off: true when the level is won in time.</summary>
    public static (bool won, float seconds, string squad) PlayPassive(int counter, int seed)
    {
        using var h = new GameHarness(BotSaves.Save(counter, coins: 5000), seed: seed);
        const string script = "bot on\nwait-until battle 60\nbot off\nwait-until battle 1\n";
        var runner = new GameRunner(h.World, Script.Parse(script, "passive.txt"));
        int battleFrames = 0;
        string squad = "";
        var phase = GamePhase.None;
        while (battleFrames < LevelSeconds * 60f && runner.Step())
        {
            using var _ = h.World.MakeCurrent();
            phase = GamePhases.Current();
            if (phase is GamePhase.Win or GamePhase.Lose) break;
            if (phase == GamePhase.Battle && battleFrames++ == 0) squad = string.Join(" ", SLS.Data.SoldiersData.Data.Select(d => (SoldierType)d.SoldierType.Value));
        }
        bool won = h.Analytics.Events.Any(e => e.status == ProgressionStatus.Complete);
        return (won, battleFrames / 60f, squad);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(100)]
    public void A_lead_that_never_fires_wins_at_most_one_level_in_four_from_the_fifth_on(int seed)
    {
        var levels = BotSaves.BattleCounters().Where(c => c >= 4).ToList();
        var won = new List<int>();
        foreach (int counter in levels)
        {
            var (win, seconds, squad) = PlayPassive(counter, seed + counter);
            output.WriteLine($"level {counter + 1}: {(win ? "won" : "not won")} after {seconds:0.0} s of battle; squad {squad}");
            if (win) won.Add(counter + 1);
        }
        output.WriteLine($"passive wins: {won.Count} of {levels.Count} ({string.Join(",", won)})");
        Assert.True(won.Count * 4 <= levels.Count, $"a passive lead won {won.Count} of {levels.Count}: levels {string.Join(",", won)}");
    }
}
