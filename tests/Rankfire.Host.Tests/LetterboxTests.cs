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

    [Theory]
    // window w, h, framebuffer w, h, jolt x, y (window pixels, y down) → box in GL pixels (origin bottom left)
    [InlineData(540, 960, 540, 960, 0, 0, 0, 0, 540, 960)]
    [InlineData(900, 700, 900, 700, 0, 0, 253, 0, 394, 700)]      // bars left and right
    [InlineData(720, 2000, 720, 2000, 0, 0, 0, 360, 720, 1280)]   // bars above and below: GL counts from the bottom
    [InlineData(720, 1480, 720, 1480, 0, 0, 0, 100, 720, 1280)]
    [InlineData(900, 700, 900, 700, 5, -3, 258, 3, 394, 700)]     // a jolt right and up
    [InlineData(720, 1480, 720, 1480, 0, 20, 0, 80, 720, 1280)]   // a jolt down lowers the GL y
    [InlineData(900, 700, 1800, 1400, 0, 0, 506, 0, 788, 1400)]   // a HiDPI buffer of twice the pixels
    public void The_box_in_the_framebuffer_counts_from_the_bottom_left(int ww, int wh, int fw, int fh, int jx, int jy,
        int x, int y, int w, int h)
        => Assert.Equal(new PixelRect(x, y, w, h), Letterbox.Fit(ww, wh).InFramebuffer(fw, fh, jx, jy));

    [Theory]
    // window w, h, screen image w, h → box in the image (origin top left)
    [InlineData(540, 960, 540, 960, 0, 0, 540, 960)]
    [InlineData(900, 700, 900, 700, 253, 0, 394, 700)]
    [InlineData(720, 1480, 720, 1480, 0, 100, 720, 1280)]
    [InlineData(900, 700, 1800, 1400, 506, 0, 788, 1400)]
    [InlineData(900, 700, 450, 350, 126, 0, 198, 350)]            // an image smaller than the window still holds the crop
    public void The_box_in_a_picture_of_the_window_counts_from_the_top_left(int ww, int wh, int iw, int ih, int x, int y, int w, int h)
    {
        var crop = Letterbox.Fit(ww, wh).InScreenImage(iw, ih);
        Assert.Equal(new PixelRect(x, y, w, h), crop);
        Assert.True(crop.X + crop.Width <= iw && crop.Y + crop.Height <= ih);
    }
}
