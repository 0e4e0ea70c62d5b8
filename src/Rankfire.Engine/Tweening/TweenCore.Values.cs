/*
 * Turns a tween's stored settings into values: it catches where the tween starts, works out where
 * it ends, and writes the state for a given eased progress. Begin calls Capture once, unless
 * ApplyFrom has already fixed Start and End; from then on ApplyAt calls Write for each step.
 * Reading, resolving the end and writing each switch on Prop, so a new kind of tween has to be
 * considered in all three. A kind that Read does not list yields a zero vector, and one that Write
 * does not list writes nothing, both without an error.
 */
using System.Numerics;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Tweening;

/// <summary>Reading start values and writing eased values. Every value lives in a Vector4 so one tween type serves all.</summary>
internal sealed partial class TweenCore
{
    /// <summary>
    /// Runs after the delay, so the start is whatever the subject holds at that moment, not what it
    /// held when the tween was made.
    /// </summary>
    private void Capture()
    {
        Start = Read();
        End = ResolveEnd(Start);
        if (Prop is TweenProp.ShakePosition or TweenProp.ShakeRotation)
        {
            // The world's seeded source, so a seeded run shakes the same way every time.
            var r = Engine.World.Random;
            // Seed first, then axis: both draw from the same random stream, so swapping them
            // changes what a seeded run shows.
            ShakeSeed = (uint)r.Next();
            ShakeAxis = TweenMotion.RandomDirection(r, Xyz(Param));
        }
    }

    /// <summary>Makes the tween run from its end value back to the current one, jumping there now.</summary>
    internal void ApplyFrom()
    {
        // The last test leans on the order of TweenProp: punches, shakes and Sequence are declared
        // last, and none of them has a separate end value to start from.
        if (Begun || FromApplied || IsSequence || Prop >= TweenProp.PunchPosition) return;
        var current = Read();
        // Relative is read here, and SetRelative is ignored once FromApplied is set, so it has to
        // come before From. With a current value of 5 and a relative Param of 3, the tween runs
        // from 8 back to 5.
        Start = ResolveEnd(current);
        End = current;
        FromApplied = true;
        Write(0f, 0);
    }

    private Vector4 Read()
    {
        // Null for kinds that go through delegates or an accessor, so only the transform cases
        // below may use it.
        var tr = Tr;
        switch (Prop)
        {
            case TweenProp.Float: return new Vector4(((Func<float>)Getter!)(), 0, 0, 0);
            case TweenProp.Accessor: return Accessor!.Read(Subject!);
            case TweenProp.Vector2:
            {
                var v = ((Func<Vector2>)Getter!)();
                return new Vector4(v.X, v.Y, 0, 0);
            }
            case TweenProp.Vector3: return new Vector4(((Func<Vector3>)Getter!)(), 0);
            case TweenProp.Quaternion: return FromQ(((Func<Quaternion>)Getter!)());
            case TweenProp.Color:
            {
                var c = ((Func<Color>)Getter!)();
                return new Vector4(c.r, c.g, c.b, c.a);
            }
            case TweenProp.Position: return new Vector4(tr!.position, 0);
            case TweenProp.LocalPosition:
            case TweenProp.PunchPosition:
            case TweenProp.ShakePosition:
                return new Vector4(tr!.localPosition, 0);
            case TweenProp.LocalAxis: return new Vector4(Component(tr!.localPosition, Axis), 0, 0, 0);
            case TweenProp.Scale:
            case TweenProp.PunchScale:
                return new Vector4(tr!.localScale, 0);
            case TweenProp.Rotation:
            case TweenProp.LookAt:
                return FromQ(tr!.rotation);
            case TweenProp.LocalRotation:
            case TweenProp.PunchRotation:
            case TweenProp.ShakeRotation:
                return FromQ(tr!.localRotation);
            case TweenProp.RotationEuler: return new Vector4(tr!.eulerAngles, 0);
            case TweenProp.LocalRotationEuler: return new Vector4(tr!.localEulerAngles, 0);
            default: return default;
        }
    }

    private Vector4 ResolveEnd(Vector4 start)
    {
        switch (Prop)
        {
            case TweenProp.Quaternion:
                return Relative ? FromQ(ToQ(start) * ToQ(Param)) : Param;
            case TweenProp.Rotation:
            {
                var q = Quat.Euler(Xyz(Param));
                // The offset multiplies on the left here, turning about the world axes; the local
                // case below puts it on the right, turning about the object's own axes.
                return FromQ(Relative ? Quaternion.Normalize(q * ToQ(start)) : q);
            }
            case TweenProp.LocalRotation:
            {
                var q = Quat.Euler(Xyz(Param));
                return FromQ(Relative ? Quaternion.Normalize(ToQ(start) * q) : q);
            }
            case TweenProp.LookAt:
            {
                // Axis 1: Param is a direction to look along rather than a point to look at.
                var dir = Axis == 1 ? Xyz(Param) : Xyz(Param) - Tr!.position;
                // Within about 1e-6 units of the point there is no direction to look along, so the
                // rotation stays as it was.
                return dir.LengthSquared() < 1e-12f ? start : FromQ(Quat.LookRotation(dir, Vector3.UnitY));
            }
            case TweenProp.PunchPosition:
            case TweenProp.PunchScale:
            case TweenProp.PunchRotation:
            case TweenProp.ShakePosition:
            case TweenProp.ShakeRotation:
                return start;
            default:
                return Relative ? start + Param : Param;
        }
    }

