using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Navigation;
using Rankfire.Game.Core;

namespace Rankfire.Game.Squad;

/// <summary>A follower of the lead: its agent rests for a moment at play start, then runs with the crowd.</summary>
public sealed class CrowdSoldier : Behaviour
{
    public NavMeshAgent? _agent;
    public SoldierAnimatorController? _animator;

    private const float AgentDelay = 1.5f;

    protected override void Start()
    {
        _animator = GetComponent<SoldierAnimatorController>();
        _agent = GetComponent<NavMeshAgent>();
        if (_agent == null) return;
        _agent.enabled = false;
        var agent = _agent;
        TimedRoutines.WaitAndDoRoutine(this, AgentDelay, () => { if (agent != null && !agent.IsDestroyed) agent.enabled = true; });
    }

    public void SetCellPos(Vector3 position) => transform.position = position;
}
