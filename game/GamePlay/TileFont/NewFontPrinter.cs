/*
 * Deals faces by playing the layout through in simulation. Prepare copies the layout, wraps the
 * copy in a board and tracker and fills l0 with the free tiles. MatchTiles then runs one strategy:
 * free tiles move from the lists into the tray, and tray entries are paired with faces from the
 * pair maker and written to both result boards. GenerateBoard runs this to the end and flushes
 * leftover pandas. GenerateWhiteBoard must come before NewNextBoard, which advances the same
 * shared state one step at a time.
 */
using System.Numerics;
using Engine;
using Tessaro.GamePlay.Board;
using Tessaro.GamePlay.Board.Struct;

namespace Tessaro.GamePlay.TileFont;

/// <summary>
/// The pattern printer: plays the layout through in simulation with one of four strategies picked by the
/// difficulty. Its draws come from its own generator (a seam for tests); pandas are taken only by the
/// panda rule and never enter the free lists.
/// </summary>
public sealed class NewFontPrinter
{
    private readonly Dictionary<Vector3, TileInfo> firstState;
    private readonly Random random;
    private readonly IPairMaker fontGenerator;
    private readonly BoardData result = new();
    /// <summary>
    /// Gets the same pairs as result but is not prefilled with the layout, so it holds just the
    /// pairs set since it was last cleared.
    /// </summary>
    private readonly BoardData testResult = new();
    private readonly Difficulty difficulty;
    /// <summary>
    /// p2, p3 and p41 are the chances of picking a freshly freed tile at Medium, Hard and
    /// SuperHard; p42 is the chance of pairing early at three tray entries.
    /// </summary>
    private readonly float p2, p3, p41, p42;
    private BoardData tempBoard = null!;
    private Dictionary<Vector3, TileInfo> tileMap = null!;
    /// <summary>
    /// Free tiles waiting to be collected. A tile sits in at most one of the lists, because a
    /// second copy would be drawn after its tile is gone.
    /// </summary>
    private readonly List<Vector3> l0 = new(64);
    /// <summary>
    /// Tiles freed by the latest pick of MatchLevel2 or MatchLevel4; MatchLevel1 uses lm1 and lm2
    /// for its two picks instead.
    /// </summary>
    private readonly List<Vector3> lm = new(16);
    private readonly List<Vector3> lm1 = new(16);
    private readonly List<Vector3> lm2 = new(16);
    /// <summary>
    /// Maps a collected tile to the tiles its removal freed; filled by CollectAndUpdate, so empty
    /// at Easy.
    /// </summary>
    private readonly Dictionary<Vector3, List<Vector3>> relatedTiles = new();
    private FreeTracker tracker = null!;
    private readonly List<Vector3> scratch = new(64);
    private readonly List<int> candidates = new(4);

    /// <summary>The most entries the simulated tray held during the last deal.</summary>
    public int MaxTray { get; private set; }

    /// <summary>The order in which the last deal took the tiles that got faces.</summary>
    public List<Vector3> SimulatedOrder { get; } = new();

    /// <summary>
    /// pList needs at least four entries, in the order p2, p3, p41, p42; a shorter list throws.
    /// </summary>
    public NewFontPrinter(Dictionary<Vector3, TileInfo> firstState, IPairMaker fontGenerator, Difficulty difficulty, List<float> pList, Random? random = null)
    {
        this.firstState = firstState;
        this.random = random ?? new Random();
        this.fontGenerator = fontGenerator;
        this.difficulty = difficulty;
        p2 = pList[0];
        p3 = pList[1];
        p41 = pList[2];
        p42 = pList[3];
    }

    public BoardData TestResult => testResult;

    public BoardData GetResult() => result;

    public BoardData GetTestResult() => testResult;

    public void ClearTestResult() => testResult.Clear();

    /// <summary>
    /// Seeds the engine's shared generator, with -1 leaving it alone; the picks in this class draw
    /// from random instead.
    /// </summary>
    public NewFontPrinter SetSeed(int seed)
    {
        if (seed != -1) GameRandom.InitState(seed);
        return this;
    }

    /// <summary>
    /// Null means an odd number of non-panda tiles. The returned board is reused, so the next
    /// Prepare clears it.
    /// </summary>
    public BoardData? GenerateBoard()
    {
        if (!Prepare()) return null;
        MatchTiles(false);
        FlushPandas();
        return result;
    }

    /// <summary>The simulated board with every face blanked, ready to be stepped by <see cref="NewNextBoard"/>.</summary>
    public BoardData? GenerateWhiteBoard()
    {
        if (!Prepare()) return null;
        foreach (var key in new List<Vector3>(tileMap.Keys))
        {
            var t = tileMap[key];
            tileMap[key] = new TileInfo(t.pos, t.typeEnum, -1);
        }
        return tempBoard;
    }

    /// <summary>
    /// Makes one step: a pair at Easy, otherwise one collection with any pairing it triggers, or
    /// one pairing of leftovers.
    /// </summary>
    public BoardData NewNextBoard()
    {
        MatchTiles(true);
        return tempBoard;
    }

