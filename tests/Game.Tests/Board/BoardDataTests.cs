/*
 * Checks the board rules on small hand-made layouts, without booting the game: which tiles are
 * free, which ones pair, how the tray loses and undoes, and how borders and positions are worked
 * out. Tiles live in tileMap under their own position, with x and y across a layer and z as the
 * layer. The Board helper keeps key and position equal, and tests that need a certain kind of tile
 * add it to the map in the same way.
 */
using System.Numerics;
using Tessaro.GamePlay.Board;
using Tessaro.GamePlay.Board.Struct;

namespace Game.Tests.Board;

public sealed class BoardDataTests
{
    /// <summary>
    /// Builds default tiles from cell coordinates; a repeated cell replaces the earlier one, as the
    /// indexer overwrites.
    /// </summary>
    private static BoardData Board(params (float x, float y, float z)[] cells)
    {
        var board = new BoardData();
        foreach (var (x, y, z) in cells) board.tileMap[new Vector3(x, y, z)] = new TileInfo(new Vector3(x, y, z));
        return board;
    }

    private static readonly Vector3 Origin = new(0, 0, 0);

    /// <summary>
    /// Each row gives a label, the neighbours of a tile at the origin and whether that tile is
    /// free. It is blocked by an overlapping tile above, or by neighbours on both sides. A half
    /// step still counts: (0.5, -0.5, 1) covers it, while (1, 0, 1) is a full step aside and does
    /// not. In the last row the tile at x = -2 is too far away to close the left side.
    /// </summary>
    public static TheoryData<string, (float, float, float)[], bool> Freedom => new()
    {
        { "alone", new (float, float, float)[0], true },
        { "half-covered from above", new[] { (0.5f, -0.5f, 1f) }, false },
        { "a tile above but one step aside", new[] { (1f, 0f, 1f) }, true },
        { "left neighbour half up, right open", new[] { (-1f, 0.5f, 0f) }, true },
        { "neighbours on both sides at other heights", new[] { (-1f, -0.5f, 0f), (1f, 0.5f, 0f) }, false },
        { "tiles below do not block", new[] { (0f, 0f, -1f), (0.5f, 0f, -1f) }, true },
        { "a tile two columns away", new[] { (-2f, 0f, 0f), (1f, 0f, 0f) }, true },
    };

    [Theory]
    [MemberData(nameof(Freedom))]
    public void Freedom_rule(string _, (float, float, float)[] neighbours, bool free)
    {
        // The tile under test is added here, so the "alone" row is a board of one tile.
        var board = Board(neighbours.Append((0f, 0f, 0f)).ToArray());
        Assert.Equal(free, board.TileCanClick(Origin));
    }

    [Fact]
    public void A_layer_zero_tile_looks_at_nothing_below()
    {
        // A tile does exist at z = -1, so the empty result shows that the lookup ignores it, not
        // that the cell was vacant.
        var board = Board((0, 0, 0), (0, 0, -1));
        board.TryGetRelativeTiles(Origin, out var related);
        Assert.Empty(related);
    }

    [Fact]
    public void Cells_compare_as_exact_floats()
    {
        var board = Board((1, 2, 0));
        // This is the next float above 1: lookups have no tolerance, so a position must match its
        // key exactly.
        Assert.False(board.HasTile(new Vector3(1.0000001f, 2, 0)));
        Assert.True(board.HasTile(new Vector3(1, 2, 0)));
    }

    /// <summary>
    /// In these rows the kinds must be equal. Normal tiles also need the same id, Flower and
    /// CollectChallenge pair across different ids, and a Panda does not pair even with an identical
    /// one. Both directions are checked because the rule has to be symmetric.
    /// </summary>
    [Theory]
    [InlineData(TileTypeEnum.Panda, 0, TileTypeEnum.Panda, 0, false)]
    [InlineData(TileTypeEnum.CollectChallenge, 5, TileTypeEnum.CollectChallenge, 17, true)]
    [InlineData(TileTypeEnum.Normal, 3, TileTypeEnum.Season, 3, false)]
    [InlineData(TileTypeEnum.Season, 3, TileTypeEnum.Normal, 3, false)]
    [InlineData(TileTypeEnum.Normal, 3, TileTypeEnum.Normal, 3, true)]
    [InlineData(TileTypeEnum.Normal, 3, TileTypeEnum.Normal, 4, false)]
    [InlineData(TileTypeEnum.Flower, 1, TileTypeEnum.Flower, 2, true)]
    public void Matching_rule(TileTypeEnum a, int ida, TileTypeEnum b, int idb, bool pair)
    {
        var ta = new TileInfo(Origin, a, ida);
        var tb = new TileInfo(Vector3.One, b, idb);
        Assert.Equal(pair, ta.IsPair(tb));
        Assert.Equal(pair, tb.IsPair(ta));
    }

