/*
 * Runs the board of a game from layout file to last tap. A loader builds a layout address, and
 * Load turns its positions into a tile map, has Deal put faces on it and installs the result as
 * CurrentBoard, the state that the other methods share. The normal and treasure-tour starts may
 * then turn dealt pairs into event or goal tiles, and send BoardInitEvent last so that listeners
 * get the final faces. HandleTile moves tiles from the map to the tray, and ToShuffleTile replaces
 * the board with a newly dealt one. Start must run before any loader, since it fetches the
 * services they call.
 */
using System.Numerics;
using Engine;
using Newtonsoft.Json;
using Tessaro.Asset;
using Tessaro.CollectChallenge;
using Tessaro.DailyChallenge;
using Tessaro.Experiment;
using Tessaro.Experiment.Data;
using Tessaro.GamePlay.Board.Struct;
using Tessaro.GamePlay.Save;
using Tessaro.GamePlay.TileFont;
using Tessaro.GetScheme;
using Tessaro.NewPrinterProbability;
using Tessaro.Services;
using Tessaro.TreasureTour;
using Varnel.VFramework;

namespace Tessaro.GamePlay.Board;

/// <summary>
/// Owns the running board: reads layouts, deals faces with the printer the tile-face experiment selects,
/// adds the live events' tiles, restores saves, moves tapped tiles into the tray and re-deals on shuffle.
/// </summary>
public sealed class BoardDataService : AbstractService, IBoardDataService
{
    public const string LevelFolder = "Assets/Mahjong/TextAssets/Level/level_{0}.json";
    public const string LevelForExpFolder = "Assets/Mahjong/TextAssets/LevelForExp/level_{0}.json";

    private IAssetService assetService = null!;
    private ICollectChallengeService collectChallengeService = null!;
    private ITreasureTourService treasureTourService = null!;
    private IGameScoreService scoreService = null!;
    private IGetSchemeService schemeService = null!;
    private IExperimentService experimentService = null!;
    private IDailyChallengeService dailyChallengeService = null!;
    private INewPrinterProbabilityService probabilityService = null!;

    /// <summary>
    /// Null means that no board is running, as after Clear or a failed Load. A shuffle installs a
    /// new BoardData, so a reference kept from before it is out of date.
    /// </summary>
    public BoardData? CurrentBoard { get; private set; }

    /// <summary>Reads a layout's text by address; none when absent. The asset store unless a test or tool sets another.</summary>
    public Func<string, string?>? LayoutSource { get; set; }

    /// <summary>Fixes the pattern printer's generators for tests; unseeded generators otherwise.</summary>
    public Func<Random>? PatternRandom { get; set; }

    protected override void Start()
    {
        assetService = locator.GetService<IAssetService>();
        collectChallengeService = locator.GetService<ICollectChallengeService>();
        treasureTourService = locator.GetService<ITreasureTourService>();
        scoreService = locator.GetService<IGameScoreService>();
        schemeService = locator.GetService<IGetSchemeService>();
        experimentService = locator.GetService<IExperimentService>();
        dailyChallengeService = locator.GetService<IDailyChallengeService>();
        probabilityService = locator.GetService<INewPrinterProbabilityService>();
    }

    public void SetCurrentBoard(BoardData board) => CurrentBoard = board;

    public void Clear() => CurrentBoard = null;

    public static string LevelAddress(int fileNumber, bool forExp = false) =>
        string.Format(forExp ? LevelForExpFolder : LevelFolder, fileNumber);

    /// <summary>The layout file of a normal level: the experiment's folder for its targets outside group S up to level 200.</summary>
    public string NormalLevelAddress(int level)
    {
        // The flag stays false unless the callback runs and sets it, so a player without the
        // experiment gets the ordinary folder.
        var forExp = false;
        experimentService.DoExperiment<ExpFontPrinter>(exp =>
            forExp = exp is { isTarget: true } && exp.group != Varnel.Experiment.ExperimentGroup.S && level <= 200);
        // Level 12 reads level_10012.json, in either folder.
        return LevelAddress(level + 10000, forExp);
    }

