/*
 * Tests buttons that share one bindable property as a selection group, using real clicks on a
 * canvas. Make places each new button at the next Spot, ClickOn presses the same spot by index,
 * and RecordingButton logs each draw so the tests can compare what was redrawn and with which
 * arguments. Init binds a button to its id and property; later changes of the property reach the
 * bound buttons as updates. xUnit creates a new instance for each test, so the world and the
 * button count start afresh.
 */
using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.UI;
using Varnel.VFramework;
using Varnel.VFramework.UIComponents;

namespace Kit.Tests.UIComponents;

/// <summary>Records what it was asked to draw; its button is a child, as in the game's rows.</summary>
internal class RecordingButton<T> : BindablePropertyButton<T>
{
    public readonly List<string> Drawn = new();
    public bool Locked;
    public int LockedClicks;

    protected override void InitUI(bool selected) => Drawn.Add($"init {selected}");
    protected override void UpdateUI(bool selected, bool lastSelected) => Drawn.Add($"update {selected} {lastSelected}");
    /// <summary>
    /// Locked can be switched after Init, since the test sets it on a button that is already bound.
    /// </summary>
    protected override bool CanSelected() => !Locked;
    protected override void ClickWhileLocked() => LockedClicks++;
}

internal sealed class IntButton : RecordingButton<int>;

internal sealed class DayButton : RecordingButton<DateTime>;

[Collection(KitCollection.Name)]
public sealed class BindablePropertyButtonTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly Transform canvas;
    /// <summary>
    /// Number of buttons made so far, and so the index of the next one; ClickOn takes this creation
    /// index, not the button's id.
    /// </summary>
    private int made;

    /// <summary>
    /// The event system, canvas and raycaster must exist for a simulated click to find a button.
    /// The world's field initializer has already run, so these objects are created inside it.
    /// </summary>
    public BindablePropertyButtonTests()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var o = new SceneObject("Canvas", typeof(RectTransform));
        o.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        o.AddComponent<CanvasScaler>();
        o.AddComponent<GraphicRaycaster>();
        canvas = o.Transform;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Buttons are 200 wide and 250 apart, which leaves a gap of 50, so one click cannot hit two of
    /// them.
    /// </summary>
    private static Vector2 Spot(int i) => new(200 + 250 * i, 960);

    private TButton Make<TButton>() where TButton : Behaviour, new()
    {
        var root = Ui.Rect(canvas, $"Item{made}", new Vector2(200, 120));
        // Anchoring to the lower left corner makes the anchored position the same point that
        // ClickOn passes to the world.
        root.AnchorMin = root.AnchorMax = Vector2.Zero;
        root.AnchoredPosition = Spot(made++);
        var button = Ui.Button(root, "Button", null, new Color(0.4f, 0.6f, 0.9f));
        Ui.Stretch(button.RectTransform!);
        // Added last, so the child button is already there when the component starts.
        return root.SceneObject.AddComponent<TButton>();
    }

    private void ClickOn(int i)
    {
        world.Click(Spot(i));
        world.Step();
    }

    [Fact]
    public void A_click_selects_its_value_and_every_button_of_the_group_redraws()
    {
        var property = new BindableProperty<int>(1);
        var saved = new List<int>();
        property.Register(saved.Add); // the owning service writes every change
        var buttons = Enumerable.Range(0, 3).Select(_ => Make<IntButton>()).ToArray();
        for (int i = 0; i < 3; i++) buttons[i].Init(i, property);
        world.Step();
        Assert.Equal(new[] { "init False", "init True", "init False" }, buttons.Select(b => b.Drawn.Single()));

        ClickOn(2);
        Assert.Equal(2, property.Value);
        // Each entry shows the new state, then the previous one. Moving from 1 to 2 gives button 1
        // "False True" and button 2 "True False"; button 0 is redrawn although nothing changed for
        // it.
        Assert.Equal(new[] { "update False False", "update False True", "update True False" }, buttons.Select(b => b.Drawn.Last()));

        // The selected one again: the same value is written and everyone redraws.
        ClickOn(2);
        Assert.Equal(new[] { "update False False", "update False False", "update True True" }, buttons.Select(b => b.Drawn.Last()));
        // Writing an equal value still notifies, hence two entries for two clicks. Registering
        // alone does not call the listener, or the initial 1 would be here too.
        Assert.Equal(new[] { 2, 2 }, saved);
        Assert.All(buttons, b => Assert.Equal(b.Id == 2, b.LastSelected));
    }

    [Fact]
    public void A_refusing_button_writes_nothing_and_reacts_instead()
    {
        var day = new DateTime(2026, 3, 14);
        var property = new BindableProperty<DateTime>(day);
        var today = Make<DayButton>();
        var tomorrow = Make<DayButton>();
        today.Init(new DateTime(2026, 3, 14, 0, 0, 0, DateTimeKind.Utc), property); // equal instants select, whatever the kind
        tomorrow.Init(day.AddDays(1), property);
        tomorrow.Locked = true;
        world.Step();
        Assert.Equal("init True", today.Drawn.Single());

        ClickOn(1);
        Assert.Equal(day, property.Value);
        Assert.Equal(1, tomorrow.LockedClicks);
        // The only entry is the one from Init: a refused click causes no redraw.
        Assert.Single(tomorrow.Drawn);
    }

    [Fact]
    public void Rebinding_leaves_the_old_group_and_destruction_leaves_the_group()
    {
        var first = new BindableProperty<int>(0);
        var second = new BindableProperty<int>(5);
        var button = Make<IntButton>();
        var other = Make<IntButton>();
        button.Init(1, first);
        other.Init(2, first);
        button.Init(5, second);
        Assert.Equal("init True", button.Drawn.Last());

        // 1 is the button's id in the old group, so a leftover subscription would add a third
        // entry after its two inits.
        first.Value = 1;
        Assert.Equal(2, button.Drawn.Count);
        second.Value = 6;
        Assert.Equal("update False True", button.Drawn.Last());

        Engine.Object.DestroyImmediate(other.SceneObject);
        // 2 is the destroyed button's id. Its log must stay at two entries, the init and the
        // update from first.Value = 1.
        first.Value = 2;
        Assert.Equal(2, other.Drawn.Count);
    }

    [Fact]
    public void A_copy_of_a_template_listens_to_its_own_button()
    {
        var template = Templates.BuildPrototype(() =>
        {
            var row = Ui.Rect(null, "Row", new Vector2(200, 120));
            Ui.Stretch(Ui.Button(row, "Button", null, Color.White).RectTransform!);
            row.SceneObject.AddComponent<IntButton>();
            return row.SceneObject;
        });
        // The component has to be wired to the copy's own child. If it still listened to the
        // template's button, the click below would leave the property at 0.
        var copy = Engine.Object.Instantiate(template, canvas).GetComponent<IntButton>()!;
        var rt = (RectTransform)copy.Transform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = Spot(0);
        var property = new BindableProperty<int>(0);
        copy.Init(4, property);
        world.Step();
        ClickOn(0);
        Assert.Equal(4, property.Value);
    }

    /// <summary>
    /// Without Init there is no property to write, so the click must neither log an error nor draw,
    /// nor count as a refusal.
    /// </summary>
    [Fact]
    public void A_click_before_binding_is_ignored()
    {
        var button = Make<IntButton>();
        world.Step();
        ClickOn(0);
        Assert.Empty(world.Errors);
        Assert.Empty(button.Drawn);
        Assert.Equal(0, button.LockedClicks);
    }
}
