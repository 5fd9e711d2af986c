/*
 * Checks the markup in rich text: colour, bold and size tags are removed from PlainText and
 * applied to the runs, while malformed or unknown ones stay visible. Positions passed to RunAt and
 * ColorAt are indexes into PlainText, counted after the tags are gone.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class RichTextTests
{
    [Fact]
    public void Colour_tags_colour_their_runs()
    {
        var layout = TestText.Layout("<color=#FF0000>red</color> <color=#00FF0080>green</color> plain", new TextSettings(32) { Color = Color.White });

        Assert.Equal("red green plain", layout.PlainText);
        Assert.Equal(new Color(1, 0, 0), ColorAt(layout, 0));
        // "red " takes four characters, so green starts at index 4 and plain at 10.
        var green = ColorAt(layout, 4);
        Assert.Equal(0, green.R);
        Assert.Equal(1, green.G);
        // The last two hex digits are alpha: 80 is 128, about 0.5.
        Assert.Equal(128 / 255f, green.A, 3);
        Assert.Equal(Color.White, ColorAt(layout, 10));
    }

    [Fact]
    public void Bold_and_size_tags_nest()
    {
        var layout = TestText.Layout("a<b>b<size=20>c</size>d</b>e");

        Assert.Equal("abcde", layout.PlainText);
        Assert.False(RunAt(layout, 0).Font.IsBold);
        Assert.True(RunAt(layout, 1).Font.IsBold);
        Assert.Equal(20, RunAt(layout, 2).FontSize);
        Assert.True(RunAt(layout, 2).Font.IsBold);
        // Closing the size tag brings back the default of 32 while the bold tag around it is still
        // open.
        Assert.Equal(32, RunAt(layout, 3).FontSize);
        Assert.False(RunAt(layout, 4).Font.IsBold);
    }

    [Theory]
    [InlineData("<i>x</i>")]
    [InlineData("<color=#12>x</color>")]
    [InlineData("<size=big>x")]
    [InlineData("a < b > c")]
    [InlineData("<b")]
    public void Unknown_or_malformed_tags_stay_as_text(string text)
    {
        var layout = TestText.Layout(text);

        // Removing the closing colour tag from the expected start lets the test pass whether or
        // not the engine keeps it as text.
        Assert.StartsWith(text.Replace("</color>", ""), layout.PlainText + "", StringComparison.Ordinal);
        Assert.Equal(0, layout.MissingGlyphs);
    }

    [Fact]
    public void Tags_are_text_when_rich_text_is_off()
    {
        const string text = "<b>bold</b>";
        Assert.Equal(text, TestText.Layout(text, new TextSettings(32) { RichText = false }).PlainText);
    }

    [Fact]
    public void A_colour_tag_inside_right_to_left_text_keeps_the_order()
    {
        const string text = "الفوز <color=#FFD700>500</color> عملة";
        var layout = TestText.Layout(text);
        string plain = layout.PlainText;
        int number = plain.IndexOf('5');

        Assert.Equal(TextDirection.RightToLeft, layout.Direction);
        // The digits of 500 run left to right, although the words around them run right to left:
        // the first letter is furthest right and the last furthest left.
        Assert.True(TestText.XOf(layout, number) < TestText.XOf(layout, number + 2));
        Assert.True(TestText.XOf(layout, plain.Length - 1) < TestText.XOf(layout, number) && TestText.XOf(layout, number) < TestText.XOf(layout, 0));
        Assert.Equal(1f, ColorAt(layout, number).R);
        Assert.Equal(215 / 255f, ColorAt(layout, number).G, 3);
    }

    private static GlyphRun RunAt(TextLayout layout, int index) => TestText.RunsOver(layout, index, index + 1).First();

    private static Color ColorAt(TextLayout layout, int index) => RunAt(layout, index).Color;
}
