/*
 * Covers how a game in progress is written to Prefs and read back, with one slot each for normal,
 * daily and treasure tour play. Most tests set a current board, a mode and a status, call SaveGame
 * and inspect the slot, often after a Relaunch, which Prefs outlives. Others plant JSON text in a
 * slot and relaunch, to check that a board that cannot be played counts as missing while its text
 * is kept under the key with ".corrupt" added.
 */
using System.Numerics;
using Engine;
using Newtonsoft.Json;
using Tessaro.DailyChallenge;
using Tessaro.GamePlay;
using Tessaro.GamePlay.Board;
using Tessaro.GamePlay.Board.Struct;
using Tessaro.GamePlay.Save;
using Tessaro.NormalLevel;
using Tessaro.Services;
using Varnel.VFramework;

namespace Game.Tests.GamePlay;

[Collection(GameCollection.Name)]
public sealed class SaveTests
{
    private static TileInfo T(float x, float y, float z, int id) => new(new Vector3(x, y, z), TileTypeEnum.Normal, id);

    [Fact]
    public void A_normal_save_is_written_in_its_documented_form()
    {
        // The text is compared whole, so renaming or reordering a saved field, or changing an
        // enum's number, fails here. Saves already on a player's device depend on the same form.
        using var g = new PlayBoot();
        g.Boot.Get<INormalLevelService>().CurrentLevel.Value = 12;
        var board = new BoardData { totalPairs = 4, pairedCount = 2 };
        // Tiles are written in the order they were added, not by position, hence (3, 0.5, 0) ahead
        // of (2, 0, 0) in the expected text.
        foreach (var t in new[] { T(0, 0, 0, 5), T(3, 0.5f, 0, 5), T(2, 0, 0, 9) }) board.tileMap[t.pos] = t;
        board.collector.Add(T(1, 0, 1, 9));
        g.Boards.SetCurrentBoard(board);
        // The history holds running totals, not points per pair: 240, then 240 + 280 = 520.
        g.Score.LoadFromSave(new NormalGameSave { ScoreData = new ScoreData { score = new() { 240, 520 } }, HighestCombo = 2 });
        g.Game.GameMode = GameMode.Normal;
        g.Game.GameStatus = GameStatus.Playing;
        g.Saves.SaveGame();
        Assert.Equal(
            "{\"level\":12,\"ccCount\":0,\"tileMap\":[{\"id\":5,\"typeEnum\":0,\"pos\":[0.0,0.0,0.0]},{\"id\":5,\"typeEnum\":0,\"pos\":[3.0,0.5,0.0]},{\"id\":9,\"typeEnum\":0,\"pos\":[2.0,0.0,0.0]}]," +
            "\"collector\":[{\"id\":9,\"typeEnum\":0,\"pos\":[1.0,0.0,1.0]}],\"totalPairs\":4,\"pairedCount\":2,\"ScoreData\":{\"score\":[240,520]},\"HighestCombo\":2}",
            Prefs.GetString(GameSaveService.NormalSaveKey, ""));
    }

    [Fact]
    public void The_tile_map_reads_back_under_each_tiles_own_position_the_later_one_winning()
    {
        using var g = new PlayBoot();
        // The map is stored as a list without keys, so each key is rebuilt from the tile's pos. No
        // settings are passed, so Json.NET's default settings have to supply the converter for
        // this form.
        var map = JsonConvert.DeserializeObject<Dictionary<Vector3, TileInfo>>(
            "[{\"id\":1,\"typeEnum\":0,\"pos\":[1,0,0]},{\"id\":2,\"typeEnum\":4,\"pos\":[2,0.5,1]},{\"id\":3,\"typeEnum\":0,\"pos\":[1,0,0]}]")!;
        // Ids 1 and 3 share a position: the later tile replaces the earlier one but keeps its
        // place in the enumeration, so id 3 comes first.
        Assert.Equal(new[] { T(1, 0, 0, 3), new TileInfo(new Vector3(2, 0.5f, 1), TileTypeEnum.Panda, 2) }, map.Values);
        // A null map reads as an empty one, so code that loads a save need not test for null.
        Assert.Empty(JsonConvert.DeserializeObject<GameSave>("{\"tileMap\":null}")!.tileMap);
    }

