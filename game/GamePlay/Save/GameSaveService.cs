/*
 * Keeps an in-memory record per slot beside its stored preference, so the Exist methods answer
 * from memory and only Start reads the store. Start fetches the services, loads the slots through
 * Read and IsPlayable, then registers SaveGame for auto-saving; DeInit unregisters it. SaveGame
 * and ClearSave both pick the slot from the game service's current mode, and each updates the
 * record and its preference together. The Exist methods hand out the held record itself, which a
 * later SaveGame of that mode refills in place.
 */
using System.Numerics;
using Engine;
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
    /// <summary>
    /// These keys locate saves already stored on players' devices, so renaming one leaves the
    /// existing save unread.
    /// </summary>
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

    /// <summary>
    /// Registered in the constructor because Start already deserializes slots whose tileMap depends
    /// on this converter.
    /// </summary>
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
        normalGameSave = Read<NormalGameSave>(NormalSaveKey);
        dailyChallengeGameSave = Read<DailyChallengeGameSave>(DailyChallengeSaveKey);
        treasureTourGameSave = Read<TreasureTourGameSave>(TreasureTourSaveKey);
        // Registered only after the slots are loaded, so an auto-save cannot run against records
        // that have not been read yet.
        autoSaveService.RegisterAutoStorage(SaveGame);
    }

    /// <summary>
    /// A slot whose text reads but describes a board that cannot be played (more than four in the tray, a tile
    /// both in the tray and on the board, an unknown kind of tile, a tile off the grid, a negative counter, a daily
    /// board without its date, a treasure-tour board of another mode) is treated
    /// like one that does not read: kept under its key + ".corrupt", and that level starts fresh.
    /// </summary>
    private T? Read<T>(string key) where T : GameSave
    {
        var save = prefService.GetObject<T?>(key, null);
        // A slot with no save returns null here and is not reported as corrupt.
        if (save is null || IsPlayable(save, out var fault)) return save;
        // Copies the raw stored text rather than the parsed object, so the evidence survives when
        // the next save of this mode overwrites the main key.
        prefService.SetString(key + PlayerPrefService.CorruptSuffix, prefService.GetString(key, ""));
        Log.Error($"Preference \"{key}\" holds a board that cannot be played ({fault}); kept as \"{key}{PlayerPrefService.CorruptSuffix}\" and the level starts fresh.");
        return null;
    }

    /// <summary>
    /// Returns true only when no check recorded a fault. The slot-wide checks form an else-if
    /// chain, so the first that matches is reported and the tile checks run only if they all pass.
    /// A daily record stored without its date deserializes to year 1, which the year test rejects.
    /// </summary>
    internal static bool IsPlayable(GameSave save, out string fault)
    {
        fault = "";
        // A null tray passes this test, and the later checks skip a null tray or null map too.
        // Four tiles pass, five do not.
        if (save.collector is { Count: > 4 }) fault = $"{save.collector.Count} tiles in the tray";
        else if (save is DailyChallengeGameSave { dailyDate: var date } && (date.Year <= 1 || date.Year >= 9999)) fault = "no date of the daily board";
        else if (save is TreasureTourGameSave { gameMode: not (GameMode.Panda or GameMode.Collect) } tour) fault = $"a treasure-tour board in mode {tour.gameMode}";
        else if (save.totalPairs < 0 || save.pairedCount < 0) fault = "a negative pair count";
        else
        {
            // The loop runs on after a fault, so with several bad tiles the message describes the
            // last one found.
            foreach (var tile in save.tileMap?.Values ?? Enumerable.Empty<TileInfo>())
            {
                if (!Enum.IsDefined(tile.typeEnum)) fault = $"a tile of unknown kind {(int)tile.typeEnum}";
                // A cell at no number is its own neighbour and could never be freed.
                else if (!float.IsFinite(tile.pos.X) || !float.IsFinite(tile.pos.Y) || !float.IsFinite(tile.pos.Z)) fault = "a tile that is not on a grid cell";
            }
            // The tray is examined only while no fault is known, so a bad board tile hides tray
            // faults from the message.
            if (save.collector is not null)
                for (var i = 0; i < save.collector.Count && fault.Length == 0; i++)
                {
                    // A tray tile keeps the position it was taken from, which must therefore be
                    // absent from the board and from the earlier tray entries. For i = 2 the inner
                    // loop compares entries 0 and 1, so each pair of entries is compared once.
                    var tile = save.collector[i];
                    if (!Enum.IsDefined(tile.typeEnum) || tile.typeEnum == TileTypeEnum.Panda) fault = "a tray tile of a kind that cannot be in the tray";
                    else if (save.tileMap?.ContainsKey(tile.pos) == true) fault = "a tray tile that is also on the board";
                    else
                        for (var j = 0; j < i; j++)
                            if (save.collector[j].pos == tile.pos) fault = "two tray tiles from one place";
                }
        }
        return fault.Length == 0;
    }

    /// <summary>
    /// Works because two delegates made from the same method on the same instance compare equal, so
    /// this matches the registration in Start.
    /// </summary>
    protected override void DeInit() => autoSaveService.UnregisterAutoStorage(SaveGame);

    public bool ExistNormalSave(out NormalGameSave? save)
    {
        save = normalGameSave;
        // A record left from another level yields false even though it is handed out, so callers
        // must test the result and not just the record for null.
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

    /// <summary>
    /// Refills the current mode's record and stores it. Nothing happens unless the status is
    /// Playing and tiles remain on the board, so a cleared board does not overwrite the slot. A new
    /// game mode needs a case here and in ClearSave, otherwise it is silently left unsaved.
    /// </summary>
    public void SaveGame()
    {
        var board = boardDataService.CurrentBoard;
        if (gameService.GameStatus != GameStatus.Playing || board is null || board.tileMap.Count == 0) return;
        switch (gameService.GameMode)
        {
            case GameMode.Normal:
                // Reuses the held record when there is one, so each field must be assigned again
                // below or it keeps the value of the previous save.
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
                // Both treasure-tour modes write to one slot, so the mode is stored to tell them
                // apart; IsPlayable rejects any other value.
                treasureTourGameSave.gameMode = gameService.GameMode;
                prefService.SetObject<GameSave>(TreasureTourSaveKey, treasureTourGameSave);
                break;
        }
    }

    /// <summary>
    /// Builds a new map and a new list, so tiles later removed from the running board do not vanish
    /// from the held record.
    /// </summary>
    private static void Copy(BoardData board, GameSave save)
    {
        save.tileMap = new Dictionary<Vector3, TileInfo>(board.tileMap.Count);
        foreach (var (pos, tile) in board.tileMap) save.tileMap.Add(pos, tile);
        save.collector = new List<TileInfo>(board.collector);
        save.totalPairs = board.totalPairs;
        save.pairedCount = board.pairedCount;
    }

    /// <summary>
    /// Must run while the game service still reports the mode of the board being dropped, since
    /// that alone selects the slot. The record and the preference go together: a surviving record
    /// would still be offered by the Exist methods, and a surviving preference would return at the
    /// next Start.
    /// </summary>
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
