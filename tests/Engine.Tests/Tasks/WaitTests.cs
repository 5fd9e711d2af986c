/*
 * Checks when and on which thread awaited work resumes, and how waits end by completion, fault or
 * cancellation. NewWorld must come first in a test: it sets the world field that StartInUpdate
 * steps and adds the recorder that writes phase marks. Timing tests start their flow through
 * StartInUpdate, which uses up frame 1, then step a known number of frames and compare. Other
 * tests start a wait directly, between steps, so the next step is its first frame.
 */
using Engine.Tasks;
using Engine.Tests.Core;

namespace Engine.Tests.Tasks;

// Each test makes its world in its body: the world installs the frame loop's context on the test's
// thread, which the test runner would otherwise replace with its own before the body runs.
[Collection(EngineCollection.Name)]
public sealed class WaitTests
{
    /// <summary>
    /// One second of unscaled frames; the frame counts written out in the tests below assume the
    /// same rate.
    /// </summary>
    private const int Fps = 60;
    /// <summary>
    /// Shared by the recorder and the flow under test, so their entries interleave in the order
    /// they ran. xUnit makes a new instance per test, so the list starts empty.
    /// </summary>
    private readonly List<string> marks = new();
    private TestWorld world = null!;

    private TestWorld NewWorld()
    {
        world = new TestWorld();
        // Marks the engine's update and late-update phases so resumes can be placed between them.
        new SceneObject("recorder").AddComponent<PhaseRecorder>().Marks = marks;
        return world;
    }

    /// <summary>
    /// Marks has no default, so whoever adds this component must set it before the next step or
    /// Update fails on null.
    /// </summary>
    private sealed class PhaseRecorder : Behaviour
    {
        public List<string> Marks = null!;
        protected override void Update() => Marks.Add("update " + Time.FrameCount);
        protected override void LateUpdate() => Marks.Add("late " + Time.FrameCount);
    }

    /// <summary>Starts a flow from inside a behaviour's update, as game code does.</summary>
    private sealed class Starter : Behaviour
    {
        public Func<Task>? Flow;
        public Task? Started;
        protected override void Update()
        {
            // Flow is cleared after its start, so later updates do not start it again.
            if (Flow is null) return;
            Started = Flow();
            Flow = null;
        }
    }

    /// <summary>
    /// Runs flow up to its first pending await within one step and returns its task, which may
    /// still be unfinished. The starter is added after the recorder, so flow starts after that
    /// frame's "update" mark.
    /// </summary>
    private Task StartInUpdate(Func<Task> flow)
    {
        var starter = new SceneObject("starter").AddComponent<Starter>();
        starter.Flow = flow;
        world.Step();
        return starter.Started!;
    }

    [Theory]
    // The flow starts in an update of frame 1 (after the recorder's "update 1").
    [InlineData(FrameTiming.Update, false, "start 1", "late 1")]
    [InlineData(FrameTiming.LateUpdate, false, "late 1", "update 2")]
    [InlineData(FrameTiming.EndOfFrame, false, "late 1", "update 2")]
    [InlineData(FrameTiming.Update, true, "update 2", "late 2")]
    [InlineData(FrameTiming.LateUpdate, true, "late 2", "update 3")]
    public void Awaited_work_resumes_at_its_frame_point(FrameTiming timing, bool nextFrame, string after, string before)
    {
        using var w = NewWorld();
        StartInUpdate(async () =>
        {
            marks.Add("start " + Time.FrameCount);
            if (nextFrame) await Wait.NextFrame(timing);
            else await Wait.Yield(timing);
            marks.Add("resumed");
        });
        // Frames 2 to 4 give the latest case, which resumes after "late 2", the "update 3" mark it
        // is compared with.
        world.Step(3);

        var resumed = marks.IndexOf("resumed");
        // Fails with the full list of marks when the flow never resumed, before the neighbours are
        // indexed.
        Assert.True(resumed > 0, string.Join(", ", marks));
        Assert.Equal(after, marks[resumed - 1]);
        Assert.Equal(before, marks[resumed + 1]);
    }

