using Rankfire.Engine.Animation;

namespace Rankfire.Game.Content.Models;

/// <summary>The soldiers' animation states and the parameters that reach them.</summary>
public static class UnitAnimator
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Shot = "Shot";
    public const string Win = "Win";
    public const string Death = "Death";
    public const string TakeDamage = "TakeDamage";

    // Seconds at speed 1.
    public const float IdleLength = 2.6f;
    public const float RunLength = 0.62f;
    public const float ShotLength = 0.28f;
    public const float WinLength = 1.2f;
    public const float DeathLength = 0.5f;
    public const float TakeDamageLength = 0.3f;

    /// <summary>
    /// Idle by default, Run while the bool "Run" is set; the triggers "Shot", "TakeDamage", "Win" and "Death" play
    /// their states. Death and Win hold to the end. Calling it again on the same animator changes nothing.
    /// </summary>
    public static Animator Configure(Animator animator)
    {
        if (animator.HasState(Idle)) return animator;
        animator.AddState(Idle, IdleLength, loop: true)
            .AddState(Run, RunLength, loop: true)
            .AddState(Shot, ShotLength)
            .AddState(TakeDamage, TakeDamageLength)
            .AddState(Win, WinLength, hold: true)
            .AddState(Death, DeathLength, hold: true);
        animator.DefaultState = Idle;
        animator.AddBoolState("Run", Run);
        // One trigger fires per tick, first listed first: a death set in the same frame as a hit wins.
        animator.AddTriggerTransition("Death", Death)
            .AddTriggerTransition("Win", Win)
            .AddTriggerTransition("TakeDamage", TakeDamage)
            .AddTriggerTransition("Shot", Shot);
        return animator;
    }
}
