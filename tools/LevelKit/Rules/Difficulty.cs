/*
 * Grades a deal; DealRules picks the grades by mode and level.
 */
namespace LevelKit.Rules;

public enum Difficulty { Easy = 0, Medium = 1, Hard = 2, SuperHard = 3 }
