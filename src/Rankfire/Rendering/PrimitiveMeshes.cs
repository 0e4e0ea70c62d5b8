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
        Set(PrimitiveShape.Sphere, LatheMesh.Sphere(rings: 8, slices: 12), Matrix4x4.Identity);
        Set(PrimitiveShape.Cylinder, LatheMesh.Cylinder(slices: 12), half);
        Set(PrimitiveShape.Capsule, LatheMesh.Capsule(rings: 4, slices: 12), Matrix4x4.Identity);
        Set(PrimitiveShape.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity);
        Set(PrimitiveShape.Cone, LatheMesh.Cone(slices: 12), half);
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

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            if (_meshes[i].VaoId != 0) Raylib.UnloadMesh(_meshes[i]);
            _meshes[i] = default;
        }
    }
}
