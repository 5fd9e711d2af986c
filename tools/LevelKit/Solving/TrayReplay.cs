/*
 * Replays a tap list on a full board with state of its own, so a win reported by TraySolver can be
 * confirmed without relying on its search.
 */
using LevelKit.Grid;

namespace LevelKit.Solving;

/// <summary>Plays a given order of taps with the tray of four and says whether it clears the board.</summary>
public static class TrayReplay
{
    public static bool Clears(BoardGraph board, int[] faces, IReadOnlyList<int> taps)
    {
        var present = Enumerable.Repeat(true, board.Count).ToArray();
        var tray = new List<int>(TraySolver.TraySlots);
        CollectPandas();
        foreach (int t in taps)
        {
            if (t < 0 || t >= board.Count || !present[t] || board.IsPanda[t] || !board.IsFree(t, present)) return false;
            present[t] = false;
            int slot = tray.IndexOf(faces[t]);
            // Pairing empties a slot, while a fourth unmatched face fills the tray and loses at
            // once.
            if (slot >= 0) tray.RemoveAt(slot); else tray.Add(faces[t]);
            if (tray.Count >= TraySolver.TraySlots) return false;
            CollectPandas();
        }
        return tray.Count == 0 && !present.Any(p => p);

        void CollectPandas()
        {
            // Taking one panda can free another, so passes repeat until one removes nothing.
            for (bool any = true; any;)
            {
                any = false;
                for (int i = 0; i < board.Count; i++)
                    if (present[i] && board.IsPanda[i] && board.IsFree(i, present)) { present[i] = false; any = true; }
            }
        }
    }
}
