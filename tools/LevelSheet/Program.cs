/*
 * Renders a selection of boards into a single PNG. Main parses the arguments, takes its boards
 * either from the generated catalogue or from level files on disk, cuts the list with skip and
 * take, and hands it to Draw. Both sources return the same tuple of title, subtitle, cells and
 * pandas, so Draw need not know where a board came from. Draw lays out the grid and leaves the
 * content of each frame to BoardPainter.
 */
using LevelKit.Generation;
using LevelKit.Grid;
using LevelKit.Rules;
using LevelKit.Tour;
using SkiaSharp;

namespace LevelSheet;

/// <summary>
/// Writes a contact sheet of boards drawn as stacked tiles inside portrait phone frames.
/// Usage: LevelSheet [--assets DIR] [--out FILE] [--catalogue]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string assets = Path.Combine(FindRepo(), "assets");
        string output = "/tmp/levels-sheet.png";
        bool catalogue = false;
        int skip = 0, take = int.MaxValue;
        // Options with a value advance i themselves, so the loop does not read that value as an
        // option. An unknown argument ends the run with exit code 2 before anything is drawn.
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--assets": assets = args[++i]; break;
                case "--out": output = args[++i]; break;
                case "--catalogue": catalogue = true; break;
                case "--skip": skip = int.Parse(args[++i]); break;
                case "--take": take = int.Parse(args[++i]); break;
                default: Console.Error.WriteLine("unknown argument " + args[i]); return 2;
            }
        }
        // Skip and take work on the finished list, so the asset files of skipped boards are still
        // read.
        var boards = (catalogue ? FromCatalogue() : FromAssets(assets)).Skip(skip).Take(take).ToList();
        Draw(boards, output);
        Console.WriteLine($"wrote {output} ({boards.Count} boards)");
        return 0;
    }

    /// <summary>
    /// Only variant 0 of a design is shown, and catalogue boards carry no pandas.
    /// </summary>
    private static List<(string Title, string Sub, IReadOnlyList<Cell> Cells, IReadOnlyList<Cell> Pandas)> FromCatalogue() =>
        Catalogue.Build().Designs.Where(d => d.Variant == 0)
            .Select(d => (d.Key, $"{d.Count} t  {d.Layers} l  {d.Blocking:P0}", d.Cells, (IReadOnlyList<Cell>)[])).ToList();

    private static List<(string, string, IReadOnlyList<Cell>, IReadOnlyList<Cell>)> FromAssets(string assets)
    {
        var picks = new List<LevelFile> { new(LevelSet.FirstRun, 1), new(LevelSet.FirstRun, 2) };
        // File numbers are the level plus a base per set: 10000 for normal and experiment, 20000
        // for daily, 30000 for tour. Normal and experiment share a base, so the set is needed to
        // tell their files apart.
        foreach (int l in new[] { 1, 2, 3, 5, 10, 14, 19, 30, 50 }) picks.Add(new(LevelSet.Normal, 10000 + l));
        for (int l = 100; l <= LevelFile.NormalLevels; l += 100) picks.Add(new(LevelSet.Normal, 10000 + l));
        foreach (int l in new[] { 1, 50, 150 }) picks.Add(new(LevelSet.Experiment, 10000 + l));
        foreach (int d in new[] { 1, 32, 100, 200, 300, 366 }) picks.Add(new(LevelSet.Daily, 20000 + d));
        foreach (int t in new[] { 1, 4, 9, 23, 45, 67, 90 }) picks.Add(new(LevelSet.Tour, 30000 + t));
        var table = TourTable.Read(File.ReadAllText(Path.Combine(assets, TourTable.RelativePath)));
        var result = new List<(string, string, IReadOnlyList<Cell>, IReadOnlyList<Cell>)>();
        foreach (LevelFile f in picks)
        {
            var cells = LayoutFile.Read(File.ReadAllText(Path.Combine(assets, f.RelativePath)));
            // Pandas come from the tour table, not the layout file. A tour board without a row
            // there is drawn without them.
            IReadOnlyList<Cell> pandas = f.Set == LevelSet.Tour && table.TryGetValue(f.Number, out TourRow? row) ? row.SpecialPos : [];
            // Z counts from zero, so a highest Z of 4 means 5 layers. Max throws on a layout
            // without cells.
            int layers = cells.Max(c => c.Z) + 1;
            string title = f.Set switch
            {
                LevelSet.FirstRun => $"first run {f.Number}",
                LevelSet.Normal => $"level {f.Level}",
                LevelSet.Experiment => $"exp {f.Level}",
                LevelSet.Daily => $"daily {f.Level}",
                _ => $"tour {f.Number}",
            };
            result.Add((title, $"{cells.Count} tiles, {layers} layers" + (pandas.Count > 0 ? $", {pandas.Count} pandas" : ""), cells, pandas));
        }
        return result;
    }

    private static void Draw(List<(string Title, string Sub, IReadOnlyList<Cell> Cells, IReadOnlyList<Cell> Pandas)> boards, string output)
    {
        const int cols = 8, pw = 180, ph = 320, gap = 10;
        // Rounds up so that a partly filled last row gets its space: 17 boards need 3 rows.
        int rows = (boards.Count + cols - 1) / cols;
        using var surface = SKSurface.Create(new SKImageInfo(cols * (pw + gap) + gap, rows * (ph + gap) + gap));
        SKCanvas canvas = surface.Canvas;
        canvas.Clear(new SKColor(0x18, 0x1C, 0x22));
        for (int i = 0; i < boards.Count; i++)
        {
            // Fills row by row. Board 9 is in column 1 of row 1, so its corner is at x = 200, y =
            // 340.
            float x = gap + i % cols * (pw + gap), y = gap + i / cols * (ph + gap);
            var b = boards[i];
            BoardPainter.Paint(canvas, new SKRect(x, y, x + pw, y + ph), b.Cells, b.Pandas, b.Title, b.Sub);
        }
        using SKImage image = surface.Snapshot();
        using SKData data = image.Encode(SKEncodedImageFormat.Png, 90);
        // The path is made absolute first, since a bare file name has no directory part to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        File.WriteAllBytes(output, data.ToArray());
    }

    /// <summary>
    /// Climbs from the program's own folder to the first one holding the solution file, so the
    /// default assets path does not depend on where the tool is started. If the root is reached
    /// without a match, the current directory is used.
    /// </summary>
    private static string FindRepo()
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Tessaro.slnx")))
        {
            string? parent = Path.GetDirectoryName(dir);
            if (parent == null) return Directory.GetCurrentDirectory();
            dir = parent;
        }
        return dir;
    }
}
