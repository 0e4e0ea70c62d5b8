namespace Rankfire.Engine.Rendering;

/// <summary>What the host draws: every renderer, text and light of the world.</summary>
public sealed class RenderList
{
    public readonly List<MeshRenderer> Meshes = new(512);
    public readonly List<TextMesh> Texts = new(16);
    public readonly List<Light> Lights = new(4);
    public readonly List<Camera> Cameras = new(4);
}
