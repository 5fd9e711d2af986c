/*
 * Draws pictures to PNG files, puts a JSON sidecar beside those with special sprite settings, and
 * collects the name table that becomes the manifest. Write may run on several threads at once,
 * provided each job has its own address, because it shares no changing state between calls. The
 * name table and the data count are shared, so they rely on a concurrent dictionary and an
 * interlocked increment. WriteManifest lists only the names known at that moment, so it belongs
 * after the last Name or WriteData call.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace ArtGen;

/// <summary>Writes pictures, sidecars, data assets and the name manifest below the asset root.
/// "Assets/X/y.png" lands at root/X/y.png.</summary>
internal sealed class AssetSink(string root)
{
    public const string ManifestName = "art.json";

    private readonly ConcurrentDictionary<string, string> names = new(StringComparer.Ordinal);
    private int dataCount;

    public int DataCount => dataCount;

    public static string PathOf(string root, string address)
    {
        const string prefix = "Assets/";
        if (!address.StartsWith(prefix, StringComparison.Ordinal))
            throw new ArgumentException($"not an asset path: {address}");
        return Path.Combine(root, address[prefix.Length..].Replace('/', Path.DirectorySeparatorChar));
    }

    public void Name(string name, string address)
    {
        // Repeating the same pair is harmless; only a second, different address for a name throws.
        // The lookup after a failed TryAdd finds its key because entries are never removed.
        if (!names.TryAdd(name, address) && names[name] != address)
            throw new InvalidOperationException($"name '{name}' given twice");
    }

    public void Write(ArtJob job)
    {
        var info = new SKImageInfo(job.Width, job.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"no surface for {job.Address}");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        job.Draw(canvas);
        canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var path = PathOf(root, job.Address);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var file = File.Create(path))
            data.SaveTo(file);

        // The sidecar keeps the full picture name, so y.png gets y.png.json.
        var sidecar = path + ".json";
        // A picture that has gone back to default settings must lose the sidecar of an earlier
        // run, or the old settings would still lie beside it.
        if (job.Meta is { IsDefault: false } meta)
            File.WriteAllText(sidecar, MetaJson(meta));
        else if (File.Exists(sidecar))
            File.Delete(sidecar);
    }

    public void WriteData(string address, string json, string? name)
    {
        var path = PathOf(root, address);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        Interlocked.Increment(ref dataCount);
        if (name is not null)
            Name(name, address);
    }

    public void WriteManifest()
    {
        var sb = new StringBuilder("{\n");
        var first = true;
        // Ordinal sorting makes the text depend only on the names and addresses, not on the order
        // in which they were added.
        foreach (var (name, address) in names.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (!first) sb.Append(",\n");
            first = false;
            sb.Append("  ").Append(Json.Quote(name)).Append(": ").Append(Json.Quote(address));
        }
        sb.Append("\n}\n");
        var dir = Path.Combine(root, "manifest");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, ManifestName), sb.ToString());
    }

    private static string MetaJson(SpriteMeta m)
    {
        var parts = new List<string>();
        if (m.PivotX != 0.5f || m.PivotY != 0.5f)
            parts.Add($"\"pivot\":[{F(m.PivotX)},{F(m.PivotY)}]");
        if (m.Border is { } b)
            parts.Add($"\"border\":[{string.Join(",", b)}]");
        if (m.Ppu != 100f)
            parts.Add($"\"pixelsPerUnit\":{F(m.Ppu)}");
        return "{" + string.Join(",", parts) + "}\n";
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a dot, since a comma would break the JSON
    /// array. At most four decimals survive: 0.33333 becomes 0.3333.
    /// </summary>
    private static string F(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}

internal static class Json
{
    public static string Quote(string s)
    {
        var sb = new StringBuilder("\"");
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                default:
                    if (c < 0x20) sb.Append($"\\u{(int)c:x4}");
                    else sb.Append(c);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }

    public static string Array(IEnumerable<string> items) => "[" + string.Join(",", items.Select(Quote)) + "]";
}
