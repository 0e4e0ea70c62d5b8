using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Aim;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Levels;

namespace Rankfire.Game.Content.Scenes;

/// <summary>
/// The two surroundings of the levels, built once in the start scene: the dust environment (sand, dunes, rocks,
/// mud walls and dry palms under a hot haze) and the abstract one (a dark grid, light masts, hangar blocks
/// and a lit city skyline on the horizon under a violet dusk). The level's own floor lies on top; the props stand clear of it.
/// </summary>
public static class Environments
{
    /// <summary>Half the width the levels' floors take; props stand outside it.</summary>
    private const float Clear = 17f;
    private const float FirstZ = -24f, LastZ = 210f;

    public static EnvironmentController Build()
    {
        var root = new GameObject("EnvironmentController");
        var controller = root.AddComponent<EnvironmentController>();
        controller._isAbstractEnvironment = Table();
        controller._dustEnvironment = Dust(root.transform);
        controller._abstractEnvironment = Abstract(root.transform);
        controller._dustLook = new EnvironmentLook
        {
            SkyTop = Color.Hex(0xD98C4A),
            SkyBottom = Color.Hex(0xF4DDB0),
            FogColor = Color.Hex(0xE9CB98),
            FogStart = 18f,
            FogEnd = 150f,
            AmbientColor = new Color(0.58f, 0.49f, 0.38f),
        };
        controller._abstractLook = new EnvironmentLook
        {
            SkyTop = Color.Hex(0x120C34),
            SkyBottom = Color.Hex(0xC8508E),
            FogColor = Color.Hex(0x4B2C7E),
            FogStart = 28f,
            FogEnd = 170f,
            AmbientColor = new Color(0.40f, 0.40f, 0.64f),
        };
        return controller;
    }

    /// <summary>One entry per level file: true where the file asks for the abstract environment.</summary>
    public static List<bool> Table() => new(_table.Value);

    // The files are embedded and never change, so they are read once a run; the launch prefetch reads them on a
    // worker while the window opens (about 3.5 ms of the start scene's build otherwise).
    private static readonly Lazy<bool[]> _table = new(ReadTable);

    /// <summary>Reads the table now, if nobody has yet.</summary>
    internal static void Prefetch() => _ = _table.Value;

    private static bool[] ReadTable()
    {
        var table = new bool[GameContent.LevelCount];
        for (int i = 0; i < table.Length; i++)
            table[i] = string.Equals(LevelData.ReadEnvironment(i), "abstract", StringComparison.OrdinalIgnoreCase);
        return table;
    }

