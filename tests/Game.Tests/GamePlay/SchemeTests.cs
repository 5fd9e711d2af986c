/*
 * Checks how the game picks a difficulty scheme and a difficulty from mode, level and retry count,
 * along with the starting values those choices rest on. Scheme tests set the level, the retries
 * and the mode on the services and ask for the current scheme. Difficulty tests either call
 * LevelRule directly with a seeded generator or send the command, which first chooses a rule by
 * mode. The last tests relaunch to see which values persist.
 */
using Tessaro.GamePlay;
using Tessaro.GamePlay.TileFont;
using Tessaro.GetScheme;
using Tessaro.NormalLevel;
using Tessaro.RetryCount;
using Varnel.VFramework;

namespace Game.Tests.GamePlay;

[Collection(GameCollection.Name)]
public sealed class SchemeTests
{
    /// <summary>
    /// Columns are level, retries and expected scheme. Retries ease the choice in steps: level 20
    /// goes from Scheme4 to Scheme2 after one and is at Scheme1 after five. Level 21 starts at
    /// Scheme2 and reaches Scheme1 after one, and a retry count of -1 behaves like 0 there.
    /// </summary>
    [Theory]
    [InlineData(1, 0, DifficultyScheme.Scheme1)]
    [InlineData(9, 0, DifficultyScheme.Scheme1)]
    [InlineData(10, 0, DifficultyScheme.Scheme3)]
    [InlineData(20, 0, DifficultyScheme.Scheme4)]
    [InlineData(25, 0, DifficultyScheme.Scheme3)]
    [InlineData(21, 0, DifficultyScheme.Scheme2)]
    [InlineData(10, 1, DifficultyScheme.Scheme2)]
    [InlineData(20, 1, DifficultyScheme.Scheme2)]
    [InlineData(25, 1, DifficultyScheme.Scheme2)]
    [InlineData(21, 1, DifficultyScheme.Scheme1)]
    [InlineData(10, 2, DifficultyScheme.Scheme1)]
    [InlineData(20, 5, DifficultyScheme.Scheme1)]
    [InlineData(25, 2, DifficultyScheme.Scheme1)]
    [InlineData(21, -1, DifficultyScheme.Scheme2)]
    [InlineData(3960, 0, DifficultyScheme.Scheme4)]
    public void Normal_scheme_by_level_and_retries(int level, int retry, DifficultyScheme expected)
    {
        using var g = new PlayBoot();
        g.Boot.Get<INormalLevelService>().CurrentLevel.Value = level;
        g.Boot.Get<IRetryCountService>().NormalRetryCount.Value = retry;
        g.Game.GameMode = GameMode.Normal;
        Assert.Equal(expected, g.Boot.Get<IGetSchemeService>().GetCurrentScheme());
    }

    [Theory]
    [InlineData(GameMode.FirstRun, 0, DifficultyScheme.Scheme1)]
    [InlineData(GameMode.Daily, 0, DifficultyScheme.Scheme2)]
    [InlineData(GameMode.Daily, 1, DifficultyScheme.Scheme1)]
    [InlineData(GameMode.Panda, 0, DifficultyScheme.Scheme2)]
    [InlineData(GameMode.Collect, 3, DifficultyScheme.Scheme1)]
    public void Other_modes_ease_after_a_retry(GameMode mode, int retry, DifficultyScheme expected)
    {
        using var g = new PlayBoot();
        var retries = g.Boot.Get<IRetryCountService>();
        // Both counters get the same value, so a row does not show which of them its mode reads.
        retries.DailyRetryCount.Value = retry;
        retries.CollectRetryCount.Value = retry;
        g.Game.GameMode = mode;
        Assert.Equal(expected, g.Boot.Get<IGetSchemeService>().GetCurrentScheme());
    }

