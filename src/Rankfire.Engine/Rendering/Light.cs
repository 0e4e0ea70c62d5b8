using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Rendering;

/// <summary>A directional light; its forward axis is the direction the light travels.</summary>
public sealed class Light : Component
{
    public Color color = Color.white;
    public float intensity = 1f;
    public bool enabled = true;

    internal override void OnAttached() => gameObject.world.System<RenderList>().Lights.Add(this);
    internal override void OnDetached() => gameObject.world.System<RenderList>().Lights.RemoveSame(this);
}
