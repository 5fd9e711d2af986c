using System.Text.Json;
using ArtGen;

namespace Content.Tests.Art;

/// <summary>The generated art under test: the repository's assets when the content script has made them,
/// otherwise a fresh run of the generator into a temporary folder.</summary>
public sealed class ArtFixture : IDisposable
{
    private readonly string? temp;

    public string Root { get; }
    public string RepoRoot { get; }
    public IReadOnlyDictionary<string, string> Names { get; }

    public ArtFixture()
    {
        RepoRoot = FindRepoRoot();
        var assets = Path.Combine(RepoRoot, "assets");
        if (File.Exists(Path.Combine(assets, ".generated", "ArtGen.stamp")) && File.Exists(Path.Combine(assets, "manifest", "art.json")))
        {
            Root = assets;
        }
        else
        {
            temp = Path.Combine(Path.GetTempPath(), "art-test-" + Guid.NewGuid().ToString("N"));
            ArtGenerator.Run(temp, Path.Combine(assets, "Fonts"), 4);
            Root = temp;
        }
        Names = ReadManifests(Root);
    }

    /// <summary>Every name of every manifest under the root (name -> address).</summary>
    private static Dictionary<string, string> ReadManifests(string root)
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "manifest"), "*.json"))
            foreach (var (name, address) in JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!)
                names[name] = address;
        return names;
    }

    /// <summary>The file of an address: a full "Assets/…" path, or a plain name through the manifests.</summary>
    public string PathOf(string address)
    {
        if (!address.StartsWith("Assets/", StringComparison.Ordinal))
        {
            Assert.True(Names.TryGetValue(address, out var full), $"no manifest entry for '{address}'");
            address = full!;
        }
        return Path.Combine(Root, address["Assets/".Length..]);
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tessaro.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        if (temp is not null && Directory.Exists(temp))
            Directory.Delete(temp, recursive: true);
    }
}

// Not run beside other collections: one test points the engine's static asset store at the art.
[CollectionDefinition("Art", DisableParallelization = true)]
public sealed class ArtCollection : ICollectionFixture<ArtFixture>;
