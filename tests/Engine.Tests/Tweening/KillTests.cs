/*
 * Checks the static operations that find tweens by id or by target and kill, complete or collect
 * them, and what happens when a target is destroyed. The usual path is to start tweens on Box
 * objects, step a TestWorld to the halfway point, act on them, then step on to see which ones
 * still move. Ids and targets are separate keys: the kill calls look at one of them, while
 * IsTweening and CollectPlaying accept either. The TestWorld must exist before the first tween is
 * made.
 */
using System.Numerics;
using Engine.Tests.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

[Collection(EngineCollection.Name)]
public class KillTests
{
    private const int Fps = 60;

    private sealed class Marker : Behaviour { }

    /// <summary>
    /// The box is both the animated object and the tween's target, which the target lookups below
    /// depend on.
    /// </summary>
    private static Tween MoveX(Box box, float end, float duration) =>
        Tween.To(box, static b => b.X, static (b, v) => b.X = v, end, duration).SetEase(Ease.Linear);

    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_by_string_id_matches_by_value_and_may_complete_first(bool complete, float expected, int completions)
    {
        using var world = new TestWorld();
        Box a = new(), b = new(), other = new();
        var completed = 0;
        var killed = 0;
        MoveX(a, 1f, 1f).SetId("pair_anim").OnComplete(() => completed++).OnKill(() => killed++);
        MoveX(b, 1f, 1f).SetId("pair_anim");
        MoveX(other, 1f, 1f).SetId("collector");
        world.Step(Fps / 2);

        // The id is rebuilt from its characters to get a different string object, so a match by
        // reference would find nothing.
        var count = Tween.KillById(new string("pair_anim".ToCharArray()), complete);

        Assert.Equal(2, count);
        Assert.Equal((expected, expected), (a.X, b.X));
        Assert.Equal(completions, completed);
        // The kill callback runs once in both cases; completing first adds the completion callback
        // but does not replace the kill.
        Assert.Equal(1, killed);
        Assert.False(Tween.IsTweening("pair_anim"));
        Assert.True(Tween.IsTweening("collector"));
        // A further second would carry a surviving tween to 1, so an unchanged value shows it is
        // really gone.
        world.Step(Fps);
        Assert.Equal(expected, a.X);
    }

    [Fact]
    public void Kill_by_component_id_matches_by_reference()
    {
        using var world = new TestWorld();
        var mine = new SceneObject("mine").AddComponent<Marker>();
        var theirs = new SceneObject("theirs").AddComponent<Marker>();
        Box a = new(), b = new();
        MoveX(a, 1f, 1f).SetId(mine);
        MoveX(b, 1f, 1f).SetId(theirs);
        world.Step(Fps / 2);

        Assert.Equal(1, Tween.KillById(mine));
        world.Step(Fps / 2);
        // The two markers are of the same type, so only the tween carrying this very component
        // stops at the halfway point; the other runs to its end.
        Assert.Equal(0.5f, a.X, 1e-3f);
        Assert.Equal(1f, b.X);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 1f)]
    public void Id_and_target_are_matched_separately(bool complete, float expected)
    {
        using var world = new TestWorld();
        var box = new Box();
        var t = MoveX(box, 1f, 1f).SetId("x");
        Assert.Same(box, t.Target); // a target-taking tween has its target as the target
        world.Step(Fps / 2);

        // The keys are swapped on purpose: "x" is only an id and the box only a target, so both
        // calls must find nothing and leave the tween running.
        Assert.Equal(0, Tween.KillByTarget("x"));
        Assert.Equal(0, Tween.KillById(box));
        Assert.True(t.IsActive);
        Assert.True(Tween.IsTweening(box));
        Assert.True(Tween.IsTweening("x"));

        Assert.Equal(1, Tween.KillByTarget(box, complete));
        world.Step(Fps);
        Assert.Equal(expected, box.X, 1e-3f);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Playing_tweens_are_collected_once_and_paused_ones_are_not()
    {
        using var world = new TestWorld();
        var owner = new Box();
        var playing = MoveX(new Box(), 1f, 1f).SetId(owner);
        // This tween matches the owner both as id and as target, yet must be collected once. The
        // next one is paused and must be left out, which makes the count 2.
        var byTarget = MoveX(owner, 1f, 1f).SetId(owner);
        MoveX(new Box(), 1f, 1f).SetId(owner).Pause();
        var seq = Sequence.Create().Append(MoveX(new Box(), 1f, 1f)).SetId("ccc_show");

        var found = new List<Tween>();
        Assert.Equal(2, Tween.CollectPlaying(owner, found));
        // The list is added to, not cleared, and the return value counts only new entries. That is
        // why repeating the owner query next gives 0.
        Assert.Equal(1, Tween.CollectPlaying("ccc_show", found));
        Assert.Equal(0, Tween.CollectPlaying(owner, found)); // already held
        Assert.Equal(new[] { playing, byTarget, (Tween)seq }, found);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_safely()
    {
        using var world = new TestWorld();
        var so = new SceneObject("tile");
        var t = so.Transform.MoveLocalTo(new Vector3(10f, 0f, 0f), 1f);
        // The second tween is a step of a sequence, so the test covers a lost target both for a
        // tween playing alone and for one driven by a parent.
        var seq = Sequence.Create().Append(so.Transform.ScaleTo(2f, 1f));
        world.Step(Fps / 4);
        Object.Destroy(so);
        world.Step(Fps);
        Assert.False(t.IsActive);
        Assert.False(seq.IsActive);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Complete_by_id_jumps_to_the_end_and_kill_callback_follows()
    {
        using var world = new TestWorld();
        var box = new Box();
        var calls = new List<string>();
        MoveX(box, 1f, 1f).SetId("score_box_score").OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        // No step is taken, so the end value and both callbacks must arrive inside this call.
        Assert.Equal(1, Tween.CompleteById("score_box_score"));
        Assert.Equal(1f, box.X);
        Assert.Equal(new[] { "complete", "kill" }, calls);
    }

    [Fact]
    public void Kill_all_stops_every_tween()
    {
        using var world = new TestWorld();
        var box = new Box();
        MoveX(box, 1f, 1f);
        Sequence.Create().Append(MoveX(new Box(), 1f, 1f));
        Tween.KillAll();
        // The count must reach zero although one of the tweens was nested in a sequence.
        Assert.Equal(0, Tween.ActiveCount);
        world.Step(Fps);
        // Killing does not complete: the box was never stepped and stays at its start.
        Assert.Equal(0f, box.X);
    }
}
