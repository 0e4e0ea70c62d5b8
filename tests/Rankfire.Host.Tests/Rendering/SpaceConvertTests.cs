using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Host.Rendering;

namespace Rankfire.Host.Tests.Rendering;

/// <summary>
/// The engine's left-handed world drawn through Raylib's right-handed one must look the same: points the
/// engine camera puts on the right of the screen must land on the right of Raylib's picture too.
/// </summary>
public sealed class SpaceConvertTests : IDisposable
{
    private readonly World _world = new();
    private readonly World.Scope _scope;

    public SpaceConvertTests() { _scope = _world.MakeCurrent(); }
    public void Dispose() { _scope.Dispose(); _world.Dispose(); }

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    private static void Near(Matrix4x4 expected, Matrix4x4 actual, float tol = 1e-4f)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < tol, $"[{r},{c}] expected {expected[r, c]}, got {actual[r, c]}");
    }

    private static void Near(Vector2 expected, Vector2 actual, float tol = 0.05f)
        => Assert.True(Vector2.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var go = new GameObject("cam") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 500f;
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        return cam;
    }

    /// <summary>What Raylib does with a camera: a right-handed look-at view and perspective, then the viewport (y down).</summary>
    private static Vector2 RaylibPixel(Raylib_cs.Camera3D c, Vector3 raylibPoint, float width, float height, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(c.Position, c.Target, c.Up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(c.FovY * MathF.PI / 180f, width / height, near, far);
        var clip = Vector4.Transform(new Vector4(raylibPoint, 1), view * proj);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector2((ndc.X + 1) * 0.5f * width, (1 - ndc.Y) * 0.5f * height);
    }

    [Fact]
    public void Matrix_is_the_mirror_on_both_sides()
    {
        var w = Matrix4x4.CreateScale(1.5f, 2f, 0.5f) * Matrix4x4.CreateFromQuaternion(Quat.Euler(20, 35, -50)) * Matrix4x4.CreateTranslation(3, -2, 7);
        Near(Mirror * w * Mirror, SpaceConvert.Matrix(w));
    }

    [Fact]
    public void Converting_the_matrix_equals_converting_position_rotation_and_scale()
    {
        var p = new Vector3(3, 1, 9);
        var q = Quat.Euler(10, 70, 25);
        var s = new Vector3(2, 1, 0.5f);
        var engine = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
        var raylib = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(SpaceConvert.Rotation(q)) * Matrix4x4.CreateTranslation(SpaceConvert.Point(p));
        Near(raylib, SpaceConvert.Matrix(engine));
    }

    [Fact]
    public void Converted_matrices_keep_their_handedness_so_faces_keep_their_winding()
    {
        var w = Matrix4x4.CreateFromQuaternion(Quat.Euler(30, 60, 10)) * Matrix4x4.CreateTranslation(1, 2, 3);
        Assert.True(SpaceConvert.Matrix(w).GetDeterminant() > 0);
    }

    public static TheoryData<Vector3, Vector3, Vector3> Views => new()
    {
        // camera position, camera Euler angles, a world point in view
        { new Vector3(0, 2, -6), new Vector3(0, 0, 0), new Vector3(3, 1, 4) },       // looking along +z: x is right
        { new Vector3(0, 2, -6), new Vector3(0, 0, 0), new Vector3(-2, 4, 10) },
        { new Vector3(0, 11.5f, -9.5f), new Vector3(48, 0, 0), new Vector3(4, 0, 2) }, // pitched down over a board
        { new Vector3(5, 3, 5), new Vector3(10, 90, 0), new Vector3(15, 2, 7) },      // turned right, looking along +x
        { new Vector3(-4, 6, 20), new Vector3(25, -140, 8), new Vector3(-10, 0, 10) },
    };

    [Theory, MemberData(nameof(Views))]
    public void Raylib_camera_sees_each_point_where_the_engine_camera_puts_it(Vector3 camPos, Vector3 euler, Vector3 point)
    {
        var cam = MakeCamera(camPos, euler);
        var engine = cam.WorldToScreenPoint(point);
        Assert.True(engine.Z > 0, "the test point must be in front of the camera");
        var expected = new Vector2(engine.X, Engine.Rendering.Screen.height - engine.Y); // to a y-down picture

        var actual = RaylibPixel(SpaceConvert.Camera(cam), SpaceConvert.Point(point), Engine.Rendering.Screen.width, Engine.Rendering.Screen.height,
            cam.nearClipPlane, cam.farClipPlane);
        Near(expected, actual);
    }

    [Fact]
    public void A_point_to_the_right_of_a_camera_looking_along_z_is_drawn_right_of_centre()
    {
        var cam = MakeCamera(new Vector3(0, 0, 0), Vector3.Zero);
        var px = RaylibPixel(SpaceConvert.Camera(cam), SpaceConvert.Point(new Vector3(2, 0, 10)), 720, 1280, 0.3f, 500f);
        Assert.True(px.X > 360 + 10, $"drawn at x = {px.X}");
    }

    [Theory, MemberData(nameof(Views))]
    public void Labels_are_placed_where_the_engine_camera_projects_them(Vector3 camPos, Vector3 euler, Vector3 point)
    {
        var cam = MakeCamera(camPos, euler);
        var engine = cam.WorldToScreenPoint(point);
        var view = new ViewCuller(cam, cam.aspect);
        Assert.True(view.Project(point, 1f, Engine.Rendering.Screen.height, out var pixel, out float pixels));
        Near(new Vector2(engine.X, Engine.Rendering.Screen.height - engine.Y), pixel);

        // One world unit at depth z spans height / (2 z tan(fov/2)) pixels.
        float expected = Engine.Rendering.Screen.height / (2f * engine.Z * MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f));
        Assert.Equal(expected, pixels, 2);
    }

    [Fact]
    public void Labels_behind_the_camera_are_not_placed()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var view = new ViewCuller(cam, cam.aspect);
        Assert.False(view.Project(new Vector3(0, 0, -5), 1f, 1280, out _, out _));
        Assert.False(view.Project(new Vector3(0, 0, 0.1f), 1f, 1280, out _, out _)); // nearer than the near plane
    }

    [Theory]
    // centre, radius → seen by a camera at the origin looking along +z (60° vertical, portrait)
    [InlineData(0, 0, 10, 0.5f, true)]
    [InlineData(0, 0, -10, 0.5f, false)]       // behind
    [InlineData(0, 0, -0.5f, 1f, true)]        // straddles the camera
    [InlineData(0, 0, 600, 1f, false)]         // past the far plane
    [InlineData(20, 0, 10, 1f, false)]         // far off to the side of a narrow portrait view
    [InlineData(3.6f, 0, 10, 1f, true)]        // just past the side edge but its radius reaches in
    [InlineData(0, 8, 10, 1f, false)]          // above the top edge
    public void Culling_keeps_what_the_view_can_reach(float x, float y, float z, float radius, bool seen)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var view = new ViewCuller(cam, cam.aspect);
        Assert.Equal(seen, view.Sees(new Vector3(x, y, z), radius));
    }
}
