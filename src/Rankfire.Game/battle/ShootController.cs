using System.Collections;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Navigation;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Services;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Battle;

/// <summary>
/// Automatic fire of a unit the player does not steer: every 1 / fire rate seconds it looks for the nearest
/// target on its scan layers, turns to it and fires an instant ray; the bullet you see is only a tracer.
/// </summary>
public class ShootController : GameBehaviour
{
    public const float ScanRadius = 30f;
    /// <summary>A crowd soldier running faster than this is still on its way and does not scan.</summary>
    public const float MaxScanSpeed = 3f;
    public const float RayLength = 999f;

    /// <summary>The muzzle, where tracers start.</summary>
    public Transform? _spawnBulletPos;
    /// <summary>Layers scanned for targets and hit by the ray.</summary>
    public LayerMask _scanMask;
    private float _damage;
    protected float _fireRate;
    protected GameObject? _currentEnemy;
    protected SoldierAnimatorController? _animator;
    private bool _shootingAvialable = true;
    private bool _isShotgun;
    private NavMeshAgent? _agent;

    private Coroutine _scan;
    private HPController? _hp;
    private Collider? _chest;
    // Per controller, not static: tests run worlds on several threads at once.
    private readonly Collider[] _found = new Collider[32];
    // Made with the gun, not on its first scan, which comes mid-battle.
    private readonly WaitForSeconds _wait = new(1f);
    private readonly Subscriptions _subs = new();

    public float Damage => _damage;
    public float FireRate => _fireRate;
    public bool ShootingAvailable { set => _shootingAvialable = value; }
    public bool IsShootingAvailable => _shootingAvialable;
    public GameObject? CurrentEnemy => _currentEnemy;
    public bool IsScanning => _scan.IsRunning;
    public bool IsShotgun => _isShotgun;
    /// <summary>Shots fired, for tests and the bench.</summary>
    public int ShotsFired { get; private set; }

    protected override void Awake()
    {
        _animator = GetComponent<SoldierAnimatorController>();
        _hp = GetComponent<HPController>();
        _chest = GetComponent<CapsuleCollider>();
        // The level's end stops every gun, or enemies would go on shooting at the win screen.
        Action<bool> levelEnd = _ => StopShooting();
        _subs.Add(Ctx.Flow, g => g.OnLevelEnd += levelEnd, g => g.OnLevelEnd -= levelEnd);
    }

    protected override void Start()
    {
        _animator ??= GetComponent<SoldierAnimatorController>();
        _shootingAvialable = true;
        var soldier = GetComponent<ISquadUnit>();
        _isShotgun = soldier != null && soldier.Type == SoldierType.Shotgun;
        // Enemies carry rifles; a soldier sounds like his own gun.
        _shotSound = soldier != null ? Core.GameSounds.ShotFor((int)soldier.Type) : Rankfire.Engine.Audio.SoundId.ShotRifle;
    }

    private Rankfire.Engine.Audio.SoundId _shotSound = Rankfire.Engine.Audio.SoundId.ShotRifle;

    // Only our own routines go with us (they do by themselves); the shared scheduler belongs to everyone.
    protected override void OnDestroy() => _subs.Clear();

    public void InitFire(float fireRate, float damage)
    {
        _damage = damage;
        if (CompareTag(Tags.Soldier))
        {
            // A multiplier of 0 is a record that never bought an upgrade: it counts as 1 (and stays 0 in the record).
            float multiplier = Ctx.Save.BoostersData.DamageMultiplayer.Value;
            _damage *= multiplier == 0f ? 1f : multiplier;
        }
        _fireRate = fireRate;
    }

    public void SetAgent()
    {
        _agent = GetComponent<NavMeshAgent>();
        Log.Message("Agent " + (_agent != null ? _agent.gameObject.name : "none"), this);
    }

    public void StartScan()
    {
        if (_scan.IsRunning) return;
        _scan = StartCoroutine(_scanLoop);
    }

    private readonly ScanLoop _scanLoop;

    public ShootController() => _scanLoop = new ScanLoop(this);

