/*
 * Drives simulated pointer input through the event system and checks which components receive it
 * and in what order. Recorder components append entries such as "row1:down:Left" to one static
 * list, and the tests compare that list or count button clicks. The constructor empties the list
 * and sets up the event system, after which a test builds its canvas or colliders and only then
 * sends input. The later tests replace UI images with 2D colliders seen through cameras, which
 * share the same dispatch and can be covered by UI.
 */
using System.Numerics;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class EventDispatchTests : IDisposable
{
    private readonly TestWorld world = new();
    /// <summary>
    /// Middle of a 1080 x 1920 screen. Children are placed from their parent's bottom-left corner,
    /// so (200, 200) inside a 400 x 400 parent centred here is this same point.
    /// </summary>
    private static readonly Vector2 Center = new(540, 960);

    public EventDispatchTests()
    {
        // The list is static and outlives a test instance, so entries from an earlier test would
        // otherwise show up in this one.
        PointerRecorder.Log.Clear();
        UiKit.Events();
    }

    public void Dispose() => world.Dispose();

    private static List<string> Log => PointerRecorder.Log;

    [Fact]
    public void Event_bubbles_to_the_nearest_handling_ancestor_and_reaches_every_handler_there()
    {
        var c = UiKit.Canvas();
        var outer = UiKit.Image(c.Transform, "outer", Center, new Vector2(400, 400));
        outer.SceneObject.AddComponent<PointerRecorder>().Id = "outer";
        // The row has no graphic of its own, so the ray hits the leaf and the event has to climb
        // to reach the two recorders here.
        var row = UiKit.Rect(outer.Transform, "row", new Vector2(200, 200), new Vector2(300, 300));
        row.SceneObject.AddComponent<PointerRecorder>().Id = "row1";
        row.SceneObject.AddComponent<PointerRecorder>().Id = "row2";
        UiKit.Image(row, "leaf", new Vector2(150, 150), new Vector2(100, 100));

        world.Click(Center);

        // Both recorders on the row get one phase before the next phase starts. No "outer" entry
        // appears, because bubbling stops at the first object that handles the event.
        Assert.Equal(new[] { "row1:down:Left", "row2:down:Left", "row1:up", "row2:up", "row1:click", "row2:click" }, Log);
    }

    [Fact]
    public void Disabled_handler_receives_nothing_and_the_event_goes_past_it()
    {
        var c = UiKit.Canvas();
        var outer = UiKit.Image(c.Transform, "outer", Center, new Vector2(400, 400));
        outer.SceneObject.AddComponent<ClickRecorder>().Id = "outer";
        var inner = UiKit.Image(outer.Transform, "inner", new Vector2(200, 200), new Vector2(100, 100));
        inner.SceneObject.AddComponent<ClickRecorder>().Id = "inner";
        // Disabling only the handler leaves the inner image as the ray's target, so the click
        // starts there and climbs to "outer".
        inner.SceneObject.GetComponent<ClickRecorder>()!.Enabled = false;

        world.Click(Center);

        Assert.Equal(new[] { "outer:click" }, Log);
    }

    [Fact]
    public void Press_captures_drag_and_release_even_when_the_pointer_leaves()
    {
        var c = UiKit.Canvas();
        var a = UiKit.Image(c.Transform, "a", Center, new Vector2(100, 100));
        a.SceneObject.AddComponent<PointerRecorder>().Id = "a";
        var b = UiKit.Image(c.Transform, "b", Center + new Vector2(300, 0), new Vector2(100, 100));
        b.SceneObject.AddComponent<PointerRecorder>().Id = "b";

        world.PointerDown(Center);
        // x = 690 is past a's right edge at 590 and before b's left edge at 790, so the pointer is
        // over neither image here.
        world.PointerMove(Center + new Vector2(150, 0));
        world.PointerMove(Center + new Vector2(300, 0));
        world.PointerUp(Center + new Vector2(300, 0));

        Assert.DoesNotContain(Log, e => e.StartsWith("b:"));
        // The first move yields both begin and drag, the second only drag. Up comes before end,
        // and no click follows because the release lies outside a.
        Assert.Equal(new[] { "a:down:Left", "a:begin", "a:drag", "a:drag", "a:up", "a:end" }, Log);
    }

    [Theory]
    [InlineData(10f, true)]   // below 1 % of the 1080-wide screen: still a click
    [InlineData(30f, false)]  // a drag taken by the scroll view around the button cancels the click
    public void Press_inside_a_draggable_parent_stays_a_click_until_the_move_passes_the_threshold(float move, bool clicked)
    {
        var c = UiKit.Canvas();
        var list = UiKit.Image(c.Transform, "list", Center, new Vector2(600, 600));
        list.SceneObject.AddComponent<DragRecorder>().Id = "list";
        var button = UiKit.Image(list.Transform, "button", new Vector2(300, 300), new Vector2(200, 200));
        button.SceneObject.AddComponent<ClickRecorder>().Id = "button";

        // The button spans 100 to either side of the press, so a move of 30 still releases over
        // it; the click is lost to the drag and not to leaving the button.
        world.PointerDown(Center);
        world.PointerMove(Center + new Vector2(move, 0));
        world.PointerUp(Center + new Vector2(move, 0));

        Assert.Equal(clicked, Log.Contains("button:click"));
        // With a move of 10 the threshold of at most 10.8 is not passed, and the list must not see
        // a complete drag; with 30 it must see both begin and end.
        Assert.Equal(!clicked, Log.Contains("list:begin") && Log.Contains("list:end"));
    }

    [Fact]
    public void A_press_that_drags_its_own_object_keeps_its_click_for_the_object_to_decide()
    {
        var c = UiKit.Canvas();
        var tile = UiKit.Image(c.Transform, "tile", Center, new Vector2(300, 300));
        tile.SceneObject.AddComponent<PointerRecorder>().Id = "tile";

        world.PointerDown(Center);
        world.PointerMove(Center + new Vector2(50, 0));
        world.PointerUp(Center + new Vector2(50, 0));

        // The release at 50 px is still inside the 300-wide tile, and the pressed object is also
        // the dragged one, so the click survives. It arrives after up and before end, so a handler
        // that wants to reject it cannot wait for end.
        Assert.Equal(new[] { "tile:down:Left", "tile:begin", "tile:drag", "tile:up", "tile:click", "tile:end" }, Log);
    }

    [Fact]
    public void Drag_threshold_is_at_most_one_percent_of_the_screen_width()
    {
        var es = UiKit.Events();
        // The small addend absorbs float rounding when the threshold equals exactly one percent.
        Assert.True(es.PixelDragThreshold <= Screen.Width * 0.01f + 1e-4f);
    }

    [Fact]
    public void Right_button_press_carries_its_button_and_does_not_click_buttons()
    {
        var c = UiKit.Canvas();
        var img = UiKit.Image(c.Transform, "b", Center, new Vector2(200, 200));
        img.SceneObject.AddComponent<PointerRecorder>().Id = "r";
        var button = img.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Button index 1 is recorded as "Right". The recorder on the same object sees this press,
        // while the Button component must not count it, leaving the second, left click as the
        // single one.
        world.Click(Center, button: 1);
        world.Click(Center);

        Assert.Contains("r:down:Right", Log);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_ignores_clicks_while_not_interactable_or_under_a_group_that_is_not_interactable()
    {
        var c = UiKit.Canvas();
        var panel = UiKit.Fill(c.Transform, "panel");
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var button = UiKit.Image(panel, "button", Center, new Vector2(200, 200)).SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Three clicks are sent: one with the button off, one with its parent group off and one
        // with both on. Just the last may count, which also proves that both switches can be
        // turned back on.
        button.Interactable = false;
        world.Click(Center);
        button.Interactable = true;
        group.Interactable = false;
        world.Click(Center);
        group.Interactable = true;
        world.Click(Center);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Wheel_goes_to_the_scroll_handler_under_the_pointer()
    {
        var c = UiKit.Canvas();
        var img = UiKit.Image(c.Transform, "list", Center, new Vector2(200, 200));
        img.SceneObject.AddComponent<PointerRecorder>().Id = "list";

        // The pointer must rest over the image before the wheel turns, since the wheel call
        // carries no position.
        world.PointerMove(Center);
        world.Scroll(new Vector2(0, 1));

        Assert.Contains("list:scroll", Log);
    }

    [Fact]
    public void Collider_under_the_pointer_gets_the_press_through_its_camera_unless_ui_covers_it()
    {
        var cam = BoardCamera(depth: 0, eventMask: -1);
        var tile = Tile("tile", layer: 0);

        // The tile stands at the world origin, so projecting that point gives a screen position
        // that hits its collider.
        var screen = world.WorldToScreen(cam, Vector3.Zero);
        world.Click(screen);
        Assert.Equal(new[] { "tile:down:Left", "tile:up", "tile:click" }, Log);

        Log.Clear();
        var c = UiKit.Canvas("Blocker", "Blocker");
        // The image is fully transparent yet still takes the press, so the collider beneath it
        // gets nothing.
        UiKit.Image(c.Transform, "blocker", screen, new Vector2(300, 300), Color.Clear);
        world.Click(screen);
        Assert.Empty(Log);
        Assert.NotNull(tile);
    }

    [Fact]
    public void Camera_event_mask_limits_which_colliders_it_hits()
    {
        var board = BoardCamera(depth: 0, eventMask: -1);
        // The board camera's event mask admits all layers, so its culling mask is what keeps it
        // from hitting layer 8.
        board.CullingMask = ~(1 << 8);
        var guide = BoardCamera(depth: 1, eventMask: 1 << 8);
        guide.CullingMask = 1 << 8;
        Tile("plain", layer: 0);
        // At z = -1 this tile is nearer to the cameras at z = -20 than the plain one, so distance
        // alone would favour it.
        Tile("lifted", layer: 8).Transform.Position = new Vector3(0, 0, -1);

        // Both lie under the centre; only the guide camera reacts to layer 8 and it is on top.
        world.Click(world.WorldToScreen(board, Vector3.Zero));
        Assert.Equal(new[] { "lifted:down:Left", "lifted:up", "lifted:click" }, Log);

        Log.Clear();
        // With the guide camera deaf, the click falls to the board camera. It must reach the plain
        // tile even though the lifted one is nearer, because the board camera does not cull in
        // layer 8.
        guide.EventMask = 0;
        world.Click(world.WorldToScreen(board, Vector3.Zero));
        Assert.Equal(new[] { "plain:down:Left", "plain:up", "plain:click" }, Log);
    }

    private static Camera BoardCamera(float depth, int eventMask)
    {
        // Cameras built here share position and size, so a screen point computed with one is valid
        // for another. The one with the higher depth gets the pointer first.
        var o = new SceneObject("cam" + depth);
        o.Transform.Position = new Vector3(0, 0, -20);
        var cam = o.AddComponent<Camera>();
        cam.OrthographicSize = 10;
        cam.Depth = depth;
        cam.EventMask = eventMask;
        return cam;
    }

    private static SceneObject Tile(string name, int layer)
    {
        // The object keeps its default position, so the collider surrounds the world origin unless
        // the caller moves it.
        var o = new SceneObject(name) { Layer = layer };
        o.AddComponent<BoxCollider2D>().Size = new Vector2(1.8f, 1.9f);
        o.AddComponent<PointerRecorder>().Id = name;
        return o;
    }
}
