using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Rendering;

/// <summary>What the host draws: every renderer, text and light of the world.</summary>
public sealed class RenderList
{
    public readonly List<MeshRenderer> Meshes = new(512);
    public readonly List<TextMesh> Texts = new(16);
    public readonly List<Light> Lights = new(4);
    public readonly List<Camera> Cameras = new(4);
    public Color AmbientColor = new(0.45f, 0.47f, 0.55f);
    public Color SkyTop = Color.Hex(0x6FA8DC);
    public Color SkyBottom = Color.Hex(0xDCE7F0);
    public Color FogColor = Color.Hex(0xC9D6E3);
    public float FogStart = 40f;
    public float FogEnd = 120f;
}
