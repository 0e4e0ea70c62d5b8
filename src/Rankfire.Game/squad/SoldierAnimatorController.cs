/*
 * Turns unit actions into animator parameters, a held bool for running and triggers for the rest;
 * without an animator, calls do nothing.
 */
using Rankfire.Engine;

namespace Rankfire.Game;

/// <summary>The bridge from a unit to its animator's parameters.</summary>
public sealed class SoldierAnimatorController : Behaviour
{
    public Animator? _animator;

    public void Run(bool isRun) => _animator?.SetBool("Run", isRun);

    public void Fire(bool isFire)
    {
        // False is ignored: it neither sets nor resets "Shot".
        if (isFire) _animator?.SetTrigger("Shot");
    }

    public void Win() => _animator?.SetTrigger("Win");
    public void Death() => _animator?.SetTrigger("Death");
    public void TakeDamage() => _animator?.SetTrigger("TakeDamage");
}
