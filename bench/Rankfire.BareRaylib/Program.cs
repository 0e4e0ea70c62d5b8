using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Rankfire.Host.Rendering;

// Bare Raylib drawing the frames the game dumped (RANKFIRE_DUMP_FRAME), one after another in turn: the same meshes instanced under the same
// camera with a plain one-light shader, the sky gradient, the particles, sprites and health bars as billboards
// and textured quads through Raylib's own batch, the HUD's rectangles and texts drawn once each, straight into
// the window. The floor of what those frames can cost on this machine.
//   --dump FILE --frames N [--font FILE]   times N frames, prints "stats: ... median X ms" to stderr
//   --shot FILE                            saves the last frame as a PNG, to hold beside the game's own
//   --launch [--size WxH]                  opens a window, presents one cleared frame and exits
//   --fps N                                caps the frame rate as the game's window does (default uncapped)
//   --via-texture                          draws into a render texture first and stretches it into the window,
//                                          as the game composes its frames: the cost of that extra pass
string? dumpPath = null, fontPath = null, shotPath = null;
int frames = 300, width = 540, height = 960, fps = 0;
bool launch = false, viaTexture = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--dump": dumpPath = args[++i]; break;
        case "--font": fontPath = args[++i]; break;
        case "--shot": shotPath = args[++i]; break;
        case "--frames": frames = int.Parse(args[++i]); break;
        case "--fps": fps = int.Parse(args[++i]); break;
        case "--launch": launch = true; break;
        case "--via-texture": viaTexture = true; break;
        case "--size":
            var wh = args[++i].Split('x');
            width = int.Parse(wh[0]); height = int.Parse(wh[1]);
            break;
    }
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
if (launch)
{
    Raylib.InitWindow(width, height, "bare");
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.EndDrawing();
    Console.Error.WriteLine("stats: first frame presented");
    Raylib.CloseWindow();
    return 0;
}
if (dumpPath is null) { Console.Error.WriteLine("bare: --dump FILE or --launch"); return 2; }

var dumps = Dump.ReadAll(dumpPath);
if (dumps.Count == 0) { Console.Error.WriteLine("bare: no frame in " + dumpPath); return 2; }
var frame = dumps[0];
Raylib.InitWindow(frame.Width, frame.Height, "bare");
Raylib.SetTargetFPS(fps);
var font = fontPath is not null ? Raylib.LoadFontEx(fontPath, 96, null, 0) : Raylib.GetFontDefault();
var shared = new BareShared();
var scenes = dumps.Select(d => new BareScene(d, shared)).ToList();
var bare = scenes[^1];
var composed = viaTexture ? Raylib.LoadRenderTexture(frame.Width, frame.Height) : default;
var times = new double[frames];
var sw = Stopwatch.StartNew();
long last = sw.ElapsedTicks;
for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    bare = scenes[f % scenes.Count];
    if (viaTexture)
    {
        Raylib.BeginTextureMode(composed);
        bare.Draw(font);
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.DrawTexturePro(composed.Texture, new Rectangle(0, 0, frame.Width, -frame.Height),
            new Rectangle(0, 0, frame.Width, frame.Height), Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }
    else
    {
        Raylib.BeginDrawing();
        bare.Draw(font);
        Raylib.EndDrawing();
    }
    long now = sw.ElapsedTicks;
    times[f] = (now - last) * 1000.0 / Stopwatch.Frequency;
    last = now;
}
if (shotPath is not null)
{
    // The back buffer holds the frame just shown only on some drivers: draw it once more and read it before the swap.
    Raylib.BeginDrawing();
    bare.Draw(font);
    Rlgl.DrawRenderBatchActive();
    var image = Raylib.LoadImageFromScreen();
    Raylib.EndDrawing();
    Raylib.ExportImage(image, shotPath);
    Raylib.UnloadImage(image);
}
var sorted = times.AsSpan(1).ToArray();
Array.Sort(sorted);
Console.Error.WriteLine($"stats: {frames} frames of {dumps.Count} dumped, median {sorted[sorted.Length / 2].ToString("0.00", CultureInfo.InvariantCulture)} ms, " +
    $"meshes {dumps.Average(d => d.Meshes.Count):0} and quads {dumps.Average(d => d.Quads.Count):0} a frame");