    private bool Prepare()
    {
        result.Clear();
        testResult.Clear();
        relatedTiles.Clear();
        l0.Clear(); lm.Clear(); lm1.Clear(); lm2.Clear();
        MaxTray = 0;
        SimulatedOrder.Clear();
        // The simulation removes tiles, so it works on a copy and leaves the caller's layout
        // whole.
        tileMap = new Dictionary<Vector3, TileInfo>(firstState);
        // The dealt board keeps the layout's order: each face overwrites its place.
        foreach (var (pos, tile) in firstState) result.tileMap[pos] = tile;
        tempBoard = new BoardData(tileMap);
        tracker = new FreeTracker(tempBoard);
        // Faces are dealt two at a time, so an odd count would strand one tile in the tray.
        if (tracker.CountNonPandas() % 2 != 0)
        {
            Log.Error("TileMap.Count % 2 != 0");
            return false;
        }
        tracker.FillFree(l0);
        return true;
    }

    private List<TileInfo> Tray => tempBoard.collector;

    private void MatchTiles(bool onlyOnce)
    {
        switch (difficulty)
        {
            case Difficulty.Easy: MatchLevel1(onlyOnce); break;
            case Difficulty.Medium: MatchLevel2(onlyOnce, p2, 3, "匹配麻将选择策略： 2 , P2: {0}"); break;
            case Difficulty.Hard: MatchLevel2(onlyOnce, p3, 4, "匹配麻将选择策略： 3 , P3: {0}"); break;
            case Difficulty.SuperHard: MatchLevel4(onlyOnce); break;
        }
    }

    /// <summary>Takes a free panda unchanged; what it freed joins <c>l0</c>. False when no panda is free.</summary>
    private bool PandaRule()
    {
        if (!tracker.TryFirstFreePanda(out var pos)) return false;
        var panda = tracker.Remove(pos);
        // The panda fills both halves, so it is set at its own position with its own face.
        var pair = new Pair(panda, panda);
        result.SetPair(pair);
        testResult.SetPair(pair);
        // A tile freed only by a panda is in no list yet; without this the loop could end before it.
        AddNewFree(l0);
        return true;
    }

    private void AddNewFree(List<Vector3> into)
    {
        tracker.FillFree(scratch);
        foreach (var p in scratch)
            if (!l0.Contains(p) && !lm.Contains(p) && !lm1.Contains(p) && !lm2.Contains(p) && !into.Contains(p)) into.Add(p);
    }

    private void FlushPandas()
    {
        while (PandaRule()) { }
        // Pandas that are still covered are taken too; each pass removes one, so the loop ends.
        while (tracker.TryFirstPanda(out var pos))
        {
            var panda = tracker.Remove(pos);
            result.SetPair(new Pair(panda, panda));
            testResult.SetPair(new Pair(panda, panda));
        }
    }

    /// <summary>
    /// Moves a random tile from the list to the tray. The list must not be empty, and the tile
    /// leaves list and tracker together so that it cannot be drawn again.
    /// </summary>
    private Vector3 CollectAndRemove(List<Vector3> list)
    {
        var i = random.Next(0, list.Count);
        var pos = list[i];
        list.RemoveAt(i);
        Tray.Add(tracker.Remove(pos));
        SimulatedOrder.Add(pos);
        if (Tray.Count > MaxTray) MaxTray = Tray.Count;
        return pos;
    }

    private void InitializeLm(List<Vector3> list)
    {
        list.Clear();
        // With the older free tiles in l0, what remains is what the last removal freed.
        tracker.FillFree(scratch);
        foreach (var p in scratch)
            if (!l0.Contains(p)) list.Add(p);
    }

    private void Merge(List<Vector3> list)
    {
        l0.AddRange(list);
        list.Clear();
    }

    /// <summary>
    /// Stores a copy, because lm is refilled on the next pick.
    /// </summary>
    private void UpdateRelatedTiles(Vector3 collected) => relatedTiles[collected] = new List<Vector3>(lm);

    private bool CheckIfRelated(Vector3 a, Vector3 b) =>
        (relatedTiles.TryGetValue(a, out var la) && la.Contains(b)) || (relatedTiles.TryGetValue(b, out var lb) && lb.Contains(a));

    /// <summary>
    /// True when at least one pair of tray entries is unrelated, which guarantees that the retry
    /// loop in PickAndPair can end.
    /// </summary>
    private bool CheckIfCollectorNoRelated()
    {
        for (var i = 0; i < Tray.Count; i++)
            for (var j = i + 1; j < Tray.Count; j++)
                if (!CheckIfRelated(Tray[i].pos, Tray[j].pos)) return true;
        return false;
    }

