using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.UI;
using Varnel.UI.Ease;

namespace Varnel.UI.Extensions.TaskExtension;

/// <summary>
/// The two small awaitable animations of panel transitions: one step per frame in scaled time, no tween
/// machinery. A cancelled token is no error: the loop writes the end value (unless the target is gone) and ends.
/// </summary>
public static class TaskAnimationExtension
{
    public static async Task Fade(this CanvasGroup target, float targetAlpha, float duration, AnimEase ease = AnimEase.Linear,
        CancellationToken token = default)
    {
        var f = EaseHelper.GetEasingFunction(ease);
        var start = target.Alpha;
        var t = 0f;
        while (true)
        {
            if (t >= duration || token.IsCancellationRequested)
            {
                if (!target.IsDestroyed) target.Alpha = targetAlpha;
                return;
            }
            t += Time.DeltaTime;
            if (target.IsDestroyed) return;
            target.Alpha = start + (targetAlpha - start) * EaseHelper.Apply(t, duration, f);
            await NextFrame();
        }
    }

    public static async Task Scale(this Transform target, Vector3 endValue, float duration, AnimEase ease = AnimEase.Linear,
        CancellationToken token = default)
    {
        var f = EaseHelper.GetEasingFunction(ease);
        var start = target.LocalScale;
        var t = 0f;
        while (true)
        {
            if (t >= duration || token.IsCancellationRequested)
            {
                if (!target.IsDestroyed) target.LocalScale = endValue;
                return;
            }
            t += Time.DeltaTime;
            if (target.IsDestroyed) return;
            target.LocalScale = start + (endValue - start) * EaseHelper.Apply(t, duration, f);
            await NextFrame();
        }
    }

    // The token is checked at the loop head, so the wait itself is never cancelled (no exception to swallow).
    private static Task NextFrame() => Wait.NextFrame(FrameTiming.Update);
}
