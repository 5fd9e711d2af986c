/*
 * Checks the visual order of mixed right-to-left and left-to-right text. Strings are stored in
 * reading order, so index 0 is the first character read. The tests lay a string out with
 * TestText.Layout, then compare the x positions of character indexes and the directions of the
 * runs over them.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class BidiTests
{
    [Theory]
    [InlineData("المستوى 12")]
    [InlineData("لیول 345")]
    [InlineData("النتيجة 1,250")]
    public void Numbers_in_right_to_left_text_read_left_to_right_and_sit_left_of_the_word(string text)
    {
        var layout = TestText.Layout(text);
        // The samples end in their number, so the range from here to the end of the text is the
        // whole number, comma included.
        int digits = text.IndexOfAny("0123456789".ToCharArray());

        Assert.Equal(TextDirection.RightToLeft, layout.Direction);
        // Single also fails if the number is split into several matching runs.
        var numberRun = TestText.RunsOver(layout, digits, text.Length).Single(r => r.Script == TextScript.Arabic || r.Direction == TextDirection.LeftToRight);
        Assert.Equal(TextDirection.LeftToRight, numberRun.Direction);
        for (int i = digits + 1; i < text.Length; i++)
            Assert.True(TestText.XOf(layout, i - 1) < TestText.XOf(layout, i), $"digit {i} is left of the one before");
        // The last digit is the number's rightmost, so if it is left of the first letter, the
        // whole number is.
        Assert.True(TestText.XOf(layout, text.Length - 1) < TestText.XOf(layout, 0), "number is not left of the word");
    }

    [Fact]
    public void Latin_word_inside_arabic_keeps_its_order_and_the_arabic_words_run_right_to_left()
    {
        const string text = "العب Mahjong الآن";
        var layout = TestText.Layout(text);
        int latin = text.IndexOf('M');

        var latinRun = TestText.RunsOver(layout, latin, latin + 1).Single();
        Assert.Equal(TextDirection.LeftToRight, latinRun.Direction);
        Assert.True(TestText.XOf(layout, latin) < TestText.XOf(layout, latin + 1));
        // First Arabic word on the right, last on the left, the Latin word between them.
        float first = TestText.XOf(layout, 0), middle = TestText.XOf(layout, latin), last = TestText.XOf(layout, text.Length - 1);
        Assert.True(last < middle && middle < first);
    }

    [Fact]
    public void Punctuation_follows_the_arabic_word_it_ends()
    {
        const string text = "اللوحة! المستوى";
        var layout = TestText.Layout(text);
        int bang = text.IndexOf('!');

        // bang + 2 skips the mark and the space, landing on the first letter of the next word.
        // Reading right to left, x falls from word to mark to next.
        float word = TestText.XOf(layout, 0), mark = TestText.XOf(layout, bang), next = TestText.XOf(layout, bang + 2);
        Assert.True(next < mark && mark < word, $"next {next}, mark {mark}, word {word}");
    }

    [Fact]
    public void Arabic_inside_a_left_to_right_paragraph_is_reversed_in_place()
    {
        const string text = "Play العربية now";
        var layout = TestText.Layout(text);

        Assert.Equal(TextDirection.LeftToRight, layout.Direction);
        // The paragraph opens in Latin and keeps that direction; only the letters inside the
        // Arabic word run backwards, so a lies to the right of a + 3.
        int a = text.IndexOf('ا');
        var arabic = TestText.RunsOver(layout, a, a + 1).Single();
        Assert.Equal(TextDirection.RightToLeft, arabic.Direction);
        Assert.True(TestText.XOf(layout, 0) < TestText.XOf(layout, a + 1) && TestText.XOf(layout, a + 1) < TestText.XOf(layout, text.IndexOf('n')));
        Assert.True(TestText.XOf(layout, a) > TestText.XOf(layout, a + 3), "arabic letters are not right to left");
    }

    [Fact]
    public void Right_to_left_can_be_turned_off()
    {
        var layout = TestText.Layout("مرحبا 12", new TextSettings(32) { AutoRightToLeft = false });

        Assert.Equal(TextDirection.LeftToRight, layout.Direction);
        // The setting changes the paragraph, not the letters: First throws unless an Arabic run
        // still goes right to left.
        Assert.Equal(TextDirection.RightToLeft, layout.Runs.First(r => r.Script == TextScript.Arabic && r.Direction == TextDirection.RightToLeft).Direction);
    }
}
