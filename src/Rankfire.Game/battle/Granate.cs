using System.Numerics;
using Rankfire.Engine.Audio;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Pooling;
using Rankfire.Game.Core;

namespace Rankfire.Game.Battle;

/// <summary>A grenade: explodes on contact; the lead can shoot it out of the air.</summary>
public sealed class Granate : GameBehaviour
{
    public const float Radius = 3f;

    /// <summary>The explosion effect.</summary>
    public Template? _explodeParticles;
    /// <summary>What the explosion damages.</summary>
    public LayerMask _targetMask = LayerMask.GetMask(LayerNames.Player, LayerNames.Soldier);

    private readonly Collider[] _found = new Collider[32];
    private bool _exploded;

    /// <summary>Damage of one blast on every collider it reaches.</summary>
    public static float DamageFor(int level) => 2f * level + 2f;

    public bool IsExploded => _exploded;

    /// <summary>Who threw it: it leaves the thrower's hand without going off there.</summary>
    public Transform? Thrower { get; set; }

    private bool _spun;

    // Pooled grenades come back for the next throw, and spin anew; a new one spins from Start.
    protected override void OnEnable()
    {
        _exploded = false;
        if (_spun) Spin();
    }

    protected override void Start() => Spin();

    private void Spin()
    {
        _spun = true;
        var rb = GetComponent<Rigidbody>();
        if (rb == null) return;
        rb.angularVelocity = Vector3.Zero;
        rb.AddTorque(new Vector3(Rand.Range(-100, 100), Rand.Range(-100, 100), Rand.Range(-100, 100)));
    }

    /// <summary>Off the field: back to the pool it came from (a boss throws one every few seconds), or destroyed.</summary>
    public void Remove()
    {
        // An idle grenade must not hold on to its thrower: a dead boss would keep its whole level alive.
        Thrower = null;
        TemplatePool.Of(gameObject.world).Return(gameObject);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.collider != null ? collision.collider.transform : null;
        if (other != null && Thrower != null && IsPartOf(other, Thrower)) return;
        // Two grenades in the air together do not set each other off.
        if (other != null && other.gameObject.CompareTag(Tags.Granate)) return;
        Explode();
    }

    private static bool IsPartOf(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }

    public void Explode()
    {
        // Two contacts in one step must not blow it up twice.
        if (_exploded) return;
        _exploded = true;
        Taptic.Default();
        // The bang comes from ExplodeParticles below, which a shot grenade goes through too: one blast, one sound.
        float damage = DamageFor(Ctx.Save.Game.Level.Value);
        int n = Physics.OverlapSphereNonAlloc(transform.position, Radius, _found, _targetMask);
        // Every collider on its own: a unit with two colliders in reach is hit twice.
        for (int i = 0; i < n; i++)
        {
            _found[i].GetComponent<HPController>()?.Damage(damage, false);
            _found[i] = null!;
        }
        ExplodeParticles();
        Remove();
    }

    public void ExplodeParticles()
    {
        GameSounds.PlayCapped(SoundId.Explosion, 0.9f);
        if (_explodeParticles == null) return;
        TemplatePool.Of(gameObject.world).Take(_explodeParticles, transform.position, Quaternion.Identity);
    }
}
