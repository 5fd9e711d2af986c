using System.Numerics;
using Tessaro.GamePlay.Board;
using Tessaro.GamePlay.Board.Struct;

namespace Tessaro.GamePlay.TileFont;

/// <summary>
/// The free flags of a simulated board, kept up to date on each removal: only the tiles beside and below
/// an emptied cell can change, so a deal never rescans the whole board per step. Lists come out in the
/// board's order at construction, less the tiles taken.
/// </summary>
internal sealed class FreeTracker
{
    private readonly BoardData board;
    private readonly Vector3[] order;
    private readonly Dictionary<Vector3, int> index;
    private readonly bool[] free;
    private readonly bool[] gone;
    private readonly bool[] panda;
    private readonly List<Vector3> scratch = new(16);

    public FreeTracker(BoardData board)
    {
        this.board = board;
        var n = board.tileMap.Count;
        order = new Vector3[n];
        index = new Dictionary<Vector3, int>(n);
        free = new bool[n];
        gone = new bool[n];
        panda = new bool[n];
        var i = 0;
        foreach (var tile in board.tileMap.Values)
        {
            order[i] = tile.pos;
            index[tile.pos] = i;
            panda[i] = tile.typeEnum == TileTypeEnum.Panda;
            i++;
        }
        for (i = 0; i < n; i++) free[i] = board.TileCanClick(order[i]);
    }

    public int NonPandaCount { get; private set; } = -1;

    public int CountNonPandas()
    {
        var c = 0;
        for (var i = 0; i < order.Length; i++)
            if (!gone[i] && !panda[i]) c++;
        return NonPandaCount = c;
    }

    public bool IsFree(Vector3 pos) => index.TryGetValue(pos, out var i) && !gone[i] && free[i];

    /// <summary>Takes the tile off the board and refreshes the neighbours it may have freed.</summary>
    public TileInfo Remove(Vector3 pos)
    {
        var tile = board.tileMap[pos];
        board.tileMap.Remove(pos);
        if (index.TryGetValue(pos, out var i))
        {
            gone[i] = true;
            if (!panda[i] && NonPandaCount > 0) NonPandaCount--;
        }
        scratch.Clear();
        board.GetLefSideTiles(pos, scratch);
        board.GetRightSideTiles(pos, scratch);
        board.GetTilesBelow(pos, scratch);
        foreach (var p in scratch)
            if (index.TryGetValue(p, out var k)) free[k] = board.TileCanClick(p);
        return tile;
    }

    /// <summary>The free tiles that are not pandas: pandas are taken only by the panda rule.</summary>
    public void FillFree(List<Vector3> into)
    {
        into.Clear();
        for (var i = 0; i < order.Length; i++)
            if (!gone[i] && free[i] && !panda[i]) into.Add(order[i]);
    }

    public bool TryFirstFreePanda(out Vector3 pos)
    {
        for (var i = 0; i < order.Length; i++)
            if (!gone[i] && free[i] && panda[i])
            {
                pos = order[i];
                return true;
            }
        pos = default;
        return false;
    }

    public bool TryFirstPanda(out Vector3 pos)
    {
        for (var i = 0; i < order.Length; i++)
            if (!gone[i] && panda[i])
            {
                pos = order[i];
                return true;
            }
        pos = default;
        return false;
    }
}
