using System.Collections;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Routines;
using Rankfire.Game.Core;

namespace Rankfire.Game.Battle;

/// <summary>A fight on the route: the squad halts here until the point's enemies are dead.</summary>
public sealed class PointTrigger : GameBehaviour
{
    public List<GameObject> _enemies = new();
    public Transform? _lookingTarget;
    private int _enemiesCount;
    private LayerMask _targetMask;
    private PlayerController? _playerController;
    private bool _isLook;
    public bool isFightEnd;
    private bool _isPlayerEntered;

    private static readonly WaitForSeconds ScanDelay = new(1f);
    // Read when the point is built, so the shared wait exists before the first fight and its making is not a fight's.
    private readonly WaitForSeconds _scanDelay = ScanDelay;

    public int EnemiesCount => _enemiesCount;
    public bool IsLook => _isLook;
    public bool IsPlayerEntered => _isPlayerEntered;

    protected override void Start()
    {
        // Made before the fight, so the lead's entry allocates nothing.
        if (_scans.Count == 0) _scans.Add(new WaitThenCall(OpenFire));
        _enemiesCount = _enemies.Count;
        _targetMask = LayerMask.GetMask(LayerNames.Player);
        foreach (var enemy in _enemies)
        {
            var hp = enemy != null ? enemy.GetComponent<HPController>() : null;
            if (hp != null) hp.SetTrigger(this);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isPlayerEntered || !_targetMask.Includes(other.gameObject.layer)) return;
        _isPlayerEntered = true;
        // A stand-in on the lead's layer without a controller still opens the fight; it just has no one to halt.
        _playerController = other.gameObject.GetComponent<PlayerController>();
        StartScanning();
        if (_playerController != null)
        {
            if (_lookingTarget != null) _playerController.LookTarget(_lookingTarget.position, true);
            _playerController.Stop();
        }
        Ctx.BattleLevel?.LockAgents(false);
        if (_enemiesCount <= 0) _playerController?.NextTarget();
    }

    /// <summary>Told by each of the point's enemies when it dies.</summary>
    public void EnemyKilled(Transform enemy)
    {
        if (enemy != null) _enemies.Remove(enemy.gameObject);
        _enemiesCount--;
        if (_enemiesCount > 0 || isFightEnd) return;
        _isLook = false;
        isFightEnd = true;
        EndFight();
    }

    /// <summary>Lets the squad walk on; before the lead has come, the point lets it through on entry instead.</summary>
    public void EndFight()
    {
        if (_playerController == null) return;
        Ctx.BattleLevel?.LockAgents(true);
        _playerController.NextTarget();
    }

    /// <summary>The point's enemies open fire a second after the lead comes in.</summary>
    public void StartScanning()
    {
        WaitThenCall? step = null;
        for (int i = 0; i < _scans.Count; i++)
        {
            if (_scans[i].Handle.IsRunning) continue;
            step = _scans[i];
            break;
        }
        if (step == null) _scans.Add(step = new WaitThenCall(OpenFire));
        step.Handle = StartCoroutine(step.Begin(_scanDelay));
    }

    private readonly List<WaitThenCall> _scans = new(1);

    private void OpenFire()
    {
        for (int i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (enemy == null) continue;
            _isLook = true;
            enemy.GetComponent<ShootController>()?.StartScan();
        }
    }
}
