/*
 * Checks how a Sequence lays out its steps in time and how looping, pausing, killing, completing
 * and rewinding act on those steps. Tests build a sequence from linear tweens on Box objects, step
 * a TestWorld by a number of frames, and read the boxes to see where the playhead is. Steps are
 * placed relative to what was added earlier, so the order of the builder calls matters. Later
 * tests cover tweens chained from completion callbacks and delayed calls, which need the same
 * stepping.
 */
using Engine.Tests.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

[Collection(EngineCollection.Name)]
public class SequenceTests
{
    private const int Fps = 60;

    /// <summary>
    /// With linear easing from 0 to 1 the value is the fraction of the step that has passed, so a
    /// box at 0.5 means its step is half done.
    /// </summary>
    private static Tween Linear(Box box, float end, float duration) =>
        Tween.To(box, static b => b.X, static (b, v) => b.X = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Prepend_join_insert_and_callbacks_land_at_their_times()
    {
        using var world = new TestWorld();
        Box a = new(), joined = new(), prepended = new(), inserted = new();
        var calls = new List<(string What, int Frame)>();
        // Callback frames are counted from here, so the test does not depend on the absolute frame
        // count.
        var start = Time.FrameCount;

        var s = Sequence.Create()
            .Append(Linear(a, 1f, 1f))                 // 0.5 .. 1.5 once prepended
            .Join(Linear(joined, 1f, 0.5f))            // with a: 0.5 .. 1.0
            .Prepend(Linear(prepended, 1f, 0.5f))      // 0 .. 0.5, pushes the rest back
            .Insert(2f, Linear(inserted, 1f, 0.5f))    // 2.0 .. 2.5
            .InsertCallback(1f, () => calls.Add(("at 1", Time.FrameCount - start)))
            .AppendCallback(() => calls.Add(("end", Time.FrameCount - start)));

        // The inserted step ends last, at 2.0 + 0.5. The callbacks have no length, so they add
        // nothing.
        Assert.Equal(2.5f, s.Duration, 1e-5f);

        world.Step(Fps / 4); // 0.25 s
        Assert.Equal((0.5f, 0f, 0f, 0f), (prepended.X, a.X, joined.X, inserted.X), Near);
        world.Step(Fps * 3 / 4); // 1.0 s
        Assert.Equal((1f, 0.5f, 1f, 0f), (prepended.X, a.X, joined.X, inserted.X), Near);
        world.Step(Fps * 5 / 4); // 2.25 s
        Assert.Equal((1f, 1f, 1f, 0.5f), (prepended.X, a.X, joined.X, inserted.X), Near);
        // One frame beyond 2.5 s, so the sequence has surely ended when it is checked.
        world.Step(Fps / 4 + 1);
        Assert.Equal(1f, inserted.X);
        // The callback inserted at 1 s fires at frame 60 even though it was added after steps that
        // end later; the appended one fires at 2.5 s, frame 150.
        Assert.Equal(new[] { ("at 1", Fps), ("end", Fps * 5 / 2) }, calls);
        Assert.False(s.IsActive);
    }

    /// <summary>
    /// Compares four positions with a tolerance, since frame times add up with rounding. The
    /// constant hash keeps the comparer consistent: two values counted as equal must not have
    /// different hashes.
    /// </summary>
    private static readonly IEqualityComparer<(float, float, float, float)> Near =
        EqualityComparer<(float, float, float, float)>.Create(
            (x, y) => MathF.Abs(x.Item1 - y.Item1) < 1e-3f && MathF.Abs(x.Item2 - y.Item2) < 1e-3f
                   && MathF.Abs(x.Item3 - y.Item3) < 1e-3f && MathF.Abs(x.Item4 - y.Item4) < 1e-3f,
            x => 0);

    [Fact]
    public void Intervals_delay_later_steps()
    {
        using var world = new TestWorld();
        var box = new Box();
        // The box moves from 0.25 s to 0.75 s, and the intervals on both sides bring the total to
        // 1 s.
        var s = Sequence.Create().PrependInterval(0.25f).Append(Linear(box, 1f, 0.5f)).AppendInterval(0.25f);
        Assert.Equal(1f, s.Duration, 1e-5f);
        world.Step(Fps / 4);
        Assert.Equal(0f, box.X);
        world.Step(Fps / 4);
        Assert.Equal(0.5f, box.X, 1e-3f);
        world.Step(Fps / 4);
        Assert.Equal(1f, box.X);
        // The last tween is done, but the trailing interval still keeps the sequence alive for a
        // quarter second.
        Assert.True(s.IsActive);
        world.Step(Fps / 4);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent()
    {
        using var world = new TestWorld();
        Box first = new(), second = new();
        var inner = Sequence.Create().Append(Linear(first, 1f, 0.5f)).Append(Linear(second, 1f, 0.5f));
        // In the parent's time the inner steps run from 0.5 to 1.0 and from 1.0 to 1.5. At 0.75 s
        // the first is halfway, and at 1.25 s the second is.
        var outer = Sequence.Create().AppendInterval(0.5f).Append(inner);
        Assert.Equal(1.5f, outer.Duration, 1e-5f);
        world.Step(Fps * 3 / 4);
        Assert.Equal(0.5f, first.X, 1e-3f);
        Assert.Equal(0f, second.X);
        world.Step(Fps / 2);
        Assert.Equal(1f, first.X);
        Assert.Equal(0.5f, second.X, 1e-3f);
        world.Step(Fps / 4);
        Assert.Equal(1f, second.X);
        Assert.False(outer.IsActive);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void A_restarting_sequence_replays_its_steps_and_callbacks()
    {
        using var world = new TestWorld();
        var box = new Box();
        var calls = 0;
        var s = Sequence.Create()
            .Append(Linear(box, 1f, 0.5f))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        world.Step(Fps * 3 / 4); // into the second loop
        // At 0.75 s the second loop is 0.25 s old. The box is back at 0.5, so the step began again
        // from 0 and did not stay at 1.
        Assert.Equal(0.5f, box.X, 1e-3f);
        Assert.Equal(1, calls);
        // This brings the time to 1.75 s, past the three loops of 0.5 s, so the callback has run
        // once per loop.
        world.Step(Fps);
        Assert.Equal(3, calls);
        Assert.False(s.IsActive);
        Assert.Equal(1f, box.X);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_steps_and_completing_it_jumps_to_the_end()
    {
        using var world = new TestWorld();
        Box a = new(), b = new();
        var killed = 0;
        var clamped = 0;
        var s = Sequence.Create()
            .Append(Linear(a, 1f, 0.5f))
            .AppendCallback(() => clamped++)
            .Append(Linear(b, 1f, 0.5f))
            .OnKill(() => killed++);
        world.Step(Fps / 4);
        // Completing from 0.25 s has to pass over the callback at 0.5 s as well as both tweens, so
        // the callback still runs, and only once.
        s.Kill(true);
        Assert.Equal((1f, 1f), (a.X, b.X));
        Assert.Equal(1, clamped);
        Assert.Equal(1, killed);

        var c = new Box();
        var inner = Linear(c, 1f, 1f);
        var s2 = Sequence.Create().Append(inner);
        world.Step(Fps / 2);
        // Without the complete flag the step dies with its parent and its box keeps the halfway
        // value.
        s2.Kill();
        Assert.False(inner.IsActive);
        world.Step(Fps);
        Assert.Equal(0.5f, c.X, 1e-3f);
    }

    [Fact]
    public void A_paused_sequence_waits_until_played()
    {
        using var world = new TestWorld();
        var box = new Box();
        var s = Sequence.Create().Append(Linear(box, 1f, 0.5f)).Pause();
        world.Step(Fps);
        Assert.Equal(0f, box.X);
        // The second spent paused does not count, so the step still needs its full half second
        // from here.
        s.Play();
        world.Step(Fps / 2);
        Assert.Equal(1f, box.X);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        using var world = new TestWorld();
        Box a = new(), b = new();
        // The first loop plays forward from 0 to 1 s and the second backward from 1 to 2 s, so b
        // is undone before a.
        var s = Sequence.Create().Append(Linear(a, 1f, 0.5f)).Append(Linear(b, 1f, 0.5f)).SetLoops(2, LoopType.Yoyo);
        world.Step(Fps);
        Assert.Equal((1f, 1f), (a.X, b.X));
        world.Step(Fps / 4); // backward through b
        // At 1.25 s only b has moved back; a is not touched until the playhead passes 1.5 s.
        Assert.Equal(1f, a.X);
        Assert.Equal(0.5f, b.X, 1e-3f);
        world.Step(Fps * 3 / 4 + 1);
        // An even number of yoyo loops ends at the beginning, so finishing leaves both boxes at 0
        // and not at 1.
        Assert.Equal((0f, 0f), (a.X, b.X));
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Killing_one_step_leaves_the_rest_of_the_sequence_playing()
    {
        using var world = new TestWorld();
        Box a = new(), b = new();
        var first = Linear(a, 1f, 1f);
        var s = Sequence.Create().Append(first).Join(Linear(b, 1f, 1f));
        world.Step(Fps / 2);
        // Only this step is killed. The sequence keeps its length and its other step, and still
        // ends at 1 s.
        first.Kill();
        world.Step(Fps / 2 + 1);
        Assert.Equal(0.5f, a.X, 1e-3f);
        Assert.Equal(1f, b.X);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Completing_an_endless_sequence_ends_its_current_loop()
    {
        using var world = new TestWorld();
        var box = new Box();
        var completed = 0;
        var s = Sequence.Create().Append(Linear(box, 1f, 1f)).SetLoops(-1).OnComplete(() => completed++);
        // 150 frames are 2.5 s, the middle of the third loop.
        world.Step(Fps * 5 / 2);
        // An endless sequence has no final end to jump to, so completing takes the current loop to
        // its end, with the box at 1, and reports completion once.
        s.Kill(complete: true);
        Assert.Equal(1f, box.X);
        Assert.Equal(1, completed);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void A_tween_started_by_a_completion_plays_under_the_same_id_and_is_found()
    {
        using var world = new TestWorld();
        var box = new Box();
        var chained = 0;
        void Chain()
        {
            // The counter goes up before the test, so completions 1 and 2 start tweens to 1 and to
            // 2, and the third starts nothing.
            if (++chained < 3) Linear(box, chained, 0.25f).SetId("treasure_tour").OnComplete(Chain);
        }
        Linear(box, 0f, 0.25f).SetId("treasure_tour").OnComplete(Chain);
        // Counts quarter-second rounds, capped at 10 so that a chain that fails to end cannot hang
        // the test. Three rounds mean the three tweens followed each other without a gap: the next
        // one is already found under the id when the loop looks again.
        var passes = 0;
        while (Tween.IsTweening("treasure_tour") && passes++ < 10) world.Step(Fps / 4);
        Assert.Equal(3, chained);
        Assert.Equal(2f, box.X);
        Assert.Equal(3, passes);
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_delay()
    {
        using var world = new TestWorld();
        var calls = 0;
        var t = Tween.DelayedCall(0.5f, () => calls++);
        // One frame short of the 30 that make up the delay, to show that the call does not come
        // early.
        world.Step(Fps / 2 - 1);
        Assert.Equal(0, calls);
        world.Step();
        Assert.Equal(1, calls);
        world.Step(Fps);
        Assert.Equal(1, calls);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Rewind_restores_the_start_values_of_every_step()
    {
        using var world = new TestWorld();
        var box = new Box();
        // Auto-kill is off because a finished sequence would otherwise be removed, as the tests
        // above show, and could not be rewound. The instant step takes the box from 1 to 5 in no
        // time.
        var s = Sequence.Create()
            .Append(Linear(box, 1f, 0.5f))
            .Append(Linear(box, 5f, 0f))   // an instant step
            .SetAutoKill(false);
        world.Step(Fps);
        Assert.Equal(5f, box.X);
        Assert.True(s.IsComplete);

        s.Rewind();
        // The second step began at 1 and the first at 0. A result of 0 means the start of the
        // first step wins once both are restored.
        Assert.Equal(0f, box.X);
        s.Play();
        world.Step(Fps / 4);
        // The replay moves from 0 towards 1 again, so the rewind has not left the instant step's
        // value behind.
        Assert.Equal(0.5f, box.X, 1e-3f);
    }
}
