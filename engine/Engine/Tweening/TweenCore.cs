using System.Numerics;

namespace Engine.Tweening;

internal enum TweenMode : byte
{
    /// <summary>No value: a delay, a delayed call or an empty tween.</summary>
    Empty,
    Value,
    Rotation,
    Shake,
    Punch,
    Sequence,
}

/// <summary>One sequence step: a nested tween at a start time, or a callback at a time.</summary>
internal struct SequenceItem
{
    public float Start;
    public TweenCore? Child;
    public Action? Callback;

    public readonly float End => Child is null ? Start : Start + Child.Span;
}

/// <summary>
/// The pooled state of one tween or sequence. Handles (<see cref="Tween"/>, <see cref="Sequence"/>) carry the
/// generation they were issued with; a kill bumps it, so a stale handle to a recycled core does nothing.
/// </summary>
internal sealed class TweenCore
{
    private const double Epsilon = 1e-6;

    public int Generation;
    public bool Dead = true;
    /// <summary>In a pool: guards against giving a core back twice (a sequence's step is listed as a root until the next compaction).</summary>
    public bool InPool;
    public bool IsSequence;
    public TweenCore? Parent;

    // Settings.
    public object? Id;
    public object? Target;
    public float Delay;
    public float Duration;
    public int Loops = 1;
    public LoopType LoopType;
    public bool Unscaled;
    public bool AutoKill = true;
    public bool Relative;
    public bool Paused;
    public Ease Ease = Easing.Default;
    public float EaseParameter = Easing.DefaultOvershoot;
    public float EasePeriod;
    public Func<float, float>? EaseFunction;
    public Curve EaseCurve;
    public bool HasEaseCurve;

    public Action? OnStart;
    public Action? OnUpdate;
    public Action? OnStepComplete;
    public Action? OnComplete;
    public Action? OnKill;

    // Value.
    public TweenMode Mode;
    public ValueAccess? Access;
    public object? AccessTarget;
    public int AccessKey;
    /// <summary>Euler-angle tweens: each component takes the short way round (at most 180 degrees).</summary>
    public bool WrapAngles;
    public object? Getter;
    public object? Setter;
    public Vector4 From;
    public Vector4 To;
    public Vector4 Change;
    public bool HasFrom;
    public Vector3 Strength;
    public int Vibrato;
    public float Randomness;
    public bool FadeOut;
    public float Elasticity;
    public uint Seed;

    // Playback.
    public float DelayElapsed;
    public double Elapsed;
    public int CompletedLoops;
    public bool Started;
    public bool Completed;
    public bool LastCompleted;

    // Sequence.
    public readonly List<SequenceItem> Items = new(8);
    public float SequenceDuration;
    public float LastStart;
    public double SequencePosition = -1;
    public bool ItemsSorted = true;

    // A callback may complete, kill or rewind the tween that is running it. Each move of the timeline bumps
    // its counter, so the interrupted move stops where it is instead of carrying on over the new state.
    public int MovePass;
    public int SequencePass;
    /// <summary>In a forward pass over the steps, the step being run; a pass started from inside it skips the callbacks up to there.</summary>
    public int StepCursor = -1;

    public readonly List<Action> Waiters = new(2);

    public bool Infinite => Loops < 0;

    /// <summary>Length of one loop.</summary>
    public float LoopDuration => IsSequence ? SequenceDuration : Duration;

    /// <summary>Time the tween takes inside a sequence: its delay and every loop (an endless loop counts once).</summary>
    public float Span => Delay + LoopDuration * (Loops < 0 ? 1 : Loops);

