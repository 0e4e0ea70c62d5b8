using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;

namespace Rankfire.Game.Content.Models;

/// <summary>Small helpers the model builders share: empty pivots, primitive parts, limb aiming.</summary>
internal static class ModelParts
{
    public static Transform Node(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    public static MeshRenderer Part(Transform parent, string name, PrimitiveShape shape, Vector3 localPosition,
        Vector3 localScale, Color color, Vector3 euler = default)
    {
        var go = new GameObject(name, parent);
        var t = go.transform;
        t.localPosition = localPosition;
        t.localScale = localScale;
        if (euler != Vector3.Zero) t.localEulerAngles = euler;
        var mr = go.AddComponent<MeshRenderer>();
        mr.shape = shape;
        mr.color = color;
        return mr;
    }

    /// <summary>A cylinder lying along z (the unit cylinder stands along y).</summary>
    public static MeshRenderer Tube(Transform parent, string name, Vector3 centre, float diameter, float length, Color color)
        => Part(parent, name, PrimitiveShape.Cylinder, centre, new Vector3(diameter, length, diameter), color, new Vector3(90, 0, 0));

    /// <summary>The shortest rotation that turns unit vector <paramref name="from"/> onto unit vector <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot < -0.99999f)
        {
            // Opposite: half a turn about any axis square to from.
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>Darker (k below 1) or lighter, keeping the alpha.</summary>
    public static Color Shade(Color c, float k) => new(Mathf.Clamp01(c.r * k), Mathf.Clamp01(c.g * k), Mathf.Clamp01(c.b * k), c.a);
}
