/*
 * Tests the treasure tour: the level data taken from a table of ninety rows, the stored progress,
 * the win rule and the map. The map is a column of 993 cells with four nodes each; cell indexes
 * count from the top while levels rise from the bottom. ReturnMapData lists the nodes of one cell,
 * and NowTimeCeilIndex gives the cell and node of CurrentLevel, so both must agree on one layout.
 * Goal and map answers depend on CurrentLevel, so tests set it before they ask.
 */
using Engine;
using Tessaro.GamePlay;
using Tessaro.TreasureTour;
using Varnel.VFramework;

namespace Game.Tests.Progress;

[Collection(GameCollection.Name)]
public sealed class TreasureTourServiceTests
{
    private static readonly DateTime Noon = new(2025, 6, 4, 12, 0, 0);

    [Theory]
    [InlineData(1, 30001)]
    [InlineData(2, 30002)]
    [InlineData(90, 30090)]
    [InlineData(91, 30001)]
    [InlineData(181, 30001)]
    [InlineData(3601, 30001)]
    [InlineData(3610, 30010)]
    public void Levels_cycle_over_the_ninety_rows(int level, int id)
    {
        using var boot = new GameBoot(Noon);
        // The row is (level - 1) % 90 + 30001. Level 91 gives 90 % 90 = 0 and starts over at
        // 30001; level 3610 gives 3609 % 90 = 9, so 30010.
        var data = boot.Get<ITreasureTourService>().ReturnLevelData(level);
        Assert.Equal(id, data.levelId);
        Assert.True(data.gameMode is GameMode.Panda or GameMode.Collect);
        Assert.True(data.goalCount > 0);
    }

