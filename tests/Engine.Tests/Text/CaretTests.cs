/*
 * Checks the mapping between text indexes and caret positions in both directions. A text of n
 * characters has n + 1 caret positions, so the loops run up to and including text.Length.
 */
using System.Numerics;
using Engine.Text;

namespace Engine.Tests.Text;

public class CaretTests
{
    [Theory]
    [InlineData("Hello world", TextDirection.LeftToRight)]
    [InlineData("مرحبا بكم", TextDirection.RightToLeft)]
    [InlineData("नमस्ते दुनिया", TextDirection.LeftToRight)]
    public void Caret_moves_with_the_reading_direction_from_edge_to_edge(string text, TextDirection direction)
    {
        var layout = TestText.Layout(text, new TextSettings(30) { RichText = false });
        var line = Assert.Single(layout.Lines);
        float start = layout.CaretAt(0).X, end = layout.CaretAt(text.Length).X;

        bool ltr = direction == TextDirection.LeftToRight;
        // Right-to-left text starts at the line's right edge and ends at its left one.
        Assert.Equal(ltr ? line.X : line.X + line.Width, start, 1);
        Assert.Equal(ltr ? line.X + line.Width : line.X, end, 1);
        float previous = start;
        for (int i = 1; i <= text.Length; i++)
        {
            float x = layout.CaretAt(i).X;
            // Equal positions pass, since indexes inside one combined cluster may share a spot;
            // the 0.01 absorbs rounding.
            Assert.True(ltr ? x >= previous - 0.01f : x <= previous + 0.01f, $"caret {i} went backwards");
            previous = x;
        }
    }

    [Fact]
    public void Caret_on_a_wrapped_line_stands_on_that_line()
    {
        var layout = TestText.Layout("first line\nsecond", new TextSettings(30));

        // The line feed is index 10, so 11 is the start of the second line and 13 lies inside it.
        Assert.Equal(layout.Lines[1].Top, layout.CaretAt(13).Top);
        Assert.Equal(layout.Lines[0].Top, layout.CaretAt(3).Top);
        Assert.Equal(layout.Lines[1].X, layout.CaretAt(11).X, 2);
    }

    [Fact]
    public void Clicking_at_a_caret_position_gives_back_its_index()
    {
        const string text = "Tap here\nor there";
        var layout = TestText.Layout(text, new TextSettings(30));

        for (int i = 0; i <= text.Length; i++)
        {
            if (i == 8) continue;  // the line feed: same spot as the end of the first line
            var (x, top, height) = layout.CaretAt(i);
            // Half a unit right of the caret and at mid-height, the point is clearly on this line
            // and nearest to this caret.
            Assert.Equal(i, layout.CaretIndexAt(new Vector2(x + 0.5f, top + height / 2)));
        }
        // Points outside the text clamp to its ends instead of failing.
        Assert.Equal(text.Length, layout.CaretIndexAt(new Vector2(5000, 5000)));
        Assert.Equal(0, layout.CaretIndexAt(new Vector2(-50, -50)));
    }
}
