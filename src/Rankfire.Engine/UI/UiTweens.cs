/*
 * Starts tweens on UI components through the engine of the world each component belongs to. A
 * tween method picks one of the shared accessors, packs the end value into a Vector4 and sets the
 * component as the tween's target. An accessor is a pair of functions, one reading the current
 * value into a Vector4 and one writing a Vector4 back. Values with fewer than four parts use the
 * first slots and leave the others zero, so reader, writer and end value must agree on the slots.
 */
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
    /// <summary>
    /// Uses the component's own world rather than the current one. A null component throws
    /// ArgumentNullException here, before a tween is made.
    /// </summary>
    private static TweenEngine Engine(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        return c.gameObject.world.Tweens;
    }

    // One accessor per kind of value, shared by every tween of it: a tween made in a frame builds no closures.
    private static readonly TweenAccessor<Graphic> GraphicColor = new(
        static g => new Vector4(g.color.r, g.color.g, g.color.b, g.color.a),
        static (g, v) => g.color = new Color(v.X, v.Y, v.Z, v.W));
    /// <summary>
    /// Writes only the alpha, so the other channels can change meanwhile. GraphicColor writes all
    /// four, so running both on one graphic makes them compete for the alpha.
    /// </summary>
    private static readonly TweenAccessor<Graphic> GraphicAlpha = new(static g => new Vector4(g.color.a, 0, 0, 0), static (g, v) => g.color.a = v.X);
    private static readonly TweenAccessor<CanvasGroup> GroupAlpha = new(static c => new Vector4(c.alpha, 0, 0, 0), static (c, v) => c.alpha = v.X);
    private static readonly TweenAccessor<Image> Fill = new(static i => new Vector4(i.fillAmount, 0, 0, 0), static (i, v) => i.fillAmount = v.X);
    private static readonly TweenAccessor<RectTransform> Scale2 = new(
        static r => new Vector4(r.localScale2, 0, 0), static (r, v) => r.localScale2 = new Vector2(v.X, v.Y));
    private static readonly TweenAccessor<RectTransform> Anchored = new(
        static r => new Vector4(r.anchoredPosition, 0, 0), static (r, v) => r.anchoredPosition = new Vector2(v.X, v.Y));
    /// <summary>
    /// The writer reads the other axis afresh at each step, so an X and a Y tween can run together:
    /// with X at 50 and Y at 80 the position is (50, 80). The whole-position accessor overwrites
    /// both axes.
    /// </summary>
    private static readonly TweenAccessor<RectTransform> AnchoredX = new(
        static r => new Vector4(r.anchoredPosition.X, 0, 0, 0), static (r, v) => r.anchoredPosition = new Vector2(v.X, r.anchoredPosition.Y));
    private static readonly TweenAccessor<RectTransform> AnchoredY = new(
        static r => new Vector4(r.anchoredPosition.Y, 0, 0, 0), static (r, v) => r.anchoredPosition = new Vector2(r.anchoredPosition.X, v.X));
    private static readonly TweenAccessor<RectTransform> SizeDelta = new(
        static r => new Vector4(r.sizeDelta, 0, 0), static (r, v) => r.sizeDelta = new Vector2(v.X, v.Y));
    /// <summary>
    /// The angle is a plain number with no wrapping, so a tween from 350 to 10 goes down through
    /// 340 degrees rather than up through 20.
    /// </summary>
    private static readonly TweenAccessor<RectTransform> RotationZ = new(static r => new Vector4(r.rotationZ, 0, 0, 0), static (r, v) => r.rotationZ = v.X);

    /// <summary>
    /// The end colour's alpha is tweened too; pass the graphic's present alpha in end to keep it.
    /// </summary>
    public static Tween TweenColor(this Graphic g, Color end, float duration)
        => Engine(g).To(GraphicColor, g, new Vector4(end.r, end.g, end.b, end.a), duration).SetTarget(g);

    /// <summary>Fades the graphic's own alpha, leaving its colour.</summary>
    public static Tween TweenAlpha(this Graphic g, float end, float duration)
        => Engine(g).To(GraphicAlpha, g, new Vector4(end, 0, 0, 0), duration).SetTarget(g);

    /// <summary>
    /// The layout pass multiplies this alpha into what lies below the group, so a change shows
    /// after the next pass. At 0 the content is not drawn, but blocksRaycasts is untouched and the
    /// group can still take presses.
    /// </summary>
    public static Tween TweenAlpha(this CanvasGroup group, float end, float duration)
        => Engine(group).To(GroupAlpha, group, new Vector4(end, 0, 0, 0), duration).SetTarget(group);

    /// <summary>
    /// The end is a share of the picture, 0 for none and 1 for the whole, and is passed on without
    /// clamping.
    /// </summary>
    public static Tween TweenFillAmount(this Image image, float end, float duration)
        => Engine(image).To(Fill, image, new Vector4(end, 0, 0, 0), duration).SetTarget(image);

    /// <summary>Scales x and y about the pivot (z is left alone).</summary>
    public static Tween TweenScale(this RectTransform rt, Vector2 end, float duration)
        => Engine(rt).To(Scale2, rt, new Vector4(end, 0, 0), duration).SetTarget(rt);

    /// <summary>
    /// One number serves both axes, so 1.5 becomes (1.5, 1.5).
    /// </summary>
    public static Tween TweenScale(this RectTransform rt, float end, float duration) => rt.TweenScale(new Vector2(end), duration);

    public static Tween TweenAnchoredPosition(this RectTransform rt, Vector2 end, float duration)
        => Engine(rt).To(Anchored, rt, new Vector4(end, 0, 0), duration).SetTarget(rt);

    public static Tween TweenAnchoredPositionX(this RectTransform rt, float end, float duration)
        => Engine(rt).To(AnchoredX, rt, new Vector4(end, 0, 0, 0), duration).SetTarget(rt);

    public static Tween TweenAnchoredPositionY(this RectTransform rt, float end, float duration)
        => Engine(rt).To(AnchoredY, rt, new Vector4(end, 0, 0, 0), duration).SetTarget(rt);

    /// <summary>
    /// The size delta equals the size only for point anchors; on an element stretched over its
    /// parent, an end of (-40, -40) makes it 40 pixels smaller than the parent each way.
    /// </summary>
    public static Tween TweenSizeDelta(this RectTransform rt, Vector2 end, float duration)
        => Engine(rt).To(SizeDelta, rt, new Vector4(end, 0, 0), duration).SetTarget(rt);

    /// <summary>Turns about the pivot to a z angle in degrees (counter-clockwise); -30 to 0 turns 30°, not 330°.</summary>
    public static Tween TweenRotation(this RectTransform rt, float endDegrees, float duration)
        => Engine(rt).To(RotationZ, rt, new Vector4(endDegrees, 0, 0, 0), duration).SetTarget(rt);
}
