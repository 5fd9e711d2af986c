using LevelKit.Solving;

namespace LevelKit.Validation;

/// <summary>One deal tried by the validator: its group (set and printer setting), whether it had to be winnable, and what the solver found.</summary>
public readonly record struct DealOutcome(string Group, bool Guaranteed, SolveOutcome Outcome);
