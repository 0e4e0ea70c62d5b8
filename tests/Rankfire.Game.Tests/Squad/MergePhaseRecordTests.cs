using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Hud;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;
using Rankfire.Game.Tests.Harness;
using Rankfire.Game.UI;

namespace Rankfire.Game.Tests.Squad;

/// <summary>What the merge phase earns stays earned: the board reaches the record after every purchase, merge and
/// move, and only there; battle never writes it.</summary>
public class MergePhaseRecordTests
{
    private static List<(int cell, int kind)> Board(SaveLoadData data)
        => data.SoldiersData.Data.Select(e => (e.CellIndex.Value, e.SoldierType.Value)).ToList();

    /// <summary>The record as the disk holds it, not as memory does.</summary>
    private static SaveLoadData Stored(GameHarness h)
    {
        Assert.True(SaveJson.Read(h.Prefs.GetString("Data", ""), out var data, out var problem), problem);
        return data;
    }

    private static void Restart(GameHarness h)
    {
        int loaded = h.LevelLoadedCount;
        GameC.Instance!.RestartLevel();
        h.StepUntil(() => h.LevelLoadedCount > loaded, 300, "level reloaded");
        h.StepSeconds(0.6f);
    }

    private static List<(int cell, int kind)> Standing()
        => LevelController.Instance!.Soldiers.Select(s => (s.CurrentCell!.Index, (int)s.Type)).ToList();

    [Fact]
    public void Purchases_merges_and_moves_are_on_disk_at_once_and_stand_again_after_a_quit_and_a_new_start()
    {
        string stored;
        using (var b = new BoardDriver())
        {
            SLS.Data.Game.Coins.Value = 1000;
            var hud = MenuUI.Instance!.LevelUI!;
            for (int i = 0; i < 3; i++) hud.SpawnUnit();

            // Three purchases inside one save cooldown: the disk has all three, their coins, price and level.
            var bought = Stored(b.H);
            Assert.Equal(new[] { (0, 0), (1, 0), (2, 0) }, Board(bought));
            Assert.Equal(1000 - 0 - 10 - 20, bought.Game.Coins.Value);
            Assert.Equal(30, bought.Game.SpawnUnityCost.Value);
            Assert.Equal(3f, bought.BoostersData.Unit_Level.Value);

            b.H.StepSeconds(0.6f);
            b.DragCell(2, 6);   // move
            Assert.Equal(new[] { (0, 0), (1, 0), (6, 0) }, Board(SLS.Data));
            b.DragCell(0, 1);   // merge: the AK joins the end of the squad in the gunners' place
            Assert.Equal(new[] { (6, 0), (1, 1) }, Board(SLS.Data));

            // Esc right away: the write that was waiting for the cooldown goes out.
            b.H.World.NotifyQuitting();
            stored = b.H.Prefs.GetString("Data", "");
        }

        using var again = new GameHarness(stored);
        again.Boot();
        again.StepSeconds(0.6f);
        Assert.Equal(new[] { (6, 0), (1, 1) }, Standing());
        Assert.Equal(970, SLS.Data.Game.Coins.Value);
        Assert.Equal("30", CoinsForm.Instance!._coinsText!.text);
    }

    [Fact]
    public void A_visit_to_the_shooting_range_keeps_the_board_bought_before_it()
    {
        using var b = new BoardDriver(units: (4, 2));
        SLS.Data.Game.Coins.Value = 1000;
        MenuUI.Instance!.LevelUI!.SpawnUnit();
        b.H.StepSeconds(0.6f);

        int loaded = b.H.LevelLoadedCount;
        LevelsController.Instance!.LoadAimMap();
        b.H.StepUntil(() => b.H.LevelLoadedCount > loaded, 300, "range loaded");
        b.H.StepSeconds(0.6f);
        Assert.True(LevelController.Instance!._isAimMap);
        // The range's own controller has no board and must not write its empty one.
        LevelController.Instance.SaveSoldiers();
        loaded = b.H.LevelLoadedCount;
        LevelsController.Instance.UnloadAimMap();
        b.H.StepUntil(() => b.H.LevelLoadedCount > loaded, 300, "level back");
        b.H.StepSeconds(0.6f);

        Assert.Equal(new[] { (4, 2), (0, 0) }, Standing());
    }

    [Fact]
    public void Nothing_writes_the_board_in_battle_so_units_lost_there_are_back_in_the_next_level()
    {
        using var b = new BoardDriver(units: new[] { (0, 1), (1, 0), (2, 0) });
        Assert.True(b.Level.StartPlay());
        var follower = b.Level.Soldiers[0];
        b.Level.RemoveSoldier(follower);
        Rankfire.Engine.Core.EngineObject.Destroy(follower.gameObject);
        b.H.Step();

        // Whoever asks, the board of the battle is not the one to keep.
        b.Level.SaveSoldiers();
        b.H.StepSeconds(1.2f);
        Assert.Equal(new[] { (0, 1), (1, 0), (2, 0) }, Board(SLS.Data));
        Assert.Equal(new[] { (0, 1), (1, 0), (2, 0) }, Board(Stored(b.H)));

        Restart(b.H);
        Assert.Equal(new[] { (0, 1), (1, 0), (2, 0) }, Standing());
    }
}
