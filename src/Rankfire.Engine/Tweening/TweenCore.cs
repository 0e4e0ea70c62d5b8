using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Tweening;

/// <summary>What a tween drives. Transform kinds write the transform directly, so they need no delegates.</summary>
internal enum TweenProp
{
    Float, Vector2, Vector3, Quaternion, Color, Accessor,
    Position, LocalPosition, LocalAxis, Scale,
    Rotation, LocalRotation, RotationEuler, LocalRotationEuler, LookAt,
    PunchPosition, PunchScale, PunchRotation,
    ShakePosition, ShakeRotation,
    Sequence,
}

/// <summary>
/// One pooled tween or sequence. Handles point at it together with the <see cref="Version"/> they were made
/// with; recycling bumps the version, so an old handle can never reach the tween that reuses this object.
/// </summary>
internal sealed partial class TweenCore
{
    // Absorbs the float error of summed 1/60 s frames so a 1 s tween ends on frame 60, not 61.
    private const double Eps = 1e-6;

    /// <summary>The engine that plays it; a fresh tween moves to its target's world when SetTarget names one.</summary>
    internal TweenEngine Engine;
    internal int Version;
    internal bool InPool;
    internal bool Killed;
    internal bool Begun;
    internal bool Paused;
    internal bool Unscaled;
    internal bool Relative;
    internal bool FromApplied;
    internal bool CompleteFired;
    internal bool Completing;
    internal int BornFrame;

    internal object? Target;
    internal Transform? Tr;
    internal TweenProp Prop;
    internal int Axis;
    internal Delegate? Getter;
    internal Delegate? Setter;
    /// <summary>For <see cref="TweenProp.Accessor"/>: how to read and write the value, and on what.</summary>
    internal TweenAccessor? Accessor;
    internal object? Subject;
    /// <summary>The end value as given (or the punch, the shake strength, the look-at point).</summary>
    internal Vector4 Param;
    internal Vector4 Start;
    internal Vector4 End;

    internal Ease Ease;
    internal AnimationCurve? Curve;
    internal float Duration;
    internal float Delay;
    internal float DelayLeft;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal double Elapsed;
    internal int Loop;

    internal int Vibrato;
    /// <summary>Elasticity of a punch; the randomness in degrees of a shake.</summary>
    internal float Elasticity;
    internal uint ShakeSeed;
    internal Vector3 ShakeAxis;

    internal Action? OnCompleteCb;
    internal Action? OnUpdateCb;
    internal Action? OnStartCb;

    internal TweenCore(TweenEngine engine) { Engine = engine; }

    internal bool IsSequence => Prop == TweenProp.Sequence;

    /// <summary>Length of one loop.</summary>
    internal double LoopLength => IsSequence ? SeqEnd : Duration;

    /// <summary>Delay plus every loop; an endless tween counts one loop once it sits in a sequence.</summary>
    internal double FullDuration => Delay + LoopLength * (Loops < 0 ? 1 : Loops);

    private int FinalLoop => Loops > 0 ? Loops - 1 : Loop;

    internal void Reset()
    {
        Version++;
        Killed = Begun = Paused = Unscaled = Relative = FromApplied = CompleteFired = Completing = false;
        Target = null;
        Tr = null;
        Getter = Setter = null;
        Accessor = null;
        Subject = null;
        Param = Start = End = default;
        Curve = null;
        Duration = Delay = DelayLeft = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Elapsed = 0;
        Loop = 0;
        Axis = 0;
        Vibrato = 0;
        Elasticity = 0;
        ShakeSeed = 0;
        ShakeAxis = default;
        OnCompleteCb = OnUpdateCb = OnStartCb = null;
        ResetSequence();
    }

    internal static bool IsGone(object? target) => target switch
    {
        Component c => c._destroyed || c._gameObject is null || c._gameObject._destroyed,
        EngineObject o => o._destroyed,
        _ => false,
    };

    // ---------------------------------------------------------------- playing on its own

