/*
 * Selects the deal rules; DealRules.Difficulties and DealRules.Scheme throw for Default.
 */
namespace LevelKit.Rules;

public enum GameMode { FirstRun = -1, Normal = 0, Daily = 1, Panda = 2, Collect = 3, Default = 4 }
