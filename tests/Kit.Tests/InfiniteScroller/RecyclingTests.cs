/*
 * Tests cell reuse over long drags and the wrapping of loop mode. Flick plays a whole gesture
 * through the world and calls a check after each of its steps, so rules on the active range, the
 * pool and the data indexes are tested while the list moves and not just at rest. The checks are
 * local functions that share counters with their test, such as the largest range seen or the
 * number of wraps. A wrap is recognised by a change of position far larger than one frame of
 * motion could cause.
 */
using System.Numerics;
using Engine;
using Varnel.InfiniteScroller;

namespace Kit.Tests.InfiniteScroller;

[Collection(KitCollection.Name)]
public sealed class RecyclingTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Presses on the list, drags by dy (screen y grows upward) and releases, then lets it coast; check runs after every frame.</summary>
    private void Flick(float dy, int coastFrames, Action check)
    {
        var from = ListRig.Centre;
        world.PointerDown(from);
        check();
        // Five equal moves, 108 each for a dy of 540. The release comes at the last point, so the
        // list coasts on with the speed of the drag.
        for (int i = 1; i <= 5; i++)
        {
            world.PointerMove(from + new Vector2(0, dy * i / 5));
            check();
        }
        world.PointerUp(from + new Vector2(0, dy));
        check();
        for (int i = 0; i < coastFrames; i++)
        {
            world.Step();
            check();
        }
    }

    /// <summary>
    /// The content is 400,000 long, yet the number of cell objects must depend on the viewport
    /// alone.
    /// </summary>
    [Fact]
    public void Dragging_ten_thousand_rows_end_to_end_keeps_only_the_visible_range_live()
    {
        const float row = 40, view = 600, ahead = 80;
        var rig = new ListRig(Enumerable.Repeat(row, 10_000), new Vector2(500, view), configure: l =>
        {
            l.LookAheadBefore = ahead;
            l.LookAheadAfter = ahead;
        });
        var list = rig.List;
        world.Step();
        // (600 + 2 x 80) / 40 = 19 rows fill the viewport with its look-ahead; two more allow for
        // rows cut at either end.
        int bound = (int)((view + 2 * ahead) / row) + 2;
        int mostActive = 0;

        void Check()
        {
            float p = list.ScrollPosition;
            // Near the start p - ahead is negative and near the end the other value lies past the
            // content; the lookup then gives the first or the last cell, just as the active range
            // does.
            int first = list.GetCellViewIndexAtPosition(p - ahead), last = list.GetCellViewIndexAtPosition(p + view + ahead);
            Assert.Equal((first, last), (list.StartCellViewIndex, list.EndCellViewIndex));
            Assert.Equal(Enumerable.Range(first, last - first + 1), list.ActiveCellViews.Select(c => c.CellIndex));
            // Fewer distinct data indexes than active cells would mean that one row is shown
            // twice.
            Assert.Equal(list.ActiveCellCount, list.ActiveCellViews.Select(c => c.DataIndex).Distinct().Count());
            Assert.Equal(list.ActiveCellCount, rig.LiveCellObjects());
            Assert.InRange(list.ActiveCellCount, 1, bound);
            mostActive = Math.Max(mostActive, list.ActiveCellCount);
        }

        // The counter runs on through both loops and only stops a list that no longer moves; the
        // checks on the first and last data index then fail.
        int gestures = 0;
        while (list.ScrollPosition < list.ScrollSize - 0.5f && gestures++ < 1000) Flick(540, 20, Check);
        Assert.Equal(9_999, list.EndDataIndex);
        while (list.ScrollPosition > 0.5f && gestures++ < 2000) Flick(-540, 20, Check);
        Assert.Equal(0, list.StartDataIndex);

        Assert.True(gestures < 2000, "the list never reached its ends");
        // Cells are only ever made for the largest range seen; every other one came from the pool.
        Assert.Equal(mostActive, rig.Source.Instantiated);
        Assert.Equal(mostActive, rig.CellObjects());
    }

    /// <summary>
    /// Seven cells with their spacing make a copy 770 long, and a wrap moves the position by that
    /// much, so the list never runs into either end of its container.
    /// </summary>
    [Fact]
    public void A_looping_list_wraps_both_ways_without_reaching_its_ends()
    {
        var rig = new ListRig(Enumerable.Repeat(100f, 7), new Vector2(500, 300), spacing: 10, loop: true);
        var list = rig.List;
        world.Step();
        int wraps = 0;
        float last = list.ScrollPosition;

        void Check()
        {
            float p = list.ScrollPosition;
            Assert.InRange(p, 1f, list.ScrollSize - 1f);
            // A move of 108 against a wrap of 770 still leaves 662, while plain motion stays far
            // below 500.
            if (MathF.Abs(p - last) > 500) wraps++;
            last = p;
            Assert.All(list.ActiveCellViews, c => Assert.Equal(c.CellIndex % 7, c.DataIndex));
            Assert.Equal(list.ActiveCellCount, rig.LiveCellObjects());
        }

        for (int i = 0; i < 12; i++) Flick(540, 10, Check);
        Assert.True(wraps >= 3, $"{wraps} wraps forward");
        wraps = 0;
        for (int i = 0; i < 12; i++) Flick(-540, 10, Check);
        Assert.True(wraps >= 3, $"{wraps} wraps backward");
    }

    /// <summary>
    /// The pointer travels 600 in all, less than the 770 of one copy, so exactly one wrap is due.
    /// The drag's own reference point has to shift with it, or the next move would throw the list
    /// back.
    /// </summary>
    [Fact]
    public void A_wrap_during_a_drag_moves_the_drag_along()
    {
        var list = new ListRig(Enumerable.Repeat(100f, 7), new Vector2(500, 300), spacing: 10, loop: true).List;
        world.Step();
        int wraps = 0;
        world.PointerDown(ListRig.Centre);
        for (int i = 1; i <= 30; i++)
        {
            float before = list.ScrollPosition;
            world.PointerMove(ListRig.Centre - new Vector2(0, 20 * i));
            if (MathF.Abs(list.ScrollPosition - before) > 300) wraps++;
        }
        // The finger moves 1200 units a second; the wrap itself is no motion.
        Assert.Equal(1, wraps);
        // Counted as motion within one frame, the wrap of 770 would give a speed of tens of
        // thousands instead.
        Assert.InRange(list.Velocity.Y, -1500, -900);
        world.PointerUp(ListRig.Centre - new Vector2(0, 600));
    }

    /// <summary>
    /// One copy is 3 x 110 = 330 long, and a wrap adds or takes off just that: 130 becomes 460 and
    /// 660 becomes 330.
    /// </summary>
    [Fact]
    public void Loop_layout_repeats_the_data_and_wraps_by_one_copy()
    {
        var rig = new ListRig([100, 100, 100], new Vector2(400, 200), spacing: 10, loop: true);
        var list = rig.List;
        // Nine cells: 100 + 110 x 8.
        Assert.Equal(980, list.Container!.Rect.Height, 3);
        // A reload at 0 wraps to the leading edge of the middle copy's first cell.
        Assert.Equal(330, list.ScrollPosition, 3);
        Assert.Equal((3, 4), (list.StartCellViewIndex, list.EndCellViewIndex));
        Assert.Equal((0, 1), (list.StartDataIndex, list.EndDataIndex));

        list.SetScrollPositionImmediately(130);
        Assert.Equal(460, list.ScrollPosition, 3);
        list.SetScrollPositionImmediately(660);
        Assert.Equal(330, list.ScrollPosition, 3);

        // A flung list keeps its speed across the wrap.
        list.SetScrollPositionImmediately(300);
        list.Velocity = new Vector2(0, -3000);
        bool wrapped = false;
        for (int i = 0; i < 60 && !wrapped; i++)
        {
            float before = list.ScrollPosition, speed = list.Velocity.Y;
            world.Step();
            // A negative velocity lowers the position, so a rise of more than 200 in one frame can
            // only be the wrap by 330.
            wrapped = list.ScrollPosition - before > 200;
            // The speed is negative, so the unchanged value is the lower bound and 90 percent of
            // it the upper one. That leaves room for a frame's slowing down but not for a stop.
            if (wrapped) Assert.InRange(list.Velocity.Y, speed, speed * 0.9f);
        }
        Assert.True(wrapped);

        // While wrapping is ignored, the same 660 that led to 330 above stays as it is set.
        list.IgnoreLoopJump(true);
        list.SetScrollPositionImmediately(660);
        Assert.Equal(660, list.ScrollPosition, 3);
    }

    /// <summary>
    /// A copy includes the spacing after its last cell, and the container leaves off the final one:
    /// five copies of 130 less 10 are 640, and eleven copies of 40 less 10 are 430.
    /// </summary>
    [Theory]
    [InlineData("50 60", 640)]  // two extra copies: five in all
    [InlineData("30", 430)]     // eight extra copies: eleven in all
    public void A_list_shorter_than_its_viewport_loops_with_extra_copies(string sizes, float length)
    {
        var rig = new ListRig(sizes.Split(' ').Select(float.Parse), new Vector2(400, 200), spacing: 10, loop: true);
        Assert.Equal(length, rig.List.Container!.Rect.Height, 3);
    }

    /// <summary>
    /// With one data entry the active cells are copies of each other, so the lookup has to choose.
    /// It returns the first active one, and null for a data index that no active cell shows.
    /// </summary>
    [Fact]
    public void Copies_of_a_data_index_resolve_to_the_lowest_cell_index()
    {
        var list = new ListRig([30], new Vector2(400, 200), spacing: 10, loop: true).List;
        Assert.True(list.ActiveCellCount > 3);
        Assert.All(list.ActiveCellViews, c => Assert.Equal(0, c.DataIndex));
        Assert.Same(list.ActiveCellViews[0], list.GetCellViewAtDataIndex(0));
        Assert.Null(list.GetCellViewAtDataIndex(1));
    }

    /// <summary>
    /// Switching off takes 335 from the position, five more than the middle copy's start at 330,
    /// and switching on adds the same again, so the round trip ends on 400 exactly.
    /// </summary>
    [Fact]
    public void Turning_loop_mode_off_and_on_keeps_the_place_in_the_data()
    {
        var list = new ListRig([100, 100, 100], new Vector2(400, 200), spacing: 10, loop: true).List;
        list.SetScrollPositionImmediately(400);
        list.Loop = false;
        Assert.Equal(320, list.Container!.Rect.Height, 3);
        Assert.Equal(65, list.ScrollPosition, 3);
        list.ToggleLoop();
        Assert.Equal(980, list.Container.Rect.Height, 3);
        Assert.Equal(400, list.ScrollPosition, 3);
    }

    /// <summary>
    /// During the drag the list is a single copy, 320 long instead of 980, and its position must
    /// fit that shorter range. The frame after the release brings the copies back, with Loop still
    /// reading true.
    /// </summary>
    [Fact]
    public void Without_loop_while_dragging_a_drag_lays_the_list_out_once()
    {
        var rig = new ListRig([100, 100, 100], new Vector2(400, 200), spacing: 10, loop: true, configure: l => l.LoopWhileDragging = false);
        var list = rig.List;
        world.Step();
        world.PointerDown(ListRig.Centre);
        world.PointerMove(ListRig.Centre + new Vector2(0, 30));
        world.Step();
        Assert.True(list.IsDragging);
        Assert.Equal(320, list.Container!.Rect.Height, 3);
        Assert.InRange(list.ScrollPosition, 0, list.ScrollSize);

        world.PointerUp(ListRig.Centre + new Vector2(0, 30));
        world.Step();
        Assert.False(list.IsDragging);
        Assert.True(list.Loop);
        Assert.Equal(980, list.Container.Rect.Height, 3);
    }
}
