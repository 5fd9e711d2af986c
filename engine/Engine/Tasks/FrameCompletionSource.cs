namespace Engine.Tasks;

/// <summary>
/// A task that any thread may finish; the awaiting code always resumes on the main thread, inside the frame
/// step (at once when finished on the main thread, else at the next step's update point).
/// </summary>
public sealed class FrameCompletionSource<T>
{
    private readonly TaskCompletionSource<T> source = new();
    private int claimed;

    public Task<T> Task => source.Task;

    public bool TrySetResult(T result) => Finish(static (s, r) => s.TrySetResult(r), result);

    public bool TrySetCanceled() => Finish(static (s, _) => s.TrySetCanceled(), default!);

    public bool TrySetException(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (Interlocked.Exchange(ref claimed, 1) != 0) return false;
        if (Frame.IsMainThread) source.TrySetException(error);
        else Frame.Context.Post(_ => source.TrySetException(error), null);
        return true;
    }

    private bool Finish(Action<TaskCompletionSource<T>, T> finish, T value)
    {
        if (Interlocked.Exchange(ref claimed, 1) != 0) return false;
        if (Frame.IsMainThread) finish(source, value);
        else Frame.Context.Post(_ => finish(source, value), null);
        return true;
    }
}

/// <summary>A <see cref="FrameCompletionSource{T}"/> without a result.</summary>
public sealed class FrameCompletionSource
{
    private readonly FrameCompletionSource<bool> inner = new();

    public Task Task => inner.Task;

    public bool TrySetResult() => inner.TrySetResult(true);
    public bool TrySetCanceled() => inner.TrySetCanceled();
    public bool TrySetException(Exception error) => inner.TrySetException(error);
}
