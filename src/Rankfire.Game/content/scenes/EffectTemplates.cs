using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Effects;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Pooling;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Battle;

namespace Rankfire.Game.Content.Scenes;

/// <summary>
/// The battle's small effects: tracer, impact puff, muzzle flash, bullet hole, hit impact and explosion. All of
/// them come from the world's pool and hand themselves back, so a fight allocates nothing once it is warm.
/// The templates are shared by every world: the pool keeps its instances per world.
/// </summary>
public static class EffectTemplates
{
    public static readonly Template BulletHole = new("Bullet Hole", BuildBulletHole);
    public static readonly Template Tracer = new("Tracer", BuildTracer);
    public static readonly Template Puff = new("Impact Puff", BuildPuff);
    public static readonly Template MuzzleFlash = new("Muzzle Flash", BuildMuzzleFlash);
    public static readonly Template Impact = new("Bullet Impact", BuildImpact);
    public static readonly Template Explosion = new("Explosion", BuildExplosion);

    /// <summary>What a tracer reacts to: units of both sides and the scenery.</summary>
    public static int TracerMask => LayerMask.GetMask(LayerNames.Default, LayerNames.Ground, LayerNames.Enemy, LayerNames.Soldier, LayerNames.Player);

    /// <summary>Force factor of a tracer's throw: about 120 units a second for a body of mass 1.</summary>
    public const int TracerSpeed = 6000;

    private static readonly Color TracerCore = new(1f, 0.93f, 0.6f, 1f);
    private static readonly Color TracerGlow = new(1f, 0.72f, 0.25f, 0.55f);

    // The tracer's root is scaled 0.02 → 0.06 by its throw; the streak is long along z and trails the head.
    private static GameObject BuildTracer()
    {
        var go = new GameObject("Tracer");
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.drag = 0f;
        rb.freezeRotation = true;
        var bullet = go.AddComponent<Bullet>();
        bullet.speed = TracerSpeed;
        bullet._triggerMask = TracerMask;
        bullet._bulletPitSprite = BulletHole;
        Streak(go.transform, "Core", new Vector3(0.55f, 0.55f, 32f), TracerCore);
        Streak(go.transform, "Glow", new Vector3(1.3f, 1.3f, 22f), TracerGlow);
        // A stray tracer that never hits goes back to the pool on its own clock (the bullet's 2 s).
        return go;
    }

    private static void Streak(Transform parent, string name, Vector3 scale, Color color)
    {
        var part = new GameObject(name, parent);
        part.transform.localPosition = new Vector3(0, 0, -scale.Z * 0.5f);
        part.transform.localScale = scale;
        var mesh = part.AddComponent<MeshRenderer>();
        mesh.shape = PrimitiveShape.Cube;
        mesh.color = color;
        mesh.unlit = true;
    }

    private static GameObject BuildBulletHole()
    {
        var go = new GameObject("Bullet Hole");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = "circle";
        sprite.color = new Color(0.08f, 0.07f, 0.06f, 0.9f);
        sprite.size = new Vector2(0.22f, 0.22f);
        go.AddComponent<BulletPit>();
        return go;
    }

    private static GameObject BuildPuff()
    {
        var go = new GameObject("Impact Puff");
        var p = Effect(go, count: 10, lifetime: 0.45f, speed: 2.4f, size: 0.28f, shape: ParticleShape.Sphere);
        p.endSizeFactor = 1.8f;
        p.gravity = new Vector3(0, 1.2f, 0);
        p.startColor = new Color(0.85f, 0.82f, 0.76f, 0.85f);
        p.endColor = new Color(0.6f, 0.58f, 0.55f, 0f);
        go.AddComponent<ReturnAfter>().lifetime = 0.6f;
        return go;
    }

    private static GameObject BuildMuzzleFlash()
    {
        var go = new GameObject("Muzzle Flash");
        // A hot white core on the tip and a few quick, narrow spikes: sharp and gone in a blink, not a smudge.
        var core = Effect(go, count: 2, lifetime: 0.05f, speed: 0.5f, size: 0.2f, shape: ParticleShape.Cone);
        core.coneAngle = 5f;
        core.randomness = 0.1f;
        core.endSizeFactor = 0.6f;
        core.startColor = new Color(1f, 1f, 0.92f, 1f);
        core.endColor = new Color(1f, 0.85f, 0.35f, 0f);
        var spikesGo = new GameObject("Spikes", go.transform);
        var spikes = Effect(spikesGo, count: 6, lifetime: 0.06f, speed: 9f, size: 0.1f, shape: ParticleShape.Cone);
        spikes.coneAngle = 10f;
        spikes.endSizeFactor = 0.2f;
        spikes.startColor = new Color(1f, 0.95f, 0.6f, 1f);
        spikes.endColor = new Color(1f, 0.55f, 0.1f, 0f);
        go.AddComponent<ReturnAfter>().lifetime = 0.1f;
        return go;
    }

    private static GameObject BuildImpact()
    {
        var go = new GameObject("Bullet Impact");
        var p = Effect(go, count: 12, lifetime: 0.4f, speed: 3.5f, size: 0.16f, shape: ParticleShape.Sphere);
        p.endSizeFactor = 0.5f;
        p.gravity = new Vector3(0, -9f, 0);
        p.startColor = new Color(0.85f, 0.12f, 0.1f, 1f);
        p.endColor = new Color(0.45f, 0.05f, 0.05f, 0f);
        go.AddComponent<ReturnAfter>().lifetime = 0.5f;
        return go;
    }

    private static GameObject BuildExplosion()
    {
        var go = new GameObject("Explosion");
        var fire = Effect(go, count: 40, lifetime: 0.55f, speed: 7f, size: 0.6f, shape: ParticleShape.Sphere);
        fire.maxParticles = 48;
        fire.radius = 0.4f;
        fire.endSizeFactor = 0.3f;
        fire.startColor = new Color(1f, 0.78f, 0.3f, 1f);
        fire.endColor = new Color(0.9f, 0.25f, 0.05f, 0f);
        var smokeGo = new GameObject("Smoke", go.transform);
        var smoke = Effect(smokeGo, count: 16, lifetime: 1.1f, speed: 2.2f, size: 0.9f, shape: ParticleShape.Hemisphere);
        smoke.endSizeFactor = 2.2f;
        smoke.gravity = new Vector3(0, 1.5f, 0);
        smoke.startColor = new Color(0.35f, 0.33f, 0.31f, 0.8f);
        smoke.endColor = new Color(0.2f, 0.2f, 0.2f, 0f);
        go.AddComponent<ReturnAfter>().lifetime = 1.3f;
        return go;
    }

    private static ParticleEffect Effect(GameObject go, int count, float lifetime, float speed, float size, ParticleShape shape)
    {
        var p = go.AddComponent<ParticleEffect>();
        p.playOnAwake = true; // a pooled effect plays again on every take
        p.count = count;
        p.maxParticles = Math.Max(8, count);
        p.duration = lifetime;
        p.startLifetime = lifetime;
        p.startSpeed = speed;
        p.startSize = size;
        p.shape = shape;
        return p;
    }
}
