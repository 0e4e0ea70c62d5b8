using System.Collections;
using System.Numerics;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Core;
using Rankfire.Engine.Effects;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Tweening;
using Rankfire.Game.Battle;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Levels;

namespace Rankfire.Game.Squad;

/// <summary>
/// A unit of the squad or of the enemies: its kind and statistics, its board cell and marker, the cell scan
/// while it is dragged and the drop that moves, merges or sends it back.
/// </summary>
public sealed class Soldier : GameBehaviour, ISquadUnit
{
    public SoldierType _type;
    /// <summary>The third-person body, hidden when the unit becomes the lead soldier.</summary>
    public GameObject? _mesh;
    /// <summary>The marker above the head while on the board.</summary>
    public Transform? _star;
    private Ray _ray;
    private RaycastHit _hit;
    private int _cellMask;
    private Cell? _currentCell;
    private Cell? _scanCell;
    private Vector3 _startPosition;
    private float _hp;
    private float _damage;
    private float _fireRate;
    private Transform? _camera;

    private Coroutine _scan;
    private readonly Subscriptions _subs = new();

    public SoldierType Type => _type;
    public Cell? CurrentCell => _currentCell;
    public float Damage => _damage;
    public float FireRate => _fireRate;
    public float HP => _hp;
    /// <summary>Where the unit rests on the board.</summary>
    public Vector3 StartPosition => _startPosition;
    /// <summary>The cell under the unit while it is dragged.</summary>
    public Cell? ScanCell => _scanCell;
    public bool IsScanning => _scan.IsRunning;

    protected override void Start()
    {
        _cellMask = LayerMask.GetMask(LayerNames.Cell);
        // A unit is always made at its cell; the cell is the truth when it was still settling.
        _startPosition = _currentCell != null ? _currentCell.transform.position : transform.position;
        InitStats();
        _camera = Ctx.Camera?.transform;
        if (_star != null)
        {
            _star.localPosition = BadgeSpot(_type, BadgeSide(_startPosition));
            _star.localScale *= UnitModels.MarkerShrink * (FacesBoardCamera ? BoardBadgeGrow : 1f);
            _badgeRest = _star.localScale.X;
            // The squad's rank is drawn by the HUD over the view (RankBadges); the 3-D badge stays as its anchor only.
            if (!CompareTag(Tags.Enemy))
                for (int i = 0; i < _star.childCount; i++) _star.GetChild(i).gameObject.SetActive(false);
            _starScale = _star.localScale;
        }
        // On the board every kind stands within its tile; the battle gets the full size back at the start.
        if (FacesBoardCamera && _mesh != null) _mesh.transform.localScale = new Vector3(BoardSize(_type));
        if (_mesh != null) _bodyScale = _mesh.transform.localScale;
        _settled = true;
        if (_popIn) PlayPopIn();
        _subs.Add(Ctx.Levels, _joinStart, _leaveStart);
        // On the board the squad looks back at the player; only the body turns, so the unit keeps the route's heading.
        if (FacesBoardCamera && _mesh != null) _mesh.transform.localRotation = BoardFacing;
    }

    /// <summary>
    /// The badge's anchor: the top of the head. The HUD draws the badge just above it, over the 3-D view, so no
    /// body or rifle in front can hide it.
    /// </summary>
    public static Vector3 BadgeSpot(SoldierType kind, float side = 1f) => new(0, UnitModels.HeadTop * BoardSize(kind), 0);

    private float _badgeRest = 1f;

    /// <summary>The badge's pop against its resting size (1 once settled; a merge starts it large).</summary>
    public float BadgePop => _star != null && _badgeRest > 1e-6f ? _star.localScale.X / _badgeRest : 1f;

    /// <summary>The board's HUD badge shows: a squad unit on the board before play, its anchor live.</summary>
    public bool ShowsBoardBadge => _star != null && FacesBoardCamera && _star.gameObject.activeInHierarchy;

    /// <summary>
    /// How big a kind stands on the board: small enough that on a full board no soldier reaches far into the row
    /// behind or the buttons above the back row (0.95 for the recruit to 1.06 for the elite).
    /// </summary>
    public static float BoardSize(SoldierType kind)
        => 0.95f + 0.11f * (UnitModels.SizeOf(kind) - 1f) / (UnitModels.SizeOf((SoldierType)(UnitModels.KindCount - 1)) - 1f);