    [Fact]
    public void A_pair_equals_itself_swapped()
    {
        var a = new TileInfo(Origin, TileTypeEnum.Normal, 1);
        var b = new TileInfo(Vector3.One, TileTypeEnum.Normal, 1);
        Assert.Equal(new Pair(a, b), new Pair(b, a));
        // Equal pairs need equal hash codes, or a hash set would keep both orders as separate
        // pairs.
        Assert.Equal(new Pair(a, b).GetHashCode(), new Pair(b, a).GetHashCode());
    }

    [Fact]
    public void Tray_loss_and_undo()
    {
        var board = new BoardData();
        // Four different ids, so the tray holds no pair: three tiles are still fine and the fourth
        // loses.
        var tiles = Enumerable.Range(0, 4).Select(i => new TileInfo(new Vector3(i, 0, 0), TileTypeEnum.Normal, i)).ToList();
        board.collector.AddRange(tiles.Take(3));
        Assert.False(board.IsLosing());
        board.collector.Add(tiles[3]);
        Assert.True(board.IsLosing());
        // Takes the fourth tile off by hand, so undo has to return tiles[2], the last one left,
        // and put it back on the board at its own position.
        board.collector.RemoveAt(3);
        Assert.True(board.UndoMove(out var back));
        Assert.Equal(tiles[2], back);
        Assert.Equal(tiles.Take(2), board.collector);
        Assert.Equal(tiles[2], board.tileMap[tiles[2].pos]);
        board.collector.Clear();
        // With an empty tray, undo reports false and hands back the default tile.
        Assert.False(board.UndoMove(out var none));
        Assert.Equal(default, none);
    }

    [Fact]
    public void A_new_entry_takes_the_place_of_the_most_recently_removed()
    {
        var board = Board((0, 0, 0), (1, 0, 0), (2, 0, 0), (3, 0, 0));
        board.RemoveTile(new TileInfo(new Vector3(1, 0, 0)));
        board.RemoveTile(new TileInfo(new Vector3(2, 0, 0)));
        board.tileMap[new Vector3(9, 0, 0)] = new TileInfo(new Vector3(9, 0, 0));
        board.tileMap[new Vector3(8, 0, 0)] = new TileInfo(new Vector3(8, 0, 0));
        // Cells 1 and 2 were removed in that order, so the place of 2 is filled first, by 9, and
        // then the place of 1, by 8. The enumeration therefore reads 0, 8, 9, 3.
        Assert.Equal(new[] { 0f, 8f, 9f, 3f }, board.tileMap.Keys.Select(k => k.X));
    }

    [Fact]
    public void Refreshing_around_a_tap_fills_the_callers_lists_without_allocating()
    {
        var board = Board((0, 0, 0), (1, 0, 0), (0, 0, 1), (2, 0.5f, 0));
        var panda = new TileInfo(new Vector3(5, 0, 0), TileTypeEnum.Panda, 0);
        board.tileMap[panda.pos] = panda;
        // Capacity is reserved up front so that list growth cannot show up in the allocation
        // count.
        var around = new List<Vector3>(16);
        var pandas = new List<TileInfo>(4);
        void Refresh()
        {
            board.TryGetRelativeTiles(new Vector3(1, 0, 1), around);
            board.TryGetCanClickPandas(pandas);
        }
        // A first run outside the measurement absorbs one-time costs.
        Refresh();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Refresh();
        // A hundred runs must allocate exactly zero bytes on this thread.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(board.TryGetRelativeTiles(new Vector3(1, 0, 1), around));
        // Only two entries after over a hundred calls, so each call empties the list before
        // filling it. Around (1, 0, 1) these are the left neighbour in the same layer and the tile
        // directly below; (2, 0.5, 0) is a full step aside and is left out.
        Assert.Equal(new[] { new Vector3(0, 0, 1), new Vector3(1, 0, 0) }, around);
        Assert.True(board.TryGetCanClickPandas(pandas));
        Assert.Equal(new[] { panda }, pandas);
        board.TryGetRelativeTiles(new Vector3(1, 0, 1), out var fresh);
        Assert.Equal(around, fresh);
    }

