/*
 * Maps linear progress t to eased progress along a curve picked by enum value. Evaluate is the one
 * public way in: it settles the two ends first, then runs a single formula, passing the higher
 * powers and the bounces to private helpers. Each Out curve is its In curve mirrored, 1 - In(1 -
 * t), and each InOut curve crosses 0.5 at t = 0.5. Nothing is stored, so a result depends only on
 * the arguments. Back and Elastic curves leave the 0 to 1 range on the way.
 */
namespace Rankfire.Engine.Tweening;

/// <summary>The shape of a tween's progress over its duration. Tweens default to <see cref="OutQuad"/>.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>Easing curves over t in [0, 1]. Every curve returns exactly 0 at t ≤ 0 and exactly 1 at t ≥ 1.</summary>
public static class EaseFunctions
{
    private const float HalfPi = MathF.PI / 2f;
    private const float Back = 1.70158f;
    /// <summary>
    /// Each half of InOutBack is halved in height, so the factor is larger to keep the overshoot
    /// near 0.1, as with Back in InBack.
    /// </summary>
    private const float BackInOut = Back * 1.525f;
    /// <summary>
    /// Radians per unit of 10t: a full swing spans 3 units, or 0.3 of t.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// NaN gives 0, because the first test is negated and every comparison with NaN is false.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Pinning the ends keeps tweens landing on their exact start and end values.
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return InOutPower(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return InOutPower(t, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return InOutPower(t, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return InOutPower(t, 5);
            // Only nears its end: as t falls to 0 this tends to 2^-10, about 0.001, so the pinned
            // 0 leaves a tiny step.
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // The root stays real only because t is below 1 here.
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f;
            case Ease.InBack: return (Back + 1f) * t * t * t - Back * t * t;
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (Back + 1f) * u * u * u + Back * u * u;
            }
            case Ease.InOutBack:
            {
                if (t < 0.5f)
                {
                    float u = 2f * t;
                    return u * u * ((BackInOut + 1f) * u - BackInOut) / 2f;
                }
                float v = 2f * t - 2f;
                return (v * v * ((BackInOut + 1f) * v + BackInOut) + 2f) / 2f;
            }
            case Ease.InElastic:
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                // The 0.75 shift starts the sine at -π/2, so the curve leaves from -1 + 1 = 0.
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // An undefined enum value plays as OutQuad instead of throwing.
            default: return 1f - (1f - t) * (1f - t);
        }
    }

    /// <summary>
    /// Needs n of at least 1; at n = 1 the loop is skipped and x returns, as InOutPower needs for n
    /// = 2.
    /// </summary>
    private static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    private static float InOutPower(float t, int n)
        => t < 0.5f ? Pow(2f, n - 1) * Pow(t, n) : 1f - Pow(-2f * t + 2f, n) / 2f;

    /// <summary>
    /// Four parabolas of equal steepness that meet at 1, each with a shallower dip. As k = d * d,
    /// the first reaches 1 at t = 1 / 2.75. For t = 0.5 the second applies: 0.5 - 0.5455 = -0.0455,
    /// giving 0.0156 + 0.75 = 0.7656.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
