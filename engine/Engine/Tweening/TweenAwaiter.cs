using System.Runtime.CompilerServices;

namespace Engine.Tweening;

/// <summary>Awaits a tween's end (completion or kill); resumes after the tween step in which it ended.</summary>
public readonly struct TweenAwaiter : ICriticalNotifyCompletion
{
    private readonly Tween tween;

    internal TweenAwaiter(Tween tween) => this.tween = tween;

    public bool IsCompleted => tween.Live is not { } c || c.Completed;

    public void GetResult() { }

    public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

    public void UnsafeOnCompleted(Action continuation)
    {
        if (tween.Live is { Completed: false } c) TweenRunner.AddWaiter(c, continuation);
        else continuation();
    }
}
