/*
 * Chooses the difficulty of a deal from the mode, level and retry count. Init fetches the services
 * that Execute reads. Execute resolves the mode and branches: normal and treasure deals share
 * LevelRule, while daily deals have their own draw.
 */
using Tessaro.GamePlay;
using Tessaro.GamePlay.TileFont;
using Tessaro.NormalLevel;
using Tessaro.RetryCount;
using Varnel.VFramework;

namespace Tessaro.GetScheme;

/// <summary>The difficulty of a new deal for (mode, level id); drawn rows draw anew on every sending.</summary>
public sealed class CmdGetCurrentDifficulty : AbstractCommand<(GameMode mode, int levelId), Difficulty>
{
    private INormalLevelService normalLevelService = null!;
    private IGameService gameService = null!;
    private IRetryCountService retryCountService = null!;

    protected override void Init()
    {
        normalLevelService = GetLocator().GetService<INormalLevelService>();
        gameService = GetLocator().GetService<IGameService>();
        retryCountService = GetLocator().GetService<IRetryCountService>();
    }

    protected override Difficulty Execute((GameMode mode, int levelId) args)
    {
        // Default stands for the mode the game service holds now.
        var mode = args.mode == GameMode.Default ? gameService.GameMode : args.mode;
        return mode switch
        {
            GameMode.FirstRun => Difficulty.Easy,
            GameMode.Normal => GetCurrentDifficultyForNormal(),
            GameMode.Daily => GetCurrentDifficultyForDaily(),
            GameMode.Panda or GameMode.Collect => GetCurrentDifficultyForTreasure(args.levelId),
            _ => throw new ArgumentOutOfRangeException(nameof(args), mode, "No difficulty is defined for this game mode."),
        };
    }

    /// <summary>
    /// Reads the level from the service; the levelId argument plays no part here.
    /// </summary>
    public Difficulty GetCurrentDifficultyForNormal() =>
        LevelRule(normalLevelService.CurrentLevel.Value, retryCountService.NormalRetryCount.Value, new Random());

    public Difficulty GetCurrentDifficultyForDaily() =>
        retryCountService.DailyRetryCount.Value > 0 ? Difficulty.Easy : Draw(Difficulty.Hard, Difficulty.SuperHard, new Random());

    public Difficulty GetCurrentDifficultyForTreasure(int levelId) =>
        LevelRule(levelId, retryCountService.CollectRetryCount.Value, new Random());

    /// <summary>
    /// The order decides: any retry gives Easy before the level is looked at. Levels 14, 24 and so
    /// on are Hard; 19, 29 and so on are SuperHard. Level 9 is past the easy range but below 19, so
    /// it falls through to the draw.
    /// </summary>
    public static Difficulty LevelRule(int level, int retry, Random random)
    {
        if (retry > 0) return Difficulty.Easy;
        if (level is >= 1 and <= 8) return Difficulty.Easy;
        if (level >= 9 && level % 10 == 4) return Difficulty.Hard;
        if (level >= 19 && level % 10 == 9) return Difficulty.SuperHard;
        return Draw(Difficulty.Easy, Difficulty.Medium, random);
    }

    /// <summary>
    /// Next yields 0 or 1, so both have an even chance.
    /// </summary>
    private static Difficulty Draw(Difficulty a, Difficulty b, Random random) => random.Next(0, 2) == 1 ? b : a;
}
