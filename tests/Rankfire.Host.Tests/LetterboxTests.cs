using System.Numerics;

namespace Rankfire.Host.Tests;

public class LetterboxTests
{
    private static void Near(Vector2 expected, Vector2 actual, float tol = 0.01f)
        => Assert.True(Vector2.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    // window w, h → picture w, h, offset x, y
    [InlineData(540, 960, 540, 960, 0, 0)]      // the default window is exactly portrait
    [InlineData(720, 1280, 720, 1280, 0, 0)]
    [InlineData(1280, 1024, 576, 1024, 352, 0)] // wide: bars left and right
    [InlineData(720, 2000, 720, 1280, 0, 360)]  // tall: bars above and below
    [InlineData(800, 600, 338, 600, 231, 0)]
    [InlineData(0, 0, 1, 1, 0, 0)]              // a minimised window never gives an empty picture
    public void Fit_scales_uniformly_and_centres(int ww, int wh, int w, int h, int ox, int oy)
    {
        var b = Letterbox.Fit(ww, wh);
        Assert.Equal((w, h, ox, oy), (b.Width, b.Height, b.OffsetX, b.OffsetY));
    }

    public static TheoryData<int, int, Vector2, Vector2> Points => new()
    {
        // window, window point (top-left origin) → reference point (bottom-left origin)
        { 540, 960, new Vector2(0, 0), new Vector2(0, 1280) },
        { 540, 960, new Vector2(540, 960), new Vector2(720, 0) },
        { 540, 960, new Vector2(270, 480), new Vector2(360, 640) },
        { 540, 960, new Vector2(135, 720), new Vector2(180, 320) },
        { 1280, 1024, new Vector2(352, 0), new Vector2(0, 1280) },
        { 1280, 1024, new Vector2(640, 1024), new Vector2(360, 0) },
        { 1280, 1024, new Vector2(100, 512), new Vector2(-315, 640) },   // on the left bar: outside the layout
        { 720, 2000, new Vector2(360, 360), new Vector2(360, 1280) },
    };

    [Theory, MemberData(nameof(Points))]
    public void Window_points_map_to_reference_points_with_y_up(int ww, int wh, Vector2 window, Vector2 reference)
    {
        var b = Letterbox.Fit(ww, wh);
        Near(reference, b.WindowToReference(window));
        Near(window, b.ReferenceToWindow(reference));
    }

    [Fact]
    public void Moving_the_mouse_down_the_window_lowers_the_reference_y()
    {
        var b = Letterbox.Fit(900, 700);
        Assert.True(b.WindowToReference(new Vector2(450, 100)).Y > b.WindowToReference(new Vector2(450, 600)).Y);
    }
}
