using System.Numerics;
using Raylib_cs;
using Rankfire.Host.Rendering;

namespace Rankfire.Host.Tests.Rendering;

/// <summary>
/// The round meshes are built by hand, so their faces must turn outward (a face turned in is culled, and the
/// shape shows holes) and their normals must lie on the surface's outside; both are checked on every triangle.
/// </summary>
public unsafe class LatheMeshTests
{
    public static TheoryData<string> Shapes => new() { "sphere", "capsule", "cylinder", "cone" };

    private static LatheMesh.Ring[] Profile(string shape) => shape switch
    {
        "sphere" => LatheMesh.SphereProfile(8),
        "capsule" => LatheMesh.CapsuleProfile(4),
        "cylinder" => LatheMesh.CylinderProfile,
        _ => LatheMesh.ConeProfile(),
    };

    // Each shape's own centre: every outward face points away from it.
    private static Vector3 Centre(string shape) => shape is "cylinder" or "cone" ? new Vector3(0, 0.5f, 0) : Vector3.Zero;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_turns_outward_and_agrees_with_its_normals(string shape)
    {
        var mesh = LatheMesh.Geometry(Profile(shape), 12);
        try
        {
            int faces = 0;
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                var (a, b, c) = (mesh.Indices[3 * t], mesh.Indices[3 * t + 1], mesh.Indices[3 * t + 2]);
                Vector3 pa = At(mesh.Vertices, a), pb = At(mesh.Vertices, b), pc = At(mesh.Vertices, c);
                var face = Vector3.Cross(pb - pa, pc - pa);
                if (face.Length() < 1e-6f) continue; // the fans' pole corners
                faces++;
                var middle = (pa + pb + pc) / 3f;
                Assert.True(Vector3.Dot(face, middle - Centre(shape)) > 0, $"{shape}: triangle {t} faces inward");
                var normals = At(mesh.Normals, a) + At(mesh.Normals, b) + At(mesh.Normals, c);
                Assert.True(Vector3.Dot(face, normals) > 0, $"{shape}: triangle {t} disagrees with its normals");
            }
            Assert.True(faces >= 12 * 2, $"{shape}: only {faces} faces");
            for (int i = 0; i < mesh.VertexCount; i++)
                Assert.Equal(1f, At(mesh.Normals, i).Length(), 3);
        }
        finally
        {
            Raylib.MemFree(mesh.Vertices);
            Raylib.MemFree(mesh.Normals);
            Raylib.MemFree(mesh.TexCoords);
            Raylib.MemFree(mesh.Indices);
        }
    }

    private static Vector3 At(float* xyz, int i) => new(xyz[3 * i], xyz[3 * i + 1], xyz[3 * i + 2]);
}
