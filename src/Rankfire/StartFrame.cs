using System.Numerics;
using Raylib_cs;
using Rankfire.Host.Rendering;
using CurtainDress = Rankfire.Game.Hud.CurtainDress;
using EngineScreen = Rankfire.Engine.Rendering.Screen;

namespace Rankfire.Host;

/// <summary>
/// The loading curtain, drawn straight into the window the moment it opens and again as the world is built: the
/// game's title art (its soldier badge and name) and a progress bar on the curtain's dark blue, so the window never
/// sits blank. It draws the start scene's own curtain art, which takes over without a jump.
/// </summary>
public static class StartFrame
{
    public static readonly Color Curtain = new(8, 10, 18, 255);
    public static readonly Color Title = Palette.ToRaylib(CurtainDress.TitleColor);
    private static readonly Color Rim = new(13, 15, 31, 217);
    private const string Name = "RANKFIRE";

    /// <summary>Where the bar stands once the window is open, and once the renderer is ready.</summary>
    public const float WindowOpen = 0.12f, RendererReady = 0.3f;

    /// <summary>Draws and presents the curtain with the bar at <paramref name="progress"/>; with <paramref name="stats"/>
    /// and <paramref name="first"/> says so on <paramref name="log"/> (the launch benchmark times process start to that line).</summary>
    public static void Show(TextDrawer text, bool stats, TextWriter log, float progress = WindowOpen, bool first = true)
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), EngineScreen.width, EngineScreen.height);
        float s = box.Scale;
        var middle = new Vector2(EngineScreen.width * 0.5f, EngineScreen.height * 0.5f);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Palette.Bars);
        Raylib.DrawRectangle(box.OffsetX, box.OffsetY, box.Width, box.Height, Curtain);
        // The hills reach past the picture's sides: nothing of the art spills into the bars.
        Raylib.BeginScissorMode(box.OffsetX, box.OffsetY, box.Width, box.Height);
        foreach (var piece in CurtainDress.Art) Draw(box, middle, piece.Shape, piece.Centre, piece.Size, piece.Radius, Palette.ToRaylib(piece.Color));
        float p = Math.Clamp(progress, 0f, 1f);
        if (p > 0f)
        {
            var size = CurtainDress.BarSize;
            var left = CurtainDress.BarCentre - new Vector2(size.X * 0.5f, 0);
            Draw(box, middle, CurtainDress.Shape.Rounded, left + new Vector2(size.X * p * 0.5f, 0), new Vector2(size.X * p, size.Y), 20,
                Palette.ToRaylib(CurtainDress.BarFillColor));
        }
        text.DrawCentred(Name, box.ReferenceToWindow(middle + new Vector2(0, CurtainDress.TitleRise)), CurtainDress.TitleSize * s, Title,
            CurtainDress.TitleOutline * s, Palette.ToRaylib(CurtainDress.TitleOutlineColor));
        text.DrawCentred(CurtainDress.PercentText(p), box.ReferenceToWindow(middle + CurtainDress.BarCentre), CurtainDress.PercentSize * s,
            Color.White, 3 * s, Rim);
        text.DrawCentred(CurtainDress.Tip, box.ReferenceToWindow(middle + CurtainDress.TipCentre), CurtainDress.TipSize * s,
            Palette.ToRaylib(CurtainDress.TipColor), 2 * s, Rim);
        Raylib.EndScissorMode();
        Raylib.EndDrawing();
        if (stats && first) log.WriteLine("stats: first frame presented");
    }

    private static void Draw(Letterbox box, Vector2 middle, CurtainDress.Shape shape, Vector2 centre, Vector2 size, float radius, Color color)
    {
        float s = box.Scale;
        var at = box.ReferenceToWindow(middle + centre);
        if (shape == CurtainDress.Shape.Circle)
        {
            Raylib.DrawCircleV(at, size.X * 0.5f * s, color);
            return;
        }
        var rect = new Rectangle(at.X - size.X * 0.5f * s, at.Y - size.Y * 0.5f * s, size.X * s, size.Y * s);
        float roundness = Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(size.X, size.Y)), 0f, 1f);
        Raylib.DrawRectangleRounded(rect, roundness, 8, color);
    }
}
