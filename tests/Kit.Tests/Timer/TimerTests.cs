/*
 * Checks DefaultTimer on its own and under TimerSystem, which advances registered timers as the
 * world steps. Listeners write into the calls list, which xUnit creates anew for each test, so the
 * order and number of events can be compared. TimerSystem is static, so tests that register a
 * timer use a name and unregister it at the end.
 */
using Engine;
using Varnel.Timer;
using ITimer = Varnel.Timer.ITimer;

namespace Kit.Tests.Timer;

[Collection(KitCollection.Name)]
public sealed class TimerTests
{
    private readonly List<string> calls = new();

    private void Record(ITimer t, float time) => calls.Add($"{t.State}@{time:0.##}");

    [Fact]
    public void A_long_frame_ticks_once_aligned_to_the_interval()
    {
        using var world = new TestWorld();
        // Raises the cap on a frame's delta, so that 2.5 s can reach the timer as a single step.
        Time.MaximumDeltaTime = 10f;
        var timer = new DefaultTimer(-1f, 1f);
        timer.AddListener(Record, TimerEvent.Tick);
        timer.Start();
        TimerSystem.RegisterTimer(timer, "t");
        world.StepSeconds(2.5f);
        Assert.Single(calls);
        // The tick is booked at 2 and not at 2.5, which makes the next one due at 3: time 2.9
        // stays silent and 3.1 ticks.
        Assert.Equal(2f, timer.LastTickTime, 3);
        world.StepSeconds(0.4f);
        Assert.Single(calls);
        world.StepSeconds(0.2f);
        Assert.Equal(2, calls.Count);
        TimerSystem.UnregisterTimer("t");
    }

    [Fact]
    public void A_limit_finishes_after_the_tick_of_the_same_step_and_then_stays()
    {
        using var world = new TestWorld();
        Time.MaximumDeltaTime = 10f;
        var timer = new DefaultTimer(10f, 1f);
        timer.AddListener((t, _) => calls.Add("tick"), TimerEvent.Tick);
        timer.AddListener((t, _) => calls.Add("finish"), TimerEvent.Finish);
        timer.Start();
        TimerSystem.RegisterTimer(timer, "limit");
        world.StepSeconds(9.5f);
        // Drops the tick of the first long step. The next one goes from 9.5 to 10.1 and crosses
        // both the tick at 10 and the limit of 10.
        calls.Clear();
        world.StepSeconds(0.6f);
        Assert.Equal(new[] { "tick", "finish" }, calls);
        world.StepSeconds(1f);
        // The timer is still registered, but once finished it raises no more events.
        Assert.Equal(2, calls.Count);
        Assert.Equal(TimerState.Finished, timer.State);
        timer.Start(clearTime: true);
        Assert.Equal(0f, timer.Time);
        TimerSystem.UnregisterTimer("limit");
    }

    [Fact]
    public void Pause_outside_running_keeps_the_state_but_notifies()
    {
        var timer = new DefaultTimer();
        timer.AddListener(Record, TimerEvent.Pause, TimerEvent.Resume);
        timer.Pause();
        timer.Resume();
        // Both events arrive although the timer never ran, and the state they report is unchanged.
        Assert.Equal(new[] { "InitialState@0", "InitialState@0" }, calls);
    }

    [Fact]
    public void A_taken_name_is_refused_and_logged()
    {
        using var world = new TestWorld();
        var first = TimerSystem.GetTimer<DefaultTimer>("dup");
        // GetTimer has already created a timer under this name; the second is turned away with a
        // log entry, not an exception.
        TimerSystem.RegisterTimer(new DefaultTimer(), "dup");
        Assert.Contains(world.Log, e => e.Message == "dup already exists");
        Assert.Same(first, TimerSystem.GetTimer<DefaultTimer>("dup"));
        Assert.Equal(TimerState.InitialState, first.State);
        Assert.Equal(-1f, first.TimeLimit);
        world.RunSeconds(1f);
        // Being registered is not enough: time stays at 0 until Start is called.
        Assert.Equal(0f, first.Time);
        TimerSystem.UnregisterTimer("dup");
    }
}
