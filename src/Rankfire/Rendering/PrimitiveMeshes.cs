using System.Numerics;
using Raylib_cs;
using Rankfire.Engine.Rendering;

namespace Rankfire.Host.Rendering;

/// <summary>
/// One low-poly GPU mesh per primitive shape, built once. Each is the engine's unit primitive centred on
/// its object; <see cref="Offset"/> moves Raylib's base-at-origin shapes (cylinder, cone) to the centre.
/// </summary>
public sealed unsafe class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[6];
    private readonly Matrix4x4[] _offsets = new Matrix4x4[6];

    public PrimitiveMeshes()
    {
        var half = Matrix4x4.CreateTranslation(0, -0.5f, 0);
        Set(PrimitiveShape.Cube, Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        Set(PrimitiveShape.Sphere, Raylib.GenMeshSphere(0.5f, 8, 12), Matrix4x4.Identity);
        Set(PrimitiveShape.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 12), half);
        Set(PrimitiveShape.Capsule, BuildCapsule(rings: 4, slices: 12), Matrix4x4.Identity);
        Set(PrimitiveShape.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity);
        Set(PrimitiveShape.Cone, Raylib.GenMeshCone(0.5f, 1f, 12), half);
    }

    private void Set(PrimitiveShape shape, Mesh mesh, Matrix4x4 offset)
    {
        _meshes[(int)shape] = mesh;
        _offsets[(int)shape] = offset;
    }

    public Mesh Get(PrimitiveShape shape) => _meshes[(int)shape];

    /// <summary>Applied before the object's world matrix (row-vector convention).</summary>
    public ref readonly Matrix4x4 Offset(PrimitiveShape shape) => ref _offsets[(int)shape];

    /// <summary>Bounding radius of the unit shape, for culling.</summary>
    public static float Radius(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule => 1f,
        PrimitiveShape.Cube => 0.87f,
        PrimitiveShape.Plane => 0.71f,
        PrimitiveShape.Cylinder or PrimitiveShape.Cone => 0.71f,
        _ => 0.5f,
    };

    /// <summary>
    /// Diameter 1, height 2, centred: a sphere of radius 0.5 split at its equator and pulled 0.5 up and down,
    /// with the equator ring doubled so the straight middle has its own vertices.
    /// </summary>
    private static Mesh BuildCapsule(int rings, int slices)
    {
        // Latitude rows: 0..rings over the top cap, then rings..2*rings over the bottom cap.
        int rows = 2 * rings + 2;
        int cols = slices + 1;
        int vertexCount = rows * cols;
        int triangles = (rows - 1) * slices * 2;
        var mesh = new Mesh { VertexCount = vertexCount, TriangleCount = triangles };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(triangles * 3 * sizeof(ushort)));

        int v = 0;
        for (int row = 0; row < rows; row++)
        {
            bool top = row <= rings;
            int ring = top ? row : row - 1;                     // 0..rings on top, rings..2*rings below
            float phi = MathF.PI * ring / (2 * rings);           // 0 at the north pole, π at the south
            float y = MathF.Cos(phi) * 0.5f + (top ? 0.5f : -0.5f);
            float r = MathF.Sin(phi) * 0.5f;
            for (int c = 0; c < cols; c++)
            {
                float theta = 2f * MathF.PI * c / slices;
                float nx = MathF.Sin(phi) * MathF.Cos(theta), ny = MathF.Cos(phi), nz = MathF.Sin(phi) * MathF.Sin(theta);
                mesh.Vertices[v * 3] = r * MathF.Cos(theta);
                mesh.Vertices[v * 3 + 1] = y;
                mesh.Vertices[v * 3 + 2] = r * MathF.Sin(theta);
                mesh.Normals[v * 3] = nx;
                mesh.Normals[v * 3 + 1] = ny;
                mesh.Normals[v * 3 + 2] = nz;
                mesh.TexCoords[v * 2] = c / (float)slices;
                mesh.TexCoords[v * 2 + 1] = row / (float)(rows - 1);
                v++;
            }
        }

        int k = 0;
        for (int row = 0; row < rows - 1; row++)
        {
            for (int c = 0; c < slices; c++)
            {
                ushort a = (ushort)(row * cols + c), b = (ushort)(a + 1);
                ushort d = (ushort)((row + 1) * cols + c), e = (ushort)(d + 1);
                // Counter-clockwise seen from outside in Raylib's right-handed space.
                mesh.Indices[k++] = a; mesh.Indices[k++] = b; mesh.Indices[k++] = d;
                mesh.Indices[k++] = b; mesh.Indices[k++] = e; mesh.Indices[k++] = d;
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            if (_meshes[i].VaoId != 0) Raylib.UnloadMesh(_meshes[i]);
            _meshes[i] = default;
        }
    }
}