    [Fact]
    public void Every_row_is_in_the_table_and_copies_its_positions_in_order()
    {
        using var boot = new GameBoot(Noon);
        var tour = boot.Get<ITreasureTourService>();
        var table = boot.Get<Tessaro.Tables.ITablesService>().Tables.TreasureTourLevelTable;
        for (var level = 1; level <= 90; level++)
        {
            var data = tour.ReturnLevelData(level);
            var row = table.Get(data.levelId);
            // The table and the game data may use different enum types for the mode, so the two
            // are compared by number.
            Assert.Equal((int)row.GameMode, (int)data.gameMode);
            Assert.Equal(row.GoalCount, data.goalCount);
            Assert.Equal(row.SpecialPos.Select(p => (p.X, p.Y, p.Z)), data.specialPosition.Select(p => (p.X, p.Y, p.Z)));
            if (data.gameMode == GameMode.Panda) Assert.True(data.specialPosition.Length >= data.goalCount);
        }
        Assert.Empty(boot.World.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_level_without_a_row_logs_an_error_and_gives_the_empty_record(int level)
    {
        using var boot = new GameBoot(Noon);
        var data = boot.Get<ITreasureTourService>().ReturnLevelData(level);
        Assert.False(data.IsValid);
        Assert.Equal((0, 0), (data.levelId, data.goalCount));
        Assert.Empty(data.specialPosition);
        // C# remainders keep the sign: level 0 gives -1 + 30001 = 30000 and level -5 gives -6 +
        // 30001 = 29995, both before the first row.
        var id = (level - 1) % 90 + 30001;
        Assert.Single(boot.World.Errors, e => e.Message == $"Can't find level data for level {id}");
        // Not cached: asking again looks again.
        boot.Get<ITreasureTourService>().ReturnLevelData(level);
        Assert.Equal(2, boot.World.Errors.Count(e => e.Message == $"Can't find level data for level {id}"));
    }

    [Fact]
    public void Progress_is_stored_on_change_and_read_at_the_next_launch()
    {
        using var boot = new GameBoot(Noon);
        var tour = boot.Get<ITreasureTourService>();
        Assert.Equal((1, 0, 0), (tour.CurrentLevel.Value, tour.TargetCollected.Value, tour.TargetId.Value));
        // The default level 1 is not written at launch; the key appears once a value is assigned.
        Assert.False(Prefs.HasKey("TreasureTourCurrentLevel"));
        tour.CurrentLevel.Value = 42;
        tour.TargetCollected.Value = 6;
        tour.TargetId.Value = 33;
        boot.Relaunch();
        tour = boot.Get<ITreasureTourService>();
        Assert.Equal((42, 6, 33), (tour.CurrentLevel.Value, tour.TargetCollected.Value, tour.TargetId.Value));
        Assert.Equal(42, Prefs.GetInt("TreasureTourCurrentLevel", 0));
    }

    // A stored level the path cannot hold would refuse every tour start and point the map off its cells.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    [InlineData(3611, 3610)]
    [InlineData(int.MaxValue, 3610)]
    public void A_stored_level_off_the_path_reads_as_its_nearest_end(int stored, int level)
    {
        using var boot = new GameBoot(Noon);
        // Loading pulls a stored level into 1 to 3610 without logging an error, so 3611 and
        // int.MaxValue both become 3610. It must be written before the relaunch to be read.
        Prefs.SetInt("TreasureTourCurrentLevel", stored);
        boot.Relaunch();
        var tour = boot.Get<ITreasureTourService>();
        Assert.Equal(level, tour.CurrentLevel.Value);
        Assert.True(tour.ReturnLevelData(tour.CurrentLevel.Value).IsValid);
        Assert.InRange(tour.NowTimeCeilIndex(out var node), 0, tour.CeilCount - 1);
        Assert.InRange(node, 0, 3);
        Assert.Empty(boot.World.Errors);
    }

    // Collected counts relative to the goal of a Collect level.
    [Theory]
    [InlineData(GameMode.Normal, 1000, false)]
    [InlineData(GameMode.Daily, 1000, false)]
    [InlineData(GameMode.Collect, -1, false)]
    [InlineData(GameMode.Collect, 0, true)]
    [InlineData(GameMode.Collect, 2, true)]
    [InlineData(GameMode.Panda, 0, true)]
    [InlineData(GameMode.FirstRun, 0, true)]
    [InlineData(GameMode.Default, 0, true)]
    [InlineData(GameMode.Default, -2, false)]
    public void The_goal_ends_every_mode_but_normal_and_daily(GameMode mode, int beyondGoal, bool wins)
    {
        using var boot = new GameBoot(Noon);
        var tour = boot.Get<ITreasureTourService>();
        // GoalCount follows CurrentLevel, so a Collect level is selected before the goal is read.
        // The mode under test is passed separately and need not match that level.
        tour.CurrentLevel.Value = Enumerable.Range(1, 90).First(l => tour.ReturnLevelData(l).gameMode == GameMode.Collect);
        var goal = tour.GoalCount;
        // Keeps goal - 2 from going below zero in the last row.
        Assert.True(goal >= 2);
        tour.TargetCollected.Value = goal + beyondGoal;
        Assert.Equal(wins, tour.AdditionalWinCondition(mode));
    }

    [Fact]
    public void The_bottom_cell_starts_with_an_empty_node()
    {
        using var boot = new GameBoot(Noon);
        // Index 992 is the bottom cell and has real index 0, so real = 992 - index. Its first node
        // is empty, which leaves levels 1 to 3 for the rest.
        boot.Get<ITreasureTourService>().ReturnMapData(992, out var real, out var nodes);
        Assert.Equal(0, real);
        Assert.Equal(
            new[] { (TreasureTourMapNodeType.None, 0), (TreasureTourMapNodeType.LevelCurrent, 1), (TreasureTourMapNodeType.LevelLocked, 2), (TreasureTourMapNodeType.LevelLocked, 3) },
            nodes.Select(n => (n.type, n.level)));
    }

    [Theory]
    [InlineData(11, TreasureTourMapNodeType.LevelDone, TreasureTourMapNodeType.LevelDone, TreasureTourMapNodeType.ChestUnlocked)]
    [InlineData(10, TreasureTourMapNodeType.LevelDone, TreasureTourMapNodeType.LevelCurrent, TreasureTourMapNodeType.ChestLocked)]
    [InlineData(9, TreasureTourMapNodeType.LevelCurrent, TreasureTourMapNodeType.LevelLocked, TreasureTourMapNodeType.ChestLocked)]
    public void The_first_chest_opens_after_level_ten(int current, TreasureTourMapNodeType nine, TreasureTourMapNodeType ten, TreasureTourMapNodeType chest)
    {
        using var boot = new GameBoot(Noon);
        var tour = boot.Get<ITreasureTourService>();
        tour.CurrentLevel.Value = current;
        // 992 - 990 = 2, the third cell from the bottom. It holds levels 8, 9 and 10 and a chest
        // that carries the level it follows, 10. The chest unlocks when the current level is past
        // 10, not on it.
        tour.ReturnMapData(990, out var real, out var nodes);
        Assert.Equal(2, real);
        Assert.Equal(new[] { 8, 9, 10, 10 }, nodes.Select(n => n.level));
        Assert.Equal(new[] { TreasureTourMapNodeType.LevelDone, nine, ten, chest }, nodes.Select(n => n.type));
    }

    [Fact]
    public void The_top_cell_ends_the_tour_with_a_chest_that_never_opens()
    {
        using var boot = new GameBoot(Noon);
        var tour = boot.Get<ITreasureTourService>();
        // 3610 is the last level and its chest would need a current level above that, so it stays
        // locked.
        tour.CurrentLevel.Value = 3610;
        tour.ReturnMapData(0, out var real, out var nodes);
        Assert.Equal(992, real);
        Assert.Equal(
            new[] { (TreasureTourMapNodeType.LevelDone, 3608), (TreasureTourMapNodeType.LevelDone, 3609), (TreasureTourMapNodeType.LevelCurrent, 3610), (TreasureTourMapNodeType.ChestLocked, 3610) },
            nodes.Select(n => (n.type, n.level)));
    }

    [Fact]
    public void The_current_node_holds_the_current_level_everywhere_on_the_tour()
    {
        using var boot = new GameBoot(Noon);
        var tour = boot.Get<ITreasureTourService>();
        var levels = new HashSet<int>();
        var chests = 0;
        for (var cell = 0; cell < tour.CeilCount; cell++)
        {
            tour.ReturnMapData(cell, out _, out var nodes);
            foreach (var node in nodes)
            {
                // CurrentLevel is still 1 here, so no chest is open and all of them land in this
                // count. An open one would go to levels.Add, repeat its level and fail.
                if (node.type is TreasureTourMapNodeType.ChestLocked) chests++;
                else if (node.type != TreasureTourMapNodeType.None) Assert.True(levels.Add(node.level));
            }
        }
        Assert.Equal(Enumerable.Range(1, 3610), levels.Order());
        // One chest per ten levels. The sum fits: 1 empty node + 3610 levels + 361 chests = 3972 =
        // 993 * 4.
        Assert.Equal(361, chests);

        // The way back: the cell and node found for a level must lead to that same level, marked
        // as current.
        for (var level = 1; level <= tour.MaxLevel; level++)
        {
            tour.CurrentLevel.SetWithoutInvoke(level);
            var cell = tour.NowTimeCeilIndex(out var node);
            tour.ReturnMapData(cell, out _, out var nodes);
            Assert.Equal((TreasureTourMapNodeType.LevelCurrent, level), (nodes[node].type, nodes[node].level));
        }
    }

    [Theory]
    [InlineData(1, 992, 1)]
    [InlineData(10, 990, 2)]
    [InlineData(11, 989, 0)]
    [InlineData(3610, 0, 2)]
    public void Current_node_examples(int level, int cell, int node)
    {
        using var boot = new GameBoot(Noon);
        var tour = boot.Get<ITreasureTourService>();
        tour.CurrentLevel.Value = level;
        // A level's place from the bottom is the level plus the chests before it. Level 11 is at
        // 11 + 1 = 12, and 12 / 4 = 3 gives cell 992 - 3 = 989, node 0. Level 3610 is at 3610 +
        // 360 = 3970, which gives cell 0, node 2.
        Assert.Equal((cell, node), (tour.NowTimeCeilIndex(out var n), n));
    }
}
