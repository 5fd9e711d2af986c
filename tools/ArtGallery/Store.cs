/*
 * Maps asset addresses to files, loads pictures and lists folders in natural order. The paths from
 * Pngs are relative to Root with forward slashes, so they can go straight back into Load or
 * PathOf.
 */
using SkiaSharp;

namespace ArtGallery;

/// <summary>Reads generated pictures by asset address or by path below the asset root.</summary>
internal sealed class Store(string root)
{
    public string Root { get; } = root;

    /// <summary>
    /// Assets/Mahjong/a.png and Mahjong/a.png name the same file below Root.
    /// </summary>
    public string PathOf(string address) =>
        Path.Combine(Root, (address.StartsWith("Assets/", StringComparison.Ordinal) ? address[7..] : address).Replace('/', Path.DirectorySeparatorChar));

    /// <summary>
    /// Gives null for a missing file; otherwise the caller owns the bitmap.
    /// </summary>
    public SKBitmap? Load(string address)
    {
        var path = PathOf(address);
        return File.Exists(path) ? SKBitmap.Decode(path) : null;
    }

    public IEnumerable<string> Pngs(string folder)
    {
        var dir = PathOf(folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, "*.png", SearchOption.AllDirectories)
            .OrderBy(f => f, NaturalOrder.Instance)
            .Select(f => Path.GetRelativePath(Root, f).Replace(Path.DirectorySeparatorChar, '/'));
    }
}

/// <summary>Orders "face_2" before "face_10".</summary>
internal sealed class NaturalOrder : IComparer<string>
{
    public static readonly NaturalOrder Instance = new();

    /// <summary>
    /// Walks both names together, comparing runs of digits as numbers and other characters by code.
    /// Equal runs let the walk go on, so 01 and 1 count as the same.
    /// </summary>
    public int Compare(string? a, string? b)
    {
        if (a is null || b is null) return string.CompareOrdinal(a, b);
        int i = 0, j = 0;
        while (i < a.Length && j < b.Length)
        {
            if (char.IsDigit(a[i]) && char.IsDigit(b[j]))
            {
                var si = i; while (i < a.Length && char.IsDigit(a[i])) i++;
                var sj = j; while (j < b.Length && char.IsDigit(b[j])) j++;
                // A run of digits must fit in a long, or the parse throws.
                var na = long.Parse(a.AsSpan(si, i - si));
                var nb = long.Parse(b.AsSpan(sj, j - sj));
                if (na != nb) return na.CompareTo(nb);
            }
            else
            {
                if (a[i] != b[j]) return a[i].CompareTo(b[j]);
                i++; j++;
            }
        }
        // When one name is the start of the other, the shorter sorts first.
        return (a.Length - i).CompareTo(b.Length - j);
    }
}
