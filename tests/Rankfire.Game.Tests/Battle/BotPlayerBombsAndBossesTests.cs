using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Drive.Scripting;
using Rankfire.Game.Tests.Bot;
using Rankfire.Game.Tests.Harness;

namespace Rankfire.Game.Tests.Battle;

/// <summary>
/// The bot through every bomb and boss ending, from a board strong enough for the fights before it: what is
/// tested here is the ending (held to a full bar, the boss shot dead), not the balance of the route.
/// </summary>
public class BotPlayerBombsAndBossesTests
{
    /// <summary>Every bomb and boss level of the content, by its counter (the first loop's counter is the file's index).</summary>
    public static TheoryData<int, string> SpecialLevels()
    {
        var data = new TheoryData<int, string>();
        foreach (var (index, level) in Content.RouteContentTests.BattleLevels())
            if (level.special is "bomb" or "boss") data.Add(index, level.special);
        return data;
    }

    [Theory]
    [MemberData(nameof(SpecialLevels))]
    public void The_bot_defuses_every_bomb_and_kills_every_boss(int counter, string special)
    {
        using var h = new GameHarness(BotSaves.Save(counter, 0, (0, 8), (1, 8), (2, 8), (3, 8), (4, 7), (5, 7), (6, 7), (7, 7)), seed: counter + 1);
        var runner = new GameRunner(h.World, bot: true);
        var phase = GamePhase.None;
        bool bossDied = false;
        float defused = 0f;
        var units = new List<HPController>();
        for (int f = 0; f < 90 * 60 && phase is not (GamePhase.Win or GamePhase.Lose); f++)
        {
            runner.Step();
            using var _ = h.World.MakeCurrent();
            phase = GamePhases.Current();
            defused = MathF.Max(defused, BombDefusing.Instance?.DefusePercent ?? 0f);
            units.Clear();
            h.World.FindComponents(units);
            bossDied |= units.Any(u => u.IsBoss && u.IsDead);
        }
        Assert.True(phase == GamePhase.Win, $"counter {counter}: {GamePhases.Name(phase)}");
        if (special == "bomb") Assert.True(defused >= 1f, "won by the bar");
        else Assert.True(bossDied, "won by the boss's death");
    }
}
