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
        BuildFloor(root.transform, data.floor);
        foreach (var p in data.props) BuildProp(root.transform, p);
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

    private static void BuildFloor(Transform root, LevelData.FloorData f)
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
    }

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
        var label = new GameObject("Number", sign.transform);
        label.transform.localPosition = new Vector3(0, 2.7f, -0.2f);
        var text = label.AddComponent<TextMesh>();
        // The counter goes on past the content, which repeats: the sign shows the title's number, not the file's.
        var ctx = GameContext.Of(sign.world);
        int counter = ctx.SaveSystem?.Data?.Game.Level.Value ?? contentIndex;
        long number = ctx.Levels?.PlayerLevelNumber(counter) ?? counter + 1L;
        text.text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.size = 1.5f;
        text.color = Color.Hex(0xFFD54A);
    }

    internal static GameObject Box(Transform parent, string name, Vector3 localPos, Vector3 scale, Color color)
        => ModelParts.Part(parent, name, PrimitiveShape.Cube, localPos, scale, color).gameObject;
}
