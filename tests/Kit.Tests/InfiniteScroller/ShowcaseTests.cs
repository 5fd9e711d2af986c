/*
 * Checks the scrollers of the "lists" scene from the player's side: a test clicks or drags at a
 * screen point, lets frames pass, then reads scroll positions and live cells. ListIn finds a
 * scroller by its parent's name, and ScreenCentre turns a transform into the point that the
 * pointer calls take. xUnit builds a new instance for each test, so the constructor loads the
 * scene afresh and Dispose ends that world.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Varnel.InfiniteScroller;
using Varnel.InfiniteScroller.Showcase;
using Scroller = Varnel.InfiniteScroller.InfiniteScroller;

namespace Kit.Tests.InfiniteScroller;

/// <summary>The lists scene driven through the pointer, as a player would use it.</summary>
[Collection(KitCollection.Name)]
public sealed class ShowcaseTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly Camera camera;

    public ShowcaseTests()
    {
        SceneManager.LoadScene("lists");
        world.Step(3);
        camera = Engine.Object.FindFirstObjectByType<Camera>()!;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Single throws unless exactly one scroller has a parent of this name, so frame names must
    /// stay unique among the lists.
    /// </summary>
    private static Scroller ListIn(string frame) =>
        Engine.Object.FindObjectsByType<Scroller>().Single(l => l.Transform.Parent!.SceneObject.Name == frame);

    private Vector2 ScreenCentre(Transform t)
    {
        // Corners 0 and 2 are diagonally opposite, so half their sum is the centre wherever the
        // pivot lies.
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)t).GetWorldCorners(corners);
        return world.WorldToScreen(camera, (corners[0] + corners[2]) / 2);
    }

    [Fact]
    public void The_pager_opens_on_march_and_moves_a_page_per_press_and_per_flick()
    {
        var pager = ListIn("Pager");
        float page = pager.ScrollViewSize;
        // Pages count from zero, so March is index 2 and starts two viewport lengths in.
        Assert.Equal(2 * page, pager.ScrollPosition, 1);

        world.Click(ScreenCentre(SceneObject.Find("Canvas/Next")!.Transform));
        world.RunSeconds(0.5f);
        Assert.Equal(3 * page, pager.ScrollPosition, 1);

        var centre = ScreenCentre(pager.Transform);
        world.Drag(centre, centre - new Vector2(150, 0));
        world.RunSeconds(0.5f);
        Assert.Equal(4 * page, pager.ScrollPosition, 1);
        Assert.NotNull(pager.GetCellViewAtDataIndex(4));
    }

    [Fact]
    public void The_map_keeps_a_handful_of_its_stretches_live_around_the_reached_stage()
    {
        var map = ListIn("MapFrame");
        Assert.Equal(ListsScene.MapStretches, map.NumberOfCells);
        Assert.InRange(map.ActiveCellCount, 2, 4);
        var reached = map.GetCellViewAtDataIndex(ListsScene.MapStretches - 577)!;
        var middle = map.ScrollPosition + map.ScrollViewSize / 2;
        // Before and After give the two edges of the cell, so the check passes when the middle of
        // the viewport falls within the reached stretch.
        Assert.InRange(middle, map.GetScrollPositionForCellViewIndex(reached.CellIndex, CellViewPositionEnum.Before),
            map.GetScrollPositionForCellViewIndex(reached.CellIndex, CellViewPositionEnum.After));
    }

    [Fact]
    public void Tapping_a_language_row_selects_it_and_only_it()
    {
        var languages = ListIn("LanguageFrame");
        var row = (LanguageRow)languages.GetCellViewAtDataIndex(9)!;
        world.Click(ScreenCentre(row.Transform));
        world.Step();
        var selected = languages.ActiveCellViews.Cast<LanguageRow>().Where(r => r.LastSelected).Select(r => r.DataIndex);
        Assert.Equal(new[] { 9 }, selected);
    }
}
