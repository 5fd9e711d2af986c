namespace Tessaro.GamePlay.Board.Struct;

/// <summary>Two tiles; a pair equals itself with its tiles swapped.</summary>
public struct Pair : IEquatable<Pair>
{
    public TileInfo first;
    public TileInfo second;

    public Pair(TileInfo first, TileInfo second)
    {
        this.first = first;
        this.second = second;
    }

    public readonly bool Equals(Pair other) =>
        (first.Equals(other.first) && second.Equals(other.second)) || (first.Equals(other.second) && second.Equals(other.first));

    public override readonly bool Equals(object? obj) => obj is Pair p && Equals(p);

    // Symmetric, so a swapped pair hashes alike.
    public override readonly int GetHashCode() => first.GetHashCode() ^ second.GetHashCode();

    public static bool operator ==(Pair a, Pair b) => a.Equals(b);
    public static bool operator !=(Pair a, Pair b) => !a.Equals(b);
}