    private static GameObject Dust(Transform parent)
    {
        var root = new GameObject("Dust Environment", parent);
        var t = root.transform;
        Part(t, "Sand", PrimitiveShape.Cube, new Vector3(0, -0.65f, 90), new Vector3(600, 0.2f, 600), Color.Hex(0xBE9459));
        var dune = Color.Hex(0xD2AB6E);
        var rock = Color.Hex(0x8C6B49);
        var wall = Color.Hex(0xA9895F);
        int k = 0;
        for (float z = FirstZ; z < LastZ; z += 11f, k++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float r = Hash(k * 2 + (side > 0 ? 1 : 0));
                float x = side * (Clear + 4f + r * 10f);
                Part(t, "Dune", PrimitiveShape.Sphere, new Vector3(x + side * 8f, -0.4f, z + r * 5f),
                    new Vector3(16f + r * 10f, 3f + r * 3f, 12f + r * 6f), ModelParts.Shade(dune, 0.92f + r * 0.16f));
                switch (k % 3)
                {
                    case 0:
                        Part(t, "Rock", PrimitiveShape.Cube, new Vector3(side * (Clear + 1.5f + r * 3f), 0.5f, z + 4f),
                            new Vector3(1.6f + r, 1.2f + r, 1.4f), ModelParts.Shade(rock, 0.9f + r * 0.2f), new Vector3(8, r * 80f, 12));
                        break;
                    case 1:
                        // A mud wall with a gap, the ruin of a house.
                        float wx = side * (Clear + 3f + r * 2f);
                        Part(t, "Wall", PrimitiveShape.Cube, new Vector3(wx, 1.4f, z - 2f), new Vector3(0.7f, 2.8f + r, 4f), wall);
                        Part(t, "Wall", PrimitiveShape.Cube, new Vector3(wx, 1.0f, z + 3.5f), new Vector3(0.7f, 2f, 3f), ModelParts.Shade(wall, 0.9f));
                        break;
                    default:
                        Palm(t, new Vector3(side * (Clear + 2f + r * 6f), 0, z), r);
                        break;
                }
            }
        }
        // Far mesas close the view down the path; the haze softens them.
        var mesa = Color.Hex(0xB5794A);
        Part(t, "Mesa", PrimitiveShape.Cube, new Vector3(-55, 9, 240), new Vector3(60, 22, 30), mesa);
        Part(t, "Mesa", PrimitiveShape.Cube, new Vector3(45, 13, 260), new Vector3(50, 30, 30), ModelParts.Shade(mesa, 0.9f));
        Part(t, "Mesa", PrimitiveShape.Cube, new Vector3(-85, 7, 150), new Vector3(30, 18, 60), ModelParts.Shade(mesa, 1.05f));
        Part(t, "Mesa", PrimitiveShape.Cube, new Vector3(90, 8, 120), new Vector3(30, 20, 70), ModelParts.Shade(mesa, 0.95f));
        root.SetActive(false);
        return root;
    }

    private static void Palm(Transform parent, Vector3 at, float r)
    {
        var trunk = Color.Hex(0x6B4E33);
        var leaves = Color.Hex(0x7C8A45);
        float h = 4.5f + r * 2f;
        Part(parent, "Palm", PrimitiveShape.Cylinder, at + new Vector3(0, h * 0.5f, 0), new Vector3(0.45f, h, 0.45f), trunk, new Vector3(0, 0, 4 - r * 8));
        for (int i = 0; i < 4; i++)
            Part(parent, "Frond", PrimitiveShape.Sphere, at + new Vector3(0, h, 0), new Vector3(3.6f, 0.35f, 1f),
                ModelParts.Shade(leaves, 0.9f + i * 0.06f), new Vector3(0, i * 45f + r * 30f, -14));
    }

    private static GameObject Abstract(Transform parent)
    {
        var root = new GameObject("Abstract Environment", parent);
        var t = root.transform;
        Part(t, "Ground", PrimitiveShape.Cube, new Vector3(0, -0.65f, 90), new Vector3(600, 0.2f, 600), Color.Hex(0x1B1E3C));
        var line = Color.Hex(0x38D8FF);
        // A glowing grid: lines down the sides and across, all beyond the level's floor.
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 4; i++)
                Glow(t, "Grid", new Vector3(side * (Clear + 2f + i * 9f), -0.52f, 90), new Vector3(0.18f, 0.05f, 300), line);
        for (float z = FirstZ; z < LastZ; z += 12f)
            for (int side = -1; side <= 1; side += 2)
                Glow(t, "Grid", new Vector3(side * (Clear + 15.5f), -0.52f, z), new Vector3(29f, 0.05f, 0.18f), line);

        Color[] neon = [Color.Hex(0xFF4FA3), Color.Hex(0x7A5CFF), Color.Hex(0x38D8FF), Color.Hex(0xFFD23F)];
        var pillar = Color.Hex(0x3A3F72);
        int k = 0;
        for (float z = FirstZ + 6f; z < LastZ; z += 14f, k++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float r = Hash(100 + k * 2 + (side > 0 ? 1 : 0));
                float x = side * (Clear + 3f + r * 12f);
                if (k % 2 == 0)
                {
                    // A light mast: a slim pylon with a lit band near the top.
                    float h = 7f + r * 5f;
                    Part(t, "Mast", PrimitiveShape.Cube, new Vector3(x, h * 0.5f - 0.5f, z), new Vector3(0.8f, h, 0.8f), pillar);
                    Glow(t, "Mast Light", new Vector3(x, h - 1.2f, z), new Vector3(0.9f, 0.5f, 0.9f), neon[(k + side + 2) % neon.Length]);
                }
                else
                {
                    // A low hangar block beside the road, with a lit door line.
                    float hw = 3f + r * 3f, hh = 2.5f + r * 2.5f;
                    Part(t, "Block", PrimitiveShape.Cube, new Vector3(x + side * 3f, hh * 0.5f - 0.5f, z), new Vector3(hw, hh, 6f), ModelParts.Shade(pillar, 0.9f + r * 0.2f));
                    Glow(t, "Block Light", new Vector3(x + side * 3f - side * hw * 0.5f, hh * 0.4f, z), new Vector3(0.06f, 0.2f, 4.5f), neon[(k + 1) % neon.Length]);
                }
            }
        }
        // A city skyline on the horizon all round the far end, so the road runs towards a place instead of a void:
        // dark towers with lit window rows and a glowing rim along the top.
        var tower = Color.Hex(0x1E1A44);
        for (int i = 0; i < 34; i++)
        {
            float r = Hash(300 + i);
            float a = (-80f + i * (160f / 33f)) * MathF.PI / 180f;
            float dist = 230f + r * 40f;
            var at = new Vector3(MathF.Sin(a) * dist, 0, 60f + MathF.Cos(a) * dist);
            float h = 18f + r * 38f, wdt = 12f + Hash(400 + i) * 14f;
            float yaw = a * 180f / MathF.PI;
            Part(t, "Tower", PrimitiveShape.Cube, at + new Vector3(0, h * 0.5f - 0.5f, 0), new Vector3(wdt, h, wdt), ModelParts.Shade(tower, 0.85f + r * 0.3f), new Vector3(0, yaw, 0));
            var rim = neon[i % neon.Length];
            var tr = Part(t, "Tower Rim", PrimitiveShape.Cube, at + new Vector3(0, h - 0.5f, 0), new Vector3(wdt + 0.6f, 0.8f, wdt + 0.6f), rim, new Vector3(0, yaw, 0));
            tr.unlit = true;
            for (float wy = 5f; wy < h - 3f; wy += 6f)
            {
                var win = Part(t, "Windows", PrimitiveShape.Cube, at + new Vector3(0, wy, 0), new Vector3(wdt * 0.8f, 0.9f, wdt + 0.2f), ModelParts.Shade(Color.Hex(0xFFD9A0), 0.7f + r * 0.3f), new Vector3(0, yaw, 0));
                win.unlit = true;
            }
        }
        root.SetActive(false);
        return root;
    }

    private static MeshRenderer Part(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
        => ModelParts.Part(parent, name, shape, position, scale, color, euler);

    private static void Glow(Transform parent, string name, Vector3 position, Vector3 scale, Color color)
        => Part(parent, name, PrimitiveShape.Cube, position, scale, color).unlit = true;

    /// <summary>A fixed spread in 0..1 for prop number n: the same dressing every run.</summary>
    private static float Hash(int n)
    {
        uint h = (uint)n * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFF) / 65535f;
    }
}
