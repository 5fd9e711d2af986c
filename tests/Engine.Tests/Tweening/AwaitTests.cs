/*
 * Checks how tweens behave when tasks and coroutines wait for them: when the waiter resumes, and
 * what cancelling does to both the wait and the tween. A TestWorld is created first in each test
 * and stepped by hand, so tweens and continuations advance only in those steps. Async local
 * functions start their tween at once and run up to the first await, after which the test steps
 * frames and inspects the task. Box holds the animated value, which shows whether a tween stopped,
 * jumped to its end or went on.
 */
using Engine.Tasks;
using Engine.Tests.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because Time and
/// Tween are reached through static members, which tests running side by side would share.
/// </summary>
[Collection(EngineCollection.Name)]
public class AwaitTests
{
    /// <summary>
    /// Steps per simulated second, used to turn durations into frame counts: 0.5 s is 30 steps.
    /// </summary>
    private const int Fps = 60;

    /// <summary>
    /// Linear easing makes the value equal the elapsed fraction when the box goes from 0 to 1, so
    /// positions can be checked by simple arithmetic.
    /// </summary>
    private static Tween MoveX(Box box, float end, float duration) =>
        Tween.To(box, static b => b.X, static (b, v) => b.X = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Awaiting_a_tween_resumes_in_the_frame_it_completes()
    {
        using var world = new TestWorld();
        var box = new Box();
        var resumedAt = -1;
        async Task Flow()
        {
            await MoveX(box, 1f, 0.5f);
            resumedAt = Time.FrameCount;
        }
        var task = Flow();
        // The tween needs 30 steps. After 29 the task must still be open, and the next step must
        // both finish the tween and resume the await.
        world.Step(Fps / 2 - 1);
        Assert.False(task.IsCompleted);
        world.Step();
        Assert.True(task.IsCompletedSuccessfully);
        // Compared with the absolute frame count, so this relies on the count starting at zero in
        // a new TestWorld.
        Assert.Equal(Fps / 2, resumedAt);
        Assert.Equal(1f, box.X);
    }

    [Fact]
    public void Awaiting_a_killed_or_finished_tween_ends_without_waiting()
    {
        using var world = new TestWorld();
        var t = MoveX(new Box(), 1f, 1f);
        var resumed = false;
        async Task Flow()
        {
            await t;
            resumed = true;
        }
        var task = Flow();
        t.Kill();
        world.Step();
        Assert.True(resumed);

        // The tween is already dead, so this second flow must run to its end inside the call, with
        // no step in between.
        var late = Flow();
        Assert.True(late.IsCompletedSuccessfully);
        Assert.True(Wait.ForTween(t).IsCompletedSuccessfully);
    }

    /// <summary>
    /// What the box should show after the cancellation: its halfway value for good, its end value
    /// at once, or its end value later.
    /// </summary>
    public enum After { StaysWhereKilled, AtEnd, PlaysOn }

    [Theory]
    // Kill where it stands, or at its end values; either way the await ends normally.
    [InlineData(TweenCancelBehaviour.Kill, TaskStatus.RanToCompletion, After.StaysWhereKilled)]
    [InlineData(TweenCancelBehaviour.KillAndComplete, TaskStatus.RanToCompletion, After.AtEnd)]
    // End the await as cancelled: leave the tween playing, or kill it where it stands.
    [InlineData(TweenCancelBehaviour.CancelAwait, TaskStatus.Canceled, After.PlaysOn)]
    [InlineData(TweenCancelBehaviour.KillAndCancelAwait, TaskStatus.Canceled, After.StaysWhereKilled)]
    public void A_cancelled_await_does_what_the_caller_asked(TweenCancelBehaviour onCancel, TaskStatus status, After after)
    {
        using var world = new TestWorld();
        var box = new Box();
        using var cts = new CancellationTokenSource();
        var tween = MoveX(box, 1f, 1f);
        var task = tween.AwaitAsync(cts.Token, onCancel);
        world.Step(Fps / 2);
        cts.Cancel();
        world.Step();

        Assert.Equal(status, task.Status);
        Assert.Equal(after == After.PlaysOn, tween.IsPlaying);
        // Sampled one step after the cancellation and compared again a full second later. A tween
        // that survived has reached 1 by then, while a killed one has not moved. The range of 0.5
        // to 0.55 leaves room for a frame of movement, as 31/60 is about 0.517.
        var atCancel = box.X;
        world.Step(Fps);
        switch (after)
        {
            case After.StaysWhereKilled:
                Assert.InRange(atCancel, 0.5f, 0.55f);
                Assert.Equal(atCancel, box.X);
                break;
            case After.AtEnd:
                Assert.Equal(1f, atCancel);
                break;
            case After.PlaysOn:
                Assert.InRange(atCancel, 0.5f, 0.55f);
                Assert.Equal(1f, box.X);
                break;
        }
    }

    [Fact]
    public void A_tween_awaited_under_a_destroy_token_is_killed_with_its_owner()
    {
        using var world = new TestWorld();
        var owner = new SceneObject("panel");
        var box = new Box();
        // No cancel behaviour is given, so this also pins the default: the tween is killed and the
        // await ends normally, not as cancelled.
        var task = MoveX(box, 1f, 1f).AwaitAsync(owner.DestroyCancellationToken);
        world.Step(Fps / 4);
        Object.Destroy(owner);
        world.Step(2);
        Assert.True(task.IsCompletedSuccessfully);
        var stoppedAt = box.X;
        world.Step(Fps);
        Assert.Equal(stoppedAt, box.X);
    }

    /// <summary>A hand-written transition: one step per frame, writing the end value when cancelled.</summary>
    private static async Task FadeLoop(Box box, float end, float duration, CancellationToken cancellation)
    {
        var start = box.X;
        // Starting from the current frame's delta instead of zero counts the calling frame as
        // progress.
        var t = Time.DeltaTime;
        while (true)
        {
            // Tested before the value is computed, so the end value is written exactly and a zero
            // duration returns before the division. The token is looked at once per frame and is
            // not passed to the wait, so a cancellation takes effect in the next step and does not
            // throw.
            if (t >= duration || cancellation.IsCancellationRequested)
            {
                box.X = end;
                return;
            }
            box.X = start + (end - start) * (t / duration);
            await Wait.NextFrame();
            t += Time.DeltaTime;
        }
    }

    [Fact]
    public void A_frame_loop_transition_jumps_to_its_end_values_when_cancelled()
    {
        using var world = new TestWorld();
        var box = new Box();
        using var cts = new CancellationTokenSource();
        var task = FadeLoop(box, 1f, 1f, cts.Token);
        world.Step(Fps / 4);
        Assert.InRange(box.X, 0.2f, 0.3f);
        cts.Cancel();
        world.Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(1f, box.X);
    }

    [Fact]
    public void When_all_over_tweens_resumes_with_the_last_one()
    {
        using var world = new TestWorld();
        var start = Time.FrameCount;
        var resumedAt = -1;
        async Task Flow()
        {
            // The longest tween stands in the middle, so neither the first nor the last argument
            // can decide the result: the one-second tween ends the wait at frame 60.
            await Wait.All(MoveX(new Box(), 1f, 0.5f), MoveX(new Box(), 1f, 1f), Sequence.Create().AppendInterval(0.25f));
            resumedAt = Time.FrameCount - start;
        }
        var task = Flow();
        world.Step(Fps - 1);
        Assert.False(task.IsCompleted);
        world.Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(Fps, resumedAt);
    }

    [Fact]
    public void When_any_over_tweens_gives_the_first_to_end()
    {
        using var world = new TestWorld();
        var winner = -1;
        // The result is the zero-based index of the argument that ended first. The second tween
        // ends at frame 15 of its 0.25 s, hence 1.
        async Task Flow() => winner = await Wait.Any(MoveX(new Box(), 1f, 1f), MoveX(new Box(), 1f, 0.25f));
        var task = Flow();
        world.Step(Fps / 4);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(1, winner);
    }

    /// <summary>
    /// Empty on purpose: it only gives the coroutine a component to run on.
    /// </summary>
    private sealed class Runner : Behaviour { }

    [Fact]
    public void A_routine_yields_until_a_tween_ends()
    {
        using var world = new TestWorld();
        var runner = new SceneObject("runner").AddComponent<Runner>();
        var box = new Box();
        var done = false;
        System.Collections.IEnumerator Routine()
        {
            yield return MoveX(box, 1f, 0.5f);
            done = true;
        }
        runner.StartCoroutine(Routine());
        world.Step(Fps / 2);
        // After 30 steps the tween's half second has passed, but the routine has not yet moved on;
        // it does so within the next two steps. An await, by contrast, resumes in the completing
        // frame.
        Assert.False(done);
        world.Step(2);
        Assert.True(done);
    }
}
