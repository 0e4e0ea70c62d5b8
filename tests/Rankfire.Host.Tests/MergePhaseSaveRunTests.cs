/*
 * Checks that what a player buys, moves, merges or upgrades survives quitting. Each test writes a
 * starting record, plays one or more scripts on the same data folder, and reads the record only
 * after the last run has exited. The expected coins and prices are worked out from the purchases
 * in the script, so changing a script means changing those sums too.
 */
using Rankfire.Game.Core;
using System.Text.Json;
using Rankfire.Game.Battle;

namespace Rankfire.Host.Tests;

/// <summary>Merge-phase progress through the real program on a real data folder: play a script, quit, start again
/// and read the record back with --print-save.</summary>
public sealed class MergePhaseSaveRunTests : IDisposable
{
    private readonly RunFolder _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>A record on the second level (where the merge buttons show) with coins to spend.</summary>
    private void WriteRecord(int coins) => _run.WriteRecord("{\"Game\":{\"Level\":{\"Value\":1},\"Coins\":{\"Value\":" + coins + "}}}");

    private void Play(string script)
    {
        var (code, errors) = _run.Play(script);
        Assert.True(code == 0, errors);
    }

    private static int Int(JsonElement e, string group, string name) => e.GetProperty(group).GetProperty(name).GetProperty("Value").GetInt32();

    [Fact]
    public void Units_bought_moved_and_merged_and_then_quit_stand_on_the_board_of_the_next_start()
    {
        WriteRecord(1000);
        // The drags rely on the three bought units filling cells 0, 1 and 2 in that order.
        Play("wait 1\n" +
             "press _buyButton\npress _buyButton\npress _buyButton\n" +
             "wait 0.6\n" +
             "drag-cell 2 6   # move\n" +
             "drag-cell 0 1   # merge into an AK\n" +
             "quit\n");
        // Start again and leave at once: the restored board is what the record keeps.
        Play("wait 1\nquit\n");

        var save = _run.PrintSave();
        var board = save.GetProperty("SoldiersData").GetProperty("Data").EnumerateArray()
            .Select(e => (e.GetProperty("CellIndex").GetProperty("Value").GetInt32(), e.GetProperty("SoldierType").GetProperty("Value").GetInt32()))
            .ToList();
        // The order of the list counts here: the moved unit, still kind 0, on cell 6, then the
        // pair from cells 0 and 1 as one unit of kind 1 on cell 1.
        Assert.Equal(new[] { (6, 0), (1, 1) }, board);
        // The first unit is free and each later one costs 10 more, so 970 coins remain and a
        // fourth unit would cost 30.
        Assert.Equal(1000 - 0 - 10 - 20, Int(save, "Game", "Coins"));
        Assert.Equal(30, Int(save, "Game", "SpawnUnityCost"));
    }

    [Fact]
    public void A_weapon_upgrade_bought_just_before_quitting_is_in_the_record()
    {
        WriteRecord(5000);
        Play("wait 1\n" +
             "press _goToShopButton\n" +
             "wait 1.5         # past the entrance and past the save cooldown\n" +
             "press _upgradeButton\n" +
             "quit\n");

        var save = _run.PrintSave();
        int price = WeaponTable.Shipped.weapons[0].BaseUpgradeCost;
        Assert.Equal(5000 - price, Int(save, "Game", "Coins"));
        var shop = save.GetProperty("ShopData");
        Assert.Equal(0.8f, shop.GetProperty("Damage_Upgraded").GetProperty("Value")[0].GetSingle(), 4);
        Assert.Equal(0.8f, shop.GetProperty("Speed_Upgraded").GetProperty("Value")[0].GetSingle(), 4);
        Assert.Equal(0.8f, shop.GetProperty("Accuracy_Upgraded").GetProperty("Value")[0].GetSingle(), 4);
        // The cast drops the fraction: a price of 7 would give 15.4 and be stored as 15.
        Assert.Equal((int)(price * 2.2f), shop.GetProperty("UpgradeCost").GetProperty("Value")[0].GetInt32());
    }
}
