/*
 * Checks the geometry of one layout and compares two layouts by shared positions. Check first
 * looks at count, duplicates and layers, and goes on to overlap, support, free tiles and on-screen
 * size only if the positions are sound. Pandas take part in the geometry, but not in the even
 * total or the count of free tiles. LevelValidator calls it for the other sets, and TourRules for
 * tour boards with their pandas.
 */
using LevelKit.Grid;

namespace LevelKit.Validation;

/// <summary>The rules every layout file keeps, whatever its level.</summary>
public static class LayoutRules
{
    /// <summary>
    /// Layers are counted from 0, so the highest allowed Z is 7.
    /// </summary>
    public const int MaxLayers = 8;
    public const int MinTilePixels = 56;
    public const int MinFreeAtStart = 4;

    /// <summary>The problems of a layout (with the pandas its table row adds), empty when it is sound.</summary>
    public static List<string> Check(IReadOnlyList<Cell> cells, IReadOnlyList<Cell>? pandas = null)
    {
        pandas ??= [];
        var problems = new List<string>();
        if (cells.Count == 0) { problems.Add("no tiles"); return problems; }
        if (cells.Count % 2 != 0) problems.Add($"odd tile count {cells.Count}");
        var all = cells.Concat(pandas).ToList();
        var set = new HashSet<Cell>();
        // Counts from here so that an odd tile total alone does not stop the later checks.
        int before = problems.Count;
        foreach (Cell c in all)
            if (!set.Add(c)) problems.Add($"position {c} is listed twice");
        foreach (Cell c in all)
        {
            if (c.Z < 0) problems.Add($"position {c} lies below layer 0");
            if (c.Z >= MaxLayers) problems.Add($"position {c} is above layer {MaxLayers - 1}");
        }
        if (problems.Count > before) return problems;

        foreach (Cell c in all)
        {
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                {
                    if (dx == 0 && dy == 0) continue;
                    Cell o = c.Offset(dx, dy, 0);
                    // An overlapping pair is met from both sides; only the cell with the smaller
                    // Hx, then the smaller Hy, reports it.
                    if (set.Contains(o) && (o.Hx > c.Hx || o.Hx == c.Hx && o.Hy > c.Hy))
                        problems.Add($"tiles {c} and {o} overlap");
                }
            if (c.Z > 0)
            {
                bool rests = false;
                for (int dx = -1; dx <= 1 && !rests; dx++)
                    for (int dy = -1; dy <= 1 && !rests; dy++)
                        rests = set.Contains(c.Offset(dx, dy, -1));
                if (!rests) problems.Add($"tile {c} rests on nothing");
            }
        }

        var graph = new BoardGraph(cells, pandas);
        var present = Enumerable.Repeat(true, graph.Count).ToArray();
        int free = 0;
        // Tiles come before pandas in the graph, so this counts tiles only, though pandas are
        // present and can still hold them.
        for (int i = 0; i < cells.Count; i++) if (graph.IsFree(i, present)) free++;
        // A board of two tiles needs two free ones, not four.
        int needed = Math.Min(MinFreeAtStart, cells.Count);
        if (free < needed) problems.Add($"only {free} tiles are free at the start (at least {needed})");

        double px = PhoneFrame.Portrait.Frame(all).TilePixelHeight;
        if (px < MinTilePixels) problems.Add($"tiles are only {px:F1} px tall in a 540 x 960 window");
        return problems;
    }

    /// <summary>Share of positions two layouts have in common (1 for the same board).</summary>
    public static double Similarity(IReadOnlyList<Cell> a, IReadOnlyList<Cell> b)
    {
        // Divides shared by distinct positions: two boards of 100 with 90 in common give 90 / 110,
        // about 0.82.
        var sa = new HashSet<Cell>(a);
        int common = b.Count(sa.Contains);
        return (double)common / (a.Count + b.Count - common);
    }
}
