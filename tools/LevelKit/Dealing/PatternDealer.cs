/*
 * Deals a board by removing its tiles in a simulated play and giving out a face only when two
 * tiles leave the tray together. Deal checks the parity, builds a Run for this one deal and picks
 * a strategy. The strategies share the Run's present flags, free lists and tray, and a NewFree
 * scan after a Collect finds the tiles it opened. A strategy that gets stuck returns false, which
 * becomes a null deal, though order may already hold the tiles taken so far.
 */
using LevelKit.Grid;
using LevelKit.Rules;

namespace LevelKit.Dealing;

/// <summary>
/// The pattern printer: plays the board through with the strategy of its difficulty and gives faces from a
/// <see cref="PatternPool"/> when it pairs two tiles of its simulated tray. Easy pairs every two collected tiles
/// and Medium pairs once the tray holds three, so both can always be won in the order they played; Hard and
/// SuperHard let the tray reach four and promise nothing.
/// Pandas are left to the panda rule alone: they never enter the free lists, and any still lying when the
/// lists run dry are collected at the end.
/// </summary>
public sealed class PatternDealer(Difficulty difficulty, float p2 = 0.25f, float p3 = 0.5f, float p41 = 0.75f, float p42 = 0.25f) : IFaceDealer
{
    public Difficulty Difficulty { get; } = difficulty;
    public string Name => "pattern " + Difficulty;
    public bool GuaranteesWin => Difficulty is Difficulty.Easy or Difficulty.Medium;

    public int[]? Deal(BoardGraph board, Rng rng) => Deal(board, rng, null);

    public int[]? Deal(BoardGraph board, Rng rng, List<int>? order)
    {
        int n = board.Count;
        int normals = n - board.PandaCount;
        // Faces go out two tiles at a time, so an odd number of faced tiles cannot be dealt.
        if (normals % 2 != 0) return null;
        // The pool is sized by n with pandas included, so it holds n / 2 entries, at least the
        // normals / 2 that the run draws. Pool and play get generators of their own, seeded in
        // that order.
        var run = new Run(board, new PatternPool(n, Difficulty, new Rng(rng.NextULong())), new Rng(rng.NextULong()), order);
        bool ok = Difficulty switch
        {
            Difficulty.Easy => run.Easy(),
            Difficulty.Medium => run.Stepped(p2, 3),
            Difficulty.Hard => run.Stepped(p3, 4),
            _ => run.SuperHard(p41, p42),
        };
        return ok && run.Done ? run.Faces : null;
    }

    private sealed class Run
    {
        private readonly BoardGraph board;
        private readonly PatternPool pool;
        private readonly Rng rng;
        private readonly List<int>? order;
        private readonly bool[] present;
        /// <summary>
        /// True while a tile sits in one of the free lists, which keeps NewFree from listing it
        /// twice.
        /// </summary>
        private readonly bool[] listed;
        /// <summary>
        /// l0 holds the tiles known to be free from earlier steps. lm holds those found after the
        /// latest CollectStep; lm1 and lm2 do the same for the first and second tile of an Easy
        /// round.
        /// </summary>
        private readonly List<int> l0 = [], lm = [], lm1 = [], lm2 = [];
        private readonly List<int> tray = [];
        /// <summary>
        /// Maps a taken tile to those the scan right after it found newly free. CollectStep alone
        /// fills it, so Easy plays without it.
        /// </summary>
        private readonly Dictionary<int, List<int>> related = [];
        /// <summary>
        /// Counts faced tiles still on the board; pandas are left out, so TakePanda does not touch
        /// it.
        /// </summary>
        private int left;

        public int[] Faces { get; }
        public bool Done => left == 0 && tray.Count == 0;

        public Run(BoardGraph board, PatternPool pool, Rng rng, List<int>? order)
        {
            this.board = board; this.pool = pool; this.rng = rng; this.order = order;
            present = Enumerable.Repeat(true, board.Count).ToArray();
            listed = new bool[board.Count];
            Faces = new int[board.Count];
            for (int i = 0; i < board.Count; i++)
            {
                if (board.IsPanda[i]) Faces[i] = Dealing.Faces.Panda;
                else left++;
            }
            for (int i = 0; i < board.Count; i++)
                if (!board.IsPanda[i] && board.IsFree(i, present)) { l0.Add(i); listed[i] = true; }
        }

        /// <summary>
        /// Takes two tiles a round and pairs them at once, so the tray is empty when a round
        /// starts. The even count checked in Deal means a round never starts with a single faced
        /// tile left.
        /// </summary>
        public bool Easy()
        {
            while (left > 0)
            {
                if (TakePanda()) continue;
                if (l0.Count == 0 && !Relist()) return false;
                Collect(l0);
                NewFree(lm1);
                if (l0.Count == 0)
                {
                    Merge(lm1);
                    if (l0.Count == 0) return false;
                    Collect(l0);
                }
                else
                {
                    // The second tile comes from those already free before the first was taken.
                    // Tiles the first one opened are used only when l0 has run out.
                    Collect(l0);
                    Merge(lm1);
                }
                NewFree(lm2);
                Merge(lm2);
                PairEntries(0, 1);
            }
            FinishPandas();
            return true;
        }

        /// <summary>
        /// Pairs two tiles whenever the tray reaches the threshold. With threshold 3 and six faced
        /// tiles the tray goes 1, 2, 3 down to 1, 2, 3 down to 1, 2, and the closing loop pairs the
        /// last two; the even total keeps a single tile from being left over.
        /// </summary>
        public bool Stepped(float p, int threshold)
        {
            while (left > 0)
            {
                if (TakePanda()) continue;
                if (!CollectStep(p)) return false;
                if (tray.Count >= threshold) PickAndPair();
            }
            while (tray.Count > 0) PickAndPair();
            FinishPandas();
            return true;
        }

