using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using static Rankfire.Game.Content.Models.ModelParts;

namespace Rankfire.Game.Content.Models;

/// <summary>A built gun: its root (origin at the rear grip, barrel along +z), the barrel's end and the support hand's grip.</summary>
public sealed class WeaponModel
{
    public int WeaponId { get; internal set; }
    public Transform Root { get; internal set; } = null!;
    /// <summary>At the end of the barrel, looking along it; shots and flashes start here.</summary>
    public Transform Muzzle { get; internal set; } = null!;
    /// <summary>Where the support hand holds the gun.</summary>
    public Transform ForeGrip { get; internal set; } = null!;
    /// <summary>Rear and front ends along z in the root's space, for centring previews.</summary>
    public float BackZ { get; internal set; }
    public float FrontZ { get; internal set; }
    public float CentreZ => (BackZ + FrontZ) * 0.5f;
    /// <summary>Half the gun's width where the support hand holds it, and how far up its side the fingers reach.</summary>
    public float ForeHalfWidth { get; internal set; }
    public float ForeRise { get; internal set; }
    /// <summary>Built with its small pieces (bevel strips, screws, ports); a soldier's gun is not.</summary>
    public bool Fine { get; internal set; }
}

