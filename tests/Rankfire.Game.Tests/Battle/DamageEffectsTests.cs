using Rankfire.Game.Battle;

namespace Rankfire.Game.Tests.Battle;

public class DamageEffectsTests
{
    [Theory]
    [InlineData(true, DamageEffects.HeadshotPeak, DamageEffects.HeadshotSeconds)]
    [InlineData(false, 0.2f, 0.3f)]
    public void A_pulse_sets_the_aberration_and_eases_it_back_to_nothing(bool headshot, float peak, float seconds)
    {
        using var f = new BattleFixture();
        var fx = DamageEffects.Instance!;
        if (headshot) fx.DistortHeadshot();
        else fx.DistortDamage();
        Assert.Equal(peak, fx.Intensity, 3);
        f.H.StepSeconds(seconds / 2f);
        Assert.InRange(fx.Intensity, peak * 0.25f, peak * 0.75f); // linear
        f.H.StepSeconds(seconds / 2f + 0.05f);
        Assert.Equal(0f, fx.Intensity, 3);
        // The host reads the strongest volume: ours is the one it draws.
        Assert.Equal(0f, f.H.World.System<Engine.Rendering.PostProcessList>().ChromaticAberrationIntensity, 3);
    }

    // A headshot is an everyday event: its fringe stays light and brief, so the fight behind it stays readable.
    [Fact]
    public void A_headshot_fringe_is_light_and_brief()
    {
        Assert.InRange(DamageEffects.HeadshotPeak, 0.05f, 0.4f);
        Assert.InRange(DamageEffects.HeadshotSeconds, 0.1f, 0.35f);
    }
}
