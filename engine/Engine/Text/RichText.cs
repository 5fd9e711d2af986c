/*
 * Turns tagged text into plain text plus a style index for each remaining character. Parse scans
 * for tags and hands each candidate to Apply, which updates a stack of colours, a stack of sizes
 * and a bold depth. After each accepted tag Parse combines their tops into one TextStyle and finds
 * or adds it in the style list.
 */
using System.Globalization;
using System.Text;

namespace Engine.Text;

/// <summary>Style of a stretch of text: colour, bold and size (0 = the label's size).</summary>
internal readonly record struct TextStyle(Color Color, bool Bold, float Size);

/// <summary>Reads the rich-text tags &lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt;, &lt;b&gt;…&lt;/b&gt; and &lt;size=N&gt;…&lt;/size&gt;.
/// Anything that is not a well-formed known tag stays in the text as written.</summary>
internal static class RichText
{
    /// <summary>
    /// Both lists are cleared first, so callers can reuse them. Afterwards styleOfChar has one
    /// entry per character of the returned string, and styles[0] is the label's own style. For
    /// example "a&lt;b&gt;b&lt;/b&gt;c" on a non-bold label returns "abc" with indices 0, 1, 0.
    /// </summary>
    public static string Parse(string text, in TextSettings settings, List<TextStyle> styles, List<int> styleOfChar)
    {
        styles.Clear();
        styleOfChar.Clear();
        var baseStyle = new TextStyle(settings.Color, settings.Bold, 0f);
        styles.Add(baseStyle);
        if (!settings.RichText || text.IndexOf('<') < 0)
        {
            for (int i = 0; i < text.Length; i++) styleOfChar.Add(0);
            return text;
        }

        var colors = new List<Color>();
        var sizes = new List<float>();
        int bold = 0;
        int current = 0;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // When the tag is refused, only the '<' is copied and scanning resumes at the next
                // character, so "<<b>x" still yields "<" followed by a bold x.
                if (close > i && Apply(text.AsSpan(i + 1, close - i - 1), colors, sizes, ref bold))
                {
                    var style = new TextStyle(
                        colors.Count > 0 ? colors[^1] : settings.Color,
                        settings.Bold || bold > 0,
                        sizes.Count > 0 ? sizes[^1] : 0f);
                    // Records compare by value, so closing a tag finds the earlier entry again
                    // instead of adding a duplicate.
                    current = styles.IndexOf(style);
                    if (current < 0)
                    {
                        styles.Add(style);
                        current = styles.Count - 1;
                    }
                    // The loop's own increment then steps past the '>'.
                    i = close;
                    continue;
                }
            }
            sb.Append(text[i]);
            styleOfChar.Add(current);
        }
        return sb.ToString();
    }

    private static bool Apply(ReadOnlySpan<char> tag, List<Color> colors, List<float> sizes, ref int bold)
    {
        if (tag.SequenceEqual("b")) { bold++; return true; }
        // A stray closing tag is still removed from the text but changes nothing. Bold is a depth,
        // so in "<b><b>x</b>y" the y stays bold.
        if (tag.SequenceEqual("/b")) { if (bold > 0) bold--; return true; }
        if (tag.SequenceEqual("/color")) { if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); return true; }
        if (tag.SequenceEqual("/size")) { if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1); return true; }
        if (tag.StartsWith("color="))
        {
            if (!TryParseColor(Unquote(tag[6..]), out var c)) return false;
            colors.Add(c);
            return true;
        }
        if (tag.StartsWith("size="))
        {
            // Zero is refused because a size of 0 in TextStyle stands for the label's size.
            if (!float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || size <= 0) return false;
            sizes.Add(size);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The length test keeps a lone quote from being sliced as if it were a pair.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s) =>
        s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;

    internal static bool TryParseColor(ReadOnlySpan<char> s, out Color color)
    {
        color = default;
        if (s.Length > 0 && s[0] == '#') return Color.TryParseHex(s.ToString(), out color);
        switch (s)
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = new Color(1, 0, 0); return true;
            // Tag names have their own values: this green is half intensity, unlike Color.Green.
            // Matching is case-sensitive.
            case "green": color = new Color(0, 0.5f, 0); return true;
            case "blue": color = new Color(0, 0, 1); return true;
            case "yellow": color = new Color(1, 1, 0); return true;
            case "orange": color = new Color(1, 0.647f, 0); return true;
            default: return false;
        }
    }
}
