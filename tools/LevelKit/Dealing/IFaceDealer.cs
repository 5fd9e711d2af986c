using LevelKit.Grid;

namespace LevelKit.Dealing;

/// <summary>
/// Gives every tile of a board its face. This is the seam where the game's own loader and printers plug in;
/// until then the dealers here stand in with the guarantees the printers make.
/// </summary>
public interface IFaceDealer
{
    string Name { get; }

    /// <summary>True when every deal can be won by taking the tiles in the order the printer played them.</summary>
    bool GuaranteesWin { get; }

    /// <summary>The face of each tile (pandas get <see cref="Faces.Panda"/>), or null when the layout cannot be dealt.</summary>
    int[]? Deal(BoardGraph board, Rng rng);

    /// <summary>Deals and, when asked, records the order in which the printer took the tiles off its simulated board.</summary>
    int[]? Deal(BoardGraph board, Rng rng, List<int>? order);
}
