/*
 * Turns the command line into a single ArtGenerator.Run call and its outcome into an exit code: 0
 * when the run finishes, 2 for a bad or incomplete command line, 3 when a font is missing. The
 * whole line is parsed before work starts, and other exceptions leave Main unhandled.
 */
namespace ArtGen;

internal static class Program
{
    private const string Usage = "usage: ArtGen --out <asset root> [--fonts <font folder>] [--threads N] [--only <address prefix>] [--bundled-fonts-only]";

    private static int Main(string[] args)
    {
        string? outDir = null;
        string? fontDir = null;
        string? only = null;
        var threads = ArtGenerator.DefaultThreads;
        var systemFonts = true;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--fonts" when i + 1 < args.Length: fontDir = args[++i]; break;
                case "--only" when i + 1 < args.Length: only = args[++i]; break;
                case "--bundled-fonts-only": systemFonts = false; break;
                // The number is parsed before i moves on, so "--threads x" fails the guard and
                // falls to default, which reports '--threads' as unknown. An option given last
                // without its value ends there too.
                case "--threads" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n): threads = n; i++; break;
                default:
                    Console.Error.WriteLine($"ArtGen: unknown argument '{args[i]}'");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (outDir is null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        try
        {
            var result = ArtGenerator.Run(outDir, fontDir, threads, only, systemFonts);
            Console.WriteLine($"ArtGen: {result.Pictures} pictures and {result.DataAssets} data assets in {result.Root} ({result.Seconds:0.0} s)");
            return 0;
        }
        catch (FontMissingException e)
        {
            Console.Error.WriteLine($"ArtGen: {e.Message}");
            return 3;
        }
    }
}