    public void Reset()
    {
        Parent = null;
        IsSequence = false;
        Id = null;
        Target = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        AutoKill = true;
        Relative = false;
        Paused = false;
        Ease = Easing.Default;
        EaseParameter = Easing.DefaultOvershoot;
        EasePeriod = 0f;
        EaseFunction = null;
        EaseCurve = default;
        HasEaseCurve = false;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
        Mode = TweenMode.Empty;
        Access = null;
        AccessTarget = Getter = Setter = null;
        AccessKey = 0;
        WrapAngles = false;
        From = To = Change = default;
        HasFrom = false;
        Strength = default;
        Vibrato = 0;
        Randomness = 0f;
        FadeOut = false;
        Elasticity = 0f;
        Seed = 0;
        DelayElapsed = 0f;
        Elapsed = 0;
        CompletedLoops = 0;
        Started = false;
        Completed = false;
        Items.Clear();
        SequenceDuration = 0f;
        LastStart = 0f;
        SequencePosition = -1;
        ItemsSorted = true;
        StepCursor = -1;
        Waiters.Clear();
    }

    // ---- Root playback ----

    /// <summary>Advances a root tween by dt seconds of its clock.</summary>
    public void Tick(float dt)
    {
        if (Completed) return;
        if (DelayElapsed < Delay)
        {
            DelayElapsed += dt;
            if (DelayElapsed < Delay) return;
            dt = DelayElapsed - Delay;
            DelayElapsed = Delay;
        }
        if (!Started) Begin();
        if (Dead) return;
        GoTo(Elapsed + dt, true);
        if (!Dead) OnUpdate?.Invoke();
    }

    /// <summary>Captures the start values and raises the start callback.</summary>
    private void Begin()
    {
        Started = true;
        switch (Mode)
        {
            case TweenMode.Value:
            case TweenMode.Rotation:
                if (!HasFrom) From = Access!.Get(this);
                if (Relative)
                {
                    if (Mode == TweenMode.Rotation)
                    {
                        var q = Quaternion.Normalize(ToQuaternion(From) * ToQuaternion(To));
                        To = new Vector4(q.X, q.Y, q.Z, q.W);
                    }
                    else
                    {
                        To = From + To;
                    }
                    Relative = false;
                }
                if (WrapAngles) To = From + WrapDegrees(To - From);
                Change = To - From;
                break;
            case TweenMode.Shake:
            case TweenMode.Punch:
                if (!HasFrom) From = Access!.Get(this);
                break;
        }
        OnStart?.Invoke();
    }

    /// <summary>
    /// Moves the tween to time t (after its delay), looping as its settings say. Forward moves raise the
    /// step and completion callbacks of the loops they pass; backward moves (a parent playing in reverse)
    /// raise none.
    /// </summary>
    public void GoTo(double t, bool forward)
    {
        var pass = ++MovePass;
        var loop = LoopDuration;
        if (loop <= 0f)
        {
            // A tween of no length is done at its first step (and back at its start when rewound).
            Render(0, forward ? 1f : 0f);
            if (forward && !Dead && MovePass == pass) Finish();
            return;
        }

        var total = Infinite ? double.PositiveInfinity : (double)loop * Loops;
        if (t >= total - Epsilon) t = total;
        if (t < 0) t = 0;

        if (forward)
        {
            // Close each loop that this step passes, so callbacks and sequence steps run in order.
            var guard = 0;
            while (t >= (CompletedLoops + 1) * (double)loop - Epsilon && guard++ < 1000)
            {
                Render(CompletedLoops, loop);
                if (Dead || MovePass != pass) return;
                CompletedLoops++;
                OnStepComplete?.Invoke();
                if (Dead || MovePass != pass) return;
                if (!Infinite && CompletedLoops >= Loops)
                {
                    Elapsed = total;
                    Finish();
                    return;
                }
                BeginLoop();
                if (Dead || MovePass != pass) return;
            }
            Elapsed = t;
            Render(CompletedLoops, (float)(t - CompletedLoops * (double)loop));
        }
        else
        {
            var index = (int)Math.Floor(t / loop);
            if (!Infinite && index >= Loops) index = Loops - 1;
            var local = (float)(t - index * (double)loop);
            if (index != CompletedLoops && IsSequence && LoopType == LoopType.Restart)
            {
                // Jumping into another loop of a restarting sequence: rebuild from the start of the timeline.
                CompletedLoops = index;
                SequenceGoTo(0, false);
                if (Dead || MovePass != pass) return;
            }
            CompletedLoops = index;
            Completed = false;
            Elapsed = t;
            Render(index, local);
        }
    }