Raylib.CloseWindow();
return 0;

/// <summary>
/// Shape indexes BareShared.Meshes, 0 to 5. Rgb reaches the shader unscaled, so its channels run
/// from 0 to 1, unlike the byte colours of the other records.
/// </summary>
sealed record MeshLine(int Shape, Matrix4x4 M, Vector3 Rgb);
// A quad around C spanning ±A and ±B; Texture -1 plain, 0 the soft dot, above that a picture.
sealed record QuadLine(int Texture, bool Facing, Vector3 C, Vector3 A, Vector3 B, Color Tint);
/// <summary>
/// Size and Text matter only for the "text" kind, which uses just the X and Y of R.
/// </summary>
sealed record UiLine(string Kind, Rectangle R, Color C, float Size, string Text);

/// <summary>
/// One parsed frame. Mesh, quad and UI lists keep file order, which becomes the drawing order
/// within each batch or list.
/// </summary>
sealed class Dump
{
    public int Width, Height;
    public Camera3D Camera;
    public float Near = 0.1f, Far = 1000f;
    public Color SkyTop, SkyBottom;
    public bool Flat;
    public readonly List<MeshLine> Meshes = new();
    public readonly List<QuadLine> Quads = new();
    public readonly List<UiLine> Ui = new();

    /// <summary>Every frame of the file; each starts with its "size" line.</summary>
    public static List<Dump> ReadAll(string path)
    {
        var all = new List<Dump>();
        var d = new Dump();
        foreach (var line in File.ReadLines(path))
        {
            var p = line.Split(' ');
            // A "size" line closes the frame before it. The first one finds an empty Dump and so
            // adds nothing.
            if (p[0] == "size" && (d.Width > 0 || d.Meshes.Count > 0)) { all.Add(d); d = new Dump(); }
            // The index counts fields on the line, with the keyword at 0. The invariant culture
            // keeps the dot as decimal sign on any machine.
            float F(int i) => float.Parse(p[i], CultureInfo.InvariantCulture);
            Color C(int i) => new((byte)F(i), (byte)F(i + 1), (byte)F(i + 2), (byte)F(i + 3));
            switch (p[0])
            {
                case "size": d.Width = int.Parse(p[1]); d.Height = int.Parse(p[2]); break;
                case "cam":
                    // Fields 1 to 3 are the position, 4 to 6 the target, 7 to 9 the up vector,
                    // then the field of view and the projection.
                    d.Camera = new Camera3D(new Vector3(F(1), F(2), F(3)), new Vector3(F(4), F(5), F(6)), new Vector3(F(7), F(8), F(9)), F(10), (CameraProjection)(int)F(11));
                    d.Near = F(12); d.Far = F(13);
                    break;
                case "sky":
                    d.SkyTop = new Color((byte)F(1), (byte)F(2), (byte)F(3), (byte)255);
                    d.SkyBottom = new Color((byte)F(4), (byte)F(5), (byte)F(6), (byte)255);
                    d.Flat = F(7) > 0;
                    break;
                case "mesh":
                    // The matrix starts at field 6, after shape and colour; field 5 is not read.
                    // Values fill M11 to M44 row by row, with the translation in M14, M24 and M34.
                    var m = new Matrix4x4(F(6), F(7), F(8), F(9), F(10), F(11), F(12), F(13), F(14), F(15), F(16), F(17), F(18), F(19), F(20), F(21));
                    d.Meshes.Add(new MeshLine(int.Parse(p[1]), m, new Vector3(F(2), F(3), F(4))));
                    break;
                case "quad":
                    d.Quads.Add(new QuadLine(int.Parse(p[1]), p[2] == "1", new Vector3(F(3), F(4), F(5)), new Vector3(F(6), F(7), F(8)),
                        new Vector3(F(9), F(10), F(11)), C(12)));
                    break;
                case "rect": case "rrect":
                    d.Ui.Add(new UiLine(p[0], new Rectangle(F(1), F(2), F(3), F(4)), C(5), 0, ""));
                    break;
                case "text":
                    // The text may hold spaces, so everything from field 11 is joined again: "text
                    // 10 20 200 40 28 255 255 255 255 0 Level 1" gives "Level 1" at size 28. Field
                    // 10 is not read.
                    d.Ui.Add(new UiLine("text", new Rectangle(F(1), F(2), F(3), F(4)), C(6), F(5), string.Join(' ', p, 11, p.Length - 11)));
                    break;
            }
        }
        // No "size" line follows the last frame, so it is added here; without a width it is
        // dropped.
        if (d.Width > 0) all.Add(d);
        return all;
    }
}

