using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Tweening;

/// <summary>Tweens of the current world. Transform tweens are extension methods on <see cref="Transform"/>.</summary>
public static class Tweens
{
    private static TweenEngine E => World.Current.Tweens;

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) => E.To(getter, setter, end, duration);
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => E.To(getter, setter, end, duration);
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => E.To(getter, setter, end, duration);
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => E.To(getter, setter, end, duration);
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) => E.To(getter, setter, end, duration);

    public static Sequence Sequence() => E.Sequence();
    public static Tween DelayedCall(float seconds, Action callback) => E.DelayedCall(seconds, callback);

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => E.Kill(target, complete);
    public static void KillAll(bool complete = false) => E.KillAll(complete);
    public static bool IsTweening(object target) => E.IsTweening(target);
    public static int RunningCount => E.RunningCount;
}
