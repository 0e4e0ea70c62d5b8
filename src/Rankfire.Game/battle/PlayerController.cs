using System.Numerics;
using Rankfire.Engine.Core;

namespace Rankfire.Game.Battle;

/// <summary>
/// The lead soldier in battle: first-person hands, the walk along the level's path, halts at route points,
/// aiming and firing. Added to the lead by the level controller when play starts.
/// </summary>
public sealed partial class PlayerController : Behaviour
{
    /// <summary>The level's route points, handed over at the start of play.</summary>
    public List<Transform> _destinationPoints = new();
    private bool _isLook;
    private bool _isSniper;

    public static PlayerController? Instance => Instances.Get<PlayerController>();

    /// <summary>Facing a look target (at a route point or a bomb).</summary>
    public bool IsLook => _isLook;
    public bool IsSniper => _isSniper;

    protected override void Awake() => Instances.Claim(this);

    public void InitAnimator() { }

    public void SetPoints(List<Transform> points) => _destinationPoints = points;

    /// <summary>Walk on to the next route point.</summary>
    public void NextTarget() { }

    /// <summary>Slow the walk to a halt.</summary>
    public void Stop() { }

    /// <summary>No more shots or route advances this level; then halt.</summary>
    public void LockShooting() { }

    /// <summary>Turn to face <paramref name="target"/>; <paramref name="isLook"/> becomes <see cref="IsLook"/>.</summary>
    public void LookTarget(Vector3 target, bool isLook) => _isLook = isLook;

    /// <summary>Sniper weapons hide the hands and show the scope while a finger is down.</summary>
    public void ActivateSniperModel(bool isActive) { }
}
