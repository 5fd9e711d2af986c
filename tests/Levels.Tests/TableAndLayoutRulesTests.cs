/*
 * Feeds small hand-made boards to the tour table and layout rules and looks for a known phrase in
 * the problems they return. Slab gives a sound board, and CheckRow wraps it in a set of 90 tour
 * rows in which only row 30001 varies, so a test need only state a mode, a goal and the pandas. An
 * empty result means the row or layout passed. The table test covers writing rows as text and
 * reading them back.
 */
using LevelKit.Grid;
using LevelKit.Rules;
using LevelKit.Tour;
using LevelKit.Validation;

namespace Levels.Tests;

public class TableAndLayoutRulesTests
{
    // A 6 x 4 slab with a 4 x 2 layer on it: pandas can hide in layer 0 under the upper layer.
    private static List<Cell> Slab()
    {
        // The lower layer has 24 cells and the upper 8, so the total is 32, an even count. Centres
        // 2 apart do not overlap.
        var cells = new List<Cell>();
        for (int i = 0; i < 6; i++)
            for (int j = 0; j < 4; j++)
                cells.Add(new Cell(2 * i - 5, 2 * j - 3, 0));
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 2; j++)
                cells.Add(new Cell(2 * i - 3, 2 * j - 1, 1));
        return cells;
    }

    private static List<string> CheckRow(GameMode mode, int goal, params Cell[] pandas)
    {
        var slab = Slab();
        // Panda cells are taken out of the layout, because a panda on a board position is itself a
        // fault. Two pandas leave 30 cells, still an even count.
        var layout = slab.Where(c => !pandas.Contains(c)).ToList();
        var rows = new Dictionary<int, TourRow>();
        for (int id = 30001; id <= 30090; id++) rows[id] = new TourRow(id, GameMode.Panda, 1, id == 30001 ? [] : []);
        rows[30001] = new TourRow(30001, mode, goal, pandas);
        // The other 89 rows get the slab without its first two cells, and problems about them are
        // dropped by the prefix filter.
        return TourRules.Check(rows, id => id == 30001 ? layout : slab.Where((_, i) => i != 0 && i != 1).ToList())
            .Where(p => p.StartsWith("tour row 30001", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void Sound_rows_pass()
    {
        Assert.Empty(CheckRow(GameMode.Panda, 2, new Cell(-3, -1, 0), new Cell(3, -1, 0)));
        Assert.Empty(CheckRow(GameMode.Collect, 8));
        Assert.Empty(CheckRow(GameMode.Collect, 9, new Cell(-3, -1, 0), new Cell(3, -1, 0)));
    }

    [Theory]
    [InlineData(GameMode.Panda, 3, "exceeds")]
    [InlineData(GameMode.Panda, 0, "below 1")]
    [InlineData(GameMode.Normal, 1, "neither Panda")]
    public void Faulty_goals_and_modes_are_reported(GameMode mode, int goal, string expected)
    {
        Assert.Contains(CheckRow(mode, goal, new Cell(-3, -1, 0), new Cell(3, -1, 0)), p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Odd_collect_goal_without_pandas_is_out_of_reach()
    {
        Assert.Contains(CheckRow(GameMode.Collect, 9), p => p.Contains("out of reach", StringComparison.Ordinal));
    }

    [Fact]
    public void A_panda_beside_another_is_reported()
    {
        Assert.Contains(CheckRow(GameMode.Panda, 2, new Cell(-1, -1, 0), new Cell(1, -1, 0)), p => p.Contains("another panda", StringComparison.Ordinal));
    }

    [Fact]
    public void A_panda_on_a_board_position_is_reported()
    {
        // CheckRow would strip the panda's cell from the layout, so the rows are built here and
        // checked against the full slab, whose first cell is (-5, -3, 0).
        var rows = Enumerable.Range(30001, 90).ToDictionary(id => id, id => new TourRow(id, GameMode.Panda, 1, id == 30001 ? [new Cell(-5, -3, 0)] : []));
        Assert.Contains(TourRules.Check(rows, _ => Slab()), p => p.Contains("lies on a board position", StringComparison.Ordinal));
    }

    [Fact]
    public void Table_round_trips_and_refuses_duplicates_and_missing_fields()
    {
        var row = new TourRow(30001, GameMode.Collect, 6, [new Cell(1, -2, 0), new Cell(-1, -2, 1)]);
        var back = TourTable.Read(TourTable.Write([row]))[30001];
        Assert.Equal(row.GoalCount, back.GoalCount);
        Assert.Equal(row.SpecialPos, back.SpecialPos);
        Assert.Throws<FormatException>(() => TourTable.Read(TourTable.Write([row, row])));
        // Here goal_count is missing; in the next case game_mode is a string instead of a number.
        Assert.Throws<FormatException>(() => TourTable.Read("[{\"id\":30001,\"game_mode\":2,\"special_pos\":[]}]"));
        Assert.Throws<FormatException>(() => TourTable.Read("[{\"id\":30001,\"game_mode\":\"2\",\"goal_count\":1,\"special_pos\":[]}]"));
    }

    [Theory]
    [InlineData("odd tile count")]
    [InlineData("overlap")]
    [InlineData("rests on nothing")]
    [InlineData("above layer 7")]
    [InlineData("px tall")]
    public void Layout_faults_are_reported(string fault)
    {
        var cells = Slab();
        switch (fault)
        {
            case "odd tile count": cells.RemoveAt(0); break;
            // Moved by 1 each way from (-5, -3, 0), the cell is closer than 2 to its neighbours on
            // both axes.
            case "overlap": cells[0] = new Cell(-4, -2, 0); break;
            case "rests on nothing": cells[^1] = new Cell(20, 0, 1); break;
            // Eight cells stacked at layers 2 to 9 put two above layer 7 and keep the count even,
            // at 40.
            case "above layer 7": for (int z = 2; z < 10; z++) cells.Add(new Cell(-3, -1, z)); break;
            case "px tall": cells[0] = new Cell(-5, -29, 0); break;
        }
        Assert.Contains(LayoutRules.Check(cells), p => p.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_layout_passes()
    {
        Assert.Empty(LayoutRules.Check(Slab()));
    }
}
