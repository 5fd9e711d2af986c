/*
 * Validates an asset folder in stages and returns a single report. Layout files are read in
 * parallel first, then the tour table and name lists are checked, because the deal stage needs
 * both the parsed layouts and the tour rows. That stage, also parallel, applies the rules of each
 * file's set and deals the sampled boards; neighbouring levels are compared last. Problems go into
 * one shared bag as text, so a layout that does not parse leaves the other files to be checked.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using LevelKit.Grid;
using LevelKit.Rules;
using LevelKit.Tour;

namespace LevelKit.Validation;

/// <summary>Checks every shipped layout file, the tour table and the name lists below an asset folder.</summary>
public static class LevelValidator
{
    public static ValidationReport Run(string assetsDir, ValidationOptions? options = null)
    {
        options ??= new ValidationOptions();
        var watch = Stopwatch.StartNew();
        var report = new ValidationReport();
        var files = LevelFile.All().ToList();
        // Holds only the files that exist and parse; later stages skip the others, whose failure
        // is already recorded.
        var layouts = new ConcurrentDictionary<LevelFile, List<Cell>>();
        var failures = new ConcurrentBag<string>();

        Parallel.ForEach(files, new ParallelOptions { MaxDegreeOfParallelism = options.Parallelism }, file =>
        {
            string path = Path.Combine(assetsDir, file.RelativePath);
            if (!File.Exists(path)) { failures.Add($"{file}: missing"); return; }
            try { layouts[file] = LayoutFile.Read(File.ReadAllText(path)); }
            catch (FormatException e) { failures.Add($"{file}: {e.Message}"); }
        });

        // Stays empty when the table cannot be read, so TourRules reports each row as missing and
        // no tour board is dealt.
        Dictionary<int, TourRow> rows = [];
        string tablePath = Path.Combine(assetsDir, TourTable.RelativePath);
        try { rows = TourTable.Read(File.ReadAllText(tablePath)); }
        catch (Exception e) when (e is FormatException or IOException) { failures.Add($"{TourTable.RelativePath}: {e.Message}"); }
        foreach (string p in TourRules.Check(rows, id => layouts.TryGetValue(new LevelFile(LevelSet.Tour, id), out var c) ? c : null))
            failures.Add(p);
        foreach (string p in NameRules.Check(assetsDir)) failures.Add(p);

        var deals = new ConcurrentBag<DealOutcome>();
        Parallel.ForEach(files.Where(layouts.ContainsKey), new ParallelOptions { MaxDegreeOfParallelism = options.Parallelism }, file =>
        {
            List<Cell> cells = layouts[file];
            rows.TryGetValue(file.Number, out TourRow? row);
            // Only tour boards take a table row, even if another set's number happens to match a
            // row id.
            if (file.Set != LevelSet.Tour) row = null;
            var problems = new List<string>();
            // TourRules runs these rules on tour boards, with their pandas included.
            if (file.Set != LevelSet.Tour)
                foreach (string p in LayoutRules.Check(cells)) problems.Add($"{file}: {p}");
            if (file.Set == LevelSet.FirstRun)
                problems.AddRange(FirstRunRules.Check(file.Number, cells));
            // Other sets are sampled by a draw seeded with the file's number and set, so the
            // choice does not depend on thread order.
            bool sampled = file.Set is LevelSet.FirstRun or LevelSet.Tour || Rng.For(file.Number, (long)file.Set).Range(0, options.SolveEvery) == 0;
            if (sampled && problems.Count == 0 && (file.Set != LevelSet.Tour || row != null))
                foreach (DealOutcome d in DealCheck.Run(file, cells, row, options, problems)) deals.Add(d);
            foreach (string p in problems) failures.Add(p);
        });

        CheckNeighbours(files, layouts, failures);

        foreach (var (file, cells) in layouts)
        {
            string set = file.Set.ToString().ToLowerInvariant();
            if (!report.TilesBySet.TryGetValue(set, out var t)) { report.TilesBySet[set] = t = []; report.LayersBySet[set] = []; }
            t.Add(cells.Count);
            report.LayersBySet[set].Add(cells.Max(c => c.Z) + 1);
        }
        report.Files = layouts.Count;
        // Sorted because the parallel loops add failures in no fixed order.
        report.Failures.AddRange(failures.OrderBy(f => f, StringComparer.Ordinal));
        report.Deals.AddRange(deals);
        report.Elapsed = watch.Elapsed;
        return report;
    }

    /// <summary>Neighbouring levels of a run must not be the same board.</summary>
    private static void CheckNeighbours(List<LevelFile> files, ConcurrentDictionary<LevelFile, List<Cell>> layouts, ConcurrentBag<string> failures)
    {
        const double MaxSimilarity = 0.8;
        foreach (var set in files.GroupBy(f => f.Set).Where(g => g.Key != LevelSet.FirstRun))
        {
            LevelFile? previous = null;
            foreach (LevelFile f in set)
            {
                if (previous is LevelFile p && layouts.TryGetValue(p, out var a) && layouts.TryGetValue(f, out var b)
                    && LayoutRules.Similarity(a, b) > MaxSimilarity)
                    failures.Add($"{f}: nearly the same board as {p}");
                // Moves on even when this file failed to load, so levels 4 and 6 are not compared
                // in place of a missing 5.
                previous = f;
            }
        }
    }
}