    /// <summary>
    /// Only the day within the year counts, so a date keeps its file from year to year until a leap
    /// day shifts it: 1 March gives 20060 in a common year and 20061 in a leap year.
    /// </summary>
    public static int DailyFileNumber(DateTime date) => date.DayOfYear + 20000;

    public bool LoadTilePosition(string address, out List<Vector3>? positions)
    {
        positions = null;
        // A set LayoutSource replaces the asset store completely: its null counts as a missing
        // layout, with no second try in the store.
        var text = LayoutSource is { } source ? source(address) : assetService.Load<TextAsset>(address)?.Text;
        if (text is null)
        {
            Log.Error("找不到" + address);
            return false;
        }
        try
        {
            positions = JsonConvert.DeserializeObject<List<Vector3>>(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or ArgumentException or OverflowException)
        {
            // The vector reader fails on a short or non-numeric position with the cast's own error, not the parser's.
            Log.Error($"The layout \"{address}\" is not a list of positions ({e.Message}); the level is not started.");
            return false;
        }
        if (positions is null)
        {
            Log.Error($"The layout \"{address}\" is empty; the level is not started.");
            return false;
        }
        // An empty list passes this loop and the method returns true with zero positions, so what
        // becomes of such a layout is decided by the deal.
        foreach (var p in positions)
        {
            // A cell at no number or beyond float range is its own neighbour and could never be freed.
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)) continue;
            Log.Error($"The layout \"{address}\" holds a position that is not a grid cell ({p}); the level is not started.");
            positions = null;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Seed 0 resets GameRandom before the deal, where -1 would let it run on. The index is the
    /// file number itself, without the 10000 that normal levels add.
    /// </summary>
    public bool LoadFirstTimeRun(int index)
    {
        Log.Info("LoadFirstTimeRun");
        var scheme = schemeService.GetCurrentScheme();
        return Load(LevelAddress(index), 0, scheme, Difficulty.Easy, false, null);
    }

    /// <summary>
    /// The steps depend on each other: Load installs the board, the challenge tiles are written
    /// into that board, and the init event goes out last. A failed Load returns before the score
    /// service is told of a new game.
    /// </summary>
    public bool NormalGameLoad(int level, int seed, int testScheme)
    {
        var difficulty = this.SendCommand<CmdGetCurrentDifficulty, (GameMode, int), Difficulty>((GameMode.Normal, 0));
        var useNewAlgo = UseNewAlgo();
        // Zero asks the scheme service, 2 to 4 force that scheme, and any other number, 1 as well
        // as 9, falls to Scheme1.
        var scheme = testScheme switch
        {
            0 => schemeService.GetCurrentScheme(),
            2 => DifficultyScheme.Scheme2,
            3 => DifficultyScheme.Scheme3,
            4 => DifficultyScheme.Scheme4,
            _ => DifficultyScheme.Scheme1,
        };
        if (!Load(NormalLevelAddress(level), seed, scheme, difficulty, useNewAlgo, null)) return false;
        // The argument counts pairs, so a player taking part gets up to four collect tiles.
        if (collectChallengeService is not null &&
            collectChallengeService.TryGainCurrentCollectChallengeDoings(out var activity) &&
            activity is not null && activity.IsParticipating(Clock.Now, out _))
            IncreaseCollectChallengeTile(2);
        scoreService.OnGameInit();
        SendInit();
        return true;
    }

    public bool DailyGameLoad(DateTime date)
    {
        var scheme = schemeService.GetCurrentScheme();
        var difficulty = this.SendCommand<CmdGetCurrentDifficulty, (GameMode, int), Difficulty>((GameMode.Daily, 0));
        var useNewAlgo = UseNewAlgo();
        if (!Load(LevelAddress(DailyFileNumber(date)), -1, scheme, difficulty, useNewAlgo, null)) return false;
        scoreService.OnGameInit();
        SendInit();
        return true;
    }

    public bool TreasureTourGameLoad(TreasureTourLevelData data, int retryCount, GameMode gameMode)
    {
        if (!data.IsValid)
        {
            // The empty record of a missing table row would otherwise ask for "level_0".
            Log.Error($"No treasure-tour level data for this start (mode {gameMode}); the level is not started.");
            // This refusal comes before Load, so the old board has to be dropped here to keep the
            // rule that a failed start leaves none.
            CurrentBoard = null;
            return false;
        }
        var scheme = schemeService.GetCurrentScheme();
        var difficulty = this.SendCommand<CmdGetCurrentDifficulty, (GameMode, int), Difficulty>((gameMode, data.levelId));
        var useNewAlgo = UseNewAlgo();
        if (!Load(LevelAddress(data.levelId), -1, scheme, difficulty, useNewAlgo, data.specialPosition)) return false;
        if (data.gameMode == GameMode.Collect) MakeSureCollectableTile(data.goalCount);
        SendInit();
        return true;
    }

    /// <summary>
    /// Unlike the other starts, this one throws when the layout or the deal fails, and it hands the
    /// printer that made the board to the caller.
    /// </summary>
    public void TestGameLoad(int level, out NewFontPrinter printer)
    {
        var difficulty = this.SendCommand<CmdGetCurrentDifficulty, (GameMode, int), Difficulty>((GameMode.Normal, 0));
        if (!LoadTilePosition(NormalLevelAddress(level), out var positions) || positions is null)
            throw new InvalidOperationException("Load tile position failed");
        var firstState = FirstState(positions, null);
        printer = new NewFontPrinter(firstState, new NewPairMaker(0, firstState.Count, difficulty, PatternRandom?.Invoke()), difficulty,
            NewPrinterProbabilityService.ToList(probabilityService), PatternRandom?.Invoke());
        var board = printer.GenerateWhiteBoard() ?? throw new InvalidOperationException("Load tile position failed");
        board.totalPairs = firstState.Count / 2;
        CurrentBoard = board;
        scoreService.OnGameInit();
        SendInit();
    }

    private bool UseNewAlgo() => experimentService.GetExperiment<ExpFontPrinter>()?.UseNewAlgo ?? false;

    private static Dictionary<Vector3, TileInfo> FirstState(List<Vector3> positions, Vector3[]? pandas)
    {
        // The position is the key, so a repeated one overwrites itself. Pandas are written last
        // and win over a normal tile in the same cell. Faces stay 0 here; dealing them is the
        // printer's work.
        var map = new Dictionary<Vector3, TileInfo>(positions.Count + (pandas?.Length ?? 0));
        foreach (var p in positions) map[p] = new TileInfo(p, TileTypeEnum.Normal, 0);
        if (pandas is not null)
            foreach (var p in pandas) map[p] = new TileInfo(p, TileTypeEnum.Panda, 0);
        return map;
    }

    /// <summary>
    /// Reads, deals and installs a board. A missing, unreadable or odd layout leaves no board at all, so a
    /// failed start can never go on with the previous level's tiles.
    /// </summary>
    private bool Load(string address, int seed, DifficultyScheme scheme, Difficulty difficulty, bool useNewAlgo, Vector3[]? pandas)
    {
        if (!LoadTilePosition(address, out var positions) || positions is null)
        {
            CurrentBoard = null;
            return false;
        }
        var firstState = FirstState(positions, pandas);
        // Fewer cells than listed positions shows that some fell together: 145 entries with one
        // repeat leave 144. This only warns, because the deal below decides whether the remaining
        // cells can be used.
        if (firstState.Count != positions.Count + (pandas?.Length ?? 0))
            Log.Warning($"The layout \"{address}\" lists a position more than once; each cell holds one tile.");
        var board = Deal(firstState, useNewAlgo, scheme, difficulty, null, seed);
        if (board is null)
        {
            Log.Error($"The layout \"{address}\" cannot be dealt in pairs; the level is not started.");
            CurrentBoard = null;
            return false;
        }
        board.totalPairs = board.tileMap.Count / 2;
        CurrentBoard = board;
        return true;
    }

    /// <summary>
    /// Returns null when the printer cannot deal. A start passes no pair maker and gets one built
    /// for the chosen algorithm, while a shuffle passes the maker of the running board.
    /// CurrentBoard is not touched, so callers must install the result.
    /// </summary>
    private BoardData? Deal(Dictionary<Vector3, TileInfo> firstState, bool useNewAlgo, DifficultyScheme scheme, Difficulty difficulty, IPairMaker? pairs, int seed)
    {
        if (useNewAlgo)
        {
            var maker = pairs ?? new NewPairMaker(0, firstState.Count, difficulty, PatternRandom?.Invoke());
            var printer = new NewFontPrinter(firstState, maker, difficulty, NewPrinterProbabilityService.ToList(probabilityService), PatternRandom?.Invoke());
            // Seeding comes after the constructors and right before generation, so nothing they
            // draw can shift the sequence of a seeded deal. The value -1 means no reseeding and
            // cannot serve as a real seed.
            if (seed != -1) GameRandom.InitState(seed);
            return printer.GenerateBoard();
        }
        var simulated = new DefaultFontPrinter(firstState, pairs ?? new PairMakerRandom(0, PairMakerRandom.FaceCount), scheme, difficulty);
        if (seed != -1) GameRandom.InitState(seed);
        return simulated.GenerateBoard();
    }

    private void SendInit() => locator.SendEvent(new BoardInitEvent { currentBoard = CurrentBoard! });

    /// <summary>Turns random face pairs of the board into collect-challenge tiles.</summary>
    public void IncreaseCollectChallengeTile(int count)
    {
        var board = CurrentBoard;
        if (board is null || count <= 0 || !board.GetAllPossiblePairs(out var candidates)) return;
        for (var n = 0; n < count; n++)
        {
            if (!TryDraw(candidates, p => p.first.typeEnum == TileTypeEnum.CollectChallenge || p.second.typeEnum == TileTypeEnum.CollectChallenge, out var pair))
                return;
            // Only the kind changes; cell and id stay. The loop ends early when the candidates run
            // out, so count is an upper limit.
            board.ReplacePair(new Pair(
                new TileInfo(pair.first.pos, TileTypeEnum.CollectChallenge, pair.first.id),
                new TileInfo(pair.second.pos, TileTypeEnum.CollectChallenge, pair.second.id)));
        }
    }

    /// <summary>Gives random pairs the collect level's target face until the goal can be met.</summary>
    public void MakeSureCollectableTile(int count)
    {
        var board = CurrentBoard;
        if (board is null) return;
        var target = treasureTourService.TargetId.Value;
        var have = 0;
        foreach (var t in board.tileMap.Values)
            if (t.typeEnum == TileTypeEnum.Normal && t.id == target) have++;
        // With a goal of 10 and 4 target tiles already dealt, 6 are missing and the loop below
        // changes 3 pairs. Tiles are changed two at a time, since a single new face would leave
        // its old partner without a match.
        var missing = count - have;
        if (missing <= 0 || !board.GetAllPossiblePairs(out var candidates)) return;
        for (var n = 0; n < missing / 2; n++)
        {
            if (!TryDraw(candidates, p => p.first.typeEnum == TileTypeEnum.Normal && p.first.id == target, out var pair)) return;
            board.ReplacePair(new Pair(
                new TileInfo(pair.first.pos, pair.first.typeEnum, target),
                new TileInfo(pair.second.pos, pair.second.typeEnum, target)));
        }
    }

    /// <summary>
    /// Draws without putting back: a pair leaves the caller's list whether it is used or skipped,
    /// so the loop must end and no entry is drawn twice. False, with a default pair, means that the
    /// list is used up.
    /// </summary>
    private static bool TryDraw(List<Pair> candidates, Func<Pair, bool> skip, out Pair pair)
    {
        while (candidates.Count > 0)
        {
            var i = GameRandom.Range(0, candidates.Count);
            pair = candidates[i];
            candidates.RemoveAt(i);
            if (!skip(pair)) return true;
        }
        pair = default;
        return false;
    }

    public void LoadFromSave(GameSave save)
    {
        // Missing save parts become an empty map and an empty tray. A stored total of 0 is
        // replaced by 9999, so a resumed board never has zero as its total.
        var board = new BoardData(save.tileMap ?? new Dictionary<Vector3, TileInfo>(), save.collector ?? new List<TileInfo>(4))
        {
            totalPairs = save.totalPairs == 0 ? 9999 : save.totalPairs,
            pairedCount = save.pairedCount,
        };
        CurrentBoard = board;
        // The board is installed before this point because DeleteButterflyTiles works on
        // CurrentBoard. A save of any other type restores the board alone.
        switch (save)
        {
            case NormalGameSave normal:
                collectChallengeService.InGameCollectChallengeItemCount = normal.ccCount;
                if (collectChallengeService.SaveCanClear) DeleteButterflyTiles();
                scoreService.LoadFromSave(normal);
                break;
            case DailyChallengeGameSave daily:
                dailyChallengeService.CurrentDate.Value = daily.dailyDate;
                scoreService.LoadFromSave(daily);
                break;
        }
        SendInit();
    }

    /// <summary>A resumed board of a challenge the player no longer takes part in loses its collect tiles.</summary>
    public void DeleteButterflyTiles()
    {
        var board = CurrentBoard;
        if (board is null) return;
        // Tray and map are converted alike, both to normal face 1. A collect tile waiting in the
        // tray thus still matches its partner on the board, which it would lose if only one side
        // changed.
        for (var i = 0; i < board.collector.Count; i++)
            if (board.collector[i].typeEnum == TileTypeEnum.CollectChallenge)
                board.collector[i] = new TileInfo(board.collector[i].pos, TileTypeEnum.Normal, 1);
        foreach (var pos in new List<Vector3>(board.tileMap.Keys))
            if (board.tileMap[pos].typeEnum == TileTypeEnum.CollectChallenge)
                board.tileMap[pos] = new TileInfo(pos, TileTypeEnum.Normal, 1);
    }

    /// <summary>
    /// Re-deals the board but keeps the tray. The partner of each tray tile is held back from the
    /// deal, put back in its old cell and, if it cannot be tapped there, traded with a free tile;
    /// otherwise the new faces could leave the tray without matches. With 2 tiles in the tray and
    /// 20 on the board, 2 partners are held back and 18 tiles are dealt as 9 pairs.
    /// </summary>
    public void ToShuffleTile()
    {
        var board = CurrentBoard;
        if (board is null) return;
        var scheme = schemeService.GetCurrentScheme();
        var difficulty = this.SendCommand<CmdGetCurrentDifficulty, (GameMode, int), Difficulty>((GameMode.Default, 0));
        var tray = new List<TileInfo>(board.collector);
        var partners = new List<TileInfo>();
        foreach (var t in tray)
        {
            // Removing from the map being walked does no harm because the loop ends at once. With
            // the partner gone, a second tray tile of the same face must find another one.
            foreach (var b in board.tileMap.Values)
            {
                if (!t.IsPair(b)) continue;
                partners.Add(b);
                board.tileMap.Remove(b.pos);
                break;
            }
        }
        var totalPairs = board.totalPairs;
        var pairedCount = board.pairedCount;
        var maker = board.GetPairMaker();
        // If the deal fails, the new board takes the remaining tiles as they stand. Either way it
        // is a new object, which is why both counts were read beforehand and are written back
        // below.
        var dealt = Deal(board.tileMap, UseNewAlgo(), scheme, difficulty, maker, -1) ?? new BoardData(new Dictionary<Vector3, TileInfo>(board.tileMap));
        dealt.totalPairs = totalPairs;
        dealt.pairedCount = pairedCount;
        dealt.collector.AddRange(tray);
        foreach (var p in partners) dealt.tileMap[p.pos] = p;
        CurrentBoard = dealt;
        var free = new List<Vector3>();
        foreach (var p in partners)
        {
            dealt.GetCanClickPos(free);
            // A free panda is no place for a face: it would turn the partner's cell into a panda.
            free.RemoveAll(pos => dealt.tileMap[pos].typeEnum == TileTypeEnum.Panda);
            if (free.Count == 0) break;
            if (free.Contains(p.pos)) continue;
            var pick = free[GameRandom.Range(0, free.Count)];
            // Both tiles are read before either cell is written, or the second write would copy
            // the first. Only kind and face trade places; each new TileInfo keeps the position of
            // its own cell, because map key and pos must agree.
            var here = dealt.tileMap[p.pos];
            var there = dealt.tileMap[pick];
            dealt.tileMap[p.pos] = new TileInfo(p.pos, there.typeEnum, there.id);
            dealt.tileMap[pick] = new TileInfo(pick, here.typeEnum, here.id);
        }
        locator.SendEvent(new BoardDataChangeEvent { undo = false, targetTile = default });
    }

    public List<Vector3> GetSpecialPairPoses()
    {
        var list = new List<Vector3>();
        if (CurrentBoard is null) return list;
        foreach (var t in CurrentBoard.tileMap.Values)
            if (t.typeEnum is TileTypeEnum.Season or TileTypeEnum.Flower) list.Add(t.pos);
        return list;
    }

    /// <summary>
    /// Counts the pairs open among free tiles by halving each matching group apart and dropping the
    /// odd tile. Three free tiles of face 7, two seasons and one flower give 1 + 1 + 0 = 2.
    /// </summary>
    public int GetAvailableMoveNum()
    {
        if (CurrentBoard is null) return 0;
        CurrentBoard.GetCanClickPos(out Dictionary<int, List<TileInfo>> normals, out var seasons, out var flowers, out var butterflies);
        var n = seasons.Count / 2 + flowers.Count / 2 + butterflies.Count / 2;
        foreach (var g in normals.Values) n += g.Count / 2;
        return n;
    }

    /// <summary>
    /// The tray move of a tapped free tile. A tap without a board, with a full tray, or on a cell that no longer
    /// holds a tile (a second click on a tile already taken) changes nothing.
    /// </summary>
    public void HandleTile(TileInfo tileInfo, out int insertIndex, out bool paired)
    {
        paired = false;
        insertIndex = -1;
        var board = CurrentBoard;
        // The removal stands last so that a full tray never costs a tile. Whether the tile is free
        // is not tested here; the caller must see to that. The kind and face of tileInfo are used
        // as given, since the map is asked only about its position. An insertIndex of -1 tells the
        // caller that nothing happened.
        if (board is null || board.collector.Count >= 4 || !board.tileMap.Remove(tileInfo.pos)) return;
        var tray = board.collector;
        for (var i = 0; i < tray.Count; i++)
        {
            if (!tray[i].IsPair(tileInfo)) continue;
            // The index is the slot right of the waiting partner. Tapping a 7 with 3, 7, 9 in the
            // tray gives index 2 and leaves 3, 9; tapping a 5 would append it at index 3 and fill
            // the tray.
            insertIndex = i + 1;
            tray.RemoveAt(i);
            board.pairedCount++;
            paired = true;
            return;
        }
        insertIndex = tray.Count;
        tray.Add(tileInfo);
    }
}
