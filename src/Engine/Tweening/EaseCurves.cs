/*
 * Turns the share of time played into eased progress with pure static functions that share no
 * state. Evaluate is the way in: it picks a formula by the Ease value, works out the short ones
 * inline and hands elastic, bounce and flash curves to private helpers. ElasticShift settles
 * amplitude and phase for the three elastic helpers, OutBounce also serves the in and in-out
 * bounces through mirroring, and Flashes takes a progress that has already been eased.
 */
namespace Wex.Engine.Tweening;

/// <summary>
/// The easing curves on a normalised time t ∈ [0, 1]: every curve gives 0 at 0 and 1 at 1. Back and elastic
/// curves may leave [0, 1] in between. <c>overshoot</c> is the back overshoot, the elastic amplitude or the
/// number of flashes; <c>period</c> is the elastic period (0 = the usual 0.3, 0.45 for in-out).
/// </summary>
public static class EaseCurves
{
    public const float DefaultOvershoot = 1.70158f;
    const float HalfPi = MathF.PI / 2f;
    const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Uses t as given, without clamping, so callers keep it within [0, 1]: the out quad at 1.2 has
    /// already fallen back to 0.96. Only the elastic cases read period.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = 0f)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f + 4f * Cube(t - 1f);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: { if (t < 0.5f) return 8f * t * t * t * t; float u = t - 1f; return 1f - 8f * u * u * u * u; }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = t - 1f; return u * u * u * u * u + 1f; }
            case Ease.InOutQuint: { if (t < 0.5f) return 16f * t * t * t * t * t; float u = t - 1f; return 1f + 16f * u * u * u * u * u; }
            // The power alone would give 2^-10, about 0.001, at t = 0, so the start is returned
            // exactly; the out curve needs the same guard at t = 1.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            // Max keeps the root's argument from going below zero, which would turn the result
            // into NaN when t lands slightly above 1.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(MathF.Max(0f, 1f - u * u)); }
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t)))
                    : 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - Square(2f * t - 2f))) + 1f);
            // Only a period of exactly 0 is replaced by the usual one; any other value reaches the
            // division in the helper unchanged.
            case Ease.InElastic: return InElastic(t, overshoot, period == 0f ? 0.3f : period);
            case Ease.OutElastic: return OutElastic(t, overshoot, period == 0f ? 0.3f : period);
            case Ease.InOutElastic: return InOutElastic(t, overshoot, period == 0f ? 0.45f : period);
            // Dips below 0 before rising: with the default overshoot the lowest value is about
            // -0.1, near t = 0.42.
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((overshoot + 1f) * u + overshoot) + 1f; }
            case Ease.InOutBack:
            {
                float s = overshoot * 1.525f;
                if (t < 0.5f) { float u = 2f * t; return 0.5f * u * u * ((s + 1f) * u - s); }
                float v = 2f * t - 2f;
                return 0.5f * (v * v * ((s + 1f) * v + s) + 2f);
            }
            // The in bounce is the out bounce turned round in both time and value.
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            case Ease.Flash: return Flashes(t, overshoot);
            case Ease.InFlash: return Flashes(t * t, overshoot);
            case Ease.OutFlash: return Flashes(-t * (t - 2f), overshoot);
            case Ease.InOutFlash: return Flashes(t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t, overshoot);
            // Progress is complete whatever t is, so even t = 0 gives the end value.
            case Ease.INTERNAL_Zero: return 1f;
            default: return -t * (t - 2f); // Unset and unknown numbers: the default curve (out quad)
        }
    }

    static float Square(float v) => v * v;
    static float Cube(float v) => v * v * v;

    /// <summary>
    /// Finds the phase shift that makes the sine cancel the offset at the curve's resting end. An
    /// amplitude below 1 could not reach that far, so it is raised to 1 through the ref and the
    /// caller must use the changed value; asin(1) then gives a quarter period.
    /// </summary>
    static float ElasticShift(ref float amplitude, float period)
    {
        if (amplitude < 1f) { amplitude = 1f; return period / 4f; }
        return period / TwoPi * MathF.Asin(1f / amplitude);
    }

    static float InElastic(float t, float a, float p)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float s = ElasticShift(ref a, p), u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p));
    }

    static float OutElastic(float t, float a, float p)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float s = ElasticShift(ref a, p);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
    }

    static float InOutElastic(float t, float a, float p)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // u runs from -1 to 1, and both branches give 0.5 at u = 0, so the halves join without a
        // jump.
        float s = ElasticShift(ref a, p), u = 2f * t - 1f;
        return u < 0f
            ? -0.5f * (a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p))
            : a * MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * TwoPi / p) * 0.5f + 1f;
    }

    /// <summary>
    /// Four parabolas with the same steepness. Each later one is centred on its own span and lifted
    /// so that it reaches 1 at both edges: the second touches 0.75 at t = 1.5 / 2.75 and returns to
    /// 1 at 2 / 2.75.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // A triangle wave over the progress: the value runs 0→1→0… an odd number of times so it always ends at 1.
    static float Flashes(float progress, float overshoot)
    {
        // Rounds to a whole count of at least 1, then makes it odd: the default 1.70158 becomes 2,
        // then 3.
        int n = Math.Max(1, (int)MathF.Round(overshoot));
        if ((n & 1) == 0) n++;
        float p = Math.Clamp(progress, 0f, 1f) * n;
        int i = (int)MathF.Floor(p);
        if (i >= n) return 1f;
        float f = p - i;
        // Even sections rise and odd ones fall: with n = 3, a progress of 0.4 gives p = 1.2,
        // section 1 and a value of 0.8.
        return (i & 1) == 0 ? f : 1f - f;
    }
}