    /// <summary>
    /// The indices must differ. Removing the lower entry shifts the higher one down: for 1 and 3,
    /// the second tile is then found at 2.
    /// </summary>
    private void PairEntries(int x, int y)
    {
        var lo = Math.Min(x, y);
        var hi = Math.Max(x, y);
        var pair = fontGenerator.GetNextTile();
        var a = Tray[lo];
        Tray.RemoveAt(lo);
        var b = Tray[hi - 1];
        Tray.RemoveAt(hi - 1);
        var dealt = new Pair(new TileInfo(a.pos, pair.first.typeEnum, pair.first.id), new TileInfo(b.pos, pair.second.typeEnum, pair.second.id));
        result.SetPair(dealt);
        testResult.SetPair(dealt);
    }

    /// <summary>
    /// Pairs two random tray entries, preferring two where neither freed the other, so that a
    /// tile's match is not one it was directly blocking.
    /// </summary>
    private void PickAndPair()
    {
        if (Tray.Count < 2) return;
        int a, b;
        if (CheckIfCollectorNoRelated())
        {
            do
            {
                b = random.Next(0, Tray.Count);
                a = random.Next(0, Tray.Count);
            } while (a == b || CheckIfRelated(Tray[a].pos, Tray[b].pos));
        }
        else
        {
            Log.Info("强制匹配");
            // Here all entries are related to each other, so any two different ones will do.
            b = random.Next(0, Tray.Count);
            do a = random.Next(0, Tray.Count); while (a == b);
        }
        PairEntries(a, b);
    }

    /// <summary>
    /// Both tiles of a pair are picked from l0 while free, and B is drawn before the tiles A freed
    /// are merged, unless A was the last one in l0.
    /// </summary>
    private void MatchLevel1(bool onlyOnce)
    {
        Log.Info("匹配麻将选择策略： 1");
        while (true)
        {
            if (PandaRule()) continue;
            if (l0.Count == 0) break;
            CollectAndRemove(l0);
            InitializeLm(lm1);
            if (l0.Count == 0)
            {
                Merge(lm1);
                // Tile A may have freed only pandas: let them go so tile B is a tile that takes a face.
                while (l0.Count == 0 && PandaRule()) { }
                if (l0.Count == 0) throw new InvalidOperationException("The layout leaves a tile without a partner to deal.");
                CollectAndRemove(l0);
            }
            else
            {
                CollectAndRemove(l0);
                Merge(lm1);
            }
            InitializeLm(lm2);
            Merge(lm2);
            // Each round pairs both tiles it collected, so the tray holds just A and B here.
            PairEntries(0, 1);
            if (onlyOnce) return;
        }
    }

    /// <summary>
    /// Collects until the tray reaches the threshold, then pairs two. With threshold 3 the tray
    /// runs 1, 2, 3, back to 1, 2, 3; with 4 it falls back to 2.
    /// </summary>
    private void MatchLevel2(bool onlyOnce, float p, int threshold, string format)
    {
        Log.Info(string.Format(format, p));
        while (true)
        {
            if (PandaRule()) continue;
            if (l0.Count == 0 && lm.Count == 0) break;
            CollectAndUpdate(p);
            if (Tray.Count >= threshold) PickAndPair();
            if (onlyOnce) return;
        }
        // Nothing is left to collect, so the remaining tray entries are paired among themselves.
        while (Tray.Count > 1)
        {
            PickAndPair();
            if (onlyOnce) return;
        }
    }

    private void CollectAndUpdate(float p)
    {
        Vector3 collected;
        if (lm.Count > 0 && random.NextDouble() < p) collected = CollectAndRemove(lm);
        else
        {
            // With no older tile left, the freshly freed ones must serve even when the draw went
            // against them.
            if (l0.Count == 0) Merge(lm);
            collected = CollectAndRemove(l0);
        }
        // The order matters: older fresh tiles join l0 first, so that the refilled lm holds only
        // what this pick freed, and that is what gets recorded as related.
        Merge(lm);
        InitializeLm(lm);
        UpdateRelatedTiles(collected);
    }

    /// <summary>
    /// Pairs at four entries, always using the newest one, or with chance p42 already at three.
    /// </summary>
    private void MatchLevel4(bool onlyOnce)
    {
        Log.Info($"匹配麻将选择策略： 4 , P41: {p41} , P42: {p42}");
        while (true)
        {
            if (PandaRule()) continue;
            if (l0.Count == 0 && lm.Count == 0) break;
            CollectAndUpdate(p41);
            var n = Tray.Count;
            if (n >= 4)
            {
                candidates.Clear();
                var newest = Tray[n - 1].pos;
                for (var i = 0; i < n - 1; i++)
                    if (!CheckIfRelated(Tray[i].pos, newest)) candidates.Add(i);
                // Prefers an older entry unrelated to the newest; if there is none, any older one.
                // With n = 4 the partner is index 0 to 2 and the newest is 3.
                var partner = candidates.Count > 0 ? candidates[random.Next(0, candidates.Count)] : random.Next(0, n - 1);
                PairEntries(partner, n - 1);
            }
            else if (n == 3 && random.NextDouble() < p42) PickAndPair();
            if (onlyOnce) return;
        }
        while (Tray.Count > 1)
        {
            PairEntries(random.Next(0, Tray.Count - 1), Tray.Count - 1);
            if (onlyOnce) return;
        }
    }
}
