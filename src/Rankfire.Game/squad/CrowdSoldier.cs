using Rankfire.Game.Battle;
using System.Collections;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Navigation;
using Rankfire.Engine.Tweening;
using Rankfire.Game.Core;

namespace Rankfire.Game.Squad;

/// <summary>
/// A follower of the lead: at play start it steps off its cell to its place beside or behind the lead while its
/// agent rests, then runs with the crowd.
/// </summary>
public sealed class CrowdSoldier : GameBehaviour
{
    public NavMeshAgent? _agent;
    public SoldierAnimatorController? _animator;

    private const float AgentDelay = 1.5f;
    /// <summary>Pace of the step into formation, about the crowd's running speed.</summary>
    public const float StepSpeed = 12f;
    /// <summary>The longest step: it is over before the agent wakes.</summary>
    public const float MaxStepSeconds = 1.2f;
    private const float MinStepSeconds = 0.3f;
    // Share of the step after which the unit turns back to the route's heading.
    private const float TurnBackFrom = 0.7f;
    private const float TurnRate = 12f;

    private Vector3 _via, _slot;
    private bool _hasSlot;

    protected override void Start()
    {
        _animator = GetComponent<SoldierAnimatorController>();
        _agent = GetComponent<NavMeshAgent>();
        if (_hasSlot) StartCoroutine(StepIntoFormation());
        if (_agent == null) return;
        _agent.enabled = false;
        var agent = _agent;
        TimedRoutines.WaitAndDoRoutine(this, AgentDelay, () => { if (agent != null && !agent.IsDestroyed) agent.enabled = true; });
    }

    public void SetCellPos(Vector3 position) => transform.position = position;

    /// <summary>Where the unit steps at play start, through <paramref name="via"/> (the start itself for a straight step).</summary>
    public void FormUp(Vector3 via, Vector3 slot)
    {
        _via = via;
        _slot = slot;
        _hasSlot = true;
    }

    public bool HasSlot => _hasSlot;
    public Vector3 Slot => _slot;

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private IEnumerator StepIntoFormation()
    {
        var heading = transform.rotation;
        var start = transform.position;
        float first = Flat(_via - start), second = Flat(_slot - _via), length = first + second;
        if (length < 0.05f)
        {
            transform.position = _slot;
            yield break;
        }
        float seconds = Math.Clamp(length / StepSpeed, MinStepSeconds, MaxStepSeconds);
        if (_animator != null) _animator.Stepping = true;
        for (float t = 0f; t < seconds; t += Ctx.Clock.Delta)
        {
            float k = t / seconds;
            float d = EaseFunctions.Evaluate(Ease.InOutSine, k) * length;
            Vector3 dir;
            if (d < first)
            {
                transform.position = Vector3.Lerp(start, _via, d / first);
                dir = _via - start;
            }
            else
            {
                transform.position = second > 1e-4f ? Vector3.Lerp(_via, _slot, (d - first) / second) : _slot;
                dir = _slot - _via;
            }
            dir.Y = 0f;
            var face = k < TurnBackFrom && dir.LengthSquared() > 1e-6f ? Quat.LookRotation(dir, Vector3.UnitY) : heading;
            transform.rotation = Quat.Slerp(transform.rotation, face, 1f - MathF.Exp(-TurnRate * Ctx.Clock.Delta));
            yield return null;
        }
        transform.position = _slot;
        if (_animator != null) _animator.Stepping = false;
    }
}
