/*
 * Checks transform geometry in cases where rotation, stretched parents and rectangle layout
 * interact. Node and Rect build small hierarchies from local values; the tests then change a
 * parent, a size or the kind of transform and compare positions measured before and after. Points
 * are compared instead of rotations and scales, because different local values can describe the
 * same placement.
 */
using System.Numerics;

namespace Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class TransformReviewTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The origin, the two unit points and the last point do not lie in one plane, so together they
    /// pin down a whole affine mapping, z included.
    /// </summary>
    private static readonly Vector3[] Probes = { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new(1, 1, 0), new(-2, 3, 1) };

    private static Transform Node(string name, Vector3 position, float turnDegrees, Vector3 scale, Transform? parent = null)
    {
        var t = new SceneObject(name).Transform;
        // Attached before the values are set, and without keeping world placement, so that they
        // count relative to the parent.
        t.SetParent(parent, false);
        t.LocalPosition = position;
        t.LocalEulerAngles = new Vector3(0, 0, turnDegrees);
        t.LocalScale = scale;
        return t;
    }

    [Fact]
    public void Lossy_scale_of_a_turned_child_under_a_stretched_parent_is_its_axes_world_lengths()
    {
        var parent = Node("board", Vector3.Zero, 0, new Vector3(2, 1, 1));
        var child = Node("tile", Vector3.Zero, 90, Vector3.One, parent);
        // The child's x axis lies along the parent's unstretched y axis, and its y axis along the stretched x.
        Near(new Vector3(1, 2, 1), child.LossyScale);
        Near(new Vector3(child.TransformVector(Vector3.UnitX).Length(), child.TransformVector(Vector3.UnitY).Length(), 1), child.LossyScale);
    }

    /// <summary>
    /// Stretched parents are combined with quarter turns only, and the 45 degree case has an even
    /// scale. Other mixes could skew the child, which position, rotation and scale cannot express.
    /// In the first row the child's y axis, 1.5 long, lies along the doubled x, so as a root it
    /// needs a y scale of 3.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Reparents => new()
    {
        // old parent: turn, scale x, scale y; child turn; new parent: turn, scale x (scale y 1); 0 scale x = to the root
        { 0, 2, 1, 90, 0, 0 },
        { 90, 1, 3, 0, 0, 2 },
        { 0, 2, 1, 90, 90, 4 },
        { 45, 2, 2, 30, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Reparents))]
    public void SetParent_keeping_world_placement_keeps_every_point_of_a_turned_child(float oldTurn, float oldSx, float oldSy, float childTurn, float newTurn, float newSx)
    {
        var oldParent = Node("old", new Vector3(3, -1, 0), oldTurn, new Vector3(oldSx, oldSy, 1));
        var child = Node("child", new Vector3(1, 2, 0), childTurn, new Vector3(1, 1.5f, 1), oldParent);
        var newParent = newSx == 0 ? null : Node("new", new Vector3(-4, 2, 0), newTurn, new Vector3(newSx, 1, 1));
        // Must be taken before the move; these are the world points the child has to keep.
        var before = Array.ConvertAll(Probes, child.TransformPoint);

        child.SetParent(newParent, worldPositionStays: true);

        for (var i = 0; i < Probes.Length; i++) Near(before[i], child.TransformPoint(Probes[i]));
    }

    private static RectTransform Rect(string name, Transform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta)
    {
        var rt = (RectTransform)new SceneObject(name, typeof(RectTransform)).Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.SizeDelta = sizeDelta;
        return rt;
    }

    [Fact]
    public void A_size_listener_may_add_and_remove_children_of_the_resized_parent()
    {
        var parent = Rect("list", null, new Vector2(0.5f), new Vector2(0.5f), new Vector2(100, 100));
        // Anchors from 0 to 1 with a zero size delta make a child exactly as large as its parent,
        // so resizing the parent resizes it too.
        var stretched = Rect("viewport", parent, Vector2.Zero, Vector2.One, Vector2.Zero);
        var doomed = Rect("old cell", parent, Vector2.Zero, Vector2.One, Vector2.Zero);
        var heard = new List<string>();
        stretched.SizeChanged += () =>
        {
            heard.Add("viewport");
            Rect("new cell", parent, Vector2.Zero, Vector2.One, Vector2.Zero);
            // Removes a sibling that has not had its turn yet, while the parent is still passing
            // on the size change.
            Object.DestroyImmediate(doomed.SceneObject);
        };
        doomed.SizeChanged += () => heard.Add("old cell");

        parent.SizeDelta = new Vector2(300, 200);

        // The destroyed cell must not be notified afterwards.
        Assert.Equal(new[] { "viewport" }, heard);
        // With the old cell gone, index 1 is the new one, and it has to have the parent's new
        // size.
        Assert.Equal(new Vector2(300, 200), ((RectTransform)parent.GetChild(1)).Rect.Size);
        Assert.Equal(2, parent.ChildCount);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.25f)]
    public void Adding_a_rect_transform_keeps_the_objects_place_under_a_rectangle(float pivotX, float pivotY)
    {
        var panel = Rect("panel", null, new Vector2(0.5f), new Vector2(0.5f), new Vector2(200, 100));
        // The pivot shifts the rectangle around the panel's origin: at (0, 0) its centre lies at
        // (100, 50), at (1, 0.25) at (-100, 25). A place measured from the wrong one of these
        // points would show.
        panel.Pivot = new Vector2(pivotX, pivotY);
        var so = new SceneObject("badge");
        so.Transform.SetParent(panel, false);
        so.Transform.LocalPosition = new Vector3(10, 20, 3);
        var world = so.Transform.Position;

        // Adding this component changes the object's kind of transform, so parent, local place and
        // world place are checked on the returned one.
        var rt = so.AddComponent<RectTransform>();

        Near(new Vector3(10, 20, 3), rt.LocalPosition);
        Near(world, rt.Position);
        Assert.Same(panel, rt.Parent);
    }
}
