using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Rankfire.Host.Rendering;

/// <summary>
/// The pictures the UI names, drawn from shapes and tinted by the command's colour. Each fills its
/// rectangle (picture pixels, top-left origin). An unknown name is a plain rectangle.
/// </summary>
public static class Pictures
{
    public enum Kind { Plain, Circle, Ring, Coin, Star, Lock, ArrowUp, GradientV, Hand, Reticle, HitMarker, Scope, Sunburst, Pointer }

    public static Kind Lookup(string? name) => name switch
    {
        "circle" => Kind.Circle,
        "ring" => Kind.Ring,
        "coin" => Kind.Coin,
        "star" => Kind.Star,
        "lock" => Kind.Lock,
        "arrow_up" => Kind.ArrowUp,
        "gradient_v" => Kind.GradientV,
        "hand" => Kind.Hand,
        "reticle" => Kind.Reticle,
        "hit_marker" => Kind.HitMarker,
        "scope" => Kind.Scope,
        "sunburst" => Kind.Sunburst,
        "pointer" => Kind.Pointer,
        _ => Kind.Plain,
    };

    /// <summary>Pictures that are round, so a radial fill sweeps the shape itself.</summary>
    public static bool IsRound(Kind k) => k is Kind.Circle or Kind.Ring or Kind.Coin;

    public const float RingThickness = 0.2f;

