/*
 * Checks that the unit a press picks is the one standing on the touched tile. The first two tests
 * go through BoardDriver's press, move and release and read what SoldierMover holds while the
 * finger is still down. The last leaves the mover out and casts rays from the camera against the
 * squad layer, so it tests the colliders alone.
 */
using Rankfire.Game.Core.Save;
using Rankfire.Game.Core;
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Content;
using Rankfire.Game.Squad;
using Physics = Rankfire.Engine.Physics.Physics;

namespace Rankfire.Game.Tests.Squad;

/// <summary>A press takes the unit whose tile is under the finger, however tall the unit in front of it.</summary>
public class PickTests
{
    /// <summary>
    /// Cast to int because BoardDriver takes its units as (cell, kind) number pairs.
    /// </summary>
    private const int AutoSniper = (int)SoldierType.AutoSniper;

    [Fact]
    public void A_back_row_unit_behind_a_tall_one_is_picked_and_carried()
    {
        using var b = new BoardDriver(units: new[] { (6, AutoSniper), (9, 0) });
        var front = b.Unit(6);
        var back = b.Unit(9);
        var mover = b.H.World.FindComponent<SoldierMover>()!;

        b.Press(b.ScreenOfCell(9));
        Assert.Same(back.transform, mover.SelectedSoldier);
        b.MoveTo(b.ScreenOfCell(9), b.ScreenOfCell(10), hold: 0.1f);
        b.Release(b.ScreenOfCell(10));
        b.H.StepSeconds(0.6f);

        // The drop has to move the unit on both ends: cell 10 gains it, cell 9 is emptied, and the
        // tall unit in cell 6 is left where it was.
        Assert.Same(back, b.Cell(10).CurrentSoldier);
        Assert.True(b.Cell(9).IsEmpty);
        Assert.Same(front, b.Cell(6).CurrentSoldier);
    }

    [Fact]
    public void Picking_a_unit_up_and_carrying_it_allocates_nothing_once_warm()
    {
        using var b = new BoardDriver(units: new[] { (9, 0), (10, 0) });
        var mover = b.H.World.FindComponent<SoldierMover>()!;
        // Starts at -1 so that a loop which measured nothing could not pass the final check for 0.
        long carried = -1;
        // The first pick warms the code; the second, of the other unit, is measured up to the drop (which saves).
        foreach (int cell in new[] { 9, 10 })
        {
            var at = b.ScreenOfCell(cell);
            long before = GC.GetAllocatedBytesForCurrentThread();
            b.Press(at);
            b.MoveTo(at, at + new Vector2(30, 0), hold: 0.1f);
            // Read before the assert and the release, so neither adds to the figure. Each pass
            // overwrites it, which leaves only the pick from cell 10.
            carried = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Same(b.Unit(cell).transform, mover.SelectedSoldier);
            b.Release(at);
            b.H.StepSeconds(1.2f); // the drop's save goes out within a second
        }
        Assert.Equal(0, carried);
    }

    [Fact]
    public void On_a_board_full_of_the_tallest_kind_every_point_of_a_tile_picks_its_own_unit()
    {
        var units = Enumerable.Range(0, 12).Select(i => (i, AutoSniper)).ToArray();
        using var b = new BoardDriver(units: units);
        var cam = Camera.main!;
        int mask = LayerMask.GetMask(UnitTemplates.SquadLayer);
        var wrong = new List<string>();
        for (int c = 0; c < b.Level.Cells.Count; c++)
        {
            var cell = b.Cell(c);
            var tile = cell.GetComponent<BoxCollider>()!.size;
            // Samples 25 points a tile. The factor ix / 4 - 0.5 runs from -0.5 to 0.5, so on a
            // tile 2 wide the offsets go from -0.95 to 0.95, which is 0.05 inside each edge.
            for (int ix = 0; ix < 5; ix++)
            for (int iz = 0; iz < 5; iz++)
            {
                // Inset a little from the rim, where a finger is between two tiles.
                var offset = new Vector3((ix / 4f - 0.5f) * (tile.X - 0.1f), 0, (iz / 4f - 0.5f) * (tile.Z - 0.1f));
                var screen = cam.WorldToScreenPoint(cell.transform.position + offset);
                var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
                var picked = Physics.Raycast(ray, out var hit, 999999f, mask) ? hit.collider.GetComponent<Soldier>() : null;
                // A miss counts as null, so it is right only for a cell without a unit. Wrong
                // picks are collected instead of asserted here, so one run names every bad point.
                if (picked != cell.CurrentSoldier) wrong.Add($"cell {c} at ({offset.X:0.00}, {offset.Z:0.00}) picks {picked?.CurrentCell?.Index.ToString() ?? "nothing"}");
            }
        }
        Assert.Empty(wrong);
    }
}
