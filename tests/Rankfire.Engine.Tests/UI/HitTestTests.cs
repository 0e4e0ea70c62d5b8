/*
 * Checks which element lies under a point, given draw order, visibility switches, groups and
 * transforms. Most tests stack boxes on the screen's centre, change one property and ask HitAt for
 * the topmost hit, which it reads from CurrentHit after running a frame. The last test asks
 * RaycastAll for the full stack instead.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;

namespace Rankfire.Engine.Tests.UI;

public class HitTestTests
{
    private static readonly Vector2 P = new(360, 640);

    /// <summary>
    /// The hit is refreshed by the frame, so the pointer has to be set before Step and CurrentHit
    /// read after it. The pointer is passed as not pressed, so no press or click gets mixed in.
    /// </summary>
    private static GameObject? HitAt(UiFixture f, Vector2 p)
    {
        f.World.Input.SetPointer(p, false);
        f.Step();
        return f.Ui.CurrentHit;
    }

    [Fact]
    public void Later_siblings_children_and_higher_canvases_are_on_top()
    {
        using var f = new UiFixture();
        var first = f.Box("first", P);
        var second = f.Box("second", P);
        Assert.Same(second.gameObject, HitAt(f, P));

        var child = f.Box("child", P, 50, parent: first);
        Assert.Same(second.gameObject, HitAt(f, P)); // a child is above its parent only, not above the parent's later siblings
        // Moving first to the end takes its whole subtree along, so its child now lies above
        // second.
        first.transform.SetAsLastSibling();
        Assert.Same(child.gameObject, HitAt(f, P));

        // A canvas made earlier but sorted higher covers the default one.
        var popupCanvas = UiBuild.Canvas("popup", sortingOrder: 5);
        var popup = f.Box("popup box", P, 100, parent: popupCanvas);
        var lowCanvas = UiBuild.Canvas("low", sortingOrder: -1);
        f.Box("low box", P, 100, parent: lowCanvas);
        Assert.Same(popup.gameObject, HitAt(f, P));

        // At -5 the popup falls below both the low canvas at -1 and the default one, so the
        // default canvas's top box is hit again.
        popupCanvas.sortingOrder = -5;
        Assert.Same(child.gameObject, HitAt(f, P));
    }

    [Fact]
    public void Only_active_enabled_raycast_targets_in_blocking_groups_are_hit()
    {
        using var f = new UiFixture();
        var under = f.Box("under", P, 300);
        var over = f.Box("over", P, 100);
        Assert.Same(over.gameObject, HitAt(f, P));

        // Each switch is put back before the next is tried, so every fall-through to under has a
        // single cause.
        over.raycastTarget = false;
        Assert.Same(under.gameObject, HitAt(f, P));
        over.raycastTarget = true;

        over.enabled = false;
        Assert.Same(under.gameObject, HitAt(f, P));
        over.enabled = true;

        over.gameObject.SetActive(false);
        Assert.Same(under.gameObject, HitAt(f, P));
        over.gameObject.SetActive(true);

        // An invisible graphic still catches presses (input surfaces are clear images).
        over.color = Color.clear;
        UiBuild.Group(over, 0f);
        Assert.Same(over.gameObject, HitAt(f, P));

        // Groups that do not block let presses through their whole subtree.
        var holder = UiBuild.Fill(f.Canvas, "holder");
        var inHolder = f.Box("in holder", P, 100, parent: holder);
        Assert.Same(inHolder.gameObject, HitAt(f, P));
        UiBuild.Group(holder).blocksRaycasts = false;
        // The press falls through to over, which is still a target although its colour is clear
        // and its group's alpha is 0.
        Assert.Same(over.gameObject, HitAt(f, P));
        // ... unless a group below starts afresh.
        var own = UiBuild.Group(inHolder);
        own.ignoreParentGroups = true;
        Assert.Same(inHolder.gameObject, HitAt(f, P));

        // Switching off the canvas component alone takes out everything on it, though the objects
        // stay active.
        f.Canvas.enabled = false;
        Assert.Null(HitAt(f, P));
    }

    [Fact]
    public void Hits_follow_rotation_and_scale()
    {
        using var f = new UiFixture();
        var bar = UiBuild.Image(f.Canvas, "bar", Color.white, UiAnchor.Center, UiAnchor.Center, UiAnchor.Center, Vector2.Zero, new Vector2(300, 20));
        // The bar reaches 150 to each side and 10 up and down, so a point 140 to the right is
        // inside. After the quarter turn those reaches swap.
        Assert.Same(bar.gameObject, HitAt(f, P + new Vector2(140, 0)));
        bar.rectTransform.rotationZ = 90;
        Assert.Null(HitAt(f, P + new Vector2(140, 0)));
        Assert.Same(bar.gameObject, HitAt(f, P + new Vector2(0, 140)));
        // Scale works along the bar's own x axis, which now points up: its reach drops from 150 to
        // 75, short of 140.
        bar.transform.localScale = new Vector3(0.5f, 1, 1);
        Assert.Null(HitAt(f, P + new Vector2(0, 140)));
    }

    [Fact]
    public void Raycast_all_lists_every_hit_from_the_top()
    {
        using var f = new UiFixture();
        var a = f.Box("a", P, 300);
        var b = f.Box("b", P, 200);
        f.Box("elsewhere", new Vector2(50, 50), 20);
        var c = f.Box("c", P, 100);
        f.Step();
        var hits = new List<GameObject>();
        // The return value is the number of hits. The box elsewhere spans only 40 to 60 on both
        // axes and is left out.
        Assert.Equal(3, f.Ui.RaycastAll(P, hits));
        Assert.Equal(new[] { c.gameObject, b.gameObject, a.gameObject }, hits);
    }
}
