/*
 * Picks the probability row for the current game mode. Init fetches the services, and
 * GetCurrentScheme reads the mode, level and retry counts afresh on each call. Normal play goes
 * through the static NormalScheme, which depends only on its arguments.
 */
using Tessaro.GamePlay;
using Tessaro.NormalLevel;
using Tessaro.RetryCount;
using Varnel.VFramework;

namespace Tessaro.GetScheme;

public sealed class GetSchemeService : AbstractService, IGetSchemeService
{
    private INormalLevelService normalLevelService = null!;
    private IGameService gameService = null!;
    private IRetryCountService retryCountService = null!;

    protected override void Init()
    {
        normalLevelService = locator.GetService<INormalLevelService>();
        gameService = locator.GetService<IGameService>();
        retryCountService = locator.GetService<IRetryCountService>();
    }

    public DifficultyScheme GetCurrentScheme() => gameService.GameMode switch
    {
        GameMode.FirstRun => DifficultyScheme.Scheme1,
        GameMode.Normal => NormalScheme(normalLevelService.CurrentLevel.Value, retryCountService.NormalRetryCount.Value),
        GameMode.Daily => retryCountService.DailyRetryCount.Value <= 0 ? DifficultyScheme.Scheme2 : DifficultyScheme.Scheme1,
        GameMode.Panda or GameMode.Collect => retryCountService.CollectRetryCount.Value <= 0 ? DifficultyScheme.Scheme2 : DifficultyScheme.Scheme1,
        var mode => throw new ArgumentOutOfRangeException("GameMode", mode, "No difficulty scheme is defined for this game mode."),
    };

    /// <summary>Every tenth level from 20 is the hardest, other multiples of five one step softer; each retry eases by one.</summary>
    public static DifficultyScheme NormalScheme(int level, int retry)
    {
        // Covers level 5 as well, so the multiple-of-five rule starts at 10.
        if (level <= 9) return DifficultyScheme.Scheme1;
        // Must precede the test for five, which multiples of ten also pass. Level 20 starts at
        // Scheme4 and drops straight to Scheme2 on the first retry; level 10 is below the limit
        // and gets Scheme3 from the next rule.
        if (level >= 20 && level % 10 == 0)
            return retry <= 0 ? DifficultyScheme.Scheme4 : retry == 1 ? DifficultyScheme.Scheme2 : DifficultyScheme.Scheme1;
        if (level % 5 == 0)
            return retry <= 0 ? DifficultyScheme.Scheme3 : retry == 1 ? DifficultyScheme.Scheme2 : DifficultyScheme.Scheme1;
        return retry <= 0 ? DifficultyScheme.Scheme2 : DifficultyScheme.Scheme1;
    }
}
