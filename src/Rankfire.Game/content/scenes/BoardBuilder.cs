using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Effects;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Scenes;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Content.Scenes;

/// <summary>Builds a level's merge board: the tiles with their colliders and effects, and the floor a carried soldier follows.</summary>
public static class BoardBuilder
{
    private const float TileThickness = 0.06f;
    /// <summary>The board stands on a low plinth, clear of the road's marks, so its tiles have room for their bevels.</summary>
    private const float BoardLift = 0.1f;
    /// <summary>Height of each of the tile's bevel steps.</summary>
    private const float BevelStep = 0.02f;
    /// <summary>The frame's beam: its width and how far it stands over the floor.</summary>
    private const float FrameWidth = 0.3f, FrameHeight = 0.3f;

    public static void Build(Transform levelRoot, LevelData.BoardData board, List<Cell> cells)
    {
        var root = new GameObject("Board", levelRoot).transform;
        var tile = LevelData.ParseColor(board.tileColor, Color.Hex(0x3C4A5C));
        var highlight = LevelData.ParseColor(board.highlightColor, Color.Hex(0xFFD54A));
        var slab = LevelData.ParseColor(board.baseColor, ModelParts.Shade(tile, 0.7f));

        cells.Clear();
        for (int i = 0; i < board.cells.Count; i++)
            cells.Add(BuildCell(root, i, board.cells[i], tile, highlight));
        if (board.cells.Count > 0) BuildSlab(root, board.cells, slab, tile);
        BuildDragFloor(root, board.floor);
    }

    private static Cell BuildCell(Transform root, int index, LevelData.BoardCellData data, Color tileColor, Color highlight)
    {
        var size = LevelData.V2(data.size, new Vector2(1.9f, 1.9f));
        var go = new GameObject($"Cell {index}", root) { layer = Layers.NameToLayer(LayerNames.Cell) };
        var at = LevelData.V3(data.position);
        go.transform.localPosition = at + new Vector3(0, BoardLift, 0);

        // A raised tile in three steps, so it reads as a bevelled block under the light: a dark edge, a light lip,
        // then the face. Alternate cells are a shade darker, a quiet checker that keeps the rows apart.
        var face = Checker(at, size) ? ModelParts.Shade(tileColor, 0.86f) : tileColor;
        Step(go.transform, "Tile Edge", size, 0f, -0.12f, -BevelStep * 2f, ModelParts.Shade(tileColor, 0.58f));
        var lip = Step(go.transform, "Tile Lip", size, 0.06f, -BevelStep * 2f, -BevelStep, Lighten(face, 0.22f));
        var sprite = Step(go.transform, "Tile", size, 0.17f, -BevelStep, 0f, face);

        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0, -TileThickness * 0.5f, 0);
        box.size = new Vector3(size.X, TileThickness, size.Y);

        var ring = new GameObject("Merge Ring", go.transform);
        ring.transform.localPosition = new Vector3(0, 0.02f, 0);
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.shape = PrimitiveShape.Cylinder;
        ringRenderer.unlit = true;
        ringRenderer.color = highlight;
        ring.SetActive(false);

