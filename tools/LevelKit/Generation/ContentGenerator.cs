/*
 * Builds the whole level content in memory and then writes it below an output folder. Layouts
 * fills each level set from one shared catalogue, and WriteAll turns the boards, tour rows and
 * names into text that Write stores file by file. Since building comes first, an exception there
 * leaves the folder untouched.
 */
using System.Text;
using LevelKit.Grid;
using LevelKit.Names;
using LevelKit.Rules;
using LevelKit.Tour;

namespace LevelKit.Generation;

/// <summary>Makes every layout file, the treasure-tour table and the name lists; the same bytes on every run.</summary>
public static class ContentGenerator
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>All layouts by file, with the tour rows.</summary>
    public static (Dictionary<LevelFile, List<Cell>> Layouts, List<TourRow> Rows) Layouts()
    {
        Catalogue catalogue = Catalogue.Build();
        var layouts = new Dictionary<LevelFile, List<Cell>>
        {
            [new(LevelSet.FirstRun, 1)] = FirstRunBoards.Board1(),
            [new(LevelSet.FirstRun, 2)] = FirstRunBoards.Board2(),
        };
        var normal = new Designer(catalogue, "normal");
        // Level 1 gets id 10001. The variation is keyed by a set number and the level, here 1 and
        // l, so the same level in another set has a different key.
        for (int l = 1; l <= LevelFile.NormalLevels; l++)
            layouts[new(LevelSet.Normal, 10000 + l)] = Variation.Vary(normal.Pick(l, Curves.Normal(l)), Rng.For(1, l));
        var experiment = new Designer(catalogue, "experiment");
        for (int l = 1; l <= LevelFile.ExperimentLevels; l++)
            layouts[new(LevelSet.Experiment, 10000 + l)] = Variation.Vary(experiment.Pick(l, Curves.Experiment(l)), Rng.For(2, l));
        var daily = new Designer(catalogue, "daily", memory: 5);
        for (int d = 1; d <= LevelFile.DailyBoards; d++)
            layouts[new(LevelSet.Daily, 20000 + d)] = Variation.Vary(daily.Pick(d, Curves.Daily(d)), Rng.For(3, d));
        var rows = new List<TourRow>();
        foreach (var (layout, row) in TourBoards.Build(catalogue))
        {
            // A tour layout is filed under the id of its row, which ties the table to the files.
            layouts[new(LevelSet.Tour, row.Id)] = layout;
            rows.Add(row);
        }
        return (layouts, rows);
    }

    /// <summary>
    /// Deletes nothing, so a file that is no longer generated stays in the folder.
    /// </summary>
    public static void WriteAll(string outDir)
    {
        var (layouts, rows) = Layouts();
        foreach (var (file, cells) in layouts)
            Write(outDir, file.RelativePath, LayoutFile.Write(cells));
        Write(outDir, TourTable.RelativePath, TourTable.Write(rows));
        foreach (CountryNames c in NameLists.Countries)
            Write(outDir, NameLists.RelativePath(c.Country), string.Join("\n", NameLists.Generate(c)) + "\n");
    }

    private static void Write(string outDir, string relative, string text)
    {
        string path = Path.Combine(outDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The text is encoded before the check because sizes and contents are compared as bytes. A
        // file of a different length is rewritten without being read.
        byte[] bytes = Utf8.GetBytes(text);
        // Leave a file that is already current untouched, so its timestamp says when it last changed.
        if (File.Exists(path) && new FileInfo(path).Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        File.WriteAllBytes(path, bytes);
    }
}
