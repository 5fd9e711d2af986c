/*
 * Exercises board loading and the rules that change a loaded board: file numbering, refused
 * layouts, tile faces, tray moves, special tiles, saves and the re-deal. A test creates a
 * PlayBoot, puts layout text under an address, calls a load method on Boards and then inspects
 * CurrentBoard. Tests of a single rule build a BoardData by hand and install it with
 * SetCurrentBoard, which gives exact control of faces and positions. Loads and re-deals can
 * replace the board object, so CurrentBoard has to be read again afterwards. Random dealing goes
 * through GameRandom, whose state outlives a single call.
 */
using System.Numerics;
using Engine;
using Tessaro.GamePlay;
using Tessaro.GamePlay.Board;
using Tessaro.GamePlay.Board.Struct;
using Tessaro.Experiment;
using Tessaro.Experiment.Data;
using Tessaro.GamePlay.Save;
using Tessaro.TreasureTour;
using Varnel.Experiment;
using Varnel.VFramework;

namespace Game.Tests.GamePlay;

[Collection(GameCollection.Name)]
public sealed class BoardLoadingTests
{
    /// <summary>
    /// Places a tile on the line y = 0, z = 0. In the tray cases the tapped tile sits at x = 0 and
    /// tray tiles at x = 10 and up, so the expected lists show which tile stayed even when two
    /// share a face.
    /// </summary>
    private static TileInfo T(float x, int id, TileTypeEnum type = TileTypeEnum.Normal) => new(new Vector3(x, 0, 0), type, id);

    /// <summary>
    /// The number is 20000 plus the day of the year: 1 February is day 32 and gives 20032. The two
    /// 31 December rows pin the leap year, day 366 in 2024 against day 365 in 2025.
    /// </summary>
    [Theory]
    [InlineData(2025, 2, 1, 20032)]
    [InlineData(2024, 12, 31, 20366)]
    [InlineData(2025, 12, 31, 20365)]
    [InlineData(2025, 1, 1, 20001)]
    public void Daily_boards_are_numbered_by_day_of_year(int year, int month, int day, int file) =>
        Assert.Equal(file, BoardDataService.DailyFileNumber(new DateTime(year, month, day)));

