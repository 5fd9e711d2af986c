namespace Engine.Text;

/// <summary>The text service: lays out, shapes and rasterises text in every language the game ships, with the bundled
/// fonts only. <see cref="Shared"/> is the process-wide instance; layouts and bitmaps are cached (LRU, bounded) by
/// content, settings and scale, so a label that does not change is neither shaped nor drawn again.
/// Safe to call from any thread (calls are serialised).</summary>
public sealed class TextEngine
{
    public const int DefaultLayoutCapacity = 1024;
    public const int DefaultBitmapCapacity = 512;

    /// <summary>Pixel memory the bitmap cache may hold before it forgets the least recently used text.</summary>
    public const long DefaultBitmapBytes = 48L * 1024 * 1024;

    private static readonly object SharedGate = new();
    private static TextEngine? shared;
    private static string? fontFolder;

    private readonly object gate = new();
    private readonly FontSet fonts;
    private readonly TextShaper shaper;
    private readonly TextRasterizer rasterizer = new();
    private readonly LruCache<LayoutKey, TextLayout> layouts;
    private readonly LruCache<BitmapKey, TextBitmap> bitmaps;

    public TextEngine(string fontFolder, int layoutCapacity = DefaultLayoutCapacity, int bitmapCapacity = DefaultBitmapCapacity,
        long bitmapBytes = DefaultBitmapBytes)
    {
        fonts = new FontSet(fontFolder);
        shaper = new TextShaper(fonts);
        layouts = new LruCache<LayoutKey, TextLayout>(layoutCapacity);
        bitmaps = new LruCache<BitmapKey, TextBitmap>(bitmapCapacity, bitmapBytes, static b => b.Pixels.Length);
    }

    /// <summary>The process-wide service over the bundled fonts in <see cref="FontFolder"/>.</summary>
    public static TextEngine Shared
    {
        get
        {
            if (shared != null) return shared;
            lock (SharedGate) return shared ??= new TextEngine(FontFolder);
        }
    }

    /// <summary>The folder holding fonts.json and the font files: Fonts under the asset root, else assets/Fonts in the
    /// nearest folder above the program that has one. Setting it replaces <see cref="Shared"/> on its next use.</summary>
    public static string FontFolder
    {
        get => fontFolder ??= FindFontFolder();
        set
        {
            lock (SharedGate)
            {
                fontFolder = value;
                shared = null;
            }
        }
    }

    /// <summary>The built-in default font (Noto Sans Regular), e.g. for the debug console; other scripts fall back along the chain.</summary>
    public TextFont DefaultFont => fonts.Default;

    public string Folder => fonts.Folder;

    /// <summary>Shaping calls and rasterisations so far: steady frames leave both unchanged.</summary>
    public long ShapeCount { get { lock (gate) return shaper.ShapeCalls; } }
    public long RasterCount { get { lock (gate) return rasterizer.RasterCalls; } }

    public int CachedLayouts { get { lock (gate) return layouts.Count; } }
    public int CachedBitmaps { get { lock (gate) return bitmaps.Count; } }
    public long CachedBitmapBytes { get { lock (gate) return bitmaps.Weight; } }

    /// <summary>Shapes and lays out <paramref name="text"/> (cached).</summary>
    public TextLayout Layout(string text, in TextSettings settings)
    {
        lock (gate) return LayoutLocked(text ?? "", settings);
    }

    /// <summary>The size the text needs under these settings (cached with its layout).</summary>
    public System.Numerics.Vector2 Measure(string text, in TextSettings settings) => Layout(text, settings).ContentSize;

    /// <summary>Rasterises a layout at <paramref name="scale"/> device pixels per logical pixel (not cached; see <see cref="GetBitmap"/>).</summary>
    public TextBitmap Rasterize(TextLayout layout, float scale, TextColorEffect? effect = null)
    {
        ArgumentNullException.ThrowIfNull(layout);
        TextBitmap bitmap;
        lock (gate) bitmap = rasterizer.Rasterize(layout, scale);
        effect?.Invoke(bitmap);
        return bitmap;
    }

    /// <summary>The rasterised text, from the cache when this content, settings, scale and effect were drawn before.
    /// A miss lays out (also cached), rasterises and runs <paramref name="effect"/> once.</summary>
    public TextBitmap GetBitmap(string text, in TextSettings settings, float scale, TextColorEffect? effect = null)
    {
        text ??= "";
        var key = new BitmapKey(text, settings, scale, effect);
        lock (gate)
        {
            if (bitmaps.TryGet(key, out var hit)) return hit;
            var layout = LayoutLocked(text, settings);
            var bitmap = rasterizer.Rasterize(layout, scale);
            effect?.Invoke(bitmap);
            bitmaps.Add(key, bitmap);
            return bitmap;
        }
    }

    /// <summary>Characters of <paramref name="text"/> no bundled font holds (as code points, each once): for checking
    /// that the text tables are covered by the font subsets.</summary>
    public IReadOnlyList<int> MissingCharacters(string text, TextFace face = TextFace.Default)
    {
        lock (gate) return shaper.MissingCharacters(text ?? "", face);
    }

    public void ClearCaches()
    {
        lock (gate)
        {
            layouts.Clear();
            bitmaps.Clear();
        }
    }

    private TextLayout LayoutLocked(string text, in TextSettings settings)
    {
        var key = new LayoutKey(text, settings);
        if (layouts.TryGet(key, out var hit)) return hit;
        var layout = shaper.Build(text, settings);
        layouts.Add(key, layout);
        return layout;
    }

    private static string FindFontFolder()
    {
        string fromAssets = Path.Combine(Assets.Root, "Fonts");
        if (File.Exists(Path.Combine(fromAssets, "fonts.json"))) return fromAssets;
        foreach (string start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "assets", "Fonts");
                if (File.Exists(Path.Combine(candidate, "fonts.json"))) return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "assets", "Fonts");
    }

    private readonly struct LayoutKey(string text, TextSettings settings) : IEquatable<LayoutKey>
    {
        private readonly string text = text;
        private readonly TextSettings settings = settings;

        public bool Equals(LayoutKey o) => string.Equals(text, o.text, StringComparison.Ordinal) && settings.Equals(o.settings);
        public override bool Equals(object? obj) => obj is LayoutKey o && Equals(o);
        public override int GetHashCode() => HashCode.Combine(string.GetHashCode(text, StringComparison.Ordinal), settings.GetHashCode());
    }

    private readonly struct BitmapKey(string text, TextSettings settings, float scale, TextColorEffect? effect) : IEquatable<BitmapKey>
    {
        private readonly string text = text;
        private readonly TextSettings settings = settings;
        private readonly float scale = scale;
        private readonly TextColorEffect? effect = effect;

        public bool Equals(BitmapKey o) =>
            scale == o.scale && ReferenceEquals(effect, o.effect) && string.Equals(text, o.text, StringComparison.Ordinal) && settings.Equals(o.settings);
        public override bool Equals(object? obj) => obj is BitmapKey o && Equals(o);
        public override int GetHashCode() =>
            HashCode.Combine(string.GetHashCode(text, StringComparison.Ordinal), settings.GetHashCode(), scale, effect is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(effect));
    }
}