    /// <summary>Writes the value at eased progress e; k whole loops of change are added for incremental loops.</summary>
    private void Write(float e, int k)
    {
        var tr = Tr;
        switch (Prop)
        {
            case TweenProp.Quaternion:
                ((Action<Quaternion>)Setter!)(SlerpLoops(ToQ(Start), ToQ(End), e, k));
                return;
            case TweenProp.Rotation:
            case TweenProp.LookAt:
                tr!.rotation = SlerpLoops(ToQ(Start), ToQ(End), e, k);
                return;
            case TweenProp.LocalRotation:
                tr!.localRotation = SlerpLoops(ToQ(Start), ToQ(End), e, k);
                return;
            case TweenProp.PunchPosition:
                // Punches and shakes are offsets from Start and ignore k, so incremental loops
                // repeat in place.
                tr!.localPosition = Xyz(Start) + TweenMotion.Punch(Xyz(Param), e, Vibrato, Elasticity);
                return;
            case TweenProp.PunchScale:
                tr!.localScale = Xyz(Start) + TweenMotion.Punch(Xyz(Param), e, Vibrato, Elasticity);
                return;
            case TweenProp.PunchRotation:
                tr!.localRotation = ToQ(Start) * Quat.Euler(TweenMotion.Punch(Xyz(Param), e, Vibrato, Elasticity));
                return;
            case TweenProp.ShakePosition:
                tr!.localPosition = Xyz(Start) + TweenMotion.Shake(Xyz(Param), e, Vibrato, Elasticity, ShakeAxis, ShakeSeed);
                return;
            case TweenProp.ShakeRotation:
                tr!.localRotation = ToQ(Start) * Quat.Euler(TweenMotion.Shake(Xyz(Param), e, Vibrato, Elasticity, ShakeAxis, ShakeSeed));
                return;
        }

        // Exact at e = 0 and e = 1, so finished tweens sit on their exact start or end value.
        Vector4 v = e == 0f ? Start : e == 1f ? End : Start + (End - Start) * e;
        // Going from 0 to 10, the third incremental loop (k = 2) at e = 0.5 gives 5 + 20 = 25.
        if (k != 0) v += (End - Start) * k;
        switch (Prop)
        {
            case TweenProp.Float: ((Action<float>)Setter!)(v.X); break;
            case TweenProp.Accessor: Accessor!.Write(Subject!, v); break;
            case TweenProp.Vector2: ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y)); break;
            case TweenProp.Vector3: ((Action<Vector3>)Setter!)(Xyz(v)); break;
            case TweenProp.Color: ((Action<Color>)Setter!)(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenProp.Position: tr!.position = Xyz(v); break;
            case TweenProp.LocalPosition: tr!.localPosition = Xyz(v); break;
            // Reads the position afresh on each write, so changes made to the other two axes
            // meanwhile survive.
            case TweenProp.LocalAxis: tr!.localPosition = WithComponent(tr.localPosition, Axis, v.X); break;
            case TweenProp.Scale: tr!.localScale = Xyz(v); break;
            // Angles are blended before conversion: 0 to 720 passes 180 at e = 0.25, where a slerp
            // would see no turn at all.
            case TweenProp.RotationEuler: tr!.rotation = Quat.Euler(Xyz(v)); break;
            case TweenProp.LocalRotationEuler: tr!.localRotation = Quat.Euler(Xyz(v)); break;
        }
    }

    private static Quaternion SlerpLoops(Quaternion a, Quaternion b, float e, int k)
    {
        Quaternion q = e == 0f ? a : e == 1f ? b : Quaternion.Normalize(Quaternion.Slerp(a, b, e));
        if (k == 0) return q;
        // Incremental loops compound the turn: a · (a⁻¹b)^k · (a⁻¹ q).
        var inv = Quaternion.Inverse(a);
        // One loop's turn, seen from a, repeated k times. With a at 0°, b at 90° about one axis, k
        // = 2 and e = 0.5, the result is 180° + 45° = 225°.
        var step = TweenMotion.Power(inv * b, k);
        return Quaternion.Normalize(a * step * inv * q);
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
    private static Quaternion ToQ(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    private static Vector4 FromQ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// Changes its own copy of v, so the caller must assign the result back.
    /// </summary>
    private static Vector3 WithComponent(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }
}
