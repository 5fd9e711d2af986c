using System.Numerics;

namespace Engine.Text;

/// <summary>Everything that decides how a string is shaped, laid out and drawn. Sizes are logical pixels;
/// offsets are x right, y down. Two equal settings give the same layout, so they key the caches.</summary>
public struct TextSettings : IEquatable<TextSettings>
{
    public TextSettings()
    {
    }

    public TextSettings(float fontSize)
    {
        FontSize = fontSize;
    }

    public float FontSize { get; set; } = 32f;
    public bool Bold { get; set; }
    public TextFace Face { get; set; } = TextFace.Default;
    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Width of the text box; 0 means no box: one line per paragraph, as wide as it is.</summary>
    public float WrapWidth { get; set; }

    /// <summary>Height of the text box; 0 means unbounded.</summary>
    public float WrapHeight { get; set; }

    /// <summary>Whether lines wrap at <see cref="WrapWidth"/>; when off, only line feeds break lines.</summary>
    public bool Wrap { get; set; } = true;

    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    /// <summary>Shrinks the font between the best-fit sizes until the text fits its box.</summary>
    public bool BestFit { get; set; }
    public float BestFitMinSize { get; set; } = 10f;
    public float BestFitMaxSize { get; set; } = 40f;

    /// <summary>Multiplier on the natural line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Whether &lt;color=#RRGGBB[AA]&gt;, &lt;b&gt; and &lt;size=N&gt; tags are read rather than shown.</summary>
    public bool RichText { get; set; } = true;

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in logical pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shadow offset in logical pixels (x right, y down); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>When set, a paragraph whose first strong letter is Arabic runs right to left.</summary>
    public bool AutoRightToLeft { get; set; } = true;

    public readonly bool Equals(TextSettings o) =>
        FontSize == o.FontSize && Bold == o.Bold && Face == o.Face && SameColor(Color, o.Color) && Alignment == o.Alignment
        && WrapWidth == o.WrapWidth && WrapHeight == o.WrapHeight && Wrap == o.Wrap && Overflow == o.Overflow
        && BestFit == o.BestFit && BestFitMinSize == o.BestFitMinSize && BestFitMaxSize == o.BestFitMaxSize
        && LineSpacing == o.LineSpacing && RichText == o.RichText && SameColor(OutlineColor, o.OutlineColor)
        && OutlineWidth == o.OutlineWidth && SameColor(ShadowColor, o.ShadowColor) && ShadowOffset == o.ShadowOffset
        && AutoRightToLeft == o.AutoRightToLeft;

    public override readonly bool Equals(object? obj) => obj is TextSettings o && Equals(o);

    public override readonly int GetHashCode()
    {
        var h = new HashCode();
        h.Add(FontSize);
        h.Add(Bold);
        h.Add((int)Face);
        h.Add(ColorHash(Color));
        h.Add((int)Alignment);
        h.Add(WrapWidth);
        h.Add(WrapHeight);
        h.Add(Wrap);
        h.Add((int)Overflow);
        h.Add(BestFit);
        h.Add(BestFitMinSize);
        h.Add(BestFitMaxSize);
        h.Add(LineSpacing);
        h.Add(RichText);
        h.Add(ColorHash(OutlineColor));
        h.Add(OutlineWidth);
        h.Add(ColorHash(ShadowColor));
        h.Add(ShadowOffset.X);
        h.Add(ShadowOffset.Y);
        h.Add(AutoRightToLeft);
        return h.ToHashCode();
    }

    public static bool operator ==(TextSettings a, TextSettings b) => a.Equals(b);
    public static bool operator !=(TextSettings a, TextSettings b) => !a.Equals(b);

    private static bool SameColor(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static int ColorHash(Color c) => HashCode.Combine(c.R, c.G, c.B, c.A);
}
