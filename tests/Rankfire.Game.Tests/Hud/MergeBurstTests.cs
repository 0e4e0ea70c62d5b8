/*
 * Merges two pairs of units by dragging and checks that the burst's three pictures show after each
 * merge and are hidden a second later.
 */
using Rankfire.Game.Hud;
using Rankfire.Game.Tests.Squad;
using Rankfire.Game.UI;

namespace Rankfire.Game.Tests.Hud;

/// <summary>The burst over a merge shows its pictures and takes them all down again, merge after merge.</summary>
public sealed class MergeBurstTests
{
    [Fact]
    public void Every_merge_shows_the_flash_and_rings_and_hides_them_once_played()
    {
        using var b = new BoardDriver(maxUnitType: 2, units: new[] { (0, 0), (1, 0), (2, 0), (3, 0) });
        var burst = MenuUI.Instance!.LevelUI!._mergeBurst!;
        var pictures = new[] { burst.flash!, burst.ring!, burst.echo! };

        // Both merges use the same three picture objects, so the second pass fails if the first
        // leaves them unable to show again.
        foreach (var (from, to) in new[] { (0, 1), (2, 3) })
        {
            b.Drag(b.ScreenOfUnit(b.Unit(from)), b.ScreenOfCell(to));
            b.H.Step();
            Assert.All(pictures, p => Assert.True(p.gameObject.activeSelf, p.gameObject.name));
            b.H.StepSeconds(1f);
            Assert.All(pictures, p => Assert.False(p.gameObject.activeSelf, p.gameObject.name));
        }
    }
}
