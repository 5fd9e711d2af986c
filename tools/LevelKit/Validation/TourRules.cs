/*
 * Checks the tour table against its boards. Missing ids are reported first; each row is then
 * tested, in id order, for its id, mode and goal, its panda positions, the layout rules with its
 * pandas, and a goal that can be reached. A row whose board is missing, or whose pandas lie on
 * board positions, is left after the early tests, since the later ones need a board with one piece
 * per position.
 */
using LevelKit.Grid;
using LevelKit.Rules;
using LevelKit.Tour;

namespace LevelKit.Validation;

/// <summary>The rules of the treasure-tour table, read against the tour boards.</summary>
public static class TourRules
{
    public static List<string> Check(IReadOnlyDictionary<int, TourRow> rows, Func<int, IReadOnlyList<Cell>?> layout)
    {
        var problems = new List<string>();
        for (int id = TourTable.FirstId; id < TourTable.FirstId + LevelFile.TourRows; id++)
            if (!rows.ContainsKey(id)) problems.Add($"tour row {id} is missing");
        foreach (TourRow row in rows.Values.OrderBy(r => r.Id))
        {
            string at = $"tour row {row.Id}";
            // The message spells out the range, so it must follow any change to FirstId or
            // TourRows.
            if (row.Id < TourTable.FirstId || row.Id >= TourTable.FirstId + LevelFile.TourRows) problems.Add($"{at}: id outside 30001-30090");
            if (row.GameMode is not (GameMode.Panda or GameMode.Collect)) problems.Add($"{at}: game mode {(int)row.GameMode} is neither Panda (2) nor Collect (3)");
            if (row.GoalCount < 1) problems.Add($"{at}: goal {row.GoalCount} is below 1");
            IReadOnlyList<Cell>? cells = layout(row.Id);
            if (cells == null) { problems.Add($"{at}: its board is missing"); continue; }
            var board = new HashSet<Cell>(cells);
            var onBoard = row.SpecialPos.Where(board.Contains).ToList();
            foreach (Cell p in onBoard) problems.Add($"{at}: panda {p} lies on a board position");
            if (onBoard.Count > 0 || row.SpecialPos.Distinct().Count() != row.SpecialPos.Count) continue;
            foreach (string s in LayoutRules.Check(cells, row.SpecialPos)) problems.Add($"{at} with its pandas: {s}");

            var graph = new BoardGraph(cells, row.SpecialPos);
            // Graph indices run through the tiles first, so starting at cells.Count visits the
            // pandas only.
            for (int i = cells.Count; i < graph.Count; i++)
            {
                // A panda above or at either side counts, whether or not it would block at the
                // start.
                bool byPanda = graph.Above[i].Concat(graph.Left[i]).Concat(graph.Right[i]).Any(j => graph.IsPanda[j]);
                if (byPanda) problems.Add($"{at}: panda {graph.Cells[i]} can be held by another panda");
            }
            int pandas = row.SpecialPos.Count;
            if (row.GameMode == GameMode.Panda && row.GoalCount > pandas)
                problems.Add($"{at}: Panda goal {row.GoalCount} exceeds its {pandas} pandas");
            // The tile count caps the targets: 6 tiles and goal 10 give 2 * min(5, 3) = 6, so four
            // pandas are needed.
            if (row.GameMode == GameMode.Collect)
            {
                // Targets are added in pairs, so an odd goal with no target on the board falls one short without a panda.
                int targets = 2 * Math.Min(row.GoalCount / 2, cells.Count / 2);
                if (pandas + targets < row.GoalCount)
                    problems.Add($"{at}: Collect goal {row.GoalCount} is out of reach ({targets} target tiles and {pandas} pandas at worst)");
            }
        }
        return problems;
    }
}
