using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Offsets of shakes and punches: a chain of points the value passes through in straight lines,
/// starting and ending at the rest value.
/// </summary>
internal static class Oscillation
{
    private static int Segments(float duration, int vibrato) => Math.Max(2, (int)(vibrato * duration));

    /// <summary>
    /// A shake: the points swing alternately to either side, each component at up to its strength.
    /// Randomness (0 to 180 degrees of spread) shortens or flips swings at random; a negative strength
    /// mirrors the same swings, so two shakes of opposite strength move as mirror images.
    /// </summary>
    public static Vector3 Shake(float progress, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, uint seed)
    {
        var n = Segments(duration, vibrato);
        var f = Math.Clamp(progress, 0f, 1f) * n;
        var k = (int)f;
        if (k >= n) return Vector3.Zero;
        var u = f - k;
        var a = ShakePoint(k, n, strength, randomness, fadeOut, seed);
        var b = ShakePoint(k + 1, n, strength, randomness, fadeOut, seed);
        return Vector3.Lerp(a, b, u);
    }

    private static Vector3 ShakePoint(int k, int n, Vector3 strength, float randomness, bool fadeOut, uint seed)
    {
        if (k <= 0 || k >= n) return Vector3.Zero;
        var side = (k & 1) == 1 ? 1f : -1f;
        var fade = fadeOut ? 1f - (float)k / n : 1f;
        var spread = Math.Clamp(randomness, 0f, 180f) / 180f * 2f;
        var x = 1f - spread * Unit(seed, k, 0);
        var y = 1f - spread * Unit(seed, k, 1);
        var z = 1f - spread * Unit(seed, k, 2);
        return strength * new Vector3(x, y, z) * (side * fade);
    }

    /// <summary>
    /// A punch: out to the full punch, then swings back and forth with shrinking reach;
    /// elasticity (0 to 1) is how far the swings go past the rest value.
    /// </summary>
    public static Vector3 Punch(float progress, float duration, Vector3 punch, int vibrato, float elasticity)
    {
        var n = Segments(duration, vibrato);
        var f = Math.Clamp(progress, 0f, 1f) * n;
        var k = (int)f;
        if (k >= n) return Vector3.Zero;
        var u = f - k;
        return Vector3.Lerp(PunchPoint(k, n, punch, elasticity), PunchPoint(k + 1, n, punch, elasticity), u);
    }

    private static Vector3 PunchPoint(int k, int n, Vector3 punch, float elasticity)
    {
        if (k <= 0 || k >= n) return Vector3.Zero;
        var reach = 1f - (float)(k - 1) / (n - 1);
        var side = (k & 1) == 1 ? 1f : -Math.Clamp(elasticity, 0f, 1f);
        return punch * (reach * side);
    }

    /// <summary>A repeatable value in [0, 1) for point k, component c.</summary>
    private static float Unit(uint seed, int k, int c)
    {
        var h = seed * 0x9E3779B9u ^ (uint)k * 0x85EBCA6Bu ^ (uint)(c + 1) * 0xC2B2AE35u;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) * (1f / 16777216f);
    }
}
