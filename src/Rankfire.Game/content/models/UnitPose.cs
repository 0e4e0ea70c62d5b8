using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;

namespace Rankfire.Game.Content.Models;

/// <summary>
/// Poses a soldier's limbs from its animator's state every frame: breathing, running, recoil, cheering, falling
/// and flinching. The hands follow the gun wherever the pose puts it. Works on plain fields: nothing per frame
/// allocates.
/// </summary>
public sealed class UnitPose : GameBehaviour
{
    /// <summary>The unit's animator; found on the parents at the first frame when left empty.</summary>
    public Animator? animator;

    private UnitModel _m = null!;
    private float _back;
    private float _phase;
    private Vector3 _torsoRest, _weaponRest;
    private Quaternion _weaponRestRotation;
    private bool _searched;
    private float _clock;
    private float _kneel;
    private Vector3 _lastAt;
    private const float KneelSeconds = 0.3f, KneelMaxSpeed = 2f;

    /// <summary>
    /// Poses a second of breathing takes: a breath moves so little from frame to frame that twenty steps look as
    /// smooth as sixty, and a board of soldiers at rest then changes only every third frame, so the window draws it
    /// only then. Every soldier steps on the same frame.
    /// </summary>
    public const float BreathSteps = 20f;

    private const float HipHeight = 0.92f;
    private const float FreeArmLength = 0.62f;
    // The boot's sole, front and back edge, in hip space.
    private static readonly Vector3 Heel = new(0, -HipHeight, 0.05f - 0.16f);
    private static readonly Vector3 Toe = new(0, -HipHeight, 0.05f + 0.16f);

    internal void Init(UnitModel model)
    {
        _m = model;
        _back = BackDepth(model);
        _torsoRest = model.Torso.localPosition;
        _weaponRest = model.Weapon.localPosition;
        _weaponRestRotation = model.Weapon.localRotation;
        var p = model.Root.position;
        // Neighbours should not breathe in step.
        _phase = Frac(MathF.Abs(p.X * 0.71f + p.Z * 0.37f)) * UnitAnimator.IdleLength;
        ApplyRest();
    }

    public UnitModel Model => _m;

    protected override void Start()
    {
        if (animator is null && !_searched)
        {
            _searched = true;
            animator = GetComponentInParent<Animator>();
        }
    }

    protected override void LateUpdate()
    {
        if (_m is null) return;
        var a = animator is not null && !animator.IsDestroyed ? animator : null;
        // Loops follow the animator's playback speed too; 0 freezes them.
        _clock += Ctx.Clock.Delta * (a is null ? 1f : MathF.Max(0f, a.speed));
        bool running = a is not null && a.GetBool("Run");
        // A unit running to its place gets up; the crowd's shuffle, a nudge or two, keeps it down.
        float dt = Ctx.Clock.Delta;
        var at = _m.Root.position;
        float dx = at.X - _lastAt.X, dz = at.Z - _lastAt.Z;
        bool moving = dt > 0f && dx * dx + dz * dz > KneelMaxSpeed * KneelMaxSpeed * dt * dt;
        _lastAt = at;
        bool kneel = a is not null && !moving && a.GetBool(Battle.SoldierAnimatorController.KneelParameter);
        _kneel = Mathf.MoveTowards(_kneel, kneel ? 1f : 0f, dt / KneelSeconds);
        var state = a?.CurrentState ?? UnitAnimator.Idle;
        if (_kneel > 0.5f)
        {
            running = false;
            if (state == UnitAnimator.Run) state = UnitAnimator.Idle;
        }
        Pose(state, a?.StateTime ?? 0f, a?.NormalizedTime ?? 0f, running, _clock);
    }

    /// <summary>The pose a freshly built body stands in.</summary>
    public void ApplyRest()
    {
        var f = Frame.Rest(_torsoRest, _weaponRest);
        Apply(in f);
    }

