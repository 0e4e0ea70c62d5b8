using Rankfire.Engine.Core;

namespace Rankfire.Game.Battle;

/// <summary>Entry points for the collimator sight of a weapon's hands, for content to bind.</summary>
public sealed class CollimatorTrigger : Behaviour
{
    public Hands? _hands;

    public void ZoomIn() => _hands?.Collimator(true);

    public void ZoomOut() => _hands?.Collimator(false);
}