    [Fact]
    public void Resumed_code_runs_on_the_main_thread_inside_the_step()
    {
        using var w = NewWorld();
        var thread = -1;
        StartInUpdate(async () =>
        {
            await Wait.NextFrame();
            thread = Environment.CurrentManagedThreadId;
        });
        world.Step();
        // Step runs on the test's own thread, so that is the main thread here; -1 would mean the
        // code never resumed.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Frame_count_delay_resumes_that_many_frames_later(int frames)
    {
        using var w = NewWorld();
        var resumedAt = -1;
        StartInUpdate(async () =>
        {
            var start = Time.FrameCount;
            await Wait.Frames(frames);
            resumedAt = Time.FrameCount - start;
        });
        // One frame more than needed, so a wait that ends a frame late reports frames + 1 rather
        // than the unset -1.
        world.Step(frames + 1);
        Assert.Equal(frames, resumedAt);
    }

    [Theory]
    // 0.5 s at 60 frames a second; at half speed the scaled wait takes twice the frames.
    [InlineData(DelayClock.Scaled, 1f, 30)]
    [InlineData(DelayClock.Scaled, 0.5f, 60)]
    [InlineData(DelayClock.Unscaled, 0.5f, 30)]
    public void Seconds_count_the_frames_after_the_wait_began(DelayClock clock, float timeScale, int frames)
    {
        using var w = NewWorld();
        Time.TimeScale = timeScale;
        var resumedAt = -1;
        StartInUpdate(async () =>
        {
            var start = Time.FrameCount;
            await Wait.Seconds(0.5f, clock);
            resumedAt = Time.FrameCount - start;
        });
        // The frame in which the wait began does not count. For 30 frames it starts in frame 1, is
        // still pending after frame 30 and resumes in frame 31.
        world.Step(frames - 1);
        Assert.Equal(-1, resumedAt);
        world.Step();
        Assert.Equal(frames, resumedAt);
    }

    [Fact]
    public void Game_time_stands_still_at_time_scale_zero()
    {
        using var w = NewWorld();
        Time.TimeScale = 0f;
        var task = Wait.Seconds(0.1f);
        // A full second of frames passes, ten times the wait, yet no game time is added.
        world.Step(Fps);
        Assert.False(task.IsCompleted);
        Time.TimeScale = 1f;
        // 0.1 s is 6 frames at 60 a second; the seventh leaves room for rounding.
        world.Step(7);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void Wait_until_and_wait_while_test_once_per_frame()
    {
        using var w = NewWorld();
        var open = false;
        var checks = 0;
        var until = Wait.Until(() => { checks++; return open; });
        var whileClosed = Wait.While(() => !open);
        world.Step(5);
        // Five steps give five checks, so the call to Until does not test the condition itself.
        Assert.Equal(5, checks);
        Assert.False(until.IsCompleted);
        open = true;
        world.Step();
        Assert.True(until.IsCompletedSuccessfully);
        Assert.True(whileClosed.IsCompletedSuccessfully);
        world.Step(3);
        // The sixth check found the condition true; a finished wait must drop its condition, so
        // three more steps add none.
        Assert.Equal(6, checks);
    }

    [Fact]
    public void A_failing_condition_faults_only_its_wait()
    {
        using var w = NewWorld();
        // The exception must end up in this wait's task; if it escaped into the step, the test
        // would fail there and the other wait could not finish.
        var bad = Wait.Until(() => throw new InvalidOperationException("no panel"));
        var good = Wait.Frames(2);
        world.Step(2);
        Assert.True(bad.IsFaulted);
        Assert.True(good.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_destroy_token_cancels_the_wait_of_its_owner()
    {
        using var w = NewWorld();
        var owner = new SceneObject("splash");
        var component = owner.AddComponent<PhaseRecorder>();
        component.Marks = new List<string>();
        var reached = false;
        async Task Sequence()
        {
            // 1.2 s is 72 frames, so destroying the owner after 10 catches the wait while it is
            // pending.
            await Wait.Seconds(1.2f, component.DestroyCancellationToken);
            reached = true;
        }
        var task = Sequence();
        world.Step(10);
        Object.Destroy(owner);
        world.Step(2);
        Assert.True(task.IsCanceled);
        Assert.False(reached);
        // The token stays cancelled after its owner is gone, so a new wait on it is cancelled at
        // once, without a step.
        Assert.True(Wait.Seconds(1f, component.DestroyCancellationToken).IsCanceled);
    }

    [Fact]
    public void When_all_and_when_any_over_tasks()
    {
        using var w = NewWorld();
        var all = Wait.All(Wait.Frames(2), Wait.Frames(4));
        var winner = -1;
        // Any returns the index of the first task to finish: the 3-frame wait is second in the
        // list, so the winner is 1.
        async Task First() => winner = await Wait.Any(Wait.Frames(5), Wait.Frames(3));
        var any = First();
        world.Step(3);
        // After 3 steps the 4-frame wait still holds All back; the next step releases it.
        Assert.False(all.IsCompleted);
        Assert.True(any.IsCompletedSuccessfully);
        Assert.Equal(1, winner);
        world.Step();
        Assert.True(all.IsCompletedSuccessfully);
    }

    private sealed class Runner : Behaviour { }

    [Fact]
    public void A_routine_waits_on_a_task()
    {
        using var w = NewWorld();
        var runner = new SceneObject("runner").AddComponent<Runner>();
        var gate = new FrameCompletionSource();
        var done = false;
        System.Collections.IEnumerator Routine()
        {
            yield return gate.Task.AsYield();
            done = true;
        }
        runner.StartCoroutine(Routine());
        world.Step(5);
        Assert.False(done);
        // Setting the result does not run the routine; it goes on in the following step.
        gate.TrySetResult();
        world.Step();
        Assert.True(done);
    }

    [Fact]
    public void A_faulting_fire_and_forget_task_is_logged_and_the_loop_goes_on()
    {
        using var w = NewWorld();
        async Task Faulty()
        {
            await Wait.NextFrame();
            throw new InvalidOperationException("reward flow broke");
        }
        // No one awaits this task, so Forget has to report its exception; the test expects exactly
        // one such entry in world.Errors.
        Faulty().Forget();
        var later = Wait.Frames(3);
        world.Step(3);
        Assert.Single(world.Errors, e => e.Message.Contains("reward flow broke"));
        Assert.True(later.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_cancelled_fire_and_forget_task_is_not_a_fault()
    {
        using var w = NewWorld();
        using var cts = new CancellationTokenSource();
        Wait.Seconds(1f, cts.Token).Forget();
        // Cancelled before any step, while the wait is pending; Forget must treat this as a normal
        // end and log nothing.
        cts.Cancel();
        world.Step(2);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Work_from_another_thread_switches_to_the_main_thread()
    {
        using var w = NewWorld();
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var background = Task.Run(async () =>
        {
            await Wait.MainThread();
            ranOn = Environment.CurrentManagedThreadId;
        });
        // Waits until the continuation is queued, since a step taken earlier would find nothing to
        // run. The time limit turns a lost continuation into a failure instead of a hang.
        Assert.True(SpinWait.SpinUntil(() => Frame.Context.PendingCount > 0, TimeSpan.FromSeconds(10)));
        // Queued but not run: the code after the await has to wait for the step.
        Assert.Equal(-1, ranOn);
        world.Step();
        Assert.Equal(mainThread, ranOn);
        Assert.True(background.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_completion_source_set_on_another_thread_resumes_in_the_frame_loop()
    {
        using var w = NewWorld();
        var source = new FrameCompletionSource<int>();
        var got = 0;
        var thread = -1;
        async Task Flow()
        {
            got = await source.Task;
            thread = Environment.CurrentManagedThreadId;
        }
        var flow = Flow();
        var setter = new Thread(() => source.TrySetResult(42));
        setter.Start();
        // Join makes sure 42 is set before the second attempt, which must lose and leave the value
        // alone.
        setter.Join();
        Assert.False(source.TrySetResult(7));
        // The task already has its result, but the awaiting flow may not continue on the setter's
        // thread, so got is still 0.
        Assert.Equal(0, got);
        world.Step();
        Assert.Equal(42, got);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.True(flow.IsCompletedSuccessfully);
    }

    [Fact]
    public void An_unobserved_faulted_task_is_logged_once()
    {
        using var w = NewWorld();
        Wait.NextFrame().Forget(); // installs the unobserved-fault log
        MakeUnobservedFault();
        // An unobserved fault is reported when the dropped task's exception holder is finalized,
        // so the test forces a collection and waits for the finalizers.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Single(world.Errors, e => e.Message.Contains("nobody watched this"));
    }

    /// <summary>
    /// Kept out of line so that no reference to the task lingers in the test's own stack frame,
    /// which could keep it from being collected.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void MakeUnobservedFault()
    {
        _ = Task.FromException(new InvalidOperationException("nobody watched this"));
    }
}
