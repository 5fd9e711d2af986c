using LevelKit.Validation;

namespace LevelCheck;

/// <summary>
/// Validates the generated level content, dealing with the game's own face printers (--kit-dealers: the kit's stand-ins).
/// Usage: LevelCheck [--assets DIR] [--solve-every N] [--deals N] [--jobs N] [--budget STATES] [--kit-dealers]; exits 1 on any failure.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string assets = "assets";
        var options = new ValidationOptions
        {
            SimulatedPlayDealer = scheme => new GameDealers.SimulatedPlay(scheme),
            PatternDealer = difficulty => new GameDealers.Pattern(difficulty),
        };
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--assets": assets = args[++i]; break;
                case "--solve-every": options = options with { SolveEvery = int.Parse(args[++i]) }; break;
                case "--deals": options = options with { DealsPerPrinter = int.Parse(args[++i]) }; break;
                case "--jobs": options = options with { Parallelism = int.Parse(args[++i]) }; break;
                case "--budget": options = options with { NodeBudget = int.Parse(args[++i]) }; break;
                case "--kit-dealers": options = options with { SimulatedPlayDealer = null, PatternDealer = null }; break;
                default: Console.Error.WriteLine("unknown argument " + args[i]); return 2;
            }
        }
        ValidationReport report = LevelValidator.Run(assets, options);
        Console.Write(report.Summary());
        return report.Passed ? 0 : 1;
    }
}
