using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Game.Core;

namespace Rankfire.Game.Battle;

/// <summary>The end of the route: the lead walking in wins the level.</summary>
public sealed class FinishTrigger : GameBehaviour
{
    private LayerMask _targetMask;

    protected override void Start() => _targetMask = LayerMask.GetMask(LayerNames.Player);

    protected override void OnTriggerEnter(Collider other)
    {
        // Every entry asks; the game flow ends a level once.
        if (_targetMask.Includes(other.gameObject.layer)) Ctx.Flow?.LevelEnd(true);
    }
}
