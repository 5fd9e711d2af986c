/*
 * Keeps the pending frame-loop waits created by the Wait methods and completes their tasks from
 * inside the frame step. A caller takes a Waiter with Rent, fills in the fields its kind needs and
 * passes it to Add, which queues it for one timing point and returns the task. Frame systems
 * installed by Add call Run for each list; Run puts the waiters through Check and returns finished
 * ones to the pool. Frame.Resetting empties the lists and makes the next Add install the systems
 * again.
 */
using Engine.Tweening;

namespace Engine.Tasks;

internal enum WaitKind : byte
{
    Yield,
    NextFrame,
    Frames,
    Seconds,
    Until,
    While,
    Tween,
}

/// <summary>
/// Instances are reused and Rent sets only Kind, Token and Done. Clock, Remaining and Behaviour may
/// still hold an earlier wait's values, so a wait that reads them must set them before Add.
/// </summary>
internal sealed class Waiter
{
    public WaitKind Kind;
    public TaskCompletionSource Source = null!;
    public CancellationToken Token;
    public int Frame;
    public DelayClock Clock;
    /// <summary>
    /// Meaning depends on the wait: a frame count for Frames, seconds left for Scaled and Unscaled,
    /// but an absolute end time for Real. A 2 s Real wait made at 100 s stores 102.
    /// </summary>
    public double Remaining;
    public Func<bool>? Condition;
    public Tween Tween;
    public TweenCancelBehaviour Behaviour;
    public bool Done;
}

/// <summary>
/// Resumes awaited frame-loop waits at their timing points. Waits are checked in order of creation;
/// a wait made while its timing point runs is first checked at the next run. Cancellation is noticed
/// at the wait's own timing point, so a cancelled task resumes there too. Main thread only.
/// </summary>
internal static class FrameScheduler
{
    // Update, LateUpdate, EndOfFrame, then the pass right after the tween step.
    private const int AfterTweens = 3;
    /// <summary>
    /// Indexed by the FrameTiming value, with AfterTweens as the last slot; a new FrameTiming
    /// member would collide with index 3.
    /// </summary>
    private static readonly List<Waiter>[] lists = { new(64), new(16), new(16), new(64) };
    private static readonly Stack<Waiter> pool = new();
    private static bool installed;
    private static bool unobservedHooked;

    static FrameScheduler()
    {
        Frame.Resetting += Reset;
    }

    public static Task Add(int timing, Waiter waiter)
    {
        EnsureInstalled();
        if (!Frame.IsMainThread)
            throw new InvalidOperationException("Frame-loop waits are made on the main thread; switch with Wait.MainThread() first.");
        // Created without RunContinuationsAsynchronously, so awaiting code can run inside
        // TrySetResult, in the middle of Run, and may call Add or Rent there.
        waiter.Source = new TaskCompletionSource();
        waiter.Frame = Time.FrameCount;
        lists[timing].Add(waiter);
        return waiter.Source.Task;
    }

    public static Waiter Rent(WaitKind kind, CancellationToken token)
    {
        var w = pool.Count > 0 ? pool.Pop() : new Waiter();
        w.Kind = kind;
        w.Token = token;
        w.Done = false;
        return w;
    }

