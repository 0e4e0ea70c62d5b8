using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Rankfire.Host.Rendering;

/// <summary>
/// Filled 2-D shapes in picture pixels (top-left origin, y down) that Raylib has no call for: ellipse
/// sectors, ring sectors, stars, and a rectangle swept radially. Angles run clockwise from the top, in
/// degrees. The UI pass turns face culling off, so winding does not matter here.
/// </summary>
public static class Shapes
{
    private const int FullCircleSegments = 40;

    public static Vector2 OnEllipse(Vector2 c, float rx, float ry, float degrees)
    {
        float t = degrees * (MathF.PI / 180f);
        return new Vector2(c.X + rx * MathF.Sin(t), c.Y - ry * MathF.Cos(t));
    }

    public static void EllipseSector(Vector2 c, float rx, float ry, float fromDeg, float toDeg, Color color)
    {
        float sweep = toDeg - fromDeg;
        if (sweep <= 0 || rx <= 0 || ry <= 0) return;
        int segments = Math.Max(3, (int)MathF.Ceiling(FullCircleSegments * sweep / 360f));
        var prev = OnEllipse(c, rx, ry, fromDeg);
        for (int i = 1; i <= segments; i++)
        {
            var next = OnEllipse(c, rx, ry, fromDeg + sweep * i / segments);
            Raylib.DrawTriangle(c, next, prev, color);
            prev = next;
        }
    }

    public static void Ellipse(Vector2 c, float rx, float ry, Color color) => EllipseSector(c, rx, ry, 0, 360, color);

    /// <summary>A band between two ellipses; <paramref name="thickness"/> is a fraction of each radius.</summary>
    public static void RingSector(Vector2 c, float rx, float ry, float thickness, float fromDeg, float toDeg, Color color)
    {
        float sweep = toDeg - fromDeg;
        if (sweep <= 0 || rx <= 0 || ry <= 0) return;
        float k = 1f - Math.Clamp(thickness, 0f, 1f);
        int segments = Math.Max(3, (int)MathF.Ceiling(FullCircleSegments * sweep / 360f));
        var po = OnEllipse(c, rx, ry, fromDeg);
        var pi = OnEllipse(c, rx * k, ry * k, fromDeg);
        for (int i = 1; i <= segments; i++)
        {
            float a = fromDeg + sweep * i / segments;
            var no = OnEllipse(c, rx, ry, a);
            var ni = OnEllipse(c, rx * k, ry * k, a);
            Raylib.DrawTriangle(po, no, ni, color);
            Raylib.DrawTriangle(po, ni, pi, color);
            po = no; pi = ni;
        }
    }

    /// <summary>A five-pointed star, point up, filling the rectangle.</summary>
    public static void Star(Rectangle r, Color color)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.54f);
        float rx = r.Width * 0.5f, ry = r.Height * 0.52f;
        const float inner = 0.45f;
        var prev = OnEllipse(c, rx, ry, 0);
        for (int i = 1; i <= 10; i++)
        {
            float k = (i & 1) == 1 ? inner : 1f;
            var next = OnEllipse(c, rx * k, ry * k, i * 36f);
            Raylib.DrawTriangle(c, next, prev, color);
            prev = next;
        }
    }

    /// <summary>
    /// The part of a rectangle swept clockwise from twelve o'clock through <paramref name="fill"/> of a turn:
    /// one triangle from the centre per eighth of a turn, since each eighth ends on a corner or an edge's middle
    /// and runs along a single straight edge.
    /// </summary>
    public static void RadialRect(Rectangle r, float fill, Color color)
    {
        if (fill <= 0) return;
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float sweep = 360f * MathF.Min(fill, 1f);
        for (int k = 0; k < 8; k++)
        {
            float a0 = 45f * k;
            if (a0 >= sweep) break;
            float a1 = MathF.Min(45f * (k + 1), sweep);
            Raylib.DrawTriangle(c, EdgePoint(r, c, a1), EdgePoint(r, c, a0), color);
        }
    }

    /// <summary>Where a ray from the centre at this angle (clockwise from up, measured on the rectangle's own proportions) leaves it.</summary>
    public static Vector2 EdgePoint(Rectangle r, Vector2 c, float degrees)
    {
        float t = degrees * (MathF.PI / 180f);
        float dx = MathF.Sin(t), dy = -MathF.Cos(t);
        float hx = r.Width * 0.5f, hy = r.Height * 0.5f;
        // Scale to a square so the sweep is even in fill fraction, then to the rectangle.
        float k = 1f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(c.X + dx * k * hx, c.Y + dy * k * hy);
    }
}
