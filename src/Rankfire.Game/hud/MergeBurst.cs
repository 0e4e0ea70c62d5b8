using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;

namespace Rankfire.Game.Hud;

/// <summary>
/// The burst over a merge, drawn on the HUD at the new soldier: a brief white flash and gold sparks at his chest,
/// and two rings rolling out flat on the ground from his feet, so at their widest they frame him and cover
/// nothing but the tile. Its pictures are made once and replayed.
/// </summary>
public sealed class MergeBurst : GameBehaviour
{
    public Image? flash, ring, echo;
    public UiParticles? sparks;

    public const float RingSeconds = 0.4f;
    /// <summary>The rings' height against their width: a circle on the ground seen from the board camera.</summary>
    public const float GroundSquash = 0.42f;

    /// <summary>Plays the burst: the rings round <paramref name="feet"/>, the flash and sparks at <paramref name="chest"/> (layout points).</summary>
    public void Play(Vector2 feet, Vector2 chest)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        rect.screenPosition = feet;
        var up = chest - feet;
        if (flash != null) flash.rectTransform.anchoredPosition = up;
        if (sparks?.GetComponent<RectTransform>() is { } s) s.anchoredPosition = up;
        Pulse(flash, _hideFlash, 0.3f, 1f, 0.15f, 0f, Ease.OutQuad, 0.45f, 1f);
        // Wide from the start and quick, so the ring is past the body before it is bright.
        Pulse(ring, _hideRing, 0.9f, 2.6f, RingSeconds, 0f, Ease.OutCubic, 1f, GroundSquash);
        Pulse(echo, _hideEcho, 0.7f, 2f, RingSeconds, 0.08f, Ease.OutCubic, 0.8f, GroundSquash);
        sparks?.Play();
    }

    // Made once: a lambda over the pulsed picture would be built at every merge.
    private readonly Action _hideFlash, _hideRing, _hideEcho;

    public MergeBurst()
    {
        _hideFlash = () => flash.SetInactive();
        _hideRing = () => ring.SetInactive();
        _hideEcho = () => echo.SetInactive();
    }

    private void Pulse(Image? img, Action hide, float from, float to, float seconds, float delay, Ease ease, float alpha, float squash)
    {
        if (img == null) return;
        var t = img.transform;
        Ctx.Tweens.Kill(t);
        Ctx.Tweens.Kill(img);
        img.gameObject.SetActive(true);
        var solid = img.color.WithAlpha(alpha);
        img.color = delay > 0f ? solid.WithAlpha(0f) : solid;
        t.localScale = new Vector3(from, from * squash, 1f);
        t.TweenScale(new Vector3(to, to * squash, 1f), seconds).SetDelay(delay).SetEase(ease);
        if (delay > 0f) img.TweenAlpha(alpha, 0.01f).SetDelay(delay);
        img.TweenAlpha(0f, seconds * 0.8f).SetDelay(delay + seconds * 0.2f).SetEase(Ease.InQuad).OnComplete(hide);
    }
}
