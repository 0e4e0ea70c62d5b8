using Raylib_cs;

namespace Rankfire.Host;

/// <summary>The window's icon, drawn at start-up: a gold badge on navy with a red crosshair dot.</summary>
public static class WindowIcon
{
    /// <summary>The PNG sizes a desktop's icon theme asks for (the release package carries them).</summary>
    public static readonly int[] Sizes = { 16, 32, 48, 64, 128, 256, 512 };

    public static void Apply()
    {
        var img = Make(64);
        Raylib.SetWindowIcon(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>The icon at <paramref name="size"/> pixels square; the caller unloads it. Small sizes are drawn four
    /// times larger and shrunk, so their edges are smooth.</summary>
    public static Image Make(int size)
    {
        int scale = size >= 64 ? 1 : 4;
        int s = size * scale;
        int P(float at64) => (int)MathF.Round(at64 * s / 64f);
        var img = Raylib.GenImageColor(s, s, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref img, s / 2, s / 2, P(31), new Color(27, 34, 51, 255));
        Raylib.ImageDrawCircle(ref img, s / 2, s / 2, P(26), new Color(255, 200, 61, 255));
        Raylib.ImageDrawCircle(ref img, s / 2, s / 2, P(19), new Color(34, 48, 99, 255));
        Raylib.ImageDrawRectangle(ref img, s / 2 - P(2), P(12), P(4), P(40), new Color(255, 200, 61, 255));
        Raylib.ImageDrawRectangle(ref img, P(12), s / 2 - P(2), P(40), P(4), new Color(255, 200, 61, 255));
        Raylib.ImageDrawCircle(ref img, s / 2, s / 2, P(6), new Color(245, 72, 79, 255));
        if (scale > 1) Raylib.ImageResize(ref img, size, size);
        return img;
    }

    /// <summary>Writes rankfire-N.png for every size into <paramref name="folder"/>; false when one could not be written.</summary>
    public static bool Export(string folder)
    {
        Directory.CreateDirectory(folder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool ok = true;
        foreach (int size in Sizes)
        {
            var img = Make(size);
            ok &= Raylib.ExportImage(img, Path.Combine(folder, $"rankfire-{size}.png"));
            Raylib.UnloadImage(img);
        }
        return ok;
    }
}
