using Rankfire.Game.Core;
using Rankfire.Engine.Core;
using Rankfire.Engine.Effects;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Pooling;
using Rankfire.Engine.Tweening;

namespace Rankfire.Game.Battle;

/// <summary>A bullet hole on scenery: it fades out over 3 s and goes back to the pool.</summary>
public sealed class BulletPit : GameBehaviour
{
    public const float Lifetime = 3f;
    private SpriteRenderer? _sprite;
    private Color _startColor;
    private float _left;
    private Func<Color>? _get;
    private Action<Color>? _set;

    protected override void Awake()
    {
        _sprite = GetComponent<SpriteRenderer>();
        if (_sprite != null) _startColor = _sprite.color;
    }

    // OnEnable, not Start: a pooled hole comes back through here on every take.
    protected override void OnEnable()
    {
        _left = Lifetime;
        var sprite = _sprite;
        if (sprite == null) return;
        Ctx.Tweens.Kill(sprite);
        sprite.color = _startColor;
        _get ??= () => _sprite!.color;
        _set ??= c => _sprite!.color = c;
        Ctx.Tweens.To(_get, _set, new Color(1, 1, 1, 0), Lifetime)
            .SetEase(Ease.InExpo).SetTarget(sprite);
    }

    protected override void Update()
    {
        _left -= Ctx.Clock.Delta;
        if (_left <= 0f) TemplatePool.Of(gameObject.world).Return(gameObject);
    }
}
