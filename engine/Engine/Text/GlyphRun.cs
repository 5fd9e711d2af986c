using System.Numerics;

namespace Engine.Text;

/// <summary>Glyphs of one font, size, style and direction, in visual order (left to right on screen).
/// Positions are the glyph origins in layout space: x right, y down, y on the line's baseline.</summary>
public sealed class GlyphRun
{
    internal GlyphRun(TextFont font, bool syntheticBold, float fontSize, TextDirection direction, TextScript script, Color color,
        ushort[] glyphs, Vector2[] positions, float[] advances, int[] clusters, float x, float width)
    {
        Font = font;
        SyntheticBold = syntheticBold;
        FontSize = fontSize;
        Direction = direction;
        Script = script;
        Color = color;
        Glyphs = glyphs;
        Positions = positions;
        Advances = advances;
        Clusters = clusters;
        X = x;
        Width = width;
    }

    public TextFont Font { get; }

    /// <summary>Bold asked for a family without a bold file: drawn emboldened.</summary>
    public bool SyntheticBold { get; }
    public float FontSize { get; }
    public TextDirection Direction { get; }
    public TextScript Script { get; }
    public Color Color { get; }
    public ushort[] Glyphs { get; }
    public Vector2[] Positions { get; }

    /// <summary>Horizontal advance of each glyph in logical pixels.</summary>
    public float[] Advances { get; }

    /// <summary>Index in <see cref="TextLayout.PlainText"/> of the first character of each glyph's cluster.</summary>
    public int[] Clusters { get; }

    /// <summary>Pen position where the run starts (its left edge) in layout space.</summary>
    public float X { get; }

    /// <summary>Sum of the glyph advances in logical pixels.</summary>
    public float Width { get; }

    /// <summary>Glyph id 0: the font's missing-glyph box.</summary>
    public int MissingGlyphs
    {
        get
        {
            int n = 0;
            foreach (ushort g in Glyphs) if (g == 0) n++;
            return n;
        }
    }
}
