using Engine.Tweening;

namespace Engine.Tasks;

public static class TaskExtensions
{
    /// <summary>
    /// Starts nothing and waits for nothing: the task runs on, and a fault ends only that task and is
    /// written to the engine log. A cancellation is not a fault and is not logged.
    /// </summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        FrameScheduler.HookUnobserved();
        if (task.IsCompleted)
        {
            LogFault(task);
            return;
        }
        task.ContinueWith(static t => LogFault(t), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void LogFault(Task task)
    {
        if (!task.IsFaulted) return;
        var error = task.Exception!.InnerExceptions.Count == 1 ? task.Exception.InnerExceptions[0] : task.Exception;
        Log.Exception(error, "A fire-and-forget task failed");
    }

    /// <summary>Lets a routine yield until the task ends.</summary>
    public static IYieldInstruction AsYield(this Task task) => new WaitForTask(task);

    /// <summary>Awaits the tween; on cancellation does what <paramref name="onCancel"/> says.</summary>
    public static Task AwaitAsync(this Tween tween, CancellationToken cancellation, TweenCancelBehaviour onCancel = TweenCancelBehaviour.Kill) =>
        Wait.ForTween(tween, cancellation, onCancel);

    /// <inheritdoc cref="AwaitAsync(Tween, CancellationToken, TweenCancelBehaviour)"/>
    public static Task AwaitAsync(this Sequence sequence, CancellationToken cancellation, TweenCancelBehaviour onCancel = TweenCancelBehaviour.Kill) =>
        Wait.ForTween(sequence, cancellation, onCancel);
}
