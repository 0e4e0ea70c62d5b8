using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;

namespace Rankfire.Game.Hud;

/// <summary>
/// The burst over a merge, drawn on the HUD at the new soldier: a white flash, two rings rolling out, and gold
/// sparks thrown round. Its pictures are made once and replayed.
/// </summary>
public sealed class MergeBurst : GameBehaviour
{
    public Image? flash, ring, echo;
    public UiParticles? sparks;

    public const float RingSeconds = 0.5f;

    /// <summary>Plays the burst centred on a layout point.</summary>
    public void Play(Vector2 at)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        rect.screenPosition = at;
        Pulse(flash, 0.3f, 1.1f, 0.2f, 0f, Ease.OutQuad, 0.55f);
        Pulse(ring, 0.3f, 2.3f, RingSeconds, 0f, Ease.OutCubic, 1f);
        Pulse(echo, 0.2f, 1.7f, RingSeconds, 0.1f, Ease.OutCubic, 0.8f);
        sparks?.Play();
    }

    private void Pulse(Image? img, float from, float to, float seconds, float delay, Ease ease, float alpha)
    {
        if (img == null) return;
        var t = img.transform;
        Ctx.Tweens.Kill(t);
        Ctx.Tweens.Kill(img);
        img.gameObject.SetActive(true);
        var solid = img.color.WithAlpha(alpha);
        img.color = delay > 0f ? solid.WithAlpha(0f) : solid;
        t.localScale = new Vector3(from, from, 1f);
        t.TweenScale(new Vector3(to, to, 1f), seconds).SetDelay(delay).SetEase(ease);
        if (delay > 0f) img.TweenAlpha(alpha, 0.01f).SetDelay(delay);
        var go = img.gameObject;
        img.TweenAlpha(0f, seconds * 0.8f).SetDelay(delay + seconds * 0.2f).SetEase(Ease.InQuad).OnComplete(() => go.SetInactive());
    }
}
