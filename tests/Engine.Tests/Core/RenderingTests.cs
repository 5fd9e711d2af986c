/*
 * Checks what the renderer makes of cameras and sprites, from sorted draw lists to finished
 * pixels. Tests set up a scene with NewCamera and NewSprite, call world.Step to build
 * DrawList.Current, and read its passes and quads; later changes need another step to show up
 * there. Two tests go on to pixels, one through Camera.Render into a target and one through
 * world.RenderFrame. Others cover screen coordinates, layer masks, destruction and materials.
 */
using System.Numerics;

namespace Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class RenderingTests : IDisposable
{
    private readonly TestWorld world = new();
    /// <summary>
    /// Width and height differ, so mixing them up would show in the texture coordinates.
    /// </summary>
    private readonly Texture2D texture = new(64, 32);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Cameras stand at z -10 and look towards positive z. The size is half the height of the view,
    /// so 5 shows 10 units.
    /// </summary>
    private static Camera NewCamera(string name = "cam", float size = 5f, float depth = 0f)
    {
        var so = new SceneObject(name);
        so.Transform.Position = new Vector3(0, 0, -10);
        var cam = so.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.Depth = depth;
        return cam;
    }

    private SpriteRenderer NewSprite(string name, string layer, int order, float z = 0f)
    {
        var so = new SceneObject(name);
        so.Transform.Position = new Vector3(0, 0, z);
        var sr = so.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Create(texture);
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        return sr;
    }

    [Fact]
    public void Draw_list_sorts_by_layer_then_order_then_distance()
    {
        NewCamera();
        NewSprite("ui", "UI", 0);
        // With equal layer and order the farther sprite comes first, so the nearer one is drawn
        // over it.
        NewSprite("board-far", "Board", 5, z: 3);
        NewSprite("board-near", "Board", 5, z: 1);
        NewSprite("board-low", "Board", -2);
        // An order of 100 still sorts before the Board sprite with -2, because the layer outranks
        // the order.
        NewSprite("default", "Default", 100);
        NewSprite("unknown-layer", "NoSuchLayer", 0);
        world.Step();
        var pass = Assert.Single(DrawList.Current.Passes);
        var names = pass.Items.ToArray().Select(i => ((Component)i.Source!).Name).ToArray();
        Assert.Equal(new[] { "unknown-layer", "default", "board-low", "board-far", "board-near", "ui" }, names);
    }

    [Fact]
    public void Passes_follow_camera_depth_clear_settings_and_culling_masks()
    {
        var front = NewCamera("front", depth: 5);
        front.ClearFlags = CameraClearFlags.Depth;
        // This camera sees layer 5 alone and the next one sees everything else, so each sprite
        // must land in exactly one pass.
        front.CullingMask = 1 << 5;
        var back = NewCamera("back", depth: -1);
        back.BackgroundColor = Color.Red;
        back.CullingMask = ~(1 << 5);
        var off = NewCamera("off", depth: 0);
        off.Enabled = false;
        var ui = NewSprite("ui", "UI", 0);
        ui.SceneObject.Layer = 5;
        NewSprite("world", "Default", 0);
        world.Step();
        var passes = DrawList.Current.Passes;
        Assert.Equal(new[] { "back", "front" }, passes.Select(p => p.Camera!.Name));
        Assert.Equal(CameraClearFlags.SolidColor, passes[0].ClearFlags);
        Assert.Equal(Color.Red, passes[0].ClearColor);
        Assert.Equal(CameraClearFlags.Depth, passes[1].ClearFlags);
        Assert.Equal("world", ((Component)passes[0][0].Source!).Name);
        Assert.Equal("ui", ((Component)Assert.Single(passes[1].Items.ToArray()).Source!).Name);

        // Has the highest depth and yet comes first: a camera that draws into a texture goes ahead
        // of those that draw to the screen.
        var offscreen = NewCamera("offscreen", depth: 10);
        offscreen.TargetTexture = new RenderTexture(8, 8);
        world.Step();
        Assert.Equal(new[] { "offscreen", "back", "front" }, DrawList.Current.Passes.Select(p => p.Camera!.Name));
        Assert.Same(offscreen.TargetTexture, DrawList.Current.Passes[0].Target);
        offscreen.Enabled = false;

        // The camera is disabled, so its pass comes from this call alone. It leads the next
        // frame's list and is gone in the frame after.
        off.Render();
        world.Step();
        Assert.True(DrawList.Current.Passes[0].IsManual);
        Assert.Same(off, DrawList.Current.Passes[0].Camera);
        world.Step();
        Assert.DoesNotContain(DrawList.Current.Passes, p => p.IsManual);
    }

