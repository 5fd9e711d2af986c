/*
 * Checks one tutorial board in three steps and returns the problems as text. Board 1 needs a free
 * tile for the finger, the board must keep clear of the text box in the portrait framing, and no
 * deal of the easiest scheme may have a losing tap order. The steps are independent, so one call
 * can report several problems.
 */
using LevelKit.Generation;
using LevelKit.Grid;
using LevelKit.Solving;

namespace LevelKit.Validation;

/// <summary>The tutorial boards: the finger's tile, clear of the text box, and no way to lose.</summary>
public static class FirstRunRules
{
    /// <summary>The tutorial text box in logical screen units: 850 x 300, centred 350 below the top.</summary>
    public const double TextBoxWidth = 850, TextBoxHeight = 300, TextBoxCentreFromTop = 350;

    public static List<string> Check(int board, IReadOnlyList<Cell> cells)
    {
        var problems = new List<string>();
        var graph = new BoardGraph(cells);
        var present = Enumerable.Repeat(true, graph.Count).ToArray();
        if (board == 1 && (!graph.TryIndex(FirstRunBoards.FingerTile, out int finger) || !graph.IsFree(finger, present)))
            problems.Add("first-run board 1: no free tile at (0.5, 0, 0) for the finger");

        Framing f = PhoneFrame.Portrait.Frame(cells);
        var (left, top, right, _) = f.LogicalBorder();
        double w = PhoneFrame.LogicalHeight * f.Frame.Aspect;
        // The lower edge lies at 350 + 300 / 2 = 500 from the top.
        double boxBottom = TextBoxCentreFromTop + TextBoxHeight / 2;
        double boxLeft = (w - TextBoxWidth) / 2, boxRight = (w + TextBoxWidth) / 2;
        // A board that starts above 500 is still accepted when it stays wholly to one side of the
        // box.
        if (top < boxBottom && right > boxLeft && left < boxRight)
            problems.Add($"first-run board {board}: the board reaches {top:F0} from the top, under the text box (ends at {boxBottom:F0})");

        List<int[]> deals = LossSearch.EasiestDeals(graph);
        if (deals.Count == 0) problems.Add($"first-run board {board}: cannot be dealt");
        foreach (int[] faces in deals)
        {
            if (LossSearch.CanBeLost(graph, faces))
            {
                problems.Add($"first-run board {board}: some tap order loses a deal of the easiest scheme");
                // One losing deal is enough, so a board gets this message at most once.
                break;
            }
        }
        return problems;
    }
}
