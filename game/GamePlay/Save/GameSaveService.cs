using System.Numerics;
using Newtonsoft.Json;
using Tessaro.CollectChallenge;
using Tessaro.Data;
using Tessaro.DailyChallenge;
using Tessaro.GamePlay.Board;
using Tessaro.GamePlay.Board.Struct;
using Tessaro.NormalLevel;
using Tessaro.Services;
using Varnel.VFramework;

namespace Tessaro.GamePlay.Save;

/// <summary>
/// The three running-board slots. The current mode's slot is written on pause or focus loss while a board
/// is being played, and deleted when a board of that mode is built, won or lost.
/// </summary>
public sealed class GameSaveService : AbstractService, IGameSaveService
{
    public const string NormalSaveKey = "NormalGameSave";
    public const string DailyChallengeSaveKey = "DailyChallengeGameSave";
    public const string TreasureTourSaveKey = "TreasureTourGameSave";

    private static readonly Func<JsonConverter> tileMapConverter = () => new TileMapConverter();

    private IPrefService prefService = null!;
    private IBoardDataService boardDataService = null!;
    private IDailyChallengeService dailyChallengeService = null!;
    private ICollectChallengeService collectChallengeService = null!;
    private IGameService gameService = null!;
    private IAutoSaveService autoSaveService = null!;
    private INormalLevelService normalLevelService = null!;
    private IGameScoreService scoreService = null!;

    private NormalGameSave? normalGameSave;
    private DailyChallengeGameSave? dailyChallengeGameSave;
    private TreasureTourGameSave? treasureTourGameSave;

    public GameSaveService() => PlayerPrefService.AddGlobalConverter(tileMapConverter);

    protected override void Start()
    {
        prefService = locator.GetService<IPrefService>();
        boardDataService = locator.GetService<IBoardDataService>();
        dailyChallengeService = locator.GetService<IDailyChallengeService>();
        collectChallengeService = locator.GetService<ICollectChallengeService>();
        gameService = locator.GetService<IGameService>();
        autoSaveService = locator.GetService<IAutoSaveService>();
        normalLevelService = locator.GetService<INormalLevelService>();
        scoreService = locator.GetService<IGameScoreService>();
        // A slot that no longer reads comes back as none (kept under its key + ".corrupt"): that level starts fresh.
        normalGameSave = prefService.GetObject<NormalGameSave?>(NormalSaveKey, null);
        dailyChallengeGameSave = prefService.GetObject<DailyChallengeGameSave?>(DailyChallengeSaveKey, null);
        treasureTourGameSave = prefService.GetObject<TreasureTourGameSave?>(TreasureTourSaveKey, null);
        autoSaveService.RegisterAutoStorage(SaveGame);
    }

    protected override void DeInit() => autoSaveService.UnregisterAutoStorage(SaveGame);

    public bool ExistNormalSave(out NormalGameSave? save)
    {
        save = normalGameSave;
        return save is not null && save.level == normalLevelService.CurrentLevel.Value;
    }

    public bool ExistDailyChallengeSave(out DailyChallengeGameSave? save)
    {
        save = dailyChallengeGameSave;
        return save is not null;
    }

    public bool ExistTreasureTourSave(out TreasureTourGameSave? save)
    {
        save = treasureTourGameSave;
        return save is not null;
    }

    public void SaveGame()
    {
        var board = boardDataService.CurrentBoard;
        if (gameService.GameStatus != GameStatus.Playing || board is null || board.tileMap.Count == 0) return;
        switch (gameService.GameMode)
        {
            case GameMode.Normal:
                normalGameSave ??= new NormalGameSave();
                Copy(board, normalGameSave);
                normalGameSave.level = normalLevelService.CurrentLevel.Value;
                normalGameSave.ccCount = collectChallengeService.InGameCollectChallengeItemCount;
                normalGameSave.ScoreData = scoreService.GetScoreData();
                normalGameSave.HighestCombo = scoreService.HighestCombo;
                prefService.SetObject<GameSave>(NormalSaveKey, normalGameSave);
                break;
            case GameMode.Daily:
                dailyChallengeGameSave ??= new DailyChallengeGameSave();
                Copy(board, dailyChallengeGameSave);
                dailyChallengeGameSave.dailyDate = dailyChallengeService.CurrentDate.Value;
                dailyChallengeGameSave.ScoreData = scoreService.GetScoreData();
                dailyChallengeGameSave.HighestCombo = scoreService.HighestCombo;
                prefService.SetObject<GameSave>(DailyChallengeSaveKey, dailyChallengeGameSave);
                break;
            case GameMode.Panda or GameMode.Collect:
                treasureTourGameSave ??= new TreasureTourGameSave();
                Copy(board, treasureTourGameSave);
                treasureTourGameSave.gameMode = gameService.GameMode;
                prefService.SetObject<GameSave>(TreasureTourSaveKey, treasureTourGameSave);
                break;
        }
    }

    private static void Copy(BoardData board, GameSave save)
    {
        save.tileMap = new Dictionary<Vector3, TileInfo>(board.tileMap.Count);
        foreach (var (pos, tile) in board.tileMap) save.tileMap.Add(pos, tile);
        save.collector = new List<TileInfo>(board.collector);
        save.totalPairs = board.totalPairs;
        save.pairedCount = board.pairedCount;
    }

    public void ClearSave()
    {
        switch (gameService.GameMode)
        {
            case GameMode.Panda or GameMode.Collect:
                treasureTourGameSave = null;
                prefService.SetObject<GameSave?>(TreasureTourSaveKey, null);
                break;
            case GameMode.Daily:
                dailyChallengeGameSave = null;
                prefService.SetObject<GameSave?>(DailyChallengeSaveKey, null);
                break;
            case GameMode.Normal:
                normalGameSave = null;
                prefService.SetObject<GameSave?>(NormalSaveKey, null);
                break;
        }
    }
}
