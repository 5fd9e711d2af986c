using System.Diagnostics;

namespace ArtGen;

/// <summary>What one run wrote.</summary>
public sealed record ArtResult(string Root, int Pictures, int DataAssets, double Seconds);

/// <summary>Draws every picture the game loads and writes it, with the tile sets and the name manifest,
/// below an asset root ("Assets/X/y.png" lands at root/X/y.png).</summary>
public static class ArtGenerator
{
    public static int DefaultThreads => Math.Clamp(Environment.ProcessorCount, 1, 6);

    /// <param name="outDir">The asset root.</param>
    /// <param name="fontDir">Bundled fonts; by default the Fonts folder of the asset root. The system's fonts are the fallback.</param>
    /// <param name="threads">Pictures drawn at once (at most 6).</param>
    /// <param name="only">When given, only pictures whose address starts with it are drawn (the data assets and manifest are still written).</param>
    /// <param name="systemFonts">Whether the system's fonts may stand in for missing bundled ones.</param>
    public static ArtResult Run(string outDir, string? fontDir = null, int threads = 6, string? only = null, bool systemFonts = true)
    {
        outDir = Path.GetFullPath(outDir);
        var fonts = FontBook.Load(fontDir ?? Path.Combine(outDir, "Fonts"), systemFonts);
        var clock = Stopwatch.StartNew();
        var sink = new AssetSink(outDir);
        var jobs = new List<ArtJob>();
        TileSets.Add(jobs, sink, fonts);
        UiSkin.Add(jobs, fonts);
        Pictures.Add(jobs, fonts);
        Praise.Add(jobs, fonts);
        Particles.Add(jobs);
        foreach (var job in jobs)
            if (job.Name is not null)
                sink.Name(job.Name, job.Address);
        if (only is not null)
            jobs = jobs.Where(j => j.Address.StartsWith(only, StringComparison.Ordinal)).ToList();

        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(threads, 1, 6) }, sink.Write);
        sink.WriteManifest();
        return new ArtResult(outDir, jobs.Count, sink.DataCount, clock.Elapsed.TotalSeconds);
    }
}
