using Rankfire.Host.Rendering;

namespace Rankfire.Host.Tests.Rendering;

/// <summary>A clip asked for in picture pixels (origin top left) lands inside the box the picture is drawn in.</summary>
public class PictureTargetTests
{
    public static TheoryData<string, PixelRect, PixelRect> Cases => new()
    {
        // A 394 × 700 box with its bottom-left corner at GL (253, 0), as in a 900 × 700 window.
        { "whole box", new PixelRect(0, 0, 394, 700), new PixelRect(253, 0, 394, 700) },
        { "top strip", new PixelRect(0, 0, 394, 100), new PixelRect(253, 600, 394, 100) },
        { "inner", new PixelRect(10, 20, 30, 40), new PixelRect(263, 640, 30, 40) },
        { "past the right edge is cut", new PixelRect(380, 0, 100, 10), new PixelRect(633, 690, 14, 10) },
        { "above the picture is empty", new PixelRect(0, -50, 50, 40), default },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Picture_rectangles_move_into_the_box_with_y_flipped(string name, PixelRect picture, PixelRect gl)
    {
        PictureTarget.Set(253, 0, 700, 1f, 1f, new PixelRect(253, 0, 394, 700));
        var r = PictureTarget.ToGl(picture.X, picture.Y, picture.Width, picture.Height);
        Assert.True(gl == default ? r.Width == 0 || r.Height == 0 : r == gl, $"{name}: {r}");
    }

    [Fact]
    public void A_jolted_box_clips_to_what_the_window_shows_and_a_hidpi_buffer_scales()
    {
        // The box moved 10 pixels off the left edge of the window: the clip is the visible part.
        var window = new PixelRect(0, 0, 540, 960);
        var box = new PixelRect(-10, 0, 540, 960);
        PictureTarget.Set(box.X, box.Y, 960, 1f, 1f, box.Intersect(window));
        Assert.Equal(new PixelRect(0, 0, 530, 960), PictureTarget.Clip);
        Assert.Equal(new PixelRect(0, 950, 20, 10), PictureTarget.ToGl(0, 0, 30, 10));

        PictureTarget.Set(0, 0, 960, 2f, 2f, new PixelRect(0, 0, 1080, 1920));
        Assert.Equal(new PixelRect(20, 1900, 60, 20), PictureTarget.ToGl(10, 0, 30, 10));
    }
}
