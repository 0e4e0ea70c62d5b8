using Rankfire.Game.Aim;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Tests.Harness;
using Rankfire.Game.Tests.Hud;
using Rankfire.Game.UI;

namespace Rankfire.Game.Tests.Bot;

/// <summary>What the bot spends in the merge phase, pressing the HUD's buttons, and how it earns on the range.</summary>
public class BotSpendingTests
{
    private const int Counter = 3;
    private const int Cells = 12;
    private const int AutoSniper = 8;

    public static TheoryData<string, bool, int, int, int, int, int, int> Purchases() => new()
    {
        // A full board of the top kind takes no unit: boosters, cheaper first, while the next unit stays covered.
        { "full board, coins to spare", true, 1000, 100, 0, 3, 2, 150 },
        { "full board, one short of a booster and the next unit", true, 199, 100, 0, 0, 0, 199 },
        // Room on the board: a booster only while it costs no more than the next unit.
        { "room, boosters dearer than a unit", false, 300, 50, 4, 0, 0, 40 },
        { "room, boosters as cheap as a unit", false, 300, 100, 1, 1, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void The_bot_buys_units_and_boosters_and_keeps_the_next_units_price(
        string name, bool full, int coins, int unitPrice, int units, int damage, int income, int coinsLeft)
    {
        var board = full ? Enumerable.Range(0, Cells).Select(c => (c, AutoSniper)).ToArray() : Array.Empty<(int, int)>();
        using var h = new GameHarness(BotSaves.Save(Counter, coins, unitPrice, board), seed: 2);
        h.Runner.Bot.Enabled = true;
        h.StepUntil(() => GamePhases.Current() == GamePhase.Battle, 60 * 60, $"{name}: the bot started the battle");

        var boosters = SLS.Data.BoostersData;
        Assert.Equal((units, damage, income, coinsLeft),
            (SLS.Data.SoldiersData.Data.Count - board.Length, (int)boosters.Damage_Level.Value, (int)boosters.MoneyIncome_Level.Value, SLS.Data.Game.Coins.Value));
    }

    [Fact]
    public void On_the_range_the_bot_shoots_the_standing_targets_and_collects_the_reward()
    {
        using var d = new HudDriver(new HudSave { Level = 6, Units = 2 });
        d.Press("_shootingRange");
        d.H.StepUntil(() => LevelControllerAim.Instance != null, 300, "the range loaded");
        d.H.Runner.Bot.Enabled = true;
        int kills = 0;
        d.H.StepUntil(() =>
        {
            kills = Math.Max(kills, LevelControllerAim.Instance?.KilledCount ?? 0);
            return GamePhases.Current() == GamePhase.Merge;
        }, 40 * 60, "back on the board after the round");

        int reward = MenuUI.Instance!.AimTrainingUI!.LastReward;
        // Twelve seconds of targets a few metres off: a steady hand hits most of them, some twice.
        Assert.True(kills >= 8, $"{kills} targets hit");
        Assert.True(reward > 0, "the round paid nothing");
        Assert.Equal(reward, SLS.Data.Game.Coins.Value);
        Assert.Equal(6, SLS.Data.Game.Level.Value);
    }
}
