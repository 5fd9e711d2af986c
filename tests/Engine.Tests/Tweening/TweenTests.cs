/*
 * Tests the core of tweening on plain values: timing, eases, delays, loops, callbacks, control
 * calls, failures and pooling. A test starts a tween on a Box or a captured variable, steps its
 * TestWorld by a number of frames and compares the value with one worked out by hand. The tweens
 * get their time only from these steps, at 60 frames a second. The Box holder is also used by
 * other tests in this namespace.
 */
using System.Numerics;
using Engine.Tests.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>A plain holder of tweened values.</summary>
internal sealed class Box
{
    /// <summary>
    /// Starts at 0, so a tween to 10 runs from 0 to 10 unless a test sets another start.
    /// </summary>
    public float X;
    /// <summary>
    /// Serves the integer form of Tween.To, which needs an int getter and setter.
    /// </summary>
    public int N;
}

/// <summary>
/// These tests change static state such as the time scale and the pool capacity, so they must not
/// run beside others that use it.
/// </summary>
[Collection(EngineCollection.Name)]
public class TweenTests
{
    private const int Fps = 60;

    /// <summary>
    /// Sets no ease, so the default applies; tests that check values along the way choose their
    /// own.
    /// </summary>
    private static Tween MoveX(Box box, float end, float duration) =>
        Tween.To(box, static b => b.X, static (b, v) => b.X = v, end, duration);

