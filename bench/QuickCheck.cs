/*
 * Steps the UiScreen 2,000 times in one TestWorld and prints averages from the differences between
 * counters read before and after the loop.
 */
using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>A fast look at the UI frame without the benchmark harness: average time and bytes per steady frame.</summary>
internal static class QuickCheck
{
    public static int Run(string[] args)
    {
        using var world = new TestWorld();
        UiScreen.Build();
        // Thirty unmeasured frames keep the cost of the first layouts out of the averages.
        world.Step(30);
        const int frames = 2000;
        long rasters = Engine.Text.TextEngine.Shared.RasterCount, shapes = Engine.Text.TextEngine.Shared.ShapeCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.Step();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int items = 0;
        foreach (var p in DrawList.Current.Passes) items += p.Count;
        // Milliseconds times 1000 over the frame count gives microseconds: 500 ms in all would
        // print 250.0 us.
        Console.WriteLine($"UI steady frame: {sw.Elapsed.TotalMilliseconds * 1000 / frames:F1} us, {bytes / (double)frames:F1} B per frame, {items} draw items, "
            + $"{Engine.Text.TextEngine.Shared.RasterCount - rasters} rasterisations and {Engine.Text.TextEngine.Shared.ShapeCount - shapes} shapings in {frames} frames");
        return 0;
    }
}
