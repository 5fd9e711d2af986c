using System.Diagnostics;

namespace ArtGen;

/// <summary>Draws every picture the game loads and writes it under the asset root given by --out.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string? outDir = null;
        string? fontDir = null;
        var threads = Math.Clamp(Environment.ProcessorCount, 1, 6);
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--fonts" when i + 1 < args.Length: fontDir = args[++i]; break;
                case "--threads" when i + 1 < args.Length: threads = Math.Clamp(int.Parse(args[++i]), 1, 6); break;
                default:
                    Console.Error.WriteLine($"ArtGen: unknown argument '{args[i]}'");
                    Console.Error.WriteLine("usage: ArtGen --out <asset root> [--fonts <font folder>] [--threads N]");
                    return 2;
            }
        }
        if (outDir is null)
        {
            Console.Error.WriteLine("usage: ArtGen --out <asset root> [--fonts <font folder>] [--threads N]");
            return 2;
        }

        outDir = Path.GetFullPath(outDir);
        FontBook fonts;
        try
        {
            fonts = FontBook.Load(fontDir ?? Path.Combine(outDir, "Fonts"));
        }
        catch (FontMissingException e)
        {
            Console.Error.WriteLine($"ArtGen: {e.Message}");
            return 3;
        }

        var clock = Stopwatch.StartNew();
        var sink = new AssetSink(outDir);
        var jobs = new List<ArtJob>();
        TileSets.Add(jobs, sink, fonts);
        UiSkin.Add(jobs, fonts);
        Pictures.Add(jobs, fonts);
        Praise.Add(jobs, fonts);
        Particles.Add(jobs);

        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = threads }, sink.Write);
        sink.WriteManifest();
        Console.WriteLine($"ArtGen: {jobs.Count} pictures and {sink.DataCount} data assets in {outDir} ({clock.Elapsed.TotalSeconds:0.0} s)");
        return 0;
    }
}
