/*
 * Times a single world step over a fixed screen of widgets. Setup creates the TestWorld, has
 * UiScreen.Build populate it and runs ten frames before measuring; SteadyFrame then steps that
 * same world repeatedly without touching a widget. Build is not handed a world, so its callers
 * create one first. It makes the camera and event system, then the canvas, the scroll view and its
 * rows, using Child, Stretch and Label for the repeated steps.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.EventSystems;
using Engine.UI;

namespace Bench;

/// <summary>
/// A screen of 200 widgets, 100 of them labels, in layout groups inside a scroll view, drawn
/// through a UI camera: one steady frame must lay out and draw within 1 ms and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private TestWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new TestWorld();
        UiScreen.Build();
        world.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>One whole frame: events, updates, layout and the draw list.</summary>
    [Benchmark]
    public void SteadyFrame() => world.Step();
}

/// <summary>The benchmark's screen: 50 rows, each a button with its label, a toggle with its label and a plain image.</summary>
internal static class UiScreen
{
    public const int Rows = 50;

    public static Canvas Build()
    {
        var camObject = new SceneObject("UICam");
        camObject.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObject.AddComponent<Camera>();
        cam.OrthographicSize = 5;
        // Bit 5 selects layer 5, the layer given to the canvas and to each object made by Child.
        // Change the mask and those layers together, or the camera stops drawing the screen.
        cam.CullingMask = 1 << 5;
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        var o = new SceneObject("Canvas", typeof(RectTransform)) { Layer = 5 };
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 5;
        o.AddComponent<CanvasScaler>();

        var view = Child(o.Transform, "View");
        Stretch(view);
        view.SceneObject.AddComponent<Image>().Color = new Color(0.9f, 0.9f, 0.9f);
        view.SceneObject.AddComponent<RectClip>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        var content = Child(view, "Content");
        // Anchored across the top edge with its pivot there too, so the content grows downwards
        // when the fitter sets its height from the rows.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        scroll.Content = content;
        var list = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 8;
        list.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentFitter>().VerticalFit = FitMode.PreferredSize;

        for (int i = 0; i < Rows; i++)
        {
            var row = Child(content, "Row");
            // With the list's spacing, 50 rows ask for 50 * 90 + 49 * 8 = 4892 units of height,
            // before any padding.
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 90;
            var h = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            h.Spacing = 12;

            var button = Child(row, "Button");
            button.SceneObject.AddComponent<Image>().Color = new Color(0.2f, 0.6f, 0.4f);
            button.SceneObject.AddComponent<Button>();
            Label(button, $"Button number {i}");

            var toggle = Child(row, "Toggle");
            var box = toggle.SceneObject.AddComponent<Image>();
            toggle.SceneObject.AddComponent<UIToggle>().TargetGraphic = box;
            // The row number makes each label's text different, and the Thai and Japanese make the
            // text engine handle more than Latin script.
            Label(toggle, $"Option {i} — ภาษาไทย 日本語");

            var icon = Child(row, "Icon");
            var fill = icon.SceneObject.AddComponent<Image>();
            fill.Type = Image.ImageType.Filled;
            // Cycles through 0 to 0.9 in steps of a tenth: row 17 gets 0.7. The float divisor
            // matters, since integer division would give 0 for every row.
            fill.FillAmount = (i % 10) / 10f;
        }
        return canvas;
    }

    private static void Label(RectTransform parent, string text)
    {
        var rt = Child(parent, "Label");
        Stretch(rt);
        var label = rt.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 30;
        label.Color = Color.Black;
    }

    private static RectTransform Child(Transform parent, string name)
    {
        // Asking for a RectTransform here is what lets the cast below succeed.
        var so = new SceneObject(name, typeof(RectTransform)) { Layer = 5 };
        var rt = (RectTransform)so.Transform;
        rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>
    /// Puts the anchors on the parent's corners with no offsets, so the rectangle fills its parent
    /// and follows its size.
    /// </summary>
    private static void Stretch(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }
}
