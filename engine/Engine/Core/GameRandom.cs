namespace Engine;

/// <summary>
/// The engine's global generator (xorshift128). Every call takes exactly one underlying draw, so
/// <see cref="InitState"/> fixes every later result.
/// </summary>
public static class GameRandom
{
    private static uint x, y, z, w;

    static GameRandom() => InitState(Environment.TickCount);

    /// <summary>The generator's whole state, for saving and restoring a sequence.</summary>
    public struct State
    {
        public uint X, Y, Z, W;
    }

    public static State CurrentState
    {
        get => new() { X = x, Y = y, Z = z, W = w };
        set
        {
            x = value.X; y = value.Y; z = value.Z; w = value.W;
            if ((x | y | z | w) == 0) w = 1;
        }
    }

    public static void InitState(int seed)
    {
        // Seeding as a multiplicative congruential expansion keeps nearby seeds far apart.
        x = (uint)seed;
        y = x * 1812433253u + 1u;
        z = y * 1812433253u + 1u;
        w = z * 1812433253u + 1u;
        if ((x | y | z | w) == 0) w = 1;
    }

    /// <summary>One raw 32-bit draw.</summary>
    public static uint NextUInt()
    {
        var t = x ^ (x << 11);
        x = y; y = z; z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>An integer in [minInclusive, maxExclusive); min when the range is empty. Reversed bounds draw from (max, min].</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        var draw = NextUInt();
        if (minInclusive == maxExclusive) return minInclusive;
        if (minInclusive < maxExclusive)
        {
            var span = (ulong)((long)maxExclusive - minInclusive);
            return (int)(minInclusive + (long)((draw * span) >> 32));
        }
        var back = (ulong)((long)minInclusive - maxExclusive);
        return (int)(minInclusive - (long)((draw * back) >> 32));
    }

    /// <summary>A float in the closed range [min, max].</summary>
    public static float Range(float min, float max)
    {
        var t = UnitFromDraw(NextUInt());
        var v = min + (max - min) * t;
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }

    /// <summary>A float in [0, 1]; 1 itself can come up.</summary>
    public static float Value => UnitFromDraw(NextUInt());

    private static float UnitFromDraw(uint draw)
    {
        // 2^24 + 1 evenly spaced values from 0 to 1 inclusive.
        var k = (uint)(((ulong)draw * ((1u << 24) + 1)) >> 32);
        return k / (float)(1 << 24);
    }
}
