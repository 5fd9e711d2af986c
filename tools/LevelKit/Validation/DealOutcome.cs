using LevelKit.Solving;

namespace LevelKit.Validation;

/// <summary>
/// One deal tried by the validator: its group (set and printer setting), whether it had to be winnable, what the
/// solver found, and whether a search that ran out of states was settled by replaying the printer's order of play.
/// </summary>
public readonly record struct DealOutcome(string Group, bool Guaranteed, SolveOutcome Outcome, bool WonByOrder = false);
