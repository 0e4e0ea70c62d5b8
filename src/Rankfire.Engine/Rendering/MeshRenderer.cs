using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Rendering;

public enum PrimitiveShape { Cube, Sphere, Cylinder, Capsule, Plane, Cone }

/// <summary>
/// Draws a unit primitive (1 × 1 × 1, centred on the object) scaled by the transform.
/// Models are trees of these.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape shape = PrimitiveShape.Cube;
    public Color color = Color.white;
    /// <summary>Emissive parts ignore lighting (muzzle flashes, markers).</summary>
    public bool unlit;
    public bool enabled = true;

    internal override void OnAttached() => gameObject.world.System<RenderList>().Meshes.Add(this);
    internal override void OnDetached() => gameObject.world.System<RenderList>().Meshes.RemoveSame(this);

    public bool Visible => enabled && !IsDestroyed && gameObject.activeInHierarchy;
}
