/*
 * Plays drops on a booted board through BoardDriver's pointer and checks what each leaves behind:
 * cell links, squad order, highlight, effects and the save record. A drop can move a unit to an
 * empty cell, merge two of one kind into the next, or be refused and send the unit home. DragCell
 * also waits 0.6 seconds for the unit to settle, while Drag returns right after the release. Tests
 * that look at a state in passing therefore use Drag or the separate press, move and release
 * calls.
 */
using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Tweening;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Tests.Squad;

/// <summary>Drops driven by the real pointer: moves, merges and refusals.</summary>
public class MergeBoardTests
{
    /// <summary>
    /// Compares by distance, because a unit that was carried and slid back may stop a hair away
    /// from its cell.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.02f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_drop_on_an_empty_cell_moves_the_unit_and_a_later_refused_drop_settles_it_in_the_new_cell()
    {
        using var b = new BoardDriver(units: (0, 1));
        var unit = b.Unit(0);

        b.DragCell(0, 4);

        // A move has to update three links: the old cell is emptied, the new cell holds the unit,
        // and the unit names the new cell.
        Assert.True(b.Cell(0).IsEmpty);
        Assert.Same(unit, b.Cell(4).CurrentSoldier);
        Assert.Same(b.Cell(4), unit.CurrentCell);
        AssertNear(b.Cell(4).transform.position, unit.transform.position);

        // Let go over nothing: back to the cell it now rests in, not the one it came from.
        b.Drag(b.ScreenOfUnit(unit), new Vector2(60, 1200));
        b.H.StepSeconds(0.6f);
        AssertNear(b.Cell(4).transform.position, unit.transform.position);
        Assert.Same(unit, b.Cell(4).CurrentSoldier);
        Assert.True(b.Cell(0).IsEmpty);
        Assert.False(b.Cell(4).IsHighlighted);
    }

    [Fact]
    public void Two_units_of_one_kind_become_one_of_the_next_kind_in_the_target_cell()
    {
        // The third unit, kind 0 in cell 7, takes no part in the merge. It is there to show where
        // the merged unit lands in squad order: at the end, after the units that stayed.
        using var b = new BoardDriver(maxUnitType: 2, units: new[] { (0, 2), (5, 2), (7, 0) });
        var dragged = b.Unit(0);
        var target = b.Unit(5);
        // Position and rotation are read before the drop, because the merged unit must stand
        // exactly as the target did.
        var targetPosition = target.transform.position;
        var targetRotation = target.transform.rotation;
        var cell = b.Cell(5);

        // Drag and a single step, not DragCell: the particles and the flash checked below would be
        // fading or over after a 0.6 second wait.
        b.Drag(b.ScreenOfUnit(dragged), b.ScreenOfCell(5));
        b.H.Step();

        // The pair leaves the board: parked inactive as spares, off the squad.
        Assert.False(dragged.gameObject.activeSelf);
        Assert.False(target.gameObject.activeSelf);
        var merged = cell.CurrentSoldier!;
        Assert.Equal(SoldierType.SMG, merged.Type);
        Assert.Same(cell, merged.CurrentCell);
        AssertNear(targetPosition, merged.transform.position);
        Assert.Equal(targetRotation, merged.transform.rotation);
        Assert.True(b.Cell(0).IsEmpty);
        Assert.False(cell.IsEmpty);
        Assert.Equal(new[] { SoldierType.Gunner, SoldierType.SMG }, b.Kinds());
        Assert.Same(b.H.LevelScene, merged.gameObject.scene);

        // The burst, the landing puff and the flash.
        Assert.True(cell._particlesMerge!.isPlaying);
        Assert.True(cell._particlesSetSoldier!.isPlaying);
        Assert.Equal(cell._showColor, cell._sprite!.color);
        // Long enough for the flash to end and the cell to return to its own colour.
        b.H.StepSeconds(0.7f);
        Assert.Equal(cell.StartColor, cell._sprite.color);

        // A new kind was reached: the record says so at once, before any play start.
        Assert.Equal(3, SLS.Data.TutorialData.MaxUnitType.Value);
        Assert.Contains("\"MaxUnitType\":{\"Value\":3}", b.H.Prefs.GetString("Data", ""));
        // So is the board: the merged unit replaces the two, in squad order.
        Assert.Equal(new[] { (7, 0), (5, 3) },
            SLS.Data.SoldiersData.Data.Select(e => (e.CellIndex.Value, e.SoldierType.Value)));
    }

    [Theory]
    [InlineData(2, 2, 3)] // the next kind is one above the record
    [InlineData(0, 4, 1)] // far above the record: one step only
    [InlineData(5, 2, 5)] // below the record: unchanged
    public void Merging_raises_the_highest_kind_reached_by_one_at_most(int maxBefore, int kind, int maxAfter)
    {
        // The record moves when the merged kind is above it, and then by one. With record 0, two
        // of kind 4 make kind 5, yet the record becomes 1. With record 5, two of kind 2 make kind
        // 3 and it stays at 5.
        using var b = new BoardDriver(maxUnitType: maxBefore, units: new[] { (1, kind), (2, kind) });
        b.DragCell(1, 2);
        Assert.Equal((SoldierType)(kind + 1), b.Unit(2).Type);
        Assert.Equal(maxAfter, SLS.Data.TutorialData.MaxUnitType.Value);
    }

