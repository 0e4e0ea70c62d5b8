using System.Numerics;
using Rankfire.Engine;

namespace Rankfire.Game;

/// <summary>Builds a level scene from its data file.</summary>
public static class LevelScene
{
    public static void Build(Scene scene, int contentIndex)
    {
        var data = LevelData.Load(contentIndex);
        var root = new GameObject($"Level {contentIndex}");
        BuildFloor(root.transform, data.floor);
        foreach (var p in data.props) BuildProp(root.transform, p);
        BuildSign(root.transform, contentIndex, data);
    }

    private static void BuildFloor(Transform root, LevelData.FloorData f)
    {
        float w = f.size.Length > 0 ? f.size[0] : 24, l = f.size.Length > 1 ? f.size[1] : 60;
        float cx = f.center.Length > 0 ? f.center[0] : 0, cz = f.center.Length > 1 ? f.center[1] : 20;
        var baseColor = LevelData.ParseColor(f.color, Color.Hex(0x8AA36B));
        var stripeColor = LevelData.ParseColor(f.stripe, baseColor * 0.9f);
        var floor = Box(root, "Floor", new Vector3(cx, -0.25f, cz), new Vector3(w, 0.5f, l), baseColor);
        floor.layer = Layers.NameToLayer("Ground");
        // A path down the middle reads as "forward" at a glance.
        Box(root, "Path", new Vector3(cx, 0.01f, cz), new Vector3(4f, 0.02f, l), stripeColor);
        for (float z = cz - l / 2 + 3; z < cz + l / 2; z += 6)
            Box(root, "Mark", new Vector3(cx, 0.03f, z), new Vector3(0.35f, 0.02f, 2f), baseColor * 1.1f);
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

    private static void BuildSign(Transform root, int contentIndex, LevelData data)
    {
        var sign = new GameObject("Sign", root);
        sign.transform.localPosition = new Vector3(0, 0, 14);
        Box(sign.transform, "Post L", new Vector3(-2.2f, 1.6f, 0), new Vector3(0.3f, 3.2f, 0.3f), Color.Hex(0x5B4632));
        Box(sign.transform, "Post R", new Vector3(2.2f, 1.6f, 0), new Vector3(0.3f, 3.2f, 0.3f), Color.Hex(0x5B4632));
        Box(sign.transform, "Board", new Vector3(0, 4.2f, 0), new Vector3(5.6f, 2.8f, 0.25f), Color.Hex(0x2F3B4C));
        var label = new GameObject("Number", sign.transform);
        label.transform.localPosition = new Vector3(0, 4.2f, -0.2f);
        var text = label.AddComponent<TextMesh>();
        text.text = contentIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.size = 2.2f;
        text.color = Color.Hex(0xFFD54A);
    }

    internal static GameObject Box(Transform parent, string name, Vector3 localPos, Vector3 scale, Color color)
    {
        var go = new GameObject(name, parent);
        var mr = go.AddComponent<MeshRenderer>();
        mr.shape = PrimitiveShape.Cube;
        mr.color = color;
        go.transform.localPosition = localPos;
        go.transform.localScale = scale;
        return go;
    }
}
