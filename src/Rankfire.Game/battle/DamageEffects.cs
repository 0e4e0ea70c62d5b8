using Rankfire.Engine.Core;

namespace Rankfire.Game.Battle;

/// <summary>Pulses the screen's chromatic aberration when the lead is hit and on every headshot.</summary>
public sealed class DamageEffects : Behaviour
{
    public static DamageEffects? Instance => Instances.Get<DamageEffects>();

    protected override void Awake() => Instances.Claim(this);

    public void DistortHeadshot() { }

    public void DistortDamage() { }
}
