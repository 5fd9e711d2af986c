using System.Numerics;

namespace Engine.Text;

/// <summary>The shaped, wrapped and aligned result of one string under one <see cref="TextSettings"/>.
/// Layout space has its origin at the top-left corner of the text box, x right and y down, in logical pixels.</summary>
public sealed class TextLayout
{
    internal TextLayout(string text, string plainText, TextSettings settings, TextLine[] lines, GlyphRun[] runs,
        Vector2 size, Vector2 contentSize, float fontSize, int missingGlyphs, bool truncated, TextDirection direction)
    {
        Text = text;
        PlainText = plainText;
        Settings = settings;
        Lines = lines;
        Runs = runs;
        Size = size;
        ContentSize = contentSize;
        FontSize = fontSize;
        MissingGlyphs = missingGlyphs;
        Truncated = truncated;
        Direction = direction;
    }

    /// <summary>The string as given, tags included.</summary>
    public string Text { get; }

    /// <summary>The string with rich-text tags removed; glyph clusters index into it.</summary>
    public string PlainText { get; }
    public TextSettings Settings { get; }
    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>All glyph runs, line by line, each line's runs in visual order.</summary>
    public IReadOnlyList<GlyphRun> Runs { get; }

    /// <summary>The text box: the wrap width and height where set, else the content's extent.</summary>
    public Vector2 Size { get; }

    /// <summary>Widest line by the sum of line heights: what the text needs (a widget's preferred size).</summary>
    public Vector2 ContentSize { get; }

    /// <summary>The base font size used; below <see cref="TextSettings.FontSize"/> when best fit shrank it.</summary>
    public float FontSize { get; }

    /// <summary>Characters that no bundled font holds; each draws the missing-glyph box.</summary>
    public int MissingGlyphs { get; }

    /// <summary>Some of the text was dropped by truncation or ellipsis.</summary>
    public bool Truncated { get; }

    /// <summary>The base direction of the first paragraph.</summary>
    public TextDirection Direction { get; }
}
