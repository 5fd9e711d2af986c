using LevelKit.Dealing;
using LevelKit.Grid;
using LevelKit.Rules;
using LevelKit.Solving;
using LevelKit.Tour;

namespace LevelKit.Validation;

/// <summary>
/// Deals a board the ways its level can be dealt at a first start (retry count 0) and asks the solver to clear
/// each deal: every simulated-play deal and every Easy or Medium pattern deal must be won; the Hard and SuperHard
/// pattern deals are only counted.
/// </summary>
public static class DealCheck
{
    public static List<DealOutcome> Run(LevelFile file, IReadOnlyList<Cell> cells, TourRow? row, ValidationOptions options, List<string> problems)
    {
        var outcomes = new List<DealOutcome>();
        GameMode mode = row?.GameMode ?? DealRules.ModeOf(file);
        var graph = new BoardGraph(cells, row?.SpecialPos);
        string set = file.Set switch
        {
            LevelSet.Tour => mode == GameMode.Collect ? "tour collect" : "tour panda",
            LevelSet.FirstRun => "first run",
            _ => file.Set.ToString().ToLowerInvariant(),
        };
        var dealers = new List<(IFaceDealer Dealer, string Label)>
        {
            (options.SimulatedPlayDealer?.Invoke(DealRules.Scheme(mode, file.Level)) ?? new SimulatedPlayDealer(DealRules.Scheme(mode, file.Level)),
                "simulated-play " + DealRules.Scheme(mode, file.Level)),
        };
        if (DealRules.PatternPrinterCanDeal(mode))
            foreach (Difficulty d in DealRules.Difficulties(mode, file.Level))
                dealers.Add((options.PatternDealer?.Invoke(d) ?? new PatternDealer(d), "pattern " + d));

        for (int k = 0; k < dealers.Count; k++)
        {
            var (dealer, label) = dealers[k];
            for (int n = 0; n < options.DealsPerPrinter; n++)
            {
                Rng rng = Rng.For(file.Number, k, n);
                var order = new List<int>();
                int[]? faces = dealer.Deal(graph, rng, order);
                if (faces == null)
                {
                    problems.Add($"{file}: {label} cannot deal the board");
                    outcomes.Add(new(set + " / " + label, dealer.GuaranteesWin, SolveOutcome.Lost));
                    continue;
                }
                if (mode == GameMode.Collect && row != null)
                {
                    int targets = CollectTargets.Apply(graph, faces, row.GoalCount, rng.Range(0, Faces.TargetChoices), rng);
                    if (targets + row.SpecialPos.Count < row.GoalCount)
                        problems.Add($"{file}: Collect goal {row.GoalCount} unreachable ({targets} targets, {row.SpecialPos.Count} pandas)");
                }
                // Deals without a promise are only counted, so they get a smaller search.
                SolveResult result = TraySolver.Solve(graph, faces, dealer.GuaranteesWin ? options.NodeBudget : options.NodeBudget / 20);
                if (dealer.GuaranteesWin && result.Outcome == SolveOutcome.Undecided)
                    result = TraySolver.Solve(graph, faces, options.NodeBudget * 10);
                if (result.Outcome == SolveOutcome.Won && !TrayReplay.Clears(graph, faces, result.Taps))
                    problems.Add($"{file}: the solver's taps for a {label} deal do not clear the board");
                // A search that runs out of states proves nothing either way; the printer's own order of play is then the proof.
                bool byOrder = result.Outcome == SolveOutcome.Undecided && order.Count > 0 && TrayReplay.Clears(graph, faces, order);
                if (dealer.GuaranteesWin && result.Outcome != SolveOutcome.Won && !byOrder)
                    problems.Add($"{file}: a {label} deal was not cleared ({result.Outcome} after {result.Nodes} states)");
                outcomes.Add(new(set + " / " + label, dealer.GuaranteesWin, result.Outcome, byOrder));
            }
        }
        return outcomes;
    }
}
