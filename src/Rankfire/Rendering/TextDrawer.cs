using System.Numerics;
using System.Text;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Rankfire.Host.Rendering;

/// <summary>
/// The UI font, loaded once at a large size and drawn scaled. Strings are encoded into a reused buffer, so
/// drawing a label allocates nothing.
/// <para>
/// Outlines cost one extra pass: a second texture with the atlas's layout holds, for every texel, its distance
/// to the nearest glyph edge, and a small shader turns the distances within the outline width into the rim. The
/// width is a uniform, so one texture serves every size, scale and width the game draws.
/// </para>
/// </summary>
public sealed unsafe class TextDrawer : IDisposable
{
    public const int AtlasSize = 96;
    /// <summary>Empty texels around every glyph cell of the atlas: the widest rim the distances can give.</summary>
    public const int CellPadding = 20;
    /// <summary>Texels the plain pass draws beyond a glyph's box: enough for the filtered edge.</summary>
    private const int FillPadding = 2;
    private const float SpacingPerPixel = 0.02f;
    private const float LineHeight = 1.1f;

    // Distances are stored in a byte: 0 on and inside the glyph, 255 at this many atlas texels or farther.
    public const float DistanceRange = CellPadding + 1f;

    private const string OutlineFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        // x: rim width in atlas texels; y: screen pixels per atlas texel.
        uniform vec2 rim;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).r * RANGE;
            // A one-pixel soft edge on screen, whatever the scale.
            float a = clamp((rim.x - d) * rim.y + 0.5, 0.0, 1.0);
            // Rims were tuned as overlapping translucent copies: two layers of the colour keep that depth.
            float layered = 1.0 - (1.0 - fragColor.a) * (1.0 - fragColor.a);
            finalColor = vec4(fragColor.rgb, layered * a) * colDiffuse;
        }
        """;

    private readonly byte[] _utf8 = new byte[8192];
    private readonly byte[] _line = new byte[8192];
    private Font _font;
    private readonly bool _ownsFont;
    // Same glyphs and layout as _font, with the distance texture; its padding is set per string to the rim.
    private Font _rimFont;
    private Texture2D _distance;
    private Shader _rimShader;
    private int _rimLoc = -1;
    private bool _hasRim;
    // The distance field takes tens of milliseconds: it is worked out beside the start frame and the world
    // build, and uploaded by FinishOutlines. Until then outlines are offset copies.
    private Task<byte[]>? _field;
    private int _fieldWidth, _fieldHeight;

    /// <param name="prepared">The glyphs from <see cref="Prepare"/>, worked out beside the window opening; null reads them now.</param>
    public TextDrawer(string fontPath, Task<Glyphs?>? prepared = null)
    {
        var glyphs = prepared is not null ? prepared.GetAwaiter().GetResult() : File.Exists(fontPath) ? Rasterise(fontPath) : null;
        if (glyphs is not null) _ownsFont = Upload(glyphs, out _font);
        if (!_ownsFont) _font = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Rasterises and packs the font's glyphs on a worker; nothing of it needs GL, so it can run while the window
    /// opens. The result goes to the constructor.
    /// </summary>
    public static Task<Glyphs?> Prepare(string fontPath) => Task.Run(() => File.Exists(fontPath) ? Rasterise(fontPath) : null);

    /// <summary>The font's glyphs packed into an atlas image in memory, with their distance field under way.</summary>
    public sealed class Glyphs
    {
        internal GlyphInfo* Info;
        internal Rectangle* Recs;
        internal int Count;
        internal Image Atlas;
        internal Task<byte[]> Field = null!;
    }

    /// <summary>Waits for the distance field, if it is still being worked out, and switches outlines to one pass.</summary>
    public void FinishOutlines()
    {
        if (_field is null) return;
        byte[] field;
        try { field = _field.Result; }
        catch (AggregateException) { field = []; }
        _field = null;
        if (field.Length != _fieldWidth * _fieldHeight || field.Length == 0) return;
        fixed (byte* f = field)
        {
            var image = new Image { Data = f, Width = _fieldWidth, Height = _fieldHeight, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            _distance = Raylib.LoadTextureFromImage(image);
        }
        if (_distance.Id != 0)
        {
            Raylib.SetTextureFilter(_distance, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_distance, TextureWrap.Clamp);
            _rimShader = Raylib.LoadShaderFromMemory(null, OutlineFragment.Replace("RANGE", DistanceRange.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture)));
            // A shader that fails to build comes back as the default one: keep the offset copies then.
            if (_rimShader.Id != 0 && _rimShader.Id != Rlgl.GetShaderIdDefault())
            {
                _rimLoc = Raylib.GetShaderLocation(_rimShader, "rim");
                _rimFont = _font;
                _rimFont.Texture = _distance;
                _hasRim = _rimLoc >= 0;
                if (!_hasRim) Raylib.UnloadShader(_rimShader);
            }
        }
    }

    /// <summary>True when outlines are drawn from the distance texture in one pass.</summary>
    public bool HasOnePassOutline => _hasRim;

    /// <summary>
    /// Loads the glyphs, packs them with wide empty cells (so a rim never runs into the next glyph) and builds
    /// the distance texture of the same layout.
    /// </summary>
    private static Glyphs? Rasterise(string fontPath)
    {
        var codepoints = Codepoints();
        int fileSize = 0;
        byte* file = Raylib.LoadFileData(fontPath, ref fileSize);
        if (file == null) return null;
        GlyphInfo* glyphs;
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(file, fileSize, AtlasSize, cp, codepoints.Length, FontType.Default);
        Raylib.UnloadFileData(file);
        if (glyphs == null) return null;

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, CellPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (atlas.Data != null) Raylib.UnloadImage(atlas);
            return null;
        }
        var cells = new GlyphCell[codepoints.Length];
        for (int i = 0; i < cells.Length; i++)
            cells[i] = new GlyphCell((int)recs[i].X, (int)recs[i].Y, (int)recs[i].Width, (int)recs[i].Height);
        var coverage = AtlasAlpha(atlas);
        int w = atlas.Width, h = atlas.Height;
        return new Glyphs
        {
            Info = glyphs, Recs = recs, Count = codepoints.Length, Atlas = atlas,
            Field = Task.Run(() => GlyphDistance.Build(coverage, w, h, cells, CellPadding, DistanceRange)),
        };
    }

    /// <summary>Puts the packed glyphs on the GPU (the main thread's GL) as the font.</summary>
    private bool Upload(Glyphs g, out Font font)
    {
        font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = g.Count,
            GlyphPadding = FillPadding,
            Recs = g.Recs,
            Glyphs = g.Info,
            Texture = Raylib.LoadTextureFromImage(g.Atlas),
        };
        _fieldWidth = g.Atlas.Width;
        _fieldHeight = g.Atlas.Height;
        _field = g.Field;
        Raylib.UnloadImage(g.Atlas);
        return font.Texture.Id != 0;
    }

    /// <summary>The atlas's coverage, one byte a texel, whatever format the packer handed back.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static byte[] AtlasAlpha(Image atlas)
    {
        int n = atlas.Width * atlas.Height;
        var alpha = new byte[n];
        var src = (byte*)atlas.Data;
        switch (atlas.Format)
        {
            case PixelFormat.UncompressedGrayAlpha:
                for (int i = 0; i < n; i++) alpha[i] = src[2 * i + 1];
                break;
            case PixelFormat.UncompressedR8G8B8A8:
                for (int i = 0; i < n; i++) alpha[i] = src[4 * i + 3];
                break;
            default:
                for (int i = 0; i < n; i++) alpha[i] = src[i];
                break;
        }
        return alpha;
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
        if (outline > 0.05f && outlineColor.A > 0)
        {
            if (_hasRim) DrawRim(p, pos, size, spacing, outline, outlineColor);
            else DrawOffsetRim(p, pos, size, spacing, outline, outlineColor);
        }
        Raylib.DrawTextEx(_font, p, pos, size, spacing, color);
    }

    private void DrawRim(sbyte* p, Vector2 pos, float size, float spacing, float outline, Color outlineColor)
    {
        var rim = RimInTexels(outline, size);
        // The quads reach just past the rim, so no texel beyond it is shaded.
        _rimFont.GlyphPadding = Math.Min(CellPadding, (int)MathF.Ceiling(rim.X + 0.5f / rim.Y) + 1);
        Raylib.BeginShaderMode(_rimShader);
        Raylib.SetShaderValue(_rimShader, _rimLoc, rim, ShaderUniformDataType.Vec2);
        Raylib.DrawTextEx(_rimFont, p, pos, size, spacing, outlineColor);
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// The rim's width in atlas texels (x) and the screen pixels one texel covers (y) for an outline of
    /// <paramref name="outline"/> screen pixels on text drawn <paramref name="size"/> pixels tall.
    /// </summary>
    public static Vector2 RimInTexels(float outline, float size)
    {
        float pixelsPerTexel = size / AtlasSize;
        // The rim and its half-pixel soft edge stay a texel inside the glyph's empty cell, so the quad never
        // reaches the next glyph's distances; only tiny text with a thick outline is held back.
        float widest = MathF.Max(0f, CellPadding - 1f - 0.5f / pixelsPerTexel);
        return new Vector2(MathF.Min(outline / pixelsPerTexel, widest), pixelsPerTexel);
    }

    // Without the distance texture (Raylib's own font): eight offset copies make an even rim around every glyph.
    private void DrawOffsetRim(sbyte* p, Vector2 pos, float size, float spacing, float outline, Color outlineColor)
    {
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

    public void Dispose()
    {
        _field = null;
        if (_hasRim) Raylib.UnloadShader(_rimShader);
        if (_distance.Id != 0) Raylib.UnloadTexture(_distance);
        if (_ownsFont) Raylib.UnloadFont(_font);
        _font = default;
        _rimFont = default;
        _distance = default;
    }
}
