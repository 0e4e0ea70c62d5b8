using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Tweening;

/// <summary>Tweens of a transform. The transform is their target: <c>Tweens.Kill(transform)</c> stops them.</summary>
public static class TransformTweens
{
    private static Tween Make(Transform t, TweenProp prop, Vector3 value, float duration, int axis = 0)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = t.gameObject.world.Tweens.Spawn(prop, t, t, new Vector4(value, 0), duration);
        c.Axis = axis;
        return new Tween(c);
    }

    public static Tween TweenMove(this Transform t, Vector3 end, float duration) => Make(t, TweenProp.Position, end, duration);
    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) => Make(t, TweenProp.LocalPosition, end, duration);
    public static Tween TweenLocalMoveX(this Transform t, float end, float duration) => Make(t, TweenProp.LocalAxis, new Vector3(end, 0, 0), duration, 0);
    public static Tween TweenLocalMoveY(this Transform t, float end, float duration) => Make(t, TweenProp.LocalAxis, new Vector3(end, 0, 0), duration, 1);
    public static Tween TweenLocalMoveZ(this Transform t, float end, float duration) => Make(t, TweenProp.LocalAxis, new Vector3(end, 0, 0), duration, 2);

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform t, Vector3 end, float duration) => Make(t, TweenProp.Scale, end, duration);
    public static Tween TweenScale(this Transform t, float end, float duration) => Make(t, TweenProp.Scale, new Vector3(end), duration);

    /// <summary>Turns to world Euler angles in degrees.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast)
        => Make(t, mode == RotateMode.Fast ? TweenProp.Rotation : TweenProp.RotationEuler, eulerDegrees, duration);

    /// <summary>Turns to local Euler angles in degrees.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast)
        => Make(t, mode == RotateMode.Fast ? TweenProp.LocalRotation : TweenProp.LocalRotationEuler, eulerDegrees, duration);

    /// <summary>Turns to face a world point (up stays world up as far as it can).</summary>
    public static Tween TweenLookAt(this Transform t, Vector3 worldPoint, float duration) => Make(t, TweenProp.LookAt, worldPoint, duration, 0);

    /// <summary>Turns to look along a world direction.</summary>
    public static Tween TweenLookDirection(this Transform t, Vector3 direction, float duration) => Make(t, TweenProp.LookAt, direction, duration, 1);

    /// <summary>
    /// Swings the local position out along <paramref name="punch"/> and back, <paramref name="vibrato"/> times,
    /// dying out to end exactly where it started. <paramref name="elasticity"/> 0..1 scales the swings past the start.
    /// </summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(t, TweenProp.PunchPosition, punch, duration, vibrato, elasticity);

    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(t, TweenProp.PunchScale, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by Euler degrees.</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(t, TweenProp.PunchRotation, punchDegrees, duration, vibrato, elasticity);

    /// <summary>
    /// Jolts the local position through <paramref name="vibrato"/> random points that shrink to nothing, ending where
    /// it started. Each point swings back across the start, turned by up to <paramref name="randomness"/> degrees.
    /// Draws from the world's seeded random source.
    /// </summary>
    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f)
        => Shake(t, TweenProp.ShakePosition, duration, strength, vibrato, randomness);

    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f)
        => Shake(t, TweenProp.ShakePosition, duration, new Vector3(strength), vibrato, randomness);

    /// <summary>Shakes the local rotation; strength in Euler degrees per axis.</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f)
        => Shake(t, TweenProp.ShakeRotation, duration, strength, vibrato, randomness);

    public static Tween TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f)
        => Shake(t, TweenProp.ShakeRotation, duration, new Vector3(strength), vibrato, randomness);

    private static Tween Punch(Transform t, TweenProp prop, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var h = Make(t, prop, punch, duration);
        h.Core!.Vibrato = Math.Max(1, vibrato);
        h.Core.Elasticity = Mathf.Clamp01(elasticity);
        return h;
    }

    private static Tween Shake(Transform t, TweenProp prop, float duration, Vector3 strength, int vibrato, float randomness)
    {
        var h = Make(t, prop, strength, duration);
        h.Core!.Vibrato = Math.Max(1, vibrato);
        h.Core.Elasticity = Math.Clamp(randomness, 0f, 180f);
        return h;
    }
}
