using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rankfire.Engine.Core;
using Rankfire.Engine.Effects;
using EngineCamera = Rankfire.Engine.Rendering.Camera;
using RlColor = Raylib_cs.Color;

namespace Rankfire.Host.Rendering;

/// <summary>
/// Draws the world's particles and sprites after the opaque meshes: every particle a soft round quad facing
/// the camera, every sprite its named picture on a quad (facing the camera, or flat in its object's plane).
/// Every picture, the soft dot and a white patch share one atlas, so the whole lot is one dynamic mesh and
/// one draw call a frame, in the order the quads were laid down. Depth is tested but not written, so the
/// see-through quads never hide each other; back faces show, as sprites are two-sided.
/// </summary>
public sealed class EffectRenderer : IDisposable
{
    public const int PictureSize = 128;
    private const int DotSize = 32;
    // Atlas cells hold one picture each with a clear gutter, so filtering at a picture's rim sees only clear
    // pixels, as it did when every picture had a texture of its own.
    private const int Gutter = 1;
    private const int Cell = PictureSize + 2 * Gutter;
    private const int Columns = 4;
    private const int WhiteTile = (int)Pictures.Kind.Plain;
    private static readonly int DotTile = Enum.GetValues<Pictures.Kind>().Length;
    private static readonly int Rows = (DotTile + Columns) / Columns;

    private readonly RenderTexture2D _atlas;
    // Texture rectangle of each tile: u0, v0 (bottom), u1, v1 (top).
    private readonly Vector4[] _tiles;
    private readonly QuadBatch _batch;
    // Visible sprites of the frame, sorted by order and then back to front.
    // Room for a busy fight's puffs, flashes and holes from the start.
    private SpriteRenderer[] _sprites = new SpriteRenderer[512];
    private double[] _keys = new double[512];

    /// <summary>Particles and sprites drawn in the last frame, for the stats line.</summary>
    public int DrawnQuads { get; private set; }

    public EffectRenderer()
    {
        (_atlas, _tiles) = BakeAtlas();
        _batch = new QuadBatch(_atlas.Texture);
    }

    private static (int x, int y) TileOrigin(int tile) => ((tile % Columns) * Cell + Gutter, (tile / Columns) * Cell + Gutter);

    /// <summary>
    /// The UI's pictures in white on a clear ground, so a sprite's colour tints them the way a UI colour tints
    /// the picture; the ground is clear white, not clear black, so soft edges do not darken when tinted. Beside
    /// them a white tile for plain sprites and the soft dot of the particles.
    /// </summary>
    private static (RenderTexture2D, Vector4[]) BakeAtlas()
    {
        int w = Columns * Cell, h = Rows * Cell;
        var rt = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        var tiles = new Vector4[DotTile + 1];
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new RlColor(255, 255, 255, 0));
        Rlgl.DisableBackfaceCulling();
        foreach (var kind in Enum.GetValues<Pictures.Kind>())
        {
            if (kind == Pictures.Kind.Plain) continue;
            var (x, y) = TileOrigin((int)kind);
            Pictures.Draw(kind, new Rectangle(x + 1, y + 1, PictureSize - 2, PictureSize - 2), RlColor.White);
        }
        var (wx, wy) = TileOrigin(WhiteTile);
        Raylib.DrawRectangle(wx, wy, PictureSize, PictureSize, RlColor.White);
        Rlgl.DrawRenderBatchActive();

        // The dot is copied as it is, not blended over the clear ground, which would square its soft alpha, and
        // upside down, as its own texture was laid on the quads (it sits half a texel off centre).
        var image = Raylib.GenImageGradientRadial(DotSize, DotSize, 0.45f, RlColor.White, new RlColor(255, 255, 255, 0));
        var dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
        var (dx, dy) = TileOrigin(DotTile);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(dot, new Rectangle(0, 0, DotSize, -DotSize), new Rectangle(dx, dy, PictureSize, PictureSize), Vector2.Zero, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        Raylib.UnloadTexture(dot);

        // Render textures are stored bottom up: a tile's top row sits at the larger v.
        for (int i = 0; i < tiles.Length; i++)
        {
            var (x, y) = TileOrigin(i);
            tiles[i] = new Vector4(x / (float)w, 1f - (y + PictureSize) / (float)h, (x + PictureSize) / (float)w, 1f - y / (float)h);
        }
        // Plain sprites and bars sample the middle of the white tile only.
        var m = tiles[WhiteTile];
        float cu = (m.X + m.Z) * 0.5f, cv = (m.Y + m.W) * 0.5f;
        tiles[WhiteTile] = new Vector4(cu, cv, cu, cv);
        return (rt, tiles);
    }

