using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Tweening;

namespace Rankfire.Engine.UI;

/// <summary>
/// Tweens of UI elements. Each has the component as its target, so <c>Tweens.Kill(image)</c> stops it, and it
/// stops by itself when the element is destroyed.
/// </summary>
public static class UiTweens
{
    private static TweenEngine Engine(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        return c.gameObject.world.Tweens;
    }

    public static Tween TweenColor(this Graphic g, Color end, float duration)
        => Engine(g).To(() => g.color, v => g.color = v, end, duration).SetTarget(g);

    /// <summary>Fades the graphic's own alpha, leaving its colour.</summary>
    public static Tween TweenAlpha(this Graphic g, float end, float duration)
        => Engine(g).To(() => g.color.a, v => g.color.a = v, end, duration).SetTarget(g);

    public static Tween TweenAlpha(this CanvasGroup group, float end, float duration)
        => Engine(group).To(() => group.alpha, v => group.alpha = v, end, duration).SetTarget(group);

    public static Tween TweenFillAmount(this Image image, float end, float duration)
        => Engine(image).To(() => image.fillAmount, v => image.fillAmount = v, end, duration).SetTarget(image);

    /// <summary>Scales x and y about the pivot (z is left alone).</summary>
    public static Tween TweenScale(this RectTransform rt, Vector2 end, float duration)
        => Engine(rt).To(() => rt.localScale2, v => rt.localScale2 = v, end, duration).SetTarget(rt);

    public static Tween TweenScale(this RectTransform rt, float end, float duration) => rt.TweenScale(new Vector2(end), duration);

    public static Tween TweenAnchoredPosition(this RectTransform rt, Vector2 end, float duration)
        => Engine(rt).To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, end, duration).SetTarget(rt);

    public static Tween TweenAnchoredPositionX(this RectTransform rt, float end, float duration)
        => Engine(rt).To(() => rt.anchoredPosition.X, v => rt.anchoredPosition = new Vector2(v, rt.anchoredPosition.Y), end, duration).SetTarget(rt);

    public static Tween TweenAnchoredPositionY(this RectTransform rt, float end, float duration)
        => Engine(rt).To(() => rt.anchoredPosition.Y, v => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v), end, duration).SetTarget(rt);

    public static Tween TweenSizeDelta(this RectTransform rt, Vector2 end, float duration)
        => Engine(rt).To(() => rt.sizeDelta, v => rt.sizeDelta = v, end, duration).SetTarget(rt);

    /// <summary>Turns about the pivot to a z angle in degrees (counter-clockwise); -30 to 0 turns 30°, not 330°.</summary>
    public static Tween TweenRotation(this RectTransform rt, float endDegrees, float duration)
        => Engine(rt).To(() => rt.rotationZ, v => rt.rotationZ = v, endDegrees, duration).SetTarget(rt);
}
