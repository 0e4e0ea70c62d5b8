/*
 * Paints the log panel from scratch on each Draw call, keeping only the text drawer between calls.
 * Layout constants are multiplied by the PixelSpace scale, and a single y cursor moves down from
 * the title through the rows. Draw tests no open flag, so the caller decides when the panel shows.
 */
using System.Numerics;
using Raylib_cs;
using Rankfire.Engine.Services;

namespace Rankfire.Host.Rendering;

/// <summary>The developer log panel (F1): the latest entries, newest on top, each in its own colour.</summary>
public sealed class DevLogOverlay
{
    private const float PanelHeight = 600f;
    private const float Margin = 16f;
    private const float TitleSize = 26f;
    private const float LineSize = 20f;
    private const float LineStep = 25f;
    private const string Title = "Developer log";
    private const string Hint = "F1 to close";
    private const string Empty = "(no entries yet)";

    private readonly TextDrawer _text;

    public DevLogOverlay(TextDrawer text) { _text = text; }

    public void Draw(DevLogWindow log, PixelSpace px)
    {
        float s = px.Scale;
        var panel = px.Rect(new Vector2(Margin, Engine.Rendering.Screen.height - Margin - PanelHeight),
                            new Vector2(Engine.Rendering.Screen.width - 2 * Margin, PanelHeight));
        Raylib.DrawRectangleRounded(panel, 0.04f, 6, new Raylib_cs.Color(10, 12, 18, 215));

        float x = panel.X + 14 * s, y = panel.Y + 10 * s;
        _text.Draw(Title, new Vector2(x, y), TitleSize * s, new Raylib_cs.Color(255, 213, 74, 255));
        // Measured first so the hint can end 14 scaled units inside the panel's right edge.
        float hintWidth = _text.Measure(Hint, LineSize * s);
        _text.Draw(Hint, new Vector2(panel.X + panel.Width - 14 * s - hintWidth, y + 4 * s), LineSize * s, new Raylib_cs.Color(150, 160, 175, 255));
        y += (TitleSize + 12) * s;

        var entries = log.Entries;
        if (entries.Count == 0)
        {
            _text.Draw(Empty, new Vector2(x, y), LineSize * s, new Raylib_cs.Color(150, 160, 175, 255));
            return;
        }

        // Columns: key, value, category; the panel's scissor keeps long values inside it.
        float keyX = x, valueX = x + 230 * s, categoryX = x + 520 * s;
        float bottom = panel.Y + panel.Height - 8 * s;
        // Begun only after the empty-log return, so each path that opens the scissor also closes
        // it.
        PictureTarget.BeginScissor((int)panel.X, (int)panel.Y, (int)panel.Width, (int)panel.Height);
        // Walks back from the last entry and stops before a row that would not fit whole: at scale
        // 1 rows start 48 below the panel's top and must end by 592, giving 21.
        for (int i = entries.Count - 1; i >= 0 && y + LineSize * s <= bottom; i--)
        {
            var e = entries[i];
            var color = Palette.ToRaylib(e.Color);
            // Alpha under 60 becomes opaque so a nearly clear entry stays readable; 60 and above
            // is kept.
            if (color.A < 60) color.A = 255;
            _text.Draw(e.Key, new Vector2(keyX, y), LineSize * s, color);
            _text.Draw(e.Value, new Vector2(valueX, y), LineSize * s, color);
            _text.Draw(e.Category, new Vector2(categoryX, y), LineSize * s, Pictures.Shade(color, 0.75f));
            y += LineStep * s;
        }
        PictureTarget.EndScissor();
    }
}
