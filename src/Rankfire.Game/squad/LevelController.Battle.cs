using System.Collections;
using System.Numerics;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Cameras;
using Rankfire.Engine.Core;
using Rankfire.Engine.Navigation;
using Rankfire.Engine.Paths;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Routines;
using Rankfire.Game.Battle;
using Rankfire.Game.Core;

namespace Rankfire.Game.Squad;

// The battle half of the level controller: the lead, the crowd and the camera.
public sealed partial class LevelController
{
    /// <summary>The level's first-person follow camera.</summary>
    public VirtualCamera? _followCam;
    /// <summary>The two points the crowd runs to; they travel with the lead once play starts.</summary>
    public List<Transform> _crowdTargets = new();
    /// <summary>The route points handed to the lead.</summary>
    public List<Transform> _targetPoints = new();
    /// <summary>The lead's walk, as authored in the level file.</summary>
    public List<Vector3> _pathPoints = new();
    /// <summary>The camera's shake animation (trigger "Shake").</summary>
    public Animator? _cameraAnimator;
    /// <summary>The look-at point the path follower moves ahead of the lead.</summary>
    public Transform? LookFollowTarget;
    /// <summary>The level's rendering camera.</summary>
    public Camera? SimpleCamera;

    private readonly List<NavMeshAgent?> _agents = new();
    private BezierPath? _path;
    private Vector3 _pathFrom;

    // Follower agents.
    private const float AgentStoppingDistance = 3f, AgentRadius = 0.8f, AgentSpeed = 14f, AgentAcceleration = 20f, AgentAngularSpeed = 700f;
    private const float CrowdRefresh = 0.1f;
    /// <summary>Priority of the follow camera in battle; the board view sits below it.</summary>
    public const int FollowPriority = 10;
    private const float BattleBlendTime = 0.15f;
    private const float ShakeGain = 5f;
    private const float FallbackWalk = 40f;
    // The crowd runs to points ahead and to either side; the agents stop 3 short of them. Narrow and far enough that
    // the followers stop inside the portrait lens (about 29 degrees either side), whole, with their bars; at a fight
    // they kneel there, under the lead's line of fire.
    public static readonly Vector3 RightTarget = new(2.6f, 0f, 12f), LeftTarget = new(-2.6f, 0f, 12f);

    public int LastPoint => _targetPoints.Count;
    /// <summary>The followers' agents, in follower order.</summary>
    public IReadOnlyList<NavMeshAgent?> Agents => _agents;

    partial void StartBattle()
    {
        var lead = _playerSoldier!;
        var leadT = lead.transform;
        lead.EnterBattle();
        foreach (var unit in _soldiers) if (unit != null) unit.EnterBattle();
        if (_followCam != null)
        {
            _followCam.follow = leadT;
            _followCam.lookAt = leadT;
        }
        if (_crowdTargets.Count >= 2)
        {
            AttachCrowdTarget(_crowdTargets[0], leadT, RightTarget);
            AttachCrowdTarget(_crowdTargets[1], leadT, LeftTarget);
        }
        if (_followCam != null) _followCam.priority = FollowPriority;

        // Trigger volumes only report bodies: the lead's is moved by its path, not by physics.
        var body = lead.GetComponent<Engine.Physics.Rigidbody>() ?? lead.gameObject.AddComponent<Engine.Physics.Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;

        var player = lead.gameObject.AddComponent<PlayerController>();
        player._destinationPoints = _targetPoints;
        player.InitAnimator();
        var hp = lead.GetComponent<HPController>();
        if (hp != null) hp.IsPlayer = true;

        _agents.Clear();
        foreach (var unit in _soldiers)
        {
            if (unit == null) continue;
            var go = unit.gameObject;
            var agent = go.GetComponent<NavMeshAgent>() ?? go.AddComponent<NavMeshAgent>();
            _agents.Add(agent);
            var crowd = go.AddComponent<CrowdSoldier>();
            if (unit.CurrentCell != null) crowd.SetCellPos(unit.CurrentCell.transform.position);
            agent.stoppingDistance = AgentStoppingDistance;
            agent.radius = AgentRadius;
            agent.speed = AgentSpeed;
            agent.acceleration = AgentAcceleration;
            agent.angularSpeed = AgentAngularSpeed;
            var shoot = go.GetComponent<ShootController>();
            shoot?.SetAgent();
            shoot?.StartScan();
        }
        FormUp(leadT);
        StartCoroutine(CrowdMoving());
        LockAgents(true);
        // The quick blends of battle start when the lead walks off.
        Action blend = SetBattleBlend;
        _battleSubs.Add(player, p => p.OnStartMoving += blend, p => p.OnStartMoving -= blend);
    }

