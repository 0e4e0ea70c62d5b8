using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Rendering;

/// <summary>
/// How the host draws the 3-D view: the sky gradient, the fog and the ambient light the environment asks
/// for, and the render scale, the share of the picture's resolution at which the 3-D view is drawn (the UI
/// always stays sharp). One per world.
/// </summary>
public sealed class RenderSettings
{
    public const float MinRenderScale = 0.25f;

    public static readonly Color DefaultAmbient = new(0.45f, 0.47f, 0.55f);
    public static readonly Color DefaultSkyTop = Color.Hex(0x6FA8DC);
    public static readonly Color DefaultSkyBottom = Color.Hex(0xDCE7F0);
    public static readonly Color DefaultFog = Color.Hex(0xC9D6E3);
    public const float DefaultFogStart = 40f;
    public const float DefaultFogEnd = 120f;

    public Color AmbientColor = DefaultAmbient;
    public Color SkyTop = DefaultSkyTop;
    public Color SkyBottom = DefaultSkyBottom;
    public Color FogColor = DefaultFog;
    public float FogStart = DefaultFogStart;
    public float FogEnd = DefaultFogEnd;

    private float _renderScale = 1f;

    /// <summary>Kept between <see cref="MinRenderScale"/> and 1; anything else (NaN included) reads as 1.</summary>
    public float renderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, 1f) : 1f;
    }

    public static RenderSettings Current => World.Current.System<RenderSettings>();

    /// <summary>Back to the plain sky and fog (the render scale is left alone).</summary>
    public void ResetLook()
    {
        AmbientColor = DefaultAmbient;
        SkyTop = DefaultSkyTop;
        SkyBottom = DefaultSkyBottom;
        FogColor = DefaultFog;
        FogStart = DefaultFogStart;
        FogEnd = DefaultFogEnd;
    }
}
