/*
 * Checks where canvas graphics end up in two render modes: a world-space canvas is drawn and hit
 * through its camera, and an overlay canvas is drawn in a camera's pass but laid out in screen
 * pixels. Both tests step once and then read the geometry from the draw list.
 */
using System.Numerics;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class WorldCanvasTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void World_space_canvas_is_drawn_and_hit_through_its_camera()
    {
        var camObject = new SceneObject("GameCam");
        camObject.Transform.Position = new Vector3(0, 0, -20);
        var cam = camObject.AddComponent<Camera>();
        cam.OrthographicSize = 10;
        var o = new SceneObject("ShowCanvas", typeof(RectTransform));
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldCamera = cam;
        var rt = canvas.RectTransform;
        rt.SizeDelta = new Vector2(8, 8);
        // An 8 by 8 canvas centred on (2, 0) has its bottom-left corner at (-2, -4). The image
        // centre, 4 by 4 from there, is at (2, 0), so the image spans x 0 to 4 and y -2 to 2.
        rt.Position = new Vector3(2, 0, 0);
        var area = UiKit.Image(rt, "showRect", new Vector2(4, 4), new Vector2(4, 4));

        // Index 0 is the bottom-left corner and index 2 the top-right.
        Span<Vector3> corners = stackalloc Vector3[4];
        area.RectTransform.GetWorldCorners(corners);
        Assert.Equal(new Vector3(0, -2, 0), corners[0]);
        Assert.Equal(new Vector3(4, 2, 0), corners[2]);

        Assert.Equal("showRect", UiKit.HitAt(world.WorldToScreen(cam, new Vector3(3, 1, 0)))?.Name);
        // (-1, 0) is inside the canvas but outside the image, so the bare canvas must not count as
        // a hit.
        Assert.Null(UiKit.HitAt(world.WorldToScreen(cam, new Vector3(-1, 0, 0))));

        world.Step();
        var item = Assert.Single(DrawList.Current.PassOf(cam)!.Items.ToArray());
        Assert.Equal(corners[0], item.P0);
    }

    [Fact]
    public void Overlay_canvas_draws_over_the_top_screen_camera_in_screen_pixels()
    {
        var camObject = new SceneObject("Cam");
        camObject.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObject.AddComponent<Camera>();
        cam.OrthographicSize = 5;
        var c = UiKit.Canvas("Overlay");
        // Centre (50, 50) with size 100 puts the bottom-left corner exactly on screen pixel (0,
        // 0).
        UiKit.Image(c.Transform, "corner", new Vector2(50, 50), new Vector2(100, 100));

        world.Step();
        var item = Assert.Single(DrawList.Current.PassOf(cam)!.Items.ToArray());
        // P0 is in world space, so it is projected back through the camera to compare it in
        // pixels.
        var screen = cam.WorldToScreenPoint(item.P0);
        Assert.Equal(0f, screen.X, 2);
        Assert.Equal(0f, screen.Y, 2);
        Assert.True(item.SortingLayer > SortingLayer.GetOrder("Debug"));
    }
}
