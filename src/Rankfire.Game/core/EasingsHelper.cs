/*
 * Maps progress x through the curve picked by EaseType, without clamping x; easeNone and undefined
 * values return it unchanged.
 */
namespace Rankfire.Game.Core;

public enum EaseType { easeNone = 0, easeInOutSine = 1, easeOutBounce = 2, easeOutElastic = 3 }

public static class EasingsHelper
{
    public static float EaseValue(float x, EaseType ease) => ease switch
    {
        EaseType.easeInOutSine => easeInOutSine(x),
        EaseType.easeOutBounce => easeOutBounce(x),
        EaseType.easeOutElastic => easeOutElastic(x),
        _ => x,
    };

    public static float easeInOutSine(float x) => -(MathF.Cos(MathF.PI * x) - 1f) / 2f;

    public static float easeOutBounce(float x)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (x < 1f / d1) return n1 * x * x;
        // The second x is read after the subtraction, so the shifted value is squared: 0.5 becomes
        // -0.0455 and yields about 0.766.
        if (x < 2f / d1) return n1 * (x -= 1.5f / d1) * x + 0.75f;
        if (x < 2.5f / d1) return n1 * (x -= 2.25f / d1) * x + 0.9375f;
        return n1 * (x -= 2.625f / d1) * x + 0.984375f;
    }

    public static float easeOutElastic(float x)
    {
        const float c4 = 2f * MathF.PI / 3f;
        // The sine is -1 at x = 0, giving 0; the shrinking power then damps the swing around 1.
        return MathF.Pow(2f, -10f * x) * MathF.Sin((x * 10f - 0.75f) * c4) + 1f;
    }
}