    [Fact]
    public void Tween_moves_on_each_frame_and_ends_exactly_at_its_end()
    {
        using var world = new TestWorld();
        var box = new Box();
        var t = MoveX(box, 10f, 1f).SetEase(Ease.Linear);

        // 15 of 60 frames at linear ease give 10 * 0.25 = 2.5.
        world.Step(Fps / 4);
        Assert.Equal(2.5f, box.X, 1e-3f);
        world.Step(Fps / 4);
        Assert.Equal(5f, box.X, 1e-3f);
        world.Step(Fps / 2);
        // No tolerance here: the last frame must write the end value itself, not a sum of small
        // steps.
        Assert.Equal(10f, box.X);
        Assert.True(t.IsComplete);
        // Auto-kill is on by default, so the tween is gone, yet its handle still reports
        // completion.
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_tween_that_names_no_ease_uses_out_quad()
    {
        using var world = new TestWorld();
        var box = new Box();
        MoveX(box, 1f, 1f);
        world.Step(Fps / 2);
        // Out-quad is 1 - (1 - p)^2, which gives 1 - 0.25 = 0.75 at p = 0.5; linear would give
        // 0.5.
        Assert.Equal(0.75f, box.X, 1e-3f);
    }

    [Fact]
    public void Delay_holds_the_tween_and_the_start_value_is_read_when_it_ends()
    {
        using var world = new TestWorld();
        var box = new Box();
        var started = 0;
        MoveX(box, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);

        // The delay lasts 30 frames, so after 29 the tween must not have started.
        world.Step(Fps / 2 - 1);
        Assert.Equal(0, started);
        // Changed during the delay to show when the start is read. From 4, half of the way to 10
        // is 4 + 6 * 0.5 = 7; a start read at creation would give 5.
        box.X = 4f;
        world.Step(1);
        Assert.Equal(1, started);
        world.Step(Fps / 2);
        Assert.Equal(7f, box.X, 1e-3f);
    }

    /// <summary>
    /// The numbers are the values at 0.5 s, 1.5 s and 2 s of two one-second loops. In the second
    /// loop Restart runs 0 to 10 again, Yoyo 10 back to 0, and Incremental 10 to 20, which makes
    /// the halfway points 5, 5 and 15.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 5f, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 5f, 5f, 0f)]
    [InlineData(LoopType.Incremental, 5f, 15f, 20f)]
    public void Loops_restart_turn_back_or_add_up(LoopType type, float atHalf, float atOneAndHalf, float atEnd)
    {
        using var world = new TestWorld();
        var box = new Box();
        var steps = 0;
        var t = MoveX(box, 10f, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnStepComplete(() => steps++);

        world.Step(Fps / 2);
        Assert.Equal(atHalf, box.X, 1e-3f);
        world.Step(Fps);
        Assert.Equal(atOneAndHalf, box.X, 1e-3f);
        // At 1.5 s only the first loop has ended; the second is counted at 2 s together with the
        // end of the tween.
        Assert.Equal(1, steps);
        world.Step(Fps / 2);
        Assert.Equal(atEnd, box.X, 1e-3f);
        Assert.Equal(2, steps);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Endless_loops_play_until_killed()
    {
        using var world = new TestWorld();
        var box = new Box();
        var t = MoveX(box, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        // Ten seconds are 20 loops of 0.5 s, and the tween must still be playing.
        world.Step(Fps * 10);
        Assert.True(t.IsPlaying);
        t.Kill();
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Relative_moves_start_where_the_previous_one_ended_and_add_up()
    {
        using var world = new TestWorld();
        var box = new Box { X = 50f };
        // Both moves are created while X is 50. The second must read its start only when its turn
        // comes: 50 + 100 = 150, then 250. With a start read at creation it would end at 150.
        Sequence.Create()
            .Append(MoveX(box, 100f, 0.5f).SetRelative())
            .Append(MoveX(box, 100f, 0.5f).SetRelative());
        world.Step(Fps);
        Assert.Equal(250f, box.X, 1e-3f);
    }

    [Fact]
    public void Unscaled_tweens_ignore_the_time_scale()
    {
        using var world = new TestWorld();
        var scaled = new Box();
        var unscaled = new Box();
        // Frames still run at this scale, but they bring no scaled time, so only the unscaled
        // tween can advance.
        Time.TimeScale = 0f;
        MoveX(scaled, 1f, 0.5f);
        MoveX(unscaled, 1f, 0.5f).SetUnscaled();
        world.Step(Fps / 2);
        Assert.Equal(0f, scaled.X);
        Assert.Equal(1f, unscaled.X);
    }

    [Fact]
    public void Callbacks_run_in_order_and_kill_runs_after_completion()
    {
        using var world = new TestWorld();
        var box = new Box();
        var calls = new List<string>();
        // Lasts two frames; the third step below shows that no callback runs again after the kill.
        // The list is compared whole, so one update more or less also fails the test.
        MoveX(box, 1f, 2f / Fps)
            .OnStart(() => calls.Add("start"))
            .OnUpdate(() => calls.Add("update"))
            .OnStepComplete(() => calls.Add("step"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        world.Step(3);
        Assert.Equal(new[] { "start", "update", "step", "complete", "kill" }, calls);
    }

    [Fact]
    public void Pause_play_rewind_and_complete_control_a_tween()
    {
        using var world = new TestWorld();
        var box = new Box();
        // Auto-kill is off so that the same tween can be paused, rewound, completed and looked at
        // afterwards.
        var t = MoveX(box, 10f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        world.Step(Fps / 2);
        t.Pause();
        // A whole second passes while paused, and the value must stay at the 5 reached before.
        world.Step(Fps);
        Assert.Equal(5f, box.X, 1e-3f);
        Assert.False(t.IsPlaying);

        // Writes the start value at once, without a frame in between.
        t.Rewind();
        Assert.Equal(0f, box.X);
        t.Play();
        world.Step(Fps / 4);
        // 15 frames from the start give 2.5; had playing gone on from the paused point, it would
        // be 7.5.
        Assert.Equal(2.5f, box.X, 1e-3f);

        // Like the rewind, this takes effect in the call itself, before another step.
        t.Complete();
        Assert.Equal(10f, box.X);
        Assert.True(t.IsComplete);
        Assert.True(t.IsActive); // auto-kill is off: it stays until killed
        t.Kill();
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Integer_tween_writes_rounded_values()
    {
        using var world = new TestWorld();
        var box = new Box { N = 0 };
        var seen = new HashSet<int>();
        // The tween has 18 frames, so the raw value grows by about 0.17 a frame: frame 1 rounds to
        // 0, frame 6 gives 1 and frame 12 gives 2. The set gathers what was written and so shows
        // that no whole number was skipped.
        Tween.To(box, static b => b.N, static (b, v) => b.N = v, 3, 0.3f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(box.N));
        world.Step(Fps);
        Assert.Equal(3, box.N);
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3 }, seen);
    }

    [Fact]
    public void Rotation_takes_the_shortest_way()
    {
        using var world = new TestWorld();
        var q = Quaternion.Identity;
        var end = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 1.5f); // 270 degrees = -90 the short way
        // This form takes no target object; the lambdas capture q and both read and write it.
        Tween.To(() => q, v => q = v, end, 1f).SetEase(Ease.Linear);
        world.Step(Fps / 2);
        // Half of -90 is -45 degrees. The long way round would be at +135 by then.
        var halfway = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4f);
        Assert.True(MathF.Abs(Quaternion.Dot(q, halfway)) > 0.9999f, $"expected -45 degrees, got {q}");
    }

    [Fact]
    public void Curve_ease_shapes_the_tween()
    {
        using var world = new TestWorld();
        var box = new Box();
        // Up to 1 at the middle and back to 0: a there-and-back on one tween.
        var curve = new Curve(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(0.5f, 1f, 0f, 0f), new Keyframe(1f, 0f, -2f, -2f));
        // The curve ends at 0, so the tween must finish at 0 too: its last frame has to ask the
        // curve and may not simply write the end value 10.
        MoveX(box, 10f, 1f).SetEase(curve);
        world.Step(Fps / 2);
        Assert.Equal(10f, box.X, 1e-3f);
        world.Step(Fps / 2);
        Assert.Equal(0f, box.X, 1e-3f);
    }

    [Fact]
    public void Custom_ease_function_shapes_the_tween()
    {
        using var world = new TestWorld();
        var box = new Box();
        MoveX(box, 10f, 1f).SetEase(static p => p * p * p);
        world.Step(Fps / 2);
        // 0.5 cubed is 0.125, times 10 gives 1.25.
        Assert.Equal(1.25f, box.X, 1e-3f);
    }

    [Fact]
    public void A_failing_setter_is_logged_and_kills_only_its_tween()
    {
        using var world = new TestWorld();
        var box = new Box();
        // Throws on its first write. The second tween is started after it, so it shows that one
        // failure does not stop the others from being played.
        var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        MoveX(box, 1f, 0.5f);
        world.Step(Fps);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, box.X);
        // The log entry has to carry the exception's own text, so that the cause can be found.
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void A_handle_to_a_recycled_tween_kills_nothing()
    {
        using var world = new TestWorld();
        // Keeps the pool at a single tween, so the second one can take over what the first gave
        // back.
        Tween.SetCapacity(1, 1);
        var a = new Box();
        var b = new Box();
        var old = MoveX(a, 1f, 1f / Fps);
        world.Step(2);
        Assert.False(old.IsActive);

        var fresh = MoveX(b, 1f, 1f);
        // The stale handle must do nothing, even if its old tween object now serves the new one. A
        // kill, complete or pause that got through would stop the new tween from playing.
        old.Kill(true);
        old.Complete();
        old.Pause();
        Assert.True(fresh.IsPlaying);
        world.Step(Fps);
        Assert.Equal(1f, b.X);
    }

    [Fact]
    public void Finished_tweens_go_back_to_the_pool()
    {
        using var world = new TestWorld();
        Tween.SetCapacity(20, 5);
        // Read after the capacity is set and before tweens are taken, so these are the levels the
        // pools must return to.
        var (tweens, sequences) = (TweenRunner.PooledTweens, TweenRunner.PooledSequences);
        var boxes = new Box[10];
        for (var i = 0; i < boxes.Length; i++) MoveX(boxes[i] = new Box(), 1f, 0.1f);
        Sequence.Create().Append(MoveX(new Box(), 1f, 0.1f));
        // Ten loose tweens and the sequence make 11; the tween inside the sequence is not counted
        // by itself.
        Assert.Equal(11, Tween.ActiveCount);
        world.Step(Fps);
        Assert.Equal(0, Tween.ActiveCount);
        // Eleven tweens were taken, the one inside the sequence among them, so a sequence must
        // also give back its children.
        Assert.Equal(tweens, TweenRunner.PooledTweens);
        Assert.Equal(sequences, TweenRunner.PooledSequences);
    }
}
