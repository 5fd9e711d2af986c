/*
 * Looks for a complete tap order on a private copy of a board, so the caller's map and tray stay
 * as they are. TryFind numbers the tiles that are not pandas and starts Search.Run, which plays a
 * move, calls itself and takes the move back if that fails. Key holds the taken tiles as bits, and
 * the set of dead keys stops the search from exploring a failed state twice. False can mean no
 * solution, too many tiles or a spent budget, and the order is then empty.
 */
using System.Numerics;
using Tessaro.GamePlay.Board;
using Tessaro.GamePlay.Board.Struct;

namespace Tessaro.GamePlay.Play;

/// <summary>
/// Depth-first search for a tap order that clears a board without the tray filling up. The state is the set
/// of tiles taken, since which faces wait in the tray follows from it; dead states are remembered.
/// </summary>
public static class BoardSearch
{
    /// <summary>
    /// Key has four words of 64 bits, and 4 × 64 = 256; a higher limit needs a wider Key.
    /// </summary>
    private const int MaxTiles = 256;

    public static bool TryFind(BoardData start, int budget, out List<Vector3> order)
    {
        order = new List<Vector3>();
        var tiles = new List<TileInfo>();
        foreach (var t in start.tileMap.Values)
            if (t.typeEnum != TileTypeEnum.Panda) tiles.Add(t);
        if (tiles.Count > MaxTiles) return false;
        var sim = new BoardData(new Dictionary<Vector3, TileInfo>(start.tileMap));
        sim.collector.AddRange(start.collector);
        var state = new Search(sim, tiles, budget);
        if (!state.Run(0)) return false;
        order = state.Path;
        return true;
    }

    private sealed class Search
    {
        private readonly BoardData sim;
        private readonly List<TileInfo> tiles;
        private readonly Dictionary<Vector3, int> index = new();
        private readonly HashSet<Key> dead = new();
        /// <summary>
        /// Must not be readonly, or Set and Clear would change a temporary copy of the struct. The
        /// dead set stores copies, so later changes here do not disturb its entries.
        /// </summary>
        private Key taken;
        private int budget;

        public readonly List<Vector3> Path = new();

        public Search(BoardData sim, List<TileInfo> tiles, int budget)
        {
            this.sim = sim;
            this.tiles = tiles;
            this.budget = budget;
            for (var i = 0; i < tiles.Count; i++) index[tiles[i].pos] = i;
        }

        /// <summary>
        /// On failure sim, taken and Path are back as they were on entry; on success they stay, and
        /// Path holds the whole order.
        /// </summary>
        public bool Run(int depth)
        {
            if (NonPandaLeft() == 0) return true;
            // The budget is shared by the whole search and counts visited states, not depth. A
            // full tray fails before it costs a step, while a known dead state still costs one.
            if (sim.collector.Count >= 4 || budget-- <= 0 || dead.Contains(taken)) return false;
            var moves = Moves();
            foreach (var pos in moves)
            {
                var tile = sim.tileMap[pos];
                sim.tileMap.Remove(pos);
                var partner = -1;
                for (var i = 0; i < sim.collector.Count; i++)
                    if (sim.collector[i].IsPair(tile)) { partner = i; break; }
                TileInfo pairedWith = default;
                if (partner >= 0)
                {
                    pairedWith = sim.collector[partner];
                    sim.collector.RemoveAt(partner);
                }
                else sim.collector.Add(tile);
                var removedPandas = RemoveFreePandas();
                taken.Set(index[pos]);
                Path.Add(pos);
                if (Run(depth + 1)) return true;
                Path.RemoveAt(Path.Count - 1);
                taken.Clear(index[pos]);
                // Undoing runs backwards through the move. The paired tile returns to its old
                // slot, so the tray has the same order for the next move tried.
                foreach (var p in removedPandas) sim.tileMap[p.pos] = p;
                if (partner >= 0) sim.collector.Insert(partner, pairedWith);
                else sim.collector.RemoveAt(sim.collector.Count - 1);
                sim.tileMap[pos] = tile;
                // With the budget spent some moves may be untried, so the state must not be
                // recorded as dead.
                if (budget <= 0) return false;
            }
            dead.Add(taken);
            return false;
        }

        /// <summary>
        /// Waiting tray tiles count too, so an empty map with an unmatched tray is not a win.
        /// </summary>
        private int NonPandaLeft()
        {
            var n = 0;
            foreach (var t in sim.tileMap.Values)
                if (t.typeEnum != TileTypeEnum.Panda) n++;
            return n + sim.collector.Count;
        }

        /// <summary>
        /// Starts over after each removal, since one panda gone may free another and the map has
        /// changed under the loop. The list lets Run put them back.
        /// </summary>
        private List<TileInfo> RemoveFreePandas()
        {
            var removed = new List<TileInfo>();
            bool found;
            do
            {
                found = false;
                foreach (var t in sim.tileMap.Values)
                {
                    if (t.typeEnum != TileTypeEnum.Panda || !sim.TileCanClick(t.pos)) continue;
                    sim.tileMap.Remove(t.pos);
                    removed.Add(t);
                    found = true;
                    break;
                }
            } while (found);
            return removed;
        }

        /// <summary>Tiles that pair with the tray first, then tiles with a free partner, then the rest.</summary>
        private List<Vector3> Moves()
        {
            sim.GetCanClickPos(out List<Vector3> free);
            var best = new List<Vector3>();
            var good = new List<Vector3>();
            var rest = new List<Vector3>();
            // With a 3 in the tray and 3, 8, 8, 5 free, only the 3 is tried; with an empty tray
            // the order is 8, 8, 3, 5.
            for (var i = 0; i < free.Count; i++)
            {
                var t = sim.tileMap[free[i]];
                if (t.typeEnum == TileTypeEnum.Panda) continue;
                var inTray = false;
                foreach (var e in sim.collector)
                    if (e.IsPair(t)) { inTray = true; break; }
                if (inTray) { best.Add(free[i]); continue; }
                var hasPartner = false;
                for (var j = 0; j < free.Count && !hasPartner; j++)
                    if (j != i && t.IsPair(sim.tileMap[free[j]])) hasPartner = true;
                (hasPartner ? good : rest).Add(free[i]);
            }
            // Pairing from the tray never hurts: one such move is enough.
            if (best.Count > 0) return new List<Vector3> { best[0] };
            good.AddRange(rest);
            return good;
        }
    }

    private struct Key : IEquatable<Key>
    {
        private ulong a, b, c, d;

        /// <summary>
        /// The upper bits of i choose the word and the lower six the bit: 70 gives word 1 and bit
        /// 6, so b changes. The default case takes 192 to 255, and i must not go beyond that.
        /// </summary>
        public void Set(int i)
        {
            switch (i >> 6)
            {
                case 0: a |= 1ul << i; break;
                case 1: b |= 1ul << (i & 63); break;
                case 2: c |= 1ul << (i & 63); break;
                default: d |= 1ul << (i & 63); break;
            }
        }

        public void Clear(int i)
        {
            switch (i >> 6)
            {
                case 0: a &= ~(1ul << i); break;
                case 1: b &= ~(1ul << (i & 63)); break;
                case 2: c &= ~(1ul << (i & 63)); break;
                default: d &= ~(1ul << (i & 63)); break;
            }
        }

        public readonly bool Equals(Key o) => a == o.a && b == o.b && c == o.c && d == o.d;
        public override readonly bool Equals(object? obj) => obj is Key k && Equals(k);
        public override readonly int GetHashCode() => HashCode.Combine(a, b, c, d);
    }
}
