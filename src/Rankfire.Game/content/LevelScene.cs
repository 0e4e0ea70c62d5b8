/*
 * Turns a level's data into scene objects under one root. LevelScene.Build loads the data, lays
 * the floor, props and sign, then adds the LevelController that the later steps fill with cells,
 * cameras and the rest. BoardBuilder handles the merge board: it writes the tiles into the
 * controller's own cell list, puts a slab under them and adds an invisible floor collider.
 * Positions are local to the parent, so moving or scaling a parent carries its pieces along.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Effects;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Scenes;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Content;

/// <summary>Builds a level scene from its data file.</summary>
public static partial class LevelScene
{
    public static void Build(Scene scene, int contentIndex)
    {
        var data = LevelData.Load(contentIndex);
        var root = new GameObject($"Level {contentIndex}");
        BuildFloor(root.transform, data.floor);
        foreach (var p in data.props) BuildProp(root.transform, p);
        BuildSign(root.transform, contentIndex, data);
        var controller = root.AddComponent<LevelController>();
        // These two flags come straight from the data. The boss test is an exact, case-sensitive
        // match, so "Boss" would not count.
        controller._isAimMap = data.aimMap;
        controller._isBossLevel = data.special == "boss";
        // An aim map gets neither board nor route. The controller's list is handed over to be
        // filled in place, so the controller must exist before this step.
        if (!data.aimMap && data.board != null) BoardBuilder.Build(root.transform, data.board, controller._cells);
        if (!data.aimMap) BuildRoute(root.transform, data, controller);
        BuildSpecial(root.transform, data);
        BuildCameras(root.transform, controller);
        BuildRange(root.transform, data, controller);
    }

    private static void BuildFloor(Transform root, LevelData.FloorData f)
    {
        // Each entry has its own fallback, so a size of [30] gives 30 wide and 60 long. With
        // nothing given, the floor runs from z = -10 to z = 50.
        float w = f.size.Length > 0 ? f.size[0] : 24, l = f.size.Length > 1 ? f.size[1] : 60;
        float cx = f.center.Length > 0 ? f.center[0] : 0, cz = f.center.Length > 1 ? f.center[1] : 20;
        var baseColor = LevelData.ParseColor(f.color, Color.Hex(0x8AA36B));
        // The fallback stripe is derived from the floor colour, so baseColor has to be parsed
        // first.
        var stripeColor = LevelData.ParseColor(f.stripe, ModelParts.Shade(baseColor, 0.9f));
        // Sunk by half its thickness so that the walking surface lies at y = 0. The path then
        // fills 0 to 0.02 and the marks 0.02 to 0.04, which keeps their top faces from flickering
        // against each other.
        var floor = Box(root, "Floor", new Vector3(cx, -0.25f, cz), new Vector3(w, 0.5f, l), baseColor);
        floor.layer = Layers.NameToLayer("Ground");
        // A path down the middle reads as "forward" at a glance.
        Box(root, "Path", new Vector3(cx, 0.01f, cz), new Vector3(4f, 0.02f, l), stripeColor);
        // Marks start 3 in from the near edge and repeat every 6. With length 60 and centre 20
        // that gives z = -7, -1 and so on up to 47, ten marks.
        for (float z = cz - l / 2 + 3; z < cz + l / 2; z += 6)
            Box(root, "Mark", new Vector3(cx, 0.03f, z), new Vector3(0.35f, 0.02f, 2f), ModelParts.Shade(baseColor, 1.1f));
    }

    /// <summary>
    /// Scale passes a fallback of one, because a zero scale would flatten the prop to nothing.
    /// </summary>
    private static void BuildProp(Transform root, LevelData.PropData p)
    {
        var go = new GameObject("Prop", root);
        var mr = go.AddComponent<MeshRenderer>();
        mr.shape = LevelData.ParseShape(p.shape);
        mr.color = LevelData.ParseColor(p.color, Color.white);
        go.transform.localPosition = LevelData.V3(p.position);
        go.transform.localScale = LevelData.V3(p.scale, Vector3.One);
        go.transform.localEulerAngles = LevelData.V3(p.rotation);
    }

    /// <summary>A signpost beside the board with the level number the title shows (the counter counts from 0).</summary>
    private static void BuildSign(Transform root, int contentIndex, LevelData data)
    {
        var sign = new GameObject("Sign", root);
        // The range's banner fills the top of the screen, so its sign stands lower, on the right.
        sign.transform.localPosition = data.aimMap ? new Vector3(3.4f, 0, 4f) : new Vector3(-3.6f, 0, 9.5f);
        sign.transform.localEulerAngles = new Vector3(0, data.aimMap ? 15 : -10, 0);
        // Shrinks the whole sign, so the sizes below are before scaling: a post 2.6 high ends up
        // 1.82 high, still with its foot on the ground.
        sign.transform.localScale = new Vector3(0.7f);
        var wood = Color.Hex(0x5B4632);
        Box(sign.transform, "Post L", new Vector3(-1.1f, 1.3f, 0), new Vector3(0.22f, 2.6f, 0.22f), wood);
        Box(sign.transform, "Post R", new Vector3(1.1f, 1.3f, 0), new Vector3(0.22f, 2.6f, 0.22f), wood);
        Box(sign.transform, "Board", new Vector3(0, 2.7f, 0), new Vector3(2.9f, 1.9f, 0.2f), Color.Hex(0x2F3B4C));
        // Larger than the board by 0.2 and set slightly back, so it shows as a rim while the
        // board's face stands in front of it.
        Box(sign.transform, "Frame", new Vector3(0, 2.7f, 0.05f), new Vector3(3.1f, 2.1f, 0.15f), wood);
        var label = new GameObject("Number", sign.transform);
        // The board's front face is at z = -0.1; the number sits at -0.2 so the board does not
        // hide it.
        label.transform.localPosition = new Vector3(0, 2.7f, -0.2f);
        var text = label.AddComponent<TextMesh>();
        // The counter goes on past the content, which repeats: the sign shows the title's number, not the file's.
        int counter = SaveLoadSystem.Instance?.Data?.Game.Level.Value ?? contentIndex;
        // Without a save system or loaded data the counter is contentIndex. The invariant culture
        // keeps the text independent of the player's locale.
        text.text = Hud.LevelUI.PlayerLevelNumber(counter).ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.size = 1.5f;
        text.color = Color.Hex(0xFFD54A);
    }

    /// <summary>
    /// Returns the object so that a caller can go on to set its layer, as the floor does.
    /// BoardBuilder uses it for the slab too.
    /// </summary>
    internal static GameObject Box(Transform parent, string name, Vector3 localPos, Vector3 scale, Color color)
        => ModelParts.Part(parent, name, PrimitiveShape.Cube, localPos, scale, color).gameObject;
}

/// <summary>Builds a level's merge board: the tiles with their colliders and effects, and the floor a carried soldier follows.</summary>
public static class BoardBuilder
{
    /// <summary>
    /// Shared by the tile mesh, its collider and the slab's height; these must agree or the tiles
    /// sink into the slab or float above it.
    /// </summary>
    private const float TileThickness = 0.06f;

    /// <summary>
    /// Clears and refills the caller's list, so a cell's place in the list equals its Index. The
    /// slab is skipped for an empty board, whose bounds would stay at the float extremes; the drag
    /// floor is built either way.
    /// </summary>
    public static void Build(Transform levelRoot, LevelData.BoardData board, List<Cell> cells)
    {
        var root = new GameObject("Board", levelRoot).transform;
        var tile = LevelData.ParseColor(board.tileColor, Color.Hex(0x3C4A5C));
        var highlight = LevelData.ParseColor(board.highlightColor, Color.Hex(0xFFD54A));
        var slab = LevelData.ParseColor(board.baseColor, ModelParts.Shade(tile, 0.7f));

        cells.Clear();
        for (int i = 0; i < board.cells.Count; i++)
            cells.Add(BuildCell(root, i, board.cells[i], tile, highlight));
        if (board.cells.Count > 0) BuildSlab(root, board.cells, slab);
        BuildDragFloor(root, board.floor);
    }

    private static Cell BuildCell(Transform root, int index, LevelData.BoardCellData data, Color tileColor, Color highlight)
    {
        // BuildSlab uses the same 1.9 fallback; change both together or the slab no longer fits
        // the tiles.
        var size = LevelData.V2(data.size, new Vector2(1.9f, 1.9f));
        var go = new GameObject($"Cell {index}", root) { layer = Layers.NameToLayer("Cell") };
        go.transform.localPosition = LevelData.V3(data.position);

        // The cell's origin is the tile's top, where a soldier stands.
        var tile = new GameObject("Tile", go.transform);
        // Lowered by half the thickness, so the tile spans -0.06 to 0 and its top is the cell's
        // origin.
        tile.transform.localPosition = new Vector3(0, -TileThickness * 0.5f, 0);
        tile.transform.localScale = new Vector3(size.X, TileThickness, size.Y);
        var sprite = tile.AddComponent<MeshRenderer>();
        sprite.shape = PrimitiveShape.Cube;
        sprite.color = tileColor;

        // The collider matches the tile's box but sits on the cell object, which carries the
        // "Cell" layer and the Cell component, so a ray hit lands on the object that has both.
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0, -TileThickness * 0.5f, 0);
        box.size = new Vector3(size.X, TileThickness, size.Y);

        // Raised 0.02 above the tile's top so the two surfaces do not fight, and inactive until
        // something switches it on.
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
        cell._showColor = highlight;
        cell._mergeRing = ringRenderer;
        // The three effects hang below the cell and have playOnAwake off, so they stay quiet until
        // played through these fields.
        cell._particlesSetSoldier = SetBurst(go.transform);
        cell._particlesMerge = MergeBurst(go.transform, highlight);
        cell._particlesDrop = DropDust(go.transform);
        return cell;
    }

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
        // The dust swells from 0.34 to about 0.75 while its alpha falls to zero, so it thins out
        // rather than popping away.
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
        // Here the particles shrink instead, from 0.22 to about 0.07, which keeps this puff
        // smaller than the drop dust.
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
        // Starts one unit above the tile, about the middle of a standing soldier, which leaves
        // room for a full sphere of particles.
        go.transform.localPosition = new Vector3(0, 1f, 0);
        var p = go.AddComponent<ParticleEffect>();
        p.playOnAwake = false;
        p.shape = ParticleShape.Sphere;
        p.count = 48;
        p.maxParticles = 64;
        p.duration = 0.6f;
        p.startLifetime = 0.7f;
        p.startSpeed = 6f;
        p.startSize = 0.32f;
        p.endSizeFactor = 0.2f;
        p.radius = 0.3f;
        p.gravity = new Vector3(0, -6f, 0);
        // Takes the board's highlight colour, so the burst matches the merge ring, then fades to a
        // clear orange.
        p.startColor = highlight;
        p.endColor = new Color(1f, 0.55f, 0.15f, 0f);
        return p;
    }

    /// <summary>
    /// Lays one slab under the rectangle that encloses the tiles, so gaps between them are covered
    /// as well. Needs at least one cell.
    /// </summary>
    private static void BuildSlab(Transform root, List<LevelData.BoardCellData> cells, Color color)
    {
        // The bounds start inside out, so the first cell replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in cells)
        {
            var p = LevelData.V3(c.position);
            var s = LevelData.V2(c.size, new Vector2(1.9f, 1.9f));
            min = Vector3.Min(min, p - new Vector3(s.X, 0, s.Y) * 0.5f);
            max = Vector3.Max(max, p + new Vector3(s.X, 0, s.Y) * 0.5f);
        }
        // The total added to each side length, half of it at either edge: tiles spanning 3.9 get a
        // slab 4.25 wide.
        const float margin = 0.35f;
        // Thick enough to cover the floor's path marks; the tiles still stand out of it.
        float top = min.Y - TileThickness + 0.025f;
        // The slab reaches from y = 0 up to top. With the lowest cell at 0.1, top is 0.065, just
        // above that tile's underside at 0.04. For cells at 0 top is negative, so the height is
        // held at 0.02 to stay positive.
        var centre = new Vector3((min.X + max.X) * 0.5f, top * 0.5f, (min.Z + max.Z) * 0.5f);
        LevelScene.Box(root, "Board Slab", centre, new Vector3(max.X - min.X + margin, MathF.Max(0.02f, top), max.Z - min.Z + margin), color);
    }

    /// <summary>
    /// Has a collider but no renderer, so it can be hit by rays without being seen. It shares the
    /// "Ground" layer with the visible floor.
    /// </summary>
    private static void BuildDragFloor(Transform root, LevelData.DragFloorData floor)
    {
        var go = new GameObject("Drag Floor", root) { layer = Layers.NameToLayer("Ground") };
        var centre = LevelData.V3(floor.center, new Vector3(0, 0, 10));
        var size = LevelData.V2(floor.size, new Vector2(40, 60));
        go.transform.localPosition = centre;
        var box = go.AddComponent<BoxCollider>();
        // Half the 0.1 thickness down, so the collider's top lies exactly at the height the data
        // gives.
        box.center = new Vector3(0, -0.05f, 0);
        box.size = new Vector3(size.X, 0.1f, size.Y);
    }
}