    /// <summary>Scan, wait one shot's time, again, for as long as it runs. One per gun, started again and again:
    /// a route point's enemies all open fire in one frame, and an iterator method would build one object each.</summary>
    private sealed class ScanLoop(ShootController gun) : IEnumerator
    {
        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (gun._agent == null || gun._agent.velocity.Length() <= MaxScanSpeed) gun.Scan();
            Current = gun.Interval();
            return true;
        }

        public void Reset() { }
    }

    // One wait object, set to the rate before each yield (a boss's rate changes on every throw).
    private WaitForSeconds Interval()
    {
        float seconds = _fireRate > 0f ? 1f / _fireRate : 1f;
        _wait.seconds = seconds;
        return _wait;
    }

    /// <summary>True while this unit may pick a target and fire.</summary>
    protected bool MayFire => _shootingAvialable && enabled && (_hp == null || !_hp.IsDead);

    public void Scan()
    {
        if (!MayFire) return;
        var origin = transform.position;
        int n = Physics.OverlapSphereNonAlloc(origin, ScanRadius, _found, _scanMask);
        if (n == 0) return;
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var c = _found[i];
            _found[i] = null!;
            // A head is part of a unit, not a target of its own: aiming there misses the body's health.
            if (c.CompareTag(Tags.Head)) continue;
            var go = c.gameObject;
            if (go == gameObject) continue;
            float d = Vector3.Distance(origin, go.transform.position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = go;
            }
        }
        if (best == null) return;
        _currentEnemy = best;
        Attack();
    }

    protected override void FixedUpdate()
    {
        if (_currentEnemy == null || !_shootingAvialable) return;
        var dir = _currentEnemy.transform.position - transform.position;
        dir.Y = 0f; // turn, don't tilt: units on a slope still stand upright
        if (dir.LengthSquared() < 1e-8f) return;
        transform.rotation = Quat.Lerp(transform.rotation, Quat.LookRotation(dir, Vector3.UnitY), 0.1f);
    }

    /// <summary>The unit's chest: the centre of its body collider (its position is at its feet).</summary>
    public static Vector3 ChestOf(GameObject unit)
    {
        var body = unit.GetComponent<CapsuleCollider>();
        if (body != null) return body.bounds.center;
        var any = unit.GetComponent<Collider>();
        return any != null ? any.bounds.center : unit.transform.position;
    }

    protected Vector3 Chest => _chest != null ? _chest.bounds.center : transform.position;

    protected Vector3 Muzzle => _spawnBulletPos != null ? _spawnBulletPos.position : Chest;

    public virtual void Attack()
    {
        if (_currentEnemy == null || !MayFire) return;
        _animator?.Fire(true);
        ShotsFired++;
        Core.GameSounds.PlayCapped(_shotSound, 0.35f);
        gameObject.world.System<ShotFeed>().Raise(CompareTag(Tags.Enemy) ? Shooter.Enemy : Shooter.Crowd);
        var from = Chest;
        var to = ChestOf(_currentEnemy);
        var dir = to - from;
        if (dir.LengthSquared() < 1e-8f) dir = transform.forward;
        dir = Vector3.Normalize(dir);

        bool hit = Physics.Raycast(from, dir, out var info, RayLength, _scanMask);
        if (hit) info.collider.GetComponent<HPController>()?.Damage(_damage, false);

        // A miss has no hit point (it would read as the world origin): the tracer flies to the ray's end.
        var end = hit ? info.point : from + dir * RayLength;
        var muzzle = Muzzle;
        var level = Ctx.BattleLevel;
        if (level == null) return;
        level.SpawnPuff(end, transform, muzzle, hit);
        var flight = end - muzzle;
        level.SpawnBullet(flight.LengthSquared() > 1e-8f ? Vector3.Normalize(flight) : dir, _isShotgun, muzzle);
    }

    public void StopShooting() => _shootingAvialable = false;

    /// <summary>Fires at <paramref name="target"/> now, as a scan that found it would.</summary>
    internal void AttackAt(GameObject target)
    {
        _currentEnemy = target;
        Attack();
    }
}
