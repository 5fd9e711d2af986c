/*
 * Times the start of the service locator and, in PrefWriteCheck, single preference writes. Entity
 * is static state, so both classes reset it before each timed Initialize. PrefWriteCheck works
 * without the benchmark harness: it takes its own samples, sorts them and reads the results by
 * index.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine;
using Tessaro;

namespace Bench;

/// <summary>The locator's Init and Start passes over every registered service, on a fresh and on a later launch.</summary>
[MemoryDiagnoser]
public class BootBenchmarks
{
    private TestWorld? world;

    /// <summary>
    /// With a per-iteration setup BenchmarkDotNet calls the benchmark once per iteration, so each
    /// Initialize meets a reset locator and a new world.
    /// </summary>
    [IterationSetup]
    public void Setup()
    {
        world = new TestWorld();
        Entity.ResetForTests();
    }

    [IterationCleanup]
    public void Cleanup()
    {
        Entity.ResetForTests();
        world?.Dispose();
    }

    [Benchmark]
    public void FirstLaunch() => Entity.Initialize();
}

/// <summary>Durable preference writes: each is its own transaction. Prints median and 99th percentile.</summary>
internal static class PrefWriteCheck
{
    public static int Run()
    {
        using var world = new TestWorld();
        // Keeps the cost of the first write out of the samples.
        Prefs.SetInt("warm", 1);
        var samples = new double[1000];
        for (var i = 0; i < samples.Length; i++)
        {
            var sw = Stopwatch.StartNew();
            Prefs.SetInt("CurrentNormalLevel", i);
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(samples);
        // The upper middle and the 990th of the 1,000 sorted samples.
        Console.WriteLine($"preference write: median {samples[500]:F3} ms, 99th percentile {samples[989]:F3} ms");

        var boots = new double[21];
        // These boots share one world, while FirstLaunch gets a new one each time.
        for (var i = 0; i < boots.Length; i++)
        {
            Entity.ResetForTests();
            var sw = Stopwatch.StartNew();
            Entity.Initialize();
            boots[i] = sw.Elapsed.TotalMilliseconds;
        }
        var registered = Entity.I.Registered.Count;
        Entity.ResetForTests();
        Array.Sort(boots);
        Console.WriteLine($"locator Init and Start of the {registered} registered services: median {boots[10]:F2} ms");
        return 0;
    }
}
