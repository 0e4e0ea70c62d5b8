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
    public enum Kind { Plain, Circle, Ring, Coin, Star, Lock, ArrowUp, GradientV, Hand }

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
            default:
                Raylib.DrawRectangleRec(r, tint);
                break;
        }
    }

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

    public static Color Shade(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    public static Color Lighten(Color c, float k)
        => new((byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k), c.A);

    public static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(alpha * 255f, 0f, 255f));
}
