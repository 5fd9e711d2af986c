/*
 * Build drives the whole path from string to layout. Itemize splits the plain text into paragraphs
 * and runs and shapes them, MarkBreaks finds the legal break points, BreakLines cuts lines at a
 * given size, and Assemble drops what does not fit, orders the pieces and places the glyphs. A
 * Work object carries the per-character arrays between these steps, while the style lists and the
 * HarfBuzz buffer belong to the shaper and are overwritten by later calls. Widths come from
 * Work.Prefix, which holds for one base size at a time, so BreakLines must run at the final size
 * before Assemble.
 */
using System.Numerics;
using HarfBuzzSharp;

namespace Engine.Text;

/// <summary>Turns a string and its settings into a <see cref="TextLayout"/>: rich tags, bidi levels, script and font per
/// character, HarfBuzz shaping per run (in ems, so every font size reuses it), line breaking on shaped widths, best fit,
/// truncation and ellipsis, visual reordering and alignment. One per text service; not thread-safe.</summary>
internal sealed class TextShaper
{
    private const char EllipsisChar = '\u2026';
    private static readonly Feature[] NoFeatures = [];

    private readonly FontSet fonts;
    /// <summary>
    /// Reused for each shaping call, which is why Shape copies the results into arrays of its own.
    /// </summary>
    private readonly HarfBuzzSharp.Buffer buffer = new();
    private readonly List<TextStyle> styles = new();
    /// <summary>
    /// Index into styles for each plain-text character, refilled by RichText.Parse in each Build.
    /// </summary>
    private readonly List<int> styleOfChar = new();
    /// <summary>
    /// The font size asked for, against which StyleSize scales size tags; Build sets it before
    /// anything is measured.
    /// </summary>
    private float settingsSize = 1f;

    public TextShaper(FontSet fonts) => this.fonts = fonts;

    /// <summary>HarfBuzz shaping calls made so far (tests check that cached text is not shaped again).</summary>
    public long ShapeCalls { get; private set; }

    /// <summary>Shaped glyphs of one stretch, in output (visual) order; advances and offsets in ems.</summary>
    private sealed class Shaped
    {
        public ushort[] Glyphs = [];
        public float[] Advance = [];
        public float[] OffsetX = [];
        public float[] OffsetY = [];
        /// <summary>
        /// Index of the character that a glyph came from, counted in the string handed to Shape.
        /// Glyphs of one cluster share it.
        /// </summary>
        public int[] Cluster = [];
    }

    /// <summary>
    /// A stretch [Start, End) of the plain text that is shaped in one call. An odd Level runs right
    /// to left. The list stores copies of this struct, so it has to be complete, Shaped included,
    /// before it is added.
    /// </summary>
    private struct Run
    {
        public int Start, End, Style;
        public TextFont Font;
        public bool SyntheticBold;
        public TextScript Script;
        public byte Level;
        public Shaped Shaped;
    }

    /// <summary>
    /// End is the index of the line feed or of the text's end, so the line feed belongs to no
    /// paragraph. Level is the base bidi level.
    /// </summary>
    private readonly record struct Paragraph(int Start, int End, int Level);

    /// <summary>
    /// Emergency marks a line that was cut where no break was allowed; Fits rejects a size that
    /// needs one.
    /// </summary>
    private readonly record struct LineSpan(int Start, int End, bool Emergency);

    /// <summary>
    /// State of one Build. Advance is in ems and holds a cluster's full width at its first
    /// character, with zero at the others. ClusterStart, BreakBefore and Prefix have one entry more
    /// than the text, so that the end position can be indexed.
    /// </summary>
    private sealed class Work
    {
        public string Text = "";
        public TextSettings Settings;
        public int N;
        public byte[] Levels = [];
        public TextScript[] Script = [];
        public TextFont[] Font = [];
        public float[] Advance = [];
        public bool[] ClusterStart = [];
        public bool[] BreakBefore = [];
        public float[] Prefix = [];
        public readonly List<Paragraph> Paragraphs = new();
        public readonly List<Run> Runs = new();
    }

