using Rankfire.Engine.Animation;

namespace Rankfire.Game.Content.Models;

/// <summary>The first-person hands' animation states and the parameters that reach them.</summary>
public static class HandsAnimator
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Shoot = "Shoot";
    public const string Shake = "Shake";

    // Seconds at speed 1; a walk or run cycle holds two steps.
    public const float IdleLength = 2.4f;
    public const float WalkLength = 0.9f;
    public const float RunLength = 0.56f;
    public const float ShootLength = 0.16f;
    public const float ShakeLength = 0.4f;

    /// <summary>
    /// Idle by default; "Run" runs and wins over "Walk"; "Walk" (or "True", the hands' second walk flag) walks.
    /// "Shoot" plays the recoil kick and "Shake" a short settle, each once. Configuring twice changes nothing.
    /// </summary>
    public static Animator Configure(Animator animator)
    {
        if (animator.HasState(Idle)) return animator;
        animator.AddState(Idle, IdleLength, loop: true)
            .AddState(Walk, WalkLength, loop: true)
            .AddState(Run, RunLength, loop: true)
            .AddState(Shoot, ShootLength)
            .AddState(Shake, ShakeLength);
        animator.DefaultState = Idle;
        animator.AddBoolState("Run", Run)
            .AddBoolState("Walk", Walk)
            .AddBoolState("True", Walk);
        // Fire feedback first: a shot set in the same frame as a sight shake plays now, the shake next.
        animator.AddTriggerTransition("Shoot", Shoot)
            .AddTriggerTransition("Shake", Shake);
        return animator;
    }
}