    /// <summary>Poses the body for a state <paramref name="time"/> seconds in; <paramref name="clock"/> drives the loops.</summary>
    public void Pose(string state, float time, float normalized, bool running, float clock)
    {
        var f = Frame.Rest(_torsoRest, _weaponRest);
        float t = clock + _phase;
        switch (state)
        {
            case UnitAnimator.Run:
                RunCycle(ref f, t, arms: true);
                break;
            case UnitAnimator.Shot:
                if (running) RunCycle(ref f, t, arms: false);
                Recoil(ref f, normalized);
                break;
            case UnitAnimator.TakeDamage:
                if (running) RunCycle(ref f, t, arms: false);
                Flinch(ref f, normalized);
                break;
            case UnitAnimator.Win:
                Cheer(ref f, time);
                break;
            case UnitAnimator.Death:
                Fall(ref f, time);
                break;
            default:
                Breathe(ref f, MathF.Floor(clock * BreathSteps) / BreathSteps + _phase);
                break;
        }
        if (state != UnitAnimator.Death && state != UnitAnimator.Win && _kneel > 0f) Kneel(ref f, Smooth(_kneel));
        if (state != UnitAnimator.Death) f.BodyOffset.Y += FootLift(f.LegLeft, f.LegRight);
        Apply(in f);
    }

    private static void Breathe(ref Frame f, float t)
    {
        float b = MathF.Sin(t * (2f * MathF.PI / UnitAnimator.IdleLength));
        f.TorsoOffset.Y += 0.012f * b;
        f.HeadPitch -= 1.5f * b;
        f.WeaponPitch += 1.5f * b;
    }

    /// <summary>One knee down: the front thigh out ahead, the back leg swept behind, the hips low and the gun kept up.</summary>
    private static void Kneel(ref Frame f, float k)
    {
        f.LegLeft += -70f * k;
        f.LegRight += 78f * k;
        // The rigid legs alone lower the hips about 0.55; the rest sinks the knee into the ground.
        f.BodyOffset.Y -= KneelSink * k;
        f.TorsoPitch += 6f * k;
        f.WeaponPitch -= 6f * k;
    }

    /// <summary>How far a kneeling body sinks below what its splayed legs give, in body units.</summary>
    public const float KneelSink = 0.22f;

    private static void RunCycle(ref Frame f, float t, bool arms)
    {
        float s = MathF.Sin(t * (2f * MathF.PI / UnitAnimator.RunLength));
        float swing = 32f * s;
        f.LegLeft = swing;
        f.LegRight = -swing;
        f.TorsoPitch += 8f;
        f.TorsoYaw += 6f * s;
        if (!arms) return;
        f.WeaponPitch += 16f;
        f.WeaponOffset.Y -= 0.05f;
        f.LeftFree = true;
        f.LeftArm = new Vector3(swing * 1.1f, 0, -6f);
    }

    private static void Recoil(ref Frame f, float n)
    {
        float k = n < 0.15f ? n / 0.15f : 1f - Smooth((n - 0.15f) / 0.85f);
        f.WeaponOffset.Z -= 0.1f * k;
        f.WeaponOffset.Y += 0.02f * k;
        f.WeaponPitch -= 12f * k;
        f.TorsoPitch -= 3f * k;
        f.HeadPitch -= 2f * k;
    }

    private static void Flinch(ref Frame f, float n)
    {
        float k = MathF.Sin(MathF.PI * Mathf.Clamp01(n));
        f.TorsoPitch -= 14f * k;
        f.HeadPitch -= 16f * k;
        f.HeadRoll += 8f * k;
        f.BodyOffset.Z -= 0.06f * k;
        f.WeaponPitch -= 10f * k;
    }

    private static void Cheer(ref Frame f, float time)
    {
        float u = Smooth(time / 0.25f);
        float hop = MathF.Abs(MathF.Sin(MathF.PI * time / 0.6f)) * u;
        f.BodyOffset.Y += 0.28f * hop;
        f.LegLeft = f.LegRight = -12f * hop;
        f.WeaponOffset = Vector3.Lerp(f.WeaponOffset, new Vector3(0.2f, 1.08f, 0.12f), u);
        f.WeaponPitch -= 72f * u;
        f.LeftFree = true;
        f.LeftArm = new Vector3(-168f * u, 0, 14f * u);
        f.HeadPitch -= 12f * u;
    }

    private void Fall(ref Frame f, float time)
    {
        float u = Mathf.Clamp01(time / UnitAnimator.DeathLength);
        float e = u * u; // falls like a dropped plank, faster as it goes
        f.BodyPitch = -90f * e;
        f.BodyOffset.Y += _back * e;
        f.BodyOffset.Z -= 0.1f * e;
        f.HeadRoll += 18f * e;
        f.HeadPitch -= 10f * e;
        f.WeaponPitch += 70f * e; // the gun drops onto the chest instead of pointing at the sky
        f.LegLeft = -8f * e;
        f.LegRight = 6f * e;
    }

