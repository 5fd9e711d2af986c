/*
 * Turns one 64-bit state, advanced by each Next call, into floats and integers; as a mutable
 * struct, a copy repeats the sequence from where it was taken.
 */
namespace ArtGen;

/// <summary>A small seeded generator (SplitMix64), so every run draws the same pictures.</summary>
internal struct Rng(ulong seed)
{
    private ulong state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong Next()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>
    /// The top 24 bits fit a float exactly, so the result stays below 1.
    /// </summary>
    public float Float() => (Next() >> 40) / (float)(1UL << 24);

    public float Range(float lo, float hi) => lo + (hi - lo) * Float();

    /// <summary>
    /// hiExclusive must exceed lo; equal bounds divide by zero.
    /// </summary>
    public int Int(int lo, int hiExclusive) => lo + (int)(Next() % (ulong)(hiExclusive - lo));
}
