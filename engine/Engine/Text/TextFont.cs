using HarfBuzzSharp;
using SkiaSharp;

namespace Engine.Text;

/// <summary>One bundled font file: the HarfBuzz font that shapes with it and the Skia typeface that draws it
/// (the same file, so glyph ids agree). Owned by the text service for the life of the process.</summary>
public sealed class TextFont
{
    internal TextFont(string family, bool bold, string fileName, SKTypeface typeface, HarfBuzzSharp.Font shaper)
    {
        Family = family;
        IsBold = bold;
        FileName = fileName;
        Typeface = typeface;
        Shaper = shaper;
        UnitsPerEm = Math.Max(1, typeface.UnitsPerEm);
        shaper.SetScale(UnitsPerEm, UnitsPerEm);
        if (shaper.TryGetHorizontalFontExtents(out FontExtents extents))
        {
            Ascent = extents.Ascender / (float)UnitsPerEm;
            Descent = -extents.Descender / (float)UnitsPerEm;
            LineGap = extents.LineGap / (float)UnitsPerEm;
        }
        else
        {
            Ascent = 0.9f;
            Descent = 0.25f;
        }
    }

    public string Family { get; }
    public bool IsBold { get; }
    public string FileName { get; }

    /// <summary>Ascent, descent and line gap in ems.</summary>
    public float Ascent { get; }
    public float Descent { get; }
    public float LineGap { get; }

    internal SKTypeface Typeface { get; }
    internal HarfBuzzSharp.Font Shaper { get; }
    internal int UnitsPerEm { get; }

    public bool HasGlyph(int codePoint) => Shaper.TryGetGlyph((uint)codePoint, out uint glyph) && glyph != 0;

    public override string ToString() => FileName;
}
