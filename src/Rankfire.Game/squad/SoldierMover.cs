using System.Collections;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Input;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Tweening;
using Rankfire.Game.Core;
using Rankfire.Game.Levels;

namespace Rankfire.Game.Squad;

/// <summary>
/// Picks a unit on the board under the finger, carries it after the finger 1.5 units above the floor and hands
/// the drop to the unit. Allowed from the start of a level until play starts.
/// </summary>
public sealed class SoldierMover : GameBehaviour
{
    private const float StepSeconds = 0.018f;
    private const float StepShare = 0.4f;
    private const float CarryHeight = 1.5f;
    private const float RayLength = 999999f;

    private Ray _ray;
    private RaycastHit _hit;
    private Transform? _selectedSoldier;
    public int _soldierLayer;
    public int _floorLayer;
    private bool _isMovingAvialable;

    private Coroutine _moving;
    private readonly WaitForSeconds _step = new(StepSeconds);
    private readonly Subscriptions _subs = new();

    public bool IsMovingAvailable => _isMovingAvialable;
    public Transform? SelectedSoldier => _selectedSoldier;

    protected override void Start()
    {
        Action throwRay = ThrowRay, leaveSoldier = LeaveSoldier, banMoving = BanMoving;
        Action<int> allowOnLevelStart = _ => _isMovingAvialable = true;
        var input = Ctx.Input;
        _subs.Add(input, i => i.OnTouch += throwRay, i => i.OnTouch -= throwRay);
        _subs.Add(input, i => i.OnRelease += leaveSoldier, i => i.OnRelease -= leaveSoldier);
        _subs.Add(Ctx.Flow, g => g.OnLevelStart += allowOnLevelStart, g => g.OnLevelStart -= allowOnLevelStart);
        _subs.Add(Ctx.Levels, l => l.OnStartPlaying += banMoving, l => l.OnStartPlaying -= banMoving);
    }

    protected override void OnDestroy() => _subs.Clear();

    public void AllowMoving() => _isMovingAvialable = true;
    public void BanMoving() => _isMovingAvialable = false;

    /// <summary>Pointer pressed: pick the unit under it.</summary>
    public void ThrowRay()
    {
        if (!_isMovingAvialable) return;
        var cam = Ctx.Camera;
        if (cam == null) return;
        _ray = cam.ScreenPointToRay(Input.mousePosition);
        if (!Physics.Raycast(_ray, out _hit, RayLength, _soldierLayer)) return;
        var soldier = _hit.collider.GetComponent<Soldier>();
        if (soldier == null) return;

        // A second press while one is carried (a lost release) drops the first one before taking the next.
        if (_selectedSoldier != null) LeaveSoldier();
        _selectedSoldier = _hit.transform;
        // A unit still settling into a cell is caught where it is.
        Ctx.Tweens.Kill(_selectedSoldier);
        soldier.StartScan();
        _moving = StartCoroutine(_carry);
    }

    // One carrying routine, made with the mover and started again on every pick.
    private readonly CallEvery _carry;

    public SoldierMover() => _carry = new CallEvery(CarryStep, _step);

    /// <summary>The carrying step: closes 40 % of the gap to the finger.</summary>
    private void CarryStep()
    {
        var cam = Ctx.Camera;
        var unit = _selectedSoldier;
        if (cam == null || unit == null) return;
        var p = Input.mousePosition;
        _ray = cam.ScreenPointToRay(new Vector3(p.X, p.Y, 10f));
        if (Physics.Raycast(_ray, out _hit, RayLength, _floorLayer))
        {
            var target = _hit.point + new Vector3(0, CarryHeight, 0);
            var current = unit.position;
            unit.position = current + (target - current) * StepShare;
        }
    }

    /// <summary>Pointer released: drop the carried unit.</summary>
    public void LeaveSoldier()
    {
        if (_moving.IsRunning) StopCoroutine(_moving);
        _moving = default;
        var selected = _selectedSoldier;
        _selectedSoldier = null;
        // Nothing picked, or the unit is gone (its level was unloaded under the finger).
        if (selected == null) return;
        var soldier = selected.GetComponent<Soldier>();
        if (soldier == null) return;
        soldier.Leave();
        // A move or a merge is progress: keep it if the game closes before play starts.
        Ctx.Level?.SaveSoldiers();
    }
}
