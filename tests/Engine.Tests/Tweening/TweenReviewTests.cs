/*
 * Checks that tweens and sequences end properly when something cuts across their normal run: a
 * callback that finishes its own or its parent sequence, a destroyed target, or a kill after a
 * restart. Callbacks write names to a list or set a flag, and the tests compare these with the
 * expected result after stepping a TestWorld. The linear tweens act on a Box, so its X shows
 * whether a step was played to its end.
 */
using System.Numerics;
using Engine.Tasks;
using Engine.Tests.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

[Collection(EngineCollection.Name)]
public class TweenReviewTests
{
    private const int Fps = 60;

    /// <summary>
    /// Linear ease keeps the value in proportion to the time played. The box is passed as the
    /// target, so the static lambdas capture nothing.
    /// </summary>
    private static Tween Linear(Box box, float end, float duration) =>
        Tween.To(box, static b => b.X, static (b, v) => b.X = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Finishing from inside a callback re-enters a sequence that is in the middle of a step. The
    /// steps after the callback must then be run either by the finishing call or by the outer step,
    /// but not by both.
    /// </summary>
    [Theory]
    [InlineData(true, true)]   // kill with completion, auto-kill on
    [InlineData(true, false)]  // kill with completion, auto-kill off
    [InlineData(false, true)]  // complete, auto-kill on
    [InlineData(false, false)] // complete, auto-kill off
    public void A_sequence_callback_that_finishes_its_own_sequence_runs_every_step_once(bool kill, bool autoKill)
    {
        using var world = new TestWorld();
        Box first = new(), last = new();
        var calls = new List<string>();
        // Declared before it is built because the callback captures the variable; by the time the
        // callback runs, the finished handle has been assigned.
        Sequence s = default;
        s = Sequence.Create()
            .Append(Linear(first, 1f, 0.5f))
            .AppendCallback(() =>
            {
                calls.Add("finish");
                if (kill) s.Kill(complete: true);
                else s.Complete();
            })
            .AppendCallback(() => calls.Add("after"))
            .Append(Linear(last, 1f, 0.5f))
            .AppendCallback(() => calls.Add("end"))
            .OnComplete(() => calls.Add("complete"))
            .SetAutoKill(autoKill);

        // The first tween takes 30 frames, so 31 get past the callback that finishes the sequence.
        // The further second is longer than the last tween's 0.5 s and would bring out any step
        // that ran again later.
        world.Step(Fps / 2 + 1);
        world.Step(Fps);

        Assert.Equal(new[] { "finish", "after", "end", "complete" }, calls);
        // The last tween never gets its 0.5 s before the finish, so its 1 shows that finishing
        // moves skipped tweens to their ends.
        Assert.Equal((1f, 1f), (first.X, last.X));
        // Must hold in all four cases, also when auto-kill has already removed the sequence.
        Assert.True(s.IsComplete);
        // Catches failures that were only logged during a step and did not reach the test as
        // exceptions.
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_nested_sequence_that_completes_its_parent_mid_step_runs_every_step_once()
    {
        using var world = new TestWorld();
        Box inner = new(), after = new();
        var calls = new List<string>();
        Sequence outer = default;
        // Built first because the parent takes it in Append, while its callback needs the parent;
        // the variable declared above joins the two.
        var nested = Sequence.Create()
            .AppendCallback(() => calls.Add("inner start"))
            .Append(Linear(inner, 1f, 0.25f))
            .AppendCallback(() =>
            {
                calls.Add("inner end");
                outer.Kill(complete: true);
            })
            .AppendCallback(() => calls.Add("inner last"));
        outer = Sequence.Create()
            .AppendCallback(() => calls.Add("outer start"))
            .Append(nested)
            .AppendCallback(() => calls.Add("outer after"))
            .Append(Linear(after, 1f, 0.5f))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));

        // The callback fires at 0.25 s. Left alone, the parent would last 0.25 + 0.5 = 0.75 s, so
        // 60 frames also go past that time.
        world.Step(Fps);

        // The rest of the nested sequence comes before the parent's next step, and the kill
        // callback comes after completion.
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "inner last", "outer after", "complete", "kill" }, calls);
        Assert.Equal((1f, 1f), (inner.X, after.X));
        Assert.False(outer.IsActive);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData(false)] // paused before its target goes
    [InlineData(true)]  // completed and kept (auto-kill off)
    public void A_held_tween_whose_target_is_destroyed_is_killed_and_its_awaits_end(bool completedAndKept)
    {
        using var world = new TestWorld();
        var so = new SceneObject("tile");
        // Without auto-kill the tween stays after it completes, which the second case needs.
        // Neither case plays the tween on, so the loss of the target has to be noticed while it is
        // held.
        var t = so.Transform.MoveLocalTo(new Vector3(10f, 0f, 0f), 0.25f).SetAutoKill(false);
        if (completedAndKept) world.Step(Fps / 2);
        else t.Pause();
        // Both ways of waiting are begun before the target goes, so that the kill is what has to
        // leave them ended.
        var waited = Wait.ForTween(t);
        var awaited = AwaitTween(t);
        var killed = false;
        t.OnKill(() => killed = true);

        Object.Destroy(so);
        world.Step(2);

        Assert.False(t.IsActive);
        Assert.True(killed);
        // A killed tween ends its waits as successes, neither cancelled nor faulted.
        Assert.True(waited.IsCompletedSuccessfully);
        Assert.True(awaited.IsCompletedSuccessfully);
        Assert.Equal(0, Tween.ActiveCount);
    }

    /// <summary>
    /// Wraps a direct await in a Task, whose state the test can read afterwards.
    /// </summary>
    private static async Task AwaitTween(Tween t) => await t;

    [Fact]
    public void A_restarted_tween_killed_before_its_end_is_not_complete()
    {
        using var world = new TestWorld();
        var box = new Box();
        var t = Linear(box, 1f, 0.25f).SetAutoKill(false);
        world.Step(Fps / 2);
        Assert.True(t.IsComplete);

        t.Restart();
        // Two of the 15 frames are played, so the tween is under way again and its earlier
        // completion must no longer show.
        world.Step(2);
        Assert.False(t.IsComplete);
        t.Kill();

        Assert.False(t.IsComplete);
        // A plain kill leaves the value where it was and does not jump to the end.
        Assert.True(box.X < 1f);
    }
}
