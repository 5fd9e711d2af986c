/*
 * Checks two UI builder helpers: a panel root that carries its own canvas, and a button whose
 * label must not get in the way of clicks.
 */
using System.Numerics;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class UiBuilderTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Empty on purpose: PanelRoot takes a component type, and the tests reach the built object
    /// through the returned instance.
    /// </summary>
    private sealed class SamplePanel : Behaviour { }

    [Fact]
    public void Panel_root_fills_its_parent_with_its_own_sorting_canvas_raycaster_and_group()
    {
        var canvas = UiKit.Canvas();
        canvas.SceneObject.Layer = Ui.Layer;
        var panel = Ui.PanelRoot<SamplePanel>("UISample", canvas.Transform);
        var o = panel.SceneObject;

        Assert.True(o.GetComponent<Canvas>()!.OverrideSorting);
        Assert.NotNull(o.GetComponent<GraphicRaycaster>());
        Assert.NotNull(o.GetComponent<CanvasGroup>());
        Assert.Equal(Ui.Layer, o.Layer);
        // Equal sizes show that the panel is stretched over its parent, with no step needed first.
        Assert.Equal(canvas.RectTransform.Rect.Size, ((RectTransform)o.Transform).Rect.Size);
    }

    [Fact]
    public void Button_with_text_clicks_through_its_label()
    {
        UiKit.Events();
        var canvas = UiKit.Canvas();
        var button = Ui.Button(canvas.Transform, "Play", null, Color.Green, "Play", size: new Vector2(300, 120));
        // The click below at (200, 200) depends on this placement.
        Ui.Place(button.SceneObject.RectTransform!, Vector2.Zero, new Vector2(200, 200), new Vector2(300, 120));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The target graphic is the image on the button's own object, not the label in its
        // children.
        Assert.Same(button.SceneObject.GetComponent<Image>(), button.TargetGraphic);
        Assert.Equal("Play", button.SceneObject.GetComponentInChildren<Label>()!.Text);
        world.Click(new Vector2(200, 200));
        // Exactly one: the click over the label has to reach the button and must not be counted
        // twice.
        Assert.Equal(1, clicks);
    }
}
