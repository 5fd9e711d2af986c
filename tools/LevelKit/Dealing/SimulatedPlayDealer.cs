/*
 * Plays a board down to nothing and writes a face for two tiles whenever the play matches them.
 * Each pass of the loop in Deal removes a free panda if there is one, and otherwise picks a move
 * from the tray size, the faced tiles left and the scheme's percentages. The local functions carry
 * out the move on the shared flags, tray and counters; tray.Count plus left stays even between
 * moves. A move that finds no free tile ends the deal with null, and order may by then hold some
 * taps.
 */
using LevelKit.Grid;
using LevelKit.Rules;

namespace LevelKit.Dealing;

/// <summary>
/// Deals faces by playing the board through once: free tiles go into a simulated tray of at most three, and
/// two positions get one face at the moment the simulation pairs them. Taking the tiles in the simulated
/// order never holds more than three unmatched tiles, so every deal can be won with a tray of four.
/// </summary>
public sealed class SimulatedPlayDealer(DifficultyScheme scheme) : IFaceDealer
{
    // p01, p11, p21, p22, p31, q0 in percent, by the share of tiles left: over 75 %, over 50 %, over 25 %, the rest.
    private static readonly float[][][] Table =
    [
        [[0, 0, 0, 0, 0, 100], [0, 0, 0, 0, 0, 100], [0, 0, 0, 0, 0, 100], [0, 0, 0, 0, 0, 100]],
        [[10, 10, 0, 0, 0, 100], [40, 40, 25, 25, 20, 75], [20, 10, 10, 10, 0, 85], [10, 10, 10, 10, 0, 100]],
        [[75, 50, 30, 20, 30, 20], [60, 40, 20, 30, 25, 20], [45, 30, 10, 40, 20, 40], [30, 20, 10, 40, 20, 40]],
        [[100, 100, 60, 40, 80, 0], [80, 80, 40, 50, 60, 0], [60, 60, 20, 60, 40, 20], [40, 40, 20, 60, 20, 20]],
    ];

    public DifficultyScheme Scheme { get; } = scheme;
    public string Name => "simulated-play " + Scheme;
    public bool GuaranteesWin => true;

    public int[]? Deal(BoardGraph board, Rng rng) => Deal(board, rng, null);

