using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Input;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Tweening;
using Rankfire.Game.Core;
using Rankfire.Engine.Physics;
using Physics = Rankfire.Engine.Physics.Physics;

namespace Rankfire.Game.Battle;

// Aiming and firing: the drag turns the aim pivot, which is the eye the camera looks through; the cursor is the
// point ahead where shots go, so it stays under the screen's reticle; holding fires.
public sealed partial class PlayerController
{
    /// <summary>How far a shot ray reaches.</summary>
    public const float ShotRange = 99f;
    // The cursor lies on a plane this far ahead of the aim pivot.
    private const float CursorDistance = 50f;
    private const int PelletCount = 4;
    private const float PelletSpread = 0.1f;

    /// <summary>Every unit a shot of the lead reaches, with whether it was the head.</summary>
    public event Action<HPController, bool>? OnUnitHit;
    /// <summary>Where the last main ray ended: its hit, or the end of its reach on a miss.</summary>
    public Vector3 LastImpact { get; private set; }
    public bool LastShotHit { get; private set; }

    public void Touch()
    {
        if (_isDead) return;
        _isTouch = true;
        var p = Input.mousePosition;
        prevPos = new Vector3(p.X, p.Y, 0f);
    }

    public void Release()
    {
        _isTouch = false;
        // A sniper fires once, when the finger lifts, and only when reloaded; an early lift is not kept.
        if (_isSniper && _currentReload >= 1f / _firRate)
        {
            _currentReload = 0f;
            Shot();
        }
    }

    /// <summary>The per-frame aim step.</summary>
    public void NewMoveAim()
    {
        if (_isTouch)
        {
            var p = Input.mousePosition;
            curPos = new Vector3(p.X, p.Y, 0f);
            deltaPos = prevPos - curPos;
            prevPos = curPos;
        }
        else
        {
            prevPos = new Vector3(Screen.width / 2, Screen.height / 2, 0f);
            deltaPos = Vector3.Zero;
        }
        RotateFirePoint();
        SetCursorPosition();
    }

    /// <summary>Degrees of turn per layout pixel of drag: the stored sensitivity of this world, read live so a change applies at once.</summary>
    public float DegreesPerPixel => AimSensitivity.DegreesPerLayoutPixelIn(Ctx.World.Prefs);

    /// <summary>The first-person lens, and the scope's: 1/1.8 of its height, so everything through it is 1.8x as large.
    /// At 2.5x and 3x the human bot stalled on a boss level; at 2x it lifted the finger once too often.</summary>
    public const float BattleFieldOfView = 90f, ScopeZoom = 1.8f;
    public static readonly float ScopeFieldOfView = MathF.Atan(MathF.Tan(BattleFieldOfView * MathF.PI / 360f) / ScopeZoom) * 360f / MathF.PI;

    /// <summary>Turns the aim by the drag: so many degrees per layout pixel, whatever the frame rate.</summary>
    public void RotateFirePoint()
    {
        float perPixel = DegreesPerPixel;
        xAnlge += deltaPos.Y * perPixel;
        yAnlge -= deltaPos.X * perPixel;
        float minX = _isSniper ? -10f : firePointXAnlgeMinMax.X;
        xAnlge = Mathf.Clamp(xAnlge, minX, firePointXAnlgeMinMax.Y);
        yAnlge = Mathf.Clamp(yAnlge, firePointYAnlgeMinMax.X, firePointYAnlgeMinMax.Y);
        if (rotateTransform != null) rotateTransform.localEulerAngles = new Vector3(xAnlge, yAnlge, 0f);
    }

    public void SetCursorPosition()
    {
        if (cursor == null || _gunPosForCursor == null || rotateTransform == null) return;
        cursor.transform.position = GetWorldPositionOnPlane();
    }

    /// <summary>Where the aim origin's forward ray meets the plane <see cref="CursorDistance"/> ahead of the pivot.</summary>
    public Vector3 GetWorldPositionOnPlane()
    {
        var origin = AimOrigin();
        var direction = _gunPosForCursor?.forward ?? transform.forward;
        var pivot = rotateTransform ?? transform;
        var normal = pivot.forward;
        var planePoint = pivot.position + CursorDistance * normal;
        float denom = Vector3.Dot(direction, normal);
        // Parallel to the plane: no crossing, so the origin itself.
        float d = MathF.Abs(denom) < 1e-6f ? 0f : Vector3.Dot(planePoint - origin, normal) / denom;
        return origin + d * direction;
    }

    protected override void FixedUpdate()
    {
        if (_isTouch && !_isSniper && _currentReload >= 1f / _firRate)
        {
            _currentReload = 0f;
            Shot();
        }
        // The hands no longer tilt after the HUD reticle: it follows the aim now, and the tilt would turn the eye.
        _currentReload += Ctx.Clock.FixedDeltaTime;
    }

    // Shots leave from the eye the camera looks through, so they go where the reticle is; without a pivot, from the
    // weapon, and last from the eyes above the feet.
    private Vector3 AimOrigin()
    {
        if (_gunPosForCursor != null && !_gunPosForCursor.IsDestroyed) return _gunPosForCursor.position;
        if (_gunPos != null && !_gunPos.IsDestroyed) return _gunPos.position;
        return transform.position + Vector3.UnitY * EyeHeight;
    }

    private Vector3 MuzzlePosition() => _gunPos != null && !_gunPos.IsDestroyed ? _gunPos.position : AimOrigin();

