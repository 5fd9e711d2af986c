namespace SoundGen.Synthesis;

/// <summary>A small seeded generator (SplitMix64): every clip owns one, so output never depends on thread timing.</summary>
public sealed class Rng(ulong seed)
{
    private ulong state = seed;

    public ulong NextULong()
    {
        state += 0x9E3779B97F4A7C15UL;
        ulong z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public double Range(double lo, double hi) => lo + (hi - lo) * NextDouble();

    public int Next(int count) => (int)(NextDouble() * count);

    /// <summary>White noise in [-1, 1).</summary>
    public double Bipolar() => 2.0 * NextDouble() - 1.0;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];

    public bool Chance(double p) => NextDouble() < p;

    /// <summary>A seed taken from a name, so adding a clip leaves the others unchanged.</summary>
    public static ulong SeedOf(string name)
    {
        ulong h = 1469598103934665603UL;
        foreach (char c in name)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h;
    }
}
