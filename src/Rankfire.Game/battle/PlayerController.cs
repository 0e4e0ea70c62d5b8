using System.Collections;
using System.Numerics;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Tweening;
using Rankfire.Game.Core;
using Rankfire.Engine.Rendering;

namespace Rankfire.Game.Battle;

/// <summary>
/// The lead soldier in battle: first-person hands, the walk along the level's path, halts at route points,
/// aiming and firing. Added to the lead by the level controller when play starts.
/// </summary>
public sealed partial class PlayerController : GameBehaviour
{
    /// <summary>Where the lead's eyes are above its feet: the hands' rig sits here, and the camera with it.</summary>
    public const float EyeHeight = 1.7f;
    /// <summary>Above this the lead runs (camera shake on, hands' "Run").</summary>
    public const float RunSpeed = 7f;

    private const float StartDelay = 1.7f;
    private const float WalkSpeed = 8f;
    private const float WalkOnSpeed = 10f;
    private const float SpeedTweenTime = 1f;

    /// <summary>The level's route points, handed over at the start of play.</summary>
    public List<Transform> _destinationPoints = new();
    public int _currentPoint;
    private SoldierAnimatorController? _animator;
    private bool _isTouch;
    private float _firRate;
    private float _currentReload;
    private Ray _ray;
    private RaycastHit _hit;
    private float _damage;
    private int _enemyMask;
    private ShootController? _shootController;
    private Vector3 _lookTarget;
    private bool _isLook;
    private Animator? _handsAnimator;
    private Transform? _gunPos;
    private MyPathFollower? _pathFollower;
    private bool _isShootAvialable;
    private Transform? _handsTransform;
    private Vector3 _handsStartRotation;
    private Hands? _hands;
    private bool _isSniper;
    public float xAnlge, yAnlge;
    public Vector2 firePointXAnlgeMinMax = new(-30f, 50f);
    public Vector2 firePointYAnlgeMinMax = new(-30f, 30f);
    public Transform? rotateTransform;
    public Vector3 pos;
    public Vector3 prevPos, curPos, deltaPos;
    public GameObject? cursor;
    private CursorScript? _cursorScript;
    private Transform? _gunPosForCursor;
    private bool _isShotgun;
    private bool _isCollimator;
    private HPController? _hp;
    private bool _isDead;

    public event Action? OnStartMoving;

    private readonly Subscriptions _subs = new();
    private Func<float>? _getSpeed;
    private Action<float>? _setSpeed;

    public static PlayerController? Instance => Instances.Get<PlayerController>();

    /// <summary>Facing a look target (at a route point or a bomb).</summary>
    public bool IsLook => _isLook;
    public bool IsSniper => _isSniper;
    /// <summary>Shots and route advances are allowed (from the start of the walk to a bomb or the level end).</summary>
    public bool IsShootAvailable => _isShootAvialable;
    /// <summary>The camera looks along the aim.</summary>
    public bool IsCollimator => _isCollimator;
    public bool IsTouch => _isTouch;
    public MyPathFollower? PathFollower => _pathFollower;
    public Hands? Hands => _hands;
    public int CurrentPoint => _currentPoint;
    /// <summary>The last shot ray and its hit record.</summary>
    public Ray LastRay => _ray;
    public float ShotDamage => _damage;
    public float FireRate => _firRate;

    protected override void Awake()
    {
        Instances.Claim(this);
        // A fight's entry turns to its target and may walk straight on: two turns at once, made before the battle.
        _turns.Add(new TurnStep(this));
        _turns.Add(new TurnStep(this));
    }

    public void InitAnimator() => _animator = GetComponent<SoldierAnimatorController>();

    public void SetPoints(List<Transform> points) => _destinationPoints = points;