    /// <summary>
    /// Level 12 maps to file 10000 + 12. Pyramid(4) has 16 + 9 + 4 + 1 = 30 tiles, hence 15 pairs.
    /// The handler is registered before the load, because BoardInitEvent is raised during it and
    /// must arrive exactly once.
    /// </summary>
    [Fact]
    public void Normal_levels_read_their_file_and_the_board_counts_its_pairs()
    {
        using var g = new PlayBoot();
        g.Layout(10012, Layouts.Pyramid(4));
        var inits = 0;
        g.Locator.RegisterEvent<BoardInitEvent>(_ => inits++);
        Assert.True(g.Boards.NormalGameLoad(12, -1, 0));
        Assert.Equal("Assets/Mahjong/TextAssets/Level/level_10012.json", g.Asked[^1]);
        var board = g.Boards.CurrentBoard!;
        Assert.Equal(30, board.tileMap.Count);
        Assert.Equal(15, board.totalPairs);
        Assert.Equal(0, board.pairedCount);
        Assert.Equal(1, inits);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fresh_board_keeps_the_layout_files_order(bool patternPrinter)
    {
        using var g = new PlayBoot();
        var exp = g.Boot.Get<IExperimentService>().GetExperiment<ExpFontPrinter>()!;
        (exp.isTarget, exp.group) = (patternPrinter, ExperimentGroup.A);
        // Level 201 reads from the ordinary Level folder even for a targeted group A player, so
        // this one file serves both cases of the theory.
        var layout = Layouts.RandomHeap(4, 40);
        g.Layout(10201, layout);
        Assert.True(g.Boards.NormalGameLoad(201, -1, 0));
        // The comparison is ordered: dealing faces may not reorder the keys of tileMap, whichever
        // printer ran.
        Assert.Equal(layout, g.Boards.CurrentBoard!.tileMap.Keys);
    }

    [Fact]
    public void Pandas_count_towards_the_pairs_of_a_tour_board()
    {
        using var g = new PlayBoot();
        g.Layout(30001, Layouts.Grid(10, 10));
        // The pandas lie on layer 1 above the 10x10 floor on layer 0, so none of them replaces a
        // layout tile.
        var pandas = new[] { new Vector3(0, 0, 1), new Vector3(5, 5, 1), new Vector3(9, 9, 1) };
        g.Game.GameMode = GameMode.Panda;
        Assert.True(g.Boards.TreasureTourGameLoad(new TreasureTourLevelData { levelId = 30001, gameMode = GameMode.Panda, goalCount = 3, specialPosition = pandas }, 0, GameMode.Panda));
        var board = g.Boards.CurrentBoard!;
        // 100 floor tiles and 3 pandas make 103, and 103 / 2 in whole numbers is 51. Without the
        // pandas it would be 50.
        Assert.Equal(51, board.totalPairs);
        Assert.All(pandas, p => Assert.Equal(new TileInfo(p, TileTypeEnum.Panda, 0), board.tileMap[p]));
    }

    /// <summary>
    /// A null text means that no file is registered. The other rows are texts that exist but must
    /// be refused: broken JSON, the wrong JSON shape, three tiles that cannot all pair, or
    /// coordinates that are not finite floats. 1e39 is valid JSON but lies above the float maximum
    /// of about 3.4e38.
    /// </summary>
    public static TheoryData<string, string?> BadLayouts => new()
    {
        { "missing", null },
        { "garbage", "this is not a layout" },
        { "an object", "{\"x\":1}" },
        { "odd count", "[[0,0,0],[1,0,0],[2,0,0]]" },
        { "null", "null" },
        { "a position out of float range", "[[1e39,0,0],[0,0,0]]" },
        { "a position that is no number", "[[NaN,0,0],[0,0,0]]" },
        { "a position of two numbers", "[[0,0],[1,0,0]]" },
        { "a position that is a word", "[[\"a\",0,0],[1,0,0]]" },
        { "a position holding an object", "[[{},0,0],[1,0,0]]" },
    };

    [Theory]
    [MemberData(nameof(BadLayouts))]
    public void A_bad_layout_refuses_the_start_and_drops_the_previous_board(string _, string? text)
    {
        using var g = new PlayBoot();
        g.Layout(10001, Layouts.Row(4));
        // A good board has to be in place first, otherwise the later null check could not show
        // that the failed load dropped it.
        Assert.True(g.Boards.NormalGameLoad(1, -1, 0));
        if (text is not null) g.Files[BoardDataService.LevelAddress(10002)] = text;
        var errors = g.Boot.World.Errors.Count();
        var inits = 0;
        // Registered after the good load, so the counter sees only events from the refused one.
        g.Locator.RegisterEvent<BoardInitEvent>(_ => inits++);
        Assert.False(g.Boards.NormalGameLoad(2, -1, 0));
        Assert.Null(g.Boards.CurrentBoard);
        Assert.Equal(0, inits);
        Assert.True(g.Boot.World.Errors.Count() > errors);
        // A tap that arrives now is ignored.
        g.Boards.HandleTile(new TileInfo(Vector3.Zero), out var index, out var paired);
        // Row(4) had a tile at the zero position, so this tap would have hit the previous board
        // had it survived. Index -1 is the answer for a tap that was not taken.
        Assert.Equal((-1, false), (index, paired));
    }

    /// <summary>
    /// Only a targeted group A player at level 200 is sent to the LevelForExp folder. Level 201,
    /// group S and an untargeted player each read the ordinary folder, which places the edge
    /// between 200 and 201.
    /// </summary>
    [Theory]
    [InlineData(true, ExperimentGroup.A, 200, "Assets/Mahjong/TextAssets/LevelForExp/level_10200.json")]
    [InlineData(true, ExperimentGroup.A, 201, "Assets/Mahjong/TextAssets/Level/level_10201.json")]
    [InlineData(true, ExperimentGroup.S, 200, "Assets/Mahjong/TextAssets/Level/level_10200.json")]
    [InlineData(false, ExperimentGroup.None, 5, "Assets/Mahjong/TextAssets/Level/level_10005.json")]
    public void The_tile_face_experiment_picks_the_folder_and_the_printer(bool target, ExperimentGroup group, int level, string address)
    {
        using var g = new PlayBoot();
        var exp = g.Boot.Get<IExperimentService>().GetExperiment<ExpFontPrinter>()!;
        exp.isTarget = target;
        exp.group = group;
        // The layout is stored under the exact expected address instead of through g.Layout, so a
        // loader that picks the other folder finds no file and the load fails.
        g.Files[address] = Layouts.ToJson(Layouts.Pyramid(3));
        g.Boot.Get<Tessaro.NormalLevel.INormalLevelService>().CurrentLevel.Value = level;
        Assert.True(g.Boards.NormalGameLoad(level, -1, 0));
        Assert.Equal(address, g.Asked[^1]);
        // The pattern printer logs its strategy; the simulated-play printer logs its scheme per step.
        var usedPattern = g.Boot.World.Log.Any(e => e.Message.StartsWith("匹配麻将选择策略"));
        // The expected printer comes from the experiment's own UseNewAlgo, read once target, group
        // and current level are set. This keeps the printer check tied to the experiment's rule
        // and separate from the folder check.
        Assert.Equal(exp.UseNewAlgo, usedPattern);
    }

    [Fact]
    public void A_missing_tour_row_refuses_the_start()
    {
        using var g = new PlayBoot();
        g.Layout(10001, Layouts.Row(4));
        Assert.True(g.Boards.NormalGameLoad(1, -1, 0));
        Assert.False(g.Boards.TreasureTourGameLoad(default, 0, GameMode.Panda));
        Assert.Null(g.Boards.CurrentBoard);
        // The default row must be turned down before a file is looked up. A load that went on with
        // level id 0 would show up here as a request for level_0.json.
        Assert.DoesNotContain(g.Asked, a => a.EndsWith("level_0.json"));
    }

    [Fact]
    public void A_missing_file_logs_its_address()
    {
        using var g = new PlayBoot();
        Assert.False(g.Boards.LoadTilePosition("Assets/Mahjong/TextAssets/Level/level_19999.json", out var list));
        Assert.Null(list);
        Assert.Contains(g.Boot.World.Errors, e => e.Message == "找不到Assets/Mahjong/TextAssets/Level/level_19999.json");
    }

    /// <summary>
    /// Columns are tray, tapped tile, reported index, paired flag and tray afterwards. A match
    /// reports the slot after its partner: face 7 at slot 1 gives 2, and both tiles leave. Without
    /// a match the tile is appended and its own slot is reported. A tray of four refuses the tap
    /// with -1, even though face 5 would have matched. Two pandas do not pair despite equal ids,
    /// while two CollectChallenge tiles pair with the different ids 5 and 17.
    /// </summary>
    public static TheoryData<TileInfo[], TileInfo, int, bool, TileInfo[]> TrayMoves => new()
    {
        { new[] { T(10, 5), T(11, 7), T(12, 9) }, T(0, 7), 2, true, new[] { T(10, 5), T(12, 9) } },
        { new[] { T(10, 5), T(11, 7), T(12, 9) }, T(0, 8), 3, false, new[] { T(10, 5), T(11, 7), T(12, 9), T(0, 8) } },
        { new[] { T(10, 5), T(11, 7), T(12, 9), T(13, 1) }, T(0, 5), -1, false, new[] { T(10, 5), T(11, 7), T(12, 9), T(13, 1) } },
        { new[] { T(10, 0, TileTypeEnum.Panda) }, T(0, 0, TileTypeEnum.Panda), 1, false, new[] { T(10, 0, TileTypeEnum.Panda), T(0, 0, TileTypeEnum.Panda) } },
        { new[] { T(10, 5, TileTypeEnum.CollectChallenge) }, T(0, 17, TileTypeEnum.CollectChallenge), 1, true, Array.Empty<TileInfo>() },
        { Array.Empty<TileInfo>(), T(0, 3), 0, false, new[] { T(0, 3) } },
    };

    [Theory]
    [MemberData(nameof(TrayMoves))]
    public void The_tray_move_pairs_with_the_first_match_or_appends(TileInfo[] tray, TileInfo tapped, int index, bool paired, TileInfo[] after)
    {
        using var g = new PlayBoot();
        var board = new BoardData();
        board.tileMap[tapped.pos] = tapped;
        // This second tile stays on the board throughout, so the map never runs empty during the
        // move.
        board.tileMap[new Vector3(5, 5, 0)] = new TileInfo(new Vector3(5, 5, 0));
        board.collector.AddRange(tray);
        g.Boards.SetCurrentBoard(board);
        g.Boards.HandleTile(tapped, out var insertIndex, out var didPair);
        Assert.Equal((index, paired), (insertIndex, didPair));
        Assert.Equal(after, board.collector);
        Assert.Equal(paired ? 1 : 0, board.pairedCount);
        // The map starts with two tiles. An accepted tap removes the tapped one, paired or not,
        // and a refused tap leaves both.
        Assert.Equal(index >= 0 ? 1 : 2, board.tileMap.Count);
    }

    [Fact]
    public void A_tile_that_is_no_longer_on_the_board_does_not_enter_the_tray()
    {
        using var g = new PlayBoot();
        var board = new BoardData();
        var tile = T(0, 4);
        board.tileMap[tile.pos] = tile;
        // A real partner with face 4 remains on the board, so the tile has something left to pair
        // with and only the repeated tap is refused.
        board.tileMap[new Vector3(3, 0, 0)] = T(3, 4);
        g.Boards.SetCurrentBoard(board);
        g.Boards.HandleTile(tile, out var first, out _);
        // The same tile again (a second click before its view left): it must not pair with itself.
        g.Boards.HandleTile(tile, out var second, out var paired);
        Assert.Equal((0, -1, false), (first, second, paired));
        Assert.Equal(new[] { tile }, board.collector);
        Assert.Equal(0, board.pairedCount);
    }

    [Fact]
    public void A_seeded_load_repeats_which_positions_share_a_face()
    {
        using var g = new PlayBoot();
        g.Layout(10004, Layouts.RandomHeap(9, 60));
        g.Game.GameMode = GameMode.Normal;
        // Groups positions by face and drops the face ids, since only the partition has to repeat.
        // Sorting by the smallest X * 1000 + Y * 10 + Z gives a stable order: heap coordinates
        // stay below 8, 6 and 3, so no two positions share a key.
        List<HashSet<Vector3>> Groups()
        {
            Assert.True(g.Boards.NormalGameLoad(4, 52, 3));
            return g.Boards.CurrentBoard!.tileMap.Values.GroupBy(t => t.id)
                .Select(grp => grp.Select(t => t.pos).ToHashSet()).OrderBy(s => s.Min(p => p.X * 1000 + p.Y * 10 + p.Z)).ToList();
        }
        var a = Groups();
        // Disturbs the shared random state between the loads. Equal groups then have to come from
        // the arguments 52 and 3 and not from leftover state.
        GameRandom.InitState(999);
        var b = Groups();
        Assert.Equal(a.Count, b.Count);
        for (var i = 0; i < a.Count; i++) Assert.True(a[i].SetEquals(b[i]));
    }

    [Fact]
    public void First_run_boards_are_dealt_easy_with_seed_0_by_the_simulated_play_printer()
    {
        using var g = new PlayBoot();
        // First-run layouts use the bare level number as file number, here 1 and not 10001.
        g.Layout(1, Layouts.Pyramid(3));
        g.Game.GameMode = GameMode.FirstRun;
        Assert.True(g.Boards.LoadFirstTimeRun(1));
        var first = g.Boards.CurrentBoard!.tileMap.Values.GroupBy(t => t.id).Select(x => x.Select(t => t.pos).ToHashSet()).ToList();
        Assert.True(g.Boards.LoadFirstTimeRun(1));
        var again = g.Boards.CurrentBoard!.tileMap.Values.GroupBy(t => t.id).Select(x => x.Select(t => t.pos).ToHashSet()).ToList();
        Assert.Equal(first.Count, again.Count);
        // Groups within one board do not overlap, so equal counts plus a match for each first
        // group prove the same partition without sorting.
        Assert.All(first, s => Assert.Contains(again, o => o.SetEquals(s)));
        Assert.Contains(g.Boot.World.Log, e => e.Message == "LoadFirstTimeRun");
    }

    /// <summary>
    /// Target tiles are added in whole pairs. With goal 15 and 10 present, two pairs are added and
    /// 10 + 4 = 14; with goal 11 the difference of 1 adds none; with goal 10 nothing is needed.
    /// </summary>
    [Theory]
    [InlineData(15, 10, 14)]
    [InlineData(11, 10, 10)]
    [InlineData(10, 10, 10)]
    public void Collect_levels_get_target_pairs_until_the_goal_can_be_met(int goal, int present, int expected)
    {
        using var g = new PlayBoot();
        var tour = g.Boot.Get<ITreasureTourService>();
        tour.TargetId.Value = 7;
        var board = new BoardData();
        for (var i = 0; i < 40; i++)
        {
            // The first ten tiles carry the target face 7. The rest get faces 25 to 39, two tiles
            // each, so none of them counts as a target by accident.
            var id = i < present ? 7 : 20 + i / 2;
            board.tileMap[new Vector3(i, 0, 0)] = new TileInfo(new Vector3(i, 0, 0), TileTypeEnum.Normal, id);
        }
        g.Boards.SetCurrentBoard(board);
        ((BoardDataService)g.Boards).MakeSureCollectableTile(goal);
        Assert.Equal(expected, board.tileMap.Values.Count(t => t.id == 7));
    }

    [Fact]
    public void Collect_challenge_pairs_keep_face_and_place()
    {
        using var g = new PlayBoot();
        var board = new BoardData();
        // Faces follow position, i / 2, so tiles 0 and 1 share face 0, tiles 2 and 3 share face 1,
        // and so on. The last assertion can then recompute the face from X and would notice a
        // swapped tile.
        for (var i = 0; i < 10; i++) board.tileMap[new Vector3(i, 0, 0)] = new TileInfo(new Vector3(i, 0, 0), TileTypeEnum.Normal, i / 2);
        g.Boards.SetCurrentBoard(board);
        ((BoardDataService)g.Boards).IncreaseCollectChallengeTile(2);
        var golden = board.tileMap.Values.Where(t => t.typeEnum == TileTypeEnum.CollectChallenge).ToList();
        Assert.Equal(4, golden.Count);
        // The argument 2 counts pairs: four tiles change type, and they must form two complete
        // faces, not four halves.
        Assert.All(golden.GroupBy(t => t.id), grp => Assert.Equal(2, grp.Count()));
        Assert.All(golden, t => Assert.Equal((int)t.pos.X / 2, t.id));
    }

    [Fact]
    public void A_save_with_no_pairs_restores_with_9999()
    {
        using var g = new PlayBoot();
        g.Boards.LoadFromSave(new TreasureTourGameSave { tileMap = new() { [Vector3.Zero] = new TileInfo(Vector3.Zero) }, collector = new(), totalPairs = 0, gameMode = GameMode.Panda });
        // A stored total of 0 is replaced on restore and does not reach the board as zero.
        Assert.Equal(9999, g.Boards.CurrentBoard!.totalPairs);
    }

    [Fact]
    public void The_re_deal_keeps_tray_and_counters_and_moves_a_buried_partner_into_the_open()
    {
        using var g = new PlayBoot();
        g.Game.GameMode = GameMode.Normal;
        var board = new BoardData();
        // A tower whose bottom tile is the only partner of the tray tile.
        board.tileMap[new Vector3(0, 0, 0)] = new TileInfo(new Vector3(0, 0, 0), TileTypeEnum.Normal, 9);
        board.tileMap[new Vector3(0, 0, 1)] = new TileInfo(new Vector3(0, 0, 1), TileTypeEnum.Normal, 3);
        board.tileMap[new Vector3(0, 0, 2)] = new TileInfo(new Vector3(0, 0, 2), TileTypeEnum.Normal, 3);
        board.collector.Add(new TileInfo(new Vector3(5, 0, 0), TileTypeEnum.Normal, 9));
        // These counters agree with the tiles: three on the board and one in the tray are two open
        // pairs, and 4 + 2 = 6. A re-deal that recounted from the tiles alone would give 2 and 0.
        board.totalPairs = 6;
        board.pairedCount = 4;
        g.Boards.SetCurrentBoard(board);
        var changes = 0;
        g.Locator.RegisterEvent<BoardDataChangeEvent>(e => { changes++; Assert.False(e.undo); });
        g.Boards.ToShuffleTile();
        var dealt = g.Boards.CurrentBoard!;
        Assert.NotSame(board, dealt);
        Assert.Equal((6, 4), (dealt.totalPairs, dealt.pairedCount));
        Assert.Equal(new[] { new TileInfo(new Vector3(5, 0, 0), TileTypeEnum.Normal, 9) }, dealt.collector);
        // Only the top of the tower is free, so the tray's face 9 has to end up there for the
        // player to have a move.
        Assert.Equal(9, dealt.tileMap[new Vector3(0, 0, 2)].id);
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// Several seeds are tried because the free tower top and the free panda are two candidate
    /// places for face 9, and a single seed might pick the right one by chance.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_re_deal_never_moves_a_buried_partners_face_onto_a_free_panda(int seed)
    {
        using var g = new PlayBoot();
        g.Game.GameMode = GameMode.Panda;
        var board = new BoardData();
        board.tileMap[new Vector3(0, 0, 0)] = new TileInfo(new Vector3(0, 0, 0), TileTypeEnum.Normal, 9);
        board.tileMap[new Vector3(0, 0, 1)] = new TileInfo(new Vector3(0, 0, 1), TileTypeEnum.Normal, 3);
        board.tileMap[new Vector3(0, 0, 2)] = new TileInfo(new Vector3(0, 0, 2), TileTypeEnum.Normal, 3);
        var panda = new TileInfo(new Vector3(3, 0, 0), TileTypeEnum.Panda, 0);
        board.tileMap[panda.pos] = panda;
        board.collector.Add(new TileInfo(new Vector3(5, 0, 0), TileTypeEnum.Normal, 9));
        g.Boards.SetCurrentBoard(board);
        // The seed is set directly before the re-deal, so no other random draw comes between.
        GameRandom.InitState(seed);
        g.Boards.ToShuffleTile();
        var dealt = g.Boards.CurrentBoard!;
        Assert.Equal(panda, dealt.tileMap[panda.pos]);
        Assert.Equal(9, dealt.tileMap[new Vector3(0, 0, 2)].id);
        Assert.Single(dealt.tileMap.Values, t => t.typeEnum == TileTypeEnum.Panda);
    }

    [Fact]
    public void Available_moves_count_free_pairs_without_pandas()
    {
        using var g = new PlayBoot();
        var board = new BoardData();
        board.tileMap[new Vector3(0, 0, 0)] = new TileInfo(new Vector3(0, 0, 0), TileTypeEnum.Normal, 1);
        board.tileMap[new Vector3(3, 0, 0)] = new TileInfo(new Vector3(3, 0, 0), TileTypeEnum.Normal, 1);
        board.tileMap[new Vector3(6, 0, 0)] = new TileInfo(new Vector3(6, 0, 0), TileTypeEnum.Panda, 0);
        board.tileMap[new Vector3(9, 0, 0)] = new TileInfo(new Vector3(9, 0, 0), TileTypeEnum.Panda, 0);
        g.Boards.SetCurrentBoard(board);
        // The tiles stand three apart, so all four are free. The two face 1 tiles make one move;
        // the pandas share id 0 but add none.
        Assert.Equal(1, g.Boards.GetAvailableMoveNum());
    }
}
