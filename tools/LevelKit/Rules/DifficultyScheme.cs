/*
 * Numbers the simulated-play schemes, which DealRules picks by mode, level and retries.
 */
namespace LevelKit.Rules;

public enum DifficultyScheme { Scheme1 = 0, Scheme2 = 1, Scheme3 = 2, Scheme4 = 3 }
