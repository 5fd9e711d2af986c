using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The frame loop's context: continuations posted from any thread run on the main thread at
/// <see cref="FramePhase.UpdateAwaiters"/> of the next step.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();

    public int PendingCount => queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Frame.IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error is not null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before this call; work queued while running waits for the next step.</summary>
    internal void Drain()
    {
        var count = queue.Count;
        var previous = Current;
        if (previous != this) SetSynchronizationContext(this);
        try
        {
            for (var i = 0; i < count && queue.TryDequeue(out var item); i++)
            {
                try
                {
                    item.Callback(item.State);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Posted continuation failed");
                }
            }
        }
        finally
        {
            if (previous != this) SetSynchronizationContext(previous);
        }
    }

    internal void Clear() => queue.Clear();
}