    [Fact]
    public void Saves_of_each_mode_survive_a_relaunch_and_resume_with_their_extras()
    {
        using var g = new PlayBoot(new DateTime(2026, 3, 14, 9, 0, 0));
        // Differs from the boot's own date, 14 March, so a save that recorded today instead of the
        // chosen day would be noticed.
        var daily = new DateTime(2026, 3, 2, 0, 0, 0, DateTimeKind.Local);
        // Each mode gets its own face id, so a save that landed in the wrong slot would show up as
        // the wrong tiles.
        void Put(GameMode mode, int id)
        {
            var board = new BoardData { totalPairs = 10, pairedCount = 3 };
            board.tileMap[new Vector3(0, 0, 0)] = T(0, 0, 0, id);
            board.tileMap[new Vector3(2, 0, 0)] = T(2, 0, 0, id);
            board.collector.Add(T(4, 0, 0, id + 1));
            g.Boards.SetCurrentBoard(board);
            g.Game.GameMode = mode;
            g.Game.GameStatus = GameStatus.Playing;
        }
        g.Boot.Get<INormalLevelService>().CurrentLevel.Value = 7;
        g.Score.OnGameInit();
        // One first pair is worth 240, the single entry expected in the history after the
        // relaunch.
        g.Locator.SendEvent(new TileCollectEvent { paired = true });
        Put(GameMode.Normal, 1);
        // No SaveGame call is made for the normal board: pausing the game has to write it.
        g.Boot.World.Pause(true);
        g.Boot.World.Pause(false);
        Put(GameMode.Daily, 2);
        g.Boot.Get<IDailyChallengeService>().CurrentDate.Value = daily;
        g.Saves.SaveGame();
        Put(GameMode.Collect, 3);
        g.Saves.SaveGame();

        g.Relaunch();
        // The level is persisted as well and is still 7 after the relaunch; without that the save
        // would not be offered.
        Assert.True(g.Saves.ExistNormalSave(out var normal));
        Assert.Equal((7, 10, 3), (normal!.level, normal.totalPairs, normal.pairedCount));
        Assert.Equal(new[] { 240 }, normal.ScoreData.score);
        Assert.True(g.Saves.ExistDailyChallengeSave(out var dailySave));
        Assert.Equal(daily, dailySave!.dailyDate);
        // DateTime equality ignores Kind, so it needs its own check.
        Assert.Equal(DateTimeKind.Local, dailySave.dailyDate.Kind);
        Assert.True(g.Saves.ExistTreasureTourSave(out var tour));
        Assert.Equal(GameMode.Collect, tour!.gameMode);
        Assert.Contains("\"gameMode\":3", Prefs.GetString(GameSaveService.TreasureTourSaveKey, ""));

        // Loading brings back more than the tiles: the score follows from the history here, and
        // the daily save below sets the challenge date again.
        g.Boards.LoadFromSave(normal);
        Assert.Equal(240, g.Score.CurrentScore.Value);
        Assert.Equal(new[] { T(0, 0, 0, 1), T(2, 0, 0, 1) }, g.Boards.CurrentBoard!.tileMap.Values);
        Assert.Equal(new[] { T(4, 0, 0, 2) }, g.Boards.CurrentBoard.collector);
        g.Boards.LoadFromSave(dailySave);
        Assert.Equal(daily, g.Boot.Get<IDailyChallengeService>().CurrentDate.Value);
    }

    [Fact]
    public void A_normal_save_is_offered_only_for_the_current_level()
    {
        using var g = new PlayBoot();
        var level = g.Boot.Get<INormalLevelService>().CurrentLevel;
        level.Value = 12;
        var board = new BoardData();
        board.tileMap[Vector3.Zero] = T(0, 0, 0, 1);
        g.Boards.SetCurrentBoard(board);
        // Mode and status are not set, so this relies on a game starting in Normal mode with
        // status Playing.
        g.Saves.SaveGame();
        Assert.True(g.Saves.ExistNormalSave(out _));
        level.Value = 13;
        // The refused save still comes back through the out parameter, so callers must go by the
        // return value and not by a null test.
        Assert.False(g.Saves.ExistNormalSave(out var stale));
        Assert.Equal(12, stale!.level);
    }