    private static void Run(int timing)
    {
        var list = lists[timing];
        if (list.Count == 0) return;
        var previous = SynchronizationContext.Current;
        // Continuations run inline here only when the frame loop's context is current.
        if (previous != Frame.Context) SynchronizationContext.SetSynchronizationContext(Frame.Context);
        try
        {
            // The count is fixed before the loop because resumed code can append to this same
            // list.
            var n = list.Count;
            for (var i = 0; i < n; i++)
            {
                var w = list[i];
                if (!w.Done) Check(w);
            }
            // Compacts in place, keeping order, and reads up to the current Count so waits added
            // during the pass survive: with A and C done, B pending and D just added, the list
            // becomes B, D. Waiters are pooled only here, since pooling one in Check would let a
            // continuation rent it while the list still holds it.
            var write = 0;
            for (var read = 0; read < list.Count; read++)
            {
                var w = list[read];
                if (w.Done) Return(w);
                else list[write++] = w;
            }
            list.RemoveRange(write, list.Count - write);
        }
        finally
        {
            if (previous != Frame.Context) SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private static void Check(Waiter w)
    {
        try
        {
            if (w.Token.IsCancellationRequested)
            {
                Cancel(w);
                return;
            }
            bool done;
            switch (w.Kind)
            {
                case WaitKind.Yield:
                    done = true;
                    break;
                case WaitKind.NextFrame:
                    done = Time.FrameCount > w.Frame;
                    break;
                case WaitKind.Frames:
                    // A wait for 3 frames made in frame 10 ends in frame 13.
                    done = Time.FrameCount >= w.Frame + (int)w.Remaining;
                    break;
                case WaitKind.Seconds:
                    if (w.Clock == DelayClock.Real)
                    {
                        done = Time.RealtimeSinceStartupDouble >= w.Remaining;
                        break;
                    }
                    // The frame in which the wait began has already passed; count from the next one.
                    if (Time.FrameCount > w.Frame)
                        w.Remaining -= w.Clock == DelayClock.Scaled ? Time.DeltaTime : Time.UnscaledDeltaTime;
                    // The tolerance absorbs rounding from repeated subtraction, which could
                    // otherwise cost an extra frame. With 0.25 s frames, a 0.5 s wait made in
                    // frame 10 has 0.25 left in frame 11 and ends in frame 12.
                    done = w.Remaining <= 1e-6;
                    break;
                case WaitKind.Until:
                    done = w.Condition!();
                    break;
                case WaitKind.While:
                    done = !w.Condition!();
                    break;
                case WaitKind.Tween:
                    done = !w.Tween.IsActive || w.Tween.IsComplete;
                    break;
                default:
                    done = true;
                    break;
            }
            if (!done) return;
            w.Done = true;
            w.Source.TrySetResult();
        }
        catch (Exception e)
        {
            // A throwing Condition gets here with Done still false, so its exception faults the
            // awaited task and ends the wait. Either way the exception stays here and Run goes on
            // to the next waiter.
            if (w.Done) Log.Exception(e, "A frame-loop continuation failed");
            else
            {
                w.Done = true;
                w.Source.TrySetException(e);
            }
        }
    }

    private static void Cancel(Waiter w)
    {
        w.Done = true;
        if (w.Kind == WaitKind.Tween)
        {
            // Kill and KillAndComplete end the wait as a success, so the awaiting code carries on
            // normally. KillAndCancelAwait falls out to the cancellation below, as does any other
            // value, which leaves the tween untouched.
            switch (w.Behaviour)
            {
                case TweenCancelBehaviour.Kill:
                    w.Tween.Kill();
                    w.Source.TrySetResult();
                    return;
                case TweenCancelBehaviour.KillAndComplete:
                    w.Tween.Kill(true);
                    w.Source.TrySetResult();
                    return;
                case TweenCancelBehaviour.KillAndCancelAwait:
                    w.Tween.Kill();
                    break;
            }
        }
        w.Source.TrySetCanceled(w.Token);
    }

    private static void Return(Waiter w)
    {
        // Dropping the references keeps an idle pooled waiter from holding the task, the
        // condition's captures or the token source in memory.
        w.Source = null!;
        w.Condition = null;
        w.Tween = default;
        w.Token = default;
        pool.Push(w);
    }

    private static void EnsureInstalled()
    {
        HookUnobserved();
        if (installed) return;
        installed = true;
        // Remove first: the host may or may not have dropped library systems when it reset the statics.
        Frame.RemoveSystem(FramePhase.UpdateAwaiters, runUpdate);
        Frame.RemoveSystem(FramePhase.LateAwaiters, runLate);
        Frame.RemoveSystem(FramePhase.EndOfFrame, runEnd);
        Frame.RemoveSystem(FramePhase.Tweens, runAfterTweens);
        Frame.AddSystem(FramePhase.UpdateAwaiters, runUpdate);
        Frame.AddSystem(FramePhase.LateAwaiters, runLate);
        Frame.AddSystem(FramePhase.EndOfFrame, runEnd);
        // After the tween step: awaits of tweens resume in the frame the tween ends.
        Frame.AddSystem(FramePhase.Tweens, runAfterTweens, 100);
    }

    /// <summary>
    /// Held in fields so that RemoveSystem is given the same delegate instances as AddSystem.
    /// </summary>
    private static readonly Action runUpdate = static () => Run((int)FrameTiming.Update);
    private static readonly Action runLate = static () => Run((int)FrameTiming.LateUpdate);
    private static readonly Action runEnd = static () => Run((int)FrameTiming.EndOfFrame);
    private static readonly Action runAfterTweens = static () =>
    {
        Run(AfterTweens);
        TweenRunner.FlushWaiters();
    };

    internal static int TweenTiming => AfterTweens;

    /// <summary>Logs every faulted task that nobody observed, once, when the collector finds it.</summary>
    public static void HookUnobserved()
    {
        // Reset leaves this flag set because the event belongs to the whole process; subscribing
        // again would log each failure twice.
        if (unobservedHooked) return;
        unobservedHooked = true;
        TaskScheduler.UnobservedTaskException += static (_, e) =>
        {
            var error = e.Exception.InnerExceptions.Count == 1 ? e.Exception.InnerExceptions[0] : e.Exception;
            Log.Exception(error, "A task failed and nobody observed it");
            e.SetObserved();
        };
    }

    private static void Reset()
    {
        // Dropped waiters are neither completed nor pooled, so code awaiting them does not resume.
        foreach (var l in lists) l.Clear();
        installed = false;
    }
}
