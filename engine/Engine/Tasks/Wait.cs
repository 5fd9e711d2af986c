using Engine.Tweening;

namespace Engine.Tasks;

/// <summary>
/// Awaitable waits on the frame loop. Each resumes its awaiting code inside the frame step, at the
/// timing point it names (<see cref="FrameTiming.Update"/> unless told), on the main thread. Game time
/// comes only from here: never from <c>Task.Delay</c>, timers or sleeping.
/// </summary>
/// <remarks>
/// A cancelled token ends the wait as cancelled at its timing point; a token already cancelled ends it at once.
/// Waits are made on the main thread.
/// </remarks>
public static class Wait
{
    /// <summary>Waits <paramref name="seconds"/> of game (scaled) time, counted from the next frame.</summary>
    public static Task Seconds(float seconds, CancellationToken cancellation = default) =>
        Seconds(seconds, DelayClock.Scaled, FrameTiming.Update, cancellation);

    /// <summary>Waits <paramref name="seconds"/> of unscaled frame time.</summary>
    public static Task UnscaledSeconds(float seconds, CancellationToken cancellation = default) =>
        Seconds(seconds, DelayClock.Unscaled, FrameTiming.Update, cancellation);

    /// <summary>Waits <paramref name="seconds"/> of wall-clock time, checked once per frame.</summary>
    public static Task RealSeconds(float seconds, CancellationToken cancellation = default) =>
        Seconds(seconds, DelayClock.Real, FrameTiming.Update, cancellation);

    public static Task Seconds(float seconds, DelayClock clock, FrameTiming timing = FrameTiming.Update, CancellationToken cancellation = default)
    {
        if (cancellation.IsCancellationRequested) return Task.FromCanceled(cancellation);
        if (!(seconds > 0f)) return Task.CompletedTask; // NaN too: a wait that could never end
        var w = FrameScheduler.Rent(WaitKind.Seconds, cancellation);
        w.Clock = clock;
        w.Remaining = clock == DelayClock.Real ? Time.RealtimeSinceStartupDouble + seconds : seconds;
        return FrameScheduler.Add((int)timing, w);
    }

    /// <summary>Resumes at the timing point <paramref name="count"/> frames after this one.</summary>
    public static Task Frames(int count, FrameTiming timing = FrameTiming.Update, CancellationToken cancellation = default)
    {
        if (cancellation.IsCancellationRequested) return Task.FromCanceled(cancellation);
        if (count <= 0) return Task.CompletedTask;
        var w = FrameScheduler.Rent(WaitKind.Frames, cancellation);
        w.Remaining = count;
        return FrameScheduler.Add((int)timing, w);
    }

    /// <summary>Resumes at the timing point of the next frame, never in this one.</summary>
    public static Task NextFrame(FrameTiming timing = FrameTiming.Update, CancellationToken cancellation = default)
    {
        if (cancellation.IsCancellationRequested) return Task.FromCanceled(cancellation);
        return FrameScheduler.Add((int)timing, FrameScheduler.Rent(WaitKind.NextFrame, cancellation));
    }

    /// <summary>
    /// Resumes the next time the timing point runs: later in this frame when it has not run yet
    /// (a yield from an update resumes at this frame's <see cref="FrameTiming.Update"/> point), else next frame.
    /// </summary>
    public static Task Yield(FrameTiming timing = FrameTiming.Update, CancellationToken cancellation = default)
    {
        if (cancellation.IsCancellationRequested) return Task.FromCanceled(cancellation);
        return FrameScheduler.Add((int)timing, FrameScheduler.Rent(WaitKind.Yield, cancellation));
    }

    /// <summary>Tests <paramref name="condition"/> once per frame at the timing point (the first time at its next run) and resumes when it holds.</summary>
    public static Task Until(Func<bool> condition, FrameTiming timing = FrameTiming.Update, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (cancellation.IsCancellationRequested) return Task.FromCanceled(cancellation);
        var w = FrameScheduler.Rent(WaitKind.Until, cancellation);
        w.Condition = condition;
        return FrameScheduler.Add((int)timing, w);
    }

    /// <summary>Like <see cref="Until"/>, resuming when <paramref name="condition"/> no longer holds.</summary>
    public static Task While(Func<bool> condition, FrameTiming timing = FrameTiming.Update, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (cancellation.IsCancellationRequested) return Task.FromCanceled(cancellation);
        var w = FrameScheduler.Rent(WaitKind.While, cancellation);
        w.Condition = condition;
        return FrameScheduler.Add((int)timing, w);
    }

    /// <summary>
    /// Waits until the tween completes or is killed, resuming right after the tween step in which it ended.
    /// When <paramref name="cancellation"/> fires first, <paramref name="onCancel"/> says what happens to the
    /// tween and to the wait (checked after each tween step).
    /// </summary>
    public static Task ForTween(Tween tween, CancellationToken cancellation = default, TweenCancelBehaviour onCancel = TweenCancelBehaviour.Kill)
    {
        if (!tween.IsActive || tween.IsComplete) return Task.CompletedTask;
        if (cancellation.IsCancellationRequested)
        {
            // Apply the behaviour now rather than a frame later.
            switch (onCancel)
            {
                case TweenCancelBehaviour.Kill: tween.Kill(); return Task.CompletedTask;
                case TweenCancelBehaviour.KillAndComplete: tween.Kill(true); return Task.CompletedTask;
                case TweenCancelBehaviour.KillAndCancelAwait: tween.Kill(); return Task.FromCanceled(cancellation);
                default: return Task.FromCanceled(cancellation);
            }
        }
        var w = FrameScheduler.Rent(WaitKind.Tween, cancellation);
        w.Tween = tween;
        w.Behaviour = onCancel;
        return FrameScheduler.Add(FrameScheduler.TweenTiming, w);
    }

    /// <summary>Waits for every tween to complete or be killed.</summary>
    public static Task All(params ReadOnlySpan<Tween> tweens)
    {
        if (tweens.Length == 0) return Task.CompletedTask;
        var tasks = new Task[tweens.Length];
        for (var i = 0; i < tweens.Length; i++) tasks[i] = ForTween(tweens[i]);
        return Task.WhenAll(tasks);
    }

    /// <summary>Waits for every tween in the collection to complete or be killed.</summary>
    public static Task All(IEnumerable<Tween> tweens)
    {
        var tasks = new List<Task>();
        foreach (var t in tweens) tasks.Add(ForTween(t));
        return tasks.Count == 0 ? Task.CompletedTask : Task.WhenAll(tasks);
    }

    /// <summary>Waits for every task; faults and cancellations surface as with <see cref="Task.WhenAll(Task[])"/>.</summary>
    public static Task All(params Task[] tasks) => Task.WhenAll(tasks);

    /// <summary>Resumes when the first task ends, with its index.</summary>
    public static Task<int> Any(params Task[] tasks) =>
        // Continue on whichever thread finished the first task: no context hop, so no frame is lost.
        Task.WhenAny(tasks).ContinueWith(first => Array.IndexOf(tasks, first.Result), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    /// <summary>Resumes when the first tween ends, with its index.</summary>
    public static Task<int> Any(params ReadOnlySpan<Tween> tweens)
    {
        var tasks = new Task[tweens.Length];
        for (var i = 0; i < tweens.Length; i++) tasks[i] = ForTween(tweens[i]);
        return Any(tasks);
    }

    /// <summary>Continues on the main thread: at once when already there, else inside the next frame step.</summary>
    public static MainThreadAwaitable MainThread() => default;
}
