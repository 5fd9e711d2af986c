namespace Engine.Tweening;

/// <summary>
/// A handle to a sequence: a timeline of nested tweens, intervals and callbacks, played as one tween.
/// A sequence's own ease is Linear unless set (its steps keep theirs). Build it in the frame it is made;
/// it converts to <see cref="Tween"/> for everything a tween can do.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>, IYieldInstruction
{
    private readonly Tween tween;

    private Sequence(Tween tween) => this.tween = tween;

    /// <summary>Takes an empty sequence from the pool; it plays as soon as it has length (unless paused).</summary>
    public static Sequence Create() => new(new Tween(TweenRunner.Rent(true)));

    public static implicit operator Tween(Sequence sequence) => sequence.tween;

    public Tween AsTween => tween;

    private TweenCore? Live => tween.Live;

    public bool IsActive => tween.IsActive;
    public bool IsComplete => tween.IsComplete;
    public bool IsPlaying => tween.IsPlaying;
    public float Duration => tween.Duration;
    public float Elapsed => tween.Elapsed;
    public object? Id => tween.Id;

    bool IYieldInstruction.KeepWaiting => IsActive && !IsComplete;

    // ---- Building ----

    /// <summary>Adds a step after everything so far.</summary>
    public Sequence Append(Tween step)
    {
        if (Live is { } c && step.Live is { } s) c.Insert(c.SequenceDuration, s);
        return this;
    }

    /// <summary>Adds a step at the start, pushing everything else later by its length.</summary>
    public Sequence Prepend(Tween step)
    {
        if (Live is { } c && step.Live is { } s)
        {
            c.Shift(s.Span);
            c.Insert(0f, s);
        }
        return this;
    }

    /// <summary>Adds a step that starts with the previously added step.</summary>
    public Sequence Join(Tween step)
    {
        if (Live is { } c && step.Live is { } s) c.Insert(c.LastStart, s);
        return this;
    }

    /// <summary>Adds a step at a time from the sequence's start.</summary>
    public Sequence Insert(float time, Tween step)
    {
        if (Live is { } c && step.Live is { } s) c.Insert(time, s);
        return this;
    }

    /// <summary>Adds a pause after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Live is { } c)
        {
            c.LastStart = c.SequenceDuration;
            c.SequenceDuration += seconds > 0f ? seconds : 0f;
        }
        return this;
    }

    /// <summary>Adds a pause at the start.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (Live is { } c) c.Shift(seconds > 0f ? seconds : 0f);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } c) c.InsertCallback(c.SequenceDuration, callback);
        return this;
    }

    public Sequence PrependCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } c) c.InsertCallback(0f, callback);
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } c) c.InsertCallback(time, callback);
        return this;
    }

    // ---- Options and control, as on a tween ----

    public Sequence SetId(object? id) { tween.SetId(id); return this; }
    public Sequence SetTarget(object? target) { tween.SetTarget(target); return this; }
    public Sequence SetDelay(float seconds) { tween.SetDelay(seconds); return this; }
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { tween.SetLoops(loops, type); return this; }
    public Sequence SetEase(Ease ease) { tween.SetEase(ease); return this; }
    public Sequence SetEase(Ease ease, float overshootOrAmplitude, float period = 0f) { tween.SetEase(ease, overshootOrAmplitude, period); return this; }
    public Sequence SetEase(Func<float, float> ease) { tween.SetEase(ease); return this; }
    public Sequence SetEase(Curve curve) { tween.SetEase(curve); return this; }
    public Sequence SetUnscaled(bool unscaled = true) { tween.SetUnscaled(unscaled); return this; }
    public Sequence SetAutoKill(bool autoKill) { tween.SetAutoKill(autoKill); return this; }
    public Sequence OnStart(Action? callback) { tween.OnStart(callback); return this; }
    public Sequence OnUpdate(Action? callback) { tween.OnUpdate(callback); return this; }
    public Sequence OnStepComplete(Action? callback) { tween.OnStepComplete(callback); return this; }
    public Sequence OnComplete(Action? callback) { tween.OnComplete(callback); return this; }
    public Sequence OnKill(Action? callback) { tween.OnKill(callback); return this; }
    public Sequence Pause() { tween.Pause(); return this; }
    public Sequence Play() { tween.Play(); return this; }
    public void Complete() => tween.Complete();
    public void Kill(bool complete = false) => tween.Kill(complete);
    public void Rewind() => tween.Rewind();
    public void Restart() => tween.Restart();

    public TweenAwaiter GetAwaiter() => tween.GetAwaiter();

    public bool Equals(Sequence other) => tween.Equals(other.tween);
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => tween.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