    /// <summary>Draws the picture; round ones take the radial sweep (clockwise from the top) themselves.</summary>
    public static void Draw(Kind kind, Rectangle r, Color tint, float radialFill = 1f)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        float sweep = 360f * Math.Clamp(radialFill, 0f, 1f);
        switch (kind)
        {
            case Kind.Circle:
                Shapes.EllipseSector(c, rx, ry, 0, sweep, tint);
                break;
            case Kind.Ring:
                Shapes.RingSector(c, rx, ry, RingThickness, 0, sweep, tint);
                break;
            case Kind.Coin:
                DrawCoin(c, rx, ry, tint, sweep);
                break;
            case Kind.Star:
                Shapes.Star(r, tint);
                break;
            case Kind.Lock:
                DrawLock(r, tint);
                break;
            case Kind.ArrowUp:
                DrawArrowUp(r, tint);
                break;
            case Kind.GradientV:
                // Full colour at the top, fading out towards the bottom: shading over panels and screens.
                Raylib.DrawRectangleGradientV((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height), tint, Fade(tint, 0f));
                break;
            case Kind.Hand:
                DrawHand(r, tint);
                break;
            case Kind.Pointer:
                DrawPointer(r, tint);
                break;
            case Kind.Reticle:
                DrawReticle(c, rx, ry, tint);
                break;
            case Kind.HitMarker:
                DrawHitMarker(c, rx, ry, tint);
                break;
            case Kind.Scope:
                DrawScope(r, c, rx, ry, tint);
                break;
            case Kind.Sunburst:
                DrawSunburst(c, rx, ry, tint);
                break;
            default:
                Raylib.DrawRectangleRec(r, tint);
                break;
        }
    }

    /// <summary>A thin ring, four ticks pointing in from outside it with a gap, and a dot in the middle.</summary>
    private static void DrawReticle(Vector2 c, float rx, float ry, Color tint)
    {
        float line = MathF.Max(1.5f, MathF.Min(rx, ry) * 0.085f);
        Shapes.RingSector(c, rx * 0.6f, ry * 0.6f, line / (MathF.Min(rx, ry) * 0.6f), 0, 360, tint);
        for (int i = 0; i < 4; i++)
        {
            float a = 90f * i;
            Tick(c, rx, ry, a, 0.4f, 0.98f, line, tint);
        }
        float dot = MathF.Min(rx, ry) * 0.1f;
        Shapes.Ellipse(c, dot, dot, tint);
    }

    /// <summary>Four short ticks on the diagonals, clear of the middle so the reticle shows through.</summary>
    private static void DrawHitMarker(Vector2 c, float rx, float ry, Color tint)
    {
        float line = MathF.Max(2f, MathF.Min(rx, ry) * 0.13f);
        for (int i = 0; i < 4; i++) Tick(c, rx, ry, 45f + 90f * i, 0.42f, 0.95f, line, tint);
    }

    /// <summary>
    /// Looking through a scope: everything outside the circle in the tint, a dark rim, fine cross hairs that thicken
    /// towards the rim, and range ticks below the centre and along the horizontal hair. The inside stays clear.
    /// </summary>
    private static void DrawScope(Rectangle r, Vector2 c, float rx, float ry, Color tint)
    {
        const float lens = 0.94f;
        // Outside the lens: quads from the circle out to the rectangle's edge, each eighth split evenly, so an edge
        // run is straight and nothing spills past the rectangle.
        const int perEighth = 8;
        for (int k = 0; k < 8 * perEighth; k++)
        {
            float a0 = 45f * k / perEighth, a1 = 45f * (k + 1) / perEighth;
            var i0 = Shapes.OnEllipse(c, rx * lens, ry * lens, a0);
            var i1 = Shapes.OnEllipse(c, rx * lens, ry * lens, a1);
            var o0 = Shapes.EdgePoint(r, c, a0);
            var o1 = Shapes.EdgePoint(r, c, a1);
            Raylib.DrawTriangle(i0, o1, i1, tint);
            Raylib.DrawTriangle(i0, o0, o1, tint);
        }
        float m = MathF.Min(rx, ry);
        Shapes.RingSector(c, rx * lens, ry * lens, 0.05f, 0, 360, tint);
        float fine = MathF.Max(1f, m * 0.008f), thick = MathF.Max(2f, m * 0.03f);
        for (int i = 0; i < 4; i++)
        {
            float a = 90f * i;
            Tick(c, rx * lens, ry * lens, a, 0.03f, 0.55f, fine, tint);
            Tick(c, rx * lens, ry * lens, a, 0.55f, 1f, thick, tint);
        }
        // Range ticks: short bars across the lower hair, and notches along the horizontal one.
        for (int i = 1; i <= 4; i++)
        {
            float y = c.Y + ry * lens * 0.1f * i;
            float half = rx * lens * (i % 2 == 0 ? 0.05f : 0.03f);
            Raylib.DrawLineEx(new Vector2(c.X - half, y), new Vector2(c.X + half, y), fine, tint);
            float x = rx * lens * 0.1f * i;
            float notch = ry * lens * (i % 2 == 0 ? 0.035f : 0.02f);
            Raylib.DrawLineEx(new Vector2(c.X - x, c.Y - notch), new Vector2(c.X - x, c.Y + notch), fine, tint);
            Raylib.DrawLineEx(new Vector2(c.X + x, c.Y - notch), new Vector2(c.X + x, c.Y + notch), fine, tint);
        }
        Shapes.Ellipse(c, fine * 1.4f, fine * 1.4f, tint);
    }

    /// <summary>A straight stroke along the ray at <paramref name="degrees"/>, between two fractions of the radius.</summary>
    private static void Tick(Vector2 c, float rx, float ry, float degrees, float from, float to, float width, Color tint)
        => Raylib.DrawLineEx(Shapes.OnEllipse(c, rx * from, ry * from, degrees), Shapes.OnEllipse(c, rx * to, ry * to, degrees), width, tint);

    private static void DrawCoin(Vector2 c, float rx, float ry, Color tint, float sweep)
    {
        var rim = Shade(tint, 0.72f);
        Shapes.EllipseSector(c, rx, ry, 0, sweep, rim);
        if (sweep < 360f) return; // a partly swept coin reads best as a flat dial
        Shapes.Ellipse(c, rx * 0.84f, ry * 0.84f, tint);
        Shapes.RingSector(c, rx * 0.62f, ry * 0.62f, 0.16f, 0, 360, Shade(tint, 0.86f));
        // A soft highlight towards the upper left sells the metal.
        Shapes.Ellipse(c + new Vector2(-rx * 0.3f, -ry * 0.34f), rx * 0.22f, ry * 0.14f, Fade(Lighten(tint, 0.6f), 0.55f * tint.A / 255f));
    }

    private static void DrawLock(Rectangle r, Color tint)
    {
        float w = r.Width, h = r.Height;
        var body = new Rectangle(r.X + w * 0.14f, r.Y + h * 0.44f, w * 0.72f, h * 0.54f);
        var shackleCentre = new Vector2(r.X + w * 0.5f, r.Y + h * 0.44f);
        // The shackle: the upper half of a ring standing on the body, with short legs into it.
        Shapes.RingSector(shackleCentre, w * 0.27f, h * 0.36f, 0.3f, 270, 450, tint);
        float leg = w * 0.27f * 0.3f;
        Raylib.DrawRectangleRec(new Rectangle(shackleCentre.X - w * 0.27f, shackleCentre.Y - 1, leg, h * 0.06f), tint);
        Raylib.DrawRectangleRec(new Rectangle(shackleCentre.X + w * 0.27f - leg, shackleCentre.Y - 1, leg, h * 0.06f), tint);
        Raylib.DrawRectangleRounded(body, 0.25f, 6, tint);
        var hole = Shade(tint, 0.35f);
        var holeCentre = new Vector2(body.X + body.Width * 0.5f, body.Y + body.Height * 0.42f);
        Shapes.Ellipse(holeCentre, w * 0.08f, w * 0.08f, hole);
        Raylib.DrawRectangleRec(new Rectangle(holeCentre.X - w * 0.035f, holeCentre.Y, w * 0.07f, body.Height * 0.32f), hole);
    }

    /// <summary>Sixteen hard-edged rays from the centre, each as wide as the gap after it.</summary>
    private static void DrawSunburst(Vector2 c, float rx, float ry, Color tint)
    {
        const int rays = 16;
        const float half = 360f / rays / 4f;
        for (int i = 0; i < rays; i++)
        {
            float a = i * (360f / rays);
            Raylib.DrawTriangle(c, Shapes.OnEllipse(c, rx, ry, a + half), Shapes.OnEllipse(c, rx, ry, a - half), tint);
        }
    }

    private static void DrawArrowUp(Rectangle r, Color tint)
    {
        float w = r.Width, h = r.Height;
        var tip = new Vector2(r.X + w * 0.5f, r.Y);
        var left = new Vector2(r.X, r.Y + h * 0.52f);
        var right = new Vector2(r.X + w, r.Y + h * 0.52f);
        Raylib.DrawTriangle(tip, left, right, tint);
        Raylib.DrawRectangleRec(new Rectangle(r.X + w * 0.31f, r.Y + h * 0.5f, w * 0.38f, h * 0.5f), tint);
    }

    /// <summary>A hand pointing up with its index finger, as on a touch screen: the tip is the top middle.</summary>
    private static void DrawHand(Rectangle r, Color tint)
    {
        float w = r.Width, h = r.Height;
        var edge = Shade(tint, 0.55f);
        void Part(float x, float y, float pw, float ph, float round)
        {
            var outer = new Rectangle(r.X + w * x, r.Y + h * y, w * pw, h * ph);
            Raylib.DrawRectangleRounded(outer, round, 8, edge);
            float m = w * 0.035f;
            Raylib.DrawRectangleRounded(new Rectangle(outer.X + m, outer.Y + m, outer.Width - 2 * m, outer.Height - 2 * m), round, 8, tint);
        }
        // The folded fingers and the thumb first, so the index finger and the palm lie over them.
        Part(0.52f, 0.40f, 0.17f, 0.26f, 0.9f);
        Part(0.66f, 0.44f, 0.16f, 0.24f, 0.9f);
        Part(0.78f, 0.49f, 0.15f, 0.22f, 0.9f);
        Part(0.10f, 0.50f, 0.30f, 0.17f, 0.9f);
        Part(0.40f, 0.00f, 0.19f, 0.62f, 1.0f);
        Part(0.25f, 0.52f, 0.66f, 0.48f, 0.45f);
    }

    /// <summary>
    /// A cartoon glove pointing up, fingertip at the top a little left of the middle: index finger, three folded
    /// knuckles, a thumb, a cuff, all inside one dark outline with a soft drop shadow, so it reads on any ground.
    /// </summary>
    private static void DrawPointer(Rectangle r, Color tint)
    {
        float w = r.Width, h = r.Height, o = MathF.Max(1.5f, MathF.Min(w, h) * 0.045f);
        float a = tint.A / 255f;
        var edge = new Color((byte)24, (byte)28, (byte)52, tint.A);
        var cuff = Fade(new Color((byte)46, (byte)134, (byte)222, (byte)255), a);
        var fold = Shade(tint, 0.78f);
        var shadow = Fade(new Color((byte)0, (byte)0, (byte)0, (byte)255), 0.28f * a);
        for (int pass = 0; pass < 3; pass++)
        {
            // Pass 0 the shadow, 1 the outline (every part grown), 2 the fills, so no seam shows inside.
            float grow = pass == 2 ? 0f : o;
            var off = pass == 0 ? new Vector2(o * 1.3f, o * 1.6f) : Vector2.Zero;
            Color Pick(Color fill) => pass == 0 ? shadow : pass == 1 ? edge : fill;
            void Box(float x0, float y0, float x1, float y1, float round, Color fill)
                => Raylib.DrawRectangleRounded(new Rectangle(r.X + w * x0 - grow + off.X, r.Y + h * y0 - grow + off.Y,
                    w * (x1 - x0) + 2 * grow, h * (y1 - y0) + 2 * grow), round, 10, Pick(fill));
            void Blob(float x, float y, float rx, float ry, Color fill)
                => Shapes.Ellipse(new Vector2(r.X + w * x, r.Y + h * y) + off, w * rx + grow, h * ry + grow, Pick(fill));
            Box(0.30f, 0.80f, 0.86f, 0.99f, 0.4f, cuff);
            Blob(0.19f, 0.60f, 0.15f, 0.085f, tint);
            Box(0.22f, 0.40f, 0.88f, 0.84f, 0.6f, tint);
            Blob(0.585f, 0.45f, 0.085f, 0.075f, fold);
            Blob(0.715f, 0.48f, 0.08f, 0.07f, fold);
            Blob(0.825f, 0.53f, 0.07f, 0.065f, fold);
            Box(0.28f, 0.00f, 0.50f, 0.58f, 1.0f, tint);
        }
        // Creases: between the knuckles, along the thumb, and the cuff's seam.
        float t = MathF.Max(1f, o * 0.55f);
        void Line(float x0, float y0, float x1, float y1)
            => Raylib.DrawLineEx(new Vector2(r.X + w * x0, r.Y + h * y0), new Vector2(r.X + w * x1, r.Y + h * y1), t, edge);
        Line(0.65f, 0.42f, 0.65f, 0.54f);
        Line(0.77f, 0.46f, 0.77f, 0.57f);
        Line(0.14f, 0.62f, 0.30f, 0.62f);
        Line(0.34f, 0.86f, 0.82f, 0.86f);
        // A highlight down the finger.
        Raylib.DrawRectangleRounded(new Rectangle(r.X + w * 0.33f, r.Y + h * 0.06f, w * 0.05f, h * 0.30f), 1f, 6, Fade(Lighten(tint, 0.7f), 0.7f * a));
    }

    public static Color Shade(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    public static Color Lighten(Color c, float k)
        => new((byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k), c.A);

    public static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(alpha * 255f, 0f, 255f));
}
