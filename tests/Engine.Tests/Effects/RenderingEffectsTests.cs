/*
 * Checks materials, camera targets, pooled render textures, pixel copies and line geometry by
 * comparing values. Tests that need a running engine create a TestWorld first, build scene objects
 * and call Step; the asserts then look in DrawList.Current, finding a draw item by its Source or a
 * pass by its camera. The read-back test takes no step: it works on the active render texture, so
 * its blit, reads and clear depend on their order.
 */
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Effects;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because
/// DrawList.Current and RenderTexture.Active are static.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class RenderingEffectsTests
{
    /// <summary>
    /// Tests that look up draw items add this camera before they step; it stands at z -10, back
    /// from the z 0 plane.
    /// </summary>
    private static Camera Camera(float size = 5f)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.Transform.Position = new Vector3(0, 0, -10);
        return cam;
    }

    /// <summary>
    /// Gives the renderer a 4x4 sprite but no material, so a test can assign the one it wants to
    /// follow.
    /// </summary>
    private static SpriteRenderer Tile(string name)
    {
        var r = new SceneObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Create(new Texture2D(4, 4));
        return r;
    }

    [Fact]
    public void A_shared_material_is_shared_by_copies_until_one_asks_for_its_own()
    {
        using var world = new TestWorld();
        var gray = new Material(ShaderNames.Gray);
        gray.SetFloat(ShaderNames.LerpValueId, 0f);
        var template = Tile("Tile");
        template.SharedMaterial = gray;
        var copy = Object.Instantiate(template.SceneObject).GetComponent<SpriteRenderer>()!;
        // This must come before copy.Material is read, since that read gives the renderer a
        // material of its own.
        Assert.Same(gray, copy.SharedMaterial);

        var own = copy.Material;
        // Written by name here and read by id below, so the test also holds both keys to the same
        // property.
        own.SetFloat("_LerpValue", 1f);
        Assert.NotSame(gray, own);
        Assert.Equal(ShaderNames.Gray, own.Shader.Name);
        Assert.Equal(0f, gray.GetFloat(ShaderNames.LerpValueId));
        // After the split, SharedMaterial returns the renderer's own material: 1 here, while gray
        // still holds 0.
        Assert.Equal(1f, copy.SharedMaterial!.GetFloat(ShaderNames.LerpValueId));
        Assert.Same(gray, template.SharedMaterial);

        // A copy of an object whose renderer has its own material starts from that material's values.
        var second = Object.Instantiate(copy.SceneObject).GetComponent<SpriteRenderer>()!;
        Assert.Equal(1f, second.Material.GetFloat(ShaderNames.LerpValueId));

        Camera();
        world.Step();
        var items = DrawList.Current.AllItems();
        // The split must reach drawing too: the template's item carries gray and the copy's item
        // carries its own material.
        Assert.Same(gray, items.Single(i => i.Source == template).Material);
        Assert.Same(own, items.Single(i => i.Source == copy).Material);
    }

    [Fact]
    public void Material_properties_of_every_kind_survive_a_copy_and_bump_the_version()
    {
        var m = new Material(ShaderNames.Sweep);
        var v0 = m.Version;
        m.SetVector(ShaderNames.SweepOffsetId, new Vector4(-1, 0, 0, 0));
        m.SetColor("_SweepColor", Color.Yellow);
        m.SetFloat("_SweepWidth", 0.2f);
        // Compares the version once after three writes, so it proves growth but not a step per
        // write.
        Assert.True(m.Version > v0);
        var copy = new Material(m);
        Assert.Equal(new Vector4(-1, 0, 0, 0), copy.GetVector("_SweepOffset"));
        Assert.Equal(Color.Yellow, copy.GetColor("_SweepColor"));
        Assert.True(copy.HasProperty("_SweepWidth"));
        // HasProperty must tell set properties from foreign ones, so a name this material was
        // never given answers false.
        Assert.False(copy.HasProperty("_BlurSize"));
        Assert.Equal(BlendMode.Additive, new Material(ShaderNames.Additive).Shader.Blend);
    }

    [Fact]
    public void A_camera_with_a_target_draws_into_it_and_swapping_back_restores_the_screen()
    {
        using var world = new TestWorld();
        var cam = Camera();
        var rt = new RenderTexture(380, 380, 24);
        Assert.Equal((24, RenderTextureFormat.ARGB32), (rt.DepthBits, rt.Format));
        // Kept so the test can put back whatever the camera had; the last assert shows that this
        // was null, meaning the screen.
        var previous = cam.TargetTexture;
        cam.TargetTexture = rt;
        world.Step();
        Assert.Same(rt, DrawList.Current.PassOf(cam)!.Target);
        Assert.Equal(new Rect(0, 0, 380, 380), DrawList.Current.PassOf(cam)!.Viewport);
        cam.TargetTexture = previous;
        world.Step();
        Assert.Null(DrawList.Current.PassOf(cam)!.Target);
    }

    [Fact]
    public void Temporary_targets_are_reused_by_size_once_released()
    {
        using var world = new TestWorld();
        var a = RenderTexture.GetTemporary(64, 32);
        var b = RenderTexture.GetTemporary(64, 32);
        Assert.NotSame(a, b);
        RenderTexture.ReleaseTemporary(a);
        // With b still handed out, the released a is the one 64x32 texture free for reuse.
        Assert.Same(a, RenderTexture.GetTemporary(64, 32));
        RenderTexture.ReleaseTemporary(b);
        // The same pixel count is not enough: 32x64 must not get the 64x32 texture, which stays
        // free for the next request.
        Assert.NotSame(b, RenderTexture.GetTemporary(32, 64));
        Assert.Same(b, RenderTexture.GetTemporary(64, 32));
    }

    [Fact]
    public void Headless_blits_and_read_backs_keep_the_picture_the_right_way_up()
    {
        using var world = new TestWorld();
        var src = new Texture2D(4, 4);
        src.SetPixel(0, 3, Color.Red);   // top-left
        src.SetPixel(3, 0, Color.Blue);  // bottom-right
        src.Apply();
        var rt = RenderTexture.GetTemporary(8, 8);
        // Doubling the size makes a source pixel cover 2x2 target pixels: (0, 3) fills x 0-1, y
        // 6-7, and (3, 0) fills x 6-7, y 0-1.
        Graphics.Blit(src, rt);
        var tex = TextureReadback.ToTexture2D(rt);
        // ReadPixels and ClearActive below name no target and use the active one, so rt has to be
        // active at this point.
        Assert.Same(rt, RenderTexture.Active);
        Assert.Equal(Color.Red, tex.GetPixel(0, 7));
        Assert.Equal(Color.Blue, tex.GetPixel(7, 0));

        // A part of the target, placed at an offset of the destination.
        var part = new Texture2D(4, 4);
        // The blue 2x2 block lands at x 1-2, y 1-2 of the destination, so (2, 1) is blue and (0,
        // 0) stays untouched.
        part.ReadPixels(new Rect(6, 0, 2, 2), 1, 1);
        Assert.Equal(Color.Blue, part.GetPixel(2, 1));
        Assert.Equal(Color.Clear, part.GetPixel(0, 0));

        // Clearing the active target (the blur's last step) wipes what a later read would see.
        Graphics.ClearActive(Color.Clear);
        // The earlier tex holds its own pixels, so a fresh read is needed to see the clear.
        var cleared = TextureReadback.ToTexture2D(rt);
        Assert.Equal(Color.Clear, cleared.GetPixel(0, 7));

        var sprite = TextureReadback.ToSprite(tex, Vector2.Zero);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        Assert.Equal(new Rect(0, 0, 8, 8), sprite.Rect);
    }

    [Fact]
    public void A_two_point_line_is_one_quad_of_its_width_with_its_end_colours()
    {
        using var world = new TestWorld();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(0, new Vector3(-2, 1, 0));
        line.SetPosition(1, new Vector3(2, 1, 0));
        line.WidthMultiplier = 0.5f;
        line.StartColor = Color.Red;
        line.EndColor = Color.White;
        Camera();
        world.Step();
        var item = DrawList.Current.AllItems().Single(i => i.Source == line);
        // Half of the width 0.5 lies on either side of y 1, giving 0.75 and 1.25; the corners run
        // bottom left, top left, top right.
        Assert.Equal(new Vector3(-2, 0.75f, 0), item.P0);
        Assert.Equal(new Vector3(-2, 1.25f, 0), item.P1);
        Assert.Equal(new Vector3(2, 1.25f, 0), item.P2);
        Assert.Equal(Color.Red, item.C0);
        Assert.Equal(Color.White, item.C3);
    }
}