    private bool _popIn;

    /// <summary>A unit made by a merge springs up out of the pair and its badge pops in large, then settles.</summary>
    public void PopIn()
    {
        if (_settled) PlayPopIn();
        else _popIn = true;
    }

    private void PlayPopIn()
    {
        _popIn = false;
        if (_mesh != null && FacesBoardCamera)
        {
            var body = _mesh.transform;
            var full = body.localScale;
            body.localScale = full * 0.55f;
            body.TweenScale(full, 0.35f).SetEase(Ease.OutBack);
        }
        if (_star != null)
        {
            var badge = _star;
            var full = badge.localScale;
            badge.localScale = full * 2.2f;
            badge.TweenScale(full, 0.5f).SetEase(Ease.OutBounce);
        }
    }

    /// <summary>The board's badges are drawn this much larger than the battle's, so the rank reads at phone size.</summary>
    public const float BoardBadgeGrow = 1.15f;

    /// <summary>Right of the body, except in the board's right-hand column, where the RANGE button stands above it.</summary>
    public static float BadgeSide(Vector3 standing) => standing.X > 1f ? -1f : 1f;

    /// <summary>The body's turn on the board: half round, towards the board camera behind the board.</summary>
    public static readonly Quaternion BoardFacing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    private const float TurnToRouteSeconds = 0.35f;
    private const float BodyHideSeconds = 0.45f;
    // The hands come up as soon as the camera has settled at the eye, so the view is never empty.
    private const float HandsShowSeconds = 0.6f;

    /// <summary>A squad unit standing on the board before play starts.</summary>
    private bool FacesBoardCamera => !CompareTag(Tags.Enemy) && !(Ctx.Level?.IsPlaying ?? false);

    protected override void OnDestroy() => _subs.Clear();

    protected override void FixedUpdate()
    {
        if (_camera == null || _star == null) return;
        var dir = _camera.position - transform.position;
        if (dir.LengthSquared() > 1e-10f) _star.rotation = Quat.LookRotation(dir, Vector3.UnitY);
    }

    public void InitStats()
    {
        bool enemy = CompareTag(Tags.Enemy);
        (_hp, _damage, _fireRate) = SoldierStats.For(_type, enemy);
        GetComponent<HPController>()?.InitHP(_hp, false);
        GetComponent<ShootController>()?.InitFire(_fireRate, _damage);
    }

    public void SetCell(Cell? cell)
    {
        _currentCell = cell;
        // A unit is always placed at its cell; one from the stock has started already and must learn its home here.
        if (cell != null && _settled) _startPosition = cell.transform.position;
        if (cell != null && _star != null && !_dropping) _star.localPosition = BadgeSpot(_type, BadgeSide(cell.transform.position));
    }

    /// <summary>Height of the flat pad a squad unit is picked by; it lies across the top of its tile.</summary>
    public const float PickPadThickness = 0.12f;

    /// <summary>
    /// From the board to the battle: the body takes shots from now on and the pick pad goes, so enemy fire aims at
    /// the chest and no press picks a unit any more.
    /// </summary>
    public void EnterBattle()
    {
        var body = GetComponent<CapsuleCollider>();
        if (body != null) body.enabled = true;
        var pad = GetComponent<BoxCollider>();
        if (pad != null) pad.enabled = false;
    }

    /// <summary>Makes the pick pad as wide and deep as the tile the unit stands on.</summary>
    public void FitPickPad(float width, float depth)
    {
        if (CompareTag(Tags.Enemy)) return;
        var pad = GetComponent<BoxCollider>();
        if (pad != null) pad.size = new Vector3(width, PickPadThickness, depth);
    }

    /// <summary>How long the marker takes to fade once play starts: gone while the camera is still on its way to the eye.</summary>
    public const float MarkerFadeSeconds = 0.25f;