    /// <summary>Deals and, when asked, records the simulated order of taps (a play that wins).</summary>
    public int[]? Deal(BoardGraph board, Rng rng, List<int>? order)
    {
        int n = board.Count;
        var faces = new int[n];
        var present = new bool[n];
        int normals = 0;
        for (int i = 0; i < n; i++)
        {
            present[i] = true;
            if (board.IsPanda[i]) faces[i] = Faces.Panda;
            else normals++;
        }
        if (normals % 2 != 0) return null;

        var maker = new PairMakerRandom(0, Faces.Count, new Rng(rng.NextULong()));
        var tray = new List<int>(4);
        var free = new List<int>(n);
        // left counts faced tiles only, while onBoard includes pandas and so decides both the end
        // of the loop and the row of the table.
        int left = normals, onBoard = n;
        float[] p = Table[(int)Scheme][0];

        while (onBoard > 0 || tray.Count > 0)
        {
            // Only one panda goes per pass, and the loop starts over, so pandas opened by that
            // removal are also gone before the next move is chosen.
            if (CollectFreePanda(board, present)) { onBoard--; continue; }
            p = Table[(int)Scheme][Range((float)onBoard / n)];
            float p01 = p[0] / 100, p11 = p[1] / 100, p21 = p[2] / 100, p22 = p[3] / 100, p31 = p[4] / 100, q0 = p[5] / 100;
            int t = tray.Count, c = left;
            bool ok;
            switch (t)
            {
                // With the tray empty and no faced tile left, only pandas that nothing can free
                // remain, so the deal fails.
                case 0 when c == 0: ok = onBoard == 0; if (!ok) return null; break;
                case 0 or 1 when c == 1: ok = CollectOne(); break;
                case 0 or 1 when c >= 2:
                    if (rng.NextDouble() < (t == 0 ? p01 : p11)) ok = CollectOne();
                    else ok = rng.NextDouble() < q0 ? TwoAtOnce() : TwoInTurn();
                    break;
                case 1: return null;
                case 2 when c == 0: ok = PairInTray(); break;
                case 2:
                    {
                        // One draw decides between three moves. With p21 = 0.3 and p22 = 0.2, r =
                        // 0.25 collects, 0.4 pairs a tray tile with the board and 0.7 pairs inside
                        // the tray.
                        double r = rng.NextDouble();
                        ok = r < p21 ? CollectOne() : r < p21 + p22 ? PairTrayWithBoard() : PairInTray();
                        break;
                    }
                // A full tray takes in nothing more: a tile from the board is matched at once or
                // two tray tiles are. The number is drawn before c is checked, so the random
                // sequence advances even when the board has no faced tile.
                case 3: ok = rng.NextDouble() < p31 && c > 0 ? PairTrayWithBoard() : PairInTray(); break;
                default: ok = PairInTray(); break;
            }
            if (!ok) return null;
        }
        return faces;

        bool CollectOne()
        {
            int a = TakeFree();
            if (a < 0) return false;
            tray.Add(a);
            return true;
        }

        // Both tiles are free before either is taken, whereas in TwoInTurn the first may open the
        // second. With fewer than two free it falls back to that.
        bool TwoAtOnce()
        {
            Refresh();
            if (free.Count < 2) return TwoInTurn();
            int i = rng.Range(0, free.Count);
            int a = free[i];
            free.RemoveAt(i);
            int b = free[rng.Range(0, free.Count)];
            Remove(a); Remove(b);
            Give(a, b);
            return true;
        }

        bool TwoInTurn()
        {
            int a = TakeFree();
            if (a < 0) return false;
            int b = TakeFree();
            if (b < 0) return false;
            Give(a, b);
            return true;
        }

        bool PairInTray()
        {
            // Needs two tiles in the tray. The first is removed before the second draw, so a tile
            // cannot be paired with itself.
            int i = rng.Range(0, tray.Count);
            int a = tray[i];
            tray.RemoveAt(i);
            int j = rng.Range(0, tray.Count);
            int b = tray[j];
            tray.RemoveAt(j);
            Give(a, b);
            return true;
        }

        bool PairTrayWithBoard()
        {
            // The board tile is taken first, so a failure leaves the tray unchanged.
            int a = TakeFree();
            if (a < 0) return false;
            int j = rng.Range(0, tray.Count);
            int b = tray[j];
            tray.RemoveAt(j);
            Give(a, b);
            return true;
        }

        void Give(int a, int b)
        {
            int f = maker.Next();
            faces[a] = f;
            faces[b] = f;
        }

        // The free list is rebuilt on each call because a removal can open other tiles; -1 says
        // that no faced tile is free.
        int TakeFree()
        {
            Refresh();
            if (free.Count == 0) return -1;
            int a = free[rng.Range(0, free.Count)];
            Remove(a);
            return a;
        }

        // Faced tiles leave the board only through here, which keeps the flags, both counters and
        // the recorded order in step.
        void Remove(int a)
        {
            present[a] = false;
            onBoard--;
            left--;
            order?.Add(a);
        }

        // Pandas are collected by their own rule only, so the free list holds faced tiles alone.
        void Refresh()
        {
            free.Clear();
            for (int i = 0; i < n; i++)
                if (present[i] && !board.IsPanda[i] && board.IsFree(i, present)) free.Add(i);
        }
    }

    /// <summary>
    /// Clears just the flag; the caller lowers onBoard, and the panda does not appear in order.
    /// </summary>
    private static bool CollectFreePanda(BoardGraph board, bool[] present)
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

    /// <summary>
    /// The bounds are strict: 30 of 40 tiles left is a share of 0.75 and gives index 1, not 0.
    /// </summary>
    private static int Range(float share) => share > 0.75f ? 0 : share > 0.5f ? 1 : share > 0.25f ? 2 : 3;
}
