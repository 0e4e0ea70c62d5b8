using System.Numerics;
using Rankfire.Engine.UI;

namespace Rankfire.Engine.Tests.UI;

public class RectTransformTests
{
    private static void Near(Vector2 expected, Vector2 actual, float tol = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
    }

    private static Rect ScreenRect(RectTransform rt) => rt.screenRect;

    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rect (parent is the 720 x 1280 screen)
        { UiAnchor.Center, UiAnchor.Center, UiAnchor.Center, Vector2.Zero, new(100, 50), new Rect(310, 615, 100, 50) },
        { UiAnchor.BottomLeft, UiAnchor.BottomLeft, UiAnchor.BottomLeft, new(10, 20), new(100, 50), new Rect(10, 20, 100, 50) },
        { UiAnchor.TopRight, UiAnchor.TopRight, UiAnchor.TopRight, new(-10, -20), new(100, 50), new Rect(610, 1210, 100, 50) },
        // pivot at the top moves the rectangle down from its anchor point
        { UiAnchor.Center, UiAnchor.Center, UiAnchor.Top, Vector2.Zero, new(100, 50), new Rect(310, 590, 100, 50) },
        // stretch: size delta is added to the span between the anchors
        { Vector2.Zero, Vector2.One, UiAnchor.Center, Vector2.Zero, new(-40, -80), new Rect(20, 40, 680, 1200) },
        // stretch along x only, pinned to the bottom
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 30), new(-20, 200), new Rect(10, 30, 700, 200) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        using var f = new UiFixture();
        var rt = UiBuild.Panel(f.Canvas, "p", aMin, aMax, pivot, pos, size);
        var r = ScreenRect(rt);
        Near(expected.min, r.min);
        Near(expected.size, r.size);
        Assert.Equal(expected.size.X, rt.rect.width, 3);
        Assert.Equal(-pivot.X * expected.width, rt.rect.x, 3);
    }

    [Fact]
    public void Stretched_child_follows_its_parent_when_the_parent_resizes()
    {
        using var f = new UiFixture();
        var parent = UiBuild.Panel(f.Canvas, "parent", UiAnchor.BottomLeft, new Vector2(100, 100), new Vector2(200, 100));
        var child = UiBuild.Fill(parent, "child", 10);
        Assert.Equal(new Rect(110, 110, 180, 80), ScreenRect(child));

        parent.sizeDelta = new Vector2(400, 300);
        Assert.Equal(new Rect(110, 110, 380, 280), ScreenRect(child));
        f.Step();
        // the pass agrees with the on-demand math and mirrors the pivot into the transform
        Assert.Equal(new Vector3(300, 250, 0), child.transform.position);
    }

    [Fact]
    public void Scale_and_rotation_act_about_the_pivot_and_compose_down_the_tree()
    {
        using var f = new UiFixture();
        // A 200 x 100 parent with its pivot at its bottom-left corner, at (100, 100), doubled and turned 90 degrees.
        var parent = UiBuild.Panel(f.Canvas, "parent", UiAnchor.BottomLeft, UiAnchor.BottomLeft, UiAnchor.BottomLeft,
            new Vector2(100, 100), new Vector2(200, 100));
        parent.transform.localScale = new Vector3(2, 2, 1);
        parent.rotationZ = 90;
        // A 20 x 20 child tucked into the parent's top-right corner (pivot there too).
        var child = UiBuild.Panel(parent, "child", UiAnchor.TopRight, Vector2.Zero, new Vector2(20, 20));

        // Parent space (200, 100) is scaled to (400, 200) then turned counter-clockwise to (-200, 400).
        Near(new Vector2(-100, 500), child.screenPosition);
        var r = child.screenRect;
        Near(new Vector2(40, 40), r.size);
        Near(new Vector2(-100, 460), r.min);

        // The pass places it the same way (the draw list reads the pass).
        f.Step();
        Near(new Vector2(-100, 500), new Vector2(child.transform.position.X, child.transform.position.Y), 1e-2f);
    }

    [Fact]
    public void Contains_respects_rotation_and_scale()
    {
        using var f = new UiFixture();
        var rt = UiBuild.Panel(f.Canvas, "bar", UiAnchor.BottomLeft, UiAnchor.BottomLeft, UiAnchor.Center,
            new Vector2(300, 300), new Vector2(200, 20));
        Assert.True(rt.Contains(new Vector2(390, 300)));
        Assert.False(rt.Contains(new Vector2(300, 380)));

        rt.rotationZ = 90; // now a tall thin bar
        Assert.False(rt.Contains(new Vector2(390, 300)));
        Assert.True(rt.Contains(new Vector2(300, 390)));

        rt.transform.localScale = new Vector3(0.5f, 1, 1); // half as long
        Assert.False(rt.Contains(new Vector2(300, 390)));
        Assert.True(rt.Contains(new Vector2(300, 340)));

        rt.rotationZ = 45;
        // Inside the bounding box of the turned bar but off the bar itself.
        Assert.False(rt.Contains(new Vector2(330, 270)));
        Assert.True(rt.Contains(new Vector2(330, 330)));

        rt.transform.localScale = Vector3.Zero;
        Assert.False(rt.Contains(new Vector2(300, 300)));
    }

    [Fact]
    public void Writing_the_transform_position_moves_the_element()
    {
        using var f = new UiFixture();
        var parent = UiBuild.Panel(f.Canvas, "parent", UiAnchor.BottomLeft, new Vector2(100, 100), new Vector2(200, 200));
        var rt = UiBuild.Panel(parent, "cursor", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10));
        Assert.Equal(new Vector3(200, 200, 0), rt.transform.position);

        rt.transform.position = new Vector3(250, 120, 0);
        Assert.Equal(new Vector2(50, -80), rt.anchoredPosition);
        f.Step();
        Near(new Vector2(250, 120), rt.screenPosition);

        rt.screenPosition = new Vector2(100, 100);
        Assert.Equal(new Vector2(-100, -100), rt.anchoredPosition);
        Assert.Equal(new Vector3(100, 100, 0), rt.transform.position);
    }

    [Fact]
    public void Rotation_keeps_the_angle_it_was_given()
    {
        using var f = new UiFixture();
        var rt = UiBuild.Panel(f.Canvas, "dial", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10));
        rt.rotationZ = -30;
        Assert.Equal(-30f, rt.rotationZ);
        rt.rotationZ = 400;
        Assert.Equal(400f, rt.rotationZ);
        // Set through the transform instead: read back from the quaternion.
        rt.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Assert.Equal(90f, rt.rotationZ, 3);
    }

    [Fact]
    public void Offsets_and_sizes_with_stretched_anchors()
    {
        using var f = new UiFixture();
        var rt = UiBuild.Panel(f.Canvas, "strip", new Vector2(0, 0), new Vector2(1, 0), UiAnchor.Bottom, Vector2.Zero, new Vector2(0, 100));
        rt.offsetMin = new Vector2(20, 10);
        rt.offsetMax = new Vector2(-30, 90);
        Assert.Equal(new Rect(20, 10, 670, 80), rt.screenRect);

        rt.SetSizeWithCurrentAnchors(0, 300);
        Assert.Equal(300, rt.rect.width, 3);
    }

    [Fact]
    public void Canvas_covers_the_screen_whatever_its_own_settings()
    {
        using var f = new UiFixture();
        f.Canvas.rectTransform.sizeDelta = new Vector2(5, 5);
        f.Canvas.rectTransform.anchorMin = new Vector2(0.3f, 0.3f);
        Assert.Equal(new Rect(0, 0, 720, 1280), f.Canvas.rectTransform.screenRect);
        var full = UiBuild.Fill(f.Canvas, "full");
        Assert.Equal(new Rect(0, 0, 720, 1280), full.screenRect);
    }
}