    /// <summary>Fades the marker out when play starts, then switches it off.</summary>
    public void HideStart()
    {
        // A spare waiting in the stock has nothing to hide.
        if (!gameObject.activeSelf) return;
        if (_mesh != null && !CompareTag(Tags.Enemy))
        {
            var body = _mesh.transform;
            Ctx.Tweens.Kill(body);
            Ctx.Tweens.To(() => body.localRotation, r => body.localRotation = r, Quaternion.Identity, TurnToRouteSeconds).SetTarget(body);
            body.TweenScale(UnitModels.SizeOf(_type), TurnToRouteSeconds);
        }
        if (_star == null) return;
        var sprites = _star.gameObject.GetComponentsInChildren<SpriteRenderer>(true);
        foreach (var s in sprites)
        {
            var sprite = s;
            Ctx.Tweens.Kill(sprite);
            Ctx.Tweens.To(() => sprite.color, c => sprite.color = c, new Color(1, 1, 1, 0), MarkerFadeSeconds).SetTarget(sprite);
        }
        var meshes = _star.gameObject.GetComponentsInChildren<MeshRenderer>(true);
        foreach (var m in meshes)
        {
            var mesh = m;
            Ctx.Tweens.Kill(mesh);
            Ctx.Tweens.To(() => mesh.color, c => mesh.color = c, mesh.color.WithAlpha(0f), MarkerFadeSeconds).SetTarget(mesh);
        }
        // A half-faded badge hangs over the first-person view as a ghost: once faded, the whole marker goes,
        // whatever the host makes of alpha.
        var star = _star.gameObject;
        TimedRoutines.WaitAndDoRoutine(this, MarkerFadeSeconds, () => star.SetInactive());
    }

    bool ISquadUnit.TrySwapForHands(out Animator? handsAnimator)
    {
        handsAnimator = null;
        var holder = Ctx.Holder;
        int weapon = Ctx.Save.ShopData.CurrentWeaponID.Value;
        if (holder == null || weapon < 0 || weapon >= holder._hands.Count || holder._hands[weapon] == null) return false;
        handsAnimator = ChangeMesh();
        return true;
    }

    /// <summary>
    /// Swaps the body for the first-person hands of the current weapon after 1.6 s and returns their animator
    /// at once. Called once, on the lead soldier.
    /// </summary>
    public Animator? ChangeMesh()
    {
        var holder = Ctx.Holder;
        if (holder == null) return null;
        var hands = Instantiate(holder.GetHands(Ctx.Save.ShopData.CurrentWeaponID.Value), transform.position, Quaternion.Identity);
        hands.transform.SetParent(transform, true);
        hands.transform.localEulerAngles = Vector3.Zero;
        hands.SetActive(false);
        var body = _mesh;
        // The camera reaches the eye within the board blend: the body goes then, or the view sits inside it.
        TimedRoutines.WaitAndDoRoutine(this, BodyHideSeconds, () => body.SetInactive());
        TimedRoutines.WaitAndDoRoutine(this, HandsShowSeconds, () => hands.SetActive());
        return hands.GetComponentInChildren<Animator>(true);
    }

    // ------------------------------------------------------------------ board

    /// <summary>Starts the per-frame cell scan; the unit has been picked up.</summary>
    public void StartScan()
    {
        StopScan();
        _scan = StartCoroutine(_scanCells);
    }

    // One scanning routine per unit, made with it and started again on every pick.
    private readonly CallEvery _scanCells;

    public Soldier()
    {
        _scanCells = new CallEvery(ScanOnce);
        // Made with the unit: a unit taken from the stock starts and drops without allocating.
        Action hideStart = HideStart;
        _joinStart = l => l.OnStartPlaying += hideStart;
        _leaveStart = l => l.OnStartPlaying -= hideStart;
        _getLift = () => _lift;
        _setLift = h => { _lift = h; Lift(h); };
        _dropDone = () => _dropping = false;
    }

    private readonly Action<Rankfire.Game.Levels.LevelsController> _joinStart, _leaveStart;
    private readonly Func<float> _getLift;
    private readonly Action<float> _setLift;
    private readonly Action _dropDone;
    // The settled sizes of the body and the badge, put back when a unit goes back to the stock mid-tween.
    private Vector3 _bodyScale = Vector3.One, _starScale = Vector3.One;
    private bool _settled;

    private void StopScan()
    {
        if (_scan.IsRunning) StopCoroutine(_scan);
        _scan = default;
    }

    private void ScanOnce()
    {
        _ray = new Ray(transform.position, -Vector3.UnitY * 999999f);
        if (Physics.Raycast(_ray, out _hit, 99999f, _cellMask))
        {
            var cell = _hit.collider.GetComponent<Cell>();
            if (_scanCell != null && _scanCell != cell) _scanCell.Hide();
            _scanCell = cell;
            cell?.Show();
        }
        else if (_scanCell != null)
        {
            _scanCell.Hide();
            _scanCell = null;
        }
    }