    [Theory]
    [InlineData(GameMode.FirstRun, GameStatus.Playing, false)]
    [InlineData(GameMode.Normal, GameStatus.Win, false)]
    [InlineData(GameMode.Normal, GameStatus.Lose, false)]
    [InlineData(GameMode.Normal, GameStatus.Playing, true)]
    [InlineData(GameMode.Panda, GameStatus.Playing, true)]
    public void Only_a_board_being_played_in_a_saved_mode_is_written(GameMode mode, GameStatus status, bool written)
    {
        using var g = new PlayBoot();
        var board = new BoardData();
        board.tileMap[Vector3.Zero] = T(0, 0, 0, 1);
        g.Boards.SetCurrentBoard(board);
        g.Game.GameMode = mode;
        g.Game.GameStatus = status;
        g.Saves.SaveGame();
        // Looks at the three slots together, so it proves whether something was written but not
        // where. The rows expecting false need all three keys to be absent at the start.
        var any = new[] { GameSaveService.NormalSaveKey, GameSaveService.DailyChallengeSaveKey, GameSaveService.TreasureTourSaveKey }.Any(Prefs.HasKey);
        Assert.Equal(written, any);
    }

    [Fact]
    public void An_emptied_board_is_not_written_and_a_cleared_slot_holds_null()
    {
        using var g = new PlayBoot();
        g.Game.GameMode = GameMode.Daily;
        var board = new BoardData();
        board.tileMap[Vector3.Zero] = T(0, 0, 0, 1);
        g.Boards.SetCurrentBoard(board);
        g.Saves.SaveGame();
        Assert.True(g.Saves.ExistDailyChallengeSave(out _));
        g.Saves.ClearSave();
        // Clearing stores the text null and keeps the key, so HasKey alone does not tell whether a
        // save exists.
        Assert.Equal("null", Prefs.GetString(GameSaveService.DailyChallengeSaveKey, ""));
        Assert.False(g.Saves.ExistDailyChallengeSave(out _));
        board.tileMap.Clear();
        // Mode and status still permit saving here; the empty tile map alone must stop the write
        // and leave the cleared slot as it was.
        g.Saves.SaveGame();
        Assert.Equal("null", Prefs.GetString(GameSaveService.DailyChallengeSaveKey, ""));
        g.Relaunch();
        Assert.False(g.Saves.ExistDailyChallengeSave(out _));
    }

    private const string Tile = "{\"id\":1,\"typeEnum\":0,\"pos\":[0.0,0.0,0.0]}";
    /// <summary>
    /// Makes n tray tiles that clash neither with Tile nor with each other: Tray(2) gives id 2 at X
    /// = 4 and id 3 at X = 5. With no equal ids, a row fails only for the reason it names.
    /// </summary>
    private static string Tray(int n) => string.Join(",", Enumerable.Range(0, n).Select(i => $"{{\"id\":{i + 2},\"typeEnum\":0,\"pos\":[{i + 4}.0,0.0,0.0]}}"));

    /// <summary>
    /// Each row is well-formed enough to name one broken rule: tray size, a position used twice,
    /// tile type, a coordinate that is NaN, or a counter below zero. The first column only labels
    /// the row.
    /// </summary>
    public static TheoryData<string, string> ImpossibleBoards => new()
    {
        { "five in the tray", $"{{\"level\":1,\"tileMap\":[{Tile}],\"collector\":[{Tray(5)}],\"totalPairs\":5}}" },
        { "a tray tile still on the board", $"{{\"level\":1,\"tileMap\":[{Tile}],\"collector\":[{Tile}],\"totalPairs\":5}}" },
        { "an unknown kind of tile", "{\"level\":1,\"tileMap\":[{\"id\":1,\"typeEnum\":9,\"pos\":[0.0,0.0,0.0]}],\"totalPairs\":5}" },
        { "a tile at no number", $"{{\"level\":1,\"tileMap\":[{Tile},{{\"id\":1,\"typeEnum\":0,\"pos\":[NaN,0.0,0.0]}}],\"totalPairs\":5}}" },
        { "a negative counter", $"{{\"level\":1,\"tileMap\":[{Tile}],\"totalPairs\":5,\"pairedCount\":-3}}" },
    };

