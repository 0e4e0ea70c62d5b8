/*
 * Shows the shooting hint when a collider on the player layer first enters this object's trigger
 * volume.
 */
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Game.Core;

namespace Rankfire.Game.Battle;

/// <summary>Where the first level shows the shooting hint, once.</summary>
public sealed class TutorialTrigger : GameBehaviour
{
    private LayerMask _targetMask;
    private bool _isPlayerEntered;

    public bool IsPlayerEntered => _isPlayerEntered;

    protected override void Start() => _targetMask = LayerMask.GetMask(LayerNames.Player);

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isPlayerEntered || !_targetMask.Includes(other.gameObject.layer)) return;
        // Spent even if Trigger shows nothing because the mouse button is already down.
        _isPlayerEntered = true;
        Ctx.ShootTutor?.Trigger();
    }
}