    public TextLayout Build(string source, in TextSettings s)
    {
        // A size of zero or less becomes 1, which also keeps StyleSize from dividing by zero.
        settingsSize = s.FontSize > 0 ? s.FontSize : 1f;
        var w = new Work { Settings = s };
        string plain = Sanitize(RichText.Parse(source ?? "", s, styles, styleOfChar));
        w.Text = plain;
        int n = w.N = plain.Length;
        w.Levels = new byte[n];
        w.Script = new TextScript[n];
        w.Font = new TextFont[n];
        w.Advance = new float[n];
        w.ClusterStart = new bool[n + 1];
        w.BreakBefore = new bool[n + 1];
        w.Prefix = new float[n + 1];

        // Shaping comes before the break search, because MarkBreaks needs the cluster starts that
        // it finds.
        Itemize(w);
        foreach (var p in w.Paragraphs) MarkBreaks(w, p);

        float baseSize = s.FontSize > 0 ? s.FontSize : 1f;
        var lines = new List<LineSpan>();
        // Binary search over whole sizes, which relies on smaller text fitting wherever larger
        // text does. Between 10 and 40 it tries 25, then 33 if that fits or 17 if not. When no
        // size fits, the smallest is used and the overflow setting deals with the rest.
        if (s.BestFit && (s.WrapWidth > 0 || s.WrapHeight > 0))
        {
            int lo = (int)MathF.Ceiling(Math.Max(1f, Math.Min(s.BestFitMinSize, s.BestFitMaxSize)));
            int hi = (int)MathF.Floor(Math.Max(s.BestFitMinSize, s.BestFitMaxSize));
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(w, mid, lines)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            baseSize = best;
        }
        // The search leaves lines and Prefix at the size it tried last, which need not be the best
        // one, so the lines are broken again.
        BreakLines(w, baseSize, lines);
        return Assemble(w, source ?? "", baseSize, lines);
    }

    // Control characters other than line feeds would draw as missing glyphs; they lay out as spaces.
    private static string Sanitize(string text)
    {
        foreach (char c in text)
        {
            // The copy has the same length as the text, so the indexes in styleOfChar stay right.
            // Text without such characters is returned as it is.
            if (c < ' ' && c != '\n')
                return string.Create(text.Length, text, static (span, t) =>
                {
                    for (int i = 0; i < t.Length; i++) span[i] = t[i] < ' ' && t[i] != '\n' ? ' ' : t[i];
                });
        }
        return text;
    }

    /// <summary>Size of a styled stretch: a size tag scales with the base size when best fit shrinks it.</summary>
    private float StyleSize(int style, float baseSize)
    {
        // A tag of 48 in settings of size 32 becomes 48 * 16 / 32 = 24 when best fit picks 16. A
        // style without a size follows the base size.
        float size = styles[style].Size;
        return size > 0 ? size * baseSize / settingsSize : baseSize;
    }

