/*
 * Checks what the text engine does when fonts or characters are missing: unknown characters draw a
 * box, a missing font file falls back along the chain, and an empty font folder still gives a
 * result. Some tests use the shared TestText.Engine; those that damage the fonts build their own
 * TextEngine over a temporary folder and delete it in a finally block. The warnings are read from
 * Log.Entries, which other tests also write to, so each search is narrowed by a path or code point
 * only that test produces.
 */
using Engine.Tests.Core;
using Engine.Text;

namespace Engine.Tests.Text;

// Reads the process-wide log, so it runs with the other tests of engine statics.
[Collection(EngineCollection.Name)]
public class FallbackTests
{
    [Theory]
    [InlineData("\u0378", 1)]          // unassigned
    [InlineData("A\U00013000B", 1)]    // Egyptian hieroglyph: no bundled font has it
    [InlineData("ሰላም", 3)]            // Ethiopic
    [InlineData("Nice 😀", 1)]          // emoji: a surrogate pair, one box
    public void Characters_no_font_holds_draw_a_visible_box(string text, int missing)
    {
        var layout = TestText.Layout(text);
        Assert.Equal(missing, layout.MissingGlyphs);

        // In the second sample, taking out A and B leaves the hieroglyph alone, so the ink counted
        // there can only come from its box.
        var alone = TestText.Engine.Rasterize(TestText.Layout(text.Replace("A", "").Replace("B", "")), 1);
        Assert.True(Coverage(alone) > 20, "the missing-glyph box drew nothing");
    }

    [Fact]
    public void A_missing_font_file_falls_back_along_the_chain()
    {
        // The Thai files themselves are still copied, but the edited manifest no longer names
        // them, so the engine looks for files that do not exist.
        string folder = CopyFonts(json => json.Replace("\"NotoSansThai-Regular.ttf\"", "\"Gone.ttf\"").Replace("\"NotoSansThai-Bold.ttf\"", "\"Gone-Bold.ttf\""));
        try
        {
            var engine = new TextEngine(folder);
            var layout = engine.Layout("ภาษาไทย and Latin", new TextSettings(24));
            engine.Layout("ภาษาไทย again", new TextSettings(24));
            // Two layouts on one engine must give one warning. The random temporary path keeps
            // entries of other tests out, and "Gone-Bold.ttf" does not contain "Gone.ttf", so a
            // warning about the bold file would not be counted.
            Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(Path.Combine(folder, "Gone.ttf"), StringComparison.Ordinal));

            // Thai now has no font: its letters draw boxes, and the Latin text is untouched.
            Assert.Equal("ภาษาไทย".Length, layout.MissingGlyphs);
            Assert.Equal("NotoSans", layout.Runs.Last().Font.Family);
            Assert.True(engine.Rasterize(layout, 1).Width > 10);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_missing_font_list_still_lays_out_and_draws()
    {
        string folder = Directory.CreateTempSubdirectory("fonts-none").FullName;
        try
        {
            var engine = new TextEngine(folder);
            var layout = engine.Layout("Hello 世界", new TextSettings(24));
            var bitmap = engine.Rasterize(layout, 1);

            Assert.NotNull(layout);
            Assert.True(bitmap.Width >= 1);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Missing_characters_are_listed_once_each_and_logged_once()
    {
        var engine = new TextEngine(TextEngine.FontFolder);
        const string text = "Ok \U00013045 \U00013045 አ 中 ∞";

        // U+13045 occurs twice but is listed once, and the order is that of first appearance. 中
        // and ∞ are absent because a bundled font holds them.
        Assert.Equal([0x13045, 0x12A0], engine.MissingCharacters(text));
        engine.Layout(text, new TextSettings(20));
        engine.Layout(text + "!", new TextSettings(20));
        Assert.Single(Log.Entries, e => e.Message.Contains("U+13045", StringComparison.Ordinal) && e.Message.Contains("missing-glyph", StringComparison.Ordinal));
    }

    [Fact]
    public void Text_too_big_for_one_bitmap_is_left_out_without_a_crash()
    {
        // 400 letters at size 400 make a single line tens of thousands of pixels wide; the engine
        // must answer with a bitmap one pixel wide instead of throwing.
        var layout = TestText.Layout(new string('W', 400), new TextSettings(400) { RichText = false });
        var bitmap = TestText.Engine.Rasterize(layout, 1);

        Assert.Equal(1, bitmap.Width);
    }

    [Theory]
    [InlineData("Arial.ttf")]
    [InlineData("LegacyRuntime.ttf")]
    [InlineData("DefaultFont")]
    public void The_built_in_font_is_a_resource(string name)
    {
        var font = Resources.Load<Font>(name);

        Assert.Same(Font.Default, font);
        Assert.Equal(TextFace.Default, font!.Face);
    }

    /// <summary>
    /// Starts at byte 3 and steps by 4 to read only alpha, counting pixels that are more than half
    /// opaque.
    /// </summary>
    private static int Coverage(TextBitmap bitmap)
    {
        int n = 0;
        for (int i = 3; i < bitmap.Pixels.Length; i += 4) if (bitmap.Pixels[i] > 128) n++;
        return n;
    }

    /// <summary>
    /// Copies the font folder to a new temporary one, passing fonts.json through the edit and
    /// leaving out files with CJK in their name. The caller owns the folder and must delete it.
    /// </summary>
    private static string CopyFonts(Func<string, string> editManifest)
    {
        string folder = Directory.CreateTempSubdirectory("fonts-").FullName;
        foreach (string file in Directory.GetFiles(TextEngine.FontFolder))
        {
            string name = Path.GetFileName(file);
            if (name == "fonts.json") File.WriteAllText(Path.Combine(folder, name), editManifest(File.ReadAllText(file)));
            else if (!name.Contains("CJK", StringComparison.Ordinal)) File.Copy(file, Path.Combine(folder, name));
        }
        return folder;
    }
}