    protected override void Start()
    {
        _pathFollower = gameObject.AddComponent<MyPathFollower>();
        _pathFollower.endOfPath = Engine.Paths.PathEnd.Stop;
        _getSpeed = () => _pathFollower != null ? _pathFollower.speed : 0f;
        _setSpeed = v => { if (_pathFollower != null) _pathFollower.speed = v; };

        int weapon = Ctx.Save.ShopData.CurrentWeaponID.Value;
        if (GetComponent<ISquadUnit>() is { } unit && unit.TrySwapForHands(out var handsAnimator))
            _handsAnimator = handsAnimator;
        _hands = FindHands(_handsAnimator);
        _gunPos = _hands?.ShotSpawnPosition;

        _currentPoint = 1;
        _isLook = false;
        _handsAnimator?.SetBool("Walk", true);
        Ctx.BattleLevel?.CameraShake(true);
        _pathFollower.speed = 0.1f;

        StartMoving();
        BattlePools.Prewarm(gameObject.world, hands: _hands);

        var input = Ctx.Input;
        Action touch = Touch, release = Release;
        _subs.Add(input, i => i.OnTouch += touch, i => i.OnTouch -= touch);
        _subs.Add(input, i => i.OnRelease += release, i => i.OnRelease -= release);

        _currentReload = 1090f;
        var stats = Ctx.Weapons;
        _firRate = stats?.GetSpeed() ?? 1f;
        _damage = stats?.GetDamage() ?? 1f;
        _enemyMask = LayerMask.GetMask(LayerNames.Enemy, LayerNames.Granate, LayerNames.AimTarget);
        _shootController = GetComponent<ShootController>();
        CheckZoomType();

        Action lockShooting = LockShooting;
        _subs.Add(input, i => i.OnDefuseBomb += lockShooting, i => i.OnDefuseBomb -= lockShooting);
        Action<bool> levelEnd = _ =>
        {
            _isShootAvialable = false;
            Stop();
        };
        _subs.Add(Ctx.Flow, g => g.OnLevelEnd += levelEnd, g => g.OnLevelEnd -= levelEnd);

        _handsTransform = _handsAnimator?.transform;
        _handsStartRotation = Vector3.Zero;
        if (_shootController != null) _shootController.enabled = false;

        xAnlge = yAnlge = 0f;
        // Without hands the aim still turns and casts from the eyes.
        if (_handsTransform == null)
        {
            var pivot = new GameObject("Aim Pivot", transform);
            pivot.transform.localPosition = new Vector3(0, EyeHeight, 0);
            _handsTransform = pivot.transform;
        }
        rotateTransform = _handsTransform;
        if (rotateTransform != null) pos = rotateTransform.localEulerAngles;

        cursor = Ctx.BattleSequence?.Cursor;
        _cursorScript = cursor?.GetComponent<CursorScript>();
        // The aim is cast from the eye, not the gun: the camera looks from there, so the point under the reticle
        // is where the shot goes, at any depth.
        _gunPosForCursor = rotateTransform ?? _hands?.CursorSpawnPosition;
        _isShotgun = weapon == 2;
        FaceCameraLook();
        var lean = Ctx.Lean;
        if (lean != null && rotateTransform != null) _isCollimator = lean.FollowAim(rotateTransform);

        // A dead lead aims, fires and walks no more.
        _hp = GetComponent<HPController>();
        Action onDeath = OnLeadDeath;
        _subs.Add(_hp, h => h.OnDeath += onDeath, h => h.OnDeath -= onDeath);
    }

    /// <summary>The aim starts on the point the level's camera was set to look at (the range's look point).</summary>
    private void FaceCameraLook()
    {
        var follow = Ctx.BattleLevel?.FollowCam;
        if (follow == null) return;
        var look = follow.aim.trackedObjectOffset - follow.followOffset;
        float flat = MathF.Sqrt(look.X * look.X + look.Z * look.Z);
        if (flat < 1e-4f) return;
        yAnlge = Mathf.Clamp(MathF.Atan2(look.X, look.Z) * Mathf.Rad2Deg, firePointYAnlgeMinMax.X, firePointYAnlgeMinMax.Y);
        // Looking up is a negative pitch.
        xAnlge = Mathf.Clamp(-MathF.Atan2(look.Y, flat) * Mathf.Rad2Deg, _isSniper ? -10f : firePointXAnlgeMinMax.X, firePointXAnlgeMinMax.Y);
        if (rotateTransform != null) rotateTransform.localEulerAngles = new Vector3(xAnlge, yAnlge, 0f);
    }

    /// <summary>The hands sit on the grandparent of their animator's object.</summary>
    private static Hands? FindHands(Animator? handsAnimator)
    {
        if (handsAnimator == null) return null;
        var grand = handsAnimator.transform.parent?.parent;
        return grand?.GetComponent<Hands>() ?? handsAnimator.GetComponentInParent<Hands>();
    }

    private void OnLeadDeath()
    {
        _isDead = true;
        _isTouch = false;
        _isShootAvialable = false;
        Stop();
        // The view falls away from the hands; left up they hang in the air over the lose screen.
        _hands?.ActivateMesh(false);
    }

    public bool IsDead => _isDead;

    public void CheckZoomType()
    {
        int weapon = Ctx.Save.ShopData.CurrentWeaponID.Value;
        if (weapon != 8 && weapon != 6) return;
        // The ring stays the sniper's reticle until the scope comes up; the HUD hides it under the scope.
        _isSniper = true;
    }

    public void StartMoving() => StartCoroutine(StartRoutine());

