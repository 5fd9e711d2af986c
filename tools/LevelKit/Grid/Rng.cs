/*
 * Turns a seed into a repeatable stream of draws. Each draw steps the one state field and mixes
 * it, and the other methods build on that, so results repeat only while calls keep their order.
 */
namespace LevelKit.Grid;

/// <summary>A small seeded generator (SplitMix64) whose sequence never changes between runtimes.</summary>
public sealed class Rng
{
    private ulong state;

    public Rng(ulong seed) => state = seed;

    /// <summary>
    /// Folds the parts in one after another, so their order counts as well as their values.
    /// </summary>
    public static Rng For(params long[] parts)
    {
        ulong s = 0x9E3779B97F4A7C15UL;
        foreach (long p in parts)
            s = Mix(s ^ (ulong)p);
        return new Rng(s);
    }

    public ulong NextULong()
    {
        state += 0x9E3779B97F4A7C15UL;
        return Mix(state);
    }

    /// <summary>An integer in [min, max).</summary>
    public int Range(int min, int max)
    {
        // An empty range gives min without using a draw, so Pick on an empty list still fails at
        // index 0.
        if (max <= min) return min;
        return min + (int)(NextULong() % (ulong)(max - min));
    }

    /// <summary>A fraction in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public bool Chance(double p) => NextDouble() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];

    public void Shuffle<T>(IList<T> items)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            // j may equal i, which lets an item stay in place.
            int j = Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
