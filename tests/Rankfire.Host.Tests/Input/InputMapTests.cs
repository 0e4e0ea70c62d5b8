/*
 * Checks the conversions between the engine's conventions and Raylib's: key codes, rectangles with
 * y up against y down, and the outline point a radial fill reaches at a given angle.
 */
using Raylib_cs;
using Rankfire.Engine.Input;
using Rankfire.Host.Input;
using Rankfire.Host.Rendering;

namespace Rankfire.Host.Tests.Input;

public class InputMapTests
{
    [Fact]
    public void Every_engine_key_reads_its_own_raylib_key()
    {
        // The table must list the keys in enum order with none missing, so a new Key value needs
        // its entry at the matching place.
        var expected = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        Assert.Equal(expected, KeyMap.All.Select(p => p.key).ToArray());
        Assert.All(KeyMap.All, p => Assert.NotEqual(KeyboardKey.Null, p.raylib));
        Assert.Equal(KeyMap.All.Length, KeyMap.All.Select(p => p.raylib).Distinct().Count());
        Assert.Equal(KeyboardKey.Q, KeyMap.ToRaylib(Key.Q));
        Assert.Equal(KeyboardKey.Seven, KeyMap.ToRaylib(Key.D7));
    }

    /// <summary>
    /// In the last row the top edge is 200 + 40 = 240 up from the bottom, so y is (1280 - 240) ×
    /// 0.5 = 520.
    /// </summary>
    [Theory]
    // reference rect (min, size) at a scale → picture rect (x, y from the top, w, h)
    [InlineData(0, 0, 720, 100, 1f, 0, 1180, 720, 100)]
    [InlineData(0, 1180, 720, 100, 1f, 0, 0, 720, 100)]
    [InlineData(100, 200, 50, 40, 0.5f, 50, 520, 25, 20)]
    public void Ui_rectangles_flip_to_a_top_left_origin(float x, float y, float w, float h, float scale,
        float px, float py, float pw, float ph)
    {
        var r = new PixelSpace(scale).Rect(new System.Numerics.Vector2(x, y), new System.Numerics.Vector2(w, h));
        Assert.Equal((px, py, pw, ph), (r.X, r.Y, r.Width, r.Height));
    }

    /// <summary>
    /// Angles are stretched to the rectangle's shape: 45 degrees meets the corner (200, 0),
    /// although a true 45 degree line from the centre (100, 50) would leave the top edge at (150,
    /// 0).
    /// </summary>
    [Theory]
    // angle clockwise from the top → where the radial sweep meets a 200 × 100 rect at (0, 0)
    [InlineData(0, 100, 0)]
    [InlineData(45, 200, 0)]
    [InlineData(90, 200, 50)]
    [InlineData(180, 100, 100)]
    [InlineData(270, 0, 50)]
    [InlineData(315, 0, 0)]
    public void Radial_fill_sweeps_clockwise_from_the_top_along_the_edges(float degrees, float x, float y)
    {
        var r = new Rectangle(0, 0, 200, 100);
        var p = Shapes.EdgePoint(r, new System.Numerics.Vector2(100, 50), degrees);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
    }
}
