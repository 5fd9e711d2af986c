namespace LevelKit.Solving;

/// <summary>The outcome of a search, the number of states it expanded and, for a win, the taps in order.</summary>
public sealed record SolveResult(SolveOutcome Outcome, int Nodes, IReadOnlyList<int> Taps);
