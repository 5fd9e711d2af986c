using LevelKit.Grid;
using LevelKit.Rules;

namespace LevelKit.Tour;

/// <summary>One treasure-tour level: its mode, its goal and the panda positions added to its board.</summary>
public sealed record TourRow(int Id, GameMode GameMode, int GoalCount, IReadOnlyList<Cell> SpecialPos);
