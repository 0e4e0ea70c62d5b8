using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Paths;

namespace Rankfire.Game.Battle;

/// <summary>
/// Walks the lead along the level's path at the speed the lead's controller sets, turning it smoothly
/// toward a point a little further on. Without a path it holds still.
/// </summary>
public sealed class MyPathFollower : PathFollower
{
    public bool _isForceStop;
    /// <summary>How far ahead along the path the lead looks while walking.</summary>
    public float _followObjDistance = 10f;

    // Share of the remaining turn made each frame.
    private const float TurnFactor = 0.07f;

    private PlayerController? _lead;
    private GameContext? _ctx;
    private GameContext Ctx => _ctx ??= GameContext.Of(gameObject.world);

    public MyPathFollower()
    {
        endOfPath = PathEnd.Stop;
        // The lead turns itself: toward the look-ahead point, or toward a route point's target.
        orientAlongPath = false;
    }

    protected override void Update()
    {
        base.Update();
        if (path != null)
        {
            // The lead's controller sits on the object this follower walks.
            var lead = _lead ??= GetComponent<PlayerController>();
            if (lead == null || !lead.IsLook) SecondRotate();
        }
        else
        {
            speed = 0f;
            Ctx.BattleLevel?.CameraShake(false);
        }
    }

    /// <summary>Turns a step toward the point <see cref="_followObjDistance"/> further along the path.</summary>
    public void SecondRotate()
    {
        var p = path;
        if (p == null) return;
        var ahead = p.PointAtDistance(distanceTravelled + _followObjDistance, endOfPath);
        var look = Ctx.BattleLevel?.LookFollowTarget;
        if (look != null) look.position = ahead;
        var dir = ahead - transform.position;
        dir.Y = 0f;
        // At the end of the path the look-ahead point is where the lead stands: keep facing as we are.
        if (dir.LengthSquared() < 1e-6f) return;
        transform.rotation = Quat.Slerp(transform.rotation, Quat.LookRotation(dir, Vector3.UnitY), TurnFactor);
    }
}
