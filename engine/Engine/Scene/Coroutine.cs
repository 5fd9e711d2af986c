using System.Collections;

namespace Engine;

/// <summary>Something a routine can wait on: the routine resumes once <see cref="KeepWaiting"/> is false.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}

/// <summary>A running routine started with <see cref="Behaviour.StartCoroutine"/>; yield it to wait for its end.</summary>
public sealed class Coroutine : IYieldInstruction, ISlotted
{
    private readonly Stack<IEnumerator> stack = new(2);

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Behaviour Owner { get; }

    /// <summary>Finished normally or stopped.</summary>
    public bool IsDone { get; private set; }

    public bool WasStopped { get; private set; }

    bool IYieldInstruction.KeepWaiting => !IsDone;

    private int slot = -1;

    ref int ISlotted.SlotRef(int list) => ref slot;

    // What the routine waits on: exactly one of these is in use.
    private object? waitOn;
    private double waitUntilScaled = double.NaN, waitUntilUnscaled = double.NaN;
    internal bool WaitsForEndOfFrame;

    /// <summary>The routine waiting on this one; it resumes in the frame this one ends.</summary>
    internal Coroutine? Continuation;

    internal bool WaitsOn(Coroutine other) => ReferenceEquals(waitOn, other);

    internal void Stop()
    {
        if (IsDone) return;
        WasStopped = true;
        Finish();
    }

    internal void Finish()
    {
        IsDone = true;
        stack.Clear();
        waitOn = null;
    }

    /// <summary>Whether the routine is still held by its wait.</summary>
    internal bool IsWaiting()
    {
        if (!double.IsNaN(waitUntilScaled))
        {
            if (Time.ElapsedDouble < waitUntilScaled - 1e-9) return true;
            waitUntilScaled = double.NaN;
            return false;
        }
        if (!double.IsNaN(waitUntilUnscaled))
        {
            if (Time.UnscaledElapsedDouble < waitUntilUnscaled - 1e-9) return true;
            waitUntilUnscaled = double.NaN;
            return false;
        }
        switch (waitOn)
        {
            case null:
                return false;
            case IYieldInstruction y:
                if (KeepsWaiting(y)) return true;
                break;
            case Task t:
                if (!t.IsCompleted) return true;
                break;
        }
        waitOn = null;
        return false;
    }

    /// <summary>Asks a wait whether it holds; a wait that throws (a condition over something gone) ends the routine as failed.</summary>
    private bool KeepsWaiting(IYieldInstruction y)
    {
        try
        {
            return y.KeepWaiting;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Wait of a routine of {Owner.GetType().Name} failed");
            Finish();
            return true;
        }
    }

    /// <summary>Advances the routine until it yields something to wait on, ends or fails.</summary>
    /// <summary>The frame of the last step: a routine never steps twice in a frame's routine pass.</summary>
    internal int LastStepFrame = -1;

    internal void Step()
    {
        LastStepFrame = Time.FrameCount;
        var guard = 0;
        while (!IsDone)
        {
            if (stack.Count == 0)
            {
                Finish();
                return;
            }
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine of {Owner.GetType().Name} failed");
                Finish();
                return;
            }
            if (IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    Finish();
                    return;
                }
                continue; // the outer routine resumes in the same frame
            }
            if (++guard > 10000)
            {
                Log.Error($"Routine of {Owner.GetType().Name} nested without yielding; stopped.");
                Finish();
                return;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    waitUntilScaled = Time.ElapsedDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    waitUntilUnscaled = Time.UnscaledElapsedDouble + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    WaitsForEndOfFrame = true;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Coroutine other:
                    if (other.IsDone) return;
                    waitOn = other;
                    other.Continuation = this;
                    return;
                case IYieldInstruction y:
                    if (!KeepsWaiting(y)) return; // already satisfied: resume next frame
                    if (!IsDone) waitOn = y;
                    return;
                case Task t:
                    waitOn = t;
                    return;
                default:
                    return;
            }
        }
    }
}

/// <summary>Waits the given scaled seconds.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Waits the given unscaled seconds (time scale does not slow it).</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Resumes at the end-of-frame phase of the current frame.</summary>
public sealed class WaitForEndOfFrame
{
}

/// <summary>Waits until the condition is true (checked once per frame).</summary>
public sealed class WaitUntil : IYieldInstruction
{
    private readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) { this.condition = condition ?? throw new ArgumentNullException(nameof(condition)); }
    public bool KeepWaiting => !condition();
}

/// <summary>Waits while the condition is true (checked once per frame).</summary>
public sealed class WaitWhile : IYieldInstruction
{
    private readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) { this.condition = condition ?? throw new ArgumentNullException(nameof(condition)); }
    public bool KeepWaiting => condition();
}
