using Raylib_cs;

namespace Rankfire.Host.Rendering;

/// <summary>
/// Where the composed picture lies in the GL target it is drawn into: the letterbox box of the window's back
/// buffer, or the whole of a render texture. Renderers draw in picture pixels (origin top left); GL scissors
/// count from the target's bottom left, so a scissor asked for here is moved into the box, kept inside what
/// is visible of it, and ending it puts the picture's own clip back instead of switching clipping off.
/// </summary>
public static class PictureTarget
{
    private static float _originX, _originY, _scaleX = 1f, _scaleY = 1f;
    private static int _height;
    private static PixelRect _clip;

    /// <summary>The current picture's clip in GL pixels.</summary>
    public static PixelRect Clip => _clip;

    /// <summary>
    /// The picture is <paramref name="height"/> picture pixels tall, its bottom-left corner at GL (<paramref name="originX"/>,
    /// <paramref name="originY"/>), <paramref name="scaleX"/> × <paramref name="scaleY"/> GL pixels per picture pixel; nothing
    /// is drawn outside <paramref name="clip"/>.
    /// </summary>
    public static void Set(float originX, float originY, int height, float scaleX, float scaleY, PixelRect clip)
    {
        _originX = originX;
        _originY = originY;
        _height = height;
        _scaleX = scaleX;
        _scaleY = scaleY;
        _clip = clip;
    }

    /// <summary>A picture-pixel rectangle (origin top left, y down) in GL pixels of the target, cut to the picture's clip.</summary>
    public static PixelRect ToGl(int x, int y, int width, int height)
    {
        int x0 = (int)MathF.Round(_originX + x * _scaleX);
        int x1 = (int)MathF.Round(_originX + (x + width) * _scaleX);
        int y0 = (int)MathF.Round(_originY + (_height - y - height) * _scaleY);
        int y1 = (int)MathF.Round(_originY + (_height - y) * _scaleY);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)).Intersect(_clip);
    }

    /// <summary>Clips what follows to this rectangle of the picture (picture pixels, origin top left).</summary>
    public static void BeginScissor(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var r = ToGl(x, y, width, height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(r.X, r.Y, r.Width, r.Height);
    }

    /// <summary>Back to the picture's own clip.</summary>
    public static void EndScissor()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Scissor(_clip.X, _clip.Y, _clip.Width, _clip.Height);
    }
}
