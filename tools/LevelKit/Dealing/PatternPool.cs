/*
 * Builds a shuffled list of faces with one entry per pair of tiles and hands it out from front to
 * back. The constructor splits half the tile count into faces used once, twice and three times,
 * spreads the distinct faces over the suits and cuts the groups from that sequence. Next does not
 * wrap round, so it throws once the entries are spent.
 */
using LevelKit.Grid;
using LevelKit.Rules;

namespace LevelKit.Dealing;

/// <summary>
/// The pattern printer's pool of face pairs: some faces once, some twice, one possibly three times, drawn from
/// the five suits in fixed shares, then shuffled.
/// </summary>
public sealed class PatternPool
{
    private readonly List<int> pairs = [];
    private int index;

    public IReadOnlyList<int> Pairs => pairs;
    public int Singles { get; }
    public int Doubles { get; }
    public int Triples { get; }

    public PatternPool(int count, Difficulty difficulty, Rng rng)
    {
        // The upper bound is exclusive: for count 24 the two hard levels draw 6 or 7 single faces,
        // the others 2 to 4.
        int a = difficulty is Difficulty.Hard or Difficulty.SuperHard
            ? rng.Range(count / 4, count / 2 * 3 / 5 + 1)
            : rng.Range(count / 12, count / 6 + 1);
        int b = count >= 2 && count <= 5 ? count / 2 : a;
        int rest = count / 2 - b;
        int patterns = b + rest / 2;
        int[] suits =
        [
            Share(patterns, 0.21428571428571427), Share(patterns, 0.21428571428571427), Share(patterns, 0.21428571428571427),
            Share(patterns, 0.19047619047619047), Share(patterns, 0.16666666666666666),
        ];
        // Rounding can miss either way. Six patterns give five shares of 1 and one extra; eight
        // give a sum of 9, and the surplus face stays unused at the end of the sequence.
        int extra = patterns - suits.Sum();
        for (int i = 0; i < extra; i++) suits[rng.Range(0, 5)]++;
        // Suits in the order wan, tong, tiao, flower, direction, with their first faces.
        int[] starts = [0, 18, 9, 34, 27];
        var sequence = new List<int>();
        for (int s = 0; s < 5; s++)
        {
            var maker = new PairMakerRandom(starts[s], suits[s], new Rng(rng.NextULong()));
            for (int i = 0; i < suits[s]; i++) sequence.Add(maker.Next());
        }
        // An odd rest trades a double for a triple: count 24 with b = 3 leaves rest 9, so k = 3
        // and 3 + 6 + 3 = 12 entries.
        int k = Math.Max(0, rest / 2 - rest % 2);
        for (int i = 0; i < b; i++) pairs.Add(sequence[i]);
        for (int i = 0; i < k; i++) { pairs.Add(sequence[b + i]); pairs.Add(sequence[b + i]); }
        if (rest == 1) pairs.Add(sequence[b]);
        else if (rest % 2 == 1) for (int r = 0; r < 3; r++) pairs.Add(sequence[b + k]);
        Singles = b; Doubles = k; Triples = rest % 2;
        for (int n = pairs.Count; n >= 2; n--)
        {
            int j = rng.Range(0, n);
            (pairs[j], pairs[n - 1]) = (pairs[n - 1], pairs[j]);
        }
    }

    public int Next() => pairs[index++];

    private static int Share(int patterns, double part) => (int)Math.Round(patterns * part, MidpointRounding.ToEven);
}
