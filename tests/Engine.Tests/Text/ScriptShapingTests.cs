/*
 * Checks that each script is shaped with the right font, direction and glyph forms, and that the
 * bundled fonts cover the languages in LanguageSamples. Tests lay out a sample and inspect its
 * runs, each of which has one font, script and direction. Glyph ids are only compared with other
 * ids from the same engine, since their values depend on the font files. The cluster values of a
 * run link its glyphs back to character positions in the text.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class ScriptShapingTests
{
    /// <summary>
    /// Each row gives the text, the expected font family, the script of its letters and the
    /// direction. Languages that share a script also share a font, as Hindi and Marathi do.
    /// </summary>
    public static TheoryData<string, string, TextScript, TextDirection> Samples => new()
    {
        { "مرحبا بكم في اللعبة", "NotoNaskhArabicUI", TextScript.Arabic, TextDirection.RightToLeft },
        { "اردو میں خوش آمدید", "NotoNaskhArabicUI", TextScript.Arabic, TextDirection.RightToLeft },
        { "क्षत्रिय हिन्दी", "NotoSansDevanagari", TextScript.Devanagari, TextDirection.LeftToRight },
        { "मराठी भाषा", "NotoSansDevanagari", TextScript.Devanagari, TextDirection.LeftToRight },
        { "ক্ষমা বাংলা", "NotoSansBengali", TextScript.Bengali, TextDirection.LeftToRight },
        { "ਪੰਜਾਬੀ ਭਾਸ਼ਾ", "NotoSansGurmukhi", TextScript.Gurmukhi, TextDirection.LeftToRight },
        { "தமிழ் மொழி", "NotoSansTamil", TextScript.Tamil, TextDirection.LeftToRight },
        { "తెలుగు భాష", "NotoSansTelugu", TextScript.Telugu, TextDirection.LeftToRight },
        { "ภาษาไทยน่ารัก", "NotoSansThai", TextScript.Thai, TextDirection.LeftToRight },
        { "简体中文麻将", "NotoSansCJK", TextScript.Han, TextDirection.LeftToRight },
        { "繁體中文麻將", "NotoSansCJK", TextScript.Han, TextDirection.LeftToRight },
        { "ひらがなカタカナ", "NotoSansCJK", TextScript.Kana, TextDirection.LeftToRight },
        { "한국어 타일", "NotoSansCJK", TextScript.Hangul, TextDirection.LeftToRight },
        { "Tiếng Việt ỗ ặ ữ Ấ", "NotoSans", TextScript.Latin, TextDirection.LeftToRight },
        { "Ελληνικά", "NotoSans", TextScript.Greek, TextDirection.LeftToRight },
        { "Русский Українська Српски", "NotoSans", TextScript.Cyrillic, TextDirection.LeftToRight },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Script_sample_is_shaped_with_its_font_and_direction(string text, string family, TextScript script, TextDirection direction)
    {
        var layout = TestText.Layout(text);

        Assert.Equal(0, layout.MissingGlyphs);
        Assert.Equal(direction, layout.Direction);
        // Looks only at runs of the expected script, so a run split off for other characters does
        // not matter. The check for an empty list is needed because Assert.All passes when there
        // is nothing to test.
        var letterRuns = layout.Runs.Where(r => r.Script == script).ToList();
        Assert.NotEmpty(letterRuns);
        Assert.All(letterRuns, r => Assert.Equal(family, r.Font.Family));
        Assert.All(letterRuns, r => Assert.Equal(direction, r.Direction));
    }

    [Theory]
    [InlineData("क्ष")]      // Devanagari ka + virama + ssa: one conjunct
    [InlineData("न्दी")]
    [InlineData("ক্ষ")]      // Bengali conjunct
    [InlineData("ক্ত")]
    public void Indic_conjunct_is_ligated_and_never_split_across_lines(string text)
    {
        var layout = TestText.Layout(text);
        var run = Assert.Single(layout.Runs);
        // A conjunct merges characters: क्ष is three characters, so it must give at most two
        // glyphs.
        Assert.True(run.Glyphs.Length < text.Length, $"{run.Glyphs.Length} glyphs for {text.Length} characters");

        // Even a box too narrow for one glyph keeps the conjunct on one line.
        var squeezed = TestText.Layout(text, new TextSettings(32) { WrapWidth = 1 });
        Assert.Single(squeezed.Lines);
    }

    [Fact]
    public void Arabic_letters_take_their_joined_forms()
    {
        const string word = "سلام";
        var layout = TestText.Layout(word);
        var run = Assert.Single(layout.Runs);

        // Isolated forms are the fonts' nominal glyphs; inside a word at least the first and middle letters differ.
        int joined = 0;
        for (int g = 0; g < run.Glyphs.Length; g++)
        {
            // Clusters gives the character each glyph came from, which is needed because glyphs of
            // right-to-left text are not in reading order. That letter is laid out alone to get
            // its isolated glyph for comparison.
            var alone = Assert.Single(TestText.Layout(word[run.Clusters[g]].ToString()).Runs);
            if (alone.Glyphs[0] != run.Glyphs[g]) joined++;
        }
        // Not every letter has to change: the final م follows an alef, which does not join to the
        // next letter, so it keeps its isolated form.
        Assert.True(joined >= 2, $"only {joined} joined forms");
    }

    /// <summary>
    /// Passes only the names as case data; the test fetches the line itself from LanguageSamples by
    /// name.
    /// </summary>
    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var (language, _) in LanguageSamples.All) data.Add(language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_line_has_all_its_glyphs(string language)
    {
        string line = LanguageSamples.All.Single(s => s.Language == language).Line;
        var layout = TestText.Layout(line);

        Assert.Equal(0, layout.MissingGlyphs);
        Assert.Single(layout.Lines);
    }

    [Theory]
    [InlineData("∞", "NotoSansMath")]
    [InlineData("×", "NotoSans")]
    [InlineData("<b>∞</b>", "NotoSansMath")]
    public void Infinity_and_times_signs_are_covered(string text, string family)
    {
        var layout = TestText.Layout(text);

        Assert.Equal(0, layout.MissingGlyphs);
        // Requiring one run shows that the sign is drawn from a single font; the bold case must
        // still find ∞ in the math font.
        Assert.Equal(family, Assert.Single(layout.Runs).Font.Family);
    }

    [Fact]
    public void Vietnamese_stacked_marks_stay_on_their_letters()
    {
        // Decomposed input: base letters with two combining marks each must not split into separate clusters.
        string text = "e\u0302\u0301 a\u0306\u0323";
        var layout = TestText.Layout(text);

        Assert.Equal(0, layout.MissingGlyphs);
        var clusters = layout.Runs.SelectMany(r => r.Clusters).Distinct().OrderBy(c => c).ToArray();
        // The e with its two marks covers indexes 0 to 2, the space is 3, and the a with its marks
        // covers 4 to 6. A mark that came loose would add 1, 2, 5 or 6 to the list.
        Assert.Equal([0, 3, 4], clusters);
    }

    [Fact]
    public void Display_face_is_used_for_latin_and_falls_back_for_other_scripts()
    {
        var layout = TestText.Layout("Level 5 关卡", new TextSettings(32) { Face = TextFace.Display });

        Assert.Equal(0, layout.MissingGlyphs);
        Assert.Equal("Comfortaa", layout.Runs.First(r => r.Script == TextScript.Latin).Font.Family);
        // The display face does not supply the Chinese characters, so they must come from the
        // fallback font instead of turning into boxes.
        Assert.Equal("NotoSansCJK", layout.Runs.First(r => r.Script == TextScript.Han).Font.Family);
    }

    [Fact]
    public void Bold_uses_the_bold_file_or_emboldens_a_family_without_one()
    {
        var layout = TestText.Layout("<b>Bold 中文</b>");

        var latin = layout.Runs.First(r => r.Script == TextScript.Latin);
        Assert.True(latin.Font.IsBold);
        // Real and synthetic bold exclude each other here: Latin has a bold file and must not be
        // thickened again, while the CJK family has none, so its regular font is emboldened when
        // drawn.
        Assert.False(latin.SyntheticBold);
        var han = layout.Runs.First(r => r.Script == TextScript.Han);
        Assert.False(han.Font.IsBold);
        Assert.True(han.SyntheticBold);
    }

    [Fact]
    public void Default_font_is_bundled_noto_sans()
    {
        Assert.Equal("NotoSans", TestText.Engine.DefaultFont.Family);
        Assert.False(TestText.Engine.DefaultFont.IsBold);
    }
}
