/*
 * Checks the easing curves as plain functions and then the Fade and Scale tasks that use them on
 * scene objects. The curve tests need no world; the task tests create one, install its context and
 * step frames to move the animation on. Together they fix two rules: a curve begins at 0 and ends
 * at 1, and an animation, even a cancelled one, leaves its target on the end value.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Varnel.UI.Ease;
using Varnel.UI.Extensions.TaskExtension;

namespace Kit.Tests.UI;

[Collection(KitCollection.Name)]
public sealed class EaseTests
{
    /// <summary>
    /// The back curves leave the range from 0 to 1 on the way: InBack dips to -0.0877 at the
    /// middle, and OutBack mirrors it with 1 + 0.0877. Callers must therefore not count on values
    /// within that range.
    /// </summary>
    [Theory]
    [InlineData(AnimEase.Linear, 0.5f)]
    [InlineData(AnimEase.QuadIn, 0.25f)]
    [InlineData(AnimEase.QuadOut, 0.75f)]
    [InlineData(AnimEase.QuadInOut, 0.5f)]
    [InlineData(AnimEase.InBack, -0.0876975f)]
    [InlineData(AnimEase.OutBack, 1.0876975f)]
    [InlineData(AnimEase.InOutBack, 0.5f)]
    public void Every_curve_runs_from_zero_to_one(AnimEase ease, float middle)
    {
        var f = EaseHelper.GetEasingFunction(ease);
        Assert.Equal(0f, f(0f), 5);
        Assert.Equal(1f, f(1f), 5);
        Assert.Equal(middle, f(0.5f), 4);
    }

    /// <summary>
    /// Time is limited to the duration before the curve is applied, so -1 gives 0 and 2 of 1 gives
    /// 1. A duration of zero or less returns 1 without a division.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(0.3f, 0f, 1f)]
    [InlineData(-5f, -1f, 1f)]
    public void Apply_clamps_time_and_treats_no_duration_as_done(float time, float duration, float expected) =>
        Assert.Equal(expected, EaseHelper.Apply(time, duration, AnimEase.OutBack));

    [Fact]
    public void An_unknown_ease_names_its_parameter()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => EaseHelper.GetEasingFunction((AnimEase)7));
        Assert.Equal("ease", e.ParamName);
    }

    [Fact]
    public void Fade_writes_its_first_step_at_once_and_ends_on_its_value()
    {
        using var world = new TestWorld();
        world.InstallContext();
        var group = new SceneObject("G", typeof(RectTransform)).AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        world.Step(); // a frame has passed: the first step is one frame's delta into the curve
        var fade = group.Fade(1f, 0.2f);
        // No step lies between the call and this check, so the first write happens inside Fade
        // itself. The value is elapsed time over duration, which makes the default ease linear.
        Assert.Equal(TestWorld.FrameSeconds / 0.2f, group.Alpha, 4);
        world.RunUntil(() => fade.IsCompleted);
        Assert.Equal(1f, group.Alpha);
        Assert.True(fade.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_cancelled_fade_or_scale_jumps_to_its_end_without_error()
    {
        using var world = new TestWorld();
        world.InstallContext();
        var o = new SceneObject("G", typeof(RectTransform));
        var group = o.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        using var cts = new CancellationTokenSource();
        world.Step();
        var fade = group.Fade(1f, 1f, AnimEase.Linear, cts.Token);
        var scale = o.Transform.Scale(new Vector3(2, 2, 2), 1f, AnimEase.QuadOut, cts.Token);
        world.Step(3);
        // Only three frames of a one-second animation have passed, so the end values below must
        // come from the cancellation. It takes hold in the next step, and the tasks finish as
        // successful rather than cancelled.
        cts.Cancel();
        world.Step();
        Assert.True(fade.IsCompletedSuccessfully);
        Assert.True(scale.IsCompletedSuccessfully);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);

        // With a token that is already cancelled, the end value is written within the call and no
        // frame is needed.
        var already = group.Fade(0f, 1f, AnimEase.Linear, new CancellationToken(true));
        Assert.True(already.IsCompletedSuccessfully);
        Assert.Equal(0f, group.Alpha);
    }
}
