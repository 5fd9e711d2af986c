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

    /// <summary>Where a caret before plain-text character <paramref name="index"/> stands: x, the top of its line and
    /// the line's height (for an input field). Inside a ligature the caret is spread evenly over the ligature.</summary>
    public (float X, float Top, float Height) CaretAt(int index)
    {
        if (Lines.Count == 0) return (0, 0, 0);
        index = Math.Clamp(index, 0, PlainText.Length);
        int li = LineOf(index);
        var line = Lines[li];
        int end = line.Start + line.Length;
        if (index >= end && line.Length > 0)
        {
            // After the line's last character: the trailing edge of its cluster.
            if (FindCluster(line, end - 1, out var run, out float min, out float max, out _, out _))
                return (run.Direction == TextDirection.LeftToRight ? max : min, line.Top, line.Height);
        }
        else if (line.Length > 0 && FindCluster(line, index, out var run, out float min, out float max, out int start, out int next))
        {
            float f = next > start ? (index - start) / (float)(next - start) : 0f;
            float x = run.Direction == TextDirection.LeftToRight ? min + f * (max - min) : max - f * (max - min);
            return (x, line.Top, line.Height);
        }
        float empty = line.Direction == TextDirection.LeftToRight ? line.X : line.X + line.Width;
        return (empty, line.Top, line.Height);
    }

    /// <summary>The caret index nearest a point in layout space (for placing the caret where the player clicked).</summary>
    public int CaretIndexAt(Vector2 point)
    {
        if (Lines.Count == 0) return 0;
        int li = 0;
        while (li < Lines.Count - 1 && point.Y >= Lines[li].Top + Lines[li].Height) li++;
        var line = Lines[li];
        int best = line.Start;
        float bestDistance = float.MaxValue;
        for (int i = line.Start; i <= line.Start + line.Length; i++)
        {
            if (i > line.Start && i < line.Start + line.Length && !IsClusterStart(line, i)) continue;
            float d = Math.Abs(CaretAt(i).X - point.X);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    private int LineOf(int index)
    {
        for (int i = 0; i < Lines.Count; i++)
        {
            var line = Lines[i];
            if (index < line.Start) return Math.Max(0, i - 1);
            int next = i + 1 < Lines.Count ? Lines[i + 1].Start : int.MaxValue;
            if (index < next) return i;
        }
        return Lines.Count - 1;
    }

    private bool IsClusterStart(TextLine line, int index)
    {
        for (int r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
            foreach (int c in Runs[r].Clusters)
                if (c == index) return true;
        return false;
    }

    /// <summary>The run and horizontal extent of the cluster holding <paramref name="index"/>, with the cluster's first
    /// character and the first character of the next cluster.</summary>
    private bool FindCluster(TextLine line, int index, out GlyphRun found, out float min, out float max, out int start, out int next)
    {
        found = null!;
        start = -1;
        next = line.Start + line.Length;
        for (int r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
        {
            foreach (int c in Runs[r].Clusters)
            {
                if (c <= index && c > start)
                {
                    start = c;
                    found = Runs[r];
                }
            }
        }
        min = float.MaxValue;
        max = float.MinValue;
        if (start < 0) return false;
        for (int r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
        {
            var run = Runs[r];
            float pen = run.X;
            for (int g = 0; g < run.Glyphs.Length; g++)
            {
                int c = run.Clusters[g];
                if (c == start)
                {
                    min = Math.Min(min, pen);
                    max = Math.Max(max, pen + run.Advances[g]);
                }
                else if (c > start && c < next)
                {
                    next = c;
                }
                pen += run.Advances[g];
            }
        }
        return min <= max;
    }
}

