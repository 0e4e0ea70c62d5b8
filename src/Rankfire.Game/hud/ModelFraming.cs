using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;

namespace Rankfire.Game.Hud;

/// <summary>Points a camera at a model on a turning stand so that the whole model stays in the picture at every turn.</summary>
public static class ModelFraming
{
    /// <summary>Room left around the model, as a share of the picture's half height.</summary>
    public const float Margin = 0.12f;

    /// <summary>
    /// The cylinder a model sweeps as it turns about the vertical axis through <paramref name="axis"/>:
    /// its radius and its lowest and highest points. Only parts that are shown count.
    /// </summary>
    public static (float radius, float bottom, float top) SweptCylinder(Transform model, Vector3 axis)
    {
        // Once per panel shown, next to building a whole model: a list of its own is cheap, and worlds never share it.
        var parts = new List<MeshRenderer>(64);
        model.gameObject.GetComponentsInChildren(parts, includeInactive: false);
        float radius = 0, bottom = float.MaxValue, top = float.MinValue;
        foreach (var r in parts)
        {
            if (!r.Visible) continue;
            var half = r.shape switch
            {
                PrimitiveShape.Capsule => new Vector3(0.5f, 1f, 0.5f),
                PrimitiveShape.Plane => new Vector3(0.5f, 0f, 0.5f),
                _ => new Vector3(0.5f),
            };
            var m = r.transform.localToWorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                var c = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var w = Vector3.Transform(c, m);
                float dx = w.X - axis.X, dz = w.Z - axis.Z;
                radius = MathF.Max(radius, MathF.Sqrt(dx * dx + dz * dz));
                bottom = MathF.Min(bottom, w.Y);
                top = MathF.Max(top, w.Y);
            }
        }
        if (bottom > top) return (0, axis.Y, axis.Y);
        return (radius, bottom, top);
    }

    /// <summary>
    /// Keeps the camera's pitch and lens and moves it along its view line until the model's swept cylinder fits,
    /// centred, with <see cref="Margin"/> to spare.
    /// </summary>
    public static void Frame(Camera camera, Transform model, Vector3 axis)
    {
        var (radius, bottom, top) = SweptCylinder(model, axis);
        var target = new Vector3(axis.X, (bottom + top) * 0.5f, axis.Z);
        // The sphere round the cylinder fits in the narrower of the two lens angles whatever the view.
        float halfHeight = (top - bottom) * 0.5f;
        float sphere = MathF.Sqrt(radius * radius + halfHeight * halfHeight);
        float tanHalf = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad) * MathF.Min(1f, camera.aspect);
        float sinHalf = MathF.Sin(MathF.Atan(tanHalf));
        float distance = sphere / (sinHalf * (1f - Margin));
        var t = camera.transform;
        t.position = target - t.forward * distance;
    }
}
