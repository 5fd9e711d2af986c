/*
 * Checks the rules of BoardData on small hand-made boards, without booting the game: which tiles
 * are free, how removals open others, the order of the tile map, and the pairs handed out by the
 * pair maker. Board turns a list of cells into a BoardData, and the tests then query or change it
 * directly.
 */
using System.Numerics;
using Tessaro.GamePlay.Board;
using Tessaro.GamePlay.Board.Struct;

namespace Game.Tests.GamePlay;

[Collection(GameCollection.Name)]
public sealed class BoardRulesTests
{
    /// <summary>
    /// Cells enter the map in the given order, which the map order test relies on. Without a face
    /// function each tile gets face 0.
    /// </summary>
    private static BoardData Board(IEnumerable<Vector3> cells, Func<Vector3, int>? face = null)
    {
        var board = new BoardData();
        foreach (var c in cells) board.tileMap[c] = new TileInfo(c, TileTypeEnum.Normal, face?.Invoke(c) ?? 0);
        return board;
    }

    /// <summary>
    /// A tile is free when nothing overlaps it from the layer above and its left or right side is
    /// open. In the half offset case (1, 0.5) touches both neighbours and is blocked, while (1, -1)
    /// is a full tile away in y and stays free.
    /// </summary>
    public static TheoryData<string, Vector3[], Vector3[]> FreeSets => new()
    {
        { "stack of three", Layouts.Tower(3).ToArray(), new[] { new Vector3(0, 0, 2) } },
        { "row of four", Layouts.Row(4).ToArray(), new[] { new Vector3(0, 0, 0), new Vector3(3, 0, 0) } },
        { "bridge", Layouts.Bridge().ToArray(), new[] { new Vector3(0, 0, 1), new Vector3(3, 0, 1), new Vector3(1.5f, 0, 2) } },
        { "half offset rows", new[] { new Vector3(0, 0, 0), new Vector3(1, 0.5f, 0), new Vector3(2, 0, 0), new Vector3(1, -1, 0) },
            new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(1, -1, 0) } },
        { "pyramid of two", Layouts.Pyramid(2).ToArray(), new[] { new Vector3(0.5f, 0.5f, 1) } },
    };

    [Theory]
    [MemberData(nameof(FreeSets))]
    public void Free_tiles_of_small_boards(string _, Vector3[] cells, Vector3[] free)
    {
        var board = Board(cells);
        board.GetCanClickPos(out List<Vector3> found);
        Assert.Equal(free.OrderBy(p => (p.X, p.Y, p.Z)), found.OrderBy(p => (p.X, p.Y, p.Z)));
    }

    [Fact]
    public void Removing_a_bridge_frees_what_it_lay_on_only_when_a_side_is_open()
    {
        var board = Board(Layouts.Bridge());
        board.RemoveTile(new TileInfo(new Vector3(1.5f, 0, 2)));
        board.RemoveTile(new TileInfo(new Vector3(1.5f, 0, 1)));
        // Nothing covers this tile any more, but (0,0,0) and (2,0,0) still close both sides.
        Assert.False(board.TileCanClick(new Vector3(1, 0, 0)));
        board.RemoveTile(new TileInfo(new Vector3(0, 0, 1)));
        board.RemoveTile(new TileInfo(new Vector3(0, 0, 0)));
        Assert.True(board.TileCanClick(new Vector3(1, 0, 0)));
    }

    [Fact]
    public void Map_order_after_removals_puts_new_tiles_in_the_latest_gap()
    {
        var board = Board(Layouts.Row(5));
        board.RemoveTile(new TileInfo(new Vector3(1, 0, 0)));
        board.RemoveTile(new TileInfo(new Vector3(3, 0, 0)));
        board.SetPair(new Pair(new TileInfo(new Vector3(7, 0, 0)), new TileInfo(new Vector3(8, 0, 0))));
        // Removed slots are reused last first: 7 takes the slot of 3, then 8 takes the slot of 1.
        Assert.Equal(new[] { 0f, 8f, 2f, 7f, 4f }, board.tileMap.Keys.Select(k => k.X));
    }

    [Fact]
    public void The_pair_maker_of_a_board_hands_out_its_greedy_pairs()
    {
        var board = Board(Layouts.Row(6), c => (int)c.X % 3);
        var maker = board.GetPairMaker();
        var faces = Enumerable.Range(0, 3).Select(_ => maker.GetNextTile()).Select(p => (p.first.id, p.second.id)).OrderBy(f => f.Item1);
        Assert.Equal(new[] { (0, 0), (1, 1), (2, 2) }, faces);
    }

    [Fact]
    public void The_free_tile_query_into_a_kept_list_allocates_nothing()
    {
        var board = Board(Layouts.Pyramid(6));
        var list = new List<Vector3>(64);
        // The first call runs outside the measurement, so one-time costs do not count.
        board.GetCanClickPos(list);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) board.GetCanClickPos(list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The apex covers the way to the rest, and one entry after 101 calls shows that the list
        // is refilled, not appended to.
        Assert.Single(list);
    }
}
