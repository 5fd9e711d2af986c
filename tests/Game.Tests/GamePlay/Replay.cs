/*
 * Replays an order of taps on a copy of a dealt board and reports whether it clears, how full the
 * tray became and what stopped it. Run clears away free pandas before each tap and once more at
 * the end, since they can cover tiles and must be gone for the board to count as empty.
 * AssertFacesInPairs is a separate check that compares a deal with the first state it was made
 * from.
 */
using System.Numerics;
using Tessaro.GamePlay.Board;
using Tessaro.GamePlay.Board.Struct;

namespace Game.Tests.GamePlay;

/// <summary>Plays a dealt board in a given order with the game's tray rule; free pandas leave before each tap.</summary>
public static class Replay
{
    public static (bool cleared, int maxTray, string? fault) Run(BoardData dealt, IReadOnlyList<Vector3> order)
    {
        // Only the tile map is copied: taps leave the dealt board untouched, and the replay starts
        // with an empty tray.
        var board = new BoardData(new Dictionary<Vector3, TileInfo>(dealt.tileMap));
        var maxTray = 0;
        foreach (var pos in order)
        {
            DropFreePandas(board);
            if (!board.tileMap.TryGetValue(pos, out var tile)) return (false, maxTray, $"{pos} is not on the board");
            if (!board.TileCanClick(pos)) return (false, maxTray, $"{pos} is not free at its turn");
            board.tileMap.Remove(pos);
            var partner = board.collector.FindIndex(e => e.IsPair(tile));
            if (partner >= 0) board.collector.RemoveAt(partner);
            else board.collector.Add(tile);
            // Measured after matching, so a tile that finds its partner never adds to the count.
            // Faces A, B, A, B give 1, 2, 1, 0 and a maximum of 2.
            maxTray = Math.Max(maxTray, board.collector.Count);
            if (board.collector.Count >= 4) return (false, maxTray, "the tray filled up");
        }
        DropFreePandas(board);
        // An order that ends too early gives cleared = false with a null fault, so callers must
        // check both.
        return (board.tileMap.Count == 0 && board.collector.Count == 0, maxTray, null);
    }

    /// <summary>
    /// Loops because removing one panda can free another. RemovePair takes a pair, so a lone panda
    /// is passed as both halves.
    /// </summary>
    private static void DropFreePandas(BoardData board)
    {
        while (board.TryGetCanClickPandas(out var pandas)) board.RemovePair(new Pair(pandas[0], pandas[0]));
    }

    /// <summary>Each non-panda face id occurs an even number of times; pandas kept id 0.</summary>
    public static void AssertFacesInPairs(BoardData dealt, Dictionary<Vector3, TileInfo> firstState)
    {
        Assert.Equal(firstState.Count, dealt.tileMap.Count);
        var counts = new Dictionary<(TileTypeEnum, int), int>();
        foreach (var (pos, tile) in dealt.tileMap)
        {
            Assert.Equal(pos, tile.pos);
            Assert.True(firstState.ContainsKey(pos));
            if (firstState[pos].typeEnum == TileTypeEnum.Panda)
            {
                Assert.Equal(firstState[pos], tile);
                continue;
            }
            Assert.NotEqual(TileTypeEnum.Panda, tile.typeEnum);
            Assert.InRange(tile.id, 0, 41);
            // Type and id together form the face, so equal ids of different types are counted
            // apart.
            counts[(tile.typeEnum, tile.id)] = counts.GetValueOrDefault((tile.typeEnum, tile.id)) + 1;
        }
        foreach (var (face, n) in counts) Assert.True(n % 2 == 0, $"face {face} occurs {n} times");
    }
}
