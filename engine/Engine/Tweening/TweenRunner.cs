namespace Engine.Tweening;

/// <summary>
/// Owns every tween: the pools, the list of playing roots and the per-frame step at <see cref="FramePhase.Tweens"/>.
/// Main thread only.
/// </summary>
internal static class TweenRunner
{
    public const int DefaultTweenCapacity = 200;
    public const int DefaultSequenceCapacity = 50;

    private static readonly Stack<TweenCore> tweenPool = new();
    private static readonly Stack<TweenCore> sequencePool = new();
    private static readonly List<TweenCore> active = new(DefaultTweenCapacity + DefaultSequenceCapacity);
    private static List<Action> pendingWaiters = new(16);
    private static List<Action> runningWaiters = new(16);
    private static int tweenCapacity;
    private static int sequenceCapacity;
    private static int tweensMade;
    private static int sequencesMade;
    private static bool installed;
    private static bool warnedTweens;
    private static bool warnedSequences;

    static TweenRunner()
    {
        Frame.Resetting += Reset;
    }

    public static int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var c in active) if (!c.Dead && c.Parent is null) n++;
            return n;
        }
    }

    public static int PooledTweens => tweenPool.Count;
    public static int PooledSequences => sequencePool.Count;

    /// <summary>Sizes the pools: this many tweens and sequences are made now and reused after they finish.</summary>
    public static void SetCapacity(int tweens, int sequences)
    {
        tweenCapacity = Math.Max(0, tweens);
        sequenceCapacity = Math.Max(0, sequences);
        while (tweensMade < tweenCapacity) { tweenPool.Push(new TweenCore { InPool = true }); tweensMade++; }
        while (sequencesMade < sequenceCapacity) { sequencePool.Push(new TweenCore { InPool = true }); sequencesMade++; }
        if (active.Capacity < tweenCapacity + sequenceCapacity) active.Capacity = tweenCapacity + sequenceCapacity;
    }

    public static TweenCore Rent(bool sequence)
    {
        EnsureInstalled();
        if (tweenCapacity == 0 && sequenceCapacity == 0) SetCapacity(DefaultTweenCapacity, DefaultSequenceCapacity);
        var pool = sequence ? sequencePool : tweenPool;
        TweenCore core;
        if (pool.Count > 0)
        {
            core = pool.Pop();
        }
        else
        {
            core = new TweenCore();
            if (sequence)
            {
                sequencesMade++;
                if (!warnedSequences && sequencesMade > sequenceCapacity)
                {
                    warnedSequences = true;
                    Log.Warning($"Tween pool: more than {sequenceCapacity} sequences at once; the pool grows.");
                }
            }
            else
            {
                tweensMade++;
                if (!warnedTweens && tweensMade > tweenCapacity)
                {
                    warnedTweens = true;
                    Log.Warning($"Tween pool: more than {tweenCapacity} tweens at once; the pool grows.");
                }
            }
        }
        core.Reset();
        core.InPool = false;
        core.Dead = false;
        core.LastCompleted = false;
        core.IsSequence = sequence;
        if (sequence)
        {
            core.Mode = TweenMode.Sequence;
            core.Ease = Ease.Linear;
        }
        active.Add(core);
        return core;
    }

    /// <summary>Moves a playing root into a sequence: from now on the sequence drives it.</summary>
    public static void Adopt(TweenCore sequence, TweenCore child)
    {
        if (child.Dead || child.Parent is not null || ReferenceEquals(child, sequence))
            throw new InvalidOperationException("Only a live tween that is in no sequence can be added to a sequence.");
        child.Parent = sequence;
        child.Paused = false;
        if (child.Loops < 0) child.Loops = 1;
    }

    public static void Step(float deltaTime, float unscaledDeltaTime)
    {
        // Tweens started during the step (by callbacks) land beyond n and first move next frame.
        var n = active.Count;
        for (var i = 0; i < n; i++)
        {
            var core = active[i];
            if (core.Dead || core.Parent is not null) continue;
            // Paused and kept tweens too: one whose target is gone can never play again, and its awaits must end.
            if (IsTargetGone(core.Target) || IsTargetGone(core.AccessTarget))
            {
                Kill(core, false);
                continue;
            }
            if (core.Paused || core.Completed) continue;
            try
            {
                core.Tick(core.Unscaled ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Tween {core.Id ?? core.Target} failed and was killed");
                Kill(core, false);
            }
        }
        Compact();
        FlushWaiters();
    }

    private static void Step() => Step(Time.DeltaTime, Time.UnscaledDeltaTime);

    /// <summary>Drops killed and adopted tweens from the list of roots and gives the killed ones back to their pools.</summary>
    private static void Compact()
    {
        var w = 0;
        for (var r = 0; r < active.Count; r++)
        {
            var core = active[r];
            if (core.Dead)
            {
                // A killed child goes back to the pool with its sequence.
                if (core.Parent is null) Recycle(core);
                continue;
            }
            if (core.Parent is not null) continue;
            active[w++] = core;
        }
        if (w < active.Count) active.RemoveRange(w, active.Count - w);
    }

    private static void Recycle(TweenCore core)
    {
        if (core.InPool) return;
        var sequence = core.IsSequence;
        if (sequence)
        {
            var items = core.Items;
            for (var i = 0; i < items.Count; i++)
            {
                var child = items[i].Child;
                if (child is not null && ReferenceEquals(child.Parent, core)) Recycle(child);
            }
        }
        if (!core.Dead)
        {
            core.Dead = true;
            core.Generation++;
        }
        core.Reset();
        core.InPool = true;
        (sequence ? sequencePool : tweenPool).Push(core);
    }

    /// <summary>Called when a tween reaches its end: its awaiters resume and an auto-kill root is killed.</summary>
    public static void OnFinished(TweenCore core)
    {
        ReleaseWaiters(core);
        if (core.Parent is null && core.AutoKill) Kill(core, false);
    }

    public static void Kill(TweenCore core, bool complete)
    {
        if (core.Dead) return;
        if (complete && !core.Completed)
        {
            try
            {
                core.CompleteNow();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Completing a tween failed");
            }
            if (core.Dead) return;
        }
        core.Dead = true;
        core.Generation++;
        try
        {
            core.OnKill?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "A tween's kill callback failed");
        }
        if (core.IsSequence)
        {
            var items = core.Items;
            for (var i = 0; i < items.Count; i++)
            {
                var child = items[i].Child;
                if (child is not null && ReferenceEquals(child.Parent, core)) Kill(child, false);
            }
        }
        // The core stays where it is until the next step's compaction; its handles are already stale.
        ReleaseWaiters(core);
    }

    private static void ReleaseWaiters(TweenCore core)
    {
        var waiters = core.Waiters;
        if (waiters.Count == 0) return;
        for (var i = 0; i < waiters.Count; i++) pendingWaiters.Add(waiters[i]);
        waiters.Clear();
    }

    public static void AddWaiter(TweenCore core, Action continuation) => core.Waiters.Add(continuation);

    /// <summary>Resumes the awaiters of tweens that ended, after the step, so they never run inside a tween's update.</summary>
    internal static void FlushWaiters()
    {
        var guard = 0;
        while (pendingWaiters.Count > 0 && guard++ < 100)
        {
            (pendingWaiters, runningWaiters) = (runningWaiters, pendingWaiters);
            for (var i = 0; i < runningWaiters.Count; i++)
            {
                try
                {
                    runningWaiters[i]();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "A tween's awaiter failed");
                }
            }
            runningWaiters.Clear();
        }
    }

    public static bool IsTargetGone(object? target) => target is Object o && o.IsDestroyed;

    public static bool SameKey(object? a, object? b) =>
        a is not null && b is not null && (ReferenceEquals(a, b) || (a is not Object && a.Equals(b)));

    /// <summary>Kills the roots whose id (byId) or target (not byId) is key; returns how many.</summary>
    public static int KillWhere(object key, bool byId, bool complete)
    {
        var count = 0;
        // Index loop: kill callbacks may start new tweens, which land at the end of the list.
        for (var i = 0; i < active.Count; i++)
        {
            var core = active[i];
            if (core.Dead || core.Parent is not null) continue;
            if (!SameKey(byId ? core.Id : core.Target, key)) continue;
            Kill(core, complete);
            count++;
        }
        return count;
    }

    public static int CompleteWhere(object key, bool byId)
    {
        var count = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var core = active[i];
            if (core.Dead || core.Parent is not null || core.Completed) continue;
            if (!SameKey(byId ? core.Id : core.Target, key)) continue;
            core.CompleteNow();
            count++;
        }
        return count;
    }

    public static void KillAll(bool complete)
    {
        for (var i = 0; i < active.Count; i++)
        {
            var core = active[i];
            if (!core.Dead && core.Parent is null) Kill(core, complete);
        }
    }

    /// <summary>Whether a root is playing (not paused, not yet complete) under key as its id or its target.</summary>
    public static bool IsPlaying(TweenCore core, object key) =>
        !core.Dead && core.Parent is null && !core.Paused && !core.Completed && (SameKey(core.Id, key) || SameKey(core.Target, key));

    public static bool AnyPlaying(object key)
    {
        for (var i = 0; i < active.Count; i++)
            if (IsPlaying(active[i], key)) return true;
        return false;
    }

    public static int CollectPlaying(object key, ICollection<Tween> into)
    {
        var count = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var core = active[i];
            if (!IsPlaying(core, key)) continue;
            var handle = new Tween(core, core.Generation);
            if (into.Contains(handle)) continue;
            into.Add(handle);
            count++;
        }
        return count;
    }

    private static readonly Action stepSystem = Step;

    private static void EnsureInstalled()
    {
        if (installed) return;
        installed = true;
        // Remove first: the host may or may not have dropped library systems when it reset the statics.
        Frame.RemoveSystem(FramePhase.Tweens, stepSystem);
        Frame.AddSystem(FramePhase.Tweens, stepSystem);
    }

    /// <summary>Forgets every tween (engine statics are being reset); the pools keep their size.</summary>
    private static void Reset()
    {
        for (var i = 0; i < active.Count; i++)
        {
            var core = active[i];
            if (!core.Dead)
            {
                core.Dead = true;
                core.Generation++;
            }
        }
        Compact();
        pendingWaiters.Clear();
        runningWaiters.Clear();
        installed = false;
    }
}
