/*
 * Checks how layout groups, the content fitter and layout elements size and place children under a
 * canvas. Tests build a root with a group, add children with stated minimum and preferred sizes,
 * then either force a rebuild or step a frame before reading the results. Positions are compared
 * as world-space points measured right and down from the root's top-left corner, so the checks do
 * not depend on anchors or pivots.
 */
using System.Numerics;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class LayoutTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly Canvas canvas;

    public LayoutTests() => canvas = UiKit.Canvas();

    public void Dispose() => world.Dispose();

    private RectTransform Child(RectTransform parent, string name, float minW, float prefW, float minH, float prefH, float flexW = -1)
    {
        // The zero position and 10 x 10 size are just a start; the group is expected to replace
        // them, so a child that was never laid out shows up in the checks.
        var rt = UiKit.Rect(parent, name, Vector2.Zero, new Vector2(10, 10));
        var le = rt.SceneObject.AddComponent<LayoutElement>();
        le.MinWidth = minW; le.PreferredWidth = prefW; le.MinHeight = minH; le.PreferredHeight = prefH; le.FlexibleWidth = flexW;
        return rt;
    }

    [Fact]
    public void Vertical_group_stacks_children_with_padding_and_spacing_and_skips_inactive_ones()
    {
        var root = UiKit.Rect(canvas.Transform, "list", new Vector2(540, 960), new Vector2(300, 600));
        var group = root.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(10, 20, 30, 40);
        group.Spacing = 5;
        group.ChildForceExpandHeight = false;
        var a = Child(root, "a", 0, 100, 0, 50);
        // At 500 high, this child would shift "b" far down and inflate the preferred height if it
        // were counted.
        var hidden = Child(root, "hidden", 0, 100, 0, 500);
        var b = Child(root, "b", 0, 100, 0, 70);
        hidden.SceneObject.SetActive(false);

        LayoutRebuilder.ForceRebuildLayoutImmediate(root);

        // Width: 300 - 10 - 20 = 270 (forced to expand); heights as preferred.
        Assert.Equal(new Vector2(270, 50), a.Rect.Size);
        Assert.Equal(new Vector2(270, 70), b.Rect.Size);
        Assert.Equal(TopLeft(root, 10, 30), TopLeftOf(a));
        // Just one spacing separates a and b, since the hidden child between them adds neither
        // height nor a gap.
        Assert.Equal(TopLeft(root, 10, 30 + 50 + 5), TopLeftOf(b));
        // The group reports top padding, both visible children, one gap and bottom padding: 195 in
        // total.
        Assert.Equal(30 + 50 + 5 + 70 + 40, group.PreferredHeight, 3);
    }

    [Fact]
    public void Horizontal_group_shares_extra_space_by_flexible_size_and_aligns_the_rest()
    {
        var root = UiKit.Rect(canvas.Transform, "row", new Vector2(540, 960), new Vector2(600, 100));
        var group = root.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        var a = Child(root, "a", 0, 100, 0, 40, flexW: 1);
        var b = Child(root, "b", 0, 100, 0, 40, flexW: 3);

        LayoutRebuilder.ForceRebuildLayoutImmediate(root);

        // 400 spare pixels split 1 : 3.
        Assert.Equal(200, a.Rect.Width, 3);
        // a gets 100 + 100 and b gets 100 + 300, which uses up the row's 600.
        Assert.Equal(400, b.Rect.Width, 3);
        // Vertically centred in the 100-high row.
        Assert.Equal(30, TopLeft(root, 0, 0).Y - TopLeftOf(a).Y, 3);
    }

    [Fact]
    public void Children_shrink_from_preferred_toward_minimum_when_space_is_short()
    {
        var root = UiKit.Rect(canvas.Transform, "row", new Vector2(540, 960), new Vector2(150, 100));
        var group = root.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        var a = Child(root, "a", 50, 100, 0, 0);
        var b = Child(root, "b", 50, 100, 0, 0);

        LayoutRebuilder.ForceRebuildLayoutImmediate(root);

        // The width of 150 lies halfway between the total minimum of 100 and the total preferred
        // 200, so each child stands halfway between 50 and 100.
        Assert.Equal(75, a.Rect.Width, 3);
        Assert.Equal(75, b.Rect.Width, 3);
    }

    [Fact]
    public void Grid_places_cells_in_rows_from_the_top_left()
    {
        // Three cells and two gaps need 320 of the 330 width, and a fourth would need 430, so rows
        // hold three.
        var root = UiKit.Rect(canvas.Transform, "grid", new Vector2(540, 960), new Vector2(330, 500));
        var grid = root.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        var cells = new List<RectTransform>();
        for (int i = 0; i < 5; i++) cells.Add(UiKit.Rect(root, "c" + i, Vector2.Zero, Vector2.One));

        LayoutRebuilder.ForceRebuildLayoutImmediate(root);

        Assert.Equal(TopLeft(root, 0, 0), TopLeftOf(cells[0]));
        Assert.Equal(TopLeft(root, 220, 0), TopLeftOf(cells[2]));
        // The fourth cell opens the second row, one cell height and one gap down: 50 + 20 = 70.
        Assert.Equal(TopLeft(root, 0, 70), TopLeftOf(cells[3]));
        // The cell size replaces the 1 x 1 size that the child was created with.
        Assert.Equal(new Vector2(100, 50), cells[4].Rect.Size);
    }

    [Fact]
    public void Content_fitter_sizes_a_list_to_its_children_in_the_same_frame()
    {
        var root = UiKit.Rect(canvas.Transform, "content", new Vector2(540, 960), new Vector2(300, 10));
        var group = root.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        group.Spacing = 10;
        // The fitter sits on the same object as the group, so it sets the root's height from what
        // that group reports for its children.
        root.SceneObject.AddComponent<ContentFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 3; i++) Child(root, "row" + i, 0, 0, 0, 100);

        LayoutRebuilder.ForceRebuildLayoutImmediate(root);
        // Three rows of 100 and two gaps of 10 make 320, replacing the initial height of 10.
        Assert.Equal(320, root.Rect.Height, 3);

        // A row added at run time is laid out by the next immediate rebuild, without waiting a frame.
        var extra = Child(root, "extra", 0, 0, 0, 100);
        LayoutRebuilder.ForceRebuildLayoutImmediate(root);
        // Four rows and three gaps make 430, and the new row starts below three rows and three
        // gaps, at 330.
        Assert.Equal(430, root.Rect.Height, 3);
        Assert.Equal(TopLeft(root, 0, 330), TopLeftOf(extra));
    }

    [Fact]
    public void Layout_is_also_brought_up_to_date_every_frame()
    {
        var root = UiKit.Rect(canvas.Transform, "list", new Vector2(540, 960), new Vector2(300, 600));
        root.SceneObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        var a = Child(root, "a", 0, 0, 0, 50);
        var b = Child(root, "b", 0, 0, 0, 50);
        // No rebuild is requested here; stepping one frame has to be enough.
        world.Step();
        Assert.Equal(TopLeft(root, 0, 50), TopLeftOf(b));

        a.SceneObject.SetActive(false);
        world.Step();
        // Deactivating a must itself lead to a new layout in the next frame, moving b up into the
        // freed place.
        Assert.Equal(TopLeft(root, 0, 0), TopLeftOf(b));
    }

    [Fact]
    public void Layout_element_can_leave_a_child_out()
    {
        var root = UiKit.Rect(canvas.Transform, "list", new Vector2(540, 960), new Vector2(300, 600));
        root.SceneObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        var a = Child(root, "a", 0, 0, 0, 50);
        // The child stays active with its preferred height of 50, but takes no room, so b starts
        // at the top.
        a.SceneObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        var b = Child(root, "b", 0, 0, 0, 50);
        LayoutRebuilder.ForceRebuildLayoutImmediate(root);
        Assert.Equal(TopLeft(root, 0, 0), TopLeftOf(b));
    }

    // The point x right and y down from the top-left corner of rt, in world space.
    private static Vector2 TopLeft(RectTransform rt, float x, float y)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        // Index 1 holds the top-left corner.
        rt.GetWorldCorners(c);
        // World y grows upward, so moving down subtracts. Rounding to three decimals lets the
        // callers compare vectors for exact equality despite float noise. The offsets are added
        // unscaled, so they match layout sizes as long as one canvas unit is one world unit.
        return new Vector2(MathF.Round(c[1].X + x, 3), MathF.Round(c[1].Y - y, 3));
    }

    private static Vector2 TopLeftOf(RectTransform rt) => TopLeft(rt, 0, 0);
}
