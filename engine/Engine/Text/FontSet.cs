/*
 * Loads the font families named in a manifest and picks the font that can draw a given code point.
 * The constructor does all the loading: it fills the family table, settles on a primary family,
 * then turns the manifest's name lists into one array of families per script, plus a shared
 * fallback list. Find and First only read those arrays afterwards. The order matters, because
 * names resolve against the table as it stands at that moment. If no family loads, the system
 * typeface becomes the primary, so a chain has at least one entry.
 */
using System.Text.Json;
using SkiaSharp;

namespace Engine.Text;

/// <summary>The bundled fonts and their per-script fallback chains, read from fonts.json in the font folder.
/// A listed file that is missing or unreadable is logged once and skipped; the chains fall through to the next family.</summary>
internal sealed class FontSet
{
    /// <summary>
    /// Regular is non-null for every family that reaches the table or a chain, which Pick relies
    /// on; Bold may stay null.
    /// </summary>
    private sealed class Family
    {
        public TextFont? Regular;
        public TextFont? Bold;
    }

    private readonly Dictionary<string, Family> families = new(StringComparer.Ordinal);
    /// <summary>
    /// Both chain arrays are indexed by the script's numeric value, so TextScript values must run
    /// from 0 without gaps.
    /// </summary>
    private readonly Family[][] chains = new Family[Enum.GetValues<TextScript>().Length][];
    private readonly Family[][] displayChains = new Family[Enum.GetValues<TextScript>().Length][];
    private readonly Family[] fallback;

    public FontSet(string folder)
    {
        // Set before the manifest is read, because Load combines it with each file name.
        Folder = folder;
        string manifest = Path.Combine(folder, "fonts.json");
        string defaultFamily = "NotoSans";
        string? displayFamily = null;
        var scripts = new Dictionary<string, string[]>(StringComparer.OrdinalIgnoreCase);
        var fallbackNames = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(manifest));
            var root = doc.RootElement;
            if (root.TryGetProperty("default", out var d)) defaultFamily = d.GetString() ?? defaultFamily;
            if (root.TryGetProperty("display", out var disp)) displayFamily = disp.GetString();
            // A manifest without "families" throws KeyNotFoundException here, which the catch
            // below turns into a warning. Families loaded before a failure stay usable, but the
            // script and fallback lists, read later, are then empty.
            foreach (var fam in root.GetProperty("families").EnumerateObject())
            {
                var family = new Family
                {
                    Regular = fam.Value.TryGetProperty("regular", out var r) ? Load(fam.Name, false, r.GetString()) : null,
                    Bold = fam.Value.TryGetProperty("bold", out var b) ? Load(fam.Name, true, b.GetString()) : null,
                };
                // A family with only a bold file uses it for regular text too; one with neither
                // file is left out of the table.
                family.Regular ??= family.Bold;
                if (family.Regular != null) families[fam.Name] = family;
            }
            if (root.TryGetProperty("scripts", out var sc))
                foreach (var s in sc.EnumerateObject())
                    scripts[s.Name] = s.Value.EnumerateArray().Select(e => e.GetString() ?? "").ToArray();
            if (root.TryGetProperty("fallback", out var fb))
                foreach (var e in fb.EnumerateArray()) fallbackNames.Add(e.GetString() ?? "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Warning($"Text: cannot read the font list {manifest} ({e.Message}); drawing with the system's default typeface");
        }

        if (!families.TryGetValue(defaultFamily, out var primary))
        {
            // Takes any family that did load, and the system typeface only when the table is
            // empty.
            primary = families.Values.FirstOrDefault() ?? new Family { Regular = SystemDefault() };
            if (families.Count > 0) Log.Warning($"Text: default font family {defaultFamily} is unavailable; using {primary.Regular!.Family}");
            // Registering the substitute under the default's name lets script lists that mention
            // the default still resolve. The count is tested before this, so the system typeface
            // case logs nothing here.
            families[defaultFamily] = primary;
        }
        Default = primary.Regular!;
        // The primary goes last unless the manifest already lists it: Distinct compares references
        // and keeps the first occurrence, so [primary, A] stays in that order.
        fallback = Resolve(fallbackNames).Append(primary).Distinct().ToArray();

