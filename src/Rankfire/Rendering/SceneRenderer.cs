using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using EngineCamera = Rankfire.Engine.Rendering.Camera;
using RlColor = Raylib_cs.Color;

namespace Rankfire.Host.Rendering;

/// <summary>
/// Draws the 3-D world as a camera sees it: the sky, every visible primitive with the lit shader, then the
/// world-space labels on top. Cameras that draw into a picture get a render texture of their own.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    public const int CameraTextureSize = 512;

    private readonly PrimitiveMeshes _meshes;
    private readonly LitShader _shader;
    private Material _material;
    private Material _instancedMaterial;
    private readonly bool _instancing;
    // Opaque meshes wait here, one list of Raylib transforms per shape, and go out in one call per shape.
    private readonly Matrix4x4[][] _batches = new Matrix4x4[6][];
    private readonly int[] _batchCounts = new int[6];
    // Each instance's distance along the view, for drawing front to back: the depth test then skips the shading
    // of what is hidden. Far-reaching pieces (the ground, walls) go after every shape's small ones.
    private readonly float[][] _depths = new float[6][];
    private readonly int[] _bigFrom = new int[6];
    private readonly int[] _shapeOrder = new int[6];
    private readonly bool _sortDepth = Environment.GetEnvironmentVariable("RANKFIRE_NO_DEPTH_SORT") is null;
    private Vector3 _eye, _ahead;
    private const float BigRadius = 6f;
    private const float BigKey = 1e7f;
    private readonly TextDrawer _text;
    private readonly EffectRenderer _effects;
    private readonly BarRenderer _bars = new();
    private readonly PostEffectRenderer _post = new();
    private readonly Dictionary<string, RenderTexture2D> _cameraTextures = new(StringComparer.Ordinal);
    private readonly Vector3[] _lightDirs = new Vector3[LitShader.MaxLights];
    private readonly Vector3[] _lightColors = new Vector3[LitShader.MaxLights];

    /// <summary>Meshes drawn in the last frame (all cameras), for the stats line.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Particle and sprite quads drawn in the last frame (all cameras).</summary>
    public int DrawnQuads { get; private set; }

    public SceneRenderer(TextDrawer text)
    {
        _text = text;
        _meshes = new PrimitiveMeshes();
        _shader = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        if (_shader.IsValid) _material.Shader = _shader.Single;
        _instancing = _shader.IsValid && _shader.InstancingValid && Environment.GetEnvironmentVariable("RANKFIRE_NO_INSTANCING") is null;
        if (_instancing)
        {
            _instancedMaterial = Raylib.LoadMaterialDefault();
            _instancedMaterial.Shader = _shader.Instanced;
        }
        // Room for a full fight's instances of a shape from the start (32 KB each): growing mid-battle allocates.
        for (int i = 0; i < _batches.Length; i++)
        {
            _batches[i] = new Matrix4x4[512];
            _depths[i] = new float[512];
        }
        _effects = new EffectRenderer();
        _bars.Prepare();
    }

    public bool Instancing => _instancing;

    // True while the view's picture is kept from an earlier frame under a covering panel.
    private bool _frozen;

    // A camera drawing into a picture is left out of a frame dump: the dump is the main view.
    private bool _intoTexture;

    public bool ShaderOk => _shader.IsValid;

    public bool TryGetCameraTexture(string name, out Texture2D texture)
    {
        if (_cameraTextures.TryGetValue(name, out var rt))
        {
            texture = rt.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    public void BeginFrame()
    {
        FrameDump.BeginFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        DrawnMeshes = 0;
        DrawnQuads = 0;
    }

    /// <summary>Cameras with a target texture draw into their own picture; call outside any other texture mode.</summary>
    public void DrawCameraTextures(World world)
    {
        var cams = world.System<RenderList>().Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (cam.targetTexture is null || !cam.enabled || cam.IsDestroyed || !cam.gameObject.activeInHierarchy) continue;
            if (!_cameraTextures.TryGetValue(cam.targetTexture, out var rt))
            {
                var (tw, th) = CameraTexturePixels(cam.aspect);
                rt = Raylib.LoadRenderTexture(tw, th);
                Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
                _cameraTextures[cam.targetTexture] = rt;
            }
            Raylib.BeginTextureMode(rt);
            _intoTexture = true;
            DrawView(world, cam, rt.Texture.Width, rt.Texture.Height);
            _intoTexture = false;
            Raylib.EndTextureMode();
        }
    }

    /// <summary>
    /// A camera's picture has the camera's own aspect: a wide one gets its long side a little longer than a square
    /// picture's and its short side to match, so it costs about as many pixels as the square one.
    /// </summary>
    public static (int width, int height) CameraTexturePixels(float aspect)
    {
        if (!float.IsFinite(aspect) || aspect <= 0f || MathF.Abs(aspect - 1f) < 0.01f) return (CameraTextureSize, CameraTextureSize);
        const int longSide = 680;
        return aspect > 1f
            ? (longSide, Math.Max(1, (int)MathF.Round(longSide / aspect)))
            : (Math.Max(1, (int)MathF.Round(longSide * aspect)), longSide);
    }

    /// <summary>
    /// When a screen effect is on or the render scale is below 1, draws the view into a picture of its own now
    /// (outside any texture mode), at the scaled size, and returns true; <see cref="CompositeView"/> then puts it
    /// on the frame, drawn up to the full size, in place of <see cref="DrawView"/>.
    /// </summary>
    /// <remarks>
    /// With <paramref name="covered"/> (a near-opaque panel over the whole picture, see <see cref="UiRenderer.CoversView"/>)
    /// the view is drawn once into its picture and that picture is kept while the panel stays: what little shows
    /// through stands still instead of costing a whole 3-D frame every frame.
    /// </remarks>
    /// <summary>The view was not drawn this frame (a wholly opaque panel hid it): the next covered frame draws it anew.</summary>
    public void ForgetKeptView() => _frozen = _kept = false;

    // True while the view's picture holds the view as it was last drawn (see PrepareView's keep).
    private bool _kept;

    /// <param name="keep">Draw the view into its picture even with no effect, so later frames can show it again.</param>
    /// <param name="unchanged">Nothing the view is drawn from changed since the last frame: a kept picture is still right.</param>
    public bool PrepareView(World world, EngineCamera? cam, int width, int height, bool covered = false, bool keep = false, bool unchanged = false)
    {
        if (cam is null) { _frozen = _kept = false; return false; }
        bool effect = _post.Wanted(world, out float intensity);
        float scale = world.System<RenderSettings>().renderScale;
        if (!covered) _frozen = false;
        if (!effect && scale >= 1f && !covered && !keep) { _kept = false; return false; }
        var (w, h) = ScaledSize(width, height, scale);
        // A frame being dumped for the bare comparison is drawn whole.
        if ((covered && _frozen || unchanged && _kept) && _post.Holds(w, h) && !FrameDump.On) return true;
        _frozen = covered;
        _kept = true;
        _post.BeginView(w, h, effect ? intensity : 0f);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        DrawView(world, cam, w, h);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        _post.EndView();
        return true;
    }

    /// <summary>The size the 3-D view is drawn at for this render scale: never below one pixel.</summary>
    public static (int width, int height) ScaledSize(int width, int height, float scale)
    {
        if (!float.IsFinite(scale) || scale >= 1f) return (width, height);
        scale = MathF.Max(scale, RenderSettings.MinRenderScale);
        return (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
    }

    /// <summary>Draws the view's own picture over the current target, stretched to this size.</summary>
    public void CompositeView(int width, int height) => _post.Composite(width, height);

    /// <summary>Sky (or the camera's flat colour), meshes and labels into the current target of this size.</summary>
    public void DrawView(World world, EngineCamera? cam, int width, int height)
    {
        var list = world.System<RenderList>();
        var look = world.System<RenderSettings>();
        if (cam is not null && cam.clearToColor)
            Raylib.ClearBackground(Palette.ToRaylib(cam.backgroundColor));
        else
        {
            Raylib.ClearBackground(Palette.ToRaylib(look.SkyBottom));
            Raylib.DrawRectangleGradientV(0, 0, width, height, Palette.ToRaylib(look.SkyTop), Palette.ToRaylib(look.SkyBottom));
        }
        if (cam is null) return;

        var view = new ViewCuller(cam, width / (float)height);
        if (FrameDump.On && !_intoTexture)
            FrameDump.View(SpaceConvert.Camera(cam), cam.nearClipPlane, cam.farClipPlane, Palette.ToRaylib(look.SkyTop),
                Palette.ToRaylib(look.SkyBottom), cam.clearToColor);
        SetLighting(list, look, cam);
        Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
        _eye = cam.transform.position;
        _ahead = cam.transform.forward;
        Begin3D(SpaceConvert.Camera(cam), width / (float)height);
        DrawMeshes(list.Meshes, in view, cam.cullingMask, transparent: false);
        FlushBatches();
        DrawMeshes(list.Meshes, in view, cam.cullingMask, transparent: true);
        _effects.Draw(world, cam, in view);
        DrawnQuads += _effects.DrawnQuads;
        _bars.Draw(world, cam, in view);
        End3D();
        DrawLabels(list.Texts, in view, cam.cullingMask, height);
    }

    /// <summary>
    /// Raylib's 3-D mode, but with the aspect of the picture being drawn: Raylib's own takes it from the whole
    /// window (or texture), and the picture is only the letterbox box of the window.
    /// </summary>
    private static void Begin3D(Camera3D c, float aspect)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        double near = Rlgl.GetCullDistanceNear(), far = Rlgl.GetCullDistanceFar();
        double top = c.Projection == CameraProjection.Perspective ? near * Math.Tan(c.FovY * 0.5 * Math.PI / 180.0) : c.FovY * 0.5;
        double right = top * aspect;
        if (c.Projection == CameraProjection.Perspective) Rlgl.Frustum(-right, right, -top, top, near, far);
        else Rlgl.Ortho(-right, right, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(c.Position, c.Target, c.Up));
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void SetLighting(RenderList list, RenderSettings look, EngineCamera cam)
    {
        int count = 0;
        var lights = list.Lights;
        for (int i = 0; i < lights.Count && count < LitShader.MaxLights; i++)
        {
            var l = lights[i];
            if (!l.enabled || l.IsDestroyed || !l.gameObject.activeInHierarchy) continue;
            _lightDirs[count] = Vector3.Normalize(SpaceConvert.Point(l.transform.forward));
            _lightColors[count] = Palette.Rgb(l.color) * l.intensity;
            count++;
        }
        var ambient = Palette.Rgb(look.AmbientColor);
        fixed (Vector3* d = _lightDirs)
        fixed (Vector3* c = _lightColors)
            _shader.SetLights(d, c, count);
        _shader.SetEnvironment(ambient, Palette.Rgb(look.SkyTop), ambient * 0.55f + Palette.Rgb(look.FogColor) * 0.1f,
            Palette.Rgb(look.FogColor), look.FogStart, look.FogEnd);
        _shader.SetViewPosition(SpaceConvert.Point(cam.transform.position));
    }

    private void DrawMeshes(List<MeshRenderer> meshes, in ViewCuller view, int mask, bool transparent)
    {
        var span = CollectionsMarshal.AsSpan(meshes);
        for (int i = 0; i < span.Length; i++)
        {
            var mr = span[i];
            if ((mr.color.a < 0.999f) != transparent) continue;
            if (!mr.Visible || mr.color.a <= 0.001f) continue;
            var go = mr.gameObject;
            if ((mask & (1 << go.layer)) == 0) continue;

            var world = go.transform.localToWorldMatrix;
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                          MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(),
                                    new Vector3(world.M31, world.M32, world.M33).Length()));
            float radius = PrimitiveMeshes.Radius(mr.shape) * scale;
            if (!view.Sees(world.Translation, radius)) continue;

            var m = SpaceConvert.Matrix(world);
            if (mr.shape is PrimitiveShape.Cylinder or PrimitiveShape.Cone) m = _meshes.Offset(mr.shape) * m;
            DrawnMeshes++;
            if (FrameDump.On && !_intoTexture) FrameDump.Mesh((int)mr.shape, SpaceConvert.ForRaylib(m), Palette.Rgb(mr.color), mr.color.a);
            if (_instancing && !transparent)
            {
                // The far side of its bound: of two things at one depth the bigger, more often hidden in part, goes later.
                float depth = Vector3.Dot(world.Translation - _eye, _ahead) + radius;
                Queue(mr.shape, LitShader.PackInstance(SpaceConvert.ForRaylib(m), Palette.Rgb(mr.color), mr.unlit),
                    radius > BigRadius ? depth + BigKey : depth);
                continue;
            }
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = Palette.ToRaylib(mr.color);
            _shader.SetUnlit(mr.unlit);
            Raylib.DrawMesh(_meshes.Get(mr.shape), _material, SpaceConvert.ForRaylib(m));
        }
    }

    private void Queue(PrimitiveShape shape, in Matrix4x4 packed, float depth)
    {
        int s = (int)shape;
        ref var batch = ref _batches[s];
        if (_batchCounts[s] == batch.Length)
        {
            // Grows once to the scene's size.
            Array.Resize(ref batch, batch.Length * 2);
            Array.Resize(ref _depths[s], batch.Length);
        }
        _depths[s][_batchCounts[s]] = depth;
        batch[_batchCounts[s]++] = packed;
    }

    /// <summary>
    /// Every shape's small pieces nearest first, the shapes in the order of their nearest piece, then every
    /// shape's far-reaching pieces: two instanced calls a shape at most.
    /// </summary>
    private void FlushBatches()
    {
        int shapes = 0;
        for (int s = 0; s < _batches.Length; s++)
        {
            int n = _batchCounts[s];
            if (n == 0) continue;
            var depths = _depths[s];
            if (_sortDepth) Array.Sort(depths, _batches[s], 0, n);
            int big = n;
            while (big > 0 && depths[big - 1] >= BigKey) big--;
            if (!_sortDepth) big = n;
            _bigFrom[s] = big;
            // Insertion by nearest piece: six shapes at most.
            int at = shapes++;
            while (at > 0 && _sortDepth && Nearest(_shapeOrder[at - 1]) > Nearest(s)) { _shapeOrder[at] = _shapeOrder[at - 1]; at--; }
            _shapeOrder[at] = s;
        }
        for (int i = 0; i < shapes; i++) Draw(_shapeOrder[i], 0, _bigFrom[_shapeOrder[i]]);
        for (int i = 0; i < shapes; i++)
        {
            int s = _shapeOrder[i];
            Draw(s, _bigFrom[s], _batchCounts[s]);
            _batchCounts[s] = 0;
        }

        float Nearest(int s) => _bigFrom[s] > 0 ? _depths[s][0] : BigKey;
    }

    private void Draw(int shape, int from, int to)
    {
        if (to <= from) return;
        fixed (Matrix4x4* p = _batches[shape])
            Raylib.DrawMeshInstanced(_meshes.Get((PrimitiveShape)shape), _instancedMaterial, p + from, to - from);
    }

    private void DrawLabels(List<TextMesh> texts, in ViewCuller view, int mask, int height)
    {
        var span = CollectionsMarshal.AsSpan(texts);
        var outline = new RlColor(16, 18, 24, 230);
        for (int i = 0; i < span.Length; i++)
        {
            var tm = span[i];
            if (!tm.Visible || (mask & (1 << tm.gameObject.layer)) == 0) continue;
            if (!view.Project(tm.transform.position, tm.size, height, out var centre, out float pixels)) continue;
            if (pixels < 2f) continue;
            _text.DrawCentred(tm.text, centre, pixels, Palette.ToRaylib(tm.color), MathF.Max(1f, pixels * 0.06f), outline);
        }
    }

    public void Dispose()
    {
        foreach (var rt in _cameraTextures.Values) Raylib.UnloadRenderTexture(rt);
        _cameraTextures.Clear();
        // The default material's texture is Raylib's own; free only the shader we made.
        _shader.Dispose();
        _meshes.Dispose();
        _effects.Dispose();
        _bars.Dispose();
        _post.Dispose();
    }
}

