using System.Diagnostics;
using Engine;
using Tessaro;
using Tessaro.Boot;

namespace Bench;

/// <summary>A splash frame in the loading bar's first leg: time and bytes per frame, without the benchmark harness.</summary>
internal static class SplashFrameCheck
{
    public static int Run()
    {
        using var world = new TestWorld();
        Entity.ResetForTests();
        SceneManager.LoadScene(SplashScene.Name);
        world.RunSeconds(2.3f); // the logo has gone and the panel is in: the bar runs
        Time.TimeScale = 0.01f; // hold the bar's leg for the measured frames
        world.Step(60);
        const int frames = 1000;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) world.Step();
        sw.Stop();
        // Read before asking for the process times: that call allocates a process object of its own.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var cpuUsed = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        Console.WriteLine($"Splash frame: {sw.Elapsed.TotalMilliseconds * 1000 / frames:F1} us wall, {cpuUsed.TotalMilliseconds * 1000 / frames:F1} us CPU, {bytes / (double)frames:F1} B per frame");
        Entity.ResetForTests();
        return 0;
    }
}
