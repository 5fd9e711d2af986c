using LevelKit.Dealing;
using LevelKit.Grid;

namespace LevelKit.Solving;

/// <summary>
/// Searches for a tap order that clears a dealt board with the four-slot tray: a tapped free tile pairs with
/// a tray tile of its face or takes a slot, four unmatched tiles lose, free pandas leave by themselves.
/// Depth first with remembered dead states; a move that can never hurt is taken without branching.
/// </summary>
public sealed class TraySolver
{
    public const int TraySlots = 4;

    private readonly BoardGraph board;
    private readonly int[] faces;
    private readonly int budget;
    private readonly bool[] present;
    private readonly int[] remaining = new int[Faces.Count];
    private readonly bool[] inTray = new bool[Faces.Count];
    private readonly ulong[] zobrist;
    private readonly HashSet<ulong> dead = [];
    private readonly List<int> taps = [];
    private int traySize;
    private int tilesLeft;
    private ulong hash;
    private int nodes;
    private int pass;
    private Rng noise = new(1);

    public TraySolver(BoardGraph board, int[] faces, int nodeBudget = 60_000)
    {
        this.board = board;
        this.faces = faces;
        budget = nodeBudget;
        present = new bool[board.Count];
        zobrist = new ulong[board.Count];
        var rng = new Rng(0xC0FFEE);
        for (int i = 0; i < board.Count; i++)
        {
            present[i] = true;
            zobrist[i] = rng.NextULong();
            hash ^= zobrist[i];
            if (faces[i] >= 0) remaining[faces[i]]++;
        }
        tilesLeft = board.Count;
    }

    public static SolveResult Solve(BoardGraph board, int[] faces, int nodeBudget = 60_000) =>
        new TraySolver(board, faces, nodeBudget).Run();

    public SolveResult Run()
    {
        var pandas = new List<int>();
        CollectPandas(pandas);
        // Restarts order single taps differently (by layer, then with jitter); states proven dead stay dead.
        bool? won = null;
        int spent = 0, passes = 6, perPass = budget / 6;
        for (pass = 0; pass < passes && won == null; pass++)
        {
            noise = new Rng((ulong)pass * 7919 + 1);
            nodes = 0;
            taps.Clear();
            won = Search(perPass);
            spent += nodes;
        }
        nodes = spent;
        var outcome = won switch { true => SolveOutcome.Won, false => SolveOutcome.Lost, null => SolveOutcome.Undecided };
        return new SolveResult(outcome, nodes, outcome == SolveOutcome.Won ? [.. taps] : []);
    }

    private bool? Search(int limit)
    {
        if (tilesLeft == 0) return true;
        if (dead.Contains(hash)) return false;
        if (++nodes > limit) return null;

        var free = new List<int>(32);
        for (int i = 0; i < board.Count; i++)
            if (present[i] && !board.IsPanda[i] && board.IsFree(i, present)) free.Add(i);

        // A move that can never hurt: the last board tile of a face waiting in the tray, or the last two of a face, both free.
        foreach (int u in free)
        {
            int f = faces[u];
            if (inTray[f] && remaining[f] == 1) return Branch([u], limit);
        }
        // Taking two free tiles of a face passes one of them through the tray, so it needs a spare slot.
        bool spare = traySize < TraySlots - 1;
        for (int a = 0; a < free.Count && spare; a++)
        {
            int f = faces[free[a]];
            if (inTray[f] || remaining[f] != 2) continue;
            for (int b = a + 1; b < free.Count; b++)
                if (faces[free[b]] == f) return Branch([free[a], free[b]], limit);
        }

        bool undecided = false;
        // Taps that pair with the tray, then free pairs, then single taps whose partner is nearest to free.
        foreach (int u in free)
        {
            if (!inTray[faces[u]]) continue;
            bool? r = Branch([u], limit);
            if (r == true) return true;
            if (r == null) undecided = true;
        }
        for (int a = 0; a < free.Count && spare; a++)
        {
            int f = faces[free[a]];
            if (inTray[f]) continue;
            for (int b = a + 1; b < free.Count; b++)
            {
                if (faces[free[b]] != f) continue;
                bool? r = Branch([free[a], free[b]], limit);
                if (r == true) return true;
                if (r == null) undecided = true;
            }
        }
        if (spare)
        {
            var singles = new List<(int Tile, int Cost)>();
            foreach (int u in free)
                if (!inTray[faces[u]]) singles.Add((u, PartnerCost(u)));
            if (pass >= 2)
                for (int i = 0; i < singles.Count; i++) singles[i] = (singles[i].Tile, singles[i].Cost * 4 + noise.Range(0, 6));
            if (pass == 1)
                singles.Sort((x, y) => board.Cells[x.Tile].Z != board.Cells[y.Tile].Z ? board.Cells[y.Tile].Z.CompareTo(board.Cells[x.Tile].Z) : x.Cost.CompareTo(y.Cost));
            else
                singles.Sort((x, y) => x.Cost != y.Cost ? x.Cost.CompareTo(y.Cost) : board.Cells[y.Tile].Z.CompareTo(board.Cells[x.Tile].Z));
            foreach (var (u, _) in singles)
            {
                bool? r = Branch([u], limit);
                if (r == true) return true;
                if (r == null) undecided = true;
            }
        }
        if (undecided) return null;
        dead.Add(hash);
        return false;
    }

    private bool? Branch(int[] move, int limit)
    {
        int mark = taps.Count;
        var pandas = new List<int>();
        foreach (int u in move) Tap(u);
        CollectPandas(pandas);
        bool? r = Search(limit);
        if (r == true) return true;
        foreach (int p in pandas) Put(p);
        for (int k = move.Length - 1; k >= 0; k--) Untap(move[k]);
        taps.RemoveRange(mark, taps.Count - mark);
        return r;
    }

    private void Tap(int u)
    {
        int f = faces[u];
        Take(u);
        remaining[f]--;
        if (inTray[f]) { inTray[f] = false; traySize--; }
        else { inTray[f] = true; traySize++; }
        taps.Add(u);
    }

    private void Untap(int u)
    {
        int f = faces[u];
        Put(u);
        remaining[f]++;
        if (inTray[f]) { inTray[f] = false; traySize--; }
        else { inTray[f] = true; traySize++; }
    }

    private void CollectPandas(List<int> collected)
    {
        if (board.PandaCount == 0) return;
        bool any = true;
        while (any)
        {
            any = false;
            for (int i = 0; i < board.Count; i++)
            {
                if (present[i] && board.IsPanda[i] && board.IsFree(i, present))
                {
                    Take(i);
                    collected.Add(i);
                    any = true;
                }
            }
        }
    }

    private void Take(int i) { present[i] = false; hash ^= zobrist[i]; tilesLeft--; }
    private void Put(int i) { present[i] = true; hash ^= zobrist[i]; tilesLeft++; }

    /// <summary>How far the nearest other tile of this face is from free once u is taken: tiles on it, plus one when both sides are closed.</summary>
    private int PartnerCost(int u)
    {
        present[u] = false;
        int best = Cost(u);
        present[u] = true;
        return best;
    }

    private int Cost(int u)
    {
        int best = int.MaxValue, f = faces[u];
        for (int v = 0; v < board.Count; v++)
        {
            if (v == u || !present[v] || faces[v] != f) continue;
            int cost = 0;
            foreach (int a in board.Above[v]) if (present[a]) cost += 2;
            bool l = false, r = false;
            foreach (int x in board.Left[v]) l |= present[x];
            foreach (int x in board.Right[v]) r |= present[x];
            if (l && r) cost++;
            best = Math.Min(best, cost);
        }
        return best;
    }
}