    private void Itemize(Work w)
    {
        string t = w.Text;
        var s = w.Settings;
        var cls = new BidiClass[w.N];
        int start = 0;
        // The loop runs one step past the end to close the last paragraph. Empty text thus gives
        // one empty paragraph, and a trailing line feed adds an empty one after it.
        for (int i = 0; i <= w.N; i++)
        {
            if (i < w.N && t[i] != '\n') continue;
            int level = Bidi.Resolve(t, start, i, s.AutoRightToLeft, cls, w.Levels);
            w.Paragraphs.Add(new Paragraph(start, i, level));
            start = i + 1;
        }

        foreach (var p in w.Paragraphs)
        {
            // Script per character: digits, punctuation and marks take the script of the letters before them
            // (or after them at the start of a paragraph).
            TextScript last = TextScript.Common;
            for (int i = p.Start; i < p.End; i++)
            {
                int cp = Unicode.CodePointAt(t, i, out int len);
                TextScript sc = Unicode.IsMark(cp) ? TextScript.Common : Unicode.ScriptOf(cp);
                if (sc != TextScript.Common) last = sc;
                w.Script[i] = sc == TextScript.Common ? last : sc;
                // The index on the left is evaluated first, so the low surrogate takes the script
                // of its high surrogate.
                if (len == 2) w.Script[++i] = w.Script[i - 1];
            }
            TextScript next = TextScript.Common;
            for (int i = p.End - 1; i >= p.Start; i--)
            {
                if (w.Script[i] != TextScript.Common) next = w.Script[i];
                else w.Script[i] = next;
            }

            // Font per character along the script's chain.
            for (int i = p.Start; i < p.End; i++)
            {
                int cp = Unicode.CodePointAt(t, i, out int len);
                bool bold = styles[styleOfChar[i]].Bold;
                // A mark or zero-width joiner keeps the font of the character before it, because a
                // change of font would start a new run and shaping cannot join across runs.
                // Otherwise the previous font is kept while script and style stay the same and it
                // has the glyph; only then is the chain searched.
                TextFont? font = null;
                if (i > p.Start && (Unicode.IsMark(cp) || cp is 0x200C or 0x200D))
                    font = w.Font[i - 1];
                else if (i > p.Start && w.Script[i - 1] == w.Script[i] && styleOfChar[i - 1] == styleOfChar[i] && w.Font[i - 1].HasGlyph(cp))
                    font = w.Font[i - 1];
                if (font == null)
                {
                    font = fonts.Find(cp, w.Script[i], s.Face, bold);
                    if (font == null)
                    {
                        // No font has the character, so the chain's first font stands in and
                        // shaping yields glyph 0.
                        font = fonts.First(w.Script[i], s.Face, bold);
                        ReportMissing(cp);
                    }
                }
                w.Font[i] = font;
                if (len == 2) w.Font[++i] = font;
            }

            // Runs: one font, level, style and script each.
            int runStart = p.Start;
            // The step at p.End closes the last run; an empty paragraph gets none. Runs come out
            // in text order and do not cross paragraphs, which FillPrefix depends on.
            for (int i = p.Start + 1; i <= p.End; i++)
            {
                if (i < p.End && SameRun(w, runStart, i)) continue;
                if (i > runStart) AddRun(w, runStart, i);
                runStart = i;
            }
        }
    }

    private readonly HashSet<int> reportedMissing = new();

    // Once per character, so that a gap in the bundled fonts shows in the log without flooding it.
    private void ReportMissing(int codePoint)
    {
        // Add comes last, so ignored characters take no place in the set, and reporting stops
        // after 256 entries.
        if (codePoint is '\n' or 0x200B or 0xFEFF || reportedMissing.Count >= 256 || !reportedMissing.Add(codePoint)) return;
        Log.Warning($"Text: no bundled font has U+{codePoint:X4}; it draws as a missing-glyph box");
    }

