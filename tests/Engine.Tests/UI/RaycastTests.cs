/*
 * Checks which graphic a ray at a screen point hits, given overlapping canvases, siblings, groups
 * and masks. Tests stack graphics over the screen centre and compare the name of the topmost hit,
 * or expect null when nothing catches the ray. Overlap is deliberate: a graphic that wrongly lets
 * the ray through, or wrongly stops it, changes the reported name. The last test covers a canvas
 * placed in front of a camera instead of directly on the screen.
 */
using System.Numerics;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class RaycastTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private static readonly Vector2 Center = new(540, 960);

    [Theory]
    // layer and order of canvas A, then of canvas B, and which one is on top
    [InlineData("UI", 0, "UI", 5, "B")]
    [InlineData("UI", 9, "UI", 5, "A")]
    [InlineData("Blocker", 0, "UI", 900, "A")]
    [InlineData("UI", 1000, "Debug", -5, "B")]
    public void Topmost_canvas_by_sorting_layer_then_order_takes_the_ray(string layerA, int orderA, string layerB, int orderB, string expected)
    {
        var a = UiKit.Canvas("A", layerA, orderA);
        var b = UiKit.Canvas("B", layerB, orderB);
        UiKit.Image(a.Transform, "A-image", Center, new Vector2(200, 200));
        UiKit.Image(b.Transform, "B-image", Center, new Vector2(200, 200));

        Assert.Equal(expected + "-image", UiKit.HitAt(Center)?.Name);
    }

    [Fact]
    public void Later_sibling_draws_on_top_and_takes_the_ray()
    {
        var c = UiKit.Canvas();
        UiKit.Image(c.Transform, "first", Center, new Vector2(200, 200));
        UiKit.Image(c.Transform, "second", Center, new Vector2(100, 100));

        Assert.Equal("second", UiKit.HitAt(Center)?.Name);
        // 80 to the right is outside the upper image, which reaches 50, but inside the lower one,
        // which reaches 100; 150 misses both.
        Assert.Equal("first", UiKit.HitAt(Center + new Vector2(80, 0))?.Name);
        Assert.Null(UiKit.HitAt(Center + new Vector2(150, 0)));
    }

    [Fact]
    public void Image_of_alpha_zero_still_catches_the_ray()
    {
        var c = UiKit.Canvas();
        UiKit.Image(c.Transform, "under", Center, new Vector2(200, 200));
        // Visibility plays no part in the hit test, which lets a fully transparent image serve as
        // an input blocker.
        UiKit.Image(c.Transform, "clear", Center, new Vector2(200, 200), Color.Clear);

        Assert.Equal("clear", UiKit.HitAt(Center)?.Name);
    }

    [Fact]
    public void Graphic_without_raycast_target_lets_the_ray_through()
    {
        var c = UiKit.Canvas();
        UiKit.Image(c.Transform, "under", Center, new Vector2(200, 200));
        // The image is drawn last and covers the other completely, so without the flag it would
        // take the ray.
        UiKit.Image(c.Transform, "deaf", Center, new Vector2(200, 200)).RaycastTarget = false;

        Assert.Equal("under", UiKit.HitAt(Center)?.Name);
    }

    [Theory]
    [InlineData(true, false, "panel-image")]
    [InlineData(false, false, "back")]
    [InlineData(false, true, "panel-image")] // a group that ignores its parents is not blocked by them
    public void Canvas_group_that_does_not_block_raycasts_lets_rays_through(bool outerBlocks, bool innerIgnoresParents, string expected)
    {
        var c = UiKit.Canvas();
        UiKit.Image(c.Transform, "back", Center, new Vector2(400, 400));
        var outer = UiKit.Fill(c.Transform, "outer");
        // A group's setting reaches down to its descendants: with false here, the inner group's
        // own blocking does not help unless it ignores its parents.
        outer.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = outerBlocks;
        var panel = UiKit.Fill(outer, "panel");
        panel.SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = innerIgnoresParents;
        // Where this image lets the ray through, the larger "back" image behind it is hit, so the
        // ray is shown to go on rather than vanish.
        UiKit.Image(panel, "panel-image", Center, new Vector2(200, 200));

        Assert.Equal(expected, UiKit.HitAt(Center)?.Name);
    }

    [Fact]
    public void Blocker_canvas_catches_rays_only_while_its_group_blocks()
    {
        var main = UiKit.Canvas("Canvas", "UI", 0);
        UiKit.Image(main.Transform, "button", Center, new Vector2(200, 200));
        var blocker = UiKit.Fill(main.Transform, "Blocker");
        var group = blocker.SceneObject.AddComponent<CanvasGroup>();
        var canvas = blocker.SceneObject.AddComponent<Canvas>();
        // The nested canvas leaves its parent's sorting and uses its own layer, which puts it
        // above the button.
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = "Blocker";
        blocker.SceneObject.AddComponent<Image>().Color = Color.Clear;

        // The group shares an object with the canvas and the image, and its switch decides whether
        // the transparent image counts. The same scene gives both answers, so the change must take
        // effect without a rebuild by the test.
        group.BlocksRaycasts = false;
        Assert.Equal("button", UiKit.HitAt(Center)?.Name);
        group.BlocksRaycasts = true;
        Assert.Equal("Blocker", UiKit.HitAt(Center)?.Name);
    }

    [Theory]
    [InlineData(false, "item")]
    [InlineData(true, null)]
    public void Mask_clips_rays_to_its_rectangle(bool outsideMask, string? expected)
    {
        var c = UiKit.Canvas();
        var viewport = UiKit.Rect(c.Transform, "viewport", Center, new Vector2(200, 200));
        // The clip brings no graphic of its own, so a ray in the empty part of the viewport has
        // nothing to hit but the item.
        viewport.SceneObject.AddComponent<RectClip>();
        // An item that reaches far outside the viewport.
        UiKit.Image(viewport, "item", new Vector2(100, 100), new Vector2(800, 100));

        // The item reaches 400 to either side of the centre and the viewport 100. The point at
        // +300 is therefore on the item but outside the clip, and the one at +50 is inside both.
        var point = outsideMask ? Center + new Vector2(300, 0) : Center + new Vector2(50, 0);
        Assert.Equal(expected, UiKit.HitAt(point)?.Name);
    }

    [Fact]
    public void Mask_with_its_graphic_hidden_still_clips()
    {
        var c = UiKit.Canvas();
        var viewport = UiKit.Image(c.Transform, "viewport", Center, new Vector2(200, 200));
        // Hiding the mask's graphic affects drawing alone; its rectangle must go on cutting off
        // the item.
        viewport.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        UiKit.Image(viewport.Transform, "item", new Vector2(100, 100), new Vector2(800, 100));

        Assert.Equal("item", UiKit.HitAt(Center)?.Name);
        Assert.Null(UiKit.HitAt(Center + new Vector2(300, 0)));
    }

    [Fact]
    public void Disabled_graphic_and_inactive_object_catch_nothing()
    {
        var c = UiKit.Canvas();
        var off = UiKit.Image(c.Transform, "off", Center, new Vector2(200, 200));
        var hidden = UiKit.Image(c.Transform, "hidden", Center, new Vector2(200, 200));
        off.Enabled = false;
        hidden.SceneObject.SetActive(false);

        // Both images cover the same point, so null proves that neither the disabled component nor
        // the inactive object was hit.
        Assert.Null(UiKit.HitAt(Center));
    }

    [Fact]
    public void Canvas_through_a_camera_maps_screen_points_into_its_plane()
    {
        var camObject = new SceneObject("UICam");
        camObject.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObject.AddComponent<Camera>();
        cam.OrthographicSize = 5;
        var o = new SceneObject("Canvas", typeof(RectTransform));
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        // Measured from the camera at z = -10 along its view, this puts the canvas plane at z =
        // -5.
        canvas.PlaneDistance = 5;
        o.AddComponent<CanvasScaler>();
        // Centred at (100, 100) and 200 wide, the image covers the screen from 0 to 200 on both
        // axes, so (150, 150) hits and (250, 250) misses.
        var img = UiKit.Image(o.Transform, "corner", new Vector2(100, 100), new Vector2(200, 200));
        // Places and scales the canvas for its camera right away; no frame is stepped here, and
        // the position is read on the next line.
        UISystem.PrepareCanvases();

        Assert.Equal(-5f, canvas.Transform.Position.Z, 3);
        Assert.Equal("corner", UiKit.HitAt(new Vector2(150, 150))?.Name);
        Assert.Null(UiKit.HitAt(new Vector2(250, 250)));
        // The world position of the image follows the camera's view: its centre is 100 px from the corner.
        var expected = cam.ScreenToWorldPoint(new Vector3(100, 100, 5));
        // The depth of 5 passed to the camera equals the plane distance, so both points lie in the
        // canvas plane and can be compared directly.
        Assert.Equal(expected.X, img.Transform.Position.X, 3);
        Assert.Equal(expected.Y, img.Transform.Position.Y, 3);
    }
}
