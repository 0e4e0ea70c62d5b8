using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Tweening;

/// <summary>
/// Tweens by target: a tween lives in its target's world (the setter's object by default, or what SetTarget
/// names), and the current world serves only where no target says which. Transform tweens are extension
/// methods on <see cref="Transform"/>.
/// </summary>
public static class Tweens
{
    private static TweenEngine Current => World.Current.Tweens;
    private static TweenEngine Of(object? target) => (World.Of(target) ?? World.Current).Tweens;

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) => Of(setter?.Target).To(getter, setter!, end, duration);
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Of(setter?.Target).To(getter, setter!, end, duration);
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Of(setter?.Target).To(getter, setter!, end, duration);
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => Of(setter?.Target).To(getter, setter!, end, duration);
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) => Of(setter?.Target).To(getter, setter!, end, duration);

    public static Sequence Sequence() => Current.Sequence();
    public static Tween DelayedCall(float seconds, Action callback) => Of(callback?.Target).DelayedCall(seconds, callback!);

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Of(target).Kill(target, complete);
    public static void KillAll(bool complete = false) => Current.KillAll(complete);
    public static bool IsTweening(object target) => Of(target).IsTweening(target);
    public static int RunningCount => Current.RunningCount;
}
