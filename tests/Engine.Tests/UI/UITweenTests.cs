/*
 * Runs the group fade, image fill and image fade shortcuts on simulated time and checks them
 * midway, at their end and after a kill by target.
 */
using System.Numerics;
using Engine.Tests.Core;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class UITweenTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Fade_and_fill_shortcuts_reach_their_end_values_and_are_killed_by_target()
    {
        var c = UiKit.Canvas();
        var group = UiKit.Fill(c.Transform, "panel").SceneObject.AddComponent<CanvasGroup>();
        var img = UiKit.Image(group.Transform, "bar", new Vector2(540, 960), new Vector2(400, 40));
        img.Type = Image.ImageType.Filled;
        img.FillMethod = Image.FillMethodKind.Horizontal;

        group.FadeTo(0f, 0.5f);
        img.FillTo(0.25f, 0.5f);
        img.FadeTo(0.5f, 0.5f);
        world.RunSeconds(0.25f);
        // Half of the duration has passed; the wide range leaves the easing curve open.
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        Assert.True(Tween.IsTweening(img));

        // Brings the total to 0.75 s, past the 0.5 s duration, so the tweens have finished.
        world.RunSeconds(0.5f);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.Equal(0.25f, img.FillAmount, 3);
        Assert.Equal(0.5f, img.Color.A, 3);

        img.FillTo(1f, 1f);
        world.Step();
        // The count is 1 because the two earlier tweens on this image have ended and no longer
        // count.
        Assert.Equal(1, Tween.KillByTarget(img));
        float held = img.FillAmount;
        world.RunSeconds(0.5f);
        // Exact equality: a killed tween neither runs on nor jumps to its end value.
        Assert.Equal(held, img.FillAmount);
    }
}
