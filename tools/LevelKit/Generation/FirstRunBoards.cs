using LevelKit.Grid;
using LevelKit.Solving;

namespace LevelKit.Generation;

/// <summary>
/// The two tutorial boards. Both sit low enough to stay clear of the tutorial's text box, and neither can be
/// lost whichever way the tiles are tapped. Board 1 has the tile the finger points at, (0.5, 0, 0), free.
/// </summary>
public static class FirstRunBoards
{
    public static readonly Cell FingerTile = new(1, 0, 0);

    public static List<Cell> Board1() =>
    [
        new(-1, 0, 0), new(1, 0, 0),
        new(-2, -2, 0), new(0, -2, 0), new(2, -2, 0),
        new(0, -2, 1),
    ];

    /// <summary>The first of a few drawn candidates (biggest first) that no tap order can lose under any deal of the easiest scheme.</summary>
    public static List<Cell> Board2()
    {
        foreach (List<Cell> candidate in Board2Candidates())
        {
            var graph = new BoardGraph(candidate);
            var present = Enumerable.Repeat(true, graph.Count).ToArray();
            if (Enumerable.Range(0, graph.Count).Count(i => graph.IsFree(i, present)) < 4) continue;
            var deals = LossSearch.EasiestDeals(graph);
            if (deals.Count > 0 && deals.All(f => !LossSearch.CanBeLost(graph, f))) return candidate;
        }
        return Board1();
    }

    public static IEnumerable<List<Cell>> Board2Candidates()
    {
        // A little tower: a square of four, two tiles across it, a square of four on top.
        yield return
        [
            new(-1, 1, 0), new(1, 1, 0), new(-1, -1, 0), new(1, -1, 0),
            new(0, 2, 1), new(0, 0, 1),
            new(-1, 1, 2), new(1, 1, 2), new(-1, -1, 2), new(1, -1, 2),
        ];
        // A bridge of four with a keystone and a cap of three.
        yield return
        [
            new(-3, 2, 0), new(-1, 2, 0), new(1, 2, 0), new(3, 2, 0),
            new(0, 1, 1), new(-1, 2, 2), new(1, 2, 2), new(0, 0, 2),
        ];
        // Two capped pillars between two single tiles: four free at the start, three pairs, so no way to lose.
        yield return [new(-1, 0, 0), new(1, 0, 0), new(-1, 0, 1), new(1, 0, 1), new(-3, -2, 0), new(3, -2, 0)];
    }
}
