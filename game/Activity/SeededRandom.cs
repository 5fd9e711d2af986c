namespace Tessaro.Activity;

/// <summary>
/// A private xorshift128 generator with the engine generator's seeding and ranges, so an opponent's score
/// curve depends on its seed alone and never disturbs the shared sequence.
/// </summary>
public sealed class SeededRandom
{
    private uint x, y, z, w;

    public SeededRandom(int seed)
    {
        x = (uint)seed;
        y = x * 1812433253u + 1u;
        z = y * 1812433253u + 1u;
        w = z * 1812433253u + 1u;
        if ((x | y | z | w) == 0) w = 1;
    }

    private uint NextUInt()
    {
        var t = x ^ (x << 11);
        x = y; y = z; z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>A float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        var k = (uint)(((ulong)NextUInt() * ((1u << 24) + 1)) >> 32);
        var v = min + (max - min) * (k / (float)(1 << 24));
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }
}
