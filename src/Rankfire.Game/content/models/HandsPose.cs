using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Game.Content.Models;

/// <summary>
/// Moves the first-person hands from their animator every frame: breathing at rest, a walk bob, a faster run bob
/// with the gun carried lower, a recoil kick per shot and a short settle on "Shake". It sits on the rig and moves
/// only the rig's child that holds gun and arms; the rig itself belongs to the aim. Plain fields, no allocation.
/// </summary>
public sealed class HandsPose : GameBehaviour
{
    /// <summary>The hands' animator; the one on this object when left empty.</summary>
    public Animator? animator;

    private Transform? _hold;
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private float _walk, _run;   // eased weights of the two bobs, so a change of pace never pops
    private float _phase;        // step cycle in radians, advanced at the current pace
    private float _clock;
    private bool _searched;

    /// <summary>Ease rate of the walk and run weights, per second.</summary>
    private const float Blend = 7f;

    /// <summary>What the pose moves: the rig's child that carries the gun and the arms.</summary>
    public Transform? Hold => _hold;

    /// <summary>Walk and run weights now, 0..1.</summary>
    public float WalkWeight => _walk;
    public float RunWeight => _run;

    internal void Init(Transform hold, Animator rigAnimator)
    {
        _hold = hold;
        _restPosition = hold.localPosition;
        _restRotation = hold.localRotation;
        animator = rigAnimator;
    }

    protected override void Start()
    {
        if (animator is null && !_searched)
        {
            _searched = true;
            animator = GetComponent<Animator>();
        }
    }

    protected override void LateUpdate()
    {
        if (_hold is null || _hold.IsDestroyed) return;
        var a = animator is not null && !animator.IsDestroyed ? animator : null;
        float dt = Ctx.Clock.Delta * (a is null ? 1f : MathF.Max(0f, a.speed));
        bool running = a is not null && a.GetBool("Run");
        bool walking = !running && a is not null && (a.GetBool("Walk") || a.GetBool("True"));
        Pose(a?.CurrentState ?? HandsAnimator.Idle, a?.NormalizedTime ?? 0f, walking, running, dt);
    }

    /// <summary>Advances the loops by <paramref name="dt"/> and poses the hold for a state <paramref name="normalized"/> through.</summary>
    public void Pose(string state, float normalized, bool walking, bool running, float dt)
    {
        if (_hold is null) return;
        float ease = 1f - MathF.Exp(-Blend * dt);
        _walk += ((walking ? 1f : 0f) - _walk) * ease;
        _run += ((running ? 1f : 0f) - _run) * ease;
        _clock += dt;
        float cycle = HandsAnimator.WalkLength + (HandsAnimator.RunLength - HandsAnimator.WalkLength) * _run;
        _phase += dt * (2f * MathF.PI / cycle);
        if (_phase > 2f * MathF.PI) _phase -= 2f * MathF.PI;

        Vector3 offset = Vector3.Zero, angles = Vector3.Zero;

        // Breath fades out as the legs take over.
        float rest = MathF.Max(0f, 1f - _walk - _run);
        float b = MathF.Sin(_clock * (2f * MathF.PI / HandsAnimator.IdleLength));
        offset.Y += 0.003f * b * rest;
        angles.X += 0.5f * b * rest;

        // A figure of eight: sideways once per cycle, down at every step.
        float s = MathF.Sin(_phase);
        float dip = 0.5f - 0.5f * MathF.Cos(2f * _phase);
        offset.X += (0.010f * _walk + 0.022f * _run) * s;
        offset.Y -= (0.012f * _walk + 0.026f * _run) * dip;
        angles.Z += (1.2f * _walk + 2.5f * _run) * s;
        angles.Y += 2f * _run * s;

        // Running carries the gun lower, nose down and turned in.
        offset += new Vector3(0.02f, -0.05f, -0.04f) * _run;
        angles += new Vector3(14f, -9f, -6f) * _run;

        if (state == HandsAnimator.Shoot) Recoil(ref offset, ref angles, normalized);
        else if (state == HandsAnimator.Shake) Settle(ref offset, ref angles, normalized);

        _hold.localPosition = _restPosition + offset;
        _hold.localRotation = Quat.Euler(angles) * _restRotation;
    }

    /// <summary>Back and up at once, then eased home.</summary>
    private static void Recoil(ref Vector3 offset, ref Vector3 angles, float n)
    {
        float k = n < 0.2f ? n / 0.2f : 1f - Smooth((n - 0.2f) / 0.8f);
        offset.Z -= 0.06f * k;
        offset.Y += 0.012f * k;
        angles.X -= 4f * k;
    }

    /// <summary>A small dying wobble, as when the eye settles behind a sight.</summary>
    private static void Settle(ref Vector3 offset, ref Vector3 angles, float n)
    {
        float fade = 1f - Mathf.Clamp01(n);
        angles.Z += 4f * MathF.Sin(3f * MathF.PI * n) * fade;
        offset.Y -= 0.012f * MathF.Sin(MathF.PI * Mathf.Clamp01(n));
    }

    private static float Smooth(float x)
    {
        x = Mathf.Clamp01(x);
        return x * x * (3f - 2f * x);
    }
}
