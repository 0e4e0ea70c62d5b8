/*
 * Follows units through the level's Stock, which counts spares by kind. A drag that merges two
 * units parks both there, and HudLinks.PlaceNewUnit takes spares out again for a purchase. The
 * tests compare object identity to prove reuse, then check that nothing from the earlier life is
 * left: scale, position, home cell or health bar. The last one measures the whole cycle for
 * allocations.
 */
using Rankfire.Game.Core.Save;
using System.Numerics;
using Rankfire.Engine.Storage;
using Rankfire.Game.Core;
using Rankfire.Game.Hud;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Tests.Squad;

/// <summary>The board's spare units: merges hand their pair back, purchases and merges take spares, and a spare
/// comes back exactly as a new unit would stand.</summary>
public sealed class SoldierStockTests
{
    [Fact]
    public void A_merged_pair_comes_back_as_the_next_purchases_standing_settled_in_their_new_cells()
    {
        using var b = new BoardDriver(maxUnitType: 1, units: new[] { (0, 0), (1, 0) });
        var first = b.Unit(0);
        var second = b.Unit(1);
        // Both scales are taken before the drag, while the unit is at rest, to serve as the
        // standard for the reused ones.
        var bodyScale = first._mesh!.transform.localScale;
        var badgeScale = first._star!.localScale;
        // The stock may already hold spares of this kind, so the test checks for a rise of two and
        // not for a fixed count.
        int spares = b.Level.Stock.Count(0);

        // Let go while the merged unit still pops and the pair's tweens still run.
        b.Drag(b.ScreenOfUnit(first), b.ScreenOfCell(1));
        b.H.Step();
        Assert.Equal(spares + 2, b.Level.Stock.Count(0));
        Assert.Equal(new[] { (SoldierType)1 }, b.Kinds());

        Assert.True(HudLinks.PlaceNewUnit(GameContext.Of(b.H.World)));
        Assert.True(HudLinks.PlaceNewUnit(GameContext.Of(b.H.World)));
        b.H.StepSeconds(1f);
        // The merged unit holds cell 1, so the purchases fill cells 0 and 2. Either of the pair
        // may come first, but both must come back, ahead of any spare that was in the stock
        // before.
        var taken = new[] { b.Unit(0), b.Unit(2) };
        Assert.Contains(second, taken);
        Assert.Contains(first, taken);
        foreach (var unit in taken)
        {
            Assert.True(unit.gameObject.activeSelf);
            Assert.Null(unit.ScanCell);
            Assert.Equal(bodyScale, unit._mesh!.transform.localScale);
            Assert.Equal(badgeScale, unit._star!.localScale);
            Assert.Equal(Vector3.Zero, unit._mesh.transform.localPosition);
        }

        // Its home is the cell it was placed in now: a drop over nothing sends it there, not to its old cell.
        var reused = b.Unit(2);
        b.Drag(b.ScreenOfUnit(reused), new Vector2(60, 1200));
        b.H.StepSeconds(0.6f);
        Assert.Same(reused, b.Cell(2).CurrentSoldier);
        Assert.True(Vector3.Distance(b.Cell(2).transform.position, reused.transform.position) < 0.02f);
    }

    [Fact]
    public void A_spare_in_the_stock_shows_no_bar_and_hides_nothing_when_play_starts()
    {
        using var b = new BoardDriver(maxUnitType: 1, units: new[] { (0, 0), (1, 0), (3, 1) });
        var parked = b.Unit(0);
        b.Drag(b.ScreenOfUnit(parked), b.ScreenOfCell(1));
        b.H.Step();
        Assert.False(parked.gameObject.activeSelf);

        Assert.True(b.Level.StartPlay());
        b.H.StepSeconds(1f);
        Assert.False(parked.gameObject.activeSelf);
        var hp = parked.GetComponent<Rankfire.Game.Battle.HPController>()!;
        // activeSelf reads the object's own flag. activeInHierarchy would be false under a parked
        // unit whatever the flag said, and so would prove nothing.
        Assert.False(hp._parentTransform!.gameObject.activeSelf);
        Assert.True(parked._star!.gameObject.activeSelf);
    }

    [Fact]
    public void A_merge_that_reaches_a_new_kind_reveals_the_model_built_for_it_with_the_level()
    {
        using var b = new BoardDriver(maxUnitType: 0, units: new[] { (0, 0), (1, 0) });
        var hud = Rankfire.Game.UI.MenuUI.Instance!.LevelUI!;
        var stand = hud._currentMergeSoldier!.parent!;
        // Single throws unless exactly one hidden Body is waiting, so this also checks that the
        // model was built before the merge.
        var prepared = Enumerable.Range(0, stand.childCount).Select(stand.GetChild)
            .Single(t => t.gameObject.name == "Body" && !t.gameObject.activeSelf);

        b.DragCell(0, 1);
        Assert.Same(prepared, hud._currentMergeSoldier);
        Assert.True(prepared.gameObject.activeSelf);
        Assert.Equal(new Vector3(Rankfire.Game.Content.Models.UnitModels.SizeOf((SoldierType)1)), prepared.localScale);
        // Still one Body on the stand, so the merge revealed the prepared model and did not add a
        // second.
        Assert.Equal(1, Enumerable.Range(0, stand.childCount).Count(i => stand.GetChild(i).gameObject.name == "Body"));
    }

    [Fact]
    public void Merges_and_purchases_on_a_warm_board_allocate_nothing_with_saves_written_off_the_frame()
    {
        using var b = new BoardDriver(maxUnitType: 2, units: new[] { (0, 0), (1, 0), (2, 0), (3, 0), (4, 1), (5, 1) });
        // Holds the writes back until Drain, which runs after the measurement, so their cost stays
        // out of it.
        var queued = new QueuedPrefsStore(b.H.Prefs);
        b.H.World.Prefs = queued;
        // Warm: each of the cells used below has merged once, and the stock has had its pair back.
        b.DragCell(0, 1);
        b.H.StepSeconds(1.2f);
        Assert.True(HudLinks.PlaceNewUnit(GameContext.Of(b.H.World)));
        GameContext.Of(b.H.World).Level!.SaveSoldiers();
        b.H.StepSeconds(1.2f);

        // The measured round repeats the warm one step for step on cells 2 and 3: merge, wait,
        // purchase, save, wait. A step added to only one of them would be measured cold or not at
        // all.
        long before = GC.GetAllocatedBytesForCurrentThread();
        b.DragCell(2, 3);
        b.H.StepSeconds(1.2f);
        Assert.True(HudLinks.PlaceNewUnit(GameContext.Of(b.H.World)));
        GameContext.Of(b.H.World).Level!.SaveSoldiers();
        b.H.StepSeconds(1.2f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        queued.Drain();
        Assert.Equal(0, allocated);
        // Four units of kind 0 and two of kind 1 become three and three after the warm round, then
        // two and four after the measured one.
        Assert.Equal(new[] { 0, 0, 1, 1, 1, 1 }, b.Kinds().Select(k => (int)k).Order().ToArray());
        // Valid only after Drain, when the store has caught up with the record in memory.
        Assert.Equal(b.H.Prefs.GetString("Data"), Rankfire.Game.Core.Save.SaveJson.Write(GameContext.Of(b.H.World).Save));
    }
}
