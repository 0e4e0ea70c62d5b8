/*
 * Checks both directions between the saved squad and the live board. BoardDriver turns (cell,
 * kind) pairs into save text, boots the game on it and steps 0.6 seconds, so a test begins with
 * units already restored and at rest. Tests then read the live side through the level's Cells and
 * Soldiers, and the record side through SLS.Data. StartPlay and SaveSoldiers copy the board into
 * that record, and the text in Prefs follows later.
 */
using Rankfire.Game.Core;
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using Rankfire.Engine.Core;
using Rankfire.Engine.Services;
using Rankfire.Game.Content;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Tests.Squad;

/// <summary>The board as the save record holds it: restored at level start, written at play start.</summary>
public class BoardRecordTests
{
    /// <summary>
    /// Gives the record in the same (cell, kind) form the driver takes, keeping list order, so
    /// comparing it also checks squad order.
    /// </summary>
    private static List<(int cell, int kind)> Saved()
        => SLS.Data.SoldiersData.Data.Select(e => (e.CellIndex.Value, e.SoldierType.Value)).ToList();

    [Fact]
    public void Every_level_board_has_at_least_twelve_cells_numbered_in_list_order()
    {
        for (int i = 0; i < GameContent.LevelCount; i++)
        {
            var data = LevelData.Load(i);
            // A level flagged aimMap must carry no board at all, so it is left out of the cell
            // count.
            if (data.aimMap)
            {
                Assert.Null(data.board);
                continue;
            }
            Assert.NotNull(data.board);
            Assert.True(data.board!.cells.Count >= 12, $"level {i + 1} has {data.board.cells.Count} cells");
        }
        // The loop above reads content; from here a booted board is checked. Save entries and the
        // driver both address a cell by its list position, so Index has to equal that position.
        using var b = new BoardDriver();
        var cells = b.Level.Cells;
        for (int i = 0; i < cells.Count; i++) Assert.Equal(i, cells[i].Index);
        Assert.All(cells, c => Assert.Equal(Layers.NameToLayer("Cell"), c.gameObject.layer));
    }

    [Fact]
    public void The_saved_board_comes_back_in_saved_order_each_unit_in_its_cell()
    {
        // The cells are deliberately out of order: a restore that walked the cells would give 0,
        // 3, 11 and fail, while the saved order gives 3, 0, 11.
        using var b = new BoardDriver(units: new[] { (3, 2), (0, 5), (11, 1) });

        Assert.Equal(new[] { SoldierType.Shotgun, SoldierType.UZI, SoldierType.AK }, b.Kinds());
        Assert.Equal(new[] { 3, 0, 11 }, b.Level.Soldiers.Select(s => s.CurrentCell!.Index));
        foreach (var unit in b.Level.Soldiers)
        {
            // Unit and cell point at each other, and both links must agree after a restore.
            Assert.Same(unit, unit.CurrentCell!.CurrentSoldier);
            Assert.Equal(unit.CurrentCell.transform.position, unit.transform.position);
            Assert.Same(b.H.LevelScene, unit.gameObject.scene);
        }
        // Three of the twelve cells are taken, which leaves nine.
        Assert.Equal(9, b.Level.Cells.Count(c => c.IsEmpty));
    }

    [Fact]
    public void Entries_that_cannot_stand_are_skipped_with_a_warning_and_the_rest_restored()
    {
        using var b = new BoardDriver(units: new[]
        {
            (0, 1),   // fine
            (12, 0),  // past the last cell
            (-1, 0),  // before the first
            (4, 9),   // NOTHING has no template
            (5, 42),  // nor does this
            (0, 3),   // cell 0 is already taken
            (2, 8),   // fine
        });

        Assert.Equal(new[] { SoldierType.AK, SoldierType.AutoSniper }, b.Kinds());
        Assert.Equal(SoldierType.AK, b.Unit(0).Type);
        // Five of the seven entries are refused with one warning each, and a bad entry must not
        // count as an error.
        Assert.Equal(5, b.H.World.Log.Recent.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("skipped")));
        Assert.Equal(0, b.H.World.Log.ErrorCount);

