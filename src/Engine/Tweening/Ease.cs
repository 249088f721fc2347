/*
 * Turns a tween's linear progress into eased progress. The tween runner's step passes elapsed time
 * divided by duration to Evaluate, and the result becomes the blend factor between the tween's
 * start and target values. Evaluate settles both ends first, then picks a formula by enum value;
 * the power and bounce families share the private helpers below it. Nothing is stored between
 * calls, so a result depends only on the arguments.
 */
namespace Corvanth.Engine;

/// <summary>Ease curves: how an animation's progress (0..1 of its time) maps to the share of the way covered.</summary>
public enum Ease
{
    Linear,
    /// <summary>
    /// Within each family Out is In turned half round: out(t) = 1 - in(1 - t). InOut plays a
    /// half-size In, then a half-size Out, meeting at 0.5; Back and Elastic use separate constants
    /// for it.
    /// </summary>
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

/// <summary>
/// Evaluates <see cref="Ease"/> curves. Every curve gives 0 at 0 and 1 at 1; back and elastic overshoot
/// in between (below 0 or above 1), the others stay within 0..1.
/// </summary>
public static class Easing
{
    private const float HalfPi = MathF.PI / 2f;
    private const float Back = 1.70158f;          // about a 10 % overshoot
    private const float BackInOut = Back * 1.525f;
    /// <summary>
    /// Radians per unit of 10t, not a length: a whole wave takes 3 units, or 0.3 of the progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>The share of the way covered at progress <paramref name="t"/>, which is clamped to 0..1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The exact ends come from these returns, not from the formulas: InExpo at 0 would give
        // 2^-10, about 0.001, and the value would jump at the start.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return (1f - MathF.Cos(MathF.PI * t)) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return Out(t, 2);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return Out(t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return InOut(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f;
            // Negative until t passes Back / (Back + 1), about 0.63; the lowest point is about
            // -0.1 near t = 0.42.
            case Ease.InBack: return (Back + 1f) * t * t * t - Back * t * t;
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return 1f + (Back + 1f) * u * u * u + Back * u * u;
                }
            case Ease.InOutBack:
                {
                    float u = 2f * t;
                    return t < 0.5f
                        ? u * u * ((BackInOut + 1f) * u - BackInOut) / 2f
                        : ((u - 2f) * (u - 2f) * ((BackInOut + 1f) * (u - 2f) + BackInOut) + 2f) / 2f;
                }
            case Ease.InElastic:
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                // Both halves give 0.5 at t = 0.5: the sine's angle is then -1.125 * 2π / 4.5 =
                // -π/2, so the sine is -1.
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut) / 2f + 1f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // A number cast to Ease without a matching member moves linearly instead of throwing.
            default: return t;
        }
    }

    /// <summary>
    /// Needs n of at least 1: the loop starts from t itself, so n = 0 would also return t, not 1.
    /// </summary>
    private static float Pow(float t, int n)
    {
        float r = t;
        for (int i = 1; i < n; i++) r *= t;
        return r;
    }

    private static float Out(float t, int n) => 1f - Pow(1f - t, n);

    /// <summary>
    /// For n = 2, t = 0.25 gives 2 * 0.0625 = 0.125 and t = 0.75 gives 1 - 0.25 / 2 = 0.875. The
    /// factor 2^(n-1) makes the first half reach 0.5 at the join.
    /// </summary>
    private static float InOut(float t, int n) =>
        t < 0.5f ? Pow(2f, n - 1) * Pow(t, n) : 1f - Pow(-2f * t + 2f, n) / 2f;

    // Four parabolic hops of falling height.
    private static float OutBounce(float t)
    {
        // k equals d * d, which makes neighbouring hops meet at exactly 1; changing one alone
        // breaks the joins. The tests check upper bounds only, so they must stay in rising order.
        // For t = 0.5 the second hop applies: t becomes about -0.0455, giving 0.0156 + 0.75 =
        // 0.7656.
        const float k = 7.5625f, d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
