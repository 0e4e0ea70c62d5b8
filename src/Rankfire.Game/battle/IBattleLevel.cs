using System.Numerics;
using Rankfire.Engine.Cameras;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Paths;
using Rankfire.Engine.Pooling;
using Rankfire.Engine.Rendering;

namespace Rankfire.Game.Battle;

/// <summary>The level a fight happens in, as the fight sees it: its cameras, the lead's route, the crowd's
/// halt, the shot effects and the kill tally. The level controller offers it to its world's context.</summary>
public interface IBattleLevel
{
    Camera? SimpleCamera { get; }
    VirtualCamera? FollowCam { get; }
    Transform? LookFollowTarget { get; }
    Template? PuffTemplate { get; }
    Template? MuzzleFlashTemplate { get; }
    void CameraShake(bool isShake);
    void Shake();
    BezierPath? GetPath(Vector3 firstPointPos);
    void LockAgents(bool isLock);
    void SpawnPuff(Vector3 pos, Transform transform, Vector3 gunPos, bool hit);
    void SpawnBullet(Vector3 direction, bool isShotgun, Vector3 gunPos);
    void AddKill();
}
