/*
 * Checks that a ray from a screen point through an orthographic camera finds the right box
 * collider. The helpers place boxes and cameras, and world.WorldToScreen turns a chosen world
 * point into the screen point that Raycast takes, so expectations can be worked out in world
 * units.
 */
using System.Numerics;

namespace Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class PhysicsTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private static BoxCollider2D Box(string name, Vector3 position, int layer = 0)
    {
        var so = new SceneObject(name) { Layer = layer };
        so.Transform.Position = position;
        return so.AddComponent<BoxCollider2D>();
    }

    private static Camera Cam(Vector3 position, float size)
    {
        var so = new SceneObject("cam");
        so.Transform.Position = position;
        var cam = so.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    public static TheoryData<float, float, float> Cameras => new()
    {
        // camera x, camera y, orthographic size
        { 0f, 0f, 5f },
        { 7f, -3f, 5f },
        { 7f, -3f, 1.5f },
        { -20f, 40f, 12f },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Raycast_through_a_moved_and_zoomed_camera_hits_the_box_under_the_point(float cx, float cy, float size)
    {
        var cam = Cam(new Vector3(cx, cy, -10), size);
        // Boxes are one unit wide by default. Relative to the camera, a spans 0 to 1 on both axes
        // and b spans -1 to 0 by -1.1 to -0.1, so the third point, (-0.5, 0.5), lies in neither.
        var a = Box("a", new Vector3(cx + 0.5f, cy + 0.5f, 0));
        var b = Box("b", new Vector3(cx - 0.5f, cy - 0.6f, 0));
        // All points lie inside the narrowest view (half width 0.84 at size 1.5).
        Assert.Same(a, Physics2D.Raycast(cam, world.WorldToScreen(cam, new Vector3(cx + 0.7f, cy + 0.1f, 0))).Collider);
        Assert.Same(b, Physics2D.Raycast(cam, world.WorldToScreen(cam, new Vector3(cx - 0.6f, cy - 0.8f, 0))).Collider);
        Assert.Null(Physics2D.Raycast(cam, world.WorldToScreen(cam, new Vector3(cx - 0.5f, cy + 0.5f, 0))).Collider);
    }

    [Fact]
    public void Nearest_enabled_collider_on_a_masked_layer_wins()
    {
        var cam = Cam(new Vector3(0, 0, -10), 5);
        // The camera looks from z -10 towards positive z, so the distances are 15, 11 and 9.
        // Creating the farthest first keeps creation order from giving the right answer by chance.
        var far = Box("far", new Vector3(0, 0, 5));
        var near = Box("near", new Vector3(0, 0, 1));
        var other = Box("other-layer", new Vector3(0, 0, -1), layer: 8);
        var centre = new Vector2(Screen.Width / 2, Screen.Height / 2);
        // The mask has every bit set but that of layer 8, which hides the closest box.
        Assert.Same(near, Physics2D.Raycast(cam, centre, ~(1 << 8)).Collider);
        Assert.Same(other, Physics2D.Raycast(cam, centre).Collider);
        near.Enabled = false;
        Assert.Same(far, Physics2D.Raycast(cam, centre, ~(1 << 8)).Collider);
        // Deactivating the object must hide its collider just as disabling the component does.
        far.SceneObject.SetActive(false);
        Assert.False(Physics2D.Raycast(cam, centre, ~(1 << 8)).Hit);
        var hits = new List<RaycastHit2D>();
        near.Enabled = true;
        far.SceneObject.SetActive(true);
        Physics2D.RaycastAll(cam, centre, Physics2D.AllLayers, hits);
        Assert.Equal(new[] { "other-layer", "near", "far" }, hits.Select(h => h.Collider!.Name));
    }

    [Fact]
    public void Scaled_and_offset_boxes_use_their_world_extent()
    {
        var cam = Cam(new Vector3(0, 0, -10), 10);
        var box = Box("wide", Vector3.Zero);
        box.Transform.LocalScale = new Vector3(4, 1, 1);
        // The offset is scaled too: the centre lies at 0.25 * 4 = 1 and the half width is 2, so
        // the box spans -1 to 3. Hence 2.9 hits and -1.1 misses.
        box.Offset = new Vector2(0.25f, 0);
        Assert.True(Physics2D.Raycast(cam, world.WorldToScreen(cam, new Vector3(2.9f, 0, 0))).Hit);
        Assert.False(Physics2D.Raycast(cam, world.WorldToScreen(cam, new Vector3(-1.1f, 0, 0))).Hit);
        Assert.False(Physics2D.Raycast(cam, new Vector2(-5, -5)).Hit); // outside the viewport
    }
}
