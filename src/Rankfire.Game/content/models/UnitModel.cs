using Rankfire.Game.Core.Save;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;

namespace Rankfire.Game.Content.Models;

/// <summary>One arm: a shoulder pivot with a sleeve hanging along its −y and a hand at the end; its length can stretch to reach a grip.</summary>
public sealed class ModelArm
{
    public Transform Shoulder { get; internal set; } = null!;
    internal Transform Sleeve = null!;
    internal Transform Hand = null!;
    internal float Width;

    /// <summary>Shoulder to hand, in the body's units.</summary>
    public float Length { get; private set; }

    internal void SetLength(float length)
    {
        Length = length;
        Sleeve.localPosition = new Vector3(0, -length * 0.5f, 0);
        Sleeve.localScale = new Vector3(Width, length * 0.5f, Width);
        Hand.localPosition = new Vector3(0, -length, 0);
    }
}

/// <summary>
/// A built soldier. The body stands on y = 0 at the parent's origin facing +z; <see cref="Root"/> holds all of it
/// but the marker, so hiding the root leaves only the marker.
/// </summary>
public sealed class UnitModel
{
    public SoldierType Kind { get; internal set; }
    public bool Enemy { get; internal set; }
    /// <summary>Height factor of this kind (1 for the recruit, up to 1.3 for the elite).</summary>
    public float Size { get; internal set; }

    /// <summary>The whole body; the game hides it when the unit becomes the first-person lead.</summary>
    public Transform Root { get; internal set; } = null!;
    /// <summary>The pivot the whole body moves on: it hops, bobs and falls on its back.</summary>
    public Transform Body { get; internal set; } = null!;
    public Transform Torso { get; internal set; } = null!;
    /// <summary>At the centre of the head, for the headshot collider.</summary>
    public Transform Head { get; internal set; } = null!;
    public Transform LegLeft { get; internal set; } = null!;
    public Transform LegRight { get; internal set; } = null!;
    public ModelArm ArmLeft { get; internal set; } = null!;
    public ModelArm ArmRight { get; internal set; } = null!;
    /// <summary>The gun in the hands.</summary>
    public Transform Weapon { get; internal set; } = null!;
    public Transform Muzzle { get; internal set; } = null!;
    public WeaponModel Gun { get; internal set; } = null!;

    /// <summary>The kind's badge just above the head, at (0, <see cref="UnitModels.MarkerHeightOf"/>, 0) of the parent,
    /// built at 1/0.7 of its size.</summary>
    public Transform Marker { get; internal set; } = null!;
    public MeshRenderer[] MarkerRenderers { get; internal set; } = [];
    internal float[] MarkerAlpha = [];

    public UnitPose Pose { get; internal set; } = null!;

    /// <summary>Fades the marker: 1 is its built look, 0 is gone.</summary>
    public void SetMarkerAlpha(float alpha)
    {
        alpha = Mathf.Clamp01(alpha);
        for (int i = 0; i < MarkerRenderers.Length; i++)
        {
            var c = MarkerRenderers[i].color;
            c.a = MarkerAlpha[i] * alpha;
            MarkerRenderers[i].color = c;
        }
    }

    /// <summary>Every renderer of the body (not the marker), for tinting or hit flashes.</summary>
    public void GetBodyRenderers(List<MeshRenderer> results) => Root.gameObject.GetComponentsInChildren(results, includeInactive: true);
}
