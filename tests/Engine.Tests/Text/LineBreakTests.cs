/*
 * Checks where lines may break in different scripts: at spaces for Latin, Arabic and Korean,
 * between characters for Chinese and Japanese with limits around punctuation, and at dictionary
 * words for Thai. Each test lays text out in a box of a chosen width and reads the lines back
 * through TestText.LineTexts or through the Start index of each line. Widths are often measured
 * from part of the same text, so the break falls at a known place whatever the font's metrics are.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class LineBreakTests
{
    /// <summary>
    /// Sets only a width, so lines are never dropped for lack of height.
    /// </summary>
    private static TextSettings Box(float width, float size = 32) => new(size) { WrapWidth = width };

    [Fact]
    public void Latin_wraps_at_spaces_within_the_width()
    {
        var layout = TestText.Layout("Match the tiles and clear the board", Box(220));

        Assert.True(layout.Lines.Count > 1);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 220.01f, $"line width {l.Width}"));
        var words = "Match the tiles and clear the board".Split(' ');
        // Each piece must be a whole word of the source; a word cut in two would leave a fragment
        // that is not in the list.
        Assert.All(TestText.LineTexts(layout).SelectMany(t => t.Split(' ')), w => Assert.Contains(w, words));
    }

    [Fact]
    public void A_word_wider_than_the_box_is_cut_between_letters()
    {
        var layout = TestText.Layout("Supercalifragilistic", Box(100));

        Assert.True(layout.Lines.Count > 1);
        // Joining the lines gives the word back exactly, so the forced cuts lose no letter and add
        // no hyphen.
        Assert.Equal("Supercalifragilistic", string.Concat(TestText.LineTexts(layout)));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 100.01f));
    }

    [Fact]
    public void Line_feeds_always_break()
    {
        var layout = TestText.Layout("one\ntwo\n\nfour");

        // Two line feeds in a row give an empty line, which must keep its height so that the text
        // below it moves down.
        Assert.Equal(["one", "two", "", "four"], TestText.LineTexts(layout));
        Assert.True(layout.Lines[2].Height > 0);
    }

    [Fact]
    public void Chinese_breaks_between_characters()
    {
        const string text = "配对所有麻将牌获得金币奖励";
        var layout = TestText.Layout(text, Box(130));

        Assert.True(layout.Lines.Count >= 3);
        Assert.Equal(text, string.Concat(TestText.LineTexts(layout)));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 130.01f));
    }

    [Theory]
    [InlineData("あいうえお。かきくけこ", "。")]
    [InlineData("あいうえおっかきくけこ", "っ")]
    [InlineData("あいうえおーかきくけこ", "ー")]
    [InlineData("配对所有麻将牌，获得金币", "，")]
    public void Kinsoku_keeps_closing_marks_off_the_start_of_a_line(string text, string mark)
    {
        // Five characters fit; the sixth is the mark, which must not begin the next line.
        float five = TestText.Layout(text[..5]).ContentSize.X;
        // The extra unit absorbs rounding, so five characters surely fit but a sixth does not.
        var layout = TestText.Layout(text, Box(five + 1));

        Assert.True(layout.Lines.Count > 1);
        Assert.All(TestText.LineTexts(layout), t => Assert.False(t.StartsWith(mark, StringComparison.Ordinal), $"line starts with {mark}: {t}"));
    }

    [Fact]
    public void Kinsoku_keeps_opening_brackets_off_the_end_of_a_line()
    {
        const string text = "获得金币「奖励」与宝石";
        // The slice holds five characters, 获得金币「, so the bracket would just fit at the end of the
        // first line. Breaking by width alone would leave it there; the rule has to carry it to
        // the next line.
        float four = TestText.Layout(text[..5]).ContentSize.X;
        var layout = TestText.Layout(text, Box(four + 1));

        Assert.All(TestText.LineTexts(layout), t => Assert.False(t.EndsWith('「'), $"line ends with an opening bracket: {t}"));
    }

    [Fact]
    public void Thai_breaks_only_between_words()
    {
        const string text = "ยินดีต้อนรับสู่เกมจับคู่ไพ่นกกระจอก";
        string[] words = ["ยินดี", "ต้อนรับ", "สู่", "เกม", "จับคู่", "ไพ่นกกระจอก"];  // the last is one word: mahjong
        var starts = new HashSet<int>();
        int at = 0;
        // Collects the index at which each word begins: 0, 5, 12, 15, 18 and 24. A line may start
        // only at one of these.
        foreach (string w in words) { starts.Add(at); at += w.Length; }

        // The box is at least as wide as the widest word, so a cut inside a word is never forced
        // and would be an error. The size of 24 must match the one used for the wrapped layout.
        float widest = words.Max(w => TestText.Layout(w, new TextSettings(24)).ContentSize.X) + 1;
        foreach (float width in new[] { widest, widest * 1.5f, widest * 2.5f })
        {
            var layout = TestText.Layout(text, Box(width, 24));
            Assert.True(layout.Lines.Count > 1);
            Assert.All(layout.Lines, l => Assert.Contains(l.Start, starts));
            Assert.Equal(0, layout.MissingGlyphs);
        }
    }

    [Fact]
    public void Thai_words_the_dictionary_lacks_stay_whole()
    {
        // "เคลียร์" is not in the dictionary: it must not be split, though it fits a line by itself.
        const string text = "เกมเคลียร์กระดาน";
        // Wide enough for either of the longer words alone but not for two neighbours, so each of
        // the three words must take its own line.
        float narrow = Math.Max(TestText.Layout("เคลียร์", new TextSettings(24)).ContentSize.X, TestText.Layout("กระดาน", new TextSettings(24)).ContentSize.X) + 2;
        var layout = TestText.Layout(text, Box(narrow, 24));

        Assert.Equal(["เกม", "เคลียร์", "กระดาน"], TestText.LineTexts(layout));
    }

    [Theory]
    [InlineData("हिन्दी भाषा में खेलें")]
    [InlineData("বাংলা ভাষায় খেলুন")]
    [InlineData("தமிழில் விளையாடுங்கள்")]
    [InlineData("తెలుగులో ఆడండి")]
    [InlineData("ਪੰਜਾਬੀ ਵਿੱਚ ਖੇਡੋ")]
    public void Indic_lines_break_at_spaces_and_never_before_a_mark(string text)
    {
        // The narrow width leaves room for only a few letters, which puts pressure on the engine
        // to cut inside words; the wide one allows ordinary breaks at spaces.
        foreach (float width in new[] { 40f, 120f })
        {
            var layout = TestText.Layout(text, Box(width, 24));
            foreach (var line in layout.Lines)
            {
                // An empty line has no first character, and its Start may lie at the end of the
                // text.
                if (line.Length == 0) continue;
                char first = layout.PlainText[line.Start];
                Assert.False(char.GetUnicodeCategory(first) is System.Globalization.UnicodeCategory.NonSpacingMark
                    or System.Globalization.UnicodeCategory.SpacingCombiningMark, $"line starts with mark U+{(int)first:X4}");
                // These are the viramas of the five scripts tested. A virama ties the consonant
                // before it to the one after, so a line starting right behind it would tear a
                // conjunct apart.
                Assert.False(line.Start > 0 && layout.PlainText[line.Start - 1] is '\u094D' or '\u09CD' or '\u0A4D' or '\u0BCD' or '\u0C4D');
            }
            // Spaces are removed on both sides because a space at a break may not appear in the
            // line's text; everything else must survive in order.
            Assert.Equal(text.Replace(" ", ""), string.Concat(TestText.LineTexts(layout)).Replace(" ", ""));
        }
    }

    [Fact]
    public void Arabic_wraps_at_spaces_and_each_line_reads_right_to_left()
    {
        const string text = "طابق كل البلاطات لتربح خمسمائة عملة ذهبية";
        var layout = TestText.Layout(text, Box(160, 24));

        Assert.True(layout.Lines.Count > 1);
        Assert.All(layout.Lines, l => Assert.Equal(TextDirection.RightToLeft, l.Direction));
        // Every word on a line must be a whole word of the source, which shows that no joined
        // Arabic word was cut.
        Assert.All(TestText.LineTexts(layout), t => Assert.DoesNotContain(t.Trim().Split(' '), w => !text.Split(' ').Contains(w)));
    }

    [Fact]
    public void Korean_wraps_at_spaces()
    {
        const string text = "타일을 맞춰 보드를 비우세요";
        var layout = TestText.Layout(text, Box(150, 28));

        Assert.True(layout.Lines.Count > 1);
        Assert.All(TestText.LineTexts(layout).SelectMany(t => t.Split(' ')), w => Assert.Contains(w, text.Split(' ')));
    }
}
