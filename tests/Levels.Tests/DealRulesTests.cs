/*
 * Fixes the tables that turn a level number, retry count and game mode into difficulties and a
 * difficulty scheme, and the paths of the level files. The calls need no set-up, so each case
 * stands alone.
 */
using LevelKit.Rules;

namespace Levels.Tests;

public class DealRulesTests
{
    /// <summary>
    /// Level 9 ends in 9 like 19 and 30009 but still gets the milder pair, so the super hard rule
    /// does not reach down to it.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { Difficulty.Easy })]
    [InlineData(8, new[] { Difficulty.Easy })]
    [InlineData(9, new[] { Difficulty.Easy, Difficulty.Medium })]
    [InlineData(14, new[] { Difficulty.Hard })]
    [InlineData(19, new[] { Difficulty.SuperHard })]
    [InlineData(24, new[] { Difficulty.Hard })]
    [InlineData(30009, new[] { Difficulty.SuperHard })]
    [InlineData(0, new[] { Difficulty.Easy, Difficulty.Medium })]
    public void Level_rule_gives_difficulty(int level, Difficulty[] expected)
    {
        Assert.Equal(expected, DealRules.LevelDifficulties(level));
    }

    [Fact]
    public void A_retry_makes_any_level_easy()
    {
        // Level 14 is Hard without a retry, as the table above shows, so Easy can only come from
        // the retry.
        Assert.Equal([Difficulty.Easy], DealRules.LevelDifficulties(14, retryCount: 1));
    }

    /// <summary>
    /// Retries step the scheme down: level 20 goes from Scheme4 to Scheme2 to Scheme1 with 0, 1 and
    /// 2 retries.
    /// </summary>
    [Theory]
    [InlineData(9, 0, DifficultyScheme.Scheme1)]
    [InlineData(10, 0, DifficultyScheme.Scheme3)]
    [InlineData(20, 0, DifficultyScheme.Scheme4)]
    [InlineData(25, 0, DifficultyScheme.Scheme3)]
    [InlineData(21, 0, DifficultyScheme.Scheme2)]
    [InlineData(10, 1, DifficultyScheme.Scheme2)]
    [InlineData(20, 1, DifficultyScheme.Scheme2)]
    [InlineData(21, 1, DifficultyScheme.Scheme1)]
    [InlineData(20, 2, DifficultyScheme.Scheme1)]
    public void Normal_scheme_follows_level_and_retries(int level, int retries, DifficultyScheme expected)
    {
        Assert.Equal(expected, DealRules.NormalScheme(level, retries));
    }

    [Fact]
    public void Daily_boards_are_dealt_hard_or_super_hard()
    {
        Assert.Equal([Difficulty.Hard, Difficulty.SuperHard], DealRules.Difficulties(GameMode.Daily, 200));
        Assert.Equal(DifficultyScheme.Scheme2, DealRules.Scheme(GameMode.Daily, 200));
    }

    [Theory]
    [InlineData(LevelSet.Experiment, 10200, "Mahjong/TextAssets/LevelForExp/level_10200.json")]
    [InlineData(LevelSet.Normal, 10201, "Mahjong/TextAssets/Level/level_10201.json")]
    [InlineData(LevelSet.Daily, 20366, "Mahjong/TextAssets/Level/level_20366.json")]
    public void Files_live_at_their_addresses(LevelSet set, int number, string path)
    {
        Assert.Equal(path, new LevelFile(set, number).RelativePath);
    }

    [Fact]
    public void There_are_4618_files()
    {
        // Distinct keeps a repeated entry from making up the total. The generated content test
        // expects the same number, so change both together.
        Assert.Equal(4618, LevelFile.All().Distinct().Count());
    }
}
