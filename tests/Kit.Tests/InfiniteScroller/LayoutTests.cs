/*
 * Checks the layout of lists without loop mode: container length, cell edges, the active range,
 * the cell pool, and the settings for velocity and the scrollbar. Each test builds a ListRig,
 * which loads its data and lays the list out in its constructor, so checks can start without a
 * frame step. Expected numbers follow from sizes, spacing and paddings; some tests compare them
 * with the real rectangles read by EdgesOf. Some changes take effect at once and others on the
 * next frame, so where a world step stands is part of what is tested.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Varnel.InfiniteScroller;

namespace Kit.Tests.InfiniteScroller;

[Collection(KitCollection.Name)]
public sealed class LayoutTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Turns a text such as "50 120 30" into cell lengths. The numbers must be parted by single
    /// spaces, since an empty part makes float.Parse throw.
    /// </summary>
    private static float[] Parse(string sizes) => sizes.Split(' ').Select(float.Parse).ToArray();

    /// <summary>
    /// Puts the given length on the scroll axis; the other axis gets a fixed size.
    /// </summary>
    private static Vector2 View(ScrollDirectionEnum direction, float length) =>
        direction == ScrollDirectionEnum.Vertical ? new Vector2(400, length) : new Vector2(length, 300);

    // lead and trail are the paddings along the axis (top and bottom, or left and right).
    [Theory]
    [InlineData(ScrollDirectionEnum.Vertical, "100 100 100", 10, 0, 0, 200, 0, 320, 120, 0, 1)]
    [InlineData(ScrollDirectionEnum.Vertical, "100 100 100", 10, 0, 0, 200, 120, 320, 120, 1, 2)]
    [InlineData(ScrollDirectionEnum.Horizontal, "100 100 100", 10, 0, 0, 200, 120, 320, 120, 1, 2)]
    [InlineData(ScrollDirectionEnum.Vertical, "50 120 30 80 200 60", 4, 5, 7, 150, 100, 572, 422, 1, 3)]
    [InlineData(ScrollDirectionEnum.Horizontal, "50 120 30 80 200 60", 4, 5, 7, 150, 250, 572, 422, 3, 4)]
    [InlineData(ScrollDirectionEnum.Horizontal, "40 40 40 40 40 40 40 40", 0, 12, 3, 100, 55, 335, 235, 1, 3)]
    [InlineData(ScrollDirectionEnum.Vertical, "30", 10, 5, 5, 200, 0, 40, 0, 0, 0)]
    public void Cells_land_on_their_computed_edges(ScrollDirectionEnum direction, string sizeText, float spacing, int lead, int trail,
        float viewLength, float position, float containerLength, float scrollSize, int first, int last)
    {
        // Padding takes left, right, top and bottom in that order, so lead and trail go into the
        // last pair for a vertical list and into the first for a horizontal one.
        var padding = direction == ScrollDirectionEnum.Vertical ? new Padding(0, 0, lead, trail) : new Padding(lead, trail, 0, 0);
        var rig = new ListRig(Parse(sizeText), View(direction, viewLength), direction, spacing, padding);
        var list = rig.List;
        var container = list.Container!;
        Assert.Equal(containerLength, direction == ScrollDirectionEnum.Vertical ? container.Rect.Height : container.Rect.Width, 3);
        // For the six mixed sizes, the cells make 540, five gaps of 4 make 20 and the paddings 12,
        // together 572; less the viewport's 150 that is 422. The single cell of 30 makes a
        // container of 40 in a viewport of 200, and there the scroll size stops at 0 instead of
        // going negative.
        Assert.Equal(scrollSize, list.ScrollSize, 3);

        list.SetScrollPositionImmediately(position);
        world.Step();
        // With the mixed sizes, cell 1 covers 59 to 179 and cell 3 covers 217 to 297. A viewport
        // from 100 to 250 therefore needs cells 1 to 3.
        Assert.Equal((first, last), (list.StartCellViewIndex, list.EndCellViewIndex));
        Assert.Equal(Enumerable.Range(first, last - first + 1), list.ActiveCellViews.Select(c => c.CellIndex));

        var sizes = Parse(sizeText);
        foreach (var cell in list.ActiveCellViews)
        {
            // EdgesOf reads the laid-out rectangles while the list answers from its own offsets.
            // Comparing both catches a layout that drifts away from the numbers the list scrolls
            // by.
            var (leading, trailing) = rig.EdgesOf(cell);
            Assert.Equal(list.GetScrollPositionForCellViewIndex(cell.CellIndex, CellViewPositionEnum.Before), leading, 2);
            Assert.Equal(list.GetScrollPositionForCellViewIndex(cell.CellIndex, CellViewPositionEnum.After), trailing, 2);
            Assert.Equal(sizes[cell.DataIndex], trailing - leading, 2);
            Assert.True(cell.Active);
        }
    }

    /// <summary>
    /// The gap after a cell belongs to the next one: the first cell ends at 100, so 100 still finds
    /// cell 0 and 100.5 finds cell 1. Positions past the end find the last cell. With the padding
    /// of 5, position 104 looks for 105.00001, just over the first cell's 100 + 5, and so moves on
    /// to cell 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 100, 0)]
    [InlineData(0, 100.5f, 1)]
    [InlineData(0, 319, 2)]
    [InlineData(0, 5000, 2)]
    // With a leading padding a position belongs to the first cell whose offset + 5 reaches position + 1.00001.
    [InlineData(5, 103.9f, 0)]
    [InlineData(5, 104, 1)]
    [InlineData(5, 213.9f, 1)]
    [InlineData(5, 214, 2)]
    public void Position_lookup_finds_the_cell_at_a_container_position(int lead, float position, int cell)
    {
        var rig = new ListRig([100, 100, 100], new Vector2(400, 200), spacing: 10, padding: new Padding(0, 0, lead, 0));
        Assert.Equal(cell, rig.List.GetCellViewIndexAtPosition(position));
    }

    /// <summary>
    /// Negative indexes are taken as the first cell: -3 gives its leading edge at 5 and -1 its
    /// trailing edge at 105. Cell 1 starts at 5 + 100 + 10 = 115.
    /// </summary>
    [Fact]
    public void Cell_edges_start_at_the_leading_padding()
    {
        var list = new ListRig([100, 100, 100], new Vector2(400, 200), spacing: 10, padding: new Padding(0, 0, 5, 0)).List;
        Assert.Equal(5, list.GetScrollPositionForCellViewIndex(0, CellViewPositionEnum.Before));
        Assert.Equal(5, list.GetScrollPositionForCellViewIndex(-3, CellViewPositionEnum.Before));
        Assert.Equal(105, list.GetScrollPositionForCellViewIndex(-1, CellViewPositionEnum.After));
        Assert.Equal(115, list.GetScrollPositionForCellViewIndex(1, CellViewPositionEnum.Before));
        Assert.Equal(215, list.GetScrollPositionForCellViewIndex(1, CellViewPositionEnum.After));
    }

    [Fact]
    public void Look_ahead_keeps_extra_cells_active_on_both_sides()
    {
        var rig = new ListRig(Enumerable.Repeat(50f, 40), new Vector2(400, 200), configure: l =>
        {
            l.LookAheadBefore = -100; // stored as its size
            l.LookAheadAfter = 60;
        });
        rig.List.SetScrollPositionImmediately(500);
        Assert.Equal(100, rig.List.LookAheadBefore);
        // 400..760 along the axis: cells 7 (350..400 reaches 400) to 15.
        Assert.Equal((7, 15), (rig.List.StartCellViewIndex, rig.List.EndCellViewIndex));
    }

    /// <summary>
    /// An empty data source is a valid state. The container is 12 + 8 = 20 long with no spacing
    /// counted, and the two padding objects are switched off.
    /// </summary>
    [Fact]
    public void Without_cells_the_list_is_its_paddings_only()
    {
        var rig = new ListRig([], new Vector2(400, 200), spacing: 10, padding: new Padding(0, 0, 12, 8));
        var list = rig.List;
        world.Step();
        Assert.Equal(20, list.Container!.Rect.Height, 3);
        Assert.Equal(0, list.ActiveCellCount);
        Assert.False(list.FirstPadding!.SceneObject.ActiveSelf);
        Assert.False(list.LastPadding!.SceneObject.ActiveSelf);
        Assert.Equal(0, list.ScrollPosition);

        // Loop mode and a jump have no cell to repeat or aim at here; both must leave the list
        // empty and log no error.
        list.Loop = true;
        list.JumpToDataIndex(3);
        world.Step(2);
        Assert.Empty(world.Errors);
        Assert.Equal(0, list.ActiveCellCount);
    }

    /// <summary>
    /// The template object satisfies the interface, but the scene object it points to carries no
    /// cell component. The list finds this out on the copy it makes, logs an error, destroys the
    /// copy and returns null.
    /// </summary>
    [Fact]
    public void A_template_without_the_cell_interface_is_destroyed_and_skipped()
    {
        var rig = new ListRig([100, 100, 100], new Vector2(400, 200));
        var bare = Templates.BuildPrototype(() => new SceneObject("Bare", typeof(RectTransform)));
        // Taken before the call, so that a copy left behind under the container shows as one child
        // too many.
        int before = rig.List.Container!.ChildCount;

        var cell = rig.List.GetCellView(new NotACell(bare));

        Assert.Null(cell);
        Assert.Contains(world.Errors, e => e.Message == "The cell prefab must implement IInfiniteScrollerCellView interface.");
        Assert.Equal(before, rig.List.Container.ChildCount);
        Assert.Null(SceneObject.Find("Bare"));

        // A data source handing back nothing leaves a gap; the list carries on.
        rig.Source.Template = new NotACell(bare);
        rig.List.ReloadData();
        world.Step();
        Assert.Equal(0, rig.List.ActiveCellCount);
        // With a proper template the next reload recovers fully: cells of 100 in a viewport of 200
        // make two active ones.
        rig.Source.Template = ListRig.Template();
        rig.List.ReloadData();
        Assert.Equal(2, rig.List.ActiveCellCount);
    }

    /// <summary>
    /// Implements the cell interface as a plain object instead of a component on its scene object,
    /// so looking for a cell on a copy of that object finds nothing.
    /// </summary>
    private sealed class NotACell(SceneObject o) : IInfiniteScrollerCellView
    {
        public string CellIdentifier => "bare";
        public int CellIndex { get; set; }
        public int DataIndex { get; set; }
        public bool Active { get; set; }
        public SceneObject SceneObject => o;
    }

    /// <summary>
    /// Cells leaving the active range go back to a pool, and GetCellView looks there for the same
    /// CellIdentifier before it makes a new one.
    /// </summary>
    [Fact]
    public void Recycled_cells_are_pooled_by_identifier_and_reset()
    {
        var rig = new ListRig(Enumerable.Repeat(100f, 20), new Vector2(400, 200));
        var list = rig.List;
        list.SetScrollPositionImmediately(1000);
        // Position 1000 is exactly where cell 9 ends, and an end still counts as inside. Cells 9,
        // 10 and 11 are active, one more than the two at position 0.
        Assert.Equal(3, list.ActiveCellCount);
        list.SetScrollPositionImmediately(0);

        // Three cells were ever needed at once; one now waits in the pool, reset.
        Assert.Equal(3, rig.Source.Instantiated);
        var pooled = Assert.Single(list.RecycledCellViews);
        Assert.False(pooled.Active);
        Assert.False(pooled.SceneObject.ActiveSelf);
        Assert.Equal((0, 0), (pooled.CellIndex, pooled.DataIndex));
        Assert.Same(list.Container!.Transform, pooled.SceneObject.Transform.Parent);

        // Another identifier never takes a pooled cell of the first kind.
        var made = list.GetCellView(ListRig.Template("other"));
        Assert.Equal("other", made!.CellIdentifier);
        Assert.Equal(4, rig.Source.Instantiated);
        Assert.Single(list.RecycledCellViews);
        // The same object comes back with its scene object switched on again, so its user must
        // fill in whatever it shows.
        Assert.Same(pooled, list.GetCellView(rig.Source.Template));
        Assert.Empty(list.RecycledCellViews);
        Assert.True(pooled.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The viewport of 250 reaches into cell 2, so three cells are active. A count of exactly 1
    /// also shows that loading the list calls no refresh by itself.
    /// </summary>
    [Fact]
    public void Refresh_redraws_only_the_active_cells()
    {
        var rig = new ListRig(Enumerable.Repeat(100f, 20), new Vector2(400, 250));
        rig.List.RefreshActiveCellViews();
        Assert.Equal(new[] { 1, 1, 1 }, rig.List.ActiveCellViews.Select(c => ((TestCell)c).Refreshes));
    }

    /// <summary>
    /// Going from 1000 to 500 uses the pool as well, and ClearAll must destroy pooled cells
    /// together with active ones.
    /// </summary>
    [Fact]
    public void Clearing_destroys_every_cell_and_a_reload_rebuilds_them()
    {
        var rig = new ListRig(Enumerable.Repeat(100f, 20), new Vector2(400, 200));
        var list = rig.List;
        list.SetScrollPositionImmediately(1000);
        list.SetScrollPositionImmediately(500);
        list.ClearAll();
        Assert.Equal(0, rig.CellObjects());

        // Within the same active range nothing is rebuilt.
        list.SetScrollPositionImmediately(450);
        Assert.Equal(0, rig.LiveCellObjects());
        // The argument is the relative place to start from, here halfway along the scroll size.
        list.ReloadData(0.5f);
        Assert.Equal(list.EndCellViewIndex - list.StartCellViewIndex + 1, rig.LiveCellObjects());
    }

    /// <summary>
    /// The container grows by 20 gaps of 10, from 2100 to 2300, and the scroll size from 1900 to
    /// 2100. Keeping the place at one half moves the position from 950 to 1050.
    /// </summary>
    [Fact]
    public void A_spacing_change_relays_the_list_next_frame_at_the_same_relative_place()
    {
        var rig = new ListRig(Enumerable.Repeat(100f, 21), new Vector2(400, 200), spacing: 0);
        var list = rig.List;
        list.SetScrollPositionImmediately(950); // half of 1900
        list.Spacing = 10;
        // The length is still the old one: setting Spacing only marks the list, and the next frame
        // does the work.
        Assert.Equal(2100, list.Container!.Rect.Height, 3);
        world.Step();
        Assert.Equal(2300, list.Container.Rect.Height, 3);
        Assert.Equal(1050, list.ScrollPosition, 1);
        // EdgesOf reads real rectangles, so the pending layout has to be applied before they are
        // compared.
        LayoutRebuilder.ForceRebuildLayoutImmediate(list.Container);
        foreach (var cell in list.ActiveCellViews)
            Assert.Equal(list.GetScrollPositionForCellViewIndex(cell.CellIndex, CellViewPositionEnum.Before), rig.EdgesOf(cell).Lead, 2);
    }

    /// <summary>
    /// The limit works on the size of the velocity and keeps its sign: -900 becomes -500, exactly,
    /// on the axis the list scrolls along.
    /// </summary>
    [Fact]
    public void Max_velocity_limits_a_fling_along_the_axis()
    {
        var rig = new ListRig(Enumerable.Repeat(100f, 50), new Vector2(400, 200), configure: l => l.MaxVelocity = 500);
        rig.List.SetScrollPositionImmediately(2000);
        rig.List.Velocity = new Vector2(30, -900);
        world.Step();
        Assert.Equal(-500, rig.List.Velocity.Y);
    }

    /// <summary>
    /// The velocity dies down within the five seconds, and the event must report each change once
    /// instead of repeating the state frame by frame.
    /// </summary>
    [Fact]
    public void Scrolling_state_follows_the_velocity_along_the_axis()
    {
        var rig = new ListRig(Enumerable.Repeat(100f, 50), new Vector2(400, 200));
        var changes = new List<bool>();
        rig.List.ScrollerScrollingChanged += (_, on) => changes.Add(on);
        rig.List.SetScrollPositionImmediately(2000);
        rig.List.LinearVelocity = 300;
        world.Step();
        Assert.True(rig.List.IsScrolling);
        world.RunSeconds(5);
        Assert.False(rig.List.IsScrolling);
        Assert.Equal(new[] { true, false }, changes);
    }

    /// <summary>
    /// Twenty cells make 2000 of content for a viewport of 200, so a bar is needed; one cell of 100
    /// fits and needs none. Only OnlyIfNeeded looks at the content.
    /// </summary>
    [Theory]
    [InlineData(ScrollbarVisibilityEnum.OnlyIfNeeded, 20, true)]
    [InlineData(ScrollbarVisibilityEnum.Never, 20, false)]
    [InlineData(ScrollbarVisibilityEnum.OnlyIfNeeded, 1, false)]
    [InlineData(ScrollbarVisibilityEnum.Always, 1, true)]
    public void Scrollbar_shows_by_its_visibility_and_the_content(ScrollbarVisibilityEnum visibility, int cells, bool shown)
    {
        // The bar is created inside configure, because it has to be attached before the list
        // wakes. This list carries it out to the checks.
        var barHolder = new List<Scrollbar>();
        var rig = new ListRig(Enumerable.Repeat(100f, cells), new Vector2(400, 200), configure: l =>
        {
            var bar = Ui.Rect(l.Transform, "Bar", new Vector2(10, 200)).SceneObject.AddComponent<Scrollbar>();
            l.GetComponent<ScrollView>()!.VerticalScrollbar = bar;
            l.ScrollbarVisibility = visibility;
            barHolder.Add(bar);
        });
        var scrollbar = barHolder[0];
        Assert.Equal(shown, scrollbar.SceneObject.ActiveSelf);
        // A hidden bar is also detached from the scroll view, not merely switched off.
        Assert.Equal(shown ? scrollbar : null, rig.View.VerticalScrollbar);
    }
}
