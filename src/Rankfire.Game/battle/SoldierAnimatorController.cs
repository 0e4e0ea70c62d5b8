using Rankfire.Game.Core;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Core;
using Rankfire.Engine.Navigation;

namespace Rankfire.Game.Battle;

/// <summary>The bridge from a unit to its animator's parameters; "Run" follows the unit's agent, or its step into formation.</summary>
public sealed class SoldierAnimatorController : GameBehaviour
{
    public Animator? _animator;
    public NavMeshAgent? _agent;
    /// <summary>Set while the unit steps into formation at play start, its agent still at rest.</summary>
    public bool Stepping;

    public void Run(bool isRun) => _animator?.SetBool("Run", isRun);

    public void Fire(bool isFire)
    {
        if (isFire) _animator?.SetTrigger("Shot");
    }

    /// <summary>A follower takes a knee while its squad holds at a fight, so the lead fires over its head.</summary>
    public void Kneel(bool isKneel) => _animator?.SetBool(KneelParameter, isKneel);

    public const string KneelParameter = "Kneel";

    public void Win() => _animator?.SetTrigger("Win");
    public void Death() => _animator?.SetTrigger("Death");
    public void TakeDamage() => _animator?.SetTrigger("TakeDamage");

    /// <summary>Agents are added when play starts, so the lookup is lazy.</summary>
    public void InitAgent() => _agent = GetComponent<NavMeshAgent>();

    protected override void FixedUpdate()
    {
        if (_agent == null)
        {
            InitAgent();
            if (Stepping) Run(true);
            return;
        }
        Run(Stepping || _agent.velocity.Length() > 0.01f);
    }
}