    /// <summary>Moves a free-standing tween on by dt. Returns true when it has just finished.</summary>
    internal bool Advance(float dt)
    {
        if (!Begun)
        {
            // The delay runs once, before the first loop; what is left of the frame goes to the tween.
            if (DelayLeft > 0f)
            {
                DelayLeft -= dt;
                if (DelayLeft > 0f) return false;
                dt = -DelayLeft;
                DelayLeft = 0f;
            }
            Begin();
            if (Killed) return false;
        }

        double d = LoopLength;
        Elapsed += dt;
        if (d <= 0 || (Loops >= 0 && Elapsed + Eps >= d * Loops))
        {
            ApplyAt(FinalLoop, 1);
            return true;
        }
        int k = (int)Math.Floor((Elapsed + Eps) / d);
        if (k > Loop)
        {
            // A frame that crosses a loop boundary shows that loop's exact end; the clock keeps the overshoot,
            // so the next frame is where it would have been anyway.
            ApplyAt(Loop, 1);
            Loop++;
        }
        else
        {
            ApplyAt(Loop, Math.Clamp((Elapsed - Loop * d) / d, 0, 1));
        }
        return false;
    }

    private void Begin()
    {
        Begun = true;
        if (IsSequence) BeginSequence();
        else if (!FromApplied) Capture();
        OnStartCb?.Invoke();
    }

    internal void Complete()
    {
        if (Killed) return;
        if (!Begun)
        {
            DelayLeft = 0;
            Begin();
            if (Killed) return;
        }
        Killed = true;
        Completing = true;
        try { ApplyAt(FinalLoop, 1); }
        finally { Completing = false; }
        KillChildren();
        FireComplete();
    }

    internal void Kill(bool complete)
    {
        if (Killed) return;
        if (complete) Complete();
        else KillQuiet();
    }

    internal void KillQuiet()
    {
        Killed = true;
        KillChildren();
    }

    /// <summary>A free-standing tween ran to its end.</summary>
    internal void Finish()
    {
        Killed = true;
        KillChildren();
        FireComplete();
    }

    internal void FireComplete()
    {
        if (CompleteFired) return;
        CompleteFired = true;
        OnCompleteCb?.Invoke();
    }

    // ---------------------------------------------------------------- played by a sequence

    /// <summary>Shows the state at local time t (delay included), t in [0, FullDuration]. Sequences drive children this way.</summary>
    internal void GotoLocal(double t)
    {
        double u = t - Delay;
        double d = LoopLength;
        int loops = Loops < 0 ? 1 : Loops;
        double total = d * loops;
        // At its very start a tween shows its start; one of no length is already done there.
        if (u < 0 || (u <= 0 && total > 0))
        {
            if (Begun) RewindToStart();
            return;
        }
        if (!Begun)
        {
            Begin();
            if (Killed) return;
        }
        if (d <= 0 || u + Eps >= total)
        {
            ApplyAt(loops - 1, 1);
            FireComplete();
            return;
        }
        int k = (int)Math.Floor(u / d);
        double f = (u - k * d) / d;
        // Exactly on a boundary shows the end of the loop before it.
        if (f <= 0 && k > 0) { k--; f = 1; }
        ApplyAt(k, Math.Clamp(f, 0, 1));
    }

    private void RewindToStart()
    {
        if (IsSequence) RewindChildren();
        else ApplyAt(0, 0);
    }

    // ---------------------------------------------------------------- one state

    /// <summary>Shows loop <paramref name="loop"/> at fraction <paramref name="frac"/> of its length.</summary>
    internal void ApplyAt(int loop, double frac)
    {
        if (IsSequence)
        {
            ApplySequence(loop, frac);
        }
        else
        {
            float t = (float)frac;
            if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
            float e = Curve is not null ? Curve.Evaluate(t) : EaseFunctions.Evaluate(Ease, t);
            Write(e, LoopType == LoopType.Incremental ? loop : 0);
        }
        OnUpdateCb?.Invoke();
    }
}
