using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Rendering;

/// <summary>Text placed in the world, drawn facing the camera.</summary>
public sealed class TextMesh : Component
{
    public string text = "";
    public Color color = Color.white;
    /// <summary>Height of a line in world units.</summary>
    public float size = 1f;
    public bool enabled = true;

    internal override void OnAttached() => gameObject.world.System<RenderList>().Texts.Add(this);
    internal override void OnDetached() => gameObject.world.System<RenderList>().Texts.RemoveSame(this);

    public bool Visible => enabled && !IsDestroyed && gameObject.activeInHierarchy && text.Length > 0;
}
