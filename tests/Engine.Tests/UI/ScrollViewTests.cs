/*
 * Exercises a vertical-only scroll view whose 400-unit viewport shows 1200 units of content, which
 * leaves 800 units of travel. xUnit creates a new instance for each test, so the constructor
 * rebuilds the scene, steps it and then clears the recorded changes to give a settled start. The
 * tests move the content by simulated drags, by code or by a scrollbar, then step the world and
 * read position, velocity and the changes list.
 */
using System.Numerics;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// the UI helpers work through static engine state.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ScrollViewTests : IDisposable
{
    private readonly TestWorld world = new();
    private static readonly Vector2 Center = new(540, 960);
    private readonly ScrollView view;
    private readonly RectTransform content;
    private readonly List<Vector2> changes = new();

    public ScrollViewTests()
    {
        UiKit.Events();
        var c = UiKit.Canvas();
        var viewImage = UiKit.Image(c.Transform, "view", Center, new Vector2(400, 400));
        viewImage.SceneObject.AddComponent<RectClip>();
        view = viewImage.SceneObject.AddComponent<ScrollView>();
        content = UiKit.Rect(viewImage.Transform, "content", Vector2.Zero, new Vector2(400, 1200));
        // Top anchor and top pivot make AnchoredPosition.Y the scrolled distance: 0 shows the top,
        // 800 the bottom, and a negative value is a pull past the top.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        view.Content = content;
        view.Horizontal = false;
        view.OnValueChanged.AddListener(changes.Add);
        world.Step(2);
        // Drops anything reported while the view settled, so the event counts in the tests start
        // from zero.
        changes.Clear();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Splits the drag into equal moves: 300 over 5 puts the pointer 60, 120, 180, 240 and 300
    /// above the centre, and it is released at that last point.
    /// </summary>
    private void DragBy(float dy, int moves = 5)
    {
        world.PointerDown(Center);
        for (int i = 1; i <= moves; i++) world.PointerMove(Center + new Vector2(0, dy * i / moves));
        world.PointerUp(Center + new Vector2(0, dy));
    }

    [Fact]
    public void Fling_keeps_moving_with_inertia_and_slows_to_a_stop()
    {
        DragBy(300);
        float atRelease = content.AnchoredPosition.Y;
        Assert.True(view.Velocity.Y > 100, $"velocity {view.Velocity.Y}");

        world.Step();
        float v1 = view.Velocity.Y;
        Assert.True(content.AnchoredPosition.Y > atRelease);
        world.Step(10);
        Assert.True(view.Velocity.Y < v1);

        world.RunSeconds(5);
        // The comparison is exact, so the velocity has to end at rest and not merely become small.
        Assert.Equal(0f, view.Velocity.Y);
        // Elastic edges: the content never stays past its end (1200 - 400 = 800).
        Assert.InRange(content.AnchoredPosition.Y, 0f, 800.5f);
    }

    [Fact]
    public void Content_pulled_past_its_edge_springs_back_elastically()
    {
        world.PointerDown(Center);
        world.PointerMove(Center + new Vector2(0, -100));
        world.PointerMove(Center + new Vector2(0, -300));
        float pulled = content.AnchoredPosition.Y;
        // Rubber band: moves less than the pointer past the edge.
        Assert.InRange(pulled, -200f, -1f);
        world.PointerUp(Center + new Vector2(0, -300));

        world.Step(3);
        // Three frames in, the content is on its way back: no further out than at release, but not
        // yet home.
        Assert.InRange(content.AnchoredPosition.Y, pulled, -0.01f);
        world.RunSeconds(1);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void Clamped_movement_never_passes_the_edge()
    {
        // Same pull as in the elastic test, but here the content must stay at 0 while the pointer
        // is still down.
        view.Movement = ScrollView.MovementType.Clamped;
        world.PointerDown(Center);
        world.PointerMove(Center + new Vector2(0, -100));
        world.PointerMove(Center + new Vector2(0, -300));
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        world.PointerUp(Center + new Vector2(0, -300));
    }

    [Fact]
    public void Value_changed_runs_once_per_frame_while_the_content_moves_also_by_code()
    {
        content.AnchoredPosition = new Vector2(0, 400);
        world.Step();
        Assert.Single(changes);
        // 400 of the 800 units of travel is half way, hence 0.5.
        Assert.Equal(0.5f, changes[0].Y, 3);

        world.Step(3);
        // Three more frames without movement add no event.
        Assert.Single(changes);

        view.VerticalNormalizedPosition = 0f;
        // The setter moves the content at once, with no step; 0 is the bottom, so Y becomes 800.
        Assert.Equal(800f, content.AnchoredPosition.Y, 2);
        world.Step();
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void Content_and_scrollbar_can_be_set_at_run_time()
    {
        var barRect = UiKit.Rect(view.Transform, "bar", new Vector2(390, 200), new Vector2(20, 400));
        var handle = UiKit.Fill(barRect, "handle");
        var bar = barRect.SceneObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle;
        bar.Direction = Scrollbar.ScrollbarDirection.BottomToTop;
        view.VerticalScrollbar = bar;
        world.Step();
        // The handle size is viewport over content, 400 / 1200, and value 1 stands for the top.
        Assert.Equal(1f / 3f, bar.Size, 3);
        Assert.Equal(1f, bar.Value, 3);

        bar.Value = 0f;
        Assert.Equal(800f, content.AnchoredPosition.Y, 2);

        var other = UiKit.Rect(view.Transform, "other", Vector2.Zero, new Vector2(400, 800));
        other.AnchorMin = other.AnchorMax = new Vector2(0.5f, 1f);
        other.Pivot = new Vector2(0.5f, 1f);
        other.AnchoredPosition = Vector2.Zero;
        view.Content = other;
        view.VerticalNormalizedPosition = 0f;
        // The new content is 800 high, so its travel is 800 - 400 = 400; the setter has to use
        // that size without a step in between.
        Assert.Equal(400f, other.AnchoredPosition.Y, 2);
    }
}
