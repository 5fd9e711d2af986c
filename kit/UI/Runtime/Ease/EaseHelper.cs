/*
 * Turns elapsed time into an eased fraction for interpolation: GetEasingFunction picks the curve,
 * and Apply limits the time and evaluates it. A caller that animates over many frames can fetch
 * the function once and pass it to Apply. The back curves leave the 0 to 1 range on the way, so
 * interpolated values can pass the start or end value.
 */
namespace Varnel.UI.Ease;

/// <summary>The seven curves of <see cref="AnimEase"/>, t from 0 to 1, in single precision.</summary>
public static class EaseHelper
{
    /// <summary>
    /// Sets how far the back curves overshoot; BackPlusOne must stay one larger, so that InBack(1)
    /// is 1.
    /// </summary>
    public const float Back = 1.70158f;
    private const float BackPlusOne = 2.70158f;
    private const float BackInOut = 2.5949094f;
    private const float BackInOutPlusOne = 3.5949094f;

    private static readonly Func<float, float> linear = Linear, quadIn = QuadIn, quadOut = QuadOut, quadInOut = QuadInOut,
        inBack = InBack, outBack = OutBack, inOutBack = InOutBack;

    public static float Apply(float time, float duration, AnimEase ease) => Apply(time, duration, GetEasingFunction(ease));

    public static float Apply(float time, float duration, Func<float, float> f)
    {
        // Counts a transition without length as finished, and avoids the division by zero below.
        if (duration <= 0f) return 1f;
        if (time < 0f) return 0f;
        if (time > duration) return 1f;
        return f(time / duration);
    }

    public static Func<float, float> GetEasingFunction(AnimEase ease) => ease switch
    {
        AnimEase.Linear => linear,
        AnimEase.QuadIn => quadIn,
        AnimEase.QuadOut => quadOut,
        AnimEase.QuadInOut => quadInOut,
        AnimEase.InBack => inBack,
        AnimEase.OutBack => outBack,
        AnimEase.InOutBack => inOutBack,
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, null),
    };

    public static float Linear(float t) => t;

    public static float QuadIn(float t) => t * t;

    public static float QuadOut(float t) => (2f - t) * t;

    /// <summary>
    /// The halves meet at 0.5, where both formulas give 0.5.
    /// </summary>
    public static float QuadInOut(float t) => t < 0.5f ? 2f * t * t : (4f - 2f * t) * t - 1f;

    /// <summary>
    /// Dips below zero first: 0.5 gives 0.25 * (1.35079 - 1.70158), about -0.088.
    /// </summary>
    public static float InBack(float t) => t * t * (BackPlusOne * t - Back);

    public static float OutBack(float t)
    {
        // Measured back from the end, which mirrors InBack: 0.5 gives about 1.088.
        var u = t - 1f;
        return u * u * (BackPlusOne * u + Back) + 1f;
    }

    public static float InOutBack(float t)
    {
        var a = 2f * t;
        // Each half is a back curve at half size: 0.25 gives about -0.1 and 0.75 about 1.1.
        if (t < 0.5f) return 0.5f * a * a * (BackInOutPlusOne * a - BackInOut);
        var b = a - 2f;
        return 0.5f * (b * b * (BackInOutPlusOne * b + BackInOut) + 2f);
    }
}
