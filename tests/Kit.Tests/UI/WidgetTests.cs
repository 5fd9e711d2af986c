/*
 * Tests the progress bar, the parent-filling rectangle and the tween helpers on small hierarchies
 * built in code. Each test owns a TestWorld and moves time only by stepping it, which makes widths
 * and scales predictable frame by frame. The tests that wait on tasks also install the world's
 * context before starting them.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Varnel.UIComponents;

namespace Kit.Tests.UI;

[Collection(KitCollection.Name)]
public sealed class WidgetTests
{
    private static (SimpleProgressBar Bar, RectTransform Fill) Bar(float width)
    {
        var frame = Engine.UI.Ui.Rect(null, "Bar", new Vector2(width, 40));
        var fill = Engine.UI.Ui.Rect(frame, "Fill", new Vector2(width, 30));
        var o = new SceneObject("Holder", typeof(RectTransform));
        // The holder stays inactive until the bar has its fill rectangle, so the component does
        // not become active with the field unset.
        o.SetActive(false);
        var bar = o.AddComponent<SimpleProgressBar>();
        bar.Bar = fill;
        o.SetActive(true);
        return (bar, fill);
    }

    [Fact]
    public async Task Update_progress_steps_with_the_frames_and_lands_on_its_target()
    {
        using var world = new TestWorld();
        world.InstallContext();
        // A lower cap would cut the quarter-second steps short and change the widths expected
        // below.
        Time.MaximumDeltaTime = 1f; // quarter-second frames, as a slow device would have them
        var (bar, fill) = Bar(400);
        bar.SetProgress(0.25f);
        Assert.Equal(100f, fill.SizeDelta.X);
        world.StepSeconds(0.25f); // the frame time the update reads
        var widths = new List<float>();
        var run = bar.UpdateProgress(1f, 1f);
        widths.Add(fill.SizeDelta.X);
        while (!run.IsCompleted)
        {
            world.StepSeconds(0.25f);
            widths.Add(fill.SizeDelta.X);
        }
        await run;
        // The bar goes from 100 to 400 in 1 s, so a 0.25 s frame adds 300 * 0.25 = 75. The call
        // itself makes the first step, to 175, using the frame time already elapsed. The last 400
        // comes from the extra frame in which the task ends.
        Assert.Equal(new[] { 175f, 250f, 325f, 400f, 400f }, widths);
        Assert.Equal(30f, fill.SizeDelta.Y);

        // A zero duration sets the width within the call, 400 * 0.5 = 200, and needs no frame.
        var instant = bar.UpdateProgress(0.5f, 0f);
        Assert.True(instant.IsCompletedSuccessfully);
        Assert.Equal(200f, fill.SizeDelta.X);
    }

    [Fact]
    public void A_cancelled_update_ends_cancelled_and_leaves_the_bar_where_it_was()
    {
        using var world = new TestWorld();
        world.InstallContext();
        var (bar, fill) = Bar(400);
        bar.SetProgress(0f);
        using var cts = new CancellationTokenSource();
        world.Step();
        var run = bar.UpdateProgress(1f, 1f, cts.Token);
        world.Step(5);
        var width = fill.SizeDelta.X;
        cts.Cancel();
        // Two more frames show that the width no longer moves once the token is cancelled.
        world.Step(2);
        Assert.True(run.IsCanceled);
        Assert.Equal(width, fill.SizeDelta.X);
    }

    /// <summary>
    /// The aspect kept is 9:16 and the child may exceed the parent on one side. A 1080 x 2400
    /// parent needs a width of 2400 * 9 / 16 = 1350; a 1440 x 1920 one needs a height of 1440 * 16
    /// / 9 = 2560.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 1350, 2400)]
    [InlineData(1440, 1920, 1440, 2560)]
    [InlineData(1080, 1920, 1080, 1920)]
    public void Fill_parent_covers_the_parent_at_the_design_aspect(float w, float h, float expectW, float expectH)
    {
        using var world = new TestWorld();
        var parent = Engine.UI.Ui.Rect(null, "Parent", new Vector2(w, h));
        var child = Engine.UI.Ui.Rect(parent, "Cover");
        child.SceneObject.AddComponent<FillParentRectTransform>().FillParent();
        Assert.Equal(expectW, child.Rect.Width, 2);
        Assert.Equal(expectH, child.Rect.Height, 2);
    }

    /// <summary>
    /// Unlike the progress bar's update, this wait ends successfully when cancelled. The target
    /// stays partway along its 10 units, and waiting on the dead tween returns a finished task.
    /// </summary>
    [Fact]
    public void Awaiting_a_cancelled_tween_kills_it_where_it_stands()
    {
        using var world = new TestWorld();
        world.InstallContext();
        var t = new SceneObject("T").Transform;
        var tween = t.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        using var cts = new CancellationTokenSource();
        var wait = Varnel.TweenHelpers.TweenHelpers.AwaitCompletion(tween, cts.Token);
        world.Step(10);
        cts.Cancel();
        world.Step();
        Assert.True(wait.IsCompletedSuccessfully);
        Assert.False(tween.IsActive);
        Assert.InRange(t.Position.X, 1f, 3f);
        Assert.True(Varnel.TweenHelpers.TweenHelpers.AwaitCompletion(tween).IsCompleted);
    }

    /// <summary>
    /// Killing the pop while the scale is above 1 must restore it exactly, or repeated interrupted
    /// pops would leave the object enlarged.
    /// </summary>
    [Fact]
    public void A_killed_pop_puts_the_scale_back()
    {
        using var world = new TestWorld();
        var t = new SceneObject("T").Transform;
        var pop = Varnel.TweenHelpers.TweenHelpers.DoPop(t);
        world.Step(4);
        Assert.True(t.LocalScale.X > 1f);
        pop.Kill();
        Assert.Equal(Vector3.One, t.LocalScale);
    }
}