    [Fact]
    public void Sprite_quad_has_corners_uvs_and_tint_in_the_agreed_order()
    {
        var cam = NewCamera();
        var sr = NewSprite("s", "Default", 0);
        // A 20x10 px sub-rectangle at the texture's bottom-left, pivot at its bottom-left.
        sr.Sprite = Sprite.Create(texture, new Rect(0, 0, 20, 10), Vector2.Zero, pixelsPerUnit: 10);
        sr.Color = new Color(1, 0.5f, 0.25f, 0.5f);
        // At 10 pixels per unit the sprite is 2 x 1 units, and with the pivot at its bottom-left
        // it spans (1, 1) to (3, 2). The corners run bottom-left, top-left, top-right,
        // bottom-right.
        sr.Transform.Position = new Vector3(1, 1, 0);
        world.Step();
        var item = DrawList.Current.PassOf(cam)![0];
        Assert.Equal(new Vector3(1, 1, 0), item.P0);
        Assert.Equal(new Vector3(1, 2, 0), item.P1);
        Assert.Equal(new Vector3(3, 2, 0), item.P2);
        Assert.Equal(new Vector3(3, 1, 0), item.P3);
        // Bottom rows of the texture are the last rows of its pixels: v near 1.
        Assert.Equal(new Vector2(0, 1), item.Uv0);
        // The top edge of the sub-rectangle lies 10 rows above the bottom of 32, so v is (32 - 10)
        // / 32.
        Assert.Equal(new Vector2(0, 22f / 32f), item.Uv1);
        Assert.Equal(new Vector2(20f / 64f, 22f / 32f), item.Uv2);
        Assert.Equal(sr.Color, item.C2);
        Assert.Same(texture, item.Texture);

        sr.FlipX = true;
        world.Step();
        item = DrawList.Current.PassOf(cam)![0];
        // Flipping mirrors about the pivot at x = 1, so the quad now spans -1 to 1. P0 stays the
        // bottom-left corner but takes the u of the sprite's right edge.
        Assert.Equal(new Vector3(-1, 1, 0), item.P0);
        Assert.Equal(new Vector2(20f / 64f, 1), item.Uv0);
    }

    [Fact]
    public void Sliced_sprite_keeps_its_corners_and_stretches_the_middle()
    {
        var cam = NewCamera();
        var sr = NewSprite("s", "Default", 0);
        // The sprite is 3 x 3 units with a border of one unit on each side.
        sr.Sprite = Sprite.Create(texture, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 10, border: new Vector4(10, 10, 10, 10));
        sr.DrawMode = SpriteDrawMode.Sliced;
        // The corners keep their 1 x 1 size while the middle column grows from 1 to 7 units. Item
        // 0 is the bottom-left piece and item 8 the top-right one.
        sr.Size = new Vector2(9, 3);
        world.Step();
        var items = DrawList.Current.PassOf(cam)!.Items.ToArray();
        Assert.Equal(9, items.Length);
        Assert.Equal(new Vector3(-4.5f, -1.5f, 0), items[0].P0);
        Assert.Equal(new Vector3(-3.5f, -0.5f, 0), items[0].P2);
        Assert.Equal(new Vector3(4.5f, 1.5f, 0), items[8].P2);
    }

