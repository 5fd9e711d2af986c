using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// The addressable asset store over the repository's assets/ folder. "Assets/a/b.png" names the file
/// assets/a/b.png; a plain name goes through the manifests (assets/manifest/*.json, objects of name to
/// address); template addresses are served by <see cref="Templates"/>. Loaded assets are cached and never
/// released. Addresses never leave the root: "..", rooted paths, backslashes and control characters are refused with a logged error.
/// </summary>
public static class Assets
{
    private static readonly object gate = new();
    private static readonly Dictionary<(string Key, Type Kind), Object> cache = new();
    private static readonly Dictionary<Type, Func<string, string, Object?>> loaders = new();
    private static Dictionary<string, string>? manifest;
    private static string? root;
    [ThreadStatic] private static HashSet<(string, Type)>? inFlight;

    private static readonly string[] PictureExtensions = { ".png", ".jpg", ".jpeg", ".webp", ".bmp" };
    private static readonly string[] SoundExtensions = { ".wav", ".ogg", ".mp3", ".qoa", ".flac" };
    private static readonly string[] TextExtensions = { ".txt", ".json", ".bytes", ".csv", ".xml" };

    /// <summary>
    /// The asset folder: set explicitly, or the first "assets" folder found walking up from the app's base
    /// directory (then from the working directory).
    /// </summary>
    public static string Root
    {
        get
        {
            lock (gate) return root ??= FindRoot();
        }
        set
        {
            lock (gate)
            {
                root = Path.GetFullPath(value);
                cache.Clear();
                manifest = null;
            }
        }
    }

