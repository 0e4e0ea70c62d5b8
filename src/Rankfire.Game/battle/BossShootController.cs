using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Audio;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Pooling;
using Physics = Rankfire.Engine.Physics.Physics;

namespace Rankfire.Game.Battle;

/// <summary>
/// A boss's gun: instead of instant rays it lobs grenades at its nearest target, at a random rate. Its death
/// wins the level (see <see cref="HPController"/>), and its grenades go with it.
/// </summary>
public sealed class BossShootController : ShootController
{
    /// <summary>The launch angle: a quarter turn of pi, 45 degrees.</summary>
    public const float alpha = 0.7853981852531433f;
    public const float MinRate = 0.15f;
    public const float MaxRate = 0.5f;

    /// <summary>What it throws.</summary>
    public Template? _granate;
    /// <summary>The boss's own animation controller (trigger "Fire").</summary>
    public Animator? _bossAnimator;

    /// <summary>The colour of the boss's big bar, unlike any other unit's.</summary>
    public Color _barColor = Color.Hex(0xB620E0);

    /// <summary>Grenades thrown, for tests and the trace.</summary>
    public int Thrown { get; private set; }

    /// <summary>Hit points of a boss at a level counter, before the tough-enemy factor.</summary>
    public static float HitPointsFor(int level) => 5f * level + 10f;

    protected override void Start()
    {
        base.Start();
        _fireRate = 1f;
        var hp = GetComponent<HPController>();
        hp?.InitHP(HitPointsFor(Ctx.Save.Game.Level.Value), true);
        if (hp?._hpBar != null) hp._hpBar.color = _barColor;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        // The scan routine reads the rate as each wait starts: one throw every 2 s to 6.7 s.
        _fireRate = Rand.Range(MinRate, MaxRate);
    }

    public override void Attack()
    {
        if (_currentEnemy == null || !MayFire) return;
        _bossAnimator?.SetTrigger("Fire");
        _animator?.Fire(true);
        var from = transform.position;
        var to = _currentEnemy.transform.position;
        if (_granate == null) return;
        var go = TemplatePool.Of(gameObject.world).Take(_granate, Muzzle, Quaternion.Identity);
        var granate = go.GetComponent<Granate>();
        if (granate != null) granate.Thrower = transform;
        var dir = to - from;
        var u = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : transform.forward;
        var body = go.GetComponent<Rigidbody>();
        if (body != null) body.velocity = LaunchVelocity(u, Vector3.Distance(from, to), MathF.Abs(Physics.gravity.Y));
        if (dir.LengthSquared() > 1e-8f) go.transform.rotation = Quat.LookRotation(dir, Vector3.UnitY);
        Thrown++;
        Sound.Play(SoundId.GrenadeThrow);
    }

    /// <summary>Launch speed for a target <paramref name="distance"/> away: grows with its square root.</summary>
    public static float LaunchSpeed(float distance, float gravity)
        => MathF.Sqrt(distance * gravity / (MathF.Sin(alpha) * MathF.Cos(alpha)));

    /// <summary>The throw: mostly forward along <paramref name="u"/>, with a lift of 7/21 of the launch speed.</summary>
    public static Vector3 LaunchVelocity(Vector3 u, float distance, float gravity)
        => (12f * u + new Vector3(0f, 7f, 0f)) * LaunchSpeed(distance, gravity) / 21f;

    // Grenades still in the air go with the boss.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        var world = gameObject.world;
        if (world == null) return;
        foreach (var g in world.FindAllWithTag(Tags.Granate)) Destroy(g);
    }
}
