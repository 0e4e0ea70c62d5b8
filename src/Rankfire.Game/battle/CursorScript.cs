using System.Collections;
using Rankfire.Engine.Core;
using Rankfire.Engine.Effects;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Services;
using Rankfire.Engine.Tweening;
using Rankfire.Game.Core;

namespace Rankfire.Game.Battle;

/// <summary>
/// The aim point in the world. Its pictures are optional (the game builds none): the reticle on screen is the
/// HUD's ring, and a hit flashes the marker on that ring as well as any sprite given here.
/// </summary>
public sealed class CursorScript : GameBehaviour
{
    public Color _colorAimSolid = new(1, 1, 1, 1);
    public Color _colorAimTransparent = new(1, 1, 1, 0);
    public SpriteRenderer? _hitSprite;
    public GameObject? _aimCursor;
    public SpriteRenderer? _greenCursor;
    /// <summary>The reticle's pictures, shown only while the lead can fire.</summary>
    public GameObject? _reticle;

    private const float HitFade = 0.3f;
    private SpriteRenderer? _fading;
    private Func<Color>? _getHitColor;
    private Action<Color>? _setHitColor;
    private readonly Subscriptions _subs = new();

    protected override void Start()
    {
        Action<int> levelStart = _ => { if (_aimCursor != null) _aimCursor.SetActive(false); };
        _subs.Add(Ctx.Flow, g => g.OnLevelStart += levelStart, g => g.OnLevelStart -= levelStart);
        if (_hitSprite != null) _hitSprite.color = _colorAimTransparent;
        // The fade's closures are made here, not on the first hit in a fight.
        _getHitColor = () => _fading!.color;
        _setHitColor = c => _fading!.color = c;
    }

    protected override void OnDestroy() => _subs.Clear();

    protected override void Update()
    {
        if (_reticle == null) return;
        var lead = Ctx.Lead;
        bool show = lead != null && lead.IsShootAvailable;
        if (_reticle.activeSelf != show) _reticle.SetActive(show);
    }

    /// <summary>Flashes the hit marker; a new hit restarts the flash.</summary>
    public void Hit()
    {
        Ctx.BattleHud?.FlashHit();
        var s = _hitSprite;
        if (s == null) return;
        Ctx.Tweens.Kill(s);
        s.color = _colorAimSolid;
        // Made once: the lead hits several times a second, and a fresh pair of closures each time is garbage.
        _fading = s;
        _getHitColor ??= () => _fading!.color;
        _setHitColor ??= c => _fading!.color = c;
        Ctx.Tweens.To(_getHitColor, _setHitColor, _colorAimTransparent, HitFade).SetEase(Ease.Linear).SetTarget(s);
    }

    public void ShowAim(bool isActive)
    {
        if (_aimCursor != null) _aimCursor.SetActive(isActive);
        if (_greenCursor != null) _greenCursor.enabled = !isActive;
    }

    public void ShowGrrenursor(bool isActive)
    {
        if (_greenCursor != null) _greenCursor.enabled = isActive;
    }

    public void HideCursor()
    {
        if (_aimCursor != null) _aimCursor.SetActive(false);
    }
}