    private void Apply(in Frame f)
    {
        var m = _m;
        m.Body.localPosition = f.BodyOffset;
        m.Body.localRotation = Quat.Euler(f.BodyPitch, 0, 0);
        m.Torso.localPosition = _torsoRest + f.TorsoOffset;
        m.Torso.localRotation = Quat.Euler(f.TorsoPitch, f.TorsoYaw, 0);
        m.Head.localRotation = Quat.Euler(f.HeadPitch, 0, f.HeadRoll);
        m.LegLeft.localRotation = Quat.Euler(f.LegLeft, 0, 0);
        m.LegRight.localRotation = Quat.Euler(f.LegRight, 0, 0);
        m.Weapon.localPosition = f.WeaponOffset;
        m.Weapon.localRotation = Quat.Euler(f.WeaponPitch, 0, 0) * _weaponRestRotation;

        Reach(m.ArmRight, m.Gun.Root.position);
        if (f.LeftFree)
        {
            m.ArmLeft.Shoulder.localRotation = Quat.Euler(f.LeftArm);
            m.ArmLeft.SetLength(FreeArmLength);
        }
        else Reach(m.ArmLeft, m.Gun.ForeGrip.position);
    }

    /// <summary>Points the arm at a world point and stretches it to touch, within what still looks like an arm.</summary>
    private void Reach(ModelArm arm, Vector3 world)
    {
        var d = _m.Torso.InverseTransformPoint(world) - arm.Shoulder.localPosition;
        float len = d.Length();
        if (len < 1e-4f) return;
        arm.Shoulder.localRotation = ModelParts.FromTo(-Vector3.UnitY, d / len);
        arm.SetLength(Mathf.Clamp(len, 0.3f, 1.0f));
    }

    /// <summary>How far to raise the hips so the lower sole rests on the ground: rigid legs lift or dig in as they swing.</summary>
    private static float FootLift(float left, float right)
    {
        float low = MathF.Min(Sole(left), Sole(right));
        return -HipHeight - low;
    }

    private static float Sole(float pitch)
    {
        var q = Quat.Euler(pitch, 0, 0);
        return MathF.Min(Vector3.Transform(Heel, q).Y, Vector3.Transform(Toe, q).Y);
    }

    /// <summary>How far the standing body reaches behind its pivot: the lift that keeps it out of the ground on its back.</summary>
    private static float BackDepth(UnitModel m)
    {
        var renderers = new List<MeshRenderer>(32);
        m.Body.gameObject.GetComponentsInChildren(renderers, includeInactive: true);
        float deepest = 0f;
        foreach (var r in renderers)
        {
            bool round = r.shape is PrimitiveShape.Sphere or PrimitiveShape.Capsule;
            float tall = r.shape == PrimitiveShape.Capsule ? 1f : 0.5f;
            int points = round ? 6 : 8;
            for (int i = 0; i < points; i++)
            {
                // Boxes by their corners, balls by the ends of their axes.
                var c = round
                    ? (i >> 1) switch { 0 => new Vector3(0.5f, 0, 0), 1 => new Vector3(0, tall, 0), _ => new Vector3(0, 0, 0.5f) } * ((i & 1) == 0 ? -1f : 1f)
                    : new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var local = m.Body.InverseTransformPoint(r.transform.TransformPoint(c));
                deepest = MathF.Max(deepest, -local.Z);
            }
        }
        return deepest;
    }

    private static float Smooth(float x)
    {
        x = Mathf.Clamp01(x);
        return x * x * (3f - 2f * x);
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>One frame's pose as offsets from rest, filled by the state and then applied at once.</summary>
    private struct Frame
    {
        public Vector3 BodyOffset, TorsoOffset, WeaponOffset, LeftArm;
        public float BodyPitch, TorsoPitch, TorsoYaw, HeadPitch, HeadRoll, LegLeft, LegRight, WeaponPitch;
        public bool LeftFree;

        public static Frame Rest(Vector3 torsoRest, Vector3 weaponRest) => new() { WeaponOffset = weaponRest };
    }
}
