using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A handle to a playing tween (or a sequence seen as a tween). Tweens come from a pool and go back when they
/// finish or are killed; a handle to a finished tween is inert, so keeping one in a field and killing it later
/// is always safe. <c>default</c> is "no tween".
/// </summary>
/// <remarks>
/// A new tween plays at once unless paused; it first moves at the next tween step of the frame loop
/// (<see cref="FramePhase.Tweens"/>), by that frame's whole delta. Awaiting a tween resumes after the tween
/// step in which it completed or was killed.
/// </remarks>
public readonly partial struct Tween : IEquatable<Tween>, IYieldInstruction
{
    internal readonly TweenCore? Core;
    internal readonly int Generation;

    internal Tween(TweenCore core, int generation)
    {
        Core = core;
        Generation = generation;
    }

    internal Tween(TweenCore core) : this(core, core.Generation) { }

    internal TweenCore? Live => Core is { Dead: false } c && c.Generation == Generation ? c : null;

    /// <summary>The tween exists: not killed, and not yet recycled after finishing.</summary>
    public bool IsActive => Live is not null;

    /// <summary>The tween reached its end (it may since have been killed by auto-kill).</summary>
    public bool IsComplete =>
        Core is { } c && ((c.Generation == Generation && !c.Dead && c.Completed) || (c.Dead && c.Generation == Generation + 1 && c.LastCompleted));

    /// <summary>Active, started or waiting on its delay, and neither paused nor complete.</summary>
    public bool IsPlaying => Live is { Paused: false, Completed: false };

    public bool IsSequence => Live?.IsSequence ?? false;

    public object? Id => Live?.Id;
    public object? Target => Live?.Target;

    /// <summary>Length of one loop in seconds (delay excluded).</summary>
    public float Duration => Live?.LoopDuration ?? 0f;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)(Live?.Elapsed ?? 0);

    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    bool IYieldInstruction.KeepWaiting => IsActive && !IsComplete;

    // ---- Options (each returns the same handle, so calls chain) ----

    public Tween SetId(object? id) { if (Live is { } c) c.Id = id; return this; }

    public Tween SetTarget(object? target) { if (Live is { } c) c.Target = target; return this; }

    /// <summary>Seconds to wait before the first loop; inside a sequence the delay is part of the step.</summary>
    public Tween SetDelay(float seconds) { if (Live is { } c) c.Delay = seconds > 0f ? seconds : 0f; return this; }

    /// <summary>Plays the tween <paramref name="loops"/> times (-1 for endless).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            if (c.Parent is not null && c.Loops < 0) c.Loops = 1;
            c.LoopType = type;
        }
        return this;
    }

    public Tween SetEase(Ease ease) => SetEase(ease, Easing.DefaultParameter(ease));

    /// <summary>An ease with its parameter: the overshoot of Back, or the amplitude (and period) of Elastic.</summary>
    public Tween SetEase(Ease ease, float overshootOrAmplitude, float period = 0f)
    {
        if (Live is { } c)
        {
            c.Ease = ease;
            c.EaseParameter = overshootOrAmplitude;
            c.EasePeriod = period;
            c.EaseFunction = null;
            c.HasEaseCurve = false;
        }
        return this;
    }

    /// <summary>A custom ease: maps progress 0..1 to the share of the change.</summary>
    public Tween SetEase(Func<float, float> ease)
    {
        ArgumentNullException.ThrowIfNull(ease);
        if (Live is { } c)
        {
            c.EaseFunction = ease;
            c.HasEaseCurve = false;
        }
        return this;
    }

    /// <summary>A keyed curve as the ease, stretched over the curve's own time span.</summary>
    public Tween SetEase(Curve curve)
    {
        if (Live is { } c)
        {
            c.EaseCurve = curve;
            c.HasEaseCurve = true;
            c.EaseFunction = null;
        }
        return this;
    }

    /// <summary>Whether the tween runs on unscaled time (ignoring <see cref="Time.TimeScale"/>).</summary>
    public Tween SetUnscaled(bool unscaled = true) { if (Live is { } c) c.Unscaled = unscaled; return this; }

    /// <summary>With auto-kill off a completed tween stays (paused at its end) until killed.</summary>
    public Tween SetAutoKill(bool autoKill) { if (Live is { } c) c.AutoKill = autoKill; return this; }

    /// <summary>Treats the end value as an offset from the value at the start, so chained relative moves add up.</summary>
    public Tween SetRelative(bool relative = true) { if (Live is { Started: false } c) c.Relative = relative; return this; }

    public Tween OnStart(Action? callback) { if (Live is { } c) c.OnStart = callback; return this; }
    public Tween OnUpdate(Action? callback) { if (Live is { } c) c.OnUpdate = callback; return this; }
    /// <summary>Runs at the end of every loop.</summary>
    public Tween OnStepComplete(Action? callback) { if (Live is { } c) c.OnStepComplete = callback; return this; }
    public Tween OnComplete(Action? callback) { if (Live is { } c) c.OnComplete = callback; return this; }
    /// <summary>Runs when the tween is killed, including the automatic kill after it completes.</summary>
    public Tween OnKill(Action? callback) { if (Live is { } c) c.OnKill = callback; return this; }

    /// <summary>Sets the start value instead of reading it when the tween starts.</summary>
    public Tween From(float value) => SetFrom(FloatValue.Pack(value));
    public Tween From(int value) => SetFrom(IntValue.Pack(value));
    public Tween From(Vector2 value) => SetFrom(Vector2Value.Pack(value));
    public Tween From(Vector3 value) => SetFrom(Vector3Value.Pack(value));
    public Tween From(Vector4 value) => SetFrom(value);
    public Tween From(Color value) => SetFrom(ColorValue.Pack(value));

    private Tween SetFrom(Vector4 packed)
    {
        if (Live is { Started: false } c)
        {
            c.From = packed;
            c.HasFrom = true;
        }
        return this;
    }

    // ---- Control ----

    public Tween Pause() { if (Live is { Parent: null } c) c.Paused = true; return this; }

    public Tween Play() { if (Live is { Parent: null } c) c.Paused = false; return this; }

    /// <summary>Jumps to the end values and completes (raising the completion callbacks).</summary>
    public void Complete()
    {
        if (Live is { Parent: null } c) c.CompleteNow();
    }

    /// <summary>Stops the tween for good, at its end values when <paramref name="complete"/> is set.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) TweenRunner.Kill(c, complete);
    }

    /// <summary>Back to the start values (the delay counts again), paused.</summary>
    public void Rewind()
    {
        if (Live is { Parent: null } c) c.Rewind();
    }

    /// <summary>Rewinds and plays again.</summary>
    public void Restart()
    {
        if (Live is { Parent: null } c)
        {
            c.Rewind();
            c.Paused = false;
        }
    }

    // ---- Awaiting ----

    /// <summary>Awaits the end: completion or kill.</summary>
    public TweenAwaiter GetAwaiter() => new(this);

    public bool Equals(Tween other) => ReferenceEquals(Core, other.Core) && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Core, Generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