        // The next save writes the board as it stands.
        b.Level.SaveSoldiers();
        Assert.Equal(new[] { (0, 1), (2, 8) }, Saved());
    }

    [Fact]
    public void Play_start_writes_the_whole_board_in_squad_order_and_takes_out_the_first_unit_of_the_top_kind()
    {
        // Cells 1 and 2 both hold kind 5, the highest here, so squad order has to break the tie.
        using var b = new BoardDriver(units: new[] { (0, 2), (1, 5), (2, 5), (3, 1) });
        // Moves since the last play start count: the kind 2 unit now stands in cell 6.
        b.DragCell(0, 6);
        // Held by reference because the other kind 5 unit would pass a check on type alone.
        var lead = b.Unit(1);

        Assert.True(b.Level.StartPlay());

        // The record keeps all four units, the lead included, although the live squad checked
        // below is down to three.
        Assert.Equal(new[] { (6, 2), (1, 5), (2, 5), (3, 1) }, Saved());
        Assert.Same(lead, b.Level.PlayerSoldier);
        Assert.Equal(Layers.NameToLayer("Player"), lead.gameObject.layer);
        Assert.Equal(new[] { SoldierType.Shotgun, SoldierType.UZI, SoldierType.AK }, b.Kinds());
        // SLS.Data changes at once, but the stored text is written with a delay, so time must pass
        // before Prefs is read.
        b.H.StepSeconds(1.2f);
        Assert.Contains("\"SoldiersData\":{\"Data\":[{\"SoldierType\":{\"Value\":2},\"CellIndex\":{\"Value\":6}}", b.H.Prefs.GetString("Data", ""));
    }

    [Fact]
    public void The_first_level_of_a_new_record_starts_with_a_gunner_in_the_first_cell()
    {
        // No units are saved here, so the gunner comes from the game itself. The same empty save
        // at counter 1 gives an empty board.
        using var b = new BoardDriver(level: 0);
        Assert.Equal(new[] { SoldierType.Gunner }, b.Kinds());
        Assert.Same(b.Cell(0), b.Level.Soldiers[0].CurrentCell);
        Assert.Equal(1f, SLS.Data.BoostersData.Unit_Level.Value);
    }

    [Fact]
    public void Play_start_on_an_empty_board_only_announces_itself()
    {
        using var b = new BoardDriver();
        int announced = 0;
        b.Level.OnStartPlaying += () => announced++;
        // Kept to show by identity that a refused start does not swap in a new list.
        var before = SLS.Data.SoldiersData.Data;

        Assert.False(b.Level.StartPlay());

        Assert.Equal(1, announced);
        Assert.Same(before, SLS.Data.SoldiersData.Data);
        Assert.Null(b.Level.PlayerSoldier);
    }

    [Fact]
    public void The_board_has_room_until_every_cell_holds_a_unit()
    {
        var eleven = Enumerable.Range(0, 11).Select(i => (i, 0)).ToArray();
        // Eleven units leave one of twelve cells free, so the answer is true; the twelfth turns it
        // false. The block disposes the first game before the second boots.
        using (var b = new BoardDriver(units: eleven))
            Assert.True(b.Level.CheckSoldiersCount());
        using (var b = new BoardDriver(units: eleven.Append((11, 0)).ToArray()))
            Assert.False(b.Level.CheckSoldiersCount());
    }

    [Fact]
    public void The_shooting_range_has_a_controller_but_no_board()
    {
        // No level counter leads to the range; only the range switch opens it.
        using var b = new BoardDriver(units: (0, 1));
        LevelsController.Instance!.LoadAimMap();
        // Loading takes some steps, and the pattern also copes with a null Instance meanwhile. The
        // driver's Level reads Instance on each call, so afterwards it means the range's
        // controller.
        b.H.StepUntil(() => LevelController.Instance is { _isAimMap: true }, 120, "range loaded");
        Assert.Empty(b.Level.Cells);
        Assert.Empty(b.Level.Soldiers);
        // Only the range's own shooter stands there: the saved board is not restored.
        var shooter = Rankfire.Game.Aim.LevelControllerAim.Instance!._player!;
        Assert.Equal(new[] { shooter.gameObject }, b.H.World.FindAllWithTag("Soldier"));
    }
}