    /// <summary>
    /// Where a shot fired now would go, before the spread, on the screen (720 x 1280 layout, origin bottom left):
    /// the main ray's hit, or the end of its reach. Null while no shot can be fired or the point is behind the camera.
    /// </summary>
    public Vector2? AimLayoutPoint
    {
        get
        {
            if (!_isShootAvialable || _isDead) return null;
            var cam = Ctx.BattleLevel?.SimpleCamera ?? Ctx.Camera;
            if (cam == null || cam.IsDestroyed) return null;
            var point = AimWorldPoint();
            var s = cam.WorldToScreenPoint(point);
            if (s.Z <= 0f) return null;
            return new Vector2(s.X, s.Y);
        }
    }

    /// <summary>The world point a shot fired now would reach before the spread: its ray's hit or the end of its reach.</summary>
    public Vector3 AimWorldPoint()
    {
        var origin = AimOrigin();
        var target = cursor != null ? cursor.transform.position : origin + (rotateTransform ?? transform).forward * CursorDistance;
        var dir = target - origin;
        if (dir.LengthSquared() < 1e-10f) return target;
        var ray = new Ray(origin, dir);
        return Physics.Raycast(ray, out var hit, ShotRange, _enemyMask) ? hit.point : ray.origin + ray.direction * ShotRange;
    }

    /// <summary>Fires one shot now, if firing is allowed.</summary>
    public void Shot()
    {
        if (!_isShootAvialable || _isDead) return;
        gameObject.world.System<ShotFeed>().Raise(Shooter.Lead);
        if (!_isSniper) Ctx.BattleHud?.PulseReticle();
        Rankfire.Engine.Audio.Sound.Play(Core.GameSounds.ShotFor(Ctx.Save.ShopData.CurrentWeaponID.Value), 0.8f);
        _hands?.ThrowCasing();
        var level = Ctx.BattleLevel;
        level?.Shake();
        _animator?.Fire(true);
        _handsAnimator?.SetTrigger("Shoot");

        var origin = AimOrigin();
        var target = cursor != null ? cursor.transform.position : origin + (rotateTransform ?? transform).forward * CursorDistance;
        var u = Vec.Normalized(Rand.insideUnitSphere);
        var direction = target - (origin + Spread() * u);
        _ray = new Ray(origin, direction);
        bool hit = Physics.Raycast(_ray, out _hit, ShotRange, _enemyMask);
        if (hit) ResolveHit(_hit.collider);
        var muzzle = MuzzlePosition();
        // A miss has no impact: the tracer flies the whole range and only the muzzle flashes.
        var impact = hit ? _hit.point : _ray.origin + _ray.direction * ShotRange;
        LastImpact = impact;
        LastShotHit = hit;
        level?.SpawnPuff(impact, transform, muzzle, hit);
        // The tracer leaves the muzzle, below and beside the eye: it flies at the impact, as fast as before.
        var flight = impact - muzzle;
        if (flight.LengthSquared() > 1e-6f) flight = Vector3.Normalize(flight) * direction.Length();
        else flight = direction;
        level?.SpawnBullet(flight, _isShotgun, muzzle);

        if (!_isShotgun) return;
        for (int i = 0; i < PelletCount; i++)
        {
            origin = AimOrigin();
            var pellet = (target - origin) + new Vector3(
                Rand.Range(-PelletSpread, PelletSpread), Rand.Range(-PelletSpread, PelletSpread), Rand.Range(-PelletSpread, PelletSpread));
            _ray = new Ray(origin, pellet);
            if (Physics.Raycast(_ray, out _hit, ShotRange, _enemyMask)) ResolveHit(_hit.collider);
        }
    }

    /// <summary>Radius of the random offset of a shot's origin: none at full accuracy, more the further below it.</summary>
    public float Spread()
    {
        float max = Ctx.Weapons?.MaxAccuracy ?? 1f;
        var shop = Ctx.Save.ShopData;
        float upgraded = WeaponStatsHolder.At(shop.Accuracy_Upgraded.Value, shop.CurrentWeaponID.Value);
        // Accuracy bought past the maximum keeps the shot true; it must not open the spread again.
        return 0.25f * MathF.Max(0f, max - upgraded);
    }

    private void ResolveHit(Collider collider)
    {
        var go = collider.gameObject;
        if (go.CompareTag(Tags.Granate))
        {
            var granate = go.GetComponent<Granate>() ?? go.GetComponentInParent<Granate>();
            granate?.ExplodeParticles();
            if (granate != null) granate.Remove();
            else Destroy(go);
        }
        else if (go.CompareTag(Tags.Head))
        {
            var hp = go.transform.parent?.GetComponent<HPController>();
            if (hp != null)
            {
                hp.Damage(_damage, true);
                OnUnitHit?.Invoke(hp, true);
            }
        }
        else if (go.CompareTag(Tags.AimTarget))
        {
            go.GetComponent<IAimTarget>()?.Killed();
        }
        else
        {
            var hp = go.GetComponent<HPController>();
            if (hp != null)
            {
                hp.CheckForKill(_damage);
                hp.Damage(_damage, false);
                OnUnitHit?.Invoke(hp, false);
            }
        }
        _cursorScript?.Hit();
    }

    /// <summary>Sniper weapons hide the hands and show the scope while a finger is down.</summary>
    public void ActivateSniperModel(bool isActive)
    {
        if (!_isSniper) return;
        _hands?.ActivateMesh(!isActive);
        _cursorScript?.ShowAim(isActive);
    }
}