    [Theory]
    [MemberData(nameof(ImpossibleBoards))]
    public void A_saved_board_that_cannot_be_played_reads_as_missing_and_is_kept_aside(string _, string text)
    {
        using var g = new PlayBoot();
        Prefs.SetString(GameSaveService.NormalSaveKey, text);
        // The text went straight into Prefs, so the game is relaunched to meet it as it would at a
        // normal start.
        g.Relaunch();
        Assert.False(g.Saves.ExistNormalSave(out var save));
        Assert.Null(save);
        // The copy must equal the planted text exactly, so nothing is lost by treating the slot as
        // missing.
        Assert.Equal(text, Prefs.GetString(GameSaveService.NormalSaveKey + ".corrupt", ""));
    }

    /// <summary>
    /// Each key is tried with its extra field absent and with an unusable value: the default date
    /// for the daily slot, and mode 1 for the tour slot, where Collect's 3 is accepted elsewhere.
    /// </summary>
    [Theory]
    [InlineData(GameSaveService.DailyChallengeSaveKey, "")]
    [InlineData(GameSaveService.DailyChallengeSaveKey, ",\"dailyDate\":\"0001-01-01T00:00:00\"")]
    [InlineData(GameSaveService.TreasureTourSaveKey, "")]
    [InlineData(GameSaveService.TreasureTourSaveKey, ",\"gameMode\":1")]
    public void A_daily_save_without_its_date_or_a_tour_save_without_its_mode_reads_as_missing(string key, string extra)
    {
        using var g = new PlayBoot();
        var text = $"{{\"tileMap\":[{Tile}],\"totalPairs\":5{extra}}}";
        Prefs.SetString(key, text);
        g.Relaunch();
        Assert.False(g.Saves.ExistDailyChallengeSave(out _));
        Assert.False(g.Saves.ExistTreasureTourSave(out _));
        Assert.Equal(text, Prefs.GetString(key + ".corrupt", ""));
    }

    [Fact]
    public void A_full_tray_of_four_and_a_missing_tray_still_read()
    {
        using var g = new PlayBoot();
        // Four is the largest tray that reads back; five is refused above. Level 1 matches the
        // level of a fresh game, so the save is also offered.
        Prefs.SetString(GameSaveService.NormalSaveKey, $"{{\"level\":1,\"tileMap\":[{Tile}],\"collector\":[{Tray(4)}],\"totalPairs\":5}}");
        Prefs.SetString(GameSaveService.DailyChallengeSaveKey, $"{{\"dailyDate\":\"2026-03-02T00:00:00\",\"tileMap\":[{Tile}],\"totalPairs\":5}}");
        g.Relaunch();
        Assert.True(g.Saves.ExistNormalSave(out var normal));
        Assert.Equal(4, normal!.collector.Count);
        Assert.True(g.Saves.ExistDailyChallengeSave(out _));
    }

    [Fact]
    public void A_damaged_saved_board_reads_as_missing_and_is_kept_aside()
    {
        using var g = new PlayBoot();
        // Two kinds of damage: text cut off in the middle, and valid JSON whose tile map is an
        // object instead of a list.
        Prefs.SetString(GameSaveService.NormalSaveKey, "{\"level\":1,\"tileMap\":[{\"id\":");
        Prefs.SetString(GameSaveService.TreasureTourSaveKey, "{\"gameMode\":2,\"tileMap\":{\"not\":\"a list\"}}");
        g.Relaunch();
        Assert.False(g.Saves.ExistNormalSave(out var normal));
        Assert.Null(normal);
        Assert.False(g.Saves.ExistTreasureTourSave(out _));
        Assert.True(Prefs.HasKey(GameSaveService.NormalSaveKey + ".corrupt"));
        Assert.True(Prefs.HasKey(GameSaveService.TreasureTourSaveKey + ".corrupt"));
    }
}
