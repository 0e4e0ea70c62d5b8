using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Pooling;
using Rankfire.Game.Battle;
using Rankfire.Game.Levels;

namespace Rankfire.Game.Squad;

// The level controller as the battle's hub for shot effects and the level's tallies.
public sealed partial class LevelController
{
    /// <summary>Kills of the level (the win screen's kill count).</summary>
    public int KillsOnLevel;
    private int _killsPerLevel;

    /// <summary>The impact puff where a shot lands.</summary>
    public Template? _puffParticles;
    /// <summary>The muzzle flash, parented to the shooter.</summary>
    public Template? _shotParticles;

    /// <summary>Pellets of one shotgun shot.</summary>
    public const int ShotgunPellets = 5;
    public const float ShotgunSpread = 0.1f;

    // The sequencer outlives the level, so the level leaves it when it goes.
    private readonly Subscriptions _headshotSubs = new();

    /// <summary>Headshots of the level.</summary>
    public int KillsPerLevel => _killsPerLevel;

    private void SubscribeHeadshots()
    {
        var levels = Ctx.Levels;
        if (levels == null || _headshotSubs.Count > 0) return;
        // A controller that is gone without its OnDestroy lets go on the next headshot.
        Action onHeadshot = () =>
        {
            if (IsDestroyed) _headshotSubs.Clear();
            else AddHeadshot();
        };
        _headshotSubs.Add(levels, l => l.OnHeadshot += onHeadshot, l => l.OnHeadshot -= onHeadshot);
    }

    // A level with no headshot would otherwise leave its handler (and through it the whole level) on the sequencer.
    protected override void OnDestroy()
    {
        _headshotSubs.Clear();
        _battleSubs.Clear();
    }

    /// <summary>
    /// An impact puff at <paramref name="pos"/> (only when the shot <paramref name="hit"/> something) and a muzzle
    /// flash at <paramref name="gunPos"/>, parented to the shooter.
    /// </summary>
    public void SpawnPuff(Vector3 pos, Transform transform, Vector3 gunPos, bool hit = true)
    {
        var pool = TemplatePool.Of(gameObject.world);
        var rotation = transform.rotation;
        if (hit && _puffParticles != null) pool.Take(_puffParticles, pos, rotation);
        if (_shotParticles != null) pool.Take(_shotParticles, gunPos, rotation, transform);
    }

    /// <summary>Tracers from <paramref name="gunPos"/> along <paramref name="direction"/>; five for a shotgun.</summary>
    public void SpawnBullet(Vector3 direction, bool isShotgun, Vector3 gunPos)
    {
        var template = Ctx.Levels?.BulletTemplate;
        if (template == null) return;
        var pool = TemplatePool.Of(gameObject.world);
        Throw(pool, template, gunPos, direction);
        if (!isShotgun) return;
        for (int i = 1; i < ShotgunPellets; i++)
        {
            var jitter = new Vector3(
                Rand.Range(-ShotgunSpread, ShotgunSpread),
                Rand.Range(-ShotgunSpread, ShotgunSpread),
                Rand.Range(-ShotgunSpread, ShotgunSpread));
            Throw(pool, template, gunPos, direction + jitter);
        }
    }

    private static void Throw(TemplatePool pool, Template template, Vector3 at, Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-8f) return;
        // Each pellet faces its own flight, so its streak and its hit test point the way it goes.
        var go = pool.Take(template, at, Quat.LookRotation(direction, Vector3.UnitY));
        go.GetComponent<Bullet>()?.Throw(direction);
    }

    public void AddHeadshot() => _killsPerLevel++;

    public void AddKill() => KillsOnLevel++;

}
