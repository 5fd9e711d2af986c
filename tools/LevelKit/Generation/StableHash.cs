namespace LevelKit.Generation;

public static class StableHash
{
    /// <summary>A hash of a text that is the same in every process (string.GetHashCode is not).</summary>
    public static long GetHashCodeStable(this string text)
    {
        ulong h = 1469598103934665603UL;
        foreach (char ch in text) { h ^= ch; h *= 1099511628211UL; }
        return (long)h;
    }
}
