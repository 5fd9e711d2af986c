/*
 * Checks where jumps by data index land on vertical and horizontal lists, how a tween travels
 * there, what interrupts it, and which cell loop mode or a flick picks. Apart from the check of
 * the bare curve equations, the tests build a list through Twenty or a ListRig, jump or drag, move
 * time on through the world field, then compare the scroll position, the completion calls and the
 * on/off events gathered in rig.Tweening. Callback and events are checked apart because a stopped
 * tween raises its event without calling back. A tween is evaluated once inside the jump call, so
 * one lasting n frames ends on evaluation n + 1.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Varnel.InfiniteScroller;

namespace Kit.Tests.InfiniteScroller;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because tests here
/// change static state such as Time.TimeScale.
/// </summary>
[Collection(KitCollection.Name)]
public sealed class JumpTests : IDisposable
{
    // A frame time a float holds exactly, so elapsed times add up without rounding.
    private const float Frame = 0.0625f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own world
    /// and Dispose ends it.
    /// </summary>
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Twenty cells of 100 with spacing 10, leading padding 5 and trailing 7, a viewport of 300: scroll size 1902.</summary>
    private static ListRig Twenty(ScrollDirectionEnum direction = ScrollDirectionEnum.Vertical, Action<Varnel.InfiniteScroller.InfiniteScroller>? configure = null)
    {
        // Direction swaps both the view's axes and the paddings, so that 300, 5 and 7 lie along
        // the scroll axis either way and one table of expected positions serves both directions.
        var vertical = direction == ScrollDirectionEnum.Vertical;
        // Along the axis the content is 20 x 100 + 19 x 10 + 5 + 7 = 2202, and taking off the
        // viewport's 300 leaves the scroll size of 1902.
        return new ListRig(Enumerable.Repeat(100f, 20), vertical ? new Vector2(400, 300) : new Vector2(300, 400), direction, 10,
            vertical ? new Padding(0, 0, 5, 7) : new Padding(5, 7, 0, 0), configure: configure);
    }

    /// <summary>
    /// Columns are data index, scroller offset, cell offset, use of spacing and expected position.
    /// Cell n starts at 5 + 110n. For cell 10 that is 1105; adding half the cell and taking off
    /// half the viewport gives 1105 + 50 - 150 = 1005. For cell 19 with its leading edge at the
    /// viewport's far end, 2095 - 300 - 10 + 7 = 1792.
    /// </summary>
    private static readonly object[][] JumpRows =
    [
        [0, 0f, 0f, true, 0f],       // leading edge 5, less the spacing, clamped at 0
        [5, 0f, 0f, true, 545f],
        [5, 0f, 0f, false, 555f],
        [10, 0.5f, 0.5f, true, 1005f], // the cell's middle on the viewport's middle
        [19, 1f, 0f, true, 1792f],   // the trailing padding counts at the viewport's far edge
        [19, 1f, 1f, true, 1902f],
        [19, 0f, 0f, true, 1902f],   // clamped at the scroll size
        [25, 0f, 0f, true, 1902f],   // past the data: clamped too
    ];

    /// <summary>
    /// Crosses each row with both directions. The direction is prepended because xUnit matches the
    /// array to the test's parameters by position, so a new column must be added to the rows and to
    /// the signature together.
    /// </summary>
    public static IEnumerable<object[]> Jumps() =>
        from direction in new[] { ScrollDirectionEnum.Vertical, ScrollDirectionEnum.Horizontal }
        from row in JumpRows
        select row.Prepend(direction).ToArray();

    /// <summary>
    /// Without a tween type the jump finishes before JumpToDataIndex returns: the callback has run
    /// once, with the position already in place, and no frame has to be stepped.
    /// </summary>
    [Theory]
    [MemberData(nameof(Jumps))]
    public void Immediate_jump_lands_on_its_offsets(ScrollDirectionEnum direction, int dataIndex, float scrollerOffset, float cellOffset,
        bool useSpacing, float expected)
    {
        var rig = Twenty(direction);
        var list = rig.List;
        Assert.Equal(1902, list.ScrollSize, 3);
        // The list starts at 0, which is also the target of row 0. Moving it away first makes the
        // jump a real one; otherwise no tweening event would be raised and the check on
        // rig.Tweening would fail.
        if (dataIndex == 0) list.SetScrollPositionImmediately(300);
        int calls = 0;
        list.JumpToDataIndex(dataIndex, scrollerOffset, cellOffset, useSpacing, jumpComplete: () =>
        {
            calls++;
            Assert.Equal(expected, list.ScrollPosition, 3);
        });
        Assert.Equal(1, calls);
        // An immediate jump raises the tweening event once, with false, and has no true before it.
        Assert.Equal(new[] { false }, rig.Tweening);
        // The active range was refreshed inside the call.
        Assert.Equal(list.GetCellViewIndexAtPosition(expected), list.StartCellViewIndex);
    }

    /// <summary>
    /// Position 545 is where a jump to data 5 lands (5 + 5 x 110 - 10). Although a one-second tween
    /// is asked for, the callback runs inside the call and no tween starts, so a caller waiting for
    /// completion is not left hanging.
    /// </summary>
    [Fact]
    public void A_jump_to_where_the_list_stands_only_calls_back()
    {
        var rig = Twenty();
        rig.List.SetScrollPositionImmediately(545);
        int calls = 0;
        rig.List.JumpToDataIndex(5, tweenType: TweenType.linear, tweenTime: 1, jumpComplete: () => calls++);
        Assert.Equal(1, calls);
        Assert.Empty(rig.Tweening);
        Assert.False(rig.List.IsTweening);
    }

    /// <summary>
    /// The target is 5 + 10 x 110 - 10 = 1095 and the tween lasts four frames. The evaluation
    /// inside the call is at share 0, and the next three world steps give 273.75, 547.5 and 821.25.
    /// </summary>
    [Fact]
    public void A_linear_tween_steps_in_unscaled_time_and_ends_exactly_on_its_target()
    {
        var rig = Twenty();
        var list = rig.List;
        Time.TimeScale = 0.25f; // tweens run at full speed whatever the game's time scale
        world.StepSeconds(Frame);
        var positions = new List<float>();
        list.ScrollerScrolled += (_, _, p) => positions.Add(p);
        // Scroll positions here are not negative, so -1 can only mean that the callback has not
        // run yet.
        float atEnd = -1;
        list.JumpToDataIndex(10, tweenType: TweenType.linear, tweenTime: 4 * Frame, jumpComplete: () => atEnd = list.ScrollPosition);
        float start = 0, end = 1095;
        Assert.Equal(start, list.ScrollPosition);
        Assert.True(list.IsTweening);
        for (int i = 1; i <= 3; i++)
        {
            world.StepSeconds(Frame);
            Assert.Equal(start + (end - start) * i / 4f, list.ScrollPosition, 2);
        }
        Assert.Equal(-1, atEnd);
        // The fifth step, counting the one inside the call, ends it.
        world.StepSeconds(Frame);
        // Compared without a tolerance: the last step must set the target itself, not a curve
        // value that comes close to it.
        Assert.Equal(end, atEnd);
        Assert.Equal(new[] { true, false }, rig.Tweening);
        Assert.False(list.IsTweening);
        // Leaves out the events at the start and at the target, so the count shows one scroll
        // event for each of the three steps in between.
        Assert.Equal(3, positions.Count(p => p > start && p < end));
    }

    public static TheoryData<TweenType> Curves()
    {
        var data = new TheoryData<TweenType>();
        // Takes the values from the enum itself, so a curve added later is tested without a change
        // here. The immediate type is left out because it raises no true event, which the test
        // using this data expects.
        foreach (var t in Enum.GetValues<TweenType>())
            if (t != TweenType.immediate) data.Add(t);
        return data;
    }

    /// <summary>
    /// The custom type is among the cases although no custom function is set; it then runs as a
    /// linear tween and must reach the same end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Curves))]
    public void Every_curve_ends_exactly_on_the_target(TweenType type)
    {
        var rig = Twenty();
        var list = rig.List;
        list.SetScrollPositionImmediately(400);
        float atEnd = float.NaN;
        int calls = 0;
        list.JumpToDataIndex(12, tweenType: type, tweenTime: 0.3f, forceCalculateRange: true, jumpComplete: () =>
        {
            calls++;
            atEnd = list.ScrollPosition;
        });
        // Runs 0.1 s longer than the tween, so the frame that ends it is included and a second
        // callback would be noticed.
        world.RunSeconds(0.4f);
        Assert.Equal(1, calls);
        // 5 + 1320 - 10 = 1315, compared exactly although the curves overshoot or bounce on their
        // way.
        Assert.Equal(5 + 12 * 110 - 10, atEnd);
        Assert.Equal(new[] { true, false }, rig.Tweening);
        Assert.Equal(list.GetCellViewIndexAtPosition(atEnd), list.StartCellViewIndex);
    }

    /// <summary>
    /// Each row gives a curve, an elapsed share and the share of the way covered by then. Shares
    /// below 0 or above 1 are meant: easeInBack at 0.5 gives 100 - 87.6975 = 12.3025, which lies
    /// before the start, and spring at 0.5 gives 1151.0158, which lies past the end.
    /// </summary>
    [Theory]
    [InlineData(TweenType.linear, 0.5f, 0.5f)]
    [InlineData(TweenType.spring, 0f, 0f)]
    [InlineData(TweenType.spring, 0.5f, 1.0510158f)]
    [InlineData(TweenType.easeInQuad, 0.5f, 0.25f)]
    [InlineData(TweenType.easeOutQuad, 0.5f, 0.75f)]
    [InlineData(TweenType.easeInOutQuad, 0.25f, 0.125f)]
    [InlineData(TweenType.easeInOutSine, 0.5f, 0.5f)]
    [InlineData(TweenType.easeInExpo, 0f, 0.0009765625f)] // no snap to the start
    [InlineData(TweenType.easeOutExpo, 0.5f, 0.96875f)]
    [InlineData(TweenType.easeInOutExpo, 0f, 0.00048828125f)]
    [InlineData(TweenType.easeInOutCirc, 0.25f, 0.0669873f)]
    [InlineData(TweenType.easeOutBounce, 0.5f, 0.765625f)]
    [InlineData(TweenType.easeInBounce, 0.3f, 0.069375f)]
    [InlineData(TweenType.easeInBack, 0.5f, -0.0876975f)]
    [InlineData(TweenType.easeInOutBack, 0.25f, -0.0996818f)]
    [InlineData(TweenType.easeInElastic, 0f, 0f)]
    [InlineData(TweenType.easeInElastic, 0.5f, -0.015625f)]
    [InlineData(TweenType.easeOutElastic, 0.3f, 0.875f)]
    [InlineData(TweenType.easeInOutElastic, 0.25f, -0.0078125f)]
    [InlineData(TweenType.easeInOutElastic, 0.75f, 1.0078125f)]
    [InlineData(TweenType.custom, 0.5f, 0.5f)] // without a custom function: linear
    public void Curves_follow_their_equations(TweenType type, float t, float share)
    {
        // Runs from 100 to 1100 rather than from 0, so that a curve which forgets to add its start
        // value fails too. The tolerance of 0.01 is one part in 100,000 of the distance.
        Assert.Equal(100 + 1000 * share, ScrollTweenCurves.Evaluate(type, 100, 1100, t), 0.01);
    }

    /// <summary>
    /// The function receives start, end and the elapsed share, and returns a position rather than a
    /// share. With a square curve over four frames, the step after the call has share 0.25 and
    /// lands on 1095 x 0.0625 = 68.4375.
    /// </summary>
    [Fact]
    public void The_custom_curve_is_the_lists_function_of_the_elapsed_share()
    {
        var rig = Twenty();
        var shares = new List<float>();
        rig.List.CustomTweenFunction += (start, end, t) =>
        {
            shares.Add(t);
            return start + (end - start) * t * t;
        };
        world.StepSeconds(Frame);
        rig.List.JumpToDataIndex(10, tweenType: TweenType.custom, tweenTime: 4 * Frame);
        world.StepSeconds(Frame);
        // The 0 comes from the evaluation inside the jump call, the 0.25 from the one world step
        // after it.
        Assert.Equal(new[] { 0f, 0.25f }, shares);
        Assert.Equal(1095 * 0.0625f, rig.List.ScrollPosition, 2);
    }

    /// <summary>
    /// The second value is the number of frames in the resumed run: 0.25 / 0.0625 = 4 and 2 /
    /// 0.0625 = 32. A negative new time keeps the time already run, and a positive one becomes the
    /// length of the rest.
    /// </summary>
    [Theory]
    [InlineData(-1f, 4)] // the time the tween had run: 0.25 s
    [InlineData(2f, 32)]
    public void A_resumed_tween_runs_the_rest_from_where_it_stands(float newTime, int steps)
    {
        var rig = Twenty();
        var list = rig.List;
        world.StepSeconds(Frame);
        bool done = false;
        list.JumpToDataIndex(10, tweenType: TweenType.linear, tweenTime: 1, jumpComplete: () => done = true);
        for (int i = 0; i < 3; i++) world.StepSeconds(Frame);
        list.ToggleTweenPaused();
        Assert.True(list.TweenPaused);
        // Three steps after the call the linear curve stands at share 3/16, about 205.3 of 1095.
        float held = list.ScrollPosition;
        for (int i = 0; i < 5; i++) world.StepSeconds(Frame);
        Assert.Equal(held, list.ScrollPosition);

        list.ToggleTweenPaused(newTime);
        world.StepSeconds(Frame);
        Assert.Equal(held, list.ScrollPosition, 2); // the curve restarts at t = 0 from here
        world.StepSeconds(Frame);
        // The resumed curve spans only the distance left, so one frame covers 1/steps of it: for
        // four steps (1095 - 205.3) / 4, about 222.
        Assert.Equal(held + (1095 - held) / steps, list.ScrollPosition, 1);
        // Two steps of the resumed run are already taken. This loop brings it to share (steps - 1)
        // / steps, where it must not be done; the step after it reaches the end.
        for (int i = 2; i < steps; i++) world.StepSeconds(Frame);
        Assert.False(done);
        world.StepSeconds(Frame);
        Assert.True(done);
        Assert.Equal(1095, list.ScrollPosition, 2);
    }

    /// <summary>
    /// The first tween is cut off after 0.2 s of its second. Its end shows only as a false event
    /// ahead of the second tween's true.
    /// </summary>
    [Fact]
    public void A_new_jump_stops_the_running_one_without_its_callback()
    {
        var rig = Twenty();
        var list = rig.List;
        var calls = new List<string>();
        list.JumpToDataIndex(15, tweenType: TweenType.linear, tweenTime: 1, jumpComplete: () => calls.Add("first"));
        world.RunSeconds(0.2f);
        list.JumpToDataIndex(3, tweenType: TweenType.easeOutQuad, tweenTime: 0.2f, jumpComplete: () => calls.Add("second"));
        // Longer than the 0.8 s the first tween had left, so a first tween that was still alive
        // would move the list or call back within this time.
        world.RunSeconds(1.5f);
        Assert.Equal(new[] { "second" }, calls);
        Assert.Equal(5 + 3 * 110 - 10, list.ScrollPosition, 2);
        Assert.Equal(new[] { true, false, true, false }, rig.Tweening);
    }

    /// <summary>
    /// The first tween must have cleared its own state before its callback runs. If it did so
    /// afterwards, it would switch off the tween that the callback has just started, and the events
    /// would not alternate.
    /// </summary>
    [Fact]
    public void A_jump_started_by_a_completion_takes_over_cleanly()
    {
        var rig = Twenty();
        var list = rig.List;
        bool chained = false;
        list.JumpToDataIndex(5, tweenType: TweenType.linear, tweenTime: 0.1f, jumpComplete: () =>
            list.JumpToDataIndex(8, tweenType: TweenType.linear, tweenTime: 0.1f, jumpComplete: () => chained = true));
        world.RunSeconds(0.5f);
        Assert.True(chained);
        Assert.False(list.IsTweening);
        Assert.Equal(new[] { true, false, true, false }, rig.Tweening);
    }

    /// <summary>
    /// The columns are the drag setting, the pointer-down setting, whether a FlickSnap is attached,
    /// and whether the tween is expected to stop. In the last row both settings are off, so the
    /// stop there comes from the FlickSnap.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]   // a drag stops it
    [InlineData(false, true, false, true)]   // a pointer down stops it
    [InlineData(false, false, false, false)] // neither: the tween carries on under the finger
    [InlineData(false, false, true, true)]   // a flick snap always stops it
    public void Touching_the_list_interrupts_a_tween_by_its_settings(bool onDrag, bool onPointerDown, bool flickSnap, bool stops)
    {
        var rig = new ListRig(Enumerable.Repeat(100f, 40), new Vector2(400, 300), spacing: 10, configure: l =>
        {
            l.InterruptTweeningOnDrag = onDrag;
            l.InterruptTweeningOnPointerDown = onPointerDown;
        }, withFlickSnap: flickSnap);
        var list = rig.List;
        world.Step();
        bool done = false;
        list.JumpToDataIndex(30, tweenType: TweenType.linear, tweenTime: 2, jumpComplete: () => done = true);
        world.RunSeconds(0.3f);
        world.PointerDown(ListRig.Centre);
        world.PointerMove(ListRig.Centre + new Vector2(0, 40));
        world.PointerMove(ListRig.Centre + new Vector2(0, 80));
        Assert.Equal(!stops, list.IsTweening);
        world.PointerUp(ListRig.Centre + new Vector2(0, 80));
        // Outlasts the two-second tween, so a tween that was not stopped completes here and a
        // stopped one shows that it is not picked up again after the release.
        world.RunSeconds(3);
        // That snap would add its own events to rig.Tweening, so the list of exactly one true and
        // one false holds only without it.
        if (flickSnap) return; // the flick's own snap follows
        Assert.Equal(!stops, done);
        Assert.Equal(new[] { true, false }, rig.Tweening);
    }

    /// <summary>
    /// Each jump starts where the one before it ended, so the order of the three matters. Spacing
    /// is in use, so each target lies 10 before its cell: 440 - 10, 660 - 10 and 550 - 10.
    /// </summary>
    [Fact]
    public void Loop_jumps_aim_at_the_copy_the_direction_asks_for()
    {
        // Three cells of 100, spacing 10, viewport 200: the middle copy starts at cell 3; one copy is 330 long.
        var list = new ListRig([100, 100, 100], new Vector2(400, 200), spacing: 10, loop: true).List;
        Assert.Equal(330, list.ScrollPosition, 3);

        // Candidates for data 1: 110, 440, 770 before the spacing; from 330 the middle one is closest.
        list.JumpToDataIndex(1);
        Assert.Equal(430, list.ScrollPosition, 3);

        // Down from data 1 of the middle copy to data 0 goes on to the third copy.
        list.JumpToDataIndex(0, loopJumpDirection: LoopJumpDirectionEnum.Down);
        Assert.Equal(650, list.ScrollPosition, 3);

        // Up from the third copy to data 2, which lies below the view cell there, goes back to the middle copy.
        list.JumpToDataIndex(2, loopJumpDirection: LoopJumpDirectionEnum.Up);
        Assert.Equal(540, list.ScrollPosition, 3);
    }

    /// <summary>
    /// The columns are direction, drag distance along the axis in screen units, the starting cell
    /// and the cell snapped to, where -1 stands for no snap at all. Signs differ by axis, since
    /// screen y grows upward: the next cell comes from a negative x drag but from a positive y
    /// drag.
    /// </summary>
    [Theory]
    [InlineData(ScrollDirectionEnum.Horizontal, -120, 4, 5)] // a drag to the left: the next cell
    [InlineData(ScrollDirectionEnum.Horizontal, 120, 4, 3)]
    [InlineData(ScrollDirectionEnum.Horizontal, 0, 4, 3)]    // straight across the axis: the previous one
    [InlineData(ScrollDirectionEnum.Horizontal, 120, 0, -1)] // nothing before the first
    [InlineData(ScrollDirectionEnum.Horizontal, -120, 11, -1)] // nothing after the last
    [InlineData(ScrollDirectionEnum.Vertical, 120, 4, 5)]     // a drag upward: the next cell
    [InlineData(ScrollDirectionEnum.Vertical, -120, 4, 3)]
    public void A_flick_snaps_exactly_one_cell(ScrollDirectionEnum direction, float delta, int from, int to)
    {
        // Twelve pages the size of the viewport, as the month calendar has them.
        var rig = new ListRig(Enumerable.Repeat(600f, 12), new Vector2(600, 600), direction, configure: null, withFlickSnap: true);
        var list = rig.List;
        var snap = list.GetComponent<FlickSnap>()!;
        snap.SnapTweenType = TweenType.easeOutQuad;
        snap.SnapTweenTime = 0.2f;
        // Collects each completed snap, so one that runs twice or passes over several cells is
        // told apart from a single step.
        var snapped = new List<int>();
        snap.OnSnapComplete += c => snapped.Add(c.DataIndex);
        list.JumpToDataIndex(from);
        world.Step();

        var along = direction == ScrollDirectionEnum.Horizontal ? new Vector2(1, 0) : new Vector2(0, 1);
        var across = direction == ScrollDirectionEnum.Horizontal ? new Vector2(0, 1) : new Vector2(1, 0);
        // A delta of 0 turns into a drag of 120 across the axis, which has no component along it.
        var end = ListRig.Centre + (delta == 0 ? across * 120 : along * delta);
        world.Drag(ListRig.Centre, end);
        world.RunSeconds(1);

        // CurrentIndex still names the cell the gesture started from, even when the list has come
        // to rest on its neighbour.
        Assert.Equal(from, snap.CurrentIndex);
        if (to < 0)
        {
            Assert.Empty(snapped);
            return;
        }
        Assert.Equal(new[] { to }, snapped);
        Assert.Equal(to * 600, list.ScrollPosition, 1);
    }
}
