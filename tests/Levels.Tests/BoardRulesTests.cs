/*
 * Checks the geometry of a board: which tiles are free to take, which lie below others, and how
 * cells map to the phone's screen. BoardGraph addresses tiles by their index in the cell list, and
 * PhoneFrame turns cells into world positions and a camera framing.
 */
using LevelKit.Grid;

namespace Levels.Tests;

public class BoardRulesTests
{
    [Theory]
    // A tile at (x + 0.5, y - 0.5, z + 1) covers it.
    [InlineData(0.5, -0.5, 1, false)]
    // (x + 1, y, z + 1) is not one of the nine cells above.
    [InlineData(1.0, 0.0, 1, true)]
    // A left neighbour half a row up leaves the right side open.
    [InlineData(-1.0, 0.5, 0, true)]
    // Something two steps away touches nothing.
    [InlineData(2.0, 0.0, 0, true)]
    public void One_neighbour_decides_freedom(double x, double y, int z, bool free)
    {
        var board = new BoardGraph(Play.Cells((0, 0, 0), (x, y, z)));
        // The flags mark, by index, which tiles are still on the board. Both are present, so tile
        // 1 alone decides whether tile 0 is free.
        Assert.Equal(free, board.IsFree(0, [true, true]));
    }

    [Fact]
    public void Neighbours_on_both_sides_at_any_height_block()
    {
        var board = new BoardGraph(Play.Cells((0, 0, 0), (-1, -0.5, 0), (1, 0.5, 0)));
        Assert.False(board.IsFree(0, [true, true, true]));
        // With tile 1 gone the left side is open, and one open side is enough.
        Assert.True(board.IsFree(0, [true, false, true]));
    }

    [Fact]
    public void Layer_zero_has_nothing_below()
    {
        var board = new BoardGraph(Play.Cells((0, 0, 0), (0, 0, 1)));
        Assert.Empty(board.Below[0]);
        // Below holds tile indices: tile 1 lies on tile 0.
        Assert.Equal([0], board.Below[1]);
    }

    [Fact]
    public void Grid_to_world_lifts_each_layer()
    {
        var (x, y) = PhoneFrame.ToWorld(Cell.FromGrid(2, 3, 1));
        Assert.Equal(3.64, x, 5);
        Assert.Equal(6.01, y, 5);
    }

    [Fact]
    public void Small_board_is_shown_at_the_smallest_camera_size()
    {
        Framing f = PhoneFrame.Portrait.Frame(Play.Cells((0, 0, 0), (1, 0, 0)));
        Assert.Equal(PhoneFrame.MinCameraSize, f.Size);
    }

    [Fact]
    public void Nine_across_and_ten_rows_still_show_tiles_56_px_tall()
    {
        var cells = new List<Cell>();
        for (int i = -4; i <= 4; i++)
            for (int j = -4; j <= 5; j++)
                cells.Add(new Cell(2 * i, 2 * j - 1, 0));
        Assert.True(PhoneFrame.Portrait.Frame(cells).TilePixelHeight >= 56);
        // These two stretch the rows to y from -13 to 11, and the taller board pushes tiles under
        // 56 px.
        cells.Add(new Cell(0, 11, 0));
        cells.Add(new Cell(0, -13, 0));
        Assert.True(PhoneFrame.Portrait.Frame(cells).TilePixelHeight < 56);
    }
}
