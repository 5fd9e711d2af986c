/*
 * Deals faces by emptying a working copy of the layout while writing finished pairs into a
 * separate result board. GenerateBoard loops: free pandas leave first, then UpdateProbability
 * loads the chances for the share of tiles left, and Step picks a move from the tray size. A move
 * either puts one tile in the tray or gives a face from the pair maker to two positions, taken
 * from the board, the tray or one of each. SetSeed has to come before GenerateBoard, and adding or
 * reordering random draws changes what a seed deals.
 */
using System.Numerics;
using Engine;
using Tessaro.GamePlay.Board;
using Tessaro.GamePlay.Board.Struct;
using Tessaro.GetScheme;

namespace Tessaro.GamePlay.TileFont;

/// <summary>
/// The simulated-play printer: plays the layout once, taking free tiles into a simulated tray of at most
/// three, and gives two positions the same face at the moment the simulation pairs them. All choices draw
/// from the engine's global generator, so a seeded deal repeats which positions share a face.
/// </summary>
public sealed class DefaultFontPrinter
{
    /// <summary>
    /// Percentages from 0 to 100, which UpdateProbability divides by 100. p01, p11 and p21 are the
    /// chances of adding a tile to a tray of 0, 1 or 2; p22 and P31 those of pairing a tray tile
    /// with a board tile at 2 or 3; Q0 that of choosing both board tiles before either is taken.
    /// </summary>
    public struct ProbabilitySet
    {
        public float p01, p11, p21, p22, P31, Q0;

        public ProbabilitySet(float p01, float p11, float p21, float p22, float p31, float q0)
        {
            this.p01 = p01; this.p11 = p11; this.p21 = p21; this.p22 = p22; P31 = p31; Q0 = q0;
        }
    }

    private readonly IPairMaker pairMaker;
    /// <summary>
    /// Created once and cleared by each GenerateBoard, so a board returned earlier is the same
    /// object and is overwritten by the next deal.
    /// </summary>
    private readonly BoardData result;
    private readonly Dictionary<Vector3, TileInfo> firstState;
    private readonly int totalCount;
    private readonly DifficultyScheme scheme;
    private readonly Difficulty difficulty;
    private float p01, p11, p21, p22, p31, q0;
    private readonly Dictionary<DifficultyScheme, Dictionary<RemainingRatioRange, ProbabilitySet>> schemes;

    /// <summary>
    /// Shrinks as the tracker removes tiles; its count ends the main loop and selects the
    /// probability range.
    /// </summary>
    private BoardData work = null!;
    private FreeTracker tracker = null!;
    /// <summary>
    /// Only the positions of these entries are read; the real type and id are written when an entry
    /// is paired.
    /// </summary>
    private readonly List<TileInfo> tray = new(4);
    /// <summary>
    /// Shared buffer, refilled before each choice because a removal changes which tiles are free.
    /// </summary>
    private readonly List<Vector3> freeList = new(64);

    /// <summary>The most tiles the simulated tray held during the last deal.</summary>
    public int MaxTray { get; private set; }

    /// <summary>The order in which the last deal took the tiles that got faces: a player taking them so never holds more than three.</summary>
    public List<Vector3> SimulatedOrder { get; } = new();

    public DefaultFontPrinter(Dictionary<Vector3, TileInfo> firstState, IPairMaker pairMaker, DifficultyScheme scheme, Difficulty difficulty)
    {
        schemes = BuildTable();
        result = new BoardData();
        this.firstState = firstState;
        this.pairMaker = pairMaker;
        this.scheme = scheme;
        this.difficulty = difficulty;
        totalCount = firstState.Count;
    }

    public Difficulty Difficulty => difficulty;

    /// <summary>
    /// A seed of -1 leaves the generator as it is. Any other value reseeds the global generator,
    /// which affects its other users too.
    /// </summary>
    public DefaultFontPrinter SetSeed(int seed)
    {
        if (seed != -1) GameRandom.InitState(seed);
        return this;
    }

    public static DifficultyScheme GetNormalScheme(int currentLevel, int retryCount) =>
        GetSchemeService.NormalScheme(currentLevel, retryCount);

    /// <summary>
    /// The first try gets Scheme2; from the first retry on it is Scheme1, whose deals never use the
    /// tray.
    /// </summary>
    public static DifficultyScheme GetOtherScheme(int retryCount) => retryCount <= 0 ? DifficultyScheme.Scheme2 : DifficultyScheme.Scheme1;

