using Rankfire.Host.Rendering;

namespace Rankfire.Host.Tests.Rendering;

/// <summary>
/// The outline is drawn where the stored distance to a glyph's edge is under the rim width, so a wrong
/// distance shows as a rim that is too thin, square-cornered, gapped, or smeared onto the next glyph.
/// </summary>
public sealed class GlyphDistanceTests
{
    private const int W = 64, H = 32, Pad = 8;
    private const float Range = Pad + 1f;

    /// <summary>An atlas with one glyph box at (10, 10), 12 × 12, holding a solid 4 × 4 square at (14, 14).</summary>
    private static (byte[] coverage, GlyphCell cell) SquareGlyph(byte edgeCoverage = 255)
    {
        var coverage = new byte[W * H];
        for (int y = 14; y < 18; y++)
            for (int x = 14; x < 18; x++)
                coverage[y * W + x] = 255;
        if (edgeCoverage != 255)
            for (int y = 14; y < 18; y++) coverage[y * W + 17] = edgeCoverage;
        return (coverage, new GlyphCell(10, 10, 12, 12));
    }

    private static float At(byte[] field, int x, int y) => field[y * W + x] / 255f * Range;

    [Theory]
    // Right of the square's solid edge (centre of the last column at x = 17, edge at 17.5).
    [InlineData(18, 15, 0.5f)]
    [InlineData(20, 15, 2.5f)]
    [InlineData(23, 16, 5.5f)]
    // Off a corner the distance is round, not square: (21, 21) is 4 texels from (17, 17) on both axes.
    [InlineData(21, 21, 5.157f)]
    // Inside and on the glyph.
    [InlineData(15, 15, 0f)]
    [InlineData(17, 17, 0f)]
    public void Distances_are_euclidean_from_the_glyph_edge(int x, int y, float expected)
    {
        var (coverage, cell) = SquareGlyph();
        var field = GlyphDistance.Build(coverage, W, H, [cell], Pad, Range);
        Assert.InRange(At(field, x, y), expected - 0.06f, expected + 0.06f);
    }

    [Fact]
    public void A_half_covered_edge_column_puts_the_edge_on_its_centre()
    {
        var (coverage, cell) = SquareGlyph(edgeCoverage: 128);
        var field = GlyphDistance.Build(coverage, W, H, [cell], Pad, Range);
        // The edge is at x = 17 now, not 17.5: three texels out is 3, not 2.5.
        Assert.InRange(At(field, 20, 15), 2.94f, 3.06f);
    }

    [Fact]
    public void Distances_saturate_at_the_range_and_texels_outside_every_cell_are_far()
    {
        var (coverage, cell) = SquareGlyph();
        var field = GlyphDistance.Build(coverage, W, H, [cell], Pad, Range);
        // Past the cell's padding nothing is measured.
        Assert.Equal(255, field[15 * W + 40]);
        Assert.Equal(255, field[0]);
        // At the padded cell's edge the rim can never reach.
        Assert.True(At(field, 10 - Pad, 15) >= Pad - 0.5f);
    }

    [Fact]
    public void A_glyph_never_lends_its_rim_to_the_neighbouring_cell()
    {
        // Two boxes side by side with a padding gap; the left one is solid right up to its right side.
        var coverage = new byte[W * H];
        var left = new GlyphCell(8, 8, 10, 10);
        var right = new GlyphCell(8 + 10 + 2 * Pad, 8, 10, 10);
        for (int y = 8; y < 18; y++)
            for (int x = 8; x < 18; x++)
                coverage[y * W + x] = 255;
        var field = GlyphDistance.Build(coverage, W, H, [left, right], Pad, Range);
        // The empty right glyph's whole padded cell stays far, even texels two from the left glyph's box.
        for (int y = right.Y - Pad; y < right.Y + right.Height + Pad; y++)
            for (int x = right.X - Pad; x < right.X + right.Width + Pad; x++)
                Assert.Equal(255, field[y * W + x]);
        // The left glyph still gets its own rim.
        Assert.InRange(At(field, 20, 12), 2.44f, 2.56f);
    }

    [Fact]
    public void Coverage_outside_a_glyph_box_is_not_part_of_that_glyph()
    {
        // Stray coverage just outside the box (a neighbour's pixels, a packer's marker) must not grow a rim.
        var (coverage, cell) = SquareGlyph();
        coverage[12 * W + 5] = 255;
        var field = GlyphDistance.Build(coverage, W, H, [cell], Pad, Range);
        Assert.True(At(field, 5, 12) > 8f);
    }

    [Theory]
    // outline px, size px, rim texels: the width on screen is the same at every size,
    [InlineData(3f, 48f, 6f)]
    [InlineData(3f, 96f, 3f)]
    [InlineData(7f, 76f, 8.842f)]
    // and a window drawn at 0.75 scales outline and size alike, so the rim in texels does not change.
    [InlineData(2.25f, 36f, 6f)]
    // Tiny text with a thick outline is held inside the cell's padding, soft edge and all.
    [InlineData(3f, 6f, TextDrawer.CellPadding - 1f - 8f)]
    [InlineData(40f, 200f, TextDrawer.CellPadding - 1f - 0.24f)]
    public void Rim_width_in_texels_follows_the_drawn_size(float outline, float size, float texels)
    {
        var rim = TextDrawer.RimInTexels(outline, size);
        Assert.InRange(rim.X, texels - 0.01f, texels + 0.01f);
        Assert.Equal(size / TextDrawer.AtlasSize, rim.Y, 4);
        // Where the shader's edge fades out (half a screen pixel past the rim) is still inside the cell.
        Assert.True(rim.X + 0.5f / rim.Y <= TextDrawer.CellPadding - 1f + 1e-3f);
    }
}
