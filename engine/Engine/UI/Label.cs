using System.Numerics;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Shaped text in a UI rectangle through the text service: wrapping, alignment, best fit, overflow
/// and ellipsis, rich colour tags, outline, shadow and right-to-left scripts. The text is rasterised
/// at the window's pixel density once per change and drawn as one quad.
/// </summary>
public class Label : Graphic, ILayoutElement
{
    [SerializeField] private string text = "";
    [SerializeField] private TextSettings settings = new();
    private TextBitmap? bitmap;
    private Texture2D? texture;
    private float lastScale;
    private readonly List<LabelEffect> effects = new();
    private TextColorEffect? effectChain;
    private bool forceRaster;
    private string? rasterText;
    private TextSettings rasterSettings;
    private float rasterScale;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (string.Equals(text, value, StringComparison.Ordinal)) return;
            text = value;
            SetVerticesDirty();
        }
    }

    public float FontSize { get => settings.FontSize; set { if (settings.FontSize != value) { settings.FontSize = value; SetVerticesDirty(); } } }
    public bool Bold { get => settings.Bold; set { if (settings.Bold != value) { settings.Bold = value; SetVerticesDirty(); } } }
    public TextFace Face { get => settings.Face; set { if (settings.Face != value) { settings.Face = value; SetVerticesDirty(); } } }
    public TextAlignment Alignment { get => settings.Alignment; set { if (settings.Alignment != value) { settings.Alignment = value; SetVerticesDirty(); } } }
    /// <summary>Wrap at the rectangle's width (otherwise one line per paragraph).</summary>
    public bool Wrap { get => settings.Wrap; set { if (settings.Wrap != value) { settings.Wrap = value; SetVerticesDirty(); } } }
    public TextOverflow Overflow { get => settings.Overflow; set { if (settings.Overflow != value) { settings.Overflow = value; SetVerticesDirty(); } } }
    /// <summary>Shrink the font between the minimum and maximum size until the text fits the rectangle.</summary>
    public bool BestFit { get => settings.BestFit; set { if (settings.BestFit != value) { settings.BestFit = value; SetVerticesDirty(); } } }
    public float BestFitMinSize { get => settings.BestFitMinSize; set { if (settings.BestFitMinSize != value) { settings.BestFitMinSize = value; SetVerticesDirty(); } } }
    public float BestFitMaxSize { get => settings.BestFitMaxSize; set { if (settings.BestFitMaxSize != value) { settings.BestFitMaxSize = value; SetVerticesDirty(); } } }
    public float LineSpacing { get => settings.LineSpacing; set { if (settings.LineSpacing != value) { settings.LineSpacing = value; SetVerticesDirty(); } } }
    public bool RichText { get => settings.RichText; set { if (settings.RichText != value) { settings.RichText = value; SetVerticesDirty(); } } }
    public Color OutlineColor { get => settings.OutlineColor; set { if (!settings.OutlineColor.Equals(value)) { settings.OutlineColor = value; SetVerticesDirty(); } } }
    public float OutlineWidth { get => settings.OutlineWidth; set { if (settings.OutlineWidth != value) { settings.OutlineWidth = value; SetVerticesDirty(); } } }
    public Color ShadowColor { get => settings.ShadowColor; set { if (!settings.ShadowColor.Equals(value)) { settings.ShadowColor = value; SetVerticesDirty(); } } }
    public Vector2 ShadowOffset { get => settings.ShadowOffset; set { if (settings.ShadowOffset != value) { settings.ShadowOffset = value; SetVerticesDirty(); } } }

    /// <summary>Labels do not catch pointer rays unless asked to.</summary>
    public Label() => RaycastTarget = false;

    public override Texture? MainTexture => texture;

    /// <summary>The layout of the current text in the current rectangle.</summary>
    public TextLayout Layout => TextEngine.Shared.Layout(text, BoxSettings(RectTransform.Rect.Size));

    /// <summary>The text as last rasterised (null before the first draw or for empty text).</summary>
    public TextBitmap? Bitmap => bitmap;

    /// <summary>The settings handed to the text service for a box of the given size.</summary>
    public TextSettings BoxSettings(Vector2 box)
    {
        var s = settings;
        s.Color = Color.WithAlpha(1f);
        s.WrapWidth = MathF.Max(0, box.X);
        s.WrapHeight = MathF.Max(0, box.Y);
        return s;
    }

    /// <summary>Device pixels per canvas unit: the canvas scale times the window's pixel density.</summary>
    private float RasterScale()
    {
        var canvas = Canvas?.RootCanvas;
        float sf = canvas?.ScaleFactor ?? 1f;
        float perDevice = Screen.LogicalPerDevice;
        float scale = perDevice > 0 ? sf / perDevice : sf;
        // Quantise so that small float drift never re-rasterises.
        return MathF.Max(0.25f, MathF.Round(scale * 64f) / 64f);
    }

    internal override void BeforeMesh()
    {
        float scale = RasterScale();
        if (scale != lastScale) SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        float scale = RasterScale();
        lastScale = scale;
        if (text.Length == 0) { ReleaseTexture(); return; }
        var rect = RectTransform.Rect;
        var s = BoxSettings(rect.Size);
        // A change of alpha alone (a fade) reuses the rasterised text.
        if (forceRaster || bitmap is null || texture is null || scale != rasterScale
            || !string.Equals(text, rasterText, StringComparison.Ordinal) || !s.Equals(rasterSettings))
        {
            Raster(s, scale);
            forceRaster = false;
        }
        if (texture is null || bitmap is null) return;
        float w = bitmap.Width / scale, h = bitmap.Height / scale;
        // The bitmap's origin pixel sits on the text box's top-left corner.
        float left = rect.XMin - bitmap.Origin.X / scale;
        float top = rect.YMax + bitmap.Origin.Y / scale;
        var c = Color.White.WithAlpha(Color.A);
        mesh.AddRect(new Rect(left, top - h, w, h), Vector2.Zero, Vector2.One, c);
    }

    private void Raster(in TextSettings s, float scale)
    {
        ReleaseTexture();
        rasterText = text;
        rasterSettings = s;
        rasterScale = scale;
        var engine = TextEngine.Shared;
        CollectEffects();
        // Repeated content comes from the service's raster cache; the texture is this label's own,
        // so that it can be released as soon as the label shows something else.
        bitmap = effects.Count == 0
            ? engine.GetBitmap(text, s, scale)
            : engine.Rasterize(engine.Layout(text, s), scale, effectChain ??= ApplyEffects);
        if (bitmap.Width > 0 && bitmap.Height > 0)
            texture = new Texture2D(bitmap.Width, bitmap.Height, bitmap.Pixels) { Name = "Label" };
    }

    /// <summary>Rasterises the text again at the next draw (a text effect changed).</summary>
    internal void ForceRaster()
    {
        forceRaster = true;
        SetVerticesDirty();
    }

    private void CollectEffects()
    {
        effects.Clear();
        var o = SceneObject;
        for (int i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is LabelEffect e && e.IsActiveAndEnabled) effects.Add(e);
    }

    private void ApplyEffects(TextBitmap b)
    {
        for (int i = 0; i < effects.Count; i++)
        {
            try { effects[i].Apply(b); }
            catch (Exception ex) { Log.Exception(ex, $"text effect on \"{SceneObject.Name}\""); }
        }
    }

    private void ReleaseTexture()
    {
        if (texture is { IsDestroyed: false }) DestroyImmediate(texture);
        texture = null;
        bitmap = null;
    }

    protected override void OnDestroy() => ReleaseTexture();

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    public float MinWidth => 0;
    public float MinHeight => 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    /// <summary>The width of the text on one line per paragraph.</summary>
    public float PreferredWidth
    {
        get
        {
            if (!string.Equals(measuredText, text, StringComparison.Ordinal) || !settings.Equals(measuredSettings)) Measure();
            return preferredWidth;
        }
    }

    /// <summary>The height of the text wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            float width = RectTransform.Rect.Width;
            if (!string.Equals(measuredText, text, StringComparison.Ordinal) || !settings.Equals(measuredSettings)) Measure();
            if (width != heightForWidth || float.IsNaN(preferredHeight))
            {
                var s = BoxSettings(new Vector2(width, 0));
                s.BestFit = false;
                preferredHeight = TextEngine.Shared.Measure(text, s).Y;
                heightForWidth = width;
            }
            return preferredHeight;
        }
    }

    // Layout asks for the preferred sizes every frame: keep them until the text or its settings change.
    private string? measuredText;
    private TextSettings measuredSettings;
    private float preferredWidth, preferredHeight = float.NaN, heightForWidth = float.NaN;

    private void Measure()
    {
        measuredText = text;
        measuredSettings = settings;
        var s = BoxSettings(Vector2.Zero);
        s.Wrap = false;
        s.BestFit = false;
        preferredWidth = TextEngine.Shared.Measure(text, s).X;
        preferredHeight = float.NaN;
    }
}