    public static string FindRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return Path.Combine(Directory.GetCurrentDirectory(), "assets");
    }

    /// <summary>Adds a loader for a kind the engine does not read itself (audio clips); it gets the full path and the address.</summary>
    public static void RegisterLoader<T>(Func<string, string, T?> loader) where T : Object
    {
        lock (gate) loaders[typeof(T)] = (path, address) => loader(path, address);
    }

    /// <summary>The asset at an address as <typeparamref name="T"/>, or null when absent or of another kind.</summary>
    public static T? Load<T>(string address) where T : Object => Load(typeof(T), address) as T;

    public static Object? Load(Type type, string address)
    {
        if (!IsSafe(address)) return null;
        if (typeof(SceneObject).IsAssignableFrom(type) || type == typeof(Object))
        {
            var proto = Templates.Get(address);
            if (proto is not null) return proto;
            if (type != typeof(Object)) return null;
        }
        var resolved = Resolve(address);
        if (resolved is null) return null;
        var (path, sub) = resolved.Value;
        var kind = KindOf(type, path);
        if (kind is null) return null;
        var key = (sub is null ? path : path + "#" + sub, kind);
        lock (gate)
        {
            if (cache.TryGetValue(key, out var hit)) return type.IsInstanceOfType(hit) ? hit : null;
        }
        // A data asset whose references lead back to itself would load for ever: the loop is cut there.
        var loading = inFlight ??= new HashSet<(string, Type)>();
        if (!loading.Add(key))
        {
            Log.Error($"Asset \"{address}\" leads back to itself while it loads; that reference is left empty.");
            return null;
        }
        Object? loaded;
        try
        {
            loaded = LoadFile(kind, type, path, sub, address);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Loading \"{address}\" as {type.Name}");
            return null;
        }
        finally
        {
            loading.Remove(key);
        }
        if (loaded is null) return null;
        lock (gate)
        {
            if (cache.TryGetValue(key, out var raced)) loaded = raced;
            else cache[key] = loaded;
        }
        return type.IsInstanceOfType(loaded) ? loaded : null;
    }

    /// <summary>The same load as a task: it completes at once, and faults with <see cref="KeyNotFoundException"/> when the asset is absent or of another kind.</summary>
    public static Task<T> LoadAsync<T>(string address) where T : Object
    {
        var result = Load<T>(address);
        return result is not null
            ? Task.FromResult(result)
            : Task.FromException<T>(new KeyNotFoundException($"No {typeof(T).Name} at \"{address}\"."));
    }

    public static bool Exists(string address)
    {
        if (!IsSafe(address, log: false)) return false;
        return Templates.Exists(address) || Resolve(address) is not null;
    }

    /// <summary>The full path of the file behind an address, or null.</summary>
    public static string? PathOf(string address) => IsSafe(address) ? Resolve(address)?.Path : null;

    /// <summary>Refuses addresses that could leave the root.</summary>
    internal static bool IsSafe(string? address, bool log = true)
    {
        string? why = null;
        if (string.IsNullOrWhiteSpace(address)) why = "it is empty";
        else if (HasControlCharacter(address)) why = "it contains a control character";
        else if (address.Contains('\\')) why = "it contains a backslash";
        else if (address.StartsWith('/') || Path.IsPathRooted(address) || (address.Length > 1 && address[1] == ':')) why = "it is a rooted path";
        else
        {
            foreach (var part in address.Split('/'))
                if (part == "..") { why = "it contains \"..\""; break; }
        }
        if (why is null) return true;
        if (log) Log.Error($"Asset address \"{address}\" refused: {why}.");
        return false;
    }

    private static bool HasControlCharacter(string address)
    {
        foreach (var ch in address)
            if (char.IsControl(ch)) return true;
        return false;
    }

    private static (string Path, string? Sub)? Resolve(string address)
    {
        string? sub = null;
        var hash = address.IndexOf('#');
        if (hash >= 0)
        {
            sub = address[(hash + 1)..];
            address = address[..hash];
        }
        string relative;
        if (address.StartsWith("Assets/", StringComparison.Ordinal)) relative = address["Assets/".Length..];
        else if (Manifest.TryGetValue(address, out var mapped) && IsSafe(mapped))
        {
            if (mapped.Contains('#') && sub is null)
            {
                var h = mapped.IndexOf('#');
                sub = mapped[(h + 1)..];
                mapped = mapped[..h];
            }
            relative = mapped.StartsWith("Assets/", StringComparison.Ordinal) ? mapped["Assets/".Length..] : mapped;
        }
        else relative = address;

        var rootDir = Root;
        var full = Path.GetFullPath(Path.Combine(rootDir, relative));
        if (!full.StartsWith(rootDir.TrimEnd('/') + "/", StringComparison.Ordinal)) return null;
        if (File.Exists(full)) return (full, sub);
        // An address may leave out the extension.
        var dir = Path.GetDirectoryName(full);
        if (dir is null || !Directory.Exists(dir)) return null;
        foreach (var ext in AllExtensions)
        {
            var candidate = full + ext;
            if (File.Exists(candidate)) return (candidate, sub);
        }
        return null;
    }

    private static IEnumerable<string> AllExtensions
    {
        get
        {
            foreach (var e in PictureExtensions) yield return e;
            foreach (var e in TextExtensions) yield return e;
            foreach (var e in SoundExtensions) yield return e;
        }
    }

    private static bool HasExtension(string path, string[] exts)
    {
        var ext = Path.GetExtension(path);
        foreach (var e in exts)
            if (string.Equals(e, ext, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Which loader serves a requested type for a file; null when the file is of another kind.</summary>
    private static Type? KindOf(Type requested, string path)
    {
        var picture = HasExtension(path, PictureExtensions);
        var sound = HasExtension(path, SoundExtensions);
        if (requested == typeof(Texture2D) || requested == typeof(Texture)) return picture ? typeof(Texture2D) : null;
        if (requested == typeof(Sprite)) return picture ? typeof(Sprite) : null;
        if (requested == typeof(TextAsset)) return picture || sound ? null : typeof(TextAsset);
        if (typeof(DataAsset).IsAssignableFrom(requested)) return picture || sound ? null : typeof(DataAsset);
        lock (gate)
        {
            foreach (var kv in loaders)
                if (requested.IsAssignableFrom(kv.Key)) return kv.Key;
        }
        if (requested == typeof(AudioClip)) return sound ? typeof(AudioClip) : null;
        if (requested == typeof(Object))
        {
            if (picture) return typeof(Sprite);
            if (sound) return null;
            return typeof(TextAsset);
        }
        return null;
    }

    private static Object? LoadFile(Type kind, Type requested, string path, string? sub, string address)
    {
        if (kind == typeof(Texture2D))
        {
            var tex = Texture2D.FromPng(File.ReadAllBytes(path));
            tex.Name = Path.GetFileNameWithoutExtension(path);
            return tex;
        }
        if (kind == typeof(Sprite)) return LoadSprite(path, sub, address);
        if (kind == typeof(TextAsset)) return new TextAsset(File.ReadAllBytes(path)) { Name = Path.GetFileNameWithoutExtension(path) };
        if (kind == typeof(DataAsset)) return DataAssetReader.Read(File.ReadAllText(path), requested, address);
        Func<string, string, Object?>? loader;
        lock (gate) loaders.TryGetValue(kind, out loader);
        if (loader is not null) return loader(path, address);
        if (kind == typeof(AudioClip))
        {
            // Short effects are read whole; anything else (music) is left for the audio layer to stream.
            var name = Path.GetFileNameWithoutExtension(path);
            return string.Equals(Path.GetExtension(path), ".wav", StringComparison.OrdinalIgnoreCase)
                ? WavReader.Read(File.ReadAllBytes(path), name)
                : WavReader.Streamed(path, name);
        }
        return null;
    }

    private static Sprite? LoadSprite(string path, string? sub, string address)
    {
        var texAddress = "Assets/" + Path.GetRelativePath(Root, path).Replace('\\', '/');
        var tex = Load<Texture2D>(texAddress);
        if (tex is null) return null;
        var meta = ReadSidecar(path);
        if (sub is not null)
        {
            var entry = meta?["sprites"]?[sub] as JObject;
            if (entry is null && meta?["sprites"] is JArray arr)
                entry = arr.OfType<JObject>().FirstOrDefault(o => (string?)o["name"] == sub);
            if (entry is null)
            {
                Log.Warning($"Sprite \"{sub}\" is not in the sidecar of \"{address}\".");
                return null;
            }
            meta = entry;
        }
        var rect = ReadRect(meta?["rect"]) ?? new Rect(0, 0, tex.Width, tex.Height);
        var pivot = ReadVector2(meta?["pivot"]) ?? new Vector2(0.5f, 0.5f);
        var border = ReadVector4(meta?["border"]) ?? Vector4.Zero;
        var ppu = meta?["pixelsPerUnit"]?.Value<float?>() ?? 100f;
        var sprite = Sprite.Create(tex, rect, pivot, ppu, border);
        sprite.Name = sub ?? tex.Name;
        return sprite;
    }

    private static JObject? ReadSidecar(string path)
    {
        var side = path + ".json";
        if (!File.Exists(side)) return null;
        try
        {
            return JObject.Parse(File.ReadAllText(side));
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Sprite sidecar \"{side}\" is unreadable; using the whole picture");
            return null;
        }
    }

    private static Rect? ReadRect(JToken? t) => t switch
    {
        JArray { Count: 4 } a => new Rect(a[0].Value<float>(), a[1].Value<float>(), a[2].Value<float>(), a[3].Value<float>()),
        JObject o => new Rect(o.Value<float>("x"), o.Value<float>("y"), o.Value<float?>("width") ?? o.Value<float>("w"), o.Value<float?>("height") ?? o.Value<float>("h")),
        _ => null,
    };

    private static Vector2? ReadVector2(JToken? t) => t switch
    {
        JArray { Count: 2 } a => new Vector2(a[0].Value<float>(), a[1].Value<float>()),
        JObject o => new Vector2(o.Value<float>("x"), o.Value<float>("y")),
        _ => null,
    };

    private static Vector4? ReadVector4(JToken? t) => t switch
    {
        JArray { Count: 4 } a => new Vector4(a[0].Value<float>(), a[1].Value<float>(), a[2].Value<float>(), a[3].Value<float>()),
        JObject o => new Vector4(o.Value<float>("left"), o.Value<float>("bottom"), o.Value<float>("right"), o.Value<float>("top")),
        _ => null,
    };

    /// <summary>Plain names to addresses from every assets/manifest/*.json (objects of name to address).</summary>
    public static IReadOnlyDictionary<string, string> Manifest
    {
        get
        {
            lock (gate)
            {
                if (manifest is not null) return manifest;
                var map = new Dictionary<string, string>(StringComparer.Ordinal);
                var dir = Path.Combine(Root, "manifest");
                if (Directory.Exists(dir))
                {
                    foreach (var file in Directory.GetFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
                    {
                        try
                        {
                            var obj = JObject.Parse(File.ReadAllText(file));
                            foreach (var p in obj.Properties())
                                if (p.Value.Type == JTokenType.String) map[p.Name] = (string)p.Value!;
                        }
                        catch (Exception e)
                        {
                            Log.Exception(e, $"Asset manifest \"{file}\" is unreadable; its names are skipped");
                        }
                    }
                }
                return manifest = map;
            }
        }
    }

    /// <summary>
    /// Loads a picture from a file outside the asset store (the player's photo) as a new texture and a sprite
    /// of a sub-rectangle (bottom-left origin, the whole picture by default) with a pivot. Null, logged, on failure.
    /// </summary>
    public static Sprite? LoadExternalSprite(string filePath, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        try
        {
            var tex = Texture2D.FromPng(File.ReadAllBytes(filePath));
            tex.Name = Path.GetFileNameWithoutExtension(filePath);
            var r = rect ?? new Rect(0, 0, tex.Width, tex.Height);
            return Sprite.Create(tex, r, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Picture \"{filePath}\" could not be loaded");
            return null;
        }
    }

    /// <summary>Forgets cached assets and manifests (tests that write files under a temporary root).</summary>
    public static void ClearCache()
    {
        lock (gate)
        {
            cache.Clear();
            manifest = null;
        }
    }
}