    /// <summary>
    /// Each row holds a label, the dragged kind, the target kind and the target cell. Kind 8 is the
    /// last with a template, so a pair of them has no next kind.
    /// </summary>
    public static TheoryData<string, int, int, int> Refused => new()
    {
        { "onto another kind", 1, 4, 6 },
        { "two of the top kind: there is nothing to merge into", 8, 8, 6 },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_drop_sends_the_unit_back_and_changes_nothing(string why, int draggedKind, int targetKind, int targetCell)
    {
        // The label is there to name the case in the test output; discarding it marks the
        // parameter as used.
        _ = why;
        using var b = new BoardDriver(maxUnitType: 8, units: new[] { (3, draggedKind), (targetCell, targetKind) });
        var dragged = b.Unit(3);
        var target = b.Unit(targetCell);
        var home = b.Cell(3).transform.position;

        b.DragCell(3, targetCell);

        Assert.False(dragged.IsDestroyed);
        Assert.False(target.IsDestroyed);
        Assert.Same(dragged, b.Cell(3).CurrentSoldier);
        Assert.Same(target, b.Cell(targetCell).CurrentSoldier);
        AssertNear(home, dragged.transform.position);
        // Dragged first, target second, as saved: a refused drop must not reorder the squad
        // either.
        Assert.Equal(new[] { (SoldierType)draggedKind, (SoldierType)targetKind }, b.Kinds());
        Assert.False(b.Cell(targetCell).IsHighlighted);
        Assert.Equal(0, b.H.World.Log.ErrorCount);
    }

    [Fact]
    public void Letting_go_where_it_was_picked_sends_the_unit_home_with_its_cell_unlit()
    {
        using var b = new BoardDriver(units: (6, 3));
        var unit = b.Unit(6);
        var at = b.ScreenOfUnit(unit);

        b.Press(at);
        Assert.True(b.Cell(6).IsHighlighted);
        // Released with no move, so the unit is dropped on its own cell. That must count neither
        // as a merge with itself nor as a move.
        b.Release(at);
        b.H.StepSeconds(0.6f);

        Assert.Same(unit, b.Cell(6).CurrentSoldier);
        Assert.Same(b.Cell(6), unit.CurrentCell);
        AssertNear(b.Cell(6).transform.position, unit.transform.position);
        Assert.False(b.Cell(6).IsHighlighted);
        Assert.Equal(b.Cell(6).StartColor, b.Cell(6)._sprite!.color);
    }

    [Fact]
    public void Carrying_a_unit_from_one_cell_to_the_next_moves_the_light_with_it()
    {
        using var b = new BoardDriver(units: (0, 0));
        var unit = b.Unit(0);
        var start = b.ScreenOfUnit(unit);
        b.Press(start);
        // The hold gives the carried unit time to catch up with the pointer before the lit cell is
        // checked.
        b.MoveTo(start, b.ScreenOfCell(1), hold: 0.6f);
        Assert.True(b.Cell(1).IsHighlighted);
        b.MoveTo(b.ScreenOfCell(1), b.ScreenOfCell(2), hold: 0.6f);

        Assert.False(b.Cell(1).IsHighlighted);
        Assert.Equal(b.Cell(1).StartColor, b.Cell(1)._sprite!.color);
        Assert.True(b.Cell(2).IsHighlighted);
        Assert.Equal(b.Cell(2)._showColor, b.Cell(2)._sprite!.color);
        // Carried 1.5 above the floor under the finger.
        Assert.InRange(unit.transform.position.Y, 1.45f, 1.55f);
    }

    [Fact]
    public void Pressing_a_unit_still_settling_catches_it_where_it_is()
    {
        using var b = new BoardDriver(units: (0, 0));
        var unit = b.Unit(0);
        // The release is over no cell and nothing waits afterwards, so the unit is still on its
        // way home when the next lines run.
        b.Drag(b.ScreenOfUnit(unit), new Vector2(60, 1200));
        // Mid-way home: take it again and hold still.
        b.H.Step(6);
        var caught = unit.transform.position;
        // Guards the test itself: if the unit were already home, catching it would prove nothing.
        Assert.True(Vector3.Distance(caught, b.Cell(0).transform.position) > 0.2f);
        // Aimed at where the unit is now, not at its cell, since it is still between the two.
        var at = b.ScreenOfUnit(unit);
        b.Press(at);
        b.H.Step(2);
        // The press must stop the homeward tween, or it would go on pulling the unit away from the
        // finger.
        Assert.False(Tweens.IsTweening(unit.transform));
        b.Release(at);
        b.H.StepSeconds(0.6f);
        AssertNear(b.Cell(0).transform.position, unit.transform.position);
    }
}
