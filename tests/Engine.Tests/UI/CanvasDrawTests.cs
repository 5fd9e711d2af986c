/*
 * Checks what the UI sends to be drawn: order, colours, mask rectangles, canvas scaling, label
 * rasters and text-driven layout. xUnit makes a new instance for each test, so the constructor
 * sets up a fresh world with one camera and one canvas, and Dispose takes the world down. Most
 * tests add elements below that canvas and call Items, which plays one frame and returns the
 * camera's draw items in drawing order. The scaler and layout tests call the UI system directly
 * and read the resulting rectangles.
 */
using System.Numerics;
using Engine.Tests.Core;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class CanvasDrawTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the world exists when the first
    /// scene objects are made.
    /// </summary>
    private readonly TestWorld world = new();
    private readonly Camera cam;
    private readonly Canvas canvas;

    public CanvasDrawTests()
    {
        var camObject = new SceneObject("UICam");
        camObject.Transform.Position = new Vector3(0, 0, -10);
        cam = camObject.AddComponent<Camera>();
        // This is half the height of the view, so the camera sees 10 units from bottom to top.
        cam.OrthographicSize = 5;
        // Bit 5 matches the Layer = 5 given to the canvas object; the two must change together or
        // the camera no longer takes in the canvas.
        cam.CullingMask = 1 << 5;
        canvas = CameraCanvas("Canvas", "UI", 0);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Uses the camera field, so it may be called only after the camera has been created.
    /// </summary>
    private Canvas CameraCanvas(string name, string layer, int order)
    {
        var o = new SceneObject(name, typeof(RectTransform)) { Layer = 5 };
        var c = o.AddComponent<Canvas>();
        c.RenderMode = RenderMode.ScreenSpaceCamera;
        c.WorldCamera = cam;
        c.PlaneDistance = 5;
        c.SortingLayerName = layer;
        c.SortingOrder = order;
        o.AddComponent<CanvasScaler>();
        return c;
    }

    /// <summary>
    /// Plays a frame first, so changes made just before the call are in the result. The items are
    /// copied into a list of their own, which does not depend on the draw list of a later frame.
    /// </summary>
    private List<DrawItem> Items()
    {
        world.Step();
        var pass = DrawList.Current.PassOf(cam);
        Assert.NotNull(pass);
        return pass!.Items.ToArray().ToList();
    }

    /// <summary>
    /// Works only for items whose source is a component; the cast throws for another kind of
    /// source.
    /// </summary>
    private static string NameOf(DrawItem item) => ((Component)item.Source!).SceneObject.Name;

    [Fact]
    public void Graphics_draw_in_hierarchy_order_and_override_canvases_sort_by_layer_and_order()
    {
        // The position is the centre of the image, and the images overlap there, so their order
        // would matter on screen.
        UiKit.Image(canvas.Transform, "back", new Vector2(540, 960), new Vector2(500, 500));
        var popup = UiKit.Fill(canvas.Transform, "popup");
        var popupCanvas = popup.SceneObject.AddComponent<Canvas>();
        popupCanvas.OverrideSorting = true;
        popupCanvas.SortingLayerName = "UI";
        popupCanvas.SortingOrder = 6;
        UiKit.Image(popup, "popup-body", new Vector2(540, 960), new Vector2(300, 300));
        UiKit.Image(canvas.Transform, "front", new Vector2(540, 960), new Vector2(100, 100));

        // In the hierarchy the popup sits between the two images, but its order of 6 is above the
        // parent canvas's 0, so its content comes last.
        Assert.Equal(new[] { "back", "front", "popup-body" }, Items().Select(NameOf));

        // Sorting order set at run time takes effect on the next frame.
        popupCanvas.SortingOrder = -1;
        // Now -1 is below 0 in the same layer, so the popup's content moves to the front of the
        // list and is drawn under the rest.
        Assert.Equal(new[] { "popup-body", "back", "front" }, Items().Select(NameOf));
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_into_the_vertex_colours()
    {
        var panel = UiKit.Fill(canvas.Transform, "panel");
        var outer = panel.SceneObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        var inner = UiKit.Fill(panel, "inner");
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UiKit.Image(inner, "img", new Vector2(540, 960), new Vector2(100, 100), new Color(1, 0, 0, 0.8f));

        var item = Assert.Single(Items());
        // Nested groups multiply: 0.8 * 0.5 * 0.5 = 0.2. Red stays at 1, so the alpha is not
        // multiplied into the colour channels. The 3 is the number of decimal places compared.
        Assert.Equal(0.2f, item.C0.A, 3);
        Assert.Equal(1f, item.C0.R, 3);

        outer.Alpha = 0f;
        // A group at zero removes the item from the list; it is not drawn with an alpha of 0.
        Assert.Empty(Items());
    }

    [Fact]
    public void Mask_gives_its_children_a_scissor_of_its_screen_rectangle()
    {
        var viewport = UiKit.Image(canvas.Transform, "viewport", new Vector2(540, 960), new Vector2(400, 200));
        viewport.SceneObject.AddComponent<Mask>();
        // Much wider than its 400-unit parent, so a scissor taken from the child and not from the
        // mask would show up in the checks below.
        UiKit.Image(viewport.Transform, "item", new Vector2(200, 100), new Vector2(1000, 50));

        var items = Items();
        // The first item is the viewport's own image, which its mask does not clip.
        Assert.False(items[0].HasScissor);
        var clipped = items[1];
        Assert.True(clipped.HasScissor);
        // The rectangle follows from the centre and size of the viewport: 540 - 400 / 2 = 340 and
        // 960 - 200 / 2 = 860.
        Assert.Equal(340, clipped.Scissor.XMin, 1);
        Assert.Equal(860, clipped.Scissor.YMin, 1);
        Assert.Equal(400, clipped.Scissor.Width, 1);
        Assert.Equal(200, clipped.Scissor.Height, 1);
    }

    [Theory]
    // device size, match mode, expected scale factor
    [InlineData(540, 960, ScreenMatchMode.Expand, 1f)]
    [InlineData(960, 960, ScreenMatchMode.Expand, 1f)]       // wider: the height decides
    [InlineData(432, 960, ScreenMatchMode.Expand, 0.8f)]     // narrower: the width decides
    [InlineData(960, 960, ScreenMatchMode.Shrink, 1.7777778f)]
    [InlineData(432, 960, ScreenMatchMode.MatchWidthOrHeight, 1f)] // match 1: the height alone
    public void Canvas_scaler_fits_the_reference_resolution(int deviceWidth, int deviceHeight, ScreenMatchMode mode, float expected)
    {
        // The expected factors come from width / 540 and height / 960. Expand takes the smaller
        // ratio and Shrink the larger: 960 by 960 gives 1.78 and 1, so Expand yields 1 and Shrink
        // 1.78.
        world.SetScreenSize(deviceWidth, deviceHeight);
        canvas.SceneObject.GetComponent<CanvasScaler>()!.ScreenMatchMode = mode;
        // Applies the new size and mode without playing a frame.
        UISystem.PrepareCanvases();

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas is measured in its own units, so a larger factor makes its rectangle smaller.
        Assert.Equal(Screen.Width / expected, canvas.RectTransform.Rect.Width, 2);
        // Whatever the scale, the canvas fills the camera's view.
        Span<Vector3> corners = stackalloc Vector3[4];
        canvas.RectTransform.GetWorldCorners(corners);
        // The first two corners are the lower and upper end of the left edge, so their difference
        // in Y is the height, which must equal the full view of 10 units.
        Assert.Equal(cam.OrthographicSize * 2, corners[1].Y - corners[0].Y, 3);
    }

    [Fact]
    public void Label_draws_its_text_once_and_a_fade_reuses_the_raster()
    {
        var label = UiKit.Rect(canvas.Transform, "label", new Vector2(540, 960), new Vector2(600, 100)).SceneObject.AddComponent<Label>();
        label.Text = "Daily challenge 日本語";
        label.FontSize = 40;
        // Draws the label once, so its first raster is already in the count read next.
        Items();
        // The text engine is shared, so its count may include other work; the test compares
        // differences from this value only.
        long rasters = TextEngine.Shared.RasterCount;
        var item = Assert.Single(Items());
        Assert.NotNull(item.Texture);

        // The fade must travel in the vertex colour, as the alpha check shows, while the raster
        // count stays the same.
        label.Color = label.Color.WithAlpha(0.5f);
        item = Assert.Single(Items());
        Assert.Equal(0.5f, item.C0.A, 3);
        Assert.Equal(rasters, TextEngine.Shared.RasterCount);

        label.Text = "Changed";
        Items();
        // New text costs exactly one raster.
        Assert.Equal(rasters + 1, TextEngine.Shared.RasterCount);
    }

    [Fact]
    public void Text_effect_runs_whenever_the_text_is_rebuilt()
    {
        var label = UiKit.Rect(canvas.Transform, "label", new Vector2(540, 960), new Vector2(600, 100)).SceneObject.AddComponent<Label>();
        label.Text = "One";
        // Added before the first frame, so the first build of the text already runs it once.
        var effect = label.SceneObject.AddComponent<CountingEffect>();
        Items();
        Assert.Equal(1, effect.Runs);
        Items();
        // A frame without a change of text builds nothing, so the effect does not run again.
        Assert.Equal(1, effect.Runs);
        label.Text = "Two";
        Items();
        Assert.Equal(2, effect.Runs);
    }

    [Fact]
    public void Label_offers_its_text_size_to_layout()
    {
        var row = UiKit.Rect(canvas.Transform, "row", new Vector2(540, 960), new Vector2(1000, 100));
        var h = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Switched off so that the widths come from the labels' text and not from sharing out the
        // row's 1000 units.
        h.ChildForceExpandWidth = false;
        // Both labels start at a size of one unit, so a width above 10 can only come from the
        // layout.
        var shortLabel = UiKit.Rect(row, "short", Vector2.Zero, Vector2.One).SceneObject.AddComponent<Label>();
        shortLabel.Text = "Hi";
        var longLabel = UiKit.Rect(row, "long", Vector2.Zero, Vector2.One).SceneObject.AddComponent<Label>();
        longLabel.Text = "A much longer label";

        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        Assert.True(shortLabel.RectTransform.Rect.Width > 10);
        // 19 characters against 2 leave a wide margin over the factor of 3, so the check does not
        // hang on the exact widths of the font.
        Assert.True(longLabel.RectTransform.Rect.Width > 3 * shortLabel.RectTransform.Rect.Width);
    }

    /// <summary>
    /// Leaves the bitmap untouched and only counts the calls, so the test can tell how often the
    /// text was rebuilt.
    /// </summary>
    internal sealed class CountingEffect : LabelEffect
    {
        public int Runs;
        public override void Apply(TextBitmap bitmap) => Runs++;
    }
}
