using System.Numerics;
using Raylib_cs;
using EngineCamera = Rankfire.Engine.Rendering.Camera;

namespace Rankfire.Host.Rendering;

/// <summary>
/// The engine's world is left-handed (z forward); Raylib's is right-handed. Mirroring z turns one into the
/// other: a point (x, y, z) becomes (x, y, −z), a rotation (x, y, z, w) becomes (−x, −y, z, w), and a
/// matrix W becomes M·W·M with M = diag(1, 1, −1). Mirroring twice keeps a mesh's winding, so back faces
/// stay back faces.
/// </summary>
public static class SpaceConvert
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>M·W·M for a row-vector (System.Numerics) matrix: negate the z row and the z column, keep the corner.</summary>
    public static Matrix4x4 Matrix(in Matrix4x4 w)
    {
        var m = w;
        m.M13 = -m.M13; m.M23 = -m.M23; m.M43 = -m.M43;
        m.M31 = -m.M31; m.M32 = -m.M32; m.M34 = -m.M34;
        return m;
    }

    /// <summary>Raylib's matrices are column-vector; System.Numerics ones are row-vector, so the host transposes at the border.</summary>
    public static Matrix4x4 ForRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>A Raylib camera that sees what the engine camera sees (z mirrored).</summary>
    public static Camera3D Camera(EngineCamera cam)
    {
        var t = cam.transform;
        var pos = Point(t.position);
        var q = t.rotation;
        var forward = Point(Vector3.Transform(Vector3.UnitZ, q));
        var up = Point(Vector3.Transform(Vector3.UnitY, q));
        return new Camera3D
        {
            Position = pos,
            Target = pos + forward,
            Up = up,
            FovY = cam.orthographic ? cam.orthographicSize * 2f : cam.fieldOfView,
            Projection = cam.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }
}
