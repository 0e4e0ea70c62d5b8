/*
 * Runs script text against a full game built from a prepared save, then checks the outcome in live
 * data, stored text and the player's error. One test plays a merge through to the start of battle
 * using the harness's own script runner. The other steps a ScriptPlayer by hand, so that it can
 * stop on the frame where the error appears.
 */
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Drive.Scripting;
using Rankfire.Game.Squad;
using Rankfire.Game.Tests.Harness;
using Rankfire.Game.Tests.Squad;

namespace Rankfire.Game.Tests.Core.Scripting;

/// <summary>Scripts played into the real game, headless, as the program plays them.</summary>
public class ScriptEndToEndTests
{
    [Fact]
    public void A_script_merges_two_soldiers_and_starts_play_and_the_record_holds_the_merged_one()
    {
        // Two soldiers stand on cells 0 and 1, so the drag below has both a source and a matching
        // target.
        using var h = new GameHarness(BoardDriver.SaveText(1, 0, (0, 0), (1, 0)));
        var player = h.RunScript("wait 1\n" +
                                  "drag-cell 0 1   # the Gunner of cell 0 onto the Gunner of cell 1\n" +
                                  "wait 1\n" +
                                  "press _newUnitCloseButton   # the new kind's panel holds the HUD until closed\n" +
                                  "wait 0.5\n" +
                                  "press _startButton\n" +
                                  "quit\n");

        Assert.True(player.QuitRequested);
        Assert.True(h.World.QuitRequested);
        var board = SLS.Data.SoldiersData.Data;
        // A merge leaves one record, on the cell the drag ended on; a drag that only moved or
        // swapped soldiers would leave two.
        var entry = Assert.Single(board);
        Assert.Equal((int)SoldierType.AK, entry.SoldierType.Value);
        Assert.Equal(1, entry.CellIndex.Value);
        Assert.Equal(1, SLS.Data.TutorialData.MaxUnitType.Value);

        // The stored text says the same: the start button saved the board.
        var saved = h.Prefs.GetString("Data", "");
        Assert.Contains("\"MaxUnitType\":{\"Value\":1}", saved);
        Assert.Contains("{\"SoldierType\":{\"Value\":1},\"CellIndex\":{\"Value\":1}}", saved);
        Assert.NotNull(LevelController.Instance!.PlayerSoldier);
    }

    [Fact]
    public void Drag_cell_waits_for_the_level_and_names_a_cell_the_board_does_not_have()
    {
        using var h = new GameHarness(BoardDriver.SaveText(1, 0, (0, 0)));
        var player = new ScriptPlayer(Script.Parse("wait 0\ndrag-cell 0 99\n", "e2e.txt"), h.World);
        int frames = 0;
        while (player.Error is null && frames < 600)
        {
            // An error can arise before the frame runs, so it is tested again before the game is
            // stepped.
            player.BeforeFrame();
            if (player.Error is not null) break;
            h.Step();
            frames++;
        }
        // With a level present, the error comes from the cell check and not from running out of
        // time waiting for a level.
        Assert.NotNull(LevelController.Instance);
        Assert.StartsWith("script e2e.txt:2: drag-cell: no cell 99 on this board (", player.Error);
    }
}
