using Rankfire.Game.Core;
using System.Collections;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Effects;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Pooling;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Tweening;
using Rankfire.Game.Battle;

namespace Rankfire.Game.Aim;

/// <summary>
/// A pop-up target of the range. It starts fallen; it stands up for the round, falls when shot with a burst of
/// coins and stands up again a few seconds later. Its collider, tagged "AimTarget", sits on this object.
/// </summary>
public sealed class AimTarget : GameBehaviour, IAimTarget
{
    public Template? _bucks;
    public Quaternion _showRotation;
    public Quaternion _killedRotation;

    private const float ShowTime = 0.3f;
    private const float FallTime = 0.15f;
    private const float MinRespawn = 1f;
    private const float MaxRespawn = 4f;

    private bool _setUp;
    private Func<Quaternion>? _getRotation;
    private Action<Quaternion>? _setRotation;

    /// <summary>Standing, or on its way up.</summary>
    public bool IsUp { get; private set; }

    protected override void Start() => SetUp();

    private void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        _getRotation = () => transform.localRotation;
        _setRotation = r => transform.localRotation = r;
        _showRotation = transform.localRotation;
        var e = Quat.ToEuler(_showRotation);
        _killedRotation = Quat.Euler(e.X + 90f, e.Y, e.Z);
        transform.localRotation = _killedRotation;
    }

    public void Show()
    {
        SetUp();
        Ctx.Tweens.Kill(transform);
        IsUp = true;
        Turn(_showRotation, ShowTime, Ease.OutQuad);
    }

    public void Hide()
    {
        SetUp();
        IsUp = false;
        Turn(_killedRotation, ShowTime, Ease.OutQuad);
    }

    public void Killed()
    {
        SetUp();
        IsUp = false;
        if (_bucks != null)
        {
            var burst = TemplatePool.Current.Take(_bucks, transform.position + Vector3.UnitY, Quaternion.Identity);
            burst.GetComponentInChildren<ParticleEffect>()?.Play();
        }
        Ctx.Range?.KillTarget();
        Turn(_killedRotation, FallTime, Ease.Linear);
        StartCoroutine(Respawn());
    }

    // Straight between the two rotations: the fallen one lies at a pitch of 90, where angles are ambiguous.
    private void Turn(Quaternion to, float duration, Ease ease)
        => Ctx.Tweens.To(_getRotation!, _setRotation!, to, duration).SetEase(ease).SetTarget(transform);

    private IEnumerator Respawn()
    {
        yield return new WaitForSeconds(Rand.Range(MinRespawn, MaxRespawn));
        Show();
    }
}
