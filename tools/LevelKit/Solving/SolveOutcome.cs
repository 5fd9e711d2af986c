namespace LevelKit.Solving;

public enum SolveOutcome
{
    /// <summary>A tap order clears the board.</summary>
    Won,
    /// <summary>Every tap order fills the tray.</summary>
    Lost,
    /// <summary>The search ran out of its node budget before it decided.</summary>
    Undecided,
}