        foreach (TextScript script in Enum.GetValues<TextScript>())
        {
            // A script without its own list borrows the one for "Common", and failing that uses
            // the default family alone.
            var names = scripts.TryGetValue(script.ToString(), out var list) ? list : scripts.GetValueOrDefault("Common") ?? [defaultFamily];
            var chain = Resolve(names).ToList();
            // First reads index 0 without a check, so a chain whose names all failed to resolve
            // still needs one family.
            if (chain.Count == 0) chain.Add(primary);
            chains[(int)script] = chain.ToArray();
            bool displayable = script is TextScript.Latin or TextScript.Greek or TextScript.Cyrillic or TextScript.Common;
            // The display family only goes in front; the ordinary chain stays behind it for
            // characters it lacks. Other scripts get a plain copy, so a display label in them
            // looks like a default one.
            displayChains[(int)script] = displayable && displayFamily != null && families.TryGetValue(displayFamily, out var display)
                ? chain.Prepend(display).ToArray()
                : chain.ToArray();
        }
    }

    public string Folder { get; }

    /// <summary>Regular face of the default family: the built-in font (the debug console's).</summary>
    public TextFont Default { get; }

    /// <summary>The font that draws <paramref name="codePoint"/> for a run of <paramref name="script"/>: the first family of
    /// the script's chain that holds it, then the general fallback list; null when no bundled font has it.</summary>
    public TextFont? Find(int codePoint, TextScript script, TextFace face, bool bold)
    {
        var chain = (face == TextFace.Display ? displayChains : chains)[(int)script];
        foreach (var family in chain)
        {
            // The glyph test runs on the face that would be drawn: for bold text that is the bold
            // file if the family has one, otherwise the regular.
            var font = Pick(family, bold);
            if (font.HasGlyph(codePoint)) return font;
        }
        foreach (var family in fallback)
        {
            var font = Pick(family, bold);
            if (font.HasGlyph(codePoint)) return font;
        }
        return null;
    }

    /// <summary>The first font of a script's chain, used for characters no font holds (it draws the missing-glyph box).</summary>
    public TextFont First(TextScript script, TextFace face, bool bold) =>
        Pick((face == TextFace.Display ? displayChains : chains)[(int)script][0], bold);

    /// <summary>Whether a font stands in for a bold face it lacks (drawn emboldened).</summary>
    public static bool NeedsSyntheticBold(TextFont font, bool bold) => bold && !font.IsBold;

    private static TextFont Pick(Family family, bool bold) => bold && family.Bold != null ? family.Bold : family.Regular!;

    /// <summary>
    /// Names not in the table are dropped silently. The iterator is lazy and looks names up while
    /// enumerated, so callers turn it into an array or list once the table is complete.
    /// </summary>
    private IEnumerable<Family> Resolve(IEnumerable<string> names)
    {
        foreach (string name in names)
            if (families.TryGetValue(name, out var f)) yield return f;
    }

    /// <summary>
    /// Returns null when no file is named, or when it is missing or unreadable; the constructor
    /// then makes do with the family's other face or drops the family.
    /// </summary>
    private TextFont? Load(string family, bool bold, string? file)
    {
        if (string.IsNullOrEmpty(file)) return null;
        string path = Path.Combine(Folder, file);
        if (!File.Exists(path))
        {
            Log.Warning($"Text: font file {path} is missing; falling back along the chain");
            return null;
        }
        var typeface = SKTypeface.FromFile(path);
        if (typeface == null)
        {
            Log.Warning($"Text: font file {path} cannot be read; falling back along the chain");
            return null;
        }
        var blob = HarfBuzzSharp.Blob.FromFile(path);
        var hbFace = new HarfBuzzSharp.Face(blob, 0);
        return new TextFont(family, bold, file, typeface, new HarfBuzzSharp.Font(hbFace));
    }

    private static TextFont SystemDefault()
    {
        var typeface = SKTypeface.Default;
        byte[] data = [];
        using (var stream = typeface.OpenStream(out _))
        {
            if (stream != null && stream.Length > 0)
            {
                data = new byte[stream.Length];
                // Read may return fewer bytes than asked for, so the array is cut to what arrived.
                data = data[..stream.Read(data, data.Length)];
            }
        }
        HarfBuzzSharp.Blob blob;
        if (data.Length == 0)
        {
            // Without font data HarfBuzz knows no glyphs, so Find never selects this font, though
            // First can still return it.
            blob = HarfBuzzSharp.Blob.Empty;
        }
        else
        {
            // HarfBuzz keeps a pointer to the font data: it lives in native memory, freed with the blob.
            IntPtr memory = System.Runtime.InteropServices.Marshal.AllocHGlobal(data.Length);
            System.Runtime.InteropServices.Marshal.Copy(data, 0, memory, data.Length);
            blob = new HarfBuzzSharp.Blob(memory, data.Length, HarfBuzzSharp.MemoryMode.ReadOnly,
                () => System.Runtime.InteropServices.Marshal.FreeHGlobal(memory));
        }
        return new TextFont("System", false, "(system default)", typeface, new HarfBuzzSharp.Font(new HarfBuzzSharp.Face(blob, 0)));
    }
}
