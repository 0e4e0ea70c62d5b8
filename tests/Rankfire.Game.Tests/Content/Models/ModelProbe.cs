/*
 * Gives the model tests a world of their own and measures what they build in it. ModelWorld makes
 * its world current for as long as it lives and advances it in fixed steps of 1/60 second.
 * ModelProbe reads finished models through their renderers, for boxes and looks, or through the
 * transforms of a UnitModel, for comparing poses over time.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Content.Models;

namespace Rankfire.Game.Tests.Content.Models;

/// <summary>A fresh world to build models in, and ways to measure what was built.</summary>
public sealed class ModelWorld : IDisposable
{
    public World World { get; } = new(0) { RethrowExceptions = true };
    /// <summary>
    /// Held so that Dispose can end the period in which World is current.
    /// </summary>
    private readonly World.Scope _scope;

    public ModelWorld() => _scope = World.MakeCurrent();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Frame(1f / 60f);
    }

    /// <summary>
    /// Rounds up to whole frames: 0.25 s runs 15, and 0.51 s (30.6) runs 31.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    public void Dispose() => _scope.Dispose();
}

public static class ModelProbe
{
    /// <summary>
    /// Inactive children are included, so hidden parts count in boxes, looks and renderer totals.
    /// </summary>
    public static List<MeshRenderer> Renderers(Transform t)
    {
        var list = new List<MeshRenderer>();
        t.gameObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>World-space box around a renderer's primitive.</summary>
    public static (Vector3 min, Vector3 max) Bounds(MeshRenderer r)
    {
        // Half extents before scaling: a capsule is 2 tall and 1 wide, a plane has no thickness,
        // and other shapes are taken as a unit cube.
        var half = r.shape switch
        {
            PrimitiveShape.Capsule => new Vector3(0.5f, 1f, 0.5f),
            PrimitiveShape.Plane => new Vector3(0.5f, 0f, 0.5f),
            _ => new Vector3(0.5f),
        };
        var m = r.transform.localToWorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            // Boxing the transformed corners covers rotation: a unit cube turned 45° about Y
            // measures about 1.41 along X and Z.
            var w = Vector3.Transform(c, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    public static (Vector3 min, Vector3 max) Bounds(Transform t)
    {
        // Without renderers the box stays inverted, with min at float.MaxValue and max at
        // float.MinValue.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in Renderers(t))
        {
            var (a, b) = Bounds(r);
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        return (min, max);
    }

    /// <summary>What a model looks like, ignoring where the parts are: which primitive in which colour.</summary>
    public static HashSet<(PrimitiveShape, Color)> Look(Transform t)
        => Renderers(t).Select(r => (r.shape, r.color)).ToHashSet();

    /// <summary>
    /// The order matters to callers that index the result: UnitPoseTests reads the right shoulder
    /// at 6.
    /// </summary>
    public static Quaternion[] LocalRotations(UnitModel m) =>
    [
        m.Body.localRotation, m.Torso.localRotation, m.Head.localRotation, m.LegLeft.localRotation, m.LegRight.localRotation,
        m.ArmLeft.Shoulder.localRotation, m.ArmRight.Shoulder.localRotation, m.Weapon.localRotation,
    ];

    public static Vector3[] LocalPositions(UnitModel m) =>
        [m.Body.localPosition, m.Torso.localPosition, m.Weapon.localPosition];
}