    private void BeginLoop()
    {
        if (!IsSequence) return;
        // A restarting sequence rewinds its steps (latest first, so the earliest start value wins)
        // and raises its callbacks again; a yoyo sequence simply turns round.
        if (LoopType != LoopType.Yoyo)
        {
            RewindItems();
            SequencePosition = -1;
        }
    }

    private void Finish()
    {
        if (Completed) return;
        Completed = true;
        LastCompleted = true;
        OnComplete?.Invoke();
        TweenRunner.OnFinished(this);
    }

    /// <summary>Writes the state of loop <paramref name="loopIndex"/> at local time <paramref name="local"/>.</summary>
    private void Render(int loopIndex, float local)
    {
        var length = LoopDuration;
        var p = length > 0f ? Math.Clamp(local / length, 0f, 1f) : local > 0f ? 1f : 0f;
        var backward = LoopType == LoopType.Yoyo && (loopIndex & 1) == 1;

        if (IsSequence)
        {
            var eased = EaseProgress(p) * length;
            if (backward) eased = length - eased;
            SequenceGoTo(eased, !backward);
            return;
        }

        if (backward) p = 1f - p;
        switch (Mode)
        {
            case TweenMode.Empty:
                return;
            case TweenMode.Value:
            {
                var e = EaseProgress(p);
                var start = LoopType == LoopType.Incremental ? From + Change * loopIndex : From;
                Access!.Set(this, start + Change * e);
                return;
            }
            case TweenMode.Rotation:
            {
                var e = EaseProgress(p);
                var q = Quaternion.Slerp(ToQuaternion(From), ToQuaternion(To), e);
                if (LoopType == LoopType.Incremental && loopIndex > 0)
                {
                    var step = Quaternion.Normalize(ToQuaternion(To) * Quaternion.Inverse(ToQuaternion(From)));
                    for (var i = 0; i < loopIndex; i++) q = step * q;
                }
                Access!.Set(this, new Vector4(q.X, q.Y, q.Z, q.W));
                return;
            }
            case TweenMode.Shake:
            case TweenMode.Punch:
            {
                var e = EaseProgress(p);
                var offset = Mode == TweenMode.Shake
                    ? Oscillation.Shake(e, Duration, Strength, Vibrato, Randomness, FadeOut, Seed)
                    : Oscillation.Punch(e, Duration, Strength, Vibrato, Elasticity);
                Access!.Set(this, From + new Vector4(offset, 0f));
                return;
            }
        }
    }

    private float EaseProgress(float p)
    {
        if (EaseFunction is not null) return EaseFunction(p);
        if (HasEaseCurve) return EaseCurve.EvaluateNormalized(p);
        if (p >= 1f) return 1f;
        return Easing.Evaluate(Ease, p, EaseParameter, EasePeriod);
    }

    private static Vector4 WrapDegrees(Vector4 d)
    {
        static float Wrap(float a)
        {
            a %= 360f;
            if (a > 180f) a -= 360f;
            else if (a < -180f) a += 360f;
            return a;
        }
        return new Vector4(Wrap(d.X), Wrap(d.Y), Wrap(d.Z), d.W);
    }

    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    // ---- Nested playback ----

    /// <summary>Places a nested tween at local time t of its span (delay included).</summary>
    public void SetLocalTime(double t, bool forward)
    {
        if (Dead) return;
        if (TweenRunner.IsTargetGone(Target) || TweenRunner.IsTargetGone(AccessTarget))
        {
            TweenRunner.Kill(this, false);
            return;
        }
        var afterDelay = t - Delay;
        if (afterDelay < 0)
        {
            // Back before its start: restore the start values if it had begun.
            if (Started && !forward) GoTo(0, false);
            return;
        }
        if (!Started)
        {
            Begin();
            if (Dead) return;
        }
        if (forward)
        {
            if (Completed) return;
            GoTo(afterDelay, true);
        }
        else
        {
            GoTo(afterDelay, false);
        }
        if (!Dead) OnUpdate?.Invoke();
    }

