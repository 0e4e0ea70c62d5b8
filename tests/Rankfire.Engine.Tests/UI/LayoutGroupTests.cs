/*
 * Checks where rows, columns and grids put their children. Container builds a 400 x 200 box at the
 * screen's origin, a test adds a layout group to it, and f.Step() runs the layout pass that moves
 * the children; the results are then read as screen rectangles. The later tests cover when that
 * pass happens: not for a hidden screen unless forced, and not again for children already placed
 * until something changes.
 */
using System.Numerics;
using Rankfire.Engine.UI;

namespace Rankfire.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>A 400 x 200 container at the bottom-left corner of the screen, with children of the given widths.</summary>
    private static (RectTransform box, RectTransform[] kids) Container(UiFixture f, params float[] widths)
    {
        var box = UiBuild.Panel(f.Canvas, "box", UiAnchor.BottomLeft, Vector2.Zero, new Vector2(400, 200));
        var kids = new RectTransform[widths.Length];
        // The children start at (999, 999), far from any place a group would give them, so a child
        // that was not laid out is easy to tell.
        for (int i = 0; i < widths.Length; i++)
            kids[i] = UiBuild.Panel(box, "k" + i, UiAnchor.Center, new Vector2(999, 999), new Vector2(widths[i], 50));
        return (box, kids);
    }

    private static Rect[] Rects(RectTransform[] kids) => kids.Select(k => k.screenRect).ToArray();

    /// <summary>
    /// Each start is the one before plus its width and the spacing: 10, 10 + 50 + 10 = 70, 70 + 100
    /// + 10 = 180. The spare 380 - 220 = 160 is added in full for right alignment and by half, 80,
    /// for centred.
    /// </summary>
    public static TheoryData<Alignment, float[]> RowStarts => new()
    {
        // three children 50 + 100 + 50 wide with 10 spacing = 220 of an inner 380 (padding 10 left and right)
        { Alignment.UpperLeft, new[] { 10f, 70, 180 } },
        { Alignment.MiddleCenter, new[] { 90f, 150, 260 } },
        { Alignment.LowerRight, new[] { 170f, 230, 340 } },
    };

    [Theory]
    [MemberData(nameof(RowStarts))]
    public void Row_places_children_left_to_right_with_spacing_padding_and_alignment(Alignment align, float[] xs)
    {
        using var f = new UiFixture();
        var (box, kids) = Container(f, 50, 100, 50);
        var row = UiBuild.Row(box, 10, align);
        // The order is left, right, top, bottom, which leaves an inner height of 200 - 20 - 30 =
        // 150.
        row.padding = new RectOffset(10, 10, 20, 30);
        f.Step();
        var rects = Rects(kids);
        Assert.Equal(xs, rects.Select(r => r.x).ToArray());
        // With y going up, this gives 130 for the upper, 80 for the middle and 30 for the lower
        // alignment.
        float expectedY = align switch { Alignment.UpperLeft => 200 - 20 - 50, Alignment.MiddleCenter => 30 + (150 - 50) / 2f, _ => 30 };
        Assert.All(rects, r => Assert.Equal(expectedY, r.y));
        Assert.Equal(new[] { 50f, 100, 50 }, rects.Select(r => r.width).ToArray());
    }

    [Fact]
    public void Row_can_share_out_its_width_and_height_among_children()
    {
        using var f = new UiFixture();
        var (box, kids) = Container(f, 50, 100, 50, 80);
        var row = UiBuild.Row(box, 20);
        // With both flags on, the group sets the children's sizes itself, and their own widths of
        // 50, 100, 50 and 80 no longer count.
        row.childControlWidth = true;
        row.childControlHeight = true;
        f.Step();
        // (400 - 3 * 20) / 4 = 85 each, full height
        Assert.Equal(new[] { new Rect(0, 0, 85, 200), new Rect(105, 0, 85, 200), new Rect(210, 0, 85, 200), new Rect(315, 0, 85, 200) }, Rects(kids));
    }

    [Fact]
    public void Column_runs_top_down_and_skips_inactive_and_ignored_children()
    {
        using var f = new UiFixture();
        var (box, kids) = Container(f, 50, 60, 70, 80);
        kids[1].gameObject.SetActive(false);
        kids[2].gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        // The preferred height wins over the child's own height of 50, as the 30 high rectangle
        // below shows.
        kids[3].gameObject.AddComponent<LayoutElement>().preferredHeight = 30;
        var col = UiBuild.Column(box, 5, Alignment.UpperLeft);
        f.Step();
        // The column starts at the top, 200 - 50 = 150. The next child that takes part is the last
        // one, at 150 - 5 - 30 = 115; the two skipped ones leave no gap.
        Assert.Equal(new Rect(0, 150, 50, 50), kids[0].screenRect);
        Assert.Equal(new Rect(0, 115, 80, 30), kids[3].screenRect);
        // the ignored child keeps its own place
        Assert.Equal(new Vector2(999, 999), kids[2].anchoredPosition);

        // Bringing a child back lays the column out again on the next pass.
        kids[1].gameObject.SetActive(true);
        f.Step();
        // The returned child takes its place in sibling order, at 150 - 5 - 50 = 95, and pushes
        // the last one down to 95 - 5 - 30 = 60.
        Assert.Equal(new Rect(0, 95, 60, 50), kids[1].screenRect);
        Assert.Equal(new Rect(0, 60, 80, 30), kids[3].screenRect);
        _ = col;
    }

    [Fact]
    public void Grid_fills_rows_from_the_top_left_and_counts_columns_by_its_constraint()
    {
        using var f = new UiFixture();
        var (box, kids) = Container(f, 1, 1, 1, 1, 1);
        // The cell size replaces the children's own 1 x 50.
        var grid = UiBuild.Grid(box, new Vector2(100, 60), new Vector2(10, 10));
        f.Step();
        // 400 wide fits three 100 cells with 10 between them
        Assert.Equal(new Rect(0, 140, 100, 60), kids[0].screenRect);
        Assert.Equal(new Rect(220, 140, 100, 60), kids[2].screenRect);
        // The fifth child is second in the second row: x = 100 + 10, y = 140 - 60 - 10.
        Assert.Equal(new Rect(110, 70, 100, 60), kids[4].screenRect);

        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 2;
        grid.childAlignment = Alignment.MiddleCenter;
        f.Step();
        // a block of 2 x 3 cells: 210 x 200, centred
        Assert.Equal(new Rect(95, 140, 100, 60), kids[0].screenRect);
        // Five children in two columns need three rows, 3 * 60 + 2 * 10 = 200 high, so the last
        // row starts at 0. In x the block starts at (400 - 210) / 2 = 95.
        Assert.Equal(new Rect(95, 0, 100, 60), kids[4].screenRect);

        grid.constraint = GridConstraint.FixedRowCount;
        grid.constraintCount = 1;
        // One fixed row has to hold all five children, so there are five columns even though 400
        // has room for only three.
        Assert.Equal(5, grid.Columns(5, 400));
    }

    [Fact]
    public void Forced_rebuild_lays_out_a_hidden_screen_at_once()
    {
        using var f = new UiFixture();
        var (box, kids) = Container(f, 50, 50);
        UiBuild.Row(box, 0, Alignment.LowerLeft);
        f.Canvas.gameObject.SetActive(false);
        f.Step();
        Assert.Equal(new Vector2(999, 999), kids[1].anchoredPosition);

        // Works while the canvas is inactive and without a frame, so positions can be read
        // straight after the call.
        LayoutRebuilder.ForceRebuildLayoutImmediate(box);
        Assert.Equal(new Rect(50, 0, 50, 50), kids[1].screenRect);
    }

    [Fact]
    public void A_group_leaves_a_child_it_placed_alone_until_something_changes()
    {
        using var f = new UiFixture();
        var (box, kids) = Container(f, 50, 50);
        var row = UiBuild.Row(box, 0, Alignment.LowerLeft);
        f.Step();
        // A child moved by hand (a tween, say) keeps its place...
        kids[0].anchoredPosition += new Vector2(0, 40);
        f.Step();
        Assert.Equal(40, kids[0].screenRect.y);
        // ...until the group is marked dirty or its children change size.
        row.SetDirty();
        f.Step();
        Assert.Equal(0, kids[0].screenRect.y);
        // Resizing one child lays out the whole group again, so its sibling, moved by hand on the
        // next line, goes back to 0 too.
        kids[1].sizeDelta = new Vector2(70, 50);
        kids[0].anchoredPosition += new Vector2(0, 40);
        f.Step();
        Assert.Equal(0, kids[0].screenRect.y);
    }
}
