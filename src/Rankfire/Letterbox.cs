using Rankfire.Engine.Rendering;
using System.Numerics;

namespace Rankfire.Host;

/// <summary>
/// Where the 720 × 1280 reference layout sits in the window: scaled uniformly to fit, centred, with bars
/// on the spare sides. Window pixels have their origin at the top left, y down; reference pixels at the
/// bottom left, y up.
/// </summary>
public readonly struct Letterbox
{
    public readonly int WindowWidth, WindowHeight;
    /// <summary>The picture's size and top-left corner in window pixels.</summary>
    public readonly int Width, Height, OffsetX, OffsetY;
    public readonly int ReferenceWidth, ReferenceHeight;

    private Letterbox(int ww, int wh, int w, int h, int ox, int oy, int rw, int rh)
    {
        WindowWidth = ww; WindowHeight = wh;
        Width = w; Height = h; OffsetX = ox; OffsetY = oy;
        ReferenceWidth = rw; ReferenceHeight = rh;
    }

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale => Width / (float)ReferenceWidth;

    public static Letterbox Fit(int windowWidth, int windowHeight, int referenceWidth = Screen.width, int referenceHeight = Screen.height)
    {
        int ww = Math.Max(1, windowWidth), wh = Math.Max(1, windowHeight);
        float s = MathF.Min(ww / (float)referenceWidth, wh / (float)referenceHeight);
        // Round the side that touches the window edge exactly, so no one-pixel gap shows there.
        int w, h;
        if (ww / (float)referenceWidth <= wh / (float)referenceHeight)
        {
            w = ww;
            h = Math.Clamp((int)MathF.Round(referenceHeight * s), 1, wh);
        }
        else
        {
            h = wh;
            w = Math.Clamp((int)MathF.Round(referenceWidth * s), 1, ww);
        }
        return new Letterbox(ww, wh, w, h, (ww - w) / 2, (wh - h) / 2, referenceWidth, referenceHeight);
    }

    /// <summary>A window point (top-left origin) as a reference point (bottom-left origin). Points on the bars fall outside 0..size.</summary>
    public Vector2 WindowToReference(Vector2 window)
    {
        float x = (window.X - OffsetX) * ReferenceWidth / Width;
        float yDown = (window.Y - OffsetY) * ReferenceHeight / Height;
        return new Vector2(x, ReferenceHeight - yDown);
    }

    public Vector2 ReferenceToWindow(Vector2 reference)
        => new(OffsetX + reference.X * Width / ReferenceWidth,
               OffsetY + (ReferenceHeight - reference.Y) * Height / ReferenceHeight);

    /// <summary>
    /// The box in GL pixels of a <paramref name="framebufferWidth"/> × <paramref name="framebufferHeight"/> back buffer
    /// (origin bottom left; a HiDPI buffer has more pixels than the window), moved by a jolt of
    /// (<paramref name="jx"/>, <paramref name="jy"/>) window pixels, y down. It may reach past the buffer's edges.
    /// </summary>
    public PixelRect InFramebuffer(int framebufferWidth, int framebufferHeight, int jx = 0, int jy = 0)
    {
        float sx = framebufferWidth / (float)WindowWidth, sy = framebufferHeight / (float)WindowHeight;
        int x0 = (int)MathF.Round((OffsetX + jx) * sx), x1 = (int)MathF.Round((OffsetX + jx + Width) * sx);
        int top = (int)MathF.Round((OffsetY + jy) * sy), bottom = (int)MathF.Round((OffsetY + jy + Height) * sy);
        return new PixelRect(x0, framebufferHeight - bottom, x1 - x0, bottom - top);
    }

    /// <summary>The box in a picture of the whole window <paramref name="imageWidth"/> × <paramref name="imageHeight"/> pixels, top row first.</summary>
    public PixelRect InScreenImage(int imageWidth, int imageHeight)
    {
        float sx = imageWidth / (float)WindowWidth, sy = imageHeight / (float)WindowHeight;
        int x0 = Math.Clamp((int)MathF.Round(OffsetX * sx), 0, imageWidth), x1 = Math.Clamp((int)MathF.Round((OffsetX + Width) * sx), x0, imageWidth);
        int y0 = Math.Clamp((int)MathF.Round(OffsetY * sy), 0, imageHeight), y1 = Math.Clamp((int)MathF.Round((OffsetY + Height) * sy), y0, imageHeight);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }
}

/// <summary>A rectangle of whole pixels; which corner is the origin is said where one is used.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public PixelRect Intersect(PixelRect o)
    {
        int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
        int x1 = Math.Min(X + Width, o.X + o.Width), y1 = Math.Min(Y + Height, o.Y + o.Height);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
