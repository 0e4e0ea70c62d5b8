using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;

namespace Rankfire.Game.Squad;

// The battle half of the level controller: the lead, the crowd and the camera.
public sealed partial class LevelController
{
    /// <summary>The two points the crowd runs to; they travel with the lead once play starts.</summary>
    public List<Transform> _crowdTargets = new();
    /// <summary>The route points handed to the lead.</summary>
    public List<Transform> _targetPoints = new();
    /// <summary>The lead's walk, as authored in the level file.</summary>
    public List<Vector3> _pathPoints = new();
    /// <summary>The look-at point the path follower moves ahead of the lead.</summary>
    public Transform? LookFollowTarget;
    /// <summary>The level's rendering camera.</summary>
    public Camera? SimpleCamera;

    public int LastPoint => _targetPoints.Count;

    /// <summary>On every follower that still exists, allows (false) or forbids (true) its fire.</summary>
    public void LockAgents(bool isLock) { }

    public void CameraShake(bool isShake) { }

    public void Zoom(bool isShow) { }

    public void Shake() { }
}