    public BoardData? GenerateBoard()
    {
        result.Clear();
        tray.Clear();
        SimulatedOrder.Clear();
        MaxTray = 0;
        // A copy, so firstState stays whole and GenerateBoard can run again.
        work = new BoardData(new Dictionary<Vector3, TileInfo>(firstState));
        // The dealt board keeps the layout's order: each face overwrites its place.
        foreach (var (pos, tile) in firstState) result.tileMap[pos] = tile;
        tracker = new FreeTracker(work);
        // Faces are handed out two at a time, so an odd count would strand one tile; the caller
        // gets null instead of a board.
        if (tracker.CountNonPandas() % 2 != 0)
        {
            Log.Error("TileMap.Count % 2 != 0");
            return null;
        }
        while (work.tileMap.Count > 0 || tray.Count > 0)
        {
            // Pandas go first because they need no partner and may be blocking other tiles. Each
            // is written as a pair with itself.
            if (tracker.TryFirstFreePanda(out var pandaPos))
            {
                var panda = tracker.Remove(pandaPos);
                result.SetPair(new Pair(panda, panda));
                continue;
            }
            var c = tracker.NonPandaCount;
            if (c == 0 && tray.Count == 0)
            {
                // Only pandas that nothing can free are left: they keep their tiles unchanged.
                while (tracker.TryFirstPanda(out var rest))
                {
                    var p = tracker.Remove(rest);
                    result.SetPair(new Pair(p, p));
                }
                break;
            }
            // Recomputed for each step, since the last one may have moved the board into another
            // range.
            UpdateProbability();
            Step(tray.Count, c);
            if (tray.Count > MaxTray) MaxTray = tray.Count;
        }
        return result;
    }

    /// <summary>
    /// n is the tray size and c the non-panda tiles left. Their sum stays even: collecting moves
    /// one from c to n, and pairing removes two. The tray never passes three, because a tile is
    /// collected only at 0, 1 or 2, and both moves at 3 shrink it.
    /// </summary>
    private void Step(int n, int c)
    {
        switch (n)
        {
            case 0:
                if (c == 1) CollectOne();
                else if (GameRandom.Value < p01) CollectOne();
                else PrintTwo();
                break;
            case 1:
                // One tray tile with none on the board would make the sum odd, which the parity
                // check at the start rules out.
                if (c == 0) throw new InvalidOperationException("出现问题了，暂存区1个时，场上没有牌");
                // PrintTwo needs two board tiles, so the last one is collected and then paired
                // from the tray in the next round.
                if (c == 1) CollectOne();
                else if (GameRandom.Value < p11) CollectOne();
                else PrintTwo();
                break;
            case 2:
                if (c == 0)
                {
                    PairTwoInCollector();
                    break;
                }
                // One roll is split into three bands. In Scheme3 at Over50, p21 is 0.2 and p22 is
                // 0.3, so a roll of 0.1 collects, 0.4 pairs tray with board, and 0.7 pairs within
                // the tray.
                var r = GameRandom.Value;
                if (r < p21) CollectOne();
                else if (r < p21 + p22) PairOneInCollectorAndOneInBoard();
                else PairTwoInCollector();
                break;
            case 3:
                if (c > 0 && GameRandom.Value < p31) PairOneInCollectorAndOneInBoard();
                else PairTwoInCollector();
                break;
            default:
                PairTwoInCollector();
                break;
        }
    }

    private void PrintTwo()
    {
        if (GameRandom.Value < q0) PrintTwoSameColorAtTheSameTime();
        else PrintTwoSameColor();
    }

    /// <summary>
    /// Used for tiles that get faces. Pandas are removed through the tracker directly and so stay
    /// out of SimulatedOrder.
    /// </summary>
    private void Take(Vector3 pos)
    {
        tracker.Remove(pos);
        SimulatedOrder.Add(pos);
    }

    private Vector3 PickFree()
    {
        tracker.FillFree(freeList);
        // Reached when the remaining tiles block each other, so this layout cannot be dealt from
        // here.
        if (freeList.Count == 0) throw new InvalidOperationException("The layout has no free tile to deal although tiles remain.");
        return freeList[GameRandom.Range(0, freeList.Count)];
    }

    private void CollectOne()
    {
        var pos = PickFree();
        Take(pos);
        tray.Add(new TileInfo(pos, TileTypeEnum.Normal, 0));
    }

    /// <summary>
    /// Both tiles come from one free list before either is removed, so a player can pair them
    /// without uncovering anything in between.
    /// </summary>
    private void PrintTwoSameColorAtTheSameTime()
    {
        tracker.FillFree(freeList);
        // Checked before asking for a pair, so the fallback does not use up two pairs from the
        // maker.
        if (freeList.Count < 2)
        {
            PrintTwoSameColor();
            return;
        }
        var pair = pairMaker.GetNextTile();
        var i = GameRandom.Range(0, freeList.Count);
        var a = freeList[i];
        // Removing the first choice keeps the second draw from picking the same tile.
        freeList.RemoveAt(i);
        var b = freeList[GameRandom.Range(0, freeList.Count)];
        Take(a);
        Take(b);
        Write(pair, a, b);
    }