/// <summary>What every dumped frame draws with: the meshes, the shader and the pictures, made once.</summary>
unsafe sealed class BareShared
{
    /// <summary>
    /// The bottom row of an affine matrix is 0 0 0 1, so BareScene sends the instance colour in it.
    /// The shader reads the colour out and restores that row before transforming; otherwise the
    /// colour would distort the position.
    /// </summary>
    private const string Vs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragTint;
        void main()
        {
            mat4 m = instanceTransform;
            fragTint = vec3(m[0][3], m[1][3], m[2][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            fragNormal = mat3(m) * vertexNormal;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;
    /// <summary>
    /// The light direction is about one unit long, so brightness runs from 0.45 on faces turned
    /// away to about 1.0 on faces towards it.
    /// </summary>
    private const string Fs = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragTint;
        out vec4 finalColor;
        void main()
        {
            float l = 0.45 + 0.55 * max(dot(normalize(fragNormal), vec3(0.4, 0.8, 0.45)), 0.0);
            finalColor = vec4(fragTint * l, 1.0);
        }
        """;

    /// <summary>
    /// The slot order is the dump's shape numbering, so reordering it would draw the wrong meshes.
    /// </summary>
    public readonly Mesh[] Meshes = new Mesh[6];
    public readonly Material Material;
    public readonly Texture2D White, Dot;
    /// <summary>
    /// Filled by the BareScene constructors and keyed by texture number, so scenes that use the
    /// same picture share one texture.
    /// </summary>
    public readonly Dictionary<int, Texture2D> Pictures = new();

    public BareShared()
    {
        White = Texture(Raylib.GenImageColor(1, 1, Color.White));
        Dot = Texture(Raylib.GenImageGradientRadial(32, 32, 0.45f, Color.White, new Color(255, 255, 255, 0)));
        Meshes[0] = Raylib.GenMeshCube(1, 1, 1);
        Meshes[1] = LatheMesh.Sphere(8, 12);
        Meshes[2] = LatheMesh.Cylinder(12);
        Meshes[3] = LatheMesh.Capsule(4, 12);
        Meshes[4] = Raylib.GenMeshPlane(1, 1, 1, 1);
        Meshes[5] = LatheMesh.Cone(12);
        var shader = Raylib.LoadShaderFromMemory(Vs, Fs);
        // Raylib's instanced draw takes the location of the per-instance matrix from the model
        // matrix slot, so the attribute has to be registered there by hand.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
    }

    /// <summary>
    /// Takes over the image and unloads it after the upload; the caller must not use it again.
    /// </summary>
    public static Texture2D Texture(Image image)
    {
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }
}

/// <summary>
/// A dumped frame made ready to draw: its instances are packed once in the constructor, so Draw
/// needs just one instanced call per shape in use.
/// </summary>
unsafe sealed class BareScene
{
    private readonly Dump _d;
    private readonly BareShared _s;
    private readonly Matrix4x4[][] _batches = new Matrix4x4[6][];
    private readonly Vector3 _up;

    public BareScene(Dump d, BareShared shared)
    {
        _d = d;
        _s = shared;
        // A texture of the pictures' size for each picture the frame uses.
        foreach (var q in d.Quads)
            if (q.Texture > 0 && !shared.Pictures.ContainsKey(q.Texture))
                shared.Pictures[q.Texture] = BareShared.Texture(Raylib.GenImageGradientRadial(128, 128, 0.1f * (q.Texture % 8), Color.White, new Color(255, 255, 255, 0)));
        var forward = Vector3.Normalize(d.Camera.Target - d.Camera.Position);
        // The first cross product gives the camera's right, the second an up at right angles to
        // the view. Looking along (0,0,-1) with up (0,1,0), right is (1,0,0) and up stays (0,1,0).
        // The camera's up must not be parallel to its view.
        _up = Vector3.Normalize(Vector3.Cross(Vector3.Cross(forward, d.Camera.Up), forward));
        var lists = new List<Matrix4x4>[6];
        for (int s = 0; s < 6; s++) lists[s] = new();
        foreach (var m in d.Meshes)
        {
            var t = m.M;
            // Packs the colour into the bottom row for the vertex shader. Matrix4x4 is a struct,
            // so the dump's own matrix stays unchanged.
            t.M41 = m.Rgb.X; t.M42 = m.Rgb.Y; t.M43 = m.Rgb.Z; t.M44 = 1f;
            lists[m.Shape].Add(t);
        }
        for (int s = 0; s < 6; s++) _batches[s] = lists[s].ToArray();
    }

    /// <summary>
    /// The lookup in Pictures finds its key because the constructor added every positive number
    /// this frame uses.
    /// </summary>
    private Texture2D TextureOf(int id) => id < 0 ? _s.White : id == 0 ? _s.Dot : _s.Pictures[id];

    // Billboards turn to the camera; the flat ones are the same four corners through Raylib's batch by hand.
    private void DrawQuads()
    {
        Rlgl.DisableBackfaceCulling();
        // Quads are still tested against the meshes' depth but write none, so a translucent quad
        // can't hide those drawn after it.
        Rlgl.DisableDepthMask();
        foreach (var q in _d.Quads)
        {
            var tex = TextureOf(q.Texture);
            var source = new Rectangle(0, 0, tex.Width, tex.Height);
            if (q.Facing)
            {
                // A and B are half extents: lengths 0.5 and 1 make a billboard 1 wide and 2 high,
                // and half that size as origin centres it on C.
                var size = new Vector2(2 * q.A.Length(), 2 * q.B.Length());
                Raylib.DrawBillboardPro(_d.Camera, tex, source, q.C, _up, size, size / 2, 0, q.Tint);
                continue;
            }
            // The corners run round the quad from -A-B. Texture v is 1 on the -B side because v 0
            // is the top row of the image.
            var a = q.C - q.A - q.B;
            var b = q.C + q.A - q.B;
            var c = q.C + q.A + q.B;
            var e = q.C - q.A + q.B;
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(q.Tint.R, q.Tint.G, q.Tint.B, q.Tint.A);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(e.X, e.Y, e.Z);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        // Queued quads are drawn with the state in force at the flush, so this must come before
        // depth writes and culling are switched back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The caller must already have begun the window or a render texture. Sky, meshes, quads and UI
    /// follow in that order, so quads blend over finished meshes and the UI covers everything.
    /// </summary>
    public void Draw(Font font)
    {
        var d = _d;
        Raylib.ClearBackground(d.SkyBottom);
        if (!d.Flat) Raylib.DrawRectangleGradientV(0, 0, d.Width, d.Height, d.SkyTop, d.SkyBottom);
        // BeginMode3D builds its projection from these planes, so they must be set before it.
        Rlgl.SetClipPlanes(d.Near, d.Far);
        Raylib.BeginMode3D(d.Camera);
        for (int s = 0; s < 6; s++)
        {
            if (_batches[s].Length == 0) continue;
            // The array is pinned while native code reads it through the pointer.
            fixed (Matrix4x4* p = _batches[s]) Raylib.DrawMeshInstanced(_s.Meshes[s], _s.Material, p, _batches[s].Length);
        }
        DrawQuads();
        Raylib.EndMode3D();
        foreach (var u in d.Ui)
        {
            if (u.Kind == "rect") Raylib.DrawRectangleRec(u.R, u.C);
            else if (u.Kind == "rrect") Raylib.DrawRectangleRounded(u.R, 0.3f, 8, u.C);
            else Raylib.DrawTextEx(font, u.Text, new Vector2(u.R.X, u.R.Y), u.Size, 0, u.C);
        }
    }
}