    private static void AttachCrowdTarget(Transform target, Transform lead, Vector3 local)
    {
        target.SetParent(lead, false);
        target.localPosition = local;
    }

    private readonly Subscriptions _battleSubs = new();

    private void SetBattleBlend()
    {
        var brain = SimpleCamera?.GetComponent<CameraBrain>();
        if (brain != null) brain.defaultBlendTime = BattleBlendTime;
    }

    /// <summary>Every 0.1 s the first half of the followers run to the right-hand point, the others to the left.</summary>
    public IEnumerator CrowdMoving()
    {
        var wait = new WaitForSeconds(CrowdRefresh);
        while (true)
        {
            int half = _agents.Count / 2;
            Transform? right = _crowdTargets.Count > 0 ? _crowdTargets[0] : null;
            Transform? left = _crowdTargets.Count > 1 ? _crowdTargets[1] : null;
            for (int i = 0; i < _agents.Count; i++)
            {
                var agent = _agents[i];
                if (agent == null || agent.IsDestroyed || !agent.isOnNavMesh) continue;
                var target = i < half ? right : left;
                if (target == null) continue;
                agent.SetDestination(target.position);
            }
            yield return wait;
        }
    }

    /// <summary>On every follower that still exists, allows (false) or forbids (true) its fire.</summary>
    public void LockAgents(bool isLock)
    {
        foreach (var agent in _agents)
        {
            if (agent == null || agent.IsDestroyed) continue;
            // The dead linger 4 s before they go: they never take up arms again.
            if (!isLock && (agent.GetComponent<HPController>()?.IsDead ?? false)) continue;
            var shoot = agent.GetComponent<ShootController>();
            if (shoot != null) shoot.ShootingAvailable = !isLock;
            // Down on one knee for the fight: standing, they would block the lead's line to the enemies' heads.
            agent.GetComponent<SoldierAnimatorController>()?.Kneel(!isLock);
        }
    }

    public void CameraShake(bool isShake)
    {
        if (_followCam != null) _followCam.noise.amplitudeGain = isShake ? ShakeGain : 0f;
    }

    public void Zoom(bool isShow)
    {
        if (_followCam != null) _followCam.fieldOfView = isShow ? PlayerController.ScopeFieldOfView : PlayerController.BattleFieldOfView;
    }

    public void Shake() => _cameraAnimator?.SetTrigger("Shake");

    /// <summary>
    /// The lead's walk: from where it stands through the level's path points, so the walk starts where the lead
    /// is instead of jumping to the first point.
    /// </summary>
    public BezierPath? GetPath(Vector3 firstPointPos)
    {
        // Kept for the same start: the lead asks once as the fight is set up and again as it sets off.
        if (_path != null && Vector3.DistanceSquared(_pathFrom, firstPointPos) < 1e-6f) return _path;
        _pathFrom = firstPointPos;
        var points = new List<Vector3>(_pathPoints.Count + 1);
        if (_pathPoints.Count == 0)
        {
            // A level without a route still walks: straight ahead of the lead.
            var lead = _playerSoldier != null ? _playerSoldier.transform.forward : Vector3.UnitZ;
            points.Add(firstPointPos);
            points.Add(firstPointPos + new Vector3(lead.X, 0f, lead.Z) * FallbackWalk);
            _path = new BezierPath(points);
            return _path;
        }
        if (Vector3.DistanceSquared(firstPointPos, _pathPoints[0]) > 0.01f) points.Add(firstPointPos);
        points.AddRange(_pathPoints);
        _path = new BezierPath(points);
        return _path;
    }

    /// <summary>The shooting range: its soldier becomes the lead without a board or a crowd.</summary>
    public void AimStartPlay(Soldier playerSoldier)
    {
        if (playerSoldier == null) return;
        _playerSoldier = playerSoldier;
        if (_followCam != null)
        {
            _followCam.follow = playerSoldier.transform;
            _followCam.lookAt = playerSoldier.transform;
            _followCam.priority = FollowPriority;
        }
        var player = playerSoldier.gameObject.AddComponent<PlayerController>();
        player.InitAnimator();
    }
}