    private IEnumerator StartRoutine()
    {
        // The route is built now, with the rest of the fight's set-up, not mid-battle as the lead sets off; the
        // lead stands still meanwhile, so the call below finds it made.
        Ctx.BattleLevel?.GetPath(transform.position);
        yield return new WaitForSeconds(StartDelay);
        if (_isDead) yield break;
        Ctx.BattleHud?.ShowAim();
        TweenSpeed(WalkSpeed);
        if (_pathFollower != null) _pathFollower.path = Ctx.BattleLevel?.GetPath(transform.position);
        _isShootAvialable = true;
        OnStartMoving?.Invoke();
    }

    // A new speed tween leaves a running one alone: all last 1 s, so the latest sets the final speed.
    private void TweenSpeed(float target)
    {
        if (_pathFollower == null || _getSpeed == null || _setSpeed == null) return;
        Ctx.Tweens.To(_getSpeed, _setSpeed, target, SpeedTweenTime).SetTarget(this);
    }

    /// <summary>Walk on to the next route point.</summary>
    public void NextTarget()
    {
        if (!_isShootAvialable) return;
        TweenSpeed(WalkOnSpeed);
        _isLook = false;
        _currentPoint++;
        _handsAnimator?.SetBool("Walk", true);
        Ctx.BattleLevel?.CameraShake(true);
        LookRotate();
    }

    /// <summary>Slow the walk to a halt.</summary>
    public void Stop() => TweenSpeed(0f);

    /// <summary>No more shots or route advances this level; then halt.</summary>
    public void LockShooting()
    {
        _isShootAvialable = false;
        Stop();
    }

    /// <summary>Turn to face <paramref name="target"/>; <paramref name="isLook"/> becomes <see cref="IsLook"/>.</summary>
    public void LookTarget(Vector3 target, bool isLook)
    {
        _lookTarget = target;
        _isLook = isLook;
        LookRotate();
    }

    public void LookRotate()
    {
        // Turns may overlap (a new target before the last turn ends): each runs on a step no routine still holds.
        TurnStep? step = null;
        for (int i = 0; i < _turns.Count; i++)
        {
            if (_turns[i].Handle.IsRunning) continue;
            step = _turns[i];
            break;
        }
        if (step == null) _turns.Add(step = new TurnStep(this));
        step.Handle = StartCoroutine(step.Begin());
    }

    private readonly List<TurnStep> _turns = new(2);

    /// <summary>Faces the look target (upright) at <paramref name="t"/> of a one-second turn from <paramref name="from"/>.</summary>
    private void TurnTowards(Quaternion from, AnimationCurve? curve, float t)
    {
        // The body stays upright: a target above or below only turns it round.
        var dir = _lookTarget - transform.position;
        dir.Y = 0f;
        if (dir.LengthSquared() > 1e-6f)
        {
            float k = curve?.Evaluate(t) ?? t;
            transform.rotation = Quat.Slerp(from, Quat.LookRotation(dir, Vector3.UnitY), k);
        }
    }

    // A turn as a reusable routine, so turning to a route point or a fight allocates nothing once warm.
    private sealed class TurnStep : IEnumerator
    {
        private readonly PlayerController _owner;
        private Quaternion _from;
        private AnimationCurve? _curve;
        private float _t;
        private int _state;
        public Coroutine Handle;

        public TurnStep(PlayerController owner) { _owner = owner; }

        public IEnumerator Begin()
        {
            _state = 0;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            switch (_state)
            {
                case 0:
                    _t = 0f;
                    _from = _owner.transform.rotation;
                    _curve = _owner.Ctx.BattleSequence?.AnimCurveRotation;
                    _state = 1;
                    _owner.TurnTowards(_from, _curve, _t);
                    return true;
                case 1:
                    _t += _owner.Ctx.Clock.Delta;
                    if (_t >= 1f) { _state = 2; _curve = null; return false; }
                    _owner.TurnTowards(_from, _curve, _t);
                    return true;
                default:
                    return false;
            }
        }

        public void Reset() => _state = 0;
    }

    protected override void Update()
    {
        if (_isDead) return;
        float speed = _pathFollower?.speed ?? 0f;
        if (_isLook && speed <= RunSpeed)
        {
            _handsAnimator?.SetBool("Walk", false);
            Ctx.BattleLevel?.CameraShake(false);
        }
        else if (speed > RunSpeed)
        {
            Ctx.BattleLevel?.CameraShake(true);
        }
        NewMoveAim();
    }

    protected override void OnDestroy()
    {
        Ctx.Tweens.Kill(this);
        _subs.Clear();
    }
}
