using System.Numerics;
using Raylib_cs;
using Rankfire.Host.Rendering;
using EngineScreen = Rankfire.Engine.Rendering.Screen;

namespace Rankfire.Host;

/// <summary>
/// The loading curtain, drawn straight into the window the moment it opens: the game's name and its three dots
/// on the curtain's dark blue, so the window never sits blank while the world is built. It looks like the start
/// scene's own curtain at its first frame, which takes over without a jump.
/// </summary>
public static class StartFrame
{
    // The start scene's curtain: its fill, its title (96 px, gold, 60 px above the middle, thin dark rim) and its
    // dots (22 px, 44 apart, 50 px below the middle; the first lit, the others dim, as at the curtain's first frame).
    public static readonly Color Curtain = new(8, 10, 18, 255);
    public static readonly Color Title = new(255, 201, 64, 255);
    private static readonly Color Rim = new(13, 15, 31, 217);
    private const string Name = "RANKFIRE";
    private const float TitleSize = 96, TitleRim = 3, TitleRise = 60;
    private const float DotRadius = 11, DotStep = 44, DotDrop = 50;
    private static readonly float[] DotAlpha = [0.5f, 0.25f, 0.25f];

    /// <summary>Draws and presents the curtain; with <paramref name="stats"/> says so on <paramref name="log"/>
    /// (the launch benchmark times process start to that line).</summary>
    public static void Show(TextDrawer text, bool stats, TextWriter log)
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), EngineScreen.width, EngineScreen.height);
        float s = box.Scale;
        var middle = new Vector2(EngineScreen.width * 0.5f, EngineScreen.height * 0.5f);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Palette.Bars);
        Raylib.DrawRectangle(box.OffsetX, box.OffsetY, box.Width, box.Height, Curtain);
        text.DrawCentred(Name, box.ReferenceToWindow(middle + new Vector2(0, TitleRise)), TitleSize * s, Title, TitleRim * s, Rim);
        for (int i = 0; i < DotAlpha.Length; i++)
        {
            var at = box.ReferenceToWindow(middle + new Vector2((i - 1) * DotStep, -DotDrop));
            Raylib.DrawCircleV(at, DotRadius * s, Raylib.Fade(Color.White, DotAlpha[i]));
        }
        Raylib.EndDrawing();
        if (stats) log.WriteLine("stats: first frame presented");
    }
}