    /// <summary>
    /// The second tile is drawn after the first is gone, so it may be one that the first was
    /// blocking.
    /// </summary>
    private void PrintTwoSameColor()
    {
        var pair = pairMaker.GetNextTile();
        var a = PickFree();
        Take(a);
        // The rebuilt list may hold what the first tile covered or flanked; pandas stay out of it. A panda the
        // first tile freed leaves unchanged here, as the panda rule would, or a tile it covers could not be the second.
        TakeFreePandas();
        var b = PickFree();
        Take(b);
        Write(pair, a, b);
    }

    private void TakeFreePandas()
    {
        while (tracker.TryFirstFreePanda(out var pos))
        {
            var panda = tracker.Remove(pos);
            result.SetPair(new Pair(panda, panda));
        }
    }

    private void PairTwoInCollector()
    {
        var pair = pairMaker.GetNextTile();
        var i = GameRandom.Range(0, tray.Count);
        var a = tray[i];
        tray.RemoveAt(i);
        // Drawn after the first removal, so the range is the shortened tray; the tray must hold at
        // least two on entry.
        var j = GameRandom.Range(0, tray.Count);
        var b = tray[j];
        tray.RemoveAt(j);
        Write(pair, a.pos, b.pos);
    }

    /// <summary>
    /// The board tile goes straight into the pair without entering the tray, so the tray shrinks by
    /// one.
    /// </summary>
    private void PairOneInCollectorAndOneInBoard()
    {
        var boardPos = PickFree();
        Take(boardPos);
        var i = GameRandom.Range(0, tray.Count);
        var entry = tray[i];
        tray.RemoveAt(i);
        var pair = pairMaker.GetNextTile();
        Write(pair, boardPos, entry.pos);
    }

    /// <summary>
    /// Takes type and id from the maker's pair and positions from the deal; each half keeps its own
    /// id, as the two may differ.
    /// </summary>
    private void Write(Pair pair, Vector3 first, Vector3 second) =>
        result.SetPair(new Pair(new TileInfo(first, pair.first.typeEnum, pair.first.id), new TileInfo(second, pair.second.typeEnum, pair.second.id)));

    private void UpdateProbability()
    {
        // The share counts pandas as well. The bounds are strict: with 75 of 100 tiles left x is
        // 0.75, which falls in Over50, not Over75.
        var x = totalCount == 0 ? 0f : work.tileMap.Count / (float)totalCount;
        var range = x > 0.75f ? RemainingRatioRange.Over75
            : x > 0.5f ? RemainingRatioRange.Over50
            : x > 0.25f ? RemainingRatioRange.Over25
            : RemainingRatioRange.Others;
        var set = schemes[scheme][range];
        p01 = set.p01 / 100f;
        p11 = set.p11 / 100f;
        p21 = set.p21 / 100f;
        p22 = set.p22 / 100f;
        p31 = set.P31 / 100f;
        q0 = set.Q0 / 100f;
        Log.Info($"方案编号:  {scheme} , p01:  {p01 * 100} , p11:  {p11 * 100} , p21:  {p21 * 100} , p22:  {p22 * 100}, p31:  {p31 * 100} , q0:  {q0 * 100} ");
    }

    private static Dictionary<DifficultyScheme, Dictionary<RemainingRatioRange, ProbabilitySet>> BuildTable()
    {
        // Arguments run from the fullest board to the emptiest, so swapping two changes the
        // difficulty curve without an error.
        static Dictionary<RemainingRatioRange, ProbabilitySet> Row(ProbabilitySet a, ProbabilitySet b, ProbabilitySet c, ProbabilitySet d) => new()
        {
            [RemainingRatioRange.Over75] = a,
            [RemainingRatioRange.Over50] = b,
            [RemainingRatioRange.Over25] = c,
            [RemainingRatioRange.Others] = d,
        };
        // With zero chance of collecting, the tray stays empty, and Q0 at 100 pairs tiles that are
        // free together whenever two are.
        var easy = new ProbabilitySet(0, 0, 0, 0, 0, 100);
        return new()
        {
            [DifficultyScheme.Scheme1] = Row(easy, easy, easy, easy),
            [DifficultyScheme.Scheme2] = Row(new(10, 10, 0, 0, 0, 100), new(40, 40, 25, 25, 20, 75), new(20, 10, 10, 10, 0, 85), new(10, 10, 10, 10, 0, 100)),
            [DifficultyScheme.Scheme3] = Row(new(75, 50, 30, 20, 30, 20), new(60, 40, 20, 30, 25, 20), new(45, 30, 10, 40, 20, 40), new(30, 20, 10, 40, 20, 40)),
            [DifficultyScheme.Scheme4] = Row(new(100, 100, 60, 40, 80, 0), new(80, 80, 40, 50, 60, 0), new(60, 60, 20, 60, 40, 20), new(40, 40, 20, 60, 20, 20)),
        };
    }
}