    [Fact]
    public void The_default_mode_has_no_scheme()
    {
        using var g = new PlayBoot();
        g.Game.GameMode = GameMode.Default;
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => g.Boot.Get<IGetSchemeService>().GetCurrentScheme());
        // The exception names GameMode, although GetCurrentScheme takes no argument.
        Assert.Equal("GameMode", e.ParamName);
    }

    /// <summary>
    /// Low levels are exceptions to the pattern of the later rows: 14 and 24 are Hard, but 4 is
    /// Easy; 19 and 29 are SuperHard, but 9 is drawn at random in the next test. One retry brings
    /// level 14 down to Easy.
    /// </summary>
    [Theory]
    [InlineData(1, 0, Difficulty.Easy)]
    [InlineData(4, 0, Difficulty.Easy)]
    [InlineData(8, 0, Difficulty.Easy)]
    [InlineData(14, 0, Difficulty.Hard)]
    [InlineData(14, 1, Difficulty.Easy)]
    [InlineData(19, 0, Difficulty.SuperHard)]
    [InlineData(24, 0, Difficulty.Hard)]
    [InlineData(29, 0, Difficulty.SuperHard)]
    [InlineData(30004, 0, Difficulty.Hard)]
    [InlineData(30009, 0, Difficulty.SuperHard)]
    public void Fixed_rows_of_the_level_rule(int level, int retry, Difficulty expected)
    {
        // Ten different seeds must agree, which shows that the generator has no say in these rows.
        for (var seed = 0; seed < 10; seed++) Assert.Equal(expected, CmdGetCurrentDifficulty.LevelRule(level, retry, new Random(seed)));
    }

    [Theory]
    [InlineData(9)]
    [InlineData(13)]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(3960)]
    public void Drawn_rows_give_easy_or_medium(int level)
    {
        // Set equality demands both results and forbids others. Sixty-four seeds make it
        // practically certain that each is seen. Zero and negative levels are drawn as well and do
        // not throw.
        var seen = Enumerable.Range(0, 64).Select(s => CmdGetCurrentDifficulty.LevelRule(level, 0, new Random(s))).ToHashSet();
        Assert.Equal(new HashSet<Difficulty> { Difficulty.Easy, Difficulty.Medium }, seen);
    }

    [Fact]
    public void Modes_route_to_their_rules_and_default_means_the_current_mode()
    {
        using var g = new PlayBoot();
        var locator = g.Locator;
        var retries = g.Boot.Get<IRetryCountService>();
        g.Boot.Get<INormalLevelService>().CurrentLevel.Value = 5;
        Difficulty Ask(GameMode mode, int id) => locator.SendCommand<CmdGetCurrentDifficulty, (GameMode, int), Difficulty>((mode, id));
        Assert.Equal(Difficulty.Easy, Ask(GameMode.FirstRun, 0));
        // Level 14 without retries is Hard by the level rule, so Easy shows that Normal ignores
        // the id passed in and goes by the current level, 5.
        Assert.Equal(Difficulty.Easy, Ask(GameMode.Normal, 14));
        g.Game.GameMode = GameMode.Daily;
        // Default stands for the mode being played, here Daily, which draws between the two
        // hardest values; forty calls are made so that both turn up.
        var daily = Enumerable.Range(0, 40).Select(_ => Ask(GameMode.Default, 0)).ToHashSet();
        Assert.True(daily.SetEquals(new[] { Difficulty.Hard, Difficulty.SuperHard }));
        retries.DailyRetryCount.Value = 1;
        Assert.Equal(Difficulty.Easy, Ask(GameMode.Daily, 0));
        // The daily retry count is still 1 here, so Hard shows that Collect does not look at it.
        Assert.Equal(Difficulty.Hard, Ask(GameMode.Collect, 30014));
        Assert.Equal(Difficulty.SuperHard, Ask(GameMode.Panda, 30019));
        // Panda has no counter of its own in this test: raising the collect count is what eases
        // it.
        retries.CollectRetryCount.Value = 2;
        Assert.Equal(Difficulty.Easy, Ask(GameMode.Panda, 30019));
    }

    [Fact]
    public void The_current_level_starts_at_1_and_is_written_on_change_without_clamping()
    {
        using var g = new PlayBoot();
        var level = g.Boot.Get<INormalLevelService>().CurrentLevel;
        Assert.Equal(1, level.Value);
        // Reading the starting value must not store it; the key appears once the level changes.
        Assert.False(Engine.Prefs.HasKey(NormalLevelService.CurrentNormalLevelKey));
        level.Value = 5000;
        g.Relaunch();
        Assert.Equal(5000, g.Boot.Get<INormalLevelService>().CurrentLevel.Value);
    }

    [Fact]
    public void Game_service_starts_playing_normal_and_clears_the_collect_and_daily_retries()
    {
        using var g = new PlayBoot();
        var retries = g.Boot.Get<IRetryCountService>();
        retries.NormalRetryCount.Value = 3;
        retries.CollectRetryCount.Value = 2;
        retries.DailyRetryCount.Value = 4;
        g.Relaunch();
        Assert.Equal((GameStatus.Playing, GameMode.Normal), (g.Game.GameStatus, g.Game.GameMode));
        // Fetched again so that the counts come from the relaunched game and not from a service of
        // the earlier one. Only the normal count survives.
        retries = g.Boot.Get<IRetryCountService>();
        Assert.Equal((3, 0, 0), (retries.NormalRetryCount.Value, retries.CollectRetryCount.Value, retries.DailyRetryCount.Value));
    }
}
