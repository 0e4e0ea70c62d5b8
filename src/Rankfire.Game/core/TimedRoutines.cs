/*
 * Runs tweens and delayed calls as coroutines on an owner component. The public methods build an
 * iterator, start it at once and return a RoutineHandle, through which the caller can stop it
 * early. A fade is a tween from 0 to 1 whose callback blends two colours. Callbacks run from the
 * coroutine, so stopping it midway leaves the last value in place and skips the end callback.
 */
using System.Collections;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Routines;
using Rankfire.Engine.UI;

namespace Rankfire.Game.Core;

/// <summary>Frame-by-frame helpers that run on an owner component and die with it.</summary>
public static class TimedRoutines
{
    public sealed class Settings
    {
        /// <summary>
        /// Read only when delay is above 0; otherwise the first pass gives the start value itself.
        /// </summary>
        public bool invokeOnceBeforeDelay;
        public float delay;
        public bool pingPong;
        public bool repeat;
        /// <summary>
        /// Waited after the end callback of each pass, the last one included.
        /// </summary>
        public float interval;
        public AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 1);

        public Settings() { }

        public Settings(bool invokeOnceBeforeDelay, float delay, bool pingPong, bool repeat, float interval, AnimationCurve curve)
        {
            this.invokeOnceBeforeDelay = invokeOnceBeforeDelay;
            this.delay = delay;
            this.pingPong = pingPong;
            this.repeat = repeat;
            this.interval = interval;
            this.curve = curve;
        }
    }

    public static RoutineHandle LerpRoutine(Behaviour owner, float time, float from, float to, Action<float>? action,
        Action? onEnd = null, Settings? settings = null)
        => new(owner, Lerp(owner.gameObject.world.Clock, time, from, to, action, onEnd, settings ?? new Settings()), true);

    public static RoutineHandle WaitAndDoRoutine(Behaviour owner, float time, Action action)
        => new(owner, WaitAndDo(time, action), true);

    public static RoutineHandle DoAfterNextFrameRoutine(Behaviour owner, Action action)
        => new(owner, AfterNextFrame(action), true);

    /// <summary>Fades a UI graphic's alpha to <paramref name="to"/>, keeping its colour.</summary>
    public static RoutineHandle ChangeAlpha(Behaviour owner, float time, Graphic graphic, float to, Action? onEnd = null, Settings? settings = null)
    {
        // Both colours are fixed at the call, before any delay, so colour changes made meanwhile
        // are overwritten.
        var start = graphic.color;
        var end = start.WithAlpha(to);
        return LerpRoutine(owner, time, 0f, 1f, k =>
        {
            if (graphic != null) graphic.color = ColorAt(start, end, k);
        }, onEnd, settings);
    }

    /// <summary>
    /// The ends are returned as they are, free of rounding; a curve value outside 0 to 1
    /// overshoots.
    /// </summary>
    private static Color ColorAt(Color a, Color b, float k)
        => k == 1f ? b : k == 0f ? a : Color.LerpUnclamped(a, b, k);

    /// <summary>from + (to − from) × k, landing exactly on the ends.</summary>
    private static float ValueAt(float from, float to, float k)
        => k == 1f ? to : k == 0f ? from : from + (to - from) * k;

    // The owner's own clock: the routine runs in its world, whichever world a caller made current.
    private static IEnumerator Lerp(Clock clock, float time, float from, float to, Action<float>? action, Action? onEnd, Settings s)
    {
        // The curve is taken once, but the other settings are read as the routine runs: clearing
        // repeat on a shared Settings ends it after the current pass.
        var curve = s.curve;
        if (s.delay > 0)
        {
            if (s.invokeOnceBeforeDelay) action?.Invoke(ValueAt(from, to, curve.Evaluate(0)));
            yield return new WaitForSeconds(s.delay);
        }
        do
        {
            float t = 0;
            // With time 1 and frames of 0.4 the curve is read at 0, 0.4 and 0.8, then at exactly 1
            // below. A time of 0 skips the loop, so nothing divides by zero.
            while (t < time)
            {
                action?.Invoke(ValueAt(from, to, curve.Evaluate(t / time)));
                yield return null;
                t += clock.Delta;
            }
            if (!s.pingPong)
            {
                action?.Invoke(ValueAt(from, to, curve.Evaluate(1)));
            }
            else
            {
                // Drops the overshoot, so the way back starts exactly at the peak: 1, 0.6, 0.2,
                // then 0.
                t = time;
                while (t > 0)
                {
                    action?.Invoke(ValueAt(from, to, curve.Evaluate(t / time)));
                    yield return null;
                    t -= clock.Delta;
                }
                action?.Invoke(ValueAt(from, to, curve.Evaluate(0)));
            }
            // Comes once per pass; with pingPong that is after the return, not at the peak.
            onEnd?.Invoke();
            // Always yields, so a repeating zero-length pass cannot spin inside one frame.
            yield return new WaitForSeconds(s.interval);
        } while (s.repeat);
    }

    private static IEnumerator WaitAndDo(float time, Action action)
    {
        yield return new WaitForSeconds(time);
        action?.Invoke();
    }

    private static IEnumerator AfterNextFrame(Action action)
    {
        yield return null;
        action?.Invoke();
    }
}
