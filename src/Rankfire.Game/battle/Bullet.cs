using Rankfire.Game.Core;
using System.Collections;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Pooling;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Tweening;

namespace Rankfire.Game.Battle;

/// <summary>
/// The tracer of a shot: a glowing streak thrown by physics from the muzzle. It deals no damage (the shot's ray
/// did that); it makes a unit flinch or leaves a bullet hole on scenery, and goes back to the pool.
/// </summary>
public sealed class Bullet : GameBehaviour
{
    public const float Lifetime = 2f;
    public const float HitTestLength = 3f;

    /// <summary>Force factor of the throw.</summary>
    public int speed = 6000;
    public LayerMask _triggerMask;
    /// <summary>The bullet hole left on scenery.</summary>
    public Template? _bulletPitSprite;
    private LayerMask _enemyLayer;
    private Ray _ray;
    private RaycastHit _hit;
    private Rigidbody? _rb;
    private float _left;
    private bool _flying;
    // One reusable routine per tracer, made when it is built, so a throw allocates nothing once the tracer is warm.
    private WaitThenCall? _throw;
    private Vector3 _direction;

    protected override void Awake() => _throw = new WaitThenCall(PushNow);

    public bool IsFlying => _flying;

    public void Throw(Vector3 direction)
    {
        Ctx.Tweens.Kill(transform);
        transform.localScale = new Vector3(0.02f);
        transform.TweenScale(0.06f, 0.2f).SetEase(Ease.Linear);
        _rb = GetComponent<Rigidbody>();
        if (_rb != null) _rb.velocity = Vector3.Zero;
        StartCoroutine(WaitForShot(direction));
        _left = Lifetime;
        _flying = true;
        _enemyLayer = LayerMask.GetMask(LayerNames.Enemy);
    }

    /// <summary>Waits for the end of the frame the tracer was made in, then pushes it.</summary>
    public IEnumerator WaitForShot(Vector3 direction)
    {
        _direction = direction;
        return (_throw ??= new WaitThenCall(PushNow)).Begin(WaitForEndOfFrame.Instance);
    }

    private void PushNow() => _rb?.AddForce(_direction * speed);

    protected override void OnDisable() => _flying = false;

    protected override void Update()
    {
        if (!_flying) return;
        _left -= Ctx.Clock.Delta;
        if (_left <= 0f)
        {
            Finish();
            return;
        }
        _ray = new Ray(transform.position, transform.forward);
        if (!Physics.Raycast(_ray, out _hit, HitTestLength, _triggerMask)) return;
        var reaction = _hit.collider.GetComponentInParent<SoldierAnimatorController>();
        if (reaction != null) reaction.TakeDamage();
        else if (_bulletPitSprite != null)
            TemplatePool.Of(gameObject.world).Take(_bulletPitSprite, _hit.point + _hit.normal * 0.1f,
                Engine.Maths.Quat.LookRotation(_hit.normal, Vector3.UnitY));
        Finish();
    }

    private void Finish()
    {
        _flying = false;
        if (_rb != null) _rb.velocity = Vector3.Zero;
        TemplatePool.Of(gameObject.world).Return(gameObject);
    }
}