        var cell = go.AddComponent<Cell>();
        cell.Index = index;
        cell._sprite = sprite;
        cell._lip = lip;
        cell._showColor = highlight;
        cell._mergeRing = ringRenderer;
        cell._particlesSetSoldier = SetBurst(go.transform);
        cell._particlesMerge = MergeBurst(go.transform, highlight);
        cell._particlesDrop = DropDust(go.transform);
        return cell;
    }

    /// <summary>One slab of the tile, inset from the cell's edge, between two heights under the cell's top.</summary>
    private static MeshRenderer Step(Transform cell, string name, Vector2 size, float inset, float bottom, float top, Color color)
        => ModelParts.Part(cell, name, PrimitiveShape.Cube, new Vector3(0, (bottom + top) * 0.5f, 0),
            new Vector3(size.X - inset * 2f, top - bottom, size.Y - inset * 2f), color);

    /// <summary>The darker squares of the checker, from where the cell stands on the board's grid.</summary>
    private static bool Checker(Vector3 at, Vector2 size)
    {
        float pitch = MathF.Max(size.X, size.Y) + 0.3f;
        return (((int)MathF.Round(at.X / pitch) + (int)MathF.Round(at.Z / pitch)) & 1) != 0;
    }

    private static Color Lighten(Color c, float k) => new(c.r + (1f - c.r) * k, c.g + (1f - c.g) * k, c.b + (1f - c.b) * k, c.a);

    /// <summary>A ring of sandy dust thrown out over the tile when a bought soldier lands.</summary>
    private static ParticleEffect DropDust(Transform parent)
    {
        var go = new GameObject("Drop Dust", parent);
        go.transform.localPosition = new Vector3(0, 0.08f, 0);
        var p = go.AddComponent<ParticleEffect>();
        p.playOnAwake = false;
        p.shape = ParticleShape.Hemisphere;
        p.count = 22;
        p.maxParticles = 24;
        p.duration = 0.5f;
        p.startLifetime = 0.6f;
        p.startSpeed = 2.6f;
        p.startSize = 0.34f;
        p.endSizeFactor = 2.2f;
        p.radius = 0.45f;
        p.gravity = new Vector3(0, -1.5f, 0);
        p.startColor = new Color(0.93f, 0.84f, 0.66f, 0.9f);
        p.endColor = new Color(0.8f, 0.7f, 0.52f, 0f);
        return p;
    }

    /// <summary>A low puff of dust when a soldier lands on the tile.</summary>
    private static ParticleEffect SetBurst(Transform parent)
    {
        var go = new GameObject("Set Particles", parent);
        go.transform.localPosition = new Vector3(0, 0.05f, 0);
        var p = go.AddComponent<ParticleEffect>();
        p.playOnAwake = false;
        p.shape = ParticleShape.Hemisphere;
        p.count = 14;
        p.duration = 0.4f;
        p.startLifetime = 0.45f;
        p.startSpeed = 2.2f;
        p.startSize = 0.22f;
        p.endSizeFactor = 0.3f;
        p.radius = 0.5f;
        p.gravity = new Vector3(0, -3f, 0);
        p.startColor = new Color(1f, 1f, 1f, 0.9f);
        p.endColor = new Color(1f, 1f, 1f, 0f);
        return p;
    }

    /// <summary>A golden burst up and out when two soldiers become one.</summary>
    private static ParticleEffect MergeBurst(Transform parent, Color highlight)
    {
        var go = new GameObject("Merge Particles", parent);
        go.transform.localPosition = new Vector3(0, 1f, 0);
        var p = go.AddComponent<ParticleEffect>();
        p.playOnAwake = false;
        p.shape = ParticleShape.Sphere;
        // A light spray only: the HUD draws the burst itself (MergeBurst).
        p.count = 14;
        p.maxParticles = 16;
        p.duration = 0.4f;
        p.startLifetime = 0.5f;
        p.startSpeed = 4f;
        p.startSize = 0.16f;
        p.endSizeFactor = 0.2f;
        p.radius = 0.3f;
        p.gravity = new Vector3(0, -6f, 0);
        p.startColor = highlight;
        p.endColor = new Color(1f, 0.55f, 0.15f, 0f);
        return p;
    }

    private static void BuildSlab(Transform root, List<LevelData.BoardCellData> cells, Color color, Color tile)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in cells)
        {
            var p = LevelData.V3(c.position);
            var s = LevelData.V2(c.size, new Vector2(1.9f, 1.9f));
            min = Vector3.Min(min, p - new Vector3(s.X, 0, s.Y) * 0.5f);
            max = Vector3.Max(max, p + new Vector3(s.X, 0, s.Y) * 0.5f);
        }
        const float margin = 0.35f;
        // Thick enough to cover the floor's path marks; the tiles' edges still stand out of it.
        float top = min.Y + BoardLift - BevelStep * 2f - 0.025f;
        var centre = new Vector3((min.X + max.X) * 0.5f, top * 0.5f, (min.Z + max.Z) * 0.5f);
        var inner = new Vector2(max.X - min.X + margin, max.Z - min.Z + margin);
        LevelScene.Box(root, "Board Slab", centre, new Vector3(inner.X, MathF.Max(0.02f, top), inner.Y), color);
        BuildFrame(root, new Vector3(centre.X, 0, centre.Z), inner, color, tile);
    }

    /// <summary>A timber frame round the slab: four beams with a lighter cap and a block at each corner.</summary>
    private static void BuildFrame(Transform root, Vector3 centre, Vector2 inner, Color slab, Color tile)
    {
        var beam = ModelParts.Shade(slab, 0.85f);
        var cap = Lighten(tile, 0.12f);
        float w = FrameWidth, h = FrameHeight;
        float hx = (inner.X + w) * 0.5f, hz = (inner.Y + w) * 0.5f;
        foreach (var side in new[] { -1f, 1f })
        {
            Beam(root, "Frame Side", centre + new Vector3(side * hx, 0, 0), new Vector2(w, inner.Y), h, beam, cap);
            Beam(root, "Frame End", centre + new Vector3(0, 0, side * hz), new Vector2(inner.X, w), h, beam, cap);
        }
        foreach (var sx in new[] { -1f, 1f })
        foreach (var sz in new[] { -1f, 1f })
            Beam(root, "Frame Corner", centre + new Vector3(sx * hx, 0, sz * hz), new Vector2(w + 0.08f, w + 0.08f), h + 0.06f,
                ModelParts.Shade(slab, 0.7f), cap);
    }

    private static void Beam(Transform root, string name, Vector3 foot, Vector2 size, float height, Color body, Color cap)
    {
        const float capHeight = 0.05f;
        LevelScene.Box(root, name, foot + new Vector3(0, (height - capHeight) * 0.5f, 0), new Vector3(size.X, height - capHeight, size.Y), body);
        LevelScene.Box(root, name + " Cap", foot + new Vector3(0, height - capHeight * 0.5f, 0),
            new Vector3(size.X + 0.04f, capHeight, size.Y + 0.04f), cap);
    }

    private static void BuildDragFloor(Transform root, LevelData.DragFloorData floor)
    {
        var go = new GameObject("Drag Floor", root) { layer = Layers.NameToLayer(LayerNames.Ground) };
        var centre = LevelData.V3(floor.center, new Vector3(0, 0, 10));
        var size = LevelData.V2(floor.size, new Vector2(40, 60));
        go.transform.localPosition = centre;
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0, -0.05f, 0);
        box.size = new Vector3(size.X, 0.1f, size.Y);
    }
}