/// <summary>A camera's view volume for culling and for placing labels, in the engine's own (left-handed) space.</summary>
public readonly struct ViewCuller
{
    private readonly Vector3 _position;
    private readonly Quaternion _inverse;
    private readonly float _tanX, _tanY, _near, _far, _orthoX, _orthoY;
    private readonly bool _ortho;
    private readonly float _secX, _secY; // lengths of the side planes' normals, per camera

    public ViewCuller(EngineCamera cam, float aspect)
    {
        var t = cam.transform;
        _position = t.position;
        _inverse = Quaternion.Inverse(t.rotation);
        _near = cam.nearClipPlane;
        _far = cam.farClipPlane;
        _ortho = cam.orthographic;
        _tanY = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        _tanX = _tanY * aspect;
        _secX = MathF.Sqrt(1 + _tanX * _tanX);
        _secY = MathF.Sqrt(1 + _tanY * _tanY);
        _orthoY = cam.orthographicSize;
        _orthoX = cam.orthographicSize * aspect;
    }

    public Vector3 ToView(Vector3 world) => Vector3.Transform(world - _position, _inverse);

    public bool Sees(Vector3 centre, float radius)
    {
        var p = ToView(centre);
        if (p.Z + radius < _near || p.Z - radius > _far) return false;
        if (_ortho) return MathF.Abs(p.X) - radius <= _orthoX && MathF.Abs(p.Y) - radius <= _orthoY;
        // Distance outside each side plane, scaled by the plane normal's length.
        if ((MathF.Abs(p.X) - p.Z * _tanX) > radius * _secX) return false;
        if ((MathF.Abs(p.Y) - p.Z * _tanY) > radius * _secY) return false;
        return true;
    }

    /// <summary>
    /// A world point in picture pixels (top-left origin) of a target <paramref name="height"/> tall, and how many
    /// pixels a world height of <paramref name="worldSize"/> spans there. False behind the camera.
    /// </summary>
    public bool Project(Vector3 world, float worldSize, int height, out Vector2 pixel, out float pixels)
    {
        var p = ToView(world);
        pixel = default;
        pixels = 0;
        if (p.Z <= _near) return false;
        float nx, ny, perUnit, aspect;
        if (_ortho)
        {
            aspect = _orthoX / _orthoY;
            nx = p.X / _orthoX;
            ny = p.Y / _orthoY;
            perUnit = height / (2f * _orthoY);
        }
        else
        {
            aspect = _tanX / _tanY;
            nx = p.X / (p.Z * _tanX);
            ny = p.Y / (p.Z * _tanY);
            perUnit = height / (2f * p.Z * _tanY);
        }
        float width = height * aspect;
        pixel = new Vector2((nx + 1f) * 0.5f * width, (1f - ny) * 0.5f * height);
        pixels = worldSize * perUnit;
        return true;
    }
}
