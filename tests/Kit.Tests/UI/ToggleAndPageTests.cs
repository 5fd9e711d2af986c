/*
 * Checks small UI components, each in its own TestWorld: the switch, the paginated scroll view,
 * the press-scale button, the safe area, the layer helper and the rotator. MakeSwitch and
 * MakePages build the hierarchies in code and hand back the parts a test needs. The tests then
 * call handlers or setters directly, step frames where something is animated, and compare
 * transforms, colours and reported values. The engine's state is static, so the class runs in the
 * serial collection.
 */
using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.UI;
using Varnel.AnimMono;
using Varnel.UI.Component;
using Varnel.UIComponents;
using Varnel.UIComponents.ScrollView;
using Varnel.Utils;

namespace Kit.Tests.UI;

/// <summary>
/// Gives the switch fixed offsets, so the tests can expect the knob at 58 or -58 and the label at
/// -26 or 26, and records each reported change.
/// </summary>
public sealed class TestSwitch : Varnel.UIComponents.Toggle.Switch
{
    public readonly List<bool> Changes = new();
    protected override float OffsetNode => 58;
    protected override float OffsetTxt => 26;
    protected override void OnValueChanged(bool on)
    {
        // Stores IsOn rather than the argument, so the list shows what state the switch already
        // held when it reported.
        Changes.Add(IsOn);
        base.OnValueChanged(on);
    }
    /// <summary>
    /// Opens OnSwitch to the tests, which need to set a state with or without the slide.
    /// </summary>
    public void Set(bool on, bool anim) => OnSwitch(on, anim);
}

[Collection(KitCollection.Name)]
public sealed class ToggleAndPageTests
{
    private static TestSwitch MakeSwitch()
    {
        var root = Engine.UI.Ui.Rect(null, "Switch", new Vector2(160, 80));
        // The object is inactive while components are added and fields filled. Activating it at
        // the end lets the start-up code of the switch find its button, image, knob and label in
        // place.
        root.SceneObject.SetActive(false);
        var sw = root.SceneObject.AddComponent<TestSwitch>();
        sw.btn = root.SceneObject.AddComponent<Button>();
        sw.imgOn = Engine.UI.Ui.Image(root, "On");
        sw.goNode = Engine.UI.Ui.Rect(root, "Knob").SceneObject;
        sw.txt = Engine.UI.Ui.Label(root, "Txt", "");
        root.SceneObject.SetActive(true);
        return sw;
    }

    /// <summary>
    /// The label always sits on the side opposite the knob, and the "on" image is shown or hidden
    /// through its alpha alone.
    /// </summary>
    [Theory]
    [InlineData(true, 58f, -26f, 1f, "ON")]
    [InlineData(false, -58f, 26f, 0f, "OFF")]
    public void A_switch_set_without_animation_takes_its_look_at_once(bool on, float knob, float label, float alpha, string text)
    {
        using var world = new TestWorld();
        var sw = MakeSwitch();
        sw.Set(on, anim: false);
        Assert.Equal(knob, sw.goNode.Transform.LocalPosition.X);
        Assert.Equal(label, sw.txt.Transform.LocalPosition.X);
        Assert.Equal(alpha, sw.imgOn.Color.A);
        Assert.Equal(text, sw.txt.Text);
    }

    [Fact]
    public void A_click_stores_the_new_state_before_reporting_it_and_slides_in_a_fifth_of_a_second()
    {
        using var world = new TestWorld();
        var sw = MakeSwitch();
        // Starts from a known off state, so the click has to turn the switch on. This silent set
        // adds nothing to Changes, as the single entry below shows.
        sw.Set(false, anim: false);
        sw.btn.OnClick.Invoke();
        Assert.Equal(new[] { true }, sw.Changes);
        // The slide lasts 0.2 s, so 0.25 s is enough for it to end.
        world.RunSeconds(0.25f);
        Assert.Equal(58f, sw.goNode.Transform.LocalPosition.X, 3);
        Assert.Equal("ON", sw.txt.Text);
    }

    /// <summary>
    /// Builds a viewport of one page, 400 wide, over a content of count pages. As with the switch,
    /// the root stays inactive until the scroll view, its content and the right button are wired.
    /// </summary>
    private static (PaginatedScrollView Pages, Engine.UI.ScrollView Scroll, Button Right) MakePages(int count)
    {
        var root = Engine.UI.Ui.Rect(null, "Pages", new Vector2(400, 300));
        root.SceneObject.SetActive(false);
        var scroll = root.SceneObject.AddComponent<Engine.UI.ScrollView>();
        var content = Engine.UI.Ui.Rect(root, "Content", new Vector2(400 * count, 300));
        for (var i = 0; i < count; i++) Engine.UI.Ui.Rect(content, "Page" + i, new Vector2(400, 300));
        scroll.Content = content;
        scroll.Viewport = root;
        var pages = root.SceneObject.AddComponent<PaginatedScrollView>();
        pages.btnRight = Engine.UI.Ui.Button(root, "Right", null);
        root.SceneObject.SetActive(true);
        return (pages, scroll, pages.btnRight);
    }

