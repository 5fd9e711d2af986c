/*
 * Turns a tween type and an elapsed fraction of time into a scroll position. Evaluate works out
 * the immediate, linear, spring, exponential and custom cases itself and sends the rest through
 * TryEase to the tween library's Easing. It keeps no state between calls. A type that TryEase
 * rejects, and a custom tween without a function, both move linearly.
 */
using Engine.Tweening;

namespace Varnel.InfiniteScroller;

/// <summary>
/// The curves of the list's scroll tween: the position between start and end at an elapsed fraction t in [0, 1).
/// Most are the tween library's eases; spring and the exponential curves (which never snap to their ends) are our own.
/// </summary>
public static class ScrollTweenCurves
{
    private const float ElasticPeriod = 0.3f;

    public static float Evaluate(TweenType type, float start, float end, float t, CustomTweenFunction? custom = null)
    {
        float c = end - start;
        switch (type)
        {
            case TweenType.immediate:
                return end;
            case TweenType.linear:
                return start + c * Math.Clamp(t, 0f, 1f);
            case TweenType.spring:
                return start + c * Spring(t);
            case TweenType.easeInExpo:
                // Unclamped, and off its start by 2^-10: at t = 0 it already stands at about 0.001
                // of the way.
                return start + c * MathF.Pow(2f, 10f * (t - 1f));
            case TweenType.easeOutExpo:
                // Starts exactly at start, but nears only about 0.999 of the way as t reaches 1,
                // so the caller has to set the end position itself.
                return start + c * (1f - MathF.Pow(2f, -10f * t));
            case TweenType.easeInOutExpo:
            {
                // Doubling t gives each half of the time its own curve; both halves meet at u = 1
                // with a factor of 0.5.
                float u = 2f * t;
                return start + c * (u < 1f ? MathF.Pow(2f, 10f * (u - 1f)) * 0.5f : (2f - MathF.Pow(2f, -10f * (u - 1f))) * 0.5f);
            }
            case TweenType.custom:
                return custom is not null ? custom(start, end, t) : start + c * Math.Clamp(t, 0f, 1f);
        }
        if (!TryEase(type, out var ease)) return start + c * Math.Clamp(t, 0f, 1f);
        return start + c * Easing.Evaluate(ease, t, Easing.DefaultParameter(ease), ElasticPeriod);
    }

    private static float Spring(float t)
    {
        // The clamp keeps 1 - u from going negative, where the fractional power would give NaN.
        // The factor is 0 at u = 0 and 1 at u = 1 but overshoots between them: at u = 0.5 it is
        // about 1.05.
        float u = Math.Clamp(t, 0f, 1f);
        return (MathF.Sin(u * MathF.PI * (0.2f + 2.5f * u * u * u)) * MathF.Pow(1f - u, 2.2f) + u) * (1f + 1.2f * (1f - u));
    }

    private static bool TryEase(TweenType type, out Ease ease)
    {
        ease = type switch
        {
            TweenType.easeInQuad => Ease.InQuad,
            TweenType.easeOutQuad => Ease.OutQuad,
            TweenType.easeInOutQuad => Ease.InOutQuad,
            TweenType.easeInCubic => Ease.InCubic,
            TweenType.easeOutCubic => Ease.OutCubic,
            TweenType.easeInOutCubic => Ease.InOutCubic,
            TweenType.easeInQuart => Ease.InQuart,
            TweenType.easeOutQuart => Ease.OutQuart,
            TweenType.easeInOutQuart => Ease.InOutQuart,
            TweenType.easeInQuint => Ease.InQuint,
            TweenType.easeOutQuint => Ease.OutQuint,
            TweenType.easeInOutQuint => Ease.InOutQuint,
            TweenType.easeInSine => Ease.InSine,
            TweenType.easeOutSine => Ease.OutSine,
            TweenType.easeInOutSine => Ease.InOutSine,
            TweenType.easeInCirc => Ease.InCirc,
            TweenType.easeOutCirc => Ease.OutCirc,
            TweenType.easeInOutCirc => Ease.InOutCirc,
            TweenType.easeInBounce => Ease.InBounce,
            TweenType.easeOutBounce => Ease.OutBounce,
            TweenType.easeInOutBounce => Ease.InOutBounce,
            TweenType.easeInBack => Ease.InBack,
            TweenType.easeOutBack => Ease.OutBack,
            TweenType.easeInOutBack => Ease.InOutBack,
            TweenType.easeInElastic => Ease.InElastic,
            TweenType.easeOutElastic => Ease.OutElastic,
            TweenType.easeInOutElastic => Ease.InOutElastic,
            _ => Ease.Linear,
        };
        // Success is judged by enum range, not by the switch, so a type added inside this range
        // without an arm above would pass as Ease.Linear.
        return type is >= TweenType.easeInQuad and <= TweenType.easeInOutElastic;
    }
}
