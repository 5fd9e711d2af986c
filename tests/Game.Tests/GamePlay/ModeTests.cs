/*
 * Runs whole games without a view. Boot registers one layout under the file number of each mode,
 * and Start sets mode, status and tour state before it loads the matching board. The tests then
 * drive a player from g.Player() through taps to a win or a loss, or pause and relaunch in the
 * middle and continue from the save.
 */
using System.Numerics;
using Tessaro.GamePlay;
using Tessaro.GamePlay.Board.Struct;
using Tessaro.GamePlay.Play;
using Tessaro.GamePlay.Save;
using Tessaro.TreasureTour;

namespace Game.Tests.GamePlay;

/// <summary>Every mode's board loaded, played to a win and to a loss, saved at a pause and resumed after a relaunch.</summary>
[Collection(GameCollection.Name)]
public sealed class ModeTests
{
    /// <summary>
    /// Serves as the boot time and picks the daily file. At ten in the morning, the relaunch one
    /// hour later still falls on the same date.
    /// </summary>
    private static readonly DateTime Day = new(2026, 2, 1, 10, 0, 0);
    /// <summary>
    /// One panda beside the upper block and one at each end of the floor. None lands on a layout
    /// tile, and each has an open outer side, so all three are free from the start.
    /// </summary>
    private static readonly Vector3[] Pandas = { new(1, 1, 1), new(-1, 0, 0), new(6, 2, 0) };

    public static TheoryData<GameMode, PlayStrategy> Modes => new()
    {
        { GameMode.FirstRun, PlayStrategy.Search },
        { GameMode.Normal, PlayStrategy.Search },
        { GameMode.Normal, PlayStrategy.Simple },
        { GameMode.Daily, PlayStrategy.Search },
        { GameMode.Panda, PlayStrategy.Search },
        { GameMode.Collect, PlayStrategy.Search },
    };

    private static PlayBoot Boot()
    {
        var g = new PlayBoot(Day);
        // Two layers over a 6x4 floor: many free tiles at the start, some buried ones.
        var layout = Layouts.Grid(6, 4).Concat(Layouts.Grid(2, 2, 1, 2, 1)).ToList();
        g.Layout(1, layout);
        g.Layout(10003, layout);
        g.Layout(BoardDataServiceDaily(Day), layout);
        g.Layout(30001, layout);
        g.Layout(30002, layout);
        return g;
    }

    /// <summary>
    /// Uses the loader's own numbering, so the fixture lands where the daily load looks: 20032 for
    /// this day.
    /// </summary>
    private static int BoardDataServiceDaily(DateTime d) => Tessaro.GamePlay.Board.BoardDataService.DailyFileNumber(d);

