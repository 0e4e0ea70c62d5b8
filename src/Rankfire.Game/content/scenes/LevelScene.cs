using Rankfire.Game.Levels;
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

/// <summary>Builds a level scene from its data file.</summary>
public static partial class LevelScene
{
    public static void Build(Scene scene, int contentIndex)
    {
        var data = LevelData.Load(contentIndex);
        var root = new GameObject($"Level {contentIndex}");
        bool neon = string.Equals(data.environment, "abstract", StringComparison.OrdinalIgnoreCase);
        BuildFloor(root.transform, data.floor, neon);
        foreach (var p in data.props) BuildProp(root.transform, p, neon);
        BuildSign(root.transform, contentIndex, data);
        var controller = root.AddComponent<LevelController>();
        controller._isAimMap = data.aimMap;
        controller._isBossLevel = data.special == "boss";
        controller._puffParticles = EffectTemplates.Puff;
        controller._shotParticles = EffectTemplates.MuzzleFlash;
        if (!data.aimMap && data.board != null) BoardBuilder.Build(root.transform, data.board, controller._cells);
        if (!data.aimMap) BuildRoute(root.transform, data, controller);
        BuildSpecial(root.transform, data);
        BuildCameras(root.transform, controller);
        BuildRange(root.transform, data, controller);
        GameContext.Of(root.world).Flow?.LevelBuilt(data.aimMap);
    }

    private static void BuildFloor(Transform root, LevelData.FloorData f, bool neon)
    {
        float w = f.size.Length > 0 ? f.size[0] : 24, l = f.size.Length > 1 ? f.size[1] : 60;
        float cx = f.center.Length > 0 ? f.center[0] : 0, cz = f.center.Length > 1 ? f.center[1] : 20;
        var baseColor = LevelData.ParseColor(f.color, Color.Hex(0x8AA36B));
        var stripeColor = LevelData.ParseColor(f.stripe, ModelParts.Shade(baseColor, 0.9f));
        var floor = Box(root, "Floor", new Vector3(cx, -0.25f, cz), new Vector3(w, 0.5f, l), baseColor);
        floor.layer = Layers.NameToLayer(LayerNames.Ground);
        // A path down the middle reads as "forward" at a glance.
        Box(root, "Path", new Vector3(cx, 0.01f, cz), new Vector3(4f, 0.02f, l), stripeColor);
        for (float z = cz - l / 2 + 3; z < cz + l / 2; z += 6)
            Box(root, "Mark", new Vector3(cx, 0.03f, z), new Vector3(0.35f, 0.02f, 2f), ModelParts.Shade(baseColor, 1.1f));
        if (neon) BuildTiles(root, cx, cz, w, l, baseColor);
    }

    // The abstract levels' deck: large tiles with dark seams, and a glowing kerb down both edges of the path.
    private static void BuildTiles(Transform root, float cx, float cz, float w, float l, Color baseColor)
    {
        var seam = ModelParts.Shade(baseColor, 0.72f);
        const float tile = 5f;
        for (float x = cx - w / 2 + tile; x < cx + w / 2 - 0.1f; x += tile)
            Box(root, "Seam", new Vector3(x, 0.015f, cz), new Vector3(0.12f, 0.02f, l), seam);
        for (float z = cz - l / 2 + tile; z < cz + l / 2 - 0.1f; z += tile)
            Box(root, "Seam", new Vector3(cx, 0.015f, z), new Vector3(w, 0.02f, 0.12f), seam);
        var kerb = Color.Hex(0x38D8FF);
        for (int side = -1; side <= 1; side += 2)
        {
            ModelParts.Part(root, "Kerb", PrimitiveShape.Cube, new Vector3(cx + side * 2.1f, 0.03f, cz), new Vector3(0.12f, 0.03f, l), kerb).unlit = true;
            Box(root, "Edge", new Vector3(cx + side * (w / 2 - 0.3f), 0.1f, cz), new Vector3(0.6f, 0.2f, l), ModelParts.Shade(baseColor, 0.8f));
            ModelParts.Part(root, "Edge Light", PrimitiveShape.Cube, new Vector3(cx + side * (w / 2 - 0.62f), 0.12f, cz), new Vector3(0.06f, 0.1f, l), Color.Hex(0xFF4FA3)).unlit = true;
        }
    }