    /// <summary>Call inside the camera's 3-D mode, after the opaque meshes.</summary>
    public void Draw(World world, EngineCamera cam, in ViewCuller view)
    {
        DrawnQuads = 0;
        var list = world.System<EffectList>();
        int mask = cam.cullingMask;
        var camT = cam.transform;
        // Raylib space is the engine's with z mirrored; directions mirror like points.
        var right = SpaceConvert.Point(camT.right);
        var up = SpaceConvert.Point(camT.up);
        var eye = camT.position;

        DrawSprites(list.Sprites, mask, right, up, eye, in view);
        DrawParticles(list.Particles, mask, right, up);
        _batch.Flush();
    }

    private void DrawParticles(List<ParticleEffect> effects, int mask, Vector3 right, Vector3 up)
    {
        var span = CollectionsMarshal.AsSpan(effects);
        for (int e = 0; e < span.Length; e++)
        {
            var fx = span[e];
            if (!fx.Visible || (mask & (1 << fx.gameObject.layer)) == 0) continue;
            var particles = fx.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (p.size <= 0f || p.color.a <= 0.004f) continue;
                // The soft dot fades to nothing at its rim; a slightly larger quad keeps the visible size true.
                float h = p.size * 0.65f;
                Quad(DotTile, true, SpaceConvert.Point(p.position), right * h, up * h, Palette.ToRaylib(p.color), false, false);
            }
        }
    }

    private void DrawSprites(List<SpriteRenderer> sprites, int mask, Vector3 right, Vector3 up, Vector3 eye, in ViewCuller view)
    {
        var span = CollectionsMarshal.AsSpan(sprites);
        int n = 0;
        for (int i = 0; i < span.Length; i++)
        {
            var s = span[i];
            if (!s.Visible || (mask & (1 << s.gameObject.layer)) == 0) continue;
            var t = s.transform;
            var pos = t.position;
            var scale = t.lossyScale;
            float radius = 0.5f * MathF.Max(MathF.Abs(s.size.X * scale.X), MathF.Abs(s.size.Y * scale.Y)) * 1.42f;
            if (!view.Sees(pos, radius)) continue;
            if (n == _sprites.Length)
            {
                // Grows once to the scene's size.
                Array.Resize(ref _sprites, n * 2);
                Array.Resize(ref _keys, n * 2);
            }
            _sprites[n] = s;
            // Lower orders first; within an order, far ones first so near ones blend over them.
            _keys[n] = s.sortingOrder * 1e6 - Vector3.Distance(pos, eye);
            n++;
        }
        if (n == 0) return;
        Array.Sort(_keys, _sprites, 0, n);

        for (int i = 0; i < n; i++)
        {
            var s = _sprites[i];
            _sprites[i] = null!;
            int tile = (int)Pictures.Lookup(s.sprite);
            var t = s.transform;
            var tint = Palette.ToRaylib(s.color);
            if (s.billboard)
            {
                var scale = t.lossyScale;
                float hw = 0.5f * s.size.X * scale.X, hh = 0.5f * s.size.Y * scale.Y;
                Quad(tile, true, SpaceConvert.Point(t.position), right * hw, up * hh, tint, s.flipX, s.flipY);
            }
            else
            {
                // The quad in the object's own x–y plane.
                var m = t.localToWorldMatrix;
                var centre = SpaceConvert.Point(m.Translation);
                var ax = SpaceConvert.Point(new Vector3(m.M11, m.M12, m.M13)) * (0.5f * s.size.X);
                var ay = SpaceConvert.Point(new Vector3(m.M21, m.M22, m.M23)) * (0.5f * s.size.Y);
                Quad(tile, false, centre, ax, ay, tint, s.flipX, s.flipY);
            }
        }
    }

    /// <summary>
    /// One quad of <paramref name="tile"/> around <paramref name="c"/> spanning ±<paramref name="ax"/> and
    /// ±<paramref name="ay"/>; the quad's top takes the tile's top row.
    /// </summary>
    private void Quad(int tile, bool facing, Vector3 c, Vector3 ax, Vector3 ay, RlColor color, bool flipX, bool flipY)
    {
        var r = _tiles[tile];
        float u0 = flipX ? r.Z : r.X, u1 = flipX ? r.X : r.Z;
        float v0 = flipY ? r.W : r.Y, v1 = flipY ? r.Y : r.W;
        _batch.Add(c - ax - ay, c + ax - ay, c + ax + ay, c - ax + ay, u0, v0, u1, v1, color);
        if (FrameDump.InView) FrameDump.Quad(tile == DotTile ? 0 : tile == WhiteTile ? -1 : tile, facing, c, ax, ay, color);
        DrawnQuads++;
    }

    public void Dispose()
    {
        _batch.Dispose();
        Raylib.UnloadRenderTexture(_atlas);
    }
}
