/*
 * Turns the command line into one of two jobs and an exit code: 0 on success, 2 for arguments it
 * cannot use. A three-argument --decode call is handled before option parsing and never reaches
 * the generator. Otherwise the options are all read first, so a bad one stops the run before
 * SoundGenerator.Generate writes anything. Exceptions, such as an unreadable file or an unknown
 * clip key, are not caught here and end the process.
 */
using System.Diagnostics;

namespace SoundGen;

/// <summary>
/// Usage: SoundGen --out DIR [--only key,key] [--report]
///        SoundGen --decode IN.qoa OUT.wav
/// Writes DIR/Audio/&lt;key&gt;.wav|.qoa and DIR/manifest/audio.json; --report prints each clip's
/// length, peak and integrated loudness. --decode turns a music stream into a WAV to listen to.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "--decode")
        {
            var pcm = Formats.Qoa.Decode(File.ReadAllBytes(args[1]));
            File.WriteAllBytes(args[2], Formats.WavFile.Encode(pcm));
            return 0;
        }
        string? outDir = null;
        bool report = false;
        List<string>? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // A trailing --out with no value fails the guard and falls to the default case;
                // otherwise ++i consumes the value, so the loop does not read it as an option.
                case "--out" when i + 1 < args.Length:
                    outDir = args[++i];
                    break;
                case "--only" when i + 1 < args.Length:
                    // "win, bomb," gives win and bomb. A lone "," gives an empty list, not null,
                    // so Generate renders no clips but still writes the manifest.
                    only = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
                    break;
                case "--report":
                    report = true;
                    break;
                default:
                    Console.Error.WriteLine($"SoundGen: unknown argument '{args[i]}'");
                    Console.Error.WriteLine("usage: SoundGen --out DIR [--only key,key] [--report]");
                    return 2;
            }
        }
        if (outDir is null)
        {
            Console.Error.WriteLine("usage: SoundGen --out DIR [--only key,key] [--report]");
            return 2;
        }

        var clock = Stopwatch.StartNew();
        var reports = SoundGenerator.Generate(outDir, only);
        Console.WriteLine($"SoundGen: {reports.Count} clips in {clock.Elapsed.TotalSeconds:0.0} s -> {Path.Combine(outDir, SoundGenerator.AudioFolder)}");
        if (report)
            foreach (var r in reports) Console.WriteLine(r);
        return 0;
    }
}
