namespace Tessaro.GamePlay.Play;

public enum PlayStrategy
{
    /// <summary>Pair from the tray first, then a free pair, then the first free tile.</summary>
    Simple = 0,
    /// <summary>A depth-first search for a clearing order, replayed through the board; the simple rule when it finds none in its budget.</summary>
    Search = 1,
}
