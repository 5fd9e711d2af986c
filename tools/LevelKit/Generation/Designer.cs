using LevelKit.Grid;

namespace LevelKit.Generation;

/// <summary>
/// Picks a catalogue design for each board of a run of levels: close to the level's profile, never of a
/// family used by the last few levels, and drawn among the closest few so that runs do not repeat.
/// </summary>
public sealed class Designer(Catalogue catalogue, string setName, int memory = 3)
{
    private readonly Queue<string> recentFamilies = new();
    private readonly Queue<string> recentKeys = new();
    private readonly Dictionary<string, int> uses = [];
    private IReadOnlyList<Cell>? previous;

    public Design Pick(int number, Profile p, Func<Design, bool>? accept = null)
    {
        Rng rng = Rng.For(setName.GetHashCodeStable(), number);
        var ranked = new List<(Design D, double Score)>();
        foreach (Design d in catalogue.Designs)
        {
            if (recentFamilies.Contains(d.Family) || recentKeys.Contains(d.Key)) continue;
            double score = Math.Abs(d.Count - p.Tiles) / (double)p.Tiles * 4
                + Math.Abs(d.Layers - p.Layers) * 0.35
                + Math.Abs(d.Blocking - p.Blocking) * 2.5
                // Designs already used often give way to others that fit nearly as well.
                + uses.GetValueOrDefault(d.Key) * 0.04;
            ranked.Add((d, score));
        }
        ranked.Sort((a, b) => a.Score != b.Score ? a.Score.CompareTo(b.Score) : string.CompareOrdinal(a.D.Key, b.D.Key));
        var pool = new List<Design>(6);
        foreach (var (d, _) in ranked)
        {
            if (accept != null && !accept(d)) continue;
            // Two neighbouring levels never look alike, even across families.
            if (previous != null && LevelKit.Validation.LayoutRules.Similarity(previous, d.Cells) > 0.6) continue;
            pool.Add(d);
            if (pool.Count == 6) break;
        }
        if (pool.Count == 0) throw new InvalidOperationException($"{setName} {number}: no design fits");
        Design chosen = pool[rng.Range(0, pool.Count)];
        uses[chosen.Key] = uses.GetValueOrDefault(chosen.Key) + 1;
        previous = chosen.Cells;
        Remember(recentFamilies, chosen.Family, memory);
        Remember(recentKeys, chosen.Key, 40);
        return chosen;
    }

    private static void Remember(Queue<string> q, string item, int size)
    {
        q.Enqueue(item);
        while (q.Count > size) q.Dequeue();
    }
}
