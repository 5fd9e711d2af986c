using LevelKit.Grid;

namespace LevelKit.Dealing;

/// <summary>What the loader does for a Collect level after the deal: turns random pairs into the target face until the goal is met.</summary>
public static class CollectTargets
{
    /// <summary>Raises the target tiles towards the goal in place; returns how many target tiles the board then holds.</summary>
    public static int Apply(BoardGraph board, int[] faces, int goal, int target, Rng rng)
    {
        int have = faces.Count(f => f == target);
        int missing = goal - have;
        var pairs = GreedyPairs(board, faces);
        if (missing <= 0 || pairs.Count == 0) return have;
        for (int k = 0; k < missing / 2 && pairs.Count > 0; k++)
        {
            (int A, int B) pick;
            do
            {
                int i = rng.Range(0, pairs.Count);
                pick = pairs[i];
                pairs.RemoveAt(i);
            } while (faces[pick.A] == target && pairs.Count > 0);
            if (faces[pick.A] == target) break;
            faces[pick.A] = faces[pick.B] = target;
            have += 2;
        }
        return have;
    }

    /// <summary>Pairs every face with the next tile of the same face, in board order; pandas stay out.</summary>
    public static List<(int A, int B)> GreedyPairs(BoardGraph board, int[] faces)
    {
        var open = new Dictionary<int, int>();
        var pairs = new List<(int, int)>();
        for (int i = 0; i < board.Count; i++)
        {
            if (faces[i] < 0) continue;
            if (open.Remove(faces[i], out int j)) pairs.Add((j, i));
            else open[faces[i]] = i;
        }
        pairs.Sort();
        return pairs;
    }
}
