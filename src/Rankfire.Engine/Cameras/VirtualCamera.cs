using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Cameras;

/// <summary>
/// A view the <see cref="CameraBrain"/> can show. It never moves itself; it says where the camera should be:
/// <list type="bullet">
/// <item>position: <see cref="follow"/>'s position plus <see cref="followOffset"/> in the follow target's own axes,
/// or this object's position when nothing is followed;</item>
/// <item>rotation: looking at <see cref="lookAt"/>'s position plus the aim's tracked-object offset (in the look
/// target's own axes); without a look target, the follow target's rotation, else this object's;</item>
/// <item>then the noise channel's shake, while its amplitude gain is above 0.</item>
/// </list>
/// While its object is active and it is enabled the camera is live; the brain shows the live camera of the
/// highest <see cref="priority"/> (the one that went live last among equals).
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int priority = 10;
    public Transform? follow;
    public Transform? lookAt;
    public Vector3 followOffset;
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public readonly CameraAim aim = new();
    public readonly CameraNoise noise = new();

    internal int _liveOrder;

    /// <summary>True while the brain may choose this camera.</summary>
    public bool IsLive => _liveOrder > 0 && isActiveAndEnabled;

    protected internal override void OnEnable() => gameObject.world.System<CameraRegistry>().Add(this);
    protected internal override void OnDisable() => gameObject.world.System<CameraRegistry>().Remove(this);
    protected internal override void OnDestroy() => gameObject.world.System<CameraRegistry>().Remove(this);

    /// <summary>The view this camera asks for now; <paramref name="time"/> drives the noise.</summary>
    public CameraState Evaluate(float time)
    {
        var f = follow;
        bool following = f is not null && !f.IsDestroyed;
        Vector3 pos;
        Quaternion followRot = Quaternion.Identity;
        if (following)
        {
            f!.WorldPose(out var fp, out followRot, out _);
            pos = fp + Vector3.Transform(followOffset, followRot);
        }
        else pos = transform.position;

        Quaternion rot;
        var l = lookAt;
        if (l is not null && !l.IsDestroyed)
        {
            l.WorldPose(out var lp, out var lr, out _);
            var dir = lp + Vector3.Transform(aim.trackedObjectOffset, lr) - pos;
            // Standing on the look point gives no direction: keep facing the way the fallbacks say.
            rot = dir.LengthSquared() > 1e-10f ? Quat.LookRotation(dir, Vector3.UnitY) : (following ? followRot : transform.rotation);
        }
        else rot = following ? followRot : transform.rotation;

        if (noise.amplitudeGain != 0f)
        {
            noise.Sample(time, out var angles, out var offset);
            rot = Quaternion.Normalize(rot * Quat.Euler(angles));
            pos += Vector3.Transform(offset, rot);
        }
        return new CameraState(pos, rot, fieldOfView);
    }
}

/// <summary>The aim stage: how the camera points at its look target.</summary>
public sealed class CameraAim
{
    /// <summary>Added to the look target's position, in the look target's own axes, before the camera looks at it.</summary>
    public Vector3 trackedObjectOffset;
}

/// <summary>
/// Handheld shake: smooth wobble of the camera's angles and position, scaled by <see cref="amplitudeGain"/>
/// (0 is still). Made from fixed sine waves of game time, so the same run shakes the same way, and a pause stops it.
/// </summary>
public sealed class CameraNoise
{
    public float amplitudeGain;
    public float frequencyGain = 1f;
    /// <summary>Peak turn in degrees about x, y and z at gain 1.</summary>
    public Vector3 angleAmplitude = new(0.2f, 0.2f, 0.1f);
    /// <summary>Peak shift in the camera's own axes at gain 1.</summary>
    public Vector3 positionAmplitude = new(0.01f, 0.02f, 0f);
    /// <summary>Base wobble frequency in hertz at frequency gain 1.</summary>
    public float frequency = 1.5f;

    internal void Sample(float time, out Vector3 angles, out Vector3 offset)
    {
        float w = MathF.Tau * frequency * frequencyGain * time;
        float g = amplitudeGain;
        // Two waves per channel at unrelated rates, so the wobble never repeats visibly.
        angles = new Vector3(
            Wave(w, 1.00f, 0.3f, 2.31f, 1.9f),
            Wave(w, 0.83f, 2.1f, 1.77f, 0.4f),
            Wave(w, 0.61f, 4.0f, 1.43f, 3.1f)) * angleAmplitude * g;
        offset = new Vector3(
            Wave(w, 0.97f, 5.2f, 2.03f, 0.8f),
            Wave(w, 1.91f, 1.1f, 3.37f, 2.6f),
            Wave(w, 0.71f, 3.3f, 1.61f, 5.9f)) * positionAmplitude * g;
    }

    // Peaks at about ±1.
    private static float Wave(float w, float r1, float p1, float r2, float p2)
        => 0.65f * MathF.Sin(w * r1 + p1) + 0.35f * MathF.Sin(w * r2 + p2);
}

/// <summary>The live virtual cameras of a world.</summary>
internal sealed class CameraRegistry
{
    public readonly List<VirtualCamera> Live = new(8);
    private int _order;

    public void Add(VirtualCamera c)
    {
        c._liveOrder = ++_order;
        if (!Live.Contains(c)) Live.Add(c);
    }

    public void Remove(VirtualCamera c)
    {
        c._liveOrder = 0;
        Live.Remove(c);
    }

    /// <summary>Highest priority; among equals the one that went live last.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        foreach (var c in Live)
        {
            if (!c.isActiveAndEnabled) continue;
            if (best is null || c.priority > best.priority || (c.priority == best.priority && c._liveOrder > best._liveOrder))
                best = c;
        }
        return best;
    }
}
