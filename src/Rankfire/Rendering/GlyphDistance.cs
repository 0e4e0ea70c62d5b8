using System.Runtime.CompilerServices;

namespace Rankfire.Host.Rendering;

/// <summary>A glyph's box in the atlas, in texels.</summary>
public readonly record struct GlyphCell(int X, int Y, int Width, int Height);

/// <summary>
/// Distance from every texel of a font atlas to the nearest glyph edge, for drawing outlines of any width in
/// one pass. Each glyph is measured within its own cell only, so a rim never picks up the next glyph.
/// </summary>
public static class GlyphDistance
{
    private const int Inside = 128;

    /// <summary>
    /// One byte a texel: 0 on or inside a glyph's half-coverage edge, rising linearly to 255 at
    /// <paramref name="range"/> texels away; texels outside every cell get 255.
    /// </summary>
    public static byte[] Build(byte[] coverage, int width, int height, GlyphCell[] cells, int padding, float range)
    {
        if (coverage.Length < width * height) throw new ArgumentException("coverage is smaller than the atlas", nameof(coverage));
        var field = new byte[width * height];
        Array.Fill(field, (byte)255);
        Parallel.For(0, cells.Length, i => BuildCell(coverage, field, width, height, cells[i], padding, range));
        return field;
    }

    // Runs once at start-up: straight to optimised code rather than a slow first tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BuildCell(byte[] coverage, byte[] field, int width, int height, GlyphCell cell, int padding, float range)
    {
        if (cell.Width <= 0 || cell.Height <= 0) return;
        int x0 = Math.Max(0, cell.X - padding), y0 = Math.Max(0, cell.Y - padding);
        int x1 = Math.Min(width, cell.X + cell.Width + padding), y1 = Math.Min(height, cell.Y + cell.Height + padding);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return;

        // Column pass: the nearest inside row of each texel's column (-1 when the column has none).
        var nearRow = new int[w * h];
        for (int x = 0; x < w; x++)
        {
            int last = -1;
            for (int y = 0; y < h; y++)
            {
                if (IsInside(coverage, width, cell, x0 + x, y0 + y)) last = y;
                nearRow[y * w + x] = last;
            }
            last = -1;
            for (int y = h - 1; y >= 0; y--)
            {
                if (IsInside(coverage, width, cell, x0 + x, y0 + y)) last = y;
                int up = nearRow[y * w + x];
                if (last >= 0 && (up < 0 || last - y < y - up)) nearRow[y * w + x] = last;
            }
        }

        // Row pass: lower envelope of the columns' parabolas finds the nearest inside texel in two dimensions.
        var f = new float[w];
        var sites = new int[w];
        var bounds = new float[w + 1];
        for (int y = 0; y < h; y++)
        {
            int row = y * w;
            int k = -1;
            for (int x = 0; x < w; x++)
            {
                int ny = nearRow[row + x];
                if (ny < 0) continue;
                float dy = ny - y;
                f[x] = dy * dy;
                while (k >= 0)
                {
                    int s = sites[k];
                    float cross = ((f[x] + x * x) - (f[s] + s * s)) / (2f * (x - s));
                    if (cross <= bounds[k]) k--;
                    else
                    {
                        k++;
                        sites[k] = x;
                        bounds[k] = cross;
                        break;
                    }
                }
                if (k < 0)
                {
                    k = 0;
                    sites[0] = x;
                    bounds[0] = float.NegativeInfinity;
                }
            }
            if (k < 0) continue;
            int j = 0;
            for (int x = 0; x < w; x++)
            {
                while (j < k && bounds[j + 1] < x) j++;
                int s = sites[j];
                int qy = nearRow[row + s];
                int ax = x0 + x, ay = y0 + y;
                float d;
                if (IsInside(coverage, width, cell, ax, ay)) d = 0;
                else
                {
                    float dx = x - s, dy = qy - y;
                    // The edge sits between the texel centres: a fully covered edge texel puts it half a texel
                    // nearer, a half-covered one right on its centre.
                    float edge = coverage[(y0 + qy) * width + x0 + s] / 255f - 0.5f;
                    d = MathF.Max(0, MathF.Sqrt(dx * dx + dy * dy) - edge);
                }
                field[ay * width + ax] = (byte)MathF.Round(MathF.Min(d / range, 1f) * 255f);
            }
        }
    }

    private static bool IsInside(byte[] coverage, int width, GlyphCell cell, int x, int y) =>
        x >= cell.X && x < cell.X + cell.Width && y >= cell.Y && y < cell.Y + cell.Height && coverage[y * width + x] >= Inside;
}