    /// <summary>Resolves a drop: into an empty cell, a merge with a unit of the same kind, or back home.</summary>
    public void Leave()
    {
        var target = _scanCell;
        if (target != null && target.IsEmpty)
        {
            StopScan();
            target.SetSoldier(this);
            if (_currentCell != null && _currentCell != target) _currentCell.MakeFree();
            _currentCell = target;
            _startPosition = target.transform.position;
            _scanCell = null;
            return;
        }
        if (target != null && target.CheckForMerge(this)) return;

        StopScan();
        if (_scanCell != null)
        {
            _scanCell.Hide();
            _scanCell = null;
        }
        Ctx.Tweens.Kill(transform);
        transform.TweenMove(_startPosition, 0.5f);
    }

    /// <summary>How far above its tile a bought unit starts its fall, and how long the fall and bounce take.</summary>
    public const float DropHeight = 3.2f;
    private bool _dropping;
    public const float DropSeconds = 0.55f;
    /// <summary>Into the drop, the moment of the first touch of the ground (where the bounce curve first reaches it).</summary>
    public const float DropLandsAt = 0.36f * DropSeconds;

    /// <summary>
    /// A bought unit falls onto its tile and bounces. Only the body and the badge move: the unit itself stands on
    /// its cell from the first frame, as the board's rules see it, and its shadow waits on the ground, growing as
    /// the body comes down.
    /// </summary>
    public void DropIn()
    {
        if (_mesh == null) return;
        var body = _mesh.transform;
        _dropShadow = body.Find("Shadow");
        if (_dropShadow != null && !_shadowKnown)
        {
            _shadowY = _dropShadow.localPosition.Y;
            _shadowScale = _dropShadow.localScale;
            _shadowKnown = true;
        }
        _dropSpot = BadgeSpot(_type, BadgeSide(transform.position));
        Lift(DropHeight);
        _lift = DropHeight;
        _dropping = true;
        Ctx.Tweens.To(_getLift, _setLift, 0f, DropSeconds).SetEase(Ease.OutBounce).SetTarget(body).OnComplete(_dropDone);
    }

    /// <summary>True while a bought unit is still in the air, before he first touches his tile.</summary>
    public bool IsFalling => _dropping && _lift > 0.2f;

    private Transform? _dropShadow;
    private bool _shadowKnown;
    private float _shadowY, _lift;
    private Vector3 _shadowScale = Vector3.One, _dropSpot;

    private void Lift(float h)
    {
        if (_mesh == null) return;
        _mesh.transform.localPosition = new Vector3(0, h, 0);
        var shadow = _dropShadow;
        if (shadow != null)
        {
            shadow.localPosition = new Vector3(0, _shadowY - h, 0);
            shadow.localScale = _shadowScale * (1f - 0.6f * Math.Clamp(h / DropHeight, 0f, 1f));
        }
        if (_star != null) _star.localPosition = _dropSpot + new Vector3(0, h, 0);
    }

    /// <summary>
    /// Puts a unit merged away back as it stood before any pick, drop or pop, so the stock can hand it out again:
    /// no scan, no tween, the body and the badge at their settled pose, no cell.
    /// </summary>
    public void ResetForStock()
    {
        StopScan();
        if (_scanCell != null) _scanCell.Hide();
        _scanCell = null;
        _currentCell = null;
        _popIn = false;
        Ctx.Tweens.Kill(transform);
        if (_mesh != null)
        {
            var body = _mesh.transform;
            Ctx.Tweens.Kill(body);
            if (_dropping) Lift(0f);
            body.localPosition = Vector3.Zero;
            if (_settled) body.localScale = _bodyScale;
        }
        _dropping = false;
        if (_star != null)
        {
            Ctx.Tweens.Kill(_star);
            if (_settled) _star.localScale = _starScale;
        }
    }

    /// <summary>True once the unit has started: a unit from the stock that has keeps its set-up and only moves.</summary>
    public bool Settled => _settled;

    /// <summary>Frees the cell the unit stands in; <see cref="CurrentCell"/> keeps pointing at it.</summary>
    public void TakeOff()
    {
        var cell = _currentCell;
        // A stale pointer must never empty a cell that another unit holds by now.
        if (cell != null && (cell.CurrentSoldier == null || cell.CurrentSoldier == this)) cell.MakeFree();
    }
}
