using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.Tweening;

namespace Varnel.TweenHelpers;

/// <summary>Running tweens as awaitable tasks, and a ready-made pop.</summary>
public static class TweenHelpers
{
    /// <summary>Finishes when the tween has completed or is no longer active.</summary>
    public static Task AwaitCompletion(Tween tween) => Wait.ForTween(tween);

    /// <summary>As <see cref="AwaitCompletion(Tween)"/>; a cancellation kills the tween (jumping to its end only when asked) and finishes without error.</summary>
    public static Task AwaitCompletion(Tween tween, CancellationToken token, bool killComplete = false) =>
        Wait.ForTween(tween, token, killComplete ? TweenCancelBehaviour.KillAndComplete : TweenCancelBehaviour.Kill);

    /// <summary>Scales to popRate times and back, out-back both ways; a kill puts the scale back.</summary>
    public static Sequence DoPop(Transform transform, float popRate = 1.2f, float duration = 0.2f)
    {
        var scale = transform.LocalScale;
        return Sequence.Create()
            .Append(transform.ScaleTo(scale * popRate, duration / 2f).SetEase(Ease.OutBack))
            .Append(transform.ScaleTo(scale, duration / 2f).SetEase(Ease.OutBack))
            .OnKill(() =>
            {
                if (!transform.IsDestroyed) transform.LocalScale = scale;
            });
    }
}
