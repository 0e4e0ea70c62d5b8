using System.Numerics;
using System.Text;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Rankfire.Host.Rendering;

/// <summary>
/// The UI font, loaded once at a large size and drawn scaled. Strings are encoded into a reused buffer, so
/// drawing a label allocates nothing.
/// </summary>
public sealed unsafe class TextDrawer : IDisposable
{
    public const int AtlasSize = 96;
    private const float SpacingPerPixel = 0.02f;
    private const float LineHeight = 1.1f;

    private readonly byte[] _utf8 = new byte[8192];
    private readonly byte[] _line = new byte[8192];
    private Font _font;
    private readonly bool _ownsFont;

    public TextDrawer(string fontPath)
    {
        if (File.Exists(fontPath))
        {
            var codepoints = Codepoints();
            _font = Raylib.LoadFontEx(fontPath, AtlasSize, codepoints, codepoints.Length);
            _ownsFont = _font.Texture.Id != 0;
        }
        if (!_ownsFont) _font = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
    }

    public bool HasOwnFont => _ownsFont;

    /// <summary>ASCII, Latin-1 and the few symbols game texts use (dashes, quotes, arrows, stars, ticks).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
                       0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2606, 0x2713, 0x2715]);
        return list.ToArray();
    }

    /// <summary>Encodes into the shared buffer; returns the byte count (without the terminator).</summary>
    private int Encode(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            _utf8[0] = 0;
            return 0;
        }
        int max = Math.Min(text.Length, (_utf8.Length - 1) / 4);
        int n = Encoding.UTF8.GetBytes(text.AsSpan(0, max), _utf8);
        _utf8[n] = 0;
        return n;
    }

    public float Measure(string? text, float size)
    {
        int n = Encode(text);
        float widest = 0;
        int start = 0;
        for (int i = 0; i <= n; i++)
        {
            if (i < n && _utf8[i] != (byte)'\n') continue;
            widest = MathF.Max(widest, MeasureLine(start, i - start, size));
            start = i + 1;
        }
        return widest;
    }

    private float MeasureLine(int start, int length, float size)
    {
        if (length <= 0) return 0;
        Buffer.BlockCopy(_utf8, start, _line, 0, length);
        _line[length] = 0;
        fixed (byte* p = _line)
            return Raylib.MeasureTextEx(_font, (sbyte*)p, size, size * SpacingPerPixel).X;
    }

    /// <summary>
    /// Draws text inside a rectangle (top-left origin, pixels): each line aligned on its own, the block
    /// centred vertically; an outline of <paramref name="outline"/> pixels first when it is positive.
    /// </summary>
    public void DrawInRect(string? text, Rectangle rect, float size, Engine.UI.TextAlign align, Color color, float outline, Color outlineColor)
    {
        if (size <= 0.5f) return;
        int n = Encode(text);
        int lines = 1;
        for (int i = 0; i < n; i++) if (_utf8[i] == (byte)'\n') lines++;
        float lineStep = size * LineHeight;
        float blockHeight = size + (lines - 1) * lineStep;
        float y = rect.Y + (rect.Height - blockHeight) * 0.5f;

        int start = 0;
        for (int i = 0; i <= n; i++)
        {
            if (i < n && _utf8[i] != (byte)'\n') continue;
            int length = i - start;
            if (length > 0)
            {
                Buffer.BlockCopy(_utf8, start, _line, 0, length);
                _line[length] = 0;
                fixed (byte* p = _line)
                {
                    float width = Raylib.MeasureTextEx(_font, (sbyte*)p, size, size * SpacingPerPixel).X;
                    float x = align switch
                    {
                        Engine.UI.TextAlign.Left => rect.X,
                        Engine.UI.TextAlign.Right => rect.X + rect.Width - width,
                        _ => rect.X + (rect.Width - width) * 0.5f,
                    };
                    DrawRaw((sbyte*)p, new Vector2(x, y), size, color, outline, outlineColor);
                }
            }
            y += lineStep;
            start = i + 1;
        }
    }

    /// <summary>One line centred on a point.</summary>
    public void DrawCentred(string? text, Vector2 centre, float size, Color color, float outline, Color outlineColor)
    {
        if (size <= 0.5f) return;
        int n = Encode(text);
        fixed (byte* p = _utf8)
        {
            var m = Raylib.MeasureTextEx(_font, (sbyte*)p, size, size * SpacingPerPixel);
            DrawRaw((sbyte*)p, centre - m * 0.5f, size, color, outline, outlineColor);
        }
    }

    /// <summary>One line from its top-left corner.</summary>
    public void Draw(string? text, Vector2 topLeft, float size, Color color)
    {
        if (size <= 0.5f || Encode(text) == 0) return;
        fixed (byte* p = _utf8)
            Raylib.DrawTextEx(_font, (sbyte*)p, topLeft, size, size * SpacingPerPixel, color);
    }

    private void DrawRaw(sbyte* p, Vector2 pos, float size, Color color, float outline, Color outlineColor)
    {
        float spacing = size * SpacingPerPixel;
        if (outline > 0.05f)
        {
            // Eight offset copies make an even rim around every glyph.
            float d = outline, e = outline * 0.7071f;
            Raylib.DrawTextEx(_font, p, pos + new Vector2(-d, 0), size, spacing, outlineColor);
            Raylib.DrawTextEx(_font, p, pos + new Vector2(d, 0), size, spacing, outlineColor);
            Raylib.DrawTextEx(_font, p, pos + new Vector2(0, -d), size, spacing, outlineColor);
            Raylib.DrawTextEx(_font, p, pos + new Vector2(0, d), size, spacing, outlineColor);
            Raylib.DrawTextEx(_font, p, pos + new Vector2(-e, -e), size, spacing, outlineColor);
            Raylib.DrawTextEx(_font, p, pos + new Vector2(e, -e), size, spacing, outlineColor);
            Raylib.DrawTextEx(_font, p, pos + new Vector2(-e, e), size, spacing, outlineColor);
            Raylib.DrawTextEx(_font, p, pos + new Vector2(e, e), size, spacing, outlineColor);
        }
        Raylib.DrawTextEx(_font, p, pos, size, spacing, color);
    }

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
        _font = default;
    }
}
