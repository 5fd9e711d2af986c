using LevelKit.Grid;

namespace LevelKit.Generation;

/// <summary>
/// Small per-level changes to a catalogue design, so that a design reused by far-apart levels is never the
/// same board twice: a mirrored pair of uncovered tiles taken off, or a mirrored pair added on top (never as a new layer).
/// </summary>
public static class Variation
{
    public static List<Cell> Vary(Design d, Rng rng)
    {
        var s = new Shape();
        foreach (Cell c in d.Cells) s.Add(c);
        bool symmetric = d.Cells.All(c => s.Contains(c.Mirrored));
        int steps = rng.Range(1, 4);
        for (int k = 0; k < steps; k++)
        {
            if (rng.Chance(0.5)) TakeOff(s, rng, symmetric);
            else PutOn(s, rng, symmetric, d.Layers);
        }
        List<Cell> cells = s.InBuildOrder();
        if (s.Count % 2 != 0 || s.Count < 6 || LevelKit.Validation.LayoutRules.Check(cells).Count > 0)
            return [.. d.Cells];
        return cells;
    }

    private static void TakeOff(Shape s, Rng rng, bool symmetric)
    {
        var tops = s.Cells.Where(c => !s.HasAbove(c) && c.Hx > 0 && (!symmetric || !s.HasAbove(c.Mirrored)))
            .OrderBy(c => c.Z).ThenBy(c => c.Hx).ThenBy(c => c.Hy).ToList();
        if (tops.Count == 0) return;
        Cell t = tops[rng.Range(0, tops.Count)];
        if (symmetric) { s.Remove(t); s.Remove(t.Mirrored); }
        else
        {
            var other = tops.Where(c => c != t).ToList();
            if (other.Count == 0) return;
            s.Remove(t);
            s.Remove(other[rng.Range(0, other.Count)]);
        }
    }

    private static void PutOn(Shape s, Rng rng, bool symmetric, int layers)
    {
        var spots = s.Cells.Where(c => c.Hx > 0 && c.Z + 1 < layers && !s.HasAbove(c))
            .Select(c => c.Offset(0, 0, 1))
            .Where(c => s.CanAdd(c) && (!symmetric || s.CanAdd(c.Mirrored)))
            .OrderBy(c => c.Z).ThenBy(c => c.Hx).ThenBy(c => c.Hy).ToList();
        if (spots.Count == 0) return;
        Cell t = spots[rng.Range(0, spots.Count)];
        if (symmetric) s.AddMirrored(t);
        else
        {
            s.Add(t);
            var more = spots.Where(c => c != t && s.CanAdd(c)).ToList();
            if (more.Count == 0) { s.Remove(t); return; }
            s.Add(more[rng.Range(0, more.Count)]);
        }
    }
}
