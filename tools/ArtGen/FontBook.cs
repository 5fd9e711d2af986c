using System.Collections.Concurrent;
using SkiaSharp;

namespace ArtGen;

internal sealed class FontMissingException(string message) : Exception(message);

/// <summary>Finds typefaces by file-name hints and the characters they must cover: the bundled fonts
/// first, then the system's.</summary>
internal sealed class FontBook
{
    public const string SystemFonts = "/usr/share/fonts";

    private readonly List<List<string>> groups;
    private readonly ConcurrentDictionary<string, SKTypeface[]> faces = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, SKTypeface> found = new(StringComparer.Ordinal);

    private FontBook(List<List<string>> groups) => this.groups = groups;

    /// <summary>Han glyphs of the tile faces.</summary>
    public const string TileHan = "一二三四五六七八九萬東南西北中發梅蘭菊竹春夏秋冬";

    public SKTypeface HanSerif => Find(["SerifCJK-Bold", "SerifCJK", "SerifTC", "SerifSC", "SansCJK-Bold", "CJK"], TileHan);
    public SKTypeface HanSans => Find(["SansCJK-Bold", "SansCJK-Black", "SansTC-Bold", "SansSC-Bold", "CJK"], TileHan);
    public SKTypeface Rounded => Find(["Comfortaa-Bold", "NotoSans-Bold", "DejaVuSans-Bold", "Sans-Bold"], "0123456789ABCabc!");
    public SKTypeface Sans => Find(["NotoSans-Bold", "NotoSansDisplay-Bold", "DejaVuSans-Bold", "Sans-Bold"], "0123456789ABCabc!");
    public SKTypeface Serif => Find(["NotoSerifDisplay-Bold", "NotoSerif-Bold", "DejaVuSerif-Bold", "Serif-Bold"], "0123456789ABCabc");

    public static FontBook Load(string bundled, bool system = true)
    {
        var roots = (system ? new[] { bundled, SystemFonts } : [bundled]).Where(Directory.Exists).ToList();
        var groups = roots.Select(root => Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
                .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)
                         || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
                         || f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
                .OrderBy(f => f, StringComparer.Ordinal).ToList())
            .Where(g => g.Count > 0).ToList();
        if (groups.Count == 0)
            throw new FontMissingException($"no .ttf/.otf/.ttc fonts found in {string.Join(" or ", system ? new[] { bundled, SystemFonts } : [bundled])} " +
                                           "(bundle the fonts under assets/Fonts, or install fonts-noto-core and fonts-noto-cjk)");
        var book = new FontBook(groups);
        _ = book.HanSerif; // fail early, with a clear message, when the tile glyphs cannot be drawn
        _ = book.Sans;
        return book;
    }

    /// <summary>The first face that holds every character of sample: the bundled fonts by hint order first,
    /// then the system's; without a hinted match any face that covers sample will do.</summary>
    public SKTypeface Find(IReadOnlyList<string> hints, string sample)
    {
        var key = string.Join("|", hints) + "#" + sample;
        return found.GetOrAdd(key, _ =>
        {
            foreach (var files in groups)
                foreach (var hint in hints)
                    foreach (var file in files)
                        if (Path.GetFileName(file).Contains(hint, StringComparison.OrdinalIgnoreCase))
                            foreach (var face in FacesOf(file))
                                if (Covers(face, sample))
                                    return face;
            foreach (var files in groups)
                foreach (var file in files)
                    foreach (var face in FacesOf(file))
                        if (Covers(face, sample))
                            return face;
            throw new FontMissingException($"no font covers \"{sample}\" (looked for {string.Join(", ", hints)})");
        });
    }

    private SKTypeface[] FacesOf(string file) => faces.GetOrAdd(file, f =>
    {
        var list = new List<SKTypeface>();
        // Collections hold one face per region; Traditional Chinese comes first where it exists,
        // since the tile glyphs use its forms.
        for (var i = 0; i < 16; i++)
        {
            var face = SKTypeface.FromFile(f, i);
            if (face is null) break;
            list.Add(face);
            if (!f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)) break;
        }
        return list.OrderBy(t => t.FamilyName.Contains(" TC", StringComparison.Ordinal) ? 0 : 1).ToArray();
    });

    private static bool Covers(SKTypeface face, string sample)
    {
        using var font = new SKFont(face);
        foreach (var rune in sample.EnumerateRunes())
        {
            if (rune.Value <= ' ' || rune.Value == 0x200C || rune.Value == 0x200D) continue;
            if (font.GetGlyph(rune.Value) == 0) return false;
        }
        return true;
    }
}
