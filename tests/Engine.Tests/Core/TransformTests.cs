/*
 * Checks the transform hierarchy against values worked out by hand: Euler conversion and order,
 * how a parent's placement reaches its children, sibling order, activation, and rect layout by
 * anchors and offsets. xUnit builds a new instance of the class for each test, so each gets a
 * fresh TestWorld, which scene objects join without being handed it. The tests set a few
 * properties and read derived values back, with a tolerance where rotation brings in rounding.
 */
using System.Numerics;

namespace Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class TransformTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Passes while the distance is strictly below eps; exact equality would fail, since a 90
    /// degree turn in floats leaves tiny non-zero components.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0, 90)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(300, 10, 20)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = Transform.QuaternionFromEuler(t.LocalEulerAngles);
        // Compares rotations, because one rotation has several Euler triples. The absolute value
        // is needed since q and -q are the same rotation; 0.9999 allows an error of about 1.6
        // degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(back, t.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var t = new SceneObject("t").Transform;
        // If y were applied before x, the y turn would leave up alone and the x turn would end at
        // (0, 0, 1), so the expected (1, 0, 0) tells the two orders apart.
        t.EulerAngles = new Vector3(90, 90, 0);
        // x 90 turns forward to -y... then y 90 leaves -y; up (y) goes to z then to x.
        Near(new Vector3(1, 0, 0), t.Up);
        t.EulerAngles = new Vector3(0, 0, 90);
        Near(new Vector3(-1, 0, 0), t.Up);
    }

    [Fact]
    public void Child_world_values_follow_the_parent_and_points_round_trip()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 5, 0);
        parent.EulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("c").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(1, 0, 0);
        // Scale first, then rotate, then move: (1, 0, 0) becomes (2, 0, 0), then (0, 2, 0), then
        // (10, 7, 0).
        Near(new Vector3(10, 7, 0), child.Position);
        Near(new Vector3(2, 2, 1), child.LossyScale);
        var p = new Vector3(3, -4, 2);
        Near(p, child.InverseTransformPoint(child.TransformPoint(p)));
        parent.Position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 2, 0), child.Position);
    }

    [Fact]
    public void SetParent_keeps_world_placement_when_asked()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(5, 5, 0);
        parent.EulerAngles = new Vector3(0, 0, 45);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), child.Position);
        // For the world scale to stay 1 under a parent scaled by 2, SetParent has to rewrite the
        // child's local scale to 0.5.
        Near(Vector3.One, child.LossyScale);
        var other = new SceneObject("o").Transform;
        other.LocalPosition = new Vector3(1, 0, 0);
        other.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), other.LocalPosition);
    }

    [Fact]
    public void Hierarchy_find_and_sibling_order()
    {
        var root = new SceneObject("root").Transform;
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var c = new SceneObject("c").Transform;
        a.SetParent(root);
        b.SetParent(root);
        c.SetParent(b);
        Assert.Same(c, root.Find("b/c"));
        Assert.Null(root.Find("c"));
        Assert.Null(root.Find("b/x"));
        Assert.Equal(1, b.GetSiblingIndex());
        b.SetAsFirstSibling();
        Assert.Equal(new[] { "b", "a" }, root.Children.Select(t => t.Name));
        a.SetSiblingIndex(0);
        Assert.Equal(0, a.GetSiblingIndex());
        root.SetParent(c); // a cycle is refused
        Assert.Null(root.Parent);
        Assert.Contains(world.Log, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_deactivates_in_hierarchy()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        Assert.False(child.ActiveInHierarchy);
        // The child's own active flag was left untouched, so leaving the inactive parent is enough
        // to make it active again, now as a root object.
        child.Transform.SetParent(null);
        Assert.True(child.ActiveInHierarchy);
        Assert.Contains(child, world.World.RootObjects);
    }

    [Fact]
    public void Rect_transform_lays_out_in_its_parent_and_follows_resizes()
    {
        var canvas = new SceneObject("canvas", typeof(RectTransform)).RectTransform!;
        canvas.SizeDelta = new Vector2(1000, 2000);
        var panel = new SceneObject("panel", typeof(RectTransform)).RectTransform!;
        panel.SetParent(canvas, false);
        // Stretch horizontally with 50 px margins, 300 px high, at the top.
        panel.AnchorMin = new Vector2(0, 1);
        panel.AnchorMax = new Vector2(1, 1);
        panel.Pivot = new Vector2(0.5f, 1);
        panel.OffsetMin = new Vector2(50, -300);
        panel.OffsetMax = new Vector2(-50, 0);
        // The width is 1000 - 50 - 50 = 900 and the height 0 - (-300) = 300. Rect is measured from
        // the pivot at top centre, hence the origin (-450, -300).
        Assert.Equal(new Rect(-450, -300, 900, 300), panel.Rect);
        Span<Vector3> corners = stackalloc Vector3[4];
        panel.GetWorldCorners(corners);
        Near(new Vector3(-450, 700, 0), corners[0]);
        Near(new Vector3(-450, 1000, 0), corners[1]);
        Near(new Vector3(450, 1000, 0), corners[2]);
        Near(new Vector3(450, 700, 0), corners[3]);

        var resized = 0;
        panel.SizeChanged += () => resized++;
        canvas.SizeDelta = new Vector2(2000, 2000);
        Assert.Equal(1900, panel.Rect.Width);
        Assert.Equal(1, resized);
        panel.GetWorldCorners(corners);
        Near(new Vector3(-950, 1000, 0), corners[1]);

        panel.SetSizeWithCurrentAnchors(Axis.Vertical, 100);
        Assert.Equal(100, panel.Rect.Height);
        panel.LocalPosition = new Vector3(0, 0, 0);
        // The anchor point is the middle of the canvas's top edge, at y 1000, so a pivot at the
        // canvas centre lies 1000 below it.
        Assert.Equal(new Vector2(0, -1000), panel.AnchoredPosition);
    }

    [Fact]
    public void Adding_a_rect_transform_replaces_the_plain_one_in_place()
    {
        var parent = new SceneObject("p").Transform;
        var so = new SceneObject("x");
        so.Transform.SetParent(parent);
        var child = new SceneObject("k").Transform;
        child.SetParent(so.Transform);
        so.Transform.LocalPosition = new Vector3(3, 4, 5);
        var rt = so.AddComponent<RectTransform>();
        // The swap has to show in the object, in its parent's child list and in its child's parent
        // link, with the local position carried over.
        Assert.Same(rt, so.Transform);
        Assert.Same(parent, rt.Parent);
        Assert.Same(rt, parent.GetChild(0));
        Assert.Same(rt, child.Parent);
        Near(new Vector3(3, 4, 5), rt.LocalPosition);
    }
}
