/*
 * Converts engine colours to Raylib bytes or to shader vectors, which stay unclamped and drop
 * alpha.
 */
using System.Numerics;
using EngineColor = Rankfire.Engine.Maths.Color;

namespace Rankfire.Host.Rendering;

public static class Palette
{
    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    /// <summary>
    /// Clamping first keeps the cast in range; adding 0.5 makes truncation round to nearest, so 0.5
    /// gives 128 and 1 gives 255.
    /// </summary>
    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>The bars beside the letterboxed picture.</summary>
    public static readonly Raylib_cs.Color Bars = new(12, 14, 20, 255);
}
