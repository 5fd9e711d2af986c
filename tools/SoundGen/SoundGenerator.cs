using System.Text;
using System.Text.Json;
using SoundGen.Effects;
using SoundGen.Formats;
using SoundGen.Mastering;
using SoundGen.Music;
using SoundGen.Synthesis;

namespace SoundGen;

/// <summary>Synthesises, masters and writes the clips, then the manifest of their addresses.</summary>
public static class SoundGenerator
{
    public const string AudioFolder = "Audio";
    public const string ManifestPath = "manifest/audio.json";

    /// <summary>
    /// Writes <paramref name="keys"/> (all by default) under <paramref name="outDir"/>/Audio and the
    /// manifest of every key. Clips render in parallel; each owns its seeded generator, so the bytes
    /// do not depend on the order they finish in.
    /// </summary>
    public static IReadOnlyList<ClipReport> Generate(string outDir, IEnumerable<string>? keys = null, int threads = 4)
    {
        var wanted = (keys ?? SoundCatalog.Keys).ToList();
        foreach (string key in wanted)
            if (!SoundCatalog.Keys.Contains(key)) throw new ArgumentException($"unknown audio key '{key}'");
        string audioDir = Path.Combine(outDir, AudioFolder);
        Directory.CreateDirectory(audioDir);

        // Longest first, so the music tracks do not wait behind the effects.
        var order = wanted.OrderBy(k => SoundCatalog.IsMusic(k) ? 0 : 1).ToList();
        var reports = new ClipReport?[order.Count];
        Parallel.For(0, order.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            reports[i] = Render(order[i], audioDir);
        });
        WriteManifest(outDir);
        return SoundCatalog.Keys.Where(wanted.Contains).Select(k => reports[order.IndexOf(k)]!).ToList();
    }

    private static ClipReport Render(string key, string audioDir)
    {
        string path = Path.Combine(audioDir, SoundCatalog.FileName(key));
        byte[] bytes;
        if (SoundCatalog.IsMusic(key))
        {
            float[] stereo = Master.Normalise(MusicLibrary.Render(key), 2);
            bytes = Qoa.Encode(new PcmClip(PcmClip.Quantise(stereo), 2, Dsp.Rate));
        }
        else
        {
            float[] mono = Master.Normalise(EffectLibrary.Render(key), 1);
            bytes = WavFile.Encode(new PcmClip(PcmClip.Quantise(mono), 1, Dsp.Rate));
        }
        File.WriteAllBytes(path, bytes);
        return Measure(key, path);
    }

    /// <summary>Measures a written clip from its own bytes, as the game will hear it.</summary>
    public static ClipReport Measure(string key, string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        PcmClip clip = path.EndsWith(".qoa", StringComparison.Ordinal) ? Qoa.Decode(bytes) : WavFile.Decode(bytes);
        float[] samples = clip.ToFloat();
        return new ClipReport(key, path, clip.Channels, clip.Seconds, Dsp.GainToDb(Dsp.Peak(samples)),
            LoudnessMeter.Integrated(samples, clip.Channels, clip.SampleRate));
    }

    private static void WriteManifest(string outDir)
    {
        string path = Path.Combine(outDir, ManifestPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (string key in SoundCatalog.Keys) json.WriteString(key, SoundCatalog.Address(key));
            json.WriteEndObject();
        }
        stream.Write("\n"u8);
        File.WriteAllBytes(path, stream.ToArray());
    }
}
