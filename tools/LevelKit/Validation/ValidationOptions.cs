using LevelKit.Dealing;
using LevelKit.Rules;

namespace LevelKit.Validation;

/// <summary>How much of the deal-and-solve part to run; the file, geometry and table rules always cover every file.</summary>
public sealed record ValidationOptions
{
    /// <summary>Deal and solve every n-th file of each set (1: all). Tutorial and tour boards are always dealt.</summary>
    public int SolveEvery { get; init; } = 1;
    /// <summary>Deals per printer setting and file.</summary>
    public int DealsPerPrinter { get; init; } = 3;
    public int Parallelism { get; init; } = Math.Min(6, Environment.ProcessorCount);
    public int NodeBudget { get; init; } = 400_000;
    /// <summary>Deals in place of the kit's simulated-play dealer (the game's own printer, for instance).</summary>
    public Func<DifficultyScheme, IFaceDealer>? SimulatedPlayDealer { get; init; }
    /// <summary>Deals in place of the kit's stand-in for the pattern printer.</summary>
    public Func<Difficulty, IFaceDealer>? PatternDealer { get; init; }
}
