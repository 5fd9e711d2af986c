/*
 * Holds what a validation run has found and turns it into one plain-text report. The lists and
 * dictionaries are filled from outside, and nothing is computed until Summary reads them, so it
 * should be called once the run is over. TilesBySet and LayersBySet go together: a set named in
 * the first needs an entry in the second.
 */
using System.Globalization;
using System.Text;
using LevelKit.Solving;

namespace LevelKit.Validation;

/// <summary>What the validator found: failures, tile statistics per set and win rates per printer setting.</summary>
public sealed class ValidationReport
{
    public List<string> Failures { get; } = [];
    public Dictionary<string, List<int>> TilesBySet { get; } = [];
    public Dictionary<string, List<int>> LayersBySet { get; } = [];
    public List<DealOutcome> Deals { get; } = [];
    public int Files { get; set; }
    public TimeSpan Elapsed { get; set; }

    public bool Passed => Failures.Count == 0;

    public string Summary()
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(ci, $"files checked: {Files}");
        sb.AppendLine("set           files  tiles min / median / max   layers max");
        foreach (var (set, tiles) in TilesBySet.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            // The sorted copy puts minimum, median and maximum at fixed indexes. With an even
            // count the upper middle value is the median: four files give t[2]. A set needs at
            // least one file, since t[0] throws on an empty list.
            var t = tiles.OrderBy(x => x).ToList();
            sb.AppendLine(ci, $"{set,-12} {t.Count,6}  {t[0],5} / {t[t.Count / 2],5} / {t[^1],5}      {LayersBySet[set].Max(),3}");
        }
        sb.AppendLine("deals (set / printer setting)              deals    won  undecided  win rate  (won = cleared by the solver, or by the printer's order where the search ran out: +n)");
        foreach (var g in Deals.GroupBy(d => d.Group).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            int n = g.Count(), byOrder = g.Count(d => d.WonByOrder);
            // Deals won by the printer's order move from undecided to won, which balances only
            // while their Outcome is Undecided. With 6 won, 3 undecided and 1 of those by order,
            // the row shows 7 and 2.
            int won = g.Count(d => d.Outcome == SolveOutcome.Won) + byOrder, und = g.Count(d => d.Outcome == SolveOutcome.Undecided) - byOrder;
            string must = g.First().Guaranteed ? " (must win)" : "";
            string order = byOrder > 0 ? $" +{byOrder} by order" : "";
            sb.AppendLine(ci, $"{g.Key,-42} {n,6} {won,6} {und,10}  {100.0 * won / n,7:F1} %{must}{order}");
        }
        sb.AppendLine(ci, $"failures: {Failures.Count}");
        foreach (string f in Failures.Take(40)) sb.AppendLine("  " + f);
        if (Failures.Count > 40) sb.AppendLine(ci, $"  ... and {Failures.Count - 40} more");
        sb.AppendLine(ci, $"time: {Elapsed.TotalSeconds:F1} s");
        return sb.ToString();
    }
}
