using System.Diagnostics;
using LevelKit.Generation;

namespace LevelGen;

/// <summary>Writes the level layouts, the treasure-tour table and the name lists below an asset folder. Usage: LevelGen --out DIR</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string? outDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else { Console.Error.WriteLine($"unknown argument {args[i]}; usage: LevelGen --out DIR"); return 2; }
        }
        if (outDir == null) { Console.Error.WriteLine("usage: LevelGen --out DIR"); return 2; }
        var watch = Stopwatch.StartNew();
        ContentGenerator.WriteAll(outDir);
        Console.WriteLine($"LevelGen: wrote levels, tour table and name lists to {outDir} in {watch.Elapsed.TotalSeconds:F1} s");
        return 0;
    }
}