    [Fact]
    public void Greedy_pairing_leaves_the_odd_tile_and_pandas_out()
    {
        var board = new BoardData();
        for (var i = 0; i < 3; i++) board.tileMap[new Vector3(i, 0, 0)] = new TileInfo(new Vector3(i, 0, 0), TileTypeEnum.Normal, 7);
        board.tileMap[new Vector3(5, 0, 0)] = new TileInfo(new Vector3(5, 0, 0), TileTypeEnum.Panda, 0);
        board.tileMap[new Vector3(6, 0, 0)] = new TileInfo(new Vector3(6, 0, 0), TileTypeEnum.Panda, 0);
        Assert.True(board.GetAllPossiblePairs(out var pairs));
        var pair = Assert.Single(pairs);
        // The tile at x = 1 has neighbours on both sides and is not free, yet it is paired:
        // pairing does not require free tiles. The third tile has no partner left, and the two
        // pandas do not pair with each other.
        Assert.Equal((0f, 1f), (pair.first.pos.X, pair.second.pos.X));
    }

    [Fact]
    public void Borders_heights_and_world_positions()
    {
        // A single tile gives no border: the result is false and all four outputs are 0.
        Assert.False(Board((0, 0, 0)).FindBorder(out var l, out var r, out var t, out var b));
        Assert.Equal((0f, 0f, 0f, 0f), (l, r, t, b));
        Assert.Equal(0, new BoardData().GetHeight());
        var w = BoardData.ToRealPos(new Vector3(2, 3, 1));
        Assert.Equal(3.64f, w.X, 4);
        Assert.Equal(6.01f, w.Y, 4);
        // World z is the negated layer, so layer 1 lies at -1.
        Assert.Equal(-1f, w.Z);
        var board = Board((0, 0, 0), (2, 1, 2));
        Assert.True(board.FindBorder(out l, out r, out t, out b));
        Assert.Equal(2, board.GetHeight());
        Assert.Equal(-1.365f, l, 3);
        Assert.True(BoardData.InBorder(board.tileMap[Origin], l, r, t, b));
    }

    [Fact]
    public void Blocking_report_names_neighbours_not_freedom()
    {
        var board = Board((0, 0, 0), (-1, 0, 0));
        Assert.True(board.GetTilesAsideAndAbove(Origin, out var tiles, out var left, out var right, out var above));
        Assert.True(left);
        Assert.False(right || above);
        // The left side is taken but the right is open, so the tile is free although the report
        // returned true.
        Assert.True(board.TileCanClick(Origin));
        Assert.Single(tiles);
        // No tile lies around this cell, so the report returns false.
        Assert.False(board.GetTilesAsideAndAbove(new Vector3(5, 5, 0), out _, out _, out _, out _));
    }

    [Fact]
    public void Free_tiles_by_kind_leave_pandas_out()
    {
        // The tiles stand three steps apart, so none blocks another and only their kind decides
        // where they are listed.
        var board = new BoardData();
        board.tileMap[new Vector3(0, 0, 0)] = new TileInfo(new Vector3(0, 0, 0), TileTypeEnum.Normal, 4);
        board.tileMap[new Vector3(3, 0, 0)] = new TileInfo(new Vector3(3, 0, 0), TileTypeEnum.Panda, 0);
        board.tileMap[new Vector3(6, 0, 0)] = new TileInfo(new Vector3(6, 0, 0), TileTypeEnum.CollectChallenge, 9);
        board.GetCanClickPos(out Dictionary<int, List<TileInfo>> normals, out var seasons, out var flowers, out var butterflies);
        // Normal tiles are grouped by id, here 4; the CollectChallenge tile lands in the
        // butterflies list, and the panda is reported only by its own method below.
        Assert.Single(normals[4]);
        Assert.Single(butterflies);
        Assert.Empty(seasons);
        Assert.Empty(flowers);
        Assert.True(board.TryGetCanClickPandas(out var pandas));
        Assert.Single(pandas);
    }
}