    // The level files dress every level with the desert's cover; on the abstract deck the same shapes become
    // steel barrier blocks and panel crates with a light strip, so nothing from the dunes is left in.
    private static readonly Dictionary<string, string> NeonColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["#8E7B55"] = "#3E4870", ["#A38D60"] = "#4C5884", ["#5E6B92"] = "#4C5884", ["#4F5C80"] = "#3E4870",
        ["#A0703C"] = "#5B6590", ["#7E5630"] = "#48527C", ["#5E6B4A"] = "#3A3F66", ["#B23A2E"] = "#D8356E",
    };

    private static void BuildProp(Transform root, LevelData.PropData p, bool neon)
    {
        var go = new GameObject("Prop", root);
        var mr = go.AddComponent<MeshRenderer>();
        mr.shape = LevelData.ParseShape(p.shape);
        bool recolour = neon && p.color != null && NeonColors.ContainsKey(p.color);
        mr.color = LevelData.ParseColor(recolour ? NeonColors[p.color!] : p.color, Color.white);
        go.transform.localPosition = LevelData.V3(p.position);
        var scale = LevelData.V3(p.scale, Vector3.One);
        go.transform.localEulerAngles = LevelData.V3(p.rotation);
        if (recolour && mr.shape == PrimitiveShape.Sphere)
        {
            // A bag becomes a block of a low barrier wall, the same size, so the cover line stays where it was.
            mr.shape = PrimitiveShape.Cube;
            scale = new Vector3(scale.X * 0.92f, scale.Y * 0.85f, scale.Z * 0.8f);
        }
        else if (recolour && mr.shape == PrimitiveShape.Cube)
        {
            // A light strip round the crate's middle.
            var strip = ModelParts.Part(go.transform, "Strip", PrimitiveShape.Cube, new Vector3(0, 0.1f, 0), new Vector3(1.02f, 0.08f, 1.02f), Color.Hex(0x38D8FF));
            strip.unlit = true;
        }
        go.transform.localScale = scale;
    }

    /// <summary>A signpost beside the board with the level number the title shows (the counter counts from 0).</summary>
    private static void BuildSign(Transform root, int contentIndex, LevelData data)
    {
        var sign = new GameObject("Sign", root);
        // The board view shows the level in its title, so the sign stands past the top of it, for the walk; the range's
        // banner fills the top of the screen, so its sign stands lower, on the right.
        sign.transform.localPosition = data.aimMap ? new Vector3(3.4f, 0, 4f) : new Vector3(-4.2f, 0, 18f);
        sign.transform.localEulerAngles = new Vector3(0, data.aimMap ? 15 : -10, 0);
        sign.transform.localScale = new Vector3(0.7f);
        var wood = Color.Hex(0x5B4632);
        Box(sign.transform, "Post L", new Vector3(-1.1f, 1.3f, 0), new Vector3(0.22f, 2.6f, 0.22f), wood);
        Box(sign.transform, "Post R", new Vector3(1.1f, 1.3f, 0), new Vector3(0.22f, 2.6f, 0.22f), wood);
        Box(sign.transform, "Board", new Vector3(0, 2.7f, 0), new Vector3(2.9f, 1.9f, 0.2f), Color.Hex(0x2F3B4C));
        Box(sign.transform, "Frame", new Vector3(0, 2.7f, 0.05f), new Vector3(3.1f, 2.1f, 0.15f), wood);
        // The counter goes on past the content, which repeats: the sign shows the title's number, not the file's.
        var ctx = GameContext.Of(sign.world);
        int counter = ctx.SaveSystem?.Data?.Game.Level.Value ?? contentIndex;
        long number = ctx.Levels?.PlayerLevelNumber(counter) ?? counter + 1L;
        // Painted on the board as solid strokes, so whatever stands in front of the sign hides the number too.
        var label = new GameObject("Number", sign.transform);
        label.transform.localPosition = new Vector3(0, 2.7f, -0.12f);
        var shown = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Digits(label.transform, shown, 1.3f, 2.6f, Color.Hex(0xFFD54A));
        // The number as text too, for whoever reads the sign, but never drawn: a label draws over the whole scene.
        var text = label.AddComponent<TextMesh>();
        text.text = shown;
        text.enabled = false;
    }

    // Which of the seven strokes each digit lights: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly string[] Strokes = ["1111110", "0110000", "1101101", "1111001", "0110011", "1011011", "1011111", "1110000", "1111111", "1111011"];

    /// <summary>A number in seven-stroke digits, centred on <paramref name="at"/>, <paramref name="height"/> tall and at
    /// most <paramref name="maxWidth"/> wide, facing -z.</summary>
    private static void Digits(Transform at, string digits, float height, float maxWidth, Color color)
    {
        float w = height * 0.55f, gap = height * 0.2f;
        float total = digits.Length * w + (digits.Length - 1) * gap;
        float k = total > maxWidth ? maxWidth / total : 1f;
        float h = height * k, dw = w * k, t = h * 0.14f;
        float x0 = -(digits.Length * dw + (digits.Length - 1) * gap * k) / 2f + dw / 2f;
        for (int i = 0; i < digits.Length; i++)
        {
            int d = digits[i] - '0';
            if (d < 0 || d > 9) continue;
            float cx = x0 + i * (dw + gap * k);
            var on = Strokes[d];
            float hx = dw / 2f - t / 2f, hy = h / 2f - t / 2f;
            var across = new Vector3(dw, t, 0.04f);
            var down = new Vector3(t, h / 2f, 0.04f);
            if (on[0] == '1') Stroke(at, new Vector3(cx, hy, 0), across, color);
            if (on[1] == '1') Stroke(at, new Vector3(cx + hx, h / 4f, 0), down, color);
            if (on[2] == '1') Stroke(at, new Vector3(cx + hx, -h / 4f, 0), down, color);
            if (on[3] == '1') Stroke(at, new Vector3(cx, -hy, 0), across, color);
            if (on[4] == '1') Stroke(at, new Vector3(cx - hx, -h / 4f, 0), down, color);
            if (on[5] == '1') Stroke(at, new Vector3(cx - hx, h / 4f, 0), down, color);
            if (on[6] == '1') Stroke(at, new Vector3(cx, 0, 0), across, color);
        }
    }

    private static void Stroke(Transform parent, Vector3 at, Vector3 size, Color color)
        => ModelParts.Part(parent, "Stroke", PrimitiveShape.Cube, at, size, color).unlit = true;

    internal static GameObject Box(Transform parent, string name, Vector3 localPos, Vector3 scale, Color color)
        => ModelParts.Part(parent, name, PrimitiveShape.Cube, localPos, scale, color).gameObject;
}