    /// <summary>The characters of <paramref name="text"/> that no bundled font holds (each once, in order).</summary>
    public List<int> MissingCharacters(string text, TextFace face)
    {
        // Looks up each character under its own script and in the regular weight, without shaping.
        // Control characters, zero-width characters and variation selectors are passed over, as
        // they have no picture of their own to miss.
        var missing = new List<int>();
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Unicode.CodePointAt(text, i, out int len);
            i += len - 1;
            if (cp < ' ' || cp is 0x200B or 0x200C or 0x200D or 0xFEFF or >= 0xFE00 and <= 0xFE0F) continue;
            if (fonts.Find(cp, Unicode.ScriptOf(cp), face, false) == null && !missing.Contains(cp)) missing.Add(cp);
        }
        return missing;
    }

    private bool SameRun(Work w, int a, int i)
    {
        // The two halves of a surrogate pair must reach HarfBuzz in the same run.
        if (char.IsLowSurrogate(w.Text[i])) return true;
        if (w.Font[a] != w.Font[i] || w.Levels[a] != w.Levels[i]) return false;
        // A mark does not split the run when its style differs, since it must be shaped with its
        // base letter; it is then drawn in the run's style.
        if (styleOfChar[a] != styleOfChar[i] && !Unicode.IsMark(w.Text[i])) return false;
        return SameScriptGroup(w.Script[a], w.Script[i]);
    }

    /// <summary>
    /// Han and kana mix within ordinary Japanese text, so they share a run, shaped under the script
    /// of its first character.
    /// </summary>
    private static bool SameScriptGroup(TextScript a, TextScript b) =>
        a == b || (a is TextScript.Han or TextScript.Kana && b is TextScript.Han or TextScript.Kana);

    private void AddRun(Work w, int start, int end)
    {
        int style = styleOfChar[start];
        var run = new Run
        {
            Start = start,
            End = end,
            Style = style,
            Font = w.Font[start],
            SyntheticBold = FontSet.NeedsSyntheticBold(w.Font[start], styles[style].Bold),
            Script = w.Script[start],
            Level = w.Levels[start],
        };
        run.Shaped = Shape(w.Text, start, end, run.Font, run.Script, (run.Level & 1) == 1);
        var sh = run.Shaped;
        for (int g = 0; g < sh.Glyphs.Length; g++)
        {
            int c = sh.Cluster[g];
            // Glyphs of one cluster add up on its first character. If a font draws "fi" as one
            // glyph, the whole width lies on the f, while the i keeps zero and is no cluster
            // start, so no line is cut between them.
            w.Advance[c] += sh.Advance[g];
            w.ClusterStart[c] = true;
        }
        w.Runs.Add(run);
        // A consonant after a virama belongs to the conjunct before it, however the font draws it.
        for (int i = start + 1; i < end; i++)
            if (Unicode.IsVirama(w.Text[i - 1])) w.ClusterStart[i] = false;
    }

    private Shaped Shape(string text, int start, int end, TextFont font, TextScript script, bool rtl)
    {
        ShapeCalls++;
        buffer.ClearContents();
        // HarfBuzz gets the whole string with a range in it, so it sees the neighbouring letters
        // as context and reports clusters as indexes into the whole string.
        buffer.AddUtf16(text.AsSpan(), start, end - start);
        // Glyphs come back in visual order, so in a right-to-left run the last character's glyph
        // is first.
        buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.Script = HarfBuzzScript(script);
        font.Shaper.Shape(buffer, NoFeatures);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        int count = infos.Length;
        // Converts font units to ems: 550 units in a font of 1000 per em is 0.55, or 11 pixels at
        // size 20.
        float em = 1f / font.UnitsPerEm;
        var shaped = new Shaped
        {
            Glyphs = new ushort[count],
            Advance = new float[count],
            OffsetX = new float[count],
            OffsetY = new float[count],
            Cluster = new int[count],
        };
        for (int g = 0; g < count; g++)
        {
            // After shaping, Codepoint holds a glyph index and no longer a character.
            shaped.Glyphs[g] = (ushort)infos[g].Codepoint;
            shaped.Cluster[g] = (int)infos[g].Cluster;
            float advance = positions[g].XAdvance * em;
            // A missing glyph always takes room, so its box shows even in fonts whose .notdef has no advance.
            if (infos[g].Codepoint == 0 && advance < 0.5f) advance = 0.6f;
            shaped.Advance[g] = advance;
            shaped.OffsetX[g] = positions[g].XOffset * em;
            shaped.OffsetY[g] = positions[g].YOffset * em;
        }
        return shaped;
    }

    private static HarfBuzzSharp.Script HarfBuzzScript(TextScript s) => s switch
    {
        TextScript.Greek => HarfBuzzSharp.Script.Greek,
        TextScript.Cyrillic => HarfBuzzSharp.Script.Cyrillic,
        TextScript.Arabic => HarfBuzzSharp.Script.Arabic,
        TextScript.Devanagari => HarfBuzzSharp.Script.Devanagari,
        TextScript.Bengali => HarfBuzzSharp.Script.Bengali,
        TextScript.Gurmukhi => HarfBuzzSharp.Script.Gurmukhi,
        TextScript.Tamil => HarfBuzzSharp.Script.Tamil,
        TextScript.Telugu => HarfBuzzSharp.Script.Telugu,
        TextScript.Thai => HarfBuzzSharp.Script.Thai,
        TextScript.Han => HarfBuzzSharp.Script.Han,
        TextScript.Kana => HarfBuzzSharp.Script.Hiragana,
        TextScript.Hangul => HarfBuzzSharp.Script.Hangul,
        _ => HarfBuzzSharp.Script.Latin,
    };

    /// <summary>Where a line may break inside a paragraph: after spaces, between CJK characters (kinsoku applied), at
    /// Thai word boundaries, after a hyphen inside a word; never inside a shaped cluster.</summary>
    private static void MarkBreaks(Work w, Paragraph p)
    {
        string t = w.Text;
        for (int i = p.Start; i < p.End; i++)
        {
            if (!ThaiWordBreaker.IsThai(t[i])) continue;
            int j = i;
            while (j < p.End && ThaiWordBreaker.IsThai(t[j])) j++;
            // These marks are proposals; the loop below still drops those that fall inside a
            // cluster or before a character that may not start a line.
            ThaiWordBreaker.MarkBreaks(t, i, j, w.BreakBefore);
            i = j;
        }
        for (int i = p.Start + 1; i < p.End; i++)
        {
            if (char.IsLowSurrogate(t[i]) || !w.ClusterStart[i])
            {
                w.BreakBefore[i] = false;
                continue;
            }
            // Steps back over a surrogate pair so that the rules see the whole previous character.
            int prevIndex = char.IsLowSurrogate(t[i - 1]) && i - 2 >= p.Start ? i - 2 : i - 1;
            int prev = Unicode.CodePointAt(t, prevIndex, out _);
            int cur = Unicode.CodePointAt(t, i, out _);
            bool prevSpace = Unicode.IsSpace(t[i - 1]);
            bool curSpace = Unicode.IsSpace(t[i]);
            // The first matching rule decides. No break comes before a space, so spaces stay at
            // the end of their line and the break follows the last one. The hyphen rule needs a
            // letter or digit on both sides: "well-known" may break after the hyphen, but " -5"
            // may not.
            bool allowed;
            if (curSpace) allowed = false;
            else if (prevSpace) allowed = true;
            else if (Unicode.IsCjkBreakable(prev) || Unicode.IsCjkBreakable(cur))
                allowed = !Unicode.NoBreakBefore(cur) && !Unicode.NoBreakAfter(prev);
            else if (prev is '-' or '\u2013' or '/' && prevIndex > p.Start && char.IsLetterOrDigit(t[prevIndex - 1]) && char.IsLetterOrDigit(t[i]))
                allowed = true;
            else allowed = w.BreakBefore[i] && !Unicode.NoBreakBefore(cur);
            w.BreakBefore[i] = allowed;
        }
    }

    private void FillPrefix(Work w, float baseSize)
    {
        // Per-character widths at this size, summed: the width of [a, b) is Prefix[b] - Prefix[a].
        int runIndex = 0;
        // Advances of 0.5 and 0.6 em at size 20 give 0, 10, 22. A line feed lies in no run and has
        // no advance, so it adds nothing.
        for (int i = 0; i < w.N; i++)
        {
            while (runIndex < w.Runs.Count && w.Runs[runIndex].End <= i) runIndex++;
            float size = runIndex < w.Runs.Count && w.Runs[runIndex].Start <= i ? StyleSize(w.Runs[runIndex].Style, baseSize) : baseSize;
            w.Prefix[i + 1] = w.Prefix[i] + w.Advance[i] * size;
        }
    }

    private void BreakLines(Work w, float baseSize, List<LineSpan> lines)
    {
        lines.Clear();
        FillPrefix(w, baseSize);
        var s = w.Settings;
        // The small tolerance keeps rounding from wrapping text that exactly fills its box.
        // Without wrapping the limit is infinite, and paragraphs stay whole.
        float max = s.Wrap && s.WrapWidth > 0 ? s.WrapWidth + 0.001f : float.PositiveInfinity;
        foreach (var p in w.Paragraphs)
        {
            int lineStart = p.Start;
            int lastBreak = -1;
            for (int i = p.Start; i < p.End; i++)
            {
                if (i > lineStart && w.BreakBefore[i]) lastBreak = i;
                // Spaces may hang over the edge, and a line's first character is accepted however
                // wide, so each line makes progress.
                if (Unicode.IsSpace(w.Text[i]) || w.Prefix[i + 1] - w.Prefix[lineStart] <= max || i == lineStart) continue;
                // With characters 10 wide and a limit of 45, "aa bbb" overflows at index 4. The
                // last break is 3, so the line is [0, 3) and scanning resumes at the first b.
                if (lastBreak > lineStart)
                {
                    lines.Add(new LineSpan(lineStart, lastBreak, false));
                    lineStart = lastBreak;
                    lastBreak = -1;
                    i = lineStart - 1;  // re-scan the carried-over word against the new line
                    continue;
                }
                // No break opportunity: cut before the cluster that overflows (a single oversized cluster stays whole).
                int cut = i;
                while (cut > lineStart && !w.ClusterStart[cut]) cut--;
                // The cluster itself is wider than the line, so the cut moves forward to its end.
                // If that is the paragraph's end, the closing Add below takes the rest.
                if (cut == lineStart)
                {
                    cut = i + 1;
                    while (cut < p.End && !w.ClusterStart[cut]) cut++;
                    if (cut >= p.End) break;
                }
                lines.Add(new LineSpan(lineStart, cut, true));
                lineStart = cut;
                lastBreak = -1;
                i = lineStart - 1;
            }
            // Added even for an empty paragraph, which is how a blank line keeps its place and
            // height.
            lines.Add(new LineSpan(lineStart, p.End, false));
        }
    }

    /// <summary>
    /// Tries one size and leaves lines and Prefix set for it. Refusing emergency cuts makes best
    /// fit shrink the text before it chops a word.
    /// </summary>
    private bool Fits(Work w, float baseSize, List<LineSpan> lines)
    {
        BreakLines(w, baseSize, lines);
        var s = w.Settings;
        float height = 0;
        foreach (var line in lines)
        {
            if (line.Emergency) return false;
            if (s.WrapWidth > 0 && TrimmedWidth(w, line.Start, line.End) > s.WrapWidth + 0.001f) return false;
            height += LineMetrics(w, line.Start, line.End, baseSize).Height;
        }
        return s.WrapHeight <= 0 || height <= s.WrapHeight + 0.001f;
    }

    /// <summary>
    /// Width without trailing spaces, valid for the size that FillPrefix last ran with.
    /// </summary>
    private float TrimmedWidth(Work w, int start, int end) => w.Prefix[TrimEnd(w, start, end)] - w.Prefix[start];

    private static int TrimEnd(Work w, int start, int end)
    {
        while (end > start && Unicode.IsSpace(w.Text[end - 1])) end--;
        return end;
    }

    private readonly record struct Metrics(float Ascent, float Descent, float Height);

    private Metrics LineMetrics(Work w, int start, int end, float baseSize)
    {
        // The default font at the base size sets the least height, so empty lines have one too;
        // larger or taller runs on the line raise it.
        var primary = fonts.Default;
        float ascent = primary.Ascent * baseSize, descent = primary.Descent * baseSize;
        foreach (var run in w.Runs)
        {
            if (run.End <= start || run.Start >= end) continue;
            float size = StyleSize(run.Style, baseSize);
            ascent = Math.Max(ascent, run.Font.Ascent * size);
            descent = Math.Max(descent, run.Font.Descent * size);
        }
        float spacing = w.Settings.LineSpacing > 0 ? w.Settings.LineSpacing : 1f;
        // Ascent 18 and descent 6 with a spacing of 1.5 give a height of 36. The baseline depends
        // on the ascent alone, so the extra 12 falls below the text.
        return new Metrics(ascent, descent, (ascent + descent) * spacing);
    }

    /// <summary>
    /// The part of a run that lies on one line, or the ellipsis. ClusterOffset turns the ellipsis's
    /// own index 0 into a plain-text index; it stays 0 for ordinary text.
    /// </summary>
    private sealed class Segment
    {
        public required Run Run;
        public required Shaped Shaped;
        public required float Size;
        public required int Level;
        public int ClusterOffset;
    }

    private TextLayout Assemble(Work w, string source, float baseSize, List<LineSpan> spans)
    {
        var s = w.Settings;
        bool truncated = false;

        // Lines past the box height.
        int keep = spans.Count;
        if (s.WrapHeight > 0 && s.Overflow != TextOverflow.Overflow)
        {
            float h = 0;
            for (int i = 0; i < spans.Count; i++)
            {
                h += LineMetrics(w, spans[i].Start, spans[i].End, baseSize).Height;
                // The first line is kept even when it is too tall. With a height of 100 and lines
                // of 40, the third reaches 120, so two are kept.
                if (h > s.WrapHeight + 0.001f && i > 0) { keep = i; break; }
            }
        }
        if (keep < spans.Count) truncated = true;

        float boxWidth = s.WrapWidth > 0 ? s.WrapWidth : 0;
        var lineSegments = new List<List<Segment>>(keep);
        var lineInfo = new List<(int Start, int End, Metrics M, int Paragraph)>(keep);
        float contentHeight = 0, contentWidth = 0;
        // Only moves forward, since lines follow paragraph order. A line that starts beyond a
        // paragraph's End belongs to a later one.
        int paragraphIndex = 0;
        for (int li = 0; li < keep; li++)
        {
            var span = spans[li];
            while (paragraphIndex < w.Paragraphs.Count - 1 && w.Paragraphs[paragraphIndex].End < span.Start) paragraphIndex++;
            var paragraph = w.Paragraphs[paragraphIndex];
            int end = TrimEnd(w, span.Start, span.End);
            bool ellipsis = false;
            bool lastKept = li == keep - 1;
            if (lastKept && keep < spans.Count && s.Overflow == TextOverflow.Ellipsis) ellipsis = true;
            // Reached by lines that wrapping did not bring within the box, as when wrapping is
            // off. Plain truncation cuts at once; an ellipsis has to be measured first.
            if (s.WrapWidth > 0 && s.Overflow != TextOverflow.Overflow && TrimmedWidth(w, span.Start, end) > s.WrapWidth + 0.001f)
            {
                truncated = true;
                if (s.Overflow == TextOverflow.Ellipsis) ellipsis = true;
                else end = CutToWidth(w, span.Start, end, s.WrapWidth);
            }

            Segment? dots = null;
            if (ellipsis)
            {
                // The ellipsis takes font and style from the last character before it to match the
                // text, and other fonts are tried when that one lacks the glyph.
                var font = end > span.Start ? w.Font[end - 1] : fonts.Default;
                if (!font.HasGlyph(EllipsisChar)) font = fonts.Find(EllipsisChar, TextScript.Common, s.Face, s.Bold) ?? fonts.Default;
                int style = end > span.Start ? styleOfChar[end - 1] : 0;
                float size = StyleSize(style, baseSize);
                var shaped = Shape(EllipsisText, 0, 1, font, TextScript.Common, false);
                dots = new Segment
                {
                    Run = new Run { Font = font, Style = style, Script = TextScript.Common, Level = (byte)paragraph.Level, Start = end, End = end },
                    Shaped = shaped,
                    Size = size,
                    Level = paragraph.Level,
                    ClusterOffset = end,
                };
                float dotsWidth = 0;
                foreach (float a in shaped.Advance) dotsWidth += a * size;
                // Room is made for the dots: in a box of 100 with dots 12 wide, the text is cut to
                // 88.
                if (s.WrapWidth > 0) end = CutToWidth(w, span.Start, end, s.WrapWidth - dotsWidth);
            }

            var segments = new List<Segment>();
            for (int r = 0; r < w.Runs.Count; r++)
            {
                var run = w.Runs[r];
                int a = Math.Max(run.Start, span.Start), b = Math.Min(run.End, end);
                if (a >= b) continue;
                // A run that lies wholly on the line reuses its shaping. A cut run is shaped
                // again, since ligatures and letter forms can change at the cut.
                var shaped = a == run.Start && b == run.End ? run.Shaped : Shape(w.Text, a, b, run.Font, run.Script, (run.Level & 1) == 1);
                segments.Add(new Segment { Run = run, Shaped = shaped, Size = StyleSize(run.Style, baseSize), Level = run.Level });
            }
            if (dots != null) segments.Add(dots);
            // The dots join the list before reordering and carry the paragraph's level, so they
            // land at the reading end: on the left in a right-to-left paragraph.
            Bidi.Reorder(segments, static seg => seg.Level);

            var metrics = LineMetrics(w, span.Start, end, baseSize);
            float width = 0;
            foreach (var seg in segments)
                foreach (float adv in seg.Shaped.Advance) width += adv * seg.Size;
            contentWidth = Math.Max(contentWidth, width);
            contentHeight += metrics.Height;
            lineSegments.Add(segments);
            lineInfo.Add((span.Start, end, metrics, paragraphIndex));
        }
        if (boxWidth <= 0) boxWidth = contentWidth;
        float boxHeight = s.WrapHeight > 0 ? s.WrapHeight : contentHeight;

        // Alignment values count along rows of three: 5 is column 2, row 1, so right-aligned and
        // vertically centred.
        int column = (int)s.Alignment % 3, row = (int)s.Alignment / 3;
        // Content taller than the box gives a negative top: 140 in a box of 100 starts at -20 when
        // centred and spills equally at both ends.
        float top = row switch { 0 => 0, 1 => (boxHeight - contentHeight) / 2, _ => boxHeight - contentHeight };

        var runs = new List<GlyphRun>();
        var lines = new TextLine[lineSegments.Count];
        int missing = 0;
        // Placing needs a second pass, because the box width and the top depend on the extent of
        // all kept lines.
        for (int li = 0; li < lineSegments.Count; li++)
        {
            var segments = lineSegments[li];
            var info = lineInfo[li];
            float width = 0;
            foreach (var seg in segments)
                foreach (float adv in seg.Shaped.Advance) width += adv * seg.Size;
            float x0 = column switch { 0 => 0, 1 => (boxWidth - width) / 2, _ => boxWidth - width };
            float baseline = top + info.M.Ascent;
            int firstRun = runs.Count;
            float x = x0;
            foreach (var seg in segments)
            {
                var sh = seg.Shaped;
                int count = sh.Glyphs.Length;
                var glyphs = new ushort[count];
                var positions = new Vector2[count];
                var clusters = new int[count];
                var advances = new float[count];
                float runX = x;
                for (int g = 0; g < count; g++)
                {
                    glyphs[g] = sh.Glyphs[g];
                    // HarfBuzz offsets point up while layout y points down, hence the subtraction.
                    // Offsets shift the glyph but not the pen.
                    positions[g] = new Vector2(x + sh.OffsetX[g] * seg.Size, baseline - sh.OffsetY[g] * seg.Size);
                    clusters[g] = sh.Cluster[g] + seg.ClusterOffset;
                    advances[g] = sh.Advance[g] * seg.Size;
                    x += advances[g];
                    if (glyphs[g] == 0) missing++;
                }
                var style = styles[seg.Run.Style];
                // The ellipsis run is made without its SyntheticBold flag, so the need for it is
                // worked out here as well.
                runs.Add(new GlyphRun(seg.Run.Font, seg.Run.SyntheticBold || FontSet.NeedsSyntheticBold(seg.Run.Font, style.Bold), seg.Size,
                    (seg.Level & 1) == 1 ? TextDirection.RightToLeft : TextDirection.LeftToRight, seg.Run.Script, style.Color,
                    glyphs, positions, advances, clusters, runX, x - runX));
            }
            var paragraph = w.Paragraphs[info.Paragraph];
            lines[li] = new TextLine(firstRun, runs.Count - firstRun, info.Start, info.End - info.Start, x0, top, baseline, width, info.M.Height,
                (paragraph.Level & 1) == 1 ? TextDirection.RightToLeft : TextDirection.LeftToRight);
            top += info.M.Height;
        }

        var direction = w.Paragraphs.Count > 0 && (w.Paragraphs[0].Level & 1) == 1 ? TextDirection.RightToLeft : TextDirection.LeftToRight;
        return new TextLayout(source, w.Text, s, lines, runs.ToArray(), new Vector2(boxWidth, boxHeight),
            new Vector2(contentWidth, contentHeight), baseSize, missing, truncated, direction);
    }

    /// <summary>
    /// Line feeds and the text's end have no cluster mark of their own but are valid places to cut.
    /// </summary>
    private static bool IsBoundary(Work w, int i) => i >= w.N || w.Text[i] == '\n' || w.ClusterStart[i];

    private static readonly string EllipsisText = EllipsisChar.ToString();

    /// <summary>The end of the longest prefix of [start, end) that starts clusters and fits the width, spaces trimmed.</summary>
    private static int CutToWidth(Work w, int start, int end, float width)
    {
        // With prefix sums 0, 10, 20, 30 and a width of 25, the cut is 2. A width below zero, as
        // when the dots alone exceed the box, gives an empty range.
        int cut = end;
        while (cut > start && (w.Prefix[cut] - w.Prefix[start] > width + 0.001f || !IsBoundary(w, cut))) cut--;
        return TrimEnd(w, start, cut);
    }
}
