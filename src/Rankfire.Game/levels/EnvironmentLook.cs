/*
 * Holds one environment's look, starting from the render defaults; EnvironmentController copies it
 * onto the current render settings when a level shows that environment.
 */
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;

namespace Rankfire.Game.Levels;

/// <summary>The sky, fog and ambient light that go with one environment.</summary>
public sealed class EnvironmentLook
{
    public Color SkyTop = RenderSettings.DefaultSkyTop;
    public Color SkyBottom = RenderSettings.DefaultSkyBottom;
    public Color FogColor = RenderSettings.DefaultFog;
    public float FogStart = RenderSettings.DefaultFogStart;
    public float FogEnd = RenderSettings.DefaultFogEnd;
    public Color AmbientColor = RenderSettings.DefaultAmbient;

    /// <summary>
    /// Overwrites all six values, so nothing of the environment shown before lingers; a field left
    /// untouched writes its default.
    /// </summary>
    public void ApplyTo(RenderSettings settings)
    {
        settings.SkyTop = SkyTop;
        settings.SkyBottom = SkyBottom;
        settings.FogColor = FogColor;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
        settings.AmbientColor = AmbientColor;
    }
}
