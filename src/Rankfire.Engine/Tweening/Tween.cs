using Rankfire.Engine.Maths;
namespace Rankfire.Engine.Tweening;

/// <summary>How a looping tween starts each new loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,
    /// <summary>Play forwards, then backwards, and so on.</summary>
    Yoyo,
    /// <summary>Each loop starts where the last one ended and adds the same change again.</summary>
    Incremental,
}

/// <summary>How rotation tweens get from the start to the end rotation.</summary>
public enum RotateMode
{
    /// <summary>The shortest turn between the two rotations (a full 360° turn does nothing).</summary>
    Fast,
    /// <summary>Each Euler angle runs from its current value to the given one, so turns past 360° spin.</summary>
    Beyond360,
}

/// <summary>
/// A handle to a running tween. Settings chain: <c>t.TweenMove(p, 1f).SetEase(Ease.InOutCubic).SetDelay(0.2f)</c>.
/// Tween objects are recycled; a handle remembers which use of the object it belongs to, so once its tween has
/// ended every call on it does nothing and it reads as inactive.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? Core;
    internal readonly int Version;

    internal Tween(TweenCore core)
    {
        Core = core;
        Version = core.Version;
    }

    /// <summary>The tween behind this handle if it is still this handle's tween.</summary>
    internal TweenCore? Live => Core is not null && Core.Version == Version && !Core.Killed ? Core : null;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => Live is { Paused: false };

    public object? Target => Live?.Target;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c)
        {
            c.Ease = ease;
            c.Curve = null;
        }
        return this;
    }

    /// <summary>Eases by a curve over 0..1 (a curve that ends at 1 lands on the end value).</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live is { } c) c.Curve = curve;
        return this;
    }

    /// <summary>Seconds to wait before the first loop. Has no effect once the tween has started.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { Begun: false } c) c.Delay = c.DelayLeft = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>Treats the end value as an offset from the value at the start. Set it before the tween starts.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { Begun: false, FromApplied: false } c) c.Relative = relative;
        return this;
    }

    /// <summary>Runs on unscaled time, so it keeps moving while the game is paused with timeScale 0.</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (Live is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>The object whose tweens <see cref="Tweens.Kill"/> stops; a destroyed engine object stops its tweens.</summary>
    /// <summary>A tween that has not started yet moves to the target's world, so it runs on that world's clock.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c) c.Engine.Retarget(c, target);
        return this;
    }

    /// <summary>Plays from the end value to the current value instead, jumping to the end value now.</summary>
    public Tween From()
    {
        Live?.ApplyFrom();
        return this;
    }

    /// <summary>Called once when the tween finishes or is completed; not when it is killed.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live is { } c) c.OnCompleteCb = callback;
        return this;
    }

    /// <summary>Called after every step that writes the value.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Live is { } c) c.OnUpdateCb = callback;
        return this;
    }

    /// <summary>Called once when the tween starts, after its delay.</summary>
    public Tween OnStart(Action callback)
    {
        if (Live is { } c) c.OnStartCb = callback;
        return this;
    }

    public Tween Pause()
    {
        if (Live is { } c) c.Paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Live is { } c) c.Paused = false;
        return this;
    }

    /// <summary>Stops the tween where it is, or with <paramref name="complete"/> on its end value with its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } c) return;
        // Completion callbacks run in the tween's own world.
        using var _ = c.Engine.World.MakeCurrent();
        c.Kill(complete);
    }

    /// <summary>Jumps to the end value, calls the completion callback and ends the tween.</summary>
    public void Complete()
    {
        if (Live is not { } c) return;
        using var _ = c.Engine.World.MakeCurrent();
        c.Complete();
    }

    public bool Equals(Tween other) => ReferenceEquals(Core, other.Core) && Version == other.Version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Core, Version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
