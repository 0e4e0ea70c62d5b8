/*
 * Checks how PostProcessList reduces the volumes of a world to one chromatic aberration value: the
 * highest intensity among those whose object and setting are both active. The list is read again
 * after each change without a Step in between, so a change must show at once.
 */
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Tests.Core;

namespace Rankfire.Engine.Tests.Rendering;

public class PostProcessVolumeTests
{
    [Fact]
    public void The_strongest_live_volume_sets_the_aberration_and_none_means_zero()
    {
        using var t = new TestWorld();
        var list = t.World.System<PostProcessList>();
        Assert.Equal(0f, list.ChromaticAberrationIntensity);

        var a = new GameObject("damage effects").AddComponent<PostProcessVolume>();
        var b = new GameObject("other").AddComponent<PostProcessVolume>();
        a.profile.chromaticAberration.intensity = 0.2f;
        b.profile.chromaticAberration.intensity = 0.7f;
        // The maximum wins; the intensities are not added, which would give 0.9.
        Assert.Equal(0.7f, list.ChromaticAberrationIntensity);

        b.gameObject.SetActive(false);
        Assert.Equal(0.2f, list.ChromaticAberrationIntensity);
        a.profile.chromaticAberration.active = false;
        Assert.Equal(0f, list.ChromaticAberrationIntensity);

        a.profile.chromaticAberration.active = true;
        EngineObject.DestroyImmediate(a.gameObject);
        Assert.Equal(0f, list.ChromaticAberrationIntensity);
    }

    [Theory]
    [InlineData(1.4f, 1f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Intensity_stays_between_0_and_1(float set, float expected)
    {
        using var t = new TestWorld();
        var v = new GameObject("fx").AddComponent<PostProcessVolume>();
        v.profile.chromaticAberration.intensity = set;
        Assert.Equal(expected, v.profile.chromaticAberration.intensity);
    }
}
