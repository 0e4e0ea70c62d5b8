using Rankfire.Game.Core;
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using System.Globalization;
using Rankfire.Game.Content;

namespace Rankfire.Game.Tests.Bot;

/// <summary>Save records the bot's runs start from, and the level counters they cover.</summary>
internal static class BotSaves
{
    /// <summary>A record at <paramref name="counter"/> with the merge tutorial passed and the given coins and board.</summary>
    public static string Save(int counter, int coins, params (int cell, int kind)[] units) => Save(counter, coins, 0, units);

    /// <summary>The same, with the next unit priced at <paramref name="unitPrice"/>.</summary>
    public static string Save(int counter, int coins, int unitPrice, (int cell, int kind)[] units)
    {
        var c = CultureInfo.InvariantCulture;
        var board = string.Join(",", units.Select(u =>
            $"{{\"SoldierType\":{{\"Value\":{u.kind.ToString(c)}}},\"CellIndex\":{{\"Value\":{u.cell.ToString(c)}}}}}"));
        return $"{{\"Game\":{{\"Level\":{{\"Value\":{counter.ToString(c)}}},\"Coins\":{{\"Value\":{coins.ToString(c)}}}," +
               $"\"SpawnUnityCost\":{{\"Value\":{unitPrice.ToString(c)}}}}}," +
               "\"TutorialData\":{\"MergeTutorPassed\":{\"Value\":true}}," +
               $"\"SoldiersData\":{{\"Data\":[{board}]}}}}";
    }

    /// <summary>Every battle level of one loop of the content: all counters but the range's.</summary>
    public static IEnumerable<int> BattleCounters()
        => Enumerable.Range(0, GameContent.LevelCount).Where(c => c != GameContent.AimMapIndex);

    public static TheoryData<int> BattleLevels() => new(BattleCounters());

    /// <summary>The battle levels from counter 10 on, where enemies are tough enough to beat a squad that never fires.</summary>
    public static TheoryData<int> HardLevels() => new(BattleCounters().Where(c => c >= 10));
}
