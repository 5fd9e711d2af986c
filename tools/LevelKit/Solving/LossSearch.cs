using LevelKit.Grid;

namespace LevelKit.Solving;

/// <summary>Exhaustive checks for small boards: whether any tap order fills the tray, over every deal a printer can make.</summary>
public static class LossSearch
{
    /// <summary>True when some order of taps on this deal ends with four unmatched tiles in the tray.</summary>
    public static bool CanBeLost(BoardGraph board, int[] faces)
    {
        var present = Enumerable.Repeat(true, board.Count).ToArray();
        var tray = new List<int>();
        var seen = new HashSet<string>();
        return Explore(board, faces, present, tray, seen);
    }

    private static bool Explore(BoardGraph board, int[] faces, bool[] present, List<int> tray, HashSet<string> seen)
    {
        if (tray.Count >= TraySolver.TraySlots) return true;
        string key = new(present.Select(p => p ? '1' : '0').ToArray());
        if (!seen.Add(key)) return false;
        for (int i = 0; i < board.Count; i++)
        {
            if (!present[i] || !board.IsFree(i, present)) continue;
            present[i] = false;
            int slot = tray.IndexOf(faces[i]);
            if (slot >= 0) tray.RemoveAt(slot); else tray.Add(faces[i]);
            bool lost = Explore(board, faces, present, tray, seen);
            if (slot >= 0) tray.Insert(slot, faces[i]); else tray.RemoveAt(tray.Count - 1);
            present[i] = true;
            if (lost) return true;
        }
        return false;
    }

    /// <summary>
    /// Every way the easiest simulated-play scheme can pair a board: it always gives a face to two tiles that
    /// are free at the same moment, or, when only one is free, to that one and a tile it frees.
    /// Each pairing is returned as faces 0, 1, 2 ... one per pair.
    /// </summary>
    public static List<int[]> EasiestDeals(BoardGraph board, int limit = 200_000)
    {
        var result = new List<int[]>();
        var present = Enumerable.Repeat(true, board.Count).ToArray();
        var faces = Enumerable.Repeat(-1, board.Count).ToArray();
        var seen = new HashSet<string>();
        Deal(board, present, faces, 0, result, seen, limit);
        return result;
    }

    private static void Deal(BoardGraph board, bool[] present, int[] faces, int next, List<int[]> result, HashSet<string> seen, int limit)
    {
        if (result.Count >= limit) return;
        var free = Enumerable.Range(0, board.Count).Where(i => present[i] && board.IsFree(i, present)).ToList();
        if (free.Count == 0)
        {
            if (present.All(p => !p))
            {
                string key = Canonical(faces);
                if (seen.Add(key)) result.Add((int[])faces.Clone());
            }
            return;
        }
        if (free.Count >= 2)
        {
            for (int a = 0; a < free.Count; a++)
                for (int b = a + 1; b < free.Count; b++)
                    Give(free[a], free[b]);
        }
        else
        {
            int a = free[0];
            present[a] = false;
            foreach (int b in Enumerable.Range(0, board.Count).Where(i => present[i] && board.IsFree(i, present)).ToList())
            {
                present[a] = true;
                Give(a, b);
                present[a] = false;
            }
            present[a] = true;
        }

        void Give(int a, int b)
        {
            present[a] = present[b] = false;
            faces[a] = faces[b] = next;
            Deal(board, present, faces, next + 1, result, seen, limit);
            faces[a] = faces[b] = -1;
            present[a] = present[b] = true;
        }
    }

    // Two deals are the same when the same positions share a face, whatever the face numbers.
    private static string Canonical(int[] faces)
    {
        var rename = new Dictionary<int, int>();
        return string.Join(',', faces.Select(f => rename.TryGetValue(f, out int r) ? r : rename[f] = rename.Count));
    }
}
