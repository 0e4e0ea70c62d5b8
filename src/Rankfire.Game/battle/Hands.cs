using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Cameras;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Pooling;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Tweening;

namespace Rankfire.Game.Battle;

/// <summary>
/// The first-person hands of one weapon: muzzle and aim points, the walk/run animation, spent casings, the sniper's
/// hidden meshes and the collimator sight. Sits on the grandparent of the object that carries its animator.
/// </summary>
public sealed class Hands : GameBehaviour
{
    /// <summary>Muzzle: tracers and the muzzle flash start here.</summary>
    public Transform? ShotSpawnPosition;
    /// <summary>Aim origin: shots are cast from here toward the cursor.</summary>
    public Transform? CursorSpawnPosition;
    /// <summary>Bools "Walk", "Run", "True"; triggers "Shoot", "Shake".</summary>
    public Animator? _animator;
    public Template? _casingTemplate;
    public Transform? _casingSpawnPoint;
    public float _casingSpeed;
    /// <summary>Every renderer of hands and gun, hidden while a sniper zooms.</summary>
    public List<MeshRenderer> _mesh = new();
    /// <summary>A pistol's slide, or none.</summary>
    public Transform? _pistolGate;
    /// <summary>The sight camera of the sniper weapons, or none.</summary>
    public VirtualCamera? _virtualCamera;
    public Animator? _virtualCameraAnimaotor;
    public float startGatePosition;
    private MyPathFollower? _PathFollower;
    private CursorScript? _cursor;

    /// <summary>Priority of the sight camera while in use: above the level's follow camera (10).</summary>
    public const int SightPriority = 20;

    /// <summary>Sets "Walk" and hands the animator to the lead.</summary>
    public Animator? GetAnimator()
    {
        _animator?.SetBool("Walk", true);
        return _animator;
    }

    protected override void Start()
    {
        if (_pistolGate != null) startGatePosition = _pistolGate.position.Z;
        _PathFollower = GetComponentInParent<MyPathFollower>();
        _cursor = Ctx.BattleSequence?.Cursor?.GetComponent<CursorScript>();
        if (_virtualCamera != null)
        {
            _virtualCamera.followOffset = new Vector3(0, 0, -0.15f);
            _virtualCameraAnimaotor = _virtualCamera.GetComponent<Animator>();
            Collimator(false);
        }
    }

    protected override void FixedUpdate()
    {
        // The follower is added with the lead's controller, which may come after these hands.
        _PathFollower ??= GetComponentInParent<MyPathFollower>();
        // Hands with no lead walking them (the gallery, a preview) keep whatever their animator was told.
        if (_animator == null || _PathFollower == null) return;
        if (_PathFollower.speed > PlayerController.RunSpeed)
        {
            _animator.SetBool("Run", true);
            _animator.SetBool("Walk", false);
        }
        else
        {
            _animator.SetBool("True", false);
            _animator.SetBool("Run", false);
        }
    }

    /// <summary>A spent casing flies out to the right of the weapon.</summary>
    public void ThrowCasing()
    {
        if (_casingTemplate == null || _casingSpawnPoint == null) return;
        // Pooled: a casing a shot would otherwise build a new object every shot. Its timer hands it back.
        var go = TemplatePool.Of(gameObject.world).Take(_casingTemplate, _casingSpawnPoint.position, Quaternion.Identity, transform);
        var body = go.GetComponent<Rigidbody>();
        if (body != null) { body.velocity = Vector3.Zero; body.angularVelocity = Vector3.Zero; }
        go.GetComponent<Casing>()?.Throw(transform.right);
    }

    public void ActivateMesh(bool isActivate)
    {
        foreach (var m in _mesh) if (m != null) m.enabled = isActivate;
    }

    public void Collimator(bool isIn)
    {
        if (_virtualCamera == null) return;
        if (isIn)
        {
            _virtualCamera.priority = SightPriority;
            _animator?.SetTrigger("Shake");
            _cursor?.ShowGrrenursor(false);
        }
        else
        {
            _virtualCamera.priority = 0;
            _cursor?.ShowGrrenursor(true);
        }
    }

    /// <summary>The pistol slide's recoil.</summary>
    public void MoveGate()
    {
        if (_pistolGate == null) return;
        Ctx.Tweens.Kill(_pistolGate);
        _pistolGate.TweenLocalMoveZ(startGatePosition + 0.5f, 0.5f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear);
    }
}
