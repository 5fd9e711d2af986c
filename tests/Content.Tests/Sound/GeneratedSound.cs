using System.Text.Json;
using SoundGen;
using SoundGen.Formats;

namespace Content.Tests.Sound;

/// <summary>Every clip generated once per test run into a throw-away folder, as the set-up script would.</summary>
public sealed class GeneratedSound : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "soundgen-test-" + Guid.NewGuid().ToString("N"));

    public IReadOnlyList<ClipReport> Reports { get; }

    /// <summary>The manifest as written: key name to address.</summary>
    public IReadOnlyDictionary<string, string> Manifest { get; }

    private readonly Dictionary<string, PcmClip> decoded = [];

    public GeneratedSound()
    {
        Reports = SoundGenerator.Generate(Root);
        using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Root, "manifest", "audio.json")));
        Manifest = json.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }

    /// <summary>The file behind a key's address ("Assets/..." lives under the asset root).</summary>
    public string PathOf(string key)
    {
        string address = Manifest[key];
        Assert.StartsWith("Assets/", address);
        return Path.Combine(Root, address["Assets/".Length..]);
    }

    public PcmClip Clip(string key)
    {
        lock (decoded)
        {
            if (!decoded.TryGetValue(key, out var clip))
            {
                byte[] bytes = File.ReadAllBytes(PathOf(key));
                clip = key.StartsWith("bgm", StringComparison.Ordinal) ? Qoa.Decode(bytes) : WavFile.Decode(bytes);
                decoded[key] = clip;
            }
            return clip;
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}
