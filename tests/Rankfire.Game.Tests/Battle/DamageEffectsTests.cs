/*
 * Triggers each chromatic aberration pulse and samples its strength at the start, halfway and just
 * after the end.
 */
using Rankfire.Game.Battle;

namespace Rankfire.Game.Tests.Battle;

public class DamageEffectsTests
{
    [Theory]
    [InlineData(true, 1f, 0.6f)]
    [InlineData(false, 0.2f, 0.3f)]
    public void A_pulse_sets_the_aberration_and_eases_it_back_to_nothing(bool headshot, float peak, float seconds)
    {
        using var f = new BattleFixture();
        var fx = DamageEffects.Instance!;
        if (headshot) fx.DistortHeadshot();
        else fx.DistortDamage();
        Assert.Equal(peak, fx.Intensity, 3);
        f.H.StepSeconds(seconds / 2f);
        // A headshot falls from 1 over 0.6 s, so after 0.3 s it should be near 0.5; the range
        // allows for frame rounding.
        Assert.InRange(fx.Intensity, peak * 0.3f, peak * 0.7f); // linear
        f.H.StepSeconds(seconds / 2f + 0.05f);
        Assert.Equal(0f, fx.Intensity, 3);
        // The host reads the strongest volume: ours is the one it draws.
        Assert.Equal(0f, f.H.World.System<Engine.Rendering.PostProcessList>().ChromaticAberrationIntensity, 3);
    }
}
