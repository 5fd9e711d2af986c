using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>One text service over the bundled fonts for the text tests (it is thread-safe, and leaves the process-wide
/// <see cref="TextEngine.Shared"/> alone).</summary>
internal static class TestText
{
    public static readonly TextEngine Engine = new(TextEngine.FontFolder);

    public static TextLayout Layout(string text, TextSettings? settings = null) => Engine.Layout(text, settings ?? new TextSettings(32));

    /// <summary>The runs holding the glyphs of characters [start, end) of the plain text.</summary>
    public static IEnumerable<GlyphRun> RunsOver(TextLayout layout, int start, int end) =>
        layout.Runs.Where(r => r.Clusters.Any(c => c >= start && c < end));

    /// <summary>X of the glyph whose cluster holds plain-text character <paramref name="index"/>.</summary>
    public static float XOf(TextLayout layout, int index)
    {
        foreach (var run in layout.Runs)
        {
            int best = -1;
            for (int g = 0; g < run.Clusters.Length; g++)
                if (run.Clusters[g] <= index && (best < 0 || run.Clusters[g] > run.Clusters[best])) best = g;
            if (best >= 0 && ClusterEnd(layout, run, run.Clusters[best]) > index) return run.Positions[best].X;
        }
        throw new InvalidOperationException($"no glyph for character {index}");
    }

    private static int ClusterEnd(TextLayout layout, GlyphRun run, int cluster)
    {
        int end = int.MaxValue;
        foreach (var r in layout.Runs)
            foreach (int c in r.Clusters)
                if (c > cluster && c < end) end = c;
        return Math.Min(end, layout.PlainText.Length);
    }

    /// <summary>The text of each line, trailing spaces removed.</summary>
    public static string[] LineTexts(TextLayout layout) =>
        layout.Lines.Select(l => layout.PlainText.Substring(l.Start, l.Length)).ToArray();
}
