/*
 * Paints a 64-pixel badge in memory, shape over shape, hands it to the window as its icon and
 * frees it; the window must be open before Apply runs.
 */
using Raylib_cs;

namespace Rankfire.Host;

/// <summary>The window's icon, drawn at start-up: a gold badge on navy with a red crosshair dot.</summary>
public static class WindowIcon
{
    public static void Apply()
    {
        const int s = 64;
        var img = Raylib.GenImageColor(s, s, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref img, s / 2, s / 2, 31, new Color(27, 34, 51, 255));
        Raylib.ImageDrawCircle(ref img, s / 2, s / 2, 26, new Color(255, 200, 61, 255));
        Raylib.ImageDrawCircle(ref img, s / 2, s / 2, 19, new Color(34, 48, 99, 255));
        // From 12 to 52 the bars overlap the gold ring, whose inner edge is 32 - 19 = 13.
        Raylib.ImageDrawRectangle(ref img, s / 2 - 2, 12, 4, 40, new Color(255, 200, 61, 255));
        Raylib.ImageDrawRectangle(ref img, 12, s / 2 - 2, 40, 4, new Color(255, 200, 61, 255));
        Raylib.ImageDrawCircle(ref img, s / 2, s / 2, 6, new Color(245, 72, 79, 255));
        Raylib.SetWindowIcon(img);
        Raylib.UnloadImage(img);
    }
}