    /// <summary>Moves the sequence's timeline from its current position to <paramref name="to"/>.</summary>
    private void SequenceGoTo(double to, bool forward)
    {
        if (!ItemsSorted) SortItems();
        var pass = ++SequencePass;
        var from = SequencePosition;
        if (forward && to < from) forward = false;
        // Started from a callback of a forward pass that has not finished: that pass already ran the callbacks up to its cursor.
        var ranThrough = forward ? StepCursor : -1;
        StepCursor = -1;
        var items = Items;
        if (forward)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Child is null)
                {
                    if (i > ranThrough && item.Start > from && item.Start <= to + Epsilon)
                    {
                        StepCursor = i;
                        item.Callback?.Invoke();
                        if (Dead || SequencePass != pass) return;
                    }
                    continue;
                }
                if (to + Epsilon < item.Start) continue;
                StepCursor = i;
                item.Child.SetLocalTime(to - item.Start, true);
                if (Dead || SequencePass != pass) return;
            }
            StepCursor = -1;
        }
        else
        {
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.Child is null)
                {
                    if (item.Start <= from && item.Start > to && from >= 0)
                    {
                        item.Callback?.Invoke();
                        if (Dead || SequencePass != pass) return;
                    }
                    continue;
                }
                if (item.Start > from) continue;
                item.Child.SetLocalTime(to - item.Start, false);
                if (Dead || SequencePass != pass) return;
            }
        }
        SequencePosition = to;
    }

    private void RewindItems()
    {
        var items = Items;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var child = items[i].Child;
            if (child is null || child.Dead || !child.Started) continue;
            child.GoTo(0, false);
            child.Completed = false;
            child.CompletedLoops = 0;
            child.Elapsed = 0;
            if (child.IsSequence) child.RewindItems();
            child.SequencePosition = -1;
        }
    }

    /// <summary>Puts a tween back to its start (delay included), holding it paused.</summary>
    public void Rewind()
    {
        MovePass++;
        if (Started)
        {
            if (IsSequence)
            {
                SequenceGoTo(0, false);
                RewindItems();
                SequencePosition = -1;
            }
            else if (Mode != TweenMode.Empty)
            {
                Render(0, 0f);
            }
        }
        DelayElapsed = 0f;
        Elapsed = 0;
        CompletedLoops = 0;
        Completed = false;
        LastCompleted = false;
        Paused = true;
    }

    /// <summary>Jumps to the end: the last loop's end, or the end of the current loop when the loops never end.</summary>
    public void CompleteNow()
    {
        if (Dead || Completed) return;
        if (!Started)
        {
            DelayElapsed = Delay;
            Begin();
            if (Dead) return;
        }
        if (Infinite)
        {
            var pass = ++MovePass;
            Render(CompletedLoops, LoopDuration > 0f ? LoopDuration : 1f);
            if (Dead || MovePass != pass || Completed) return;
            Completed = true;
            LastCompleted = true;
            OnComplete?.Invoke();
            TweenRunner.OnFinished(this);
            return;
        }
        GoTo(double.PositiveInfinity, true);
    }

    private void SortItems()
    {
        // Stable insertion sort by start time: steps that start together run in the order they were added.
        var items = Items;
        for (var i = 1; i < items.Count; i++)
        {
            var x = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].Start > x.Start)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = x;
        }
        ItemsSorted = true;
    }

    // ---- Sequence building ----

    public void Insert(float time, TweenCore child)
    {
        if (!(time > 0f)) time = 0f;
        TweenRunner.Adopt(this, child);
        Items.Add(new SequenceItem { Start = time, Child = child });
        ItemsSorted = false;
        LastStart = time;
        var end = time + child.Span;
        if (end > SequenceDuration) SequenceDuration = end;
    }

    public void InsertCallback(float time, Action callback)
    {
        if (!(time > 0f)) time = 0f;
        Items.Add(new SequenceItem { Start = time, Callback = callback });
        ItemsSorted = false;
        if (time > SequenceDuration) SequenceDuration = time;
    }

    public void Shift(float by)
    {
        var items = Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            item.Start += by;
            items[i] = item;
        }
        SequenceDuration += by;
        LastStart += by;
    }
}
