/*
 * Accumulates frame time while running and reports through one listener slot per event. Init or
 * Start sets the state, Update advances the time and raises Tick and then Finish, and Pause and
 * Resume switch between running and paused. Callbacks run synchronously inside the call that
 * raised the event and receive the timer and its current time.
 */
namespace Varnel.Timer;

/// <summary>A timer counting scaled game time, with tick, finish and state-change listeners.</summary>
public class DefaultTimer : ITimer
{
    private float tickInterval;
    private float lastTickTime;
    private readonly Action<ITimer, float>?[] listeners = new Action<ITimer, float>?[6];

    public DefaultTimer() : this(-1f, 0.33f) { }

    public DefaultTimer(float timeLimit, float tickInterval)
    {
        TimeLimit = timeLimit;
        this.tickInterval = tickInterval;
    }

    public TimerState State { get; private set; } = TimerState.InitialState;
    public float TimeLimit { get; private set; }
    public float Time { get; private set; }
    public float TimeLeft => TimeLimit - Time;
    internal float LastTickTime => lastTickTime;

    public virtual void OnRegister() { }
    public virtual void OnUnRegister() { }

    /// <summary>
    /// Keeps the elapsed time unless told to clear it: a timer that finished at a limit of 10 and
    /// is started again without clearing finishes anew on the next update.
    /// </summary>
    public virtual void Start(bool clearTime = false)
    {
        if (clearTime) Time = 0f;
        State = TimerState.Running;
        lastTickTime = Time;
        Notify(TimerEvent.Start);
    }

    public virtual void Init(float time = 0f)
    {
        State = TimerState.InitialState;
        Time = time;
        lastTickTime = time;
        Notify(TimerEvent.Init);
    }

    public virtual void Pause()
    {
        // Only the state change is conditional; listeners are notified in any state.
        if (State == TimerState.Running) State = TimerState.Paused;
        Notify(TimerEvent.Pause);
    }

    public virtual void Resume()
    {
        if (State == TimerState.Paused) State = TimerState.Running;
        Notify(TimerEvent.Resume);
    }

    public virtual void SetTime(float time) => Time = time;
    public virtual void SetTimeLimit(float limit) => TimeLimit = limit;
    public virtual void SetTickInterval(float interval) => tickInterval = interval;

    public virtual void RemoveAllListeners() => Array.Clear(listeners);

    public virtual void Update()
    {
        if (State != TimerState.Running) return;
        Time += Engine.Time.DeltaTime;
        if (tickInterval == 0f)
        {
            lastTickTime = Time;
            Notify(TimerEvent.Tick);
        }
        else if (Time - lastTickTime >= tickInterval)
        {
            // Snaps back to a multiple of the interval so that late frames do not shift the
            // rhythm: with 0.33 and a time of 0.35 this stores 0.33, so the next tick is due at
            // 0.66. A long frame that spans several intervals still raises one tick.
            lastTickTime = Time - Time % tickInterval;
            Notify(TimerEvent.Tick);
        }
        // With a zero or negative limit, such as the default of -1, the timer runs on without
        // finishing.
        if (TimeLimit > 0f && Time >= TimeLimit)
        {
            State = TimerState.Finished;
            Notify(TimerEvent.Finish);
        }
    }

    public virtual void ForceTick() => Notify(TimerEvent.Tick);

    public void AddListener(Action<ITimer, float> callback, params TimerEvent[] events)
    {
        foreach (var e in events) listeners[(int)e] += callback;
    }

    public void AddListenerAndInvoke(Action<ITimer, float> callback, params TimerEvent[] events)
    {
        AddListener(callback, events);
        callback(this, Time);
    }

    /// <summary>Removes the most recently added equal occurrence from each named event's list.</summary>
    public void RemoveListener(Action<ITimer, float> callback, params TimerEvent[] events)
    {
        foreach (var e in events) listeners[(int)e] -= callback;
    }

    private void Notify(TimerEvent e) => listeners[(int)e]?.Invoke(this, Time);
}
