using Rankfire.Engine.Core;

namespace Rankfire.Game.Battle;

/// <summary>A fight on the route: the squad halts here until the point's enemies are dead.</summary>
public sealed class PointTrigger : Behaviour
{
    public List<GameObject> _enemies = new();
    public Transform? _lookingTarget;

    /// <summary>Told by each of the point's enemies when it dies.</summary>
    public void EnemyKilled(Transform enemy) { }
}
