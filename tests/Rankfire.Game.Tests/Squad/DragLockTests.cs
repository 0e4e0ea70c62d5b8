/*
 * Covers the two times when a press must not pick up a unit: before a level has started and after
 * play has begun. The first test uses a bare GameHarness that is never booted, the second a booted
 * BoardDriver. Both look at SoldierMover and at whether the unit moved.
 */
using Rankfire.Game.Core.Save;
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Game.Content;
using Rankfire.Game.Core;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;
using Rankfire.Game.Tests.Harness;

namespace Rankfire.Game.Tests.Squad;

/// <summary>Dragging is open from the start of a level until play starts.</summary>
public class DragLockTests
{
    [Fact]
    public void A_press_on_a_unit_before_the_first_level_has_started_picks_nothing()
    {
        // Boot is left out on purpose, since it would start the level. With no board restored, the
        // test builds its own unit to press on.
        using var h = new GameHarness(BoardDriver.SaveText(1, 0));
        GameObject unit;
        using (h.World.BeginBuild()) unit = UnitTemplates.Build(SoldierType.Gunner, enemy: false);
        var at = BoardDriver.ScreenOf(unit.transform.position + new Vector3(0, 1, 0));
        int starts = 0;
        GameC.Instance!.OnLevelStart += _ => starts++;

        h.Pointer(at, true);
        h.Step();
        Assert.Equal(0, starts);
        var mover = h.World.FindComponent<SoldierMover>()!;
        Assert.Null(mover.SelectedSoldier);
        Assert.False(unit.GetComponent<Soldier>()!.IsScanning);
        h.Pointer(at, false);
        h.Step();
        Assert.Equal(Vector3.Zero, unit.transform.position);
    }

    [Fact]
    public void After_play_starts_presses_on_units_do_nothing_until_the_next_level_start()
    {
        using var b = new BoardDriver(units: new[] { (0, 1), (1, 1) });
        var unit = b.Unit(0);
        var home = unit.transform.position;
        var mover = b.H.World.FindComponent<SoldierMover>()!;
        LevelsController.Instance!.StartPlay();

        // Both units are kind 1, so an open drag would merge them. The unit still standing in cell
        // 0 shows the drop was ignored.
        b.Drag(b.ScreenOfUnit(unit), b.ScreenOfCell(1));
        b.H.StepSeconds(0.6f);
        Assert.False(mover.IsMovingAvailable);
        Assert.Equal(home, unit.transform.position);
        Assert.Same(unit, b.Cell(0).CurrentSoldier);

        GameC.Instance!.RestartLevel();
        // Checked without a step in between: the restart must reopen dragging at once.
        Assert.True(mover.IsMovingAvailable);
    }
}
