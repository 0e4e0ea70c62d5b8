using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Input;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Tweening;
using Rankfire.Game.Aim;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Squad;
using Rankfire.Game.UI;
using Rankfire.Engine.Physics;
using Physics = Rankfire.Engine.Physics.Physics;

namespace Rankfire.Game.Battle;

// Aiming and firing: the drag turns the weapon, the cursor sits where it points, holding fires.
public sealed partial class PlayerController
{
    /// <summary>How far a shot ray reaches.</summary>
    public const float ShotRange = 99f;
    // The cursor lies on a plane this far ahead of the aim pivot.
    private const float CursorDistance = 50f;
    private const float DragFactor = 2.5f;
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
            deltaPos = (prevPos - curPos) * DragFactor;
            prevPos = curPos;
        }
        else
        {
            prevPos = new Vector3(Screen.width / 2, Screen.height / 2, 0f);
            deltaPos = Vector3.Zero;
        }
        RotateFirePoint();
        SetCursorPosition();
        PanCamera();
    }

    public void RotateFirePoint()
    {
        float dt = Time.unscaledDeltaTime;
        xAnlge += deltaPos.Y * rotationSpeed * dt;
        yAnlge -= deltaPos.X * rotationSpeed * dt;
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

    private void PanCamera()
    {
        if (cursor == null || SLS.Data.ShopData.CurrentWeaponID.Value == 4) return;
        var aim = CameraAimRotation.Instance;
        var cam = LevelController.Instance?.SimpleCamera ?? Camera.main;
        if (aim == null || cam == null) return;
        var s = cam.WorldToScreenPoint(cursor.transform.position);
        aim.Rotate(new Vector3(s.X - Screen.width / 2, s.Y - Screen.height / 2, s.Z));
        _isCollimator = true;
    }

    protected override void FixedUpdate()
    {
        if (_isTouch && !_isSniper && _currentReload >= 1f / _firRate)
        {
            _currentReload = 0f;
            Shot();
        }
        _currentReload += Time.fixedDeltaTime;
        if (_handsTransform != null && !_isDead)
        {
            var a = MenuUI.Instance?.LevelUI?.GetPostition() ?? Vector3.Zero;
            _handsTransform.localRotation = Quat.Euler(_handsStartRotation.X - a.Y / 30f, _handsStartRotation.Y + a.X / 30f, _handsStartRotation.Z);
        }
    }

    // Shots leave from the weapon's aim origin; without hands, from the eyes (never the feet).
    private Vector3 AimOrigin()
    {
        if (_gunPosForCursor != null && !_gunPosForCursor.IsDestroyed) return _gunPosForCursor.position;
        if (_gunPos != null && !_gunPos.IsDestroyed) return _gunPos.position;
        return transform.position + Vector3.UnitY * EyeHeight;
    }

    private Vector3 MuzzlePosition() => _gunPos != null && !_gunPos.IsDestroyed ? _gunPos.position : AimOrigin();

    /// <summary>Fires one shot now, if firing is allowed.</summary>
    public void Shot()
    {
        if (!_isShootAvialable || _isDead) return;
        Rankfire.Game.Core.Bot.ShotTally.Current.Lead++;
        if (!_isSniper && cursor != null)
        {
            var ct = cursor.transform;
            Tweens.Kill(ct);
            ct.localScale = new Vector3(1.7f);
            ct.TweenScale(1f, 0.3f).SetEase(Ease.Linear);
        }
        Rankfire.Engine.Audio.Sound.Play(Core.GameSounds.ShotFor(SLS.Data.ShopData.CurrentWeaponID.Value), 0.8f);
        _hands?.ThrowCasing();
        var level = LevelController.Instance;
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
        level?.SpawnBullet(direction, _isShotgun, muzzle);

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
        float max = WeaponStatsHolder.Instance?.MaxAccuracy ?? 1f;
        var shop = SLS.Data.ShopData;
        float upgraded = WeaponStatsHolder.At(shop.Accuracy_Upgraded.Value, shop.CurrentWeaponID.Value);
        // Accuracy bought past the maximum keeps the shot true; it must not open the spread again.
        return 0.25f * MathF.Max(0f, max - upgraded);
    }

    private void ResolveHit(Collider collider)
    {
        var go = collider.gameObject;
        if (go.CompareTag("Granate"))
        {
            var granate = go.GetComponent<Granate>() ?? go.GetComponentInParent<Granate>();
            granate?.ExplodeParticles();
            if (granate != null) granate.Remove();
            else Destroy(go);
        }
        else if (go.CompareTag("Head"))
        {
            var hp = go.transform.parent?.GetComponent<HPController>();
            if (hp != null)
            {
                hp.Damage(_damage, true);
                OnUnitHit?.Invoke(hp, true);
            }
        }
        else if (go.CompareTag("AimTarget"))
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