    private static void Start(PlayBoot g, GameMode mode)
    {
        g.Game.GameMode = mode;
        g.Game.GameStatus = GameStatus.Playing;
        var tour = g.Boot.Get<ITreasureTourService>();
        // Start can run twice on one boot, so the collected count of an earlier round has to be
        // cleared before the next load.
        tour.TargetCollected.Value = 0;
        tour.TargetId.Value = 4;
        var loaded = mode switch
        {
            GameMode.FirstRun => g.Boards.LoadFirstTimeRun(1),
            GameMode.Normal => g.Boards.NormalGameLoad(3, -1, 0),
            GameMode.Daily => g.Boards.DailyGameLoad(Day.Date),
            GameMode.Panda => g.Boards.TreasureTourGameLoad(new TreasureTourLevelData { levelId = 30001, gameMode = GameMode.Panda, goalCount = 3, specialPosition = Pandas }, 0, GameMode.Panda),
            _ => g.Boards.TreasureTourGameLoad(new TreasureTourLevelData { levelId = 30002, gameMode = GameMode.Collect, goalCount = 6, specialPosition = Array.Empty<Vector3>() }, 0, GameMode.Collect),
        };
        Assert.True(loaded);
        var tiles = g.Boards.CurrentBoard!.tileMap.Values;
        Assert.Equal(mode == GameMode.Panda ? 3 : 0, tiles.Count(t => t.typeEnum == TileTypeEnum.Panda));
        // The goal is 6, so the load must leave at least six ordinary tiles with the target face
        // 4.
        if (mode == GameMode.Collect) Assert.True(tiles.Count(t => t.id == 4 && t.typeEnum == TileTypeEnum.Normal) >= 6);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_mode_is_won_and_lost_headless(GameMode mode, PlayStrategy strategy)
    {
        using var g = Boot();
        Start(g, mode);
        var player = g.Player();
        Assert.Equal(PlayOutcome.Won, player.Play(strategy));
        // Panda and Collect are won by their goal, so tiles may remain on the board.
        if (mode is not (GameMode.Panda or GameMode.Collect)) Assert.True(g.Boards.CurrentBoard!.IsEmpty());
        // A tray of four takes no more tiles, so a winning run must stay at three or below.
        Assert.True(player.MaxTray <= 3);
        // The layout has 24 + 4 = 28 tiles, which makes 14 pairs and a lower bound of 3360.
        if (mode is GameMode.Normal or GameMode.Daily) Assert.True(g.Score.CurrentScore.Value >= 240 * 14);

        // The loss needs a freshly loaded board and a new player, since the first round has used
        // up both.
        Start(g, mode);
        Assert.Equal(PlayOutcome.Lost, g.Player().PlayToLose());
        Assert.True(g.Boards.CurrentBoard!.IsLosing());
    }

    [Theory]
    [InlineData(GameMode.Normal)]
    [InlineData(GameMode.Daily)]
    [InlineData(GameMode.Panda)]
    [InlineData(GameMode.Collect)]
    public void A_board_saved_at_a_pause_resumes_after_a_relaunch_and_is_won(GameMode mode)
    {
        using var g = Boot();
        g.Boot.Get<Tessaro.NormalLevel.INormalLevelService>().CurrentLevel.Value = 3;
        Start(g, mode);
        var player = g.Player();
        player.CollectFreePandasAtStart();
        // Up to five taps bring the game to a middle state, and the loop stops early when no
        // simple move is left.
        for (var i = 0; i < 5 && player.TryChooseSimple(out var pos); i++) player.Tap(pos);
        var before = g.Boards.CurrentBoard!;
        // Tiles, tray and counters are copied before the pause, so the comparison does not depend
        // on objects from before the relaunch.
        var tiles = before.tileMap.Values.ToList();
        var tray = before.collector.ToList();
        var (paired, score) = (before.pairedCount, g.Score.CurrentScore.Value);
        g.Boot.World.Pause(true);

        g.Relaunch(Day.AddHours(1));
        GameSave? save = mode switch
        {
            GameMode.Normal => g.Saves.ExistNormalSave(out var n) ? n : null,
            GameMode.Daily => g.Saves.ExistDailyChallengeSave(out var d) ? d : null,
            _ => g.Saves.ExistTreasureTourSave(out var t) ? t : null,
        };
        Assert.NotNull(save);
        // Panda and Collect share one kind of save, so the mode is taken from the save itself; the
        // other saves are told apart by their lookup.
        g.Game.GameMode = save is TreasureTourGameSave tour ? tour.gameMode : mode;
        Assert.Equal(mode, g.Game.GameMode);
        g.Boards.LoadFromSave(save);
        var resumed = g.Boards.CurrentBoard!;
        // An ordered comparison: the sequence of tiles in the map has to survive the save as well.
        Assert.Equal(tiles, resumed.tileMap.Values);
        Assert.Equal(tray, resumed.collector);
        Assert.Equal(paired, resumed.pairedCount);
        if (mode is GameMode.Normal or GameMode.Daily) Assert.Equal(score, g.Score.CurrentScore.Value);
        Assert.Equal(PlayOutcome.Won, g.Player().Play(PlayStrategy.Search));
    }

    [Fact]
    public void A_first_run_board_is_never_saved()
    {
        using var g = Boot();
        Start(g, GameMode.FirstRun);
        g.Boot.World.Pause(true);
        g.Relaunch();
        // All three kinds of save are checked, so a first-run board may not turn up under another
        // mode either.
        Assert.False(g.Saves.ExistNormalSave(out _) || g.Saves.ExistDailyChallengeSave(out _) || g.Saves.ExistTreasureTourSave(out _));
    }

    [Fact]
    public void Taps_on_blocked_tiles_and_pandas_are_refused()
    {
        using var g = Boot();
        Start(g, GameMode.Panda);
        var board = g.Boards.CurrentBoard!;
        var player = g.Player();
        // (2,1,0) lies under the upper block. The next tap hits a panda that is free, so it is
        // refused for its type and not for its position.
        Assert.False(player.Tap(new Vector3(2, 1, 0)));
        Assert.False(player.Tap(new Vector3(-1, 0, 0)));
        Assert.Empty(board.collector);
        g.Boards.Clear();
        Assert.False(player.Tap(new Vector3(0, 0, 0)));
    }
}
