using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Rankfire.Host.Rendering;

/// <summary>
/// Textured, coloured quads gathered into one dynamic mesh and drawn with a single call. Raylib's immediate
/// mode costs about nine native calls a quad; here a quad is four plain memory writes, and a frame costs three
/// buffer updates and one draw per flush. The quads keep the order they were added in, so blending stays as it
/// was drawn one by one. The quads are see-through: depth is tested but not written, so they never hide each
/// other, and both faces show. The vertex arrays live in native memory, so a frame allocates nothing.
/// </summary>
public sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>Quads one flush holds: 16-bit indices reach 65,536 vertices.</summary>
    public const int Capacity = 16384;

    private Mesh _mesh;
    private Material _material;
    private int _count;

    /// <param name="texture">The texture every quad samples; none means Raylib's plain white one.</param>
    public QuadBatch(Texture2D? texture = null, int capacity = 2048)
    {
        capacity = Math.Clamp(capacity, 1, Capacity);
        _mesh = new Mesh(capacity * 4, capacity * 2);
        _mesh.AllocVertices();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        var idx = _mesh.Indices;
        for (int q = 0; q < capacity; q++)
        {
            ushort v = (ushort)(q * 4);
            idx[q * 6 + 0] = v;
            idx[q * 6 + 1] = (ushort)(v + 1);
            idx[q * 6 + 2] = (ushort)(v + 2);
            idx[q * 6 + 3] = v;
            idx[q * 6 + 4] = (ushort)(v + 2);
            idx[q * 6 + 5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref _mesh, true);
        _material = Raylib.LoadMaterialDefault();
        if (texture is { } t) _material.Maps[(int)MaterialMapIndex.Albedo].Texture = t;
        QuadsHeld = capacity;
    }

    /// <summary>How many quads fit before the batch draws what it holds and starts again.</summary>
    public int QuadsHeld { get; }

    /// <summary>
    /// Adds the quad with corners <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/>, <paramref name="d"/>
    /// in turn, taking texture coordinates from the rectangle (u0, v0)–(u1, v1): a at (u0, v0), b at (u1, v0),
    /// c at (u1, v1), d at (u0, v1).
    /// </summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float v0, float u1, float v1, RlColor color)
    {
        if (_count == QuadsHeld) Flush();
        int q = _count++;
        float* p = _mesh.Vertices + q * 12;
        p[0] = a.X; p[1] = a.Y; p[2] = a.Z;
        p[3] = b.X; p[4] = b.Y; p[5] = b.Z;
        p[6] = c.X; p[7] = c.Y; p[8] = c.Z;
        p[9] = d.X; p[10] = d.Y; p[11] = d.Z;
        float* t = _mesh.TexCoords + q * 8;
        t[0] = u0; t[1] = v0;
        t[2] = u1; t[3] = v0;
        t[4] = u1; t[5] = v1;
        t[6] = u0; t[7] = v1;
        // One colour for all four corners, written as a single 32-bit word each.
        uint rgba = color.R | (uint)color.G << 8 | (uint)color.B << 16 | (uint)color.A << 24;
        uint* k = (uint*)(_mesh.Colors + q * 16);
        k[0] = rgba; k[1] = rgba; k[2] = rgba; k[3] = rgba;
    }

    /// <summary>Draws the quads added since the last flush under the current camera, then empties the batch.</summary>
    public void Flush()
    {
        int n = _count;
        if (n == 0) return;
        _count = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexVertices, _mesh.Vertices, n * 4 * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexTexCoords, _mesh.TexCoords, n * 4 * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexColors, _mesh.Colors, n * 4 * 4, 0);
        // A copy that counts only the quads written: Raylib draws triangleCount × 3 indices from the start.
        var part = _mesh;
        part.TriangleCount = n * 2;
        part.VertexCount = n * 4;
        Raylib.DrawMesh(part, _material, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        // The material's texture is Raylib's own or the caller's: free only its map list and the mesh.
        Raylib.UnloadMesh(_mesh);
        Raylib.MemFree(_material.Maps);
        _mesh = default;
        _material = default;
    }
}