        public bool SuperHard(float p41, float p42)
        {
            while (left > 0)
            {
                if (TakePanda()) continue;
                if (!CollectStep(p41)) return false;
                int count = tray.Count;
                if (count >= 4)
                {
                    // The tile just taken sits last in the tray. It is paired with a random older
                    // tile that is not related to it, or with any older one when all are related.
                    int newest = count - 1;
                    var loose = Enumerable.Range(0, newest).Where(i => !Related(tray[i], tray[newest])).ToList();
                    PairEntries(newest, loose.Count > 0 ? loose[rng.Range(0, loose.Count)] : rng.Range(0, newest));
                }
                else if (count == 3 && rng.NextDouble() < p42)
                {
                    PickAndPair();
                }
            }
            while (tray.Count > 0) PairEntries(tray.Count - 1, rng.Range(0, tray.Count - 1));
            FinishPandas();
            return true;
        }

        // Takes from the tiles the last collect freed with chance p, else from those free before.
        private bool CollectStep(float p)
        {
            int taken;
            if (lm.Count > 0 && rng.NextDouble() < p) taken = Collect(lm);
            else
            {
                // With no older tile left the newly freed ones are used after all, and the board
                // is searched again only once both lists are empty.
                if (l0.Count == 0) Merge(lm);
                if (l0.Count == 0 && !Relist()) return false;
                taken = Collect(l0);
            }
            // What the previous step left in lm must join l0 first, so that lm then holds only
            // this scan's finds. Tiles opened by a panda since the last scan turn up here too and
            // count as related to the taken tile.
            Merge(lm);
            NewFree(lm);
            related[taken] = [.. lm];
            return true;
        }

        /// <summary>
        /// The list must not be empty. Clearing present here is what lets the next IsFree scan see
        /// the tiles underneath or beside as free.
        /// </summary>
        private int Collect(List<int> list)
        {
            int i = rng.Range(0, list.Count);
            int tile = list[i];
            list.RemoveAt(i);
            listed[tile] = false;
            present[tile] = false;
            left--;
            tray.Add(tile);
            order?.Add(tile);
            return tile;
        }

        // Free faced tiles not yet listed in l0 (lm1, lm2 and lm are kept apart from l0 until merged).
        private void NewFree(List<int> list)
        {
            // The flags of the old entries are dropped before the scan, so those still free are
            // found again instead of being lost with the cleared list.
            foreach (int t in list) listed[t] = false;
            list.Clear();
            foreach (int t in l0) listed[t] = true;
            for (int i = 0; i < board.Count; i++)
                if (present[i] && !board.IsPanda[i] && !listed[i] && board.IsFree(i, present)) list.Add(i);
            foreach (int t in list) listed[t] = true;
        }

        private void Merge(List<int> list)
        {
            foreach (int t in list) if (!l0.Contains(t)) l0.Add(t);
            list.Clear();
        }

        // When pandas held the only free tiles, the lists are rebuilt from the board.
        private bool Relist()
        {
            // TakePanda changes only present, so tiles it opened are in no list until a scan like
            // this one. False means that no faced tile is free at all.
            for (int i = 0; i < board.Count; i++)
                if (present[i] && !board.IsPanda[i] && !l0.Contains(i) && board.IsFree(i, present)) { l0.Add(i); listed[i] = true; }
            return l0.Count > 0;
        }

        /// <summary>
        /// Removes at most one panda and records nothing in tray or order. Callers come back for
        /// more, since one panda may free the next.
        /// </summary>
        private bool TakePanda()
        {
            for (int i = 0; i < board.Count; i++)
            {
                if (present[i] && board.IsPanda[i] && board.IsFree(i, present))
                {
                    present[i] = false;
                    return true;
                }
            }
            return false;
        }

        private void FinishPandas()
        {
            while (TakePanda()) { }
        }

        /// <summary>
        /// Works in both directions: true when taking either tile opened the other.
        /// </summary>
        private bool Related(int a, int b) =>
            related.TryGetValue(a, out var la) && la.Contains(b) || related.TryGetValue(b, out var lb) && lb.Contains(a);

        private void PickAndPair()
        {
            int size = tray.Count;
            // A loose pair must be known to exist before the retry loop below, which would never
            // end if all pairs were related. The tray needs at least two tiles, which both
            // thresholds and the even remainder ensure.
            bool anyLoose = false;
            for (int i = 0; i < size && !anyLoose; i++)
                for (int j = i + 1; j < size && !anyLoose; j++)
                    anyLoose = !Related(tray[i], tray[j]);
            int a, b;
            if (anyLoose)
            {
                do { b = rng.Range(0, size); a = rng.Range(0, size); } while (a == b || Related(tray[a], tray[b]));
            }
            else
            {
                b = rng.Range(0, size);
                do { a = rng.Range(0, size); } while (a == b);
            }
            PairEntries(a, b);
        }

        private void PairEntries(int x, int y)
        {
            // The higher index is removed first, because removing the lower one would shift the
            // other down by one.
            int lo = Math.Min(x, y), hi = Math.Max(x, y);
            int first = tray[lo], second = tray[hi];
            tray.RemoveAt(hi);
            tray.RemoveAt(lo);
            int face = pool.Next();
            Faces[first] = face;
            Faces[second] = face;
        }
    }
}
