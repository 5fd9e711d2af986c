using LevelKit.Grid;
using LevelKit.Rules;
using LevelKit.Tour;

namespace LevelKit.Generation;

/// <summary>
/// The 90 treasure-tour boards and their table rows. Pandas are taken out of a design's buried positions in
/// mirrored pairs, never next to one another, so each comes free by play and never only by another panda.
/// </summary>
public static class TourBoards
{
    public static List<(List<Cell> Layout, TourRow Row)> Build(Catalogue catalogue)
    {
        var designer = new Designer(catalogue, "tour");
        var result = new List<(List<Cell>, TourRow)>();
        for (int t = 1; t <= LevelFile.TourRows; t++)
        {
            int id = TourTable.FirstId + t - 1;
            GameMode mode = t % 3 == 2 ? GameMode.Collect : GameMode.Panda;
            int wanted = mode == GameMode.Panda ? 4 + 2 * (t % 3 == 0 ? 1 : t % 4 == 1 ? 2 : 0) : 2 * (t % 2);
            Design design = designer.Pick(id, Curves.Tour(id), d =>
                d.Cells.All(c => d.Cells.Contains(c.Mirrored)) && PickPandas(d.Cells, wanted, PandaRng(id, d)) != null);
            List<Cell> pandas = PickPandas(design.Cells, wanted, PandaRng(id, design))!;
            var chosen = design.Cells.Where(c => !pandas.Contains(c)).ToList();
            int goal = mode == GameMode.Panda
                ? pandas.Count - (t % 5 == 3 ? 1 : 0)
                : pandas.Count + 2 * Math.Min(3 + t % 6, chosen.Count / 6);
            result.Add((chosen, new TourRow(id, mode, Math.Max(1, goal), pandas)));
        }
        return result;
    }

    private static Rng PandaRng(int id, Design d) => Rng.For(0x9A4D, id, d.Key.GetHashCodeStable());

    /// <summary>Mirrored pairs of covered positions, none within the neighbour cells of another; null when too few.</summary>
    public static List<Cell>? PickPandas(IReadOnlyList<Cell> cells, int count, Rng rng)
    {
        if (count == 0) return [];
        var graph = new BoardGraph(cells);
        var present = Enumerable.Repeat(true, graph.Count).ToArray();
        int top = cells.Max(c => c.Z);
        var candidates = new List<Cell>();
        for (int i = 0; i < graph.Count; i++)
        {
            Cell c = graph.Cells[i];
            if (c.Hx <= 0 || graph.IsFree(i, present) || c.Z >= Math.Max(1, top)) continue;
            candidates.Add(c);
        }
        rng.Shuffle(candidates);
        var chosen = new List<Cell>();
        foreach (Cell c in candidates)
        {
            if (chosen.Count >= count) break;
            if (chosen.Any(p => Near(p, c) || Near(p, c.Mirrored)) || Near(c, c.Mirrored)) continue;
            chosen.Add(c);
            chosen.Add(c.Mirrored);
        }
        if (chosen.Count < count) return null;
        return chosen;
    }

    /// <summary>Whether b lies in one of a's neighbour cells: above, below or to either side.</summary>
    public static bool Near(Cell a, Cell b)
    {
        int dz = b.Z - a.Z, dx = Math.Abs(b.Hx - a.Hx), dy = Math.Abs(b.Hy - a.Hy);
        if (dz == 0) return dx <= 2 && dy <= 1;
        return Math.Abs(dz) == 1 && dx <= 1 && dy <= 1;
    }
}
