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
/// All of it goes through Raylib's vertex batch, a handful of draw calls a frame. Depth is tested but not
/// written, so the see-through quads never hide each other; back faces show, as sprites are two-sided.
/// </summary>
public sealed class EffectRenderer : IDisposable
{
    public const int PictureSize = 128;
    private const int DotSize = 32;

    private readonly Texture2D _dot;
    private readonly RenderTexture2D[] _pictures;
    private readonly uint _white;
    // Visible sprites of the frame, sorted by order and then back to front.
    private SpriteRenderer[] _sprites = new SpriteRenderer[64];
    private double[] _keys = new double[64];

    /// <summary>Particles and sprites drawn in the last frame, for the stats line.</summary>
    public int DrawnQuads { get; private set; }

    public EffectRenderer()
    {
        var image = Raylib.GenImageGradientRadial(DotSize, DotSize, 0.45f, RlColor.White, new RlColor(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
        _white = Rlgl.GetTextureIdDefault();

        var kinds = Enum.GetValues<Pictures.Kind>();
        _pictures = new RenderTexture2D[kinds.Length];
        foreach (var kind in kinds)
        {
            if (kind == Pictures.Kind.Plain) continue;
            _pictures[(int)kind] = BakePicture(kind);
        }
    }

    /// <summary>
    /// The UI's picture in white on a clear ground, so a sprite's colour tints it the way a UI colour tints
    /// the picture. The ground is clear white, not clear black, so soft edges do not darken when tinted.
    /// </summary>
    private static RenderTexture2D BakePicture(Pictures.Kind kind)
    {
        var rt = Raylib.LoadRenderTexture(PictureSize, PictureSize);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new RlColor(255, 255, 255, 0));
        Rlgl.DisableBackfaceCulling();
        Pictures.Draw(kind, new Rectangle(1, 1, PictureSize - 2, PictureSize - 2), RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        return rt;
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

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        DrawSprites(list.Sprites, mask, right, up, eye, in view);
        DrawParticles(list.Particles, mask, right, up);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(List<ParticleEffect> effects, int mask, Vector3 right, Vector3 up)
    {
        var span = CollectionsMarshal.AsSpan(effects);
        bool begun = false;
        for (int e = 0; e < span.Length; e++)
        {
            var fx = span[e];
            if (!fx.Visible || (mask & (1 << fx.gameObject.layer)) == 0) continue;
            if (!begun)
            {
                Rlgl.SetTexture(_dot.Id);
                Rlgl.Begin(DrawMode.Quads);
                begun = true;
            }
            var particles = fx.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (p.size <= 0f || p.color.a <= 0.004f) continue;
                // The soft dot fades to nothing at its rim; a slightly larger quad keeps the visible size true.
                float h = p.size * 0.65f;
                Quad(SpaceConvert.Point(p.position), right * h, up * h, Palette.ToRaylib(p.color), false, false);
            }
        }
        if (begun) Rlgl.End();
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

        uint bound = uint.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var s = _sprites[i];
            _sprites[i] = null!;
            uint tex = TextureFor(s.sprite);
            if (tex != bound)
            {
                if (bound != uint.MaxValue) Rlgl.End();
                Rlgl.SetTexture(tex);
                Rlgl.Begin(DrawMode.Quads);
                bound = tex;
            }
            var t = s.transform;
            var tint = Palette.ToRaylib(s.color);
            if (s.billboard)
            {
                var scale = t.lossyScale;
                float hw = 0.5f * s.size.X * scale.X, hh = 0.5f * s.size.Y * scale.Y;
                Quad(SpaceConvert.Point(t.position), right * hw, up * hh, tint, s.flipX, s.flipY);
            }
            else
            {
                // The quad in the object's own x–y plane.
                var m = t.localToWorldMatrix;
                var centre = SpaceConvert.Point(m.Translation);
                var ax = SpaceConvert.Point(new Vector3(m.M11, m.M12, m.M13)) * (0.5f * s.size.X);
                var ay = SpaceConvert.Point(new Vector3(m.M21, m.M22, m.M23)) * (0.5f * s.size.Y);
                Quad(centre, ax, ay, tint, s.flipX, s.flipY);
            }
        }
        if (bound != uint.MaxValue) Rlgl.End();
    }

    private uint TextureFor(string name)
    {
        var kind = Pictures.Lookup(name);
        if (kind == Pictures.Kind.Plain) return _white;
        return _pictures[(int)kind].Texture.Id;
    }

    /// <summary>
    /// One quad around <paramref name="c"/> spanning ±<paramref name="ax"/> and ±<paramref name="ay"/>. A baked
    /// picture's top row sits at v = 1 (render textures are stored bottom up), so the quad's top takes v = 1.
    /// </summary>
    private void Quad(Vector3 c, Vector3 ax, Vector3 ay, RlColor color, bool flipX, bool flipY)
    {
        float u0 = flipX ? 1f : 0f, u1 = 1f - u0;
        float v0 = flipY ? 1f : 0f, v1 = 1f - v0;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var a = c - ax - ay;
        var b = c + ax - ay;
        var d = c + ax + ay;
        var e = c - ax + ay;
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(e.X, e.Y, e.Z);
        DrawnQuads++;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_dot);
        for (int i = 0; i < _pictures.Length; i++)
            if (_pictures[i].Id != 0) Raylib.UnloadRenderTexture(_pictures[i]);
    }
}
