using Rankfire.Engine.Core;

namespace Rankfire.Game.Battle;

/// <summary>A grenade: explodes on contact; the lead can shoot it out of the air.</summary>
public sealed class Granate : Behaviour
{
    public void Explode() { }

    public void ExplodeParticles() { }
}