    /// <summary>
    /// Four pages leave three steps, so the position times 3 gives the page: 0.16 * 3 = 0.48 goes
    /// to 0, and 0.5 * 3 = 1.5 goes to 2. A single page has no range to scroll, and any position
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(4, 0.5f, 2)]
    [InlineData(4, 0.16f, 0)]
    [InlineData(4, 1f, 3)]
    [InlineData(1, 0.7f, 0)]
    public void A_drag_ends_on_the_nearest_page(int pages, float position, int expected)
    {
        using var world = new TestWorld();
        var (view, scroll, _) = MakePages(pages);
        world.Step();
        scroll.HorizontalNormalizedPosition = position;
        // With the velocity at zero, only the position can decide which page is chosen.
        scroll.Velocity = Vector2.Zero;
        view.OnEndDrag(new PointerEventData(EventSystem.Current!));
        Assert.Equal(expected, view.TargetIndex);
        world.Step(3); // one page never divides by zero
    }

    [Fact]
    public void A_target_past_the_end_is_clamped_and_reported()
    {
        using var world = new TestWorld();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var (view, _, right) = MakePages(4);
        world.Step();
        var reported = new List<int>();
        view.OnIndexChanged += reported.Add;
        // Four pages end at index 3. The listener must get the clamped 3 and not the 7 that was
        // asked for, and must get it once.
        view.TargetIndex = 7;
        Assert.Equal(3, view.TargetIndex);
        Assert.False(right.Interactable);
        Assert.Equal(new[] { 3 }, reported);
    }

    [Fact]
    public void A_press_scale_button_ignores_presses_while_not_interactable()
    {
        using var world = new TestWorld();
        var o = Engine.UI.Ui.Rect(null, "Btn", new Vector2(100, 100)).SceneObject;
        var button = o.AddComponent<Button>();
        var sexy = o.AddComponent<SexyBtn>();
        var e = new PointerEventData(null!);
        button.Interactable = false;
        sexy.OnPointerDown(e);
        // The press was ignored, so the scale is still 1; the same call after enabling the button
        // shrinks it to 0.9.
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        button.Interactable = true;
        sexy.OnPointerDown(e);
        Assert.Equal(0.9f, o.Transform.LocalScale.X, 4);
        sexy.OnPointerUp(e);
        // The release returns to full size over time, so frames must pass before the scale is
        // read.
        world.RunSeconds(0.5f);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    /// <summary>
    /// Anchors are the edges of the area divided by the screen size. In the second case 100 pixels
    /// are lost at the top: 2300 / 2400 = 0.9583333.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1080, 2400, 1080, 2400, 0f, 0f, 1f, 1f)]
    [InlineData(0, 0, 1080, 2300, 1080, 2400, 0f, 0f, 1f, 0.9583333f)]
    public void The_safe_area_becomes_anchors(float x, float y, float w, float h, float sw, float sh, float minX, float minY, float maxX, float maxY)
    {
        using var world = new TestWorld();
        var rt = Engine.UI.Ui.Rect(null, "Safe");
        var safe = rt.SceneObject.AddComponent<SafeArea>();
        safe.Fit(new Rect(x, y, w, h), sw, sh);
        Assert.Equal(new Vector2(minX, minY), rt.AnchorMin);
        Assert.Equal(maxX, rt.AnchorMax.X, 5);
        Assert.Equal(maxY, rt.AnchorMax.Y, 5);
    }

    [Fact]
    public void The_safe_area_refits_when_the_window_is_resized()
    {
        using var world = new TestWorld(540, 960);
        var rt = Engine.UI.Ui.Rect(null, "Safe");
        rt.SceneObject.AddComponent<SafeArea>();
        world.Step();
        // The first step fits the old size. A new width of 1280 still divided by the old 540 would
        // give about 2.37, so anchors of exactly 0 and 1 show that both area and screen size were
        // read again.
        world.SetScreenSize(1280, 720);
        world.Step();
        Assert.Equal(Vector2.Zero, rt.AnchorMin);
        Assert.Equal(Vector2.One, rt.AnchorMax);
    }

    [Fact]
    public void Layers_change_at_every_depth()
    {
        using var world = new TestWorld();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var c = new SceneObject("C");
        // C hangs below B and not directly below A, so a helper that visits only direct children
        // would miss it.
        b.Transform.SetParent(a.Transform);
        c.Transform.SetParent(b.Transform);
        GameObjectUtils.ChangeAllChildrenLayer(a, 8);
        Assert.All(new[] { a, b, c }, o => Assert.Equal(8, o.Layer));
    }

    [Fact]
    public void A_rotator_at_half_speed_turns_half_a_turn_a_second()
    {
        using var world = new TestWorld();
        var o = new SceneObject("R");
        var r = o.AddComponent<AutoRotator>();
        r.speed = 0.5f;
        r.clockwise = false;
        // Speed counts turns per second: 0.5 is 180 degrees a second, and 30 frames of a sixtieth
        // make half a second, hence 90 degrees.
        world.Step(30); // thirty frames of turning, the first included
        // For a turn about Z the quaternion holds the sine of half the angle in Z and the cosine
        // in W, so twice the arctangent gives the signed angle. Anticlockwise is positive.
        var angle = 2 * MathF.Atan2(o.Transform.LocalRotation.Z, o.Transform.LocalRotation.W) * 180 / MathF.PI;
        Assert.Equal(90f, angle, 1);
    }
}
