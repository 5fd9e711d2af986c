/*
 * Turns a tween's progress into the share of its change that is applied, with one stateless
 * formula per Ease value. The short Evaluate fetches the ease's DefaultParameter and calls the
 * full one, whose switch computes the curve in place or hands over to InElastic, OutElastic or
 * OutBounce. The piecewise InOut curves change formula at t = 0.5, where both halves give 0.5, so
 * the motion has no jump. The elastic curves share ElasticShape, which shifts their sine so that
 * it meets the end value.
 */
namespace Engine.Tweening;

/// <summary>The easing functions behind <see cref="Ease"/>, evaluated on a progress from 0 to 1.</summary>
public static class Easing
{
    /// <summary>The ease of a tween that names none.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>The usual overshoot of the Back curves (about 10 % beyond the end).</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>The usual amplitude of the Elastic curves.</summary>
    public const float DefaultAmplitude = 1f;

    /// <summary>The usual period of InElastic and OutElastic; InOutElastic uses 1.5 times it.</summary>
    public const float DefaultPeriod = 0.3f;

    /// <summary>The parameter an ease uses when none is given: the amplitude for Elastic, the overshoot otherwise.</summary>
    public static float DefaultParameter(Ease ease) => IsElastic(ease) ? DefaultAmplitude : DefaultOvershoot;

    /// <summary>
    /// Decides how the shared overshootOrAmplitude argument is filled by default: 1 for these
    /// three, 1.70158 for the others, of which only the Back curves read it.
    /// </summary>
    internal static bool IsElastic(Ease ease) => ease is Ease.InElastic or Ease.OutElastic or Ease.InOutElastic;

    /// <summary>
    /// Evaluates an ease at progress t. <paramref name="overshootOrAmplitude"/> is the overshoot of the Back
    /// curves or the amplitude of the Elastic ones; <paramref name="period"/> (0 = the usual) is Elastic's.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude, float period = 0f)
    {
        // Progress is expected in 0 to 1 and is not clamped here: Linear at 1.2 returns 1.2 and
        // InQuad 1.44.
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // The second half is the first one mirrored: at 0.75 the base is 0.5, giving 1 - 0.25
            // / 2 = 0.875, against 0.125 at 0.25.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) * 0.5f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) * 0.5f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) * 0.5f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) * 0.5f;
            // The power alone would give 2^-10, about 0.001, at t = 0, so the start is pinned to
            // exactly 0; OutExpo pins its end for the same reason.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) * 0.5f : (2f - MathF.Pow(2f, -20f * t + 10f)) * 0.5f;
            // Max keeps the root's argument from going negative, and the result from becoming NaN,
            // if t slips past 1 by rounding.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - Sq(t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - Sq(2f * t)))) * 0.5f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - Sq(-2f * t + 2f))) + 1f) * 0.5f;
            case Ease.InBack:
            {
                var s = overshootOrAmplitude;
                // The negative term pulls the value below 0 first: at t = 0.5 with s = 1.70158 it
                // is about -0.088. At t = 1 the s terms cancel to give 1, and s = 0 leaves a plain
                // cubic.
                return t * t * ((s + 1f) * t - s);
            }
            case Ease.OutBack:
            {
                var s = overshootOrAmplitude;
                var u = t - 1f;
                return u * u * ((s + 1f) * u + s) + 1f;
            }
            case Ease.InOutBack:
            {
                var s = overshootOrAmplitude * 1.525f;
                var u = 2f * t;
                // u runs from 0 to 2 over the whole curve; the second half moves it to -1 to 0 so
                // that it can use the OutBack form at half size.
                if (u < 1f) return u * u * ((s + 1f) * u - s) * 0.5f;
                u -= 2f;
                return (u * u * ((s + 1f) * u + s) + 2f) * 0.5f;
            }
            case Ease.InElastic: return InElastic(t, overshootOrAmplitude, period > 0f ? period : DefaultPeriod);
            case Ease.OutElastic: return OutElastic(t, overshootOrAmplitude, period > 0f ? period : DefaultPeriod);
            case Ease.InOutElastic:
            {
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                // Only the default period is stretched, to 0.45; a period given by the caller is
                // used as it is.
                var p = period > 0f ? period : DefaultPeriod * 1.5f;
                var (a, s) = ElasticShape(overshootOrAmplitude, p);
                var u = 2f * t - 1f;
                var wave = MathF.Sin((u - s) * (2f * MathF.PI) / p);
                return u < 0f
                    ? -0.5f * a * MathF.Pow(2f, 10f * u) * wave
                    : 0.5f * a * MathF.Pow(2f, -10f * u) * wave + 1f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) * 0.5f : (1f + OutBounce(2f * t - 1f)) * 0.5f;
            // An undefined enum value throws instead of falling back to some curve, so a new Ease
            // member needs its own case here.
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease");
        }
    }

    /// <summary>Evaluates an ease with its usual parameters.</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, DefaultParameter(ease));

    /// <summary>
    /// A wave that grows by 2^(10u) as u goes from -1 to 0. At u = 0 the shifted sine is -1/a, so
    /// the negated product reaches 1; the guard at 0 removes the small remainder of the wave.
    /// </summary>
    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var (a, s) = ElasticShape(amplitude, period);
        var u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / period));
    }

    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var (a, s) = ElasticShape(amplitude, period);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / period) + 1f;
    }

    // An amplitude below 1 cannot reach the end value's swing, so it is raised to 1 (the usual rule).
    private static (float Amplitude, float Shift) ElasticShape(float amplitude, float period)
    {
        // At amplitude 1, Asin(1) is a quarter turn, so the other formula also gives period / 4
        // and the two cases join smoothly. Below 1, Asin(1 / amplitude) would be NaN.
        if (amplitude < 1f) return (1f, period / 4f);
        return (amplitude, period / (2f * MathF.PI) * MathF.Asin(1f / amplitude));
    }

    /// <summary>
    /// Four parabolas, tested in order of time. Since 7.5625 is 2.75 squared, the first reaches 1
    /// at t = 1 / 2.75; the later ones dip to 0.75, 0.9375 and 0.984375 and climb back to 1, the
    /// last exactly at t = 1.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float Sq(float x) => x * x;

    /// <summary>
    /// Plain repeated multiplication; n must be at least 1, as the loop starts from x itself.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++) r *= x;
        return r;
    }
}
