using Raylib_cs;

namespace Rankfire.Host.Rendering;

/// <summary>
/// Round meshes built as a profile turned about the y axis, with shared (indexed) vertices. Raylib's own
/// sphere, cylinder and cone are triangle soups: every corner is its own vertex, and on a software renderer,
/// where vertices are shaded one by one on the drawing thread, that is about five times the vertex work.
/// </summary>
public static unsafe class LatheMesh
{
    /// <summary>One ring of the profile: radius, height, the normal's outward and upward parts, and whether
    /// it is joined by faces to the ring before it (a hard edge starts a new strip at the same place).</summary>
    public readonly record struct Ring(float Radius, float Y, float NormalOut, float NormalUp, bool Joined = true);

    public static Mesh Sphere(int rings, int slices) => Build(SphereProfile(rings), slices);
    public static Mesh Capsule(int rings, int slices) => Build(CapsuleProfile(rings), slices);
    public static Mesh Cylinder(int slices) => Build(CylinderProfile, slices);
    public static Mesh Cone(int slices) => Build(ConeProfile(), slices);

    /// <summary>Radius 0.5, centred; rings from pole to pole.</summary>
    public static Ring[] SphereProfile(int rings)
    {
        var profile = new Ring[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            profile[i] = new Ring(MathF.Sin(phi) * 0.5f, MathF.Cos(phi) * 0.5f, MathF.Sin(phi), MathF.Cos(phi));
        }
        return profile;
    }

    /// <summary>Diameter 1, height 2, centred: a sphere split at its equator and pulled 0.5 up and down.</summary>
    public static Ring[] CapsuleProfile(int rings)
    {
        var profile = new Ring[2 * rings + 2];
        int n = 0;
        for (int i = 0; i <= 2 * rings; i++)
        {
            float phi = MathF.PI * i / (2 * rings);
            float r = MathF.Sin(phi) * 0.5f, y = MathF.Cos(phi) * 0.5f;
            // The equator ring is doubled so the straight middle has its own vertices.
            if (i <= rings) profile[n++] = new Ring(r, y + 0.5f, MathF.Sin(phi), MathF.Cos(phi));
            if (i >= rings) profile[n++] = new Ring(r, y - 0.5f, MathF.Sin(phi), MathF.Cos(phi));
        }
        return profile;
    }

    /// <summary>Radius 0.5, from y 0 to 1, with both caps (as Raylib's cylinder).</summary>
    public static readonly Ring[] CylinderProfile =
    [
        new(0f, 1f, 0, 1), new(0.5f, 1f, 0, 1),
        new(0.5f, 1f, 1, 0, Joined: false), new(0.5f, 0f, 1, 0),
        new(0.5f, 0f, 0, -1, Joined: false), new(0f, 0f, 0, -1),
    ];

    /// <summary>Base radius 0.5 at y 0, apex at y 1, with its base (as Raylib's cone).</summary>
    public static Ring[] ConeProfile()
    {
        // The side's normal leans out by the slope: (height, radius) normalised.
        float len = MathF.Sqrt(1f + 0.25f);
        float o = 1f / len, u = 0.5f / len;
        return
        [
            new(0f, 1f, o, u), new(0.5f, 0f, o, u),
            new(0.5f, 0f, 0, -1, Joined: false), new(0f, 0f, 0, -1),
        ];
    }

    /// <summary>Turns the profile about y and uploads the mesh.</summary>
    public static Mesh Build(ReadOnlySpan<Ring> profile, int slices)
    {
        var mesh = Geometry(profile, slices);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The mesh in memory only (no GL needed): the profile turned about y in <paramref name="slices"/>
    /// steps, the seam column doubled for its texture coordinate.</summary>
    public static Mesh Geometry(ReadOnlySpan<Ring> profile, int slices)
    {
        int rows = profile.Length, cols = slices + 1;
        int joins = 0;
        for (int r = 1; r < rows; r++) if (profile[r].Joined) joins++;
        int vertexCount = rows * cols, triangles = joins * slices * 2;
        var mesh = new Mesh { VertexCount = vertexCount, TriangleCount = triangles };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(triangles * 3 * sizeof(ushort)));

        int v = 0;
        for (int row = 0; row < rows; row++)
        {
            var ring = profile[row];
            for (int c = 0; c < cols; c++)
            {
                float theta = 2f * MathF.PI * c / slices;
                float cos = MathF.Cos(theta), sin = MathF.Sin(theta);
                mesh.Vertices[v * 3] = ring.Radius * cos;
                mesh.Vertices[v * 3 + 1] = ring.Y;
                mesh.Vertices[v * 3 + 2] = ring.Radius * sin;
                mesh.Normals[v * 3] = ring.NormalOut * cos;
                mesh.Normals[v * 3 + 1] = ring.NormalUp;
                mesh.Normals[v * 3 + 2] = ring.NormalOut * sin;
                mesh.TexCoords[v * 2] = c / (float)slices;
                mesh.TexCoords[v * 2 + 1] = row / (float)(rows - 1);
                v++;
            }
        }

        int k = 0;
        for (int row = 0; row < rows - 1; row++)
        {
            if (!profile[row + 1].Joined) continue;
            for (int c = 0; c < slices; c++)
            {
                ushort a = (ushort)(row * cols + c), b = (ushort)(a + 1);
                ushort d = (ushort)((row + 1) * cols + c), e = (ushort)(d + 1);
                // Counter-clockwise seen from outside in Raylib's right-handed space (rings run top to bottom).
                mesh.Indices[k++] = a; mesh.Indices[k++] = b; mesh.Indices[k++] = d;
                mesh.Indices[k++] = b; mesh.Indices[k++] = e; mesh.Indices[k++] = d;
            }
        }
        return mesh;
    }
}
