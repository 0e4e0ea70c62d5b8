using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Tweening;

namespace Rankfire.Game.Aim;

/// <summary>A prop that turns by <c>_rotateValue</c> every <c>_rotateSpeed</c> seconds, once or for ever.</summary>
public sealed class ObjectRotateControl : GameBehaviour
{
    public bool _isLoop;
    public Ease _rotateEaseType = Ease.Linear;
    /// <summary>Euler degrees to turn by; past 360 is allowed and spins.</summary>
    public Vector3 _rotateValue;
    /// <summary>Seconds a turn takes.</summary>
    public float _rotateSpeed = 1f;
    /// <summary>The running turn (one tween: a sequence around it would end after its first loop).</summary>
    private Tween _rotateSequence;

    protected override void Start()
    {
        // Built before the first frame rather than at creation, so the builder's values are in.
        var turn = transform.TweenLocalRotate(_rotateValue, Math.Max(0.01f, _rotateSpeed), RotateMode.Beyond360)
            .SetRelative()
            .SetEase(_rotateEaseType);
        // Each turn starts where the last one ended.
        if (_isLoop) turn.SetLoops(-1, LoopType.Incremental);
        _rotateSequence = turn.SetTarget(transform);
    }

    protected override void OnDestroy() => Ctx.Tweens.Kill(transform);
}
