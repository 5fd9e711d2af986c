using Engine;
using Newtonsoft.Json;

namespace Tessaro.Activity;

/// <summary>
/// A timed event: a window in which the player may join, a participation of fixed length from the join,
/// a per-second tick for countdowns, and a reset once the reward of an ended participation is handled.
/// Times are local wall-clock tick counts.
/// </summary>
public abstract class Activity
{
    /// <summary>What countdown listeners receive when there is nothing left to count.</summary>
    public static readonly TimeSpan Finished = TimeSpan.MinValue;

    // The record lists the activity's own members first, then those of the kinds built on it.
    [JsonProperty(Order = 1)] public bool participated;
    [JsonProperty(Order = 2)] public long startTime;
    [JsonProperty(Order = 3)] public long endTime;
    [JsonProperty(Order = 4)] public long participateTime;
    [JsonProperty(Order = 5)] public long participateEndTime;
    [JsonProperty(Order = 6)] public bool canTryCollect;

    [JsonIgnore] protected DayPeriod period;
    [JsonIgnore] protected IActivityService service = null!;
    /// <summary>Length of a participation in ticks; -1 lasts until the window's end.</summary>
    [JsonIgnore] protected long duration;
    private Action<TimeSpan>? OnRemainTimeChange;

    [JsonIgnore] public DayPeriod Period => period;

    public virtual void OnRegister(IActivityService service, DayPeriod period, long duration)
    {
        this.service = service;
        this.period = period;
        this.duration = duration;
    }

    /// <summary>Sets the window when now lies inside this week's; otherwise leaves the last one.</summary>
    public virtual void RefreshPeriod(DateTime now)
    {
        var begin = period.BeginDate(now);
        var over = period.OverDate(now);
        if (now < begin) return;
        if (now >= over) return;
        startTime = begin.Ticks;
        endTime = over.Ticks;
    }

    public virtual void OnJoin() { }

    public abstract Task CollectTask();

    public virtual void OnReset()
    {
        participated = false;
        canTryCollect = false;
        service.SaveDoings(this);
    }

    public void Refresh()
    {
        var now = Clock.Now;
        if (participated)
        {
            if (!CheckLegal()) participated = false;
            else if (PastEndTime()) canTryCollect = true;
        }
        if (!canTryCollect) RefreshPeriod(now);
        service.SaveDoings(this);
    }

    /// <summary>False only when the clock has been moved back behind the join or the window's start.</summary>
    public bool CheckLegal()
    {
        var now = Clock.Now.Ticks;
        return now >= participateTime && now >= startTime;
    }

    public bool PastEndTime() => participateEndTime < Clock.Now.Ticks;

    public bool IsInActivityTime(DateTime now, out TimeSpan remainTime)
    {
        var t = now.Ticks;
        if (startTime <= t && t <= endTime)
        {
            remainTime = TimeSpan.FromTicks(endTime - t);
            return true;
        }
        remainTime = TimeSpan.Zero;
        return false;
    }

    public bool IsParticipating(DateTime now, out TimeSpan remainTime)
    {
        remainTime = TimeSpan.Zero;
        var t = now.Ticks;
        if (!participated || t < participateTime || t > participateEndTime) return false;
        remainTime = TimeSpan.FromTicks(participateEndTime - t);
        return true;
    }

    public void Join()
    {
        var now = Clock.Now;
        if (!IsInActivityTime(now, out _)) return;
        participated = true;
        canTryCollect = false;
        participateTime = now.Ticks;
        participateEndTime = duration == -1 ? endTime : now.Ticks + duration;
        OnJoin();
        service.SaveDoings(this);
    }

    /// <summary>The second ticker's callback; feeds the countdowns and notices an ended participation.</summary>
    public void OnTick(DateTime now)
    {
        if (canTryCollect)
        {
            Send(Finished);
            return;
        }
        if (participated && PastEndTime())
        {
            canTryCollect = true;
            Send(Finished);
        }
        if (IsParticipating(now, out var remain))
        {
            Send(remain);
            return;
        }
        if (IsInActivityTime(now, out remain))
        {
            Send(remain);
            return;
        }
        Send(Finished);
    }

    /// <summary>Adds a countdown listener; every listener of this activity then receives a value at once.</summary>
    public void Register(Action<TimeSpan> listener)
    {
        OnRemainTimeChange += listener;
        OnTick(Clock.Now);
    }

    public void UnRegister(Action<TimeSpan> listener) => OnRemainTimeChange -= listener;

    private void Send(TimeSpan remain) => OnRemainTimeChange?.Invoke(remain);

    /// <summary>Stored tick counts outside the calendar read as 0, so no date arithmetic on them can fail.</summary>
    internal virtual void Sanitise()
    {
        startTime = InCalendar(startTime);
        endTime = InCalendar(endTime);
        participateTime = InCalendar(participateTime);
        participateEndTime = InCalendar(participateEndTime);
        // A participation lasts a day; one stored as backwards or longer than a week cannot be real.
        var length = participateEndTime - participateTime;
        if (length < 0 || length > MaxParticipationTicks)
        {
            participated = false;
            participateTime = participateEndTime = 0;
        }
    }

    private const long MaxParticipationTicks = 7 * TimeSpan.TicksPerDay;

    protected static long InCalendar(long ticks) => ticks < 0 || ticks > DateTime.MaxValue.Ticks ? 0 : ticks;
}
