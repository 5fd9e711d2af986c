namespace LevelKit.Rules;

/// <summary>
/// Which deals a board can get at its first start (retry count 0): the scheme of the simulated-play printer
/// and the difficulties of the pattern printer, by mode and level.
/// </summary>
public static class DealRules
{
    public static GameMode ModeOf(LevelFile file, GameMode tourMode = GameMode.Panda) => file.Set switch
    {
        LevelSet.FirstRun => GameMode.FirstRun,
        LevelSet.Normal or LevelSet.Experiment => GameMode.Normal,
        LevelSet.Daily => GameMode.Daily,
        _ => tourMode,
    };

    /// <summary>The level rule; rows that draw between two values give both.</summary>
    public static Difficulty[] LevelDifficulties(int level, int retryCount = 0)
    {
        if (retryCount > 0) return [Difficulty.Easy];
        if (level >= 1 && level <= 8) return [Difficulty.Easy];
        if (level >= 9 && level % 10 == 4) return [Difficulty.Hard];
        if (level >= 19 && level % 10 == 9) return [Difficulty.SuperHard];
        return [Difficulty.Easy, Difficulty.Medium];
    }

    public static Difficulty[] Difficulties(GameMode mode, int level) => mode switch
    {
        GameMode.FirstRun => [Difficulty.Easy],
        GameMode.Normal or GameMode.Panda or GameMode.Collect => LevelDifficulties(level),
        GameMode.Daily => [Difficulty.Hard, Difficulty.SuperHard],
        _ => throw new ArgumentOutOfRangeException(nameof(mode)),
    };

    public static DifficultyScheme NormalScheme(int level, int retryCount = 0)
    {
        if (level <= 9) return DifficultyScheme.Scheme1;
        if (level >= 20 && level % 10 == 0)
            return retryCount <= 0 ? DifficultyScheme.Scheme4 : retryCount == 1 ? DifficultyScheme.Scheme2 : DifficultyScheme.Scheme1;
        if (level >= 10 && level % 5 == 0)
            return retryCount <= 0 ? DifficultyScheme.Scheme3 : retryCount == 1 ? DifficultyScheme.Scheme2 : DifficultyScheme.Scheme1;
        return retryCount <= 0 ? DifficultyScheme.Scheme2 : DifficultyScheme.Scheme1;
    }

    public static DifficultyScheme Scheme(GameMode mode, int level) => mode switch
    {
        GameMode.FirstRun => DifficultyScheme.Scheme1,
        GameMode.Normal => NormalScheme(level),
        GameMode.Daily or GameMode.Panda or GameMode.Collect => DifficultyScheme.Scheme2,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), "GameMode"),
    };

    /// <summary>First-run boards are only ever dealt by the simulated-play printer.</summary>
    public static bool PatternPrinterCanDeal(GameMode mode) => mode != GameMode.FirstRun;
}