    [Theory]
    [InlineData(0f, 0f, 5f, 0f)]
    [InlineData(3f, -2f, 2.5f, 0f)]
    [InlineData(-1f, 4f, 8f, 30f)]
    public void World_and_screen_points_round_trip(float camX, float camY, float size, float roll)
    {
        var cam = NewCamera(size: size);
        cam.Transform.Position = new Vector3(camX, camY, -10);
        cam.Transform.EulerAngles = new Vector3(0, 0, roll);
        var p = new Vector3(1.25f, -0.75f, 2f);
        var s = cam.WorldToScreenPoint(p);
        // Z holds the distance from the camera, 2 - (-10) = 12, and ScreenToWorldPoint needs it to
        // find the way back.
        Assert.Equal(12f, s.Z, 3);
        var back = cam.ScreenToWorldPoint(s);
        Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} -> {s} -> {back}");
        // The camera's own position maps to the middle of the screen whatever the roll.
        var centre = cam.WorldToScreenPoint(new Vector3(camX, camY, 0));
        Assert.Equal(Screen.Width / 2, centre.X, 2);
        Assert.Equal(Screen.Height / 2, centre.Y, 2);
    }

    [Fact]
    public void Screen_is_1920_logical_pixels_high_whatever_the_window()
    {
        world.SetScreenSize(540, 960);
        // The factor is 1920 / 960 = 2, so 540 becomes 1080; a square window gives 1920 both ways.
        Assert.Equal(1080f, Screen.Width);
        Assert.Equal(1920f, Screen.Height);
        world.SetScreenSize(1000, 1000);
        Assert.Equal(1920f, Screen.Width);
        world.SetScreenSize(0, 0); // a minimised window changes nothing
        Assert.Equal(1920f, Screen.Width);
        // Device y runs down from the top and logical y runs up from the bottom, so the top-left
        // corner has y 1920.
        Assert.Equal(new Vector2(0, 1920), Screen.DeviceToLogical(Vector2.Zero));
    }

    [Fact]
    public void View_projection_maps_the_camera_view_to_ndc()
    {
        var cam = NewCamera(size: 4);
        cam.Transform.Position = new Vector3(2, 1, -10);
        world.Step();
        var vp = DrawList.Current.PassOf(cam)!.ViewProjection;
        // The top-right corner of the view: 4 units above the camera's y of 1, and 4 times the
        // aspect to its right. It must land on (1, 1).
        var topRight = new Vector3(2 + 4 * cam.Aspect, 5, 0);
        var clip = Vector4.Transform(new Vector4(topRight, 1), vp);
        Assert.Equal(1f, clip.X, 3);
        Assert.Equal(1f, clip.Y, 3);
        Assert.InRange(clip.Z, -1f, 1f);
    }

    [Fact]
    public void One_off_render_into_a_target_reads_back_the_scene_headless()
    {
        var cam = NewCamera(size: 1);
        cam.BackgroundColor = Color.Blue;
        cam.TargetTexture = new RenderTexture(40, 40);
        cam.Aspect = 1;
        // Disabled, so that the explicit Render call does the drawing.
        cam.Enabled = false;
        var red = new Texture2D(10, 10);
        for (var y = 0; y < 10; y++)
            for (var x = 0; x < 10; x++) red.SetPixel(x, y, Color.Red);
        var sr = NewSprite("red", "Default", 0);
        sr.Sprite = Sprite.Create(red, new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f), pixelsPerUnit: 10);
        // The sprite is 1 x 1 unit in a 2 x 2 view: it covers the middle 20 x 20 pixels.
        cam.Render();
        // ReadPixels takes its pixels from the active target, so this has to come first.
        RenderTexture.Active = cam.TargetTexture;
        var shot = new Texture2D(40, 40);
        shot.ReadPixels(new Rect(0, 0, 40, 40), 0, 0);
        shot.Apply();
        Assert.Equal(Color.Red, shot.GetPixel(20, 20));
        // The sprite covers pixels 10 to 29 on both axes, so (11, 28) is just inside a corner and
        // (20, 38) lies beyond its edge.
        Assert.Equal(Color.Red, shot.GetPixel(11, 28));
        Assert.Equal(Color.Blue, shot.GetPixel(2, 2));
        Assert.Equal(Color.Blue, shot.GetPixel(20, 38));
    }

    [Fact]
    public void Headless_frame_picture_shows_sprites_in_sorted_order()
    {
        var cam = NewCamera(size: 1);
        cam.BackgroundColor = Color.Black;
        var white = new Texture2D(4, 4);
        // Opaque white leaves the tint unchanged, so the pixels can be compared with plain
        // colours.
        for (var i = 0; i < white.Pixels!.Length; i++) white.Pixels[i] = 255;
        SpriteRenderer Square(string name, Color color, int order, float x)
        {
            var sr = NewSprite(name, "Default", order);
            sr.Sprite = Sprite.Create(white, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), pixelsPerUnit: 8); // half a unit
            sr.Color = color;
            sr.Transform.Position = new Vector3(x, 0, 0);
            return sr;
        }
        Square("green-under", Color.Green, 0, 0.1f);
        Square("red-over", Color.Red, 1, 0f);
        world.Step();
        var shot = world.RenderFrame();
        Assert.Equal(540, shot.Width);
        Assert.Equal(Color.Red, shot.GetPixel(270, 480));
        // In a picture 960 pixels high a unit is 480 pixels. Red then spans x 150 to 390 and green
        // 198 to 438: both cover 270, where the higher order wins, and green alone covers 410.
        Assert.Equal(Color.Green, shot.GetPixel(270 + 140, 480)); // the green square shows right of the red one
        Assert.Equal(Color.Black, shot.GetPixel(10, 10));
    }

    [Fact]
    public void Layer_names_give_indexes_and_masks()
    {
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(32, LayerMask.GetMask("UI"));
        // Default gives bit 0 and UI bit 5, 1 + 32 = 33; the unknown name adds nothing.
        Assert.Equal(33, LayerMask.GetMask("Default", "UI", "NoSuchLayer"));
        Assert.Equal(-1, LayerMask.NameToLayer(""));
        Assert.Equal("UI", LayerMask.LayerToName(5));
    }

    [Fact]
    public void Destroyed_sprites_and_materials_are_marked()
    {
        var sprite = Sprite.Create(texture);
        var mat = new Material("Sprites/Default");
        mat.SetFloat("_Amount", 0.5f);
        // Taken before the material is destroyed, so the copy must keep its value and outlive it.
        var copy = Object.Instantiate(mat);
        Assert.Equal(0.5f, copy.GetFloat("_Amount"));
        Object.Destroy(sprite);
        Object.Destroy(mat);
        // Destroy is checked after a frame has run, whereas DestroyImmediate below must take
        // effect at once.
        world.Step();
        Assert.True(sprite.IsDestroyed);
        Assert.True(mat.IsDestroyed);
        Assert.False(copy.IsDestroyed);
        Object.DestroyImmediate(texture);
        Assert.True(texture.IsDestroyed);
    }

    [Fact]
    public void Renderer_material_is_a_private_copy_of_the_shared_one()
    {
        var shared = new Material("Custom/Glow");
        var a = NewSprite("a", "Default", 0);
        var b = NewSprite("b", "Default", 0);
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Reading Material gives this renderer its own copy, which then replaces its
        // SharedMaterial too. The value goes into that copy, so b and the shared material never
        // see it.
        a.Material.SetFloat("_Glow", 1);
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);
        Assert.False(shared.HasProperty("_Glow"));
    }
}
