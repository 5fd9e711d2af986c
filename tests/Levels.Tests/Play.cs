using LevelKit.Grid;

namespace Levels.Tests;

/// <summary>An independent replay of taps with the tray of four, to check what the solver and dealers claim.</summary>
internal static class Play
{
    /// <summary>Replays the taps; returns null when they clear the board, or what went wrong.</summary>
    public static string? Replay(BoardGraph board, int[] faces, IReadOnlyList<int> taps, int maxTray = 4)
    {
        var present = Enumerable.Repeat(true, board.Count).ToArray();
        var tray = new List<int>();
        CollectPandas();
        foreach (int t in taps)
        {
            if (!present[t]) return $"tile {t} tapped twice";
            if (board.IsPanda[t]) return $"panda {t} tapped";
            if (!board.IsFree(t, present)) return $"tile {board.Cells[t]} tapped while blocked";
            present[t] = false;
            int slot = tray.IndexOf(faces[t]);
            if (slot >= 0) tray.RemoveAt(slot); else tray.Add(faces[t]);
            if (tray.Count >= maxTray) return $"tray full after tapping {board.Cells[t]}";
            CollectPandas();
        }
        return present.Any(p => p) ? "tiles left on the board" : tray.Count > 0 ? "tiles left in the tray" : null;

        void CollectPandas()
        {
            for (bool any = true; any;)
            {
                any = false;
                for (int i = 0; i < board.Count; i++)
                    if (present[i] && board.IsPanda[i] && board.IsFree(i, present)) { present[i] = false; any = true; }
            }
        }
    }

    public static List<Cell> Cells(params (double X, double Y, int Z)[] p) => p.Select(q => Cell.FromGrid(q.X, q.Y, q.Z)).ToList();
}
