using LevelKit.Grid;

namespace LevelKit.Dealing;

/// <summary>
/// Pairs the tiles uniformly at random, with no regard to play order: a stand-in for the pattern printer's
/// harder strategies, which make no promise that a deal can be won.
/// </summary>
public sealed class RandomPairsDealer(string name = "random-pairs") : IFaceDealer
{
    public string Name { get; } = name;
    public bool GuaranteesWin => false;

    public int[]? Deal(BoardGraph board, Rng rng) => Deal(board, rng, null);

    public int[]? Deal(BoardGraph board, Rng rng, List<int>? order)
    {
        var faces = new int[board.Count];
        var tiles = new List<int>(board.Count);
        for (int i = 0; i < board.Count; i++)
        {
            if (board.IsPanda[i]) faces[i] = Faces.Panda;
            else tiles.Add(i);
        }
        if (tiles.Count % 2 != 0) return null;
        rng.Shuffle(tiles);
        var maker = new PairMakerRandom(0, Faces.Count, new Rng(rng.NextULong()));
        for (int k = 0; k < tiles.Count; k += 2)
        {
            int f = maker.Next();
            faces[tiles[k]] = f;
            faces[tiles[k + 1]] = f;
        }
        return faces;
    }
}
