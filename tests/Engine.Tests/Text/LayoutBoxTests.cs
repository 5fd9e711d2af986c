/*
 * Checks how a layout sits in its box: alignment, overflow, ellipsis, best fit and line spacing.
 * Most tests lay text out through TestText.Layout and compare lines, runs and sizes with values
 * worked out from a second, unrestricted layout or from the box itself, so no font measurements
 * are written down here. Widths and heights are compared with a small tolerance for floating-point
 * rounding. The two helpers at the end find the ellipsis by asking each run's own font for its
 * glyph.
 */
using System.Numerics;
using Engine.Text;

namespace Engine.Tests.Text;

public class LayoutBoxTests
{
    /// <summary>
    /// Long enough to need more than two lines at width 300, which the overflow and best-fit tests
    /// depend on.
    /// </summary>
    private const string Long = "Match every pair of tiles before the time runs out to win the daily prize";

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 0f)]
    [InlineData(TextAlignment.UpperCenter, 0.5f, 0f)]
    [InlineData(TextAlignment.UpperRight, 1f, 0f)]
    [InlineData(TextAlignment.MiddleLeft, 0f, 0.5f)]
    [InlineData(TextAlignment.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAlignment.MiddleRight, 1f, 0.5f)]
    [InlineData(TextAlignment.LowerLeft, 0f, 1f)]
    [InlineData(TextAlignment.LowerCenter, 0.5f, 1f)]
    [InlineData(TextAlignment.LowerRight, 1f, 1f)]
    public void Alignment_places_the_block_in_its_box(TextAlignment alignment, float fx, float fy)
    {
        var layout = TestText.Layout("Hi", new TextSettings(30) { WrapWidth = 400, WrapHeight = 300, Alignment = alignment });

        var line = Assert.Single(layout.Lines);
        Assert.Equal(new Vector2(400, 300), layout.Size);
        Assert.Equal((400 - line.Width) * fx, line.X, 2);
        Assert.Equal((300 - layout.ContentSize.Y) * fy, line.Top, 2);
        Assert.Equal(line.X, layout.Runs[0].Positions[0].X, 2);
    }

    [Fact]
    public void Without_a_box_the_layout_is_as_big_as_its_text()
    {
        var layout = TestText.Layout("Score 12,345");

        Assert.Equal(layout.ContentSize, layout.Size);
        Assert.True(layout.Size.X > 100 && layout.Size.Y > 30);
    }

    [Theory]
    [InlineData(TextOverflow.Overflow, false)]
    [InlineData(TextOverflow.Truncate, true)]
    [InlineData(TextOverflow.Ellipsis, true)]
    public void Lines_below_the_box_follow_the_overflow_mode(TextOverflow mode, bool cut)
    {
        var open = TestText.Layout(Long, new TextSettings(28) { WrapWidth = 300 });
        float twoLines = open.Lines[0].Height * 2 + 1;
        var layout = TestText.Layout(Long, new TextSettings(28) { WrapWidth = 300, WrapHeight = twoLines, Overflow = mode });

        Assert.Equal(cut, layout.Truncated);
        // Overflow keeps the lines that do not fit, so its count must equal that of the layout
        // without a height.
        Assert.Equal(cut ? 2 : open.Lines.Count, layout.Lines.Count);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 300.01f));
        Assert.Equal(mode == TextOverflow.Ellipsis, EndsWithEllipsis(layout));
    }

    [Theory]
    [InlineData("Match every pair of tiles")]
    [InlineData("配对所有麻将牌获得金币奖励")]
    [InlineData("طابق كل البلاطات لتربح")]
    public void A_single_line_too_wide_ends_in_an_ellipsis_inside_the_width(string text)
    {
        var layout = TestText.Layout(text, new TextSettings(28) { WrapWidth = 150, Wrap = false, Overflow = TextOverflow.Ellipsis });

        var line = Assert.Single(layout.Lines);
        Assert.True(layout.Truncated);
        Assert.True(line.Width <= 150.01f, $"width {line.Width}");
        Assert.True(EndsWithEllipsis(layout));
    }

    [Fact]
    public void Ellipsis_goes_on_the_left_end_of_right_to_left_text()
    {
        var layout = TestText.Layout("طابق كل البلاطات لتربح", new TextSettings(28) { WrapWidth = 150, Wrap = false, Overflow = TextOverflow.Ellipsis });

        var first = layout.Runs[layout.Lines[0].FirstRun];
        // Glyphs are in visual order, so glyph 0 of the line's first run is the leftmost one,
        // which is where right-to-left text ends.
        Assert.Equal(Ellipsis(first), first.Glyphs[0]);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var s = new TextSettings(40) { WrapWidth = 300, WrapHeight = 120, BestFit = true, BestFitMinSize = 10, BestFitMaxSize = 40 };
        var layout = TestText.Layout(Long, s);

        // The upper bound is 39 rather than 40 so that the test fails if the text was not shrunk
        // at all.
        Assert.InRange(layout.FontSize, 10, 39);
        Assert.True(layout.ContentSize.Y <= 120.01f);
        Assert.All(layout.Runs, r => Assert.Equal(layout.FontSize, r.FontSize));
        // Laying out one size larger without a height limit proves that the chosen size is the
        // largest: it must overflow 120.
        var bigger = TestText.Layout(Long, new TextSettings(layout.FontSize + 1) { WrapWidth = 300 });
        Assert.True(bigger.ContentSize.Y > 120, "one size larger would still have fitted");
    }

    [Fact]
    public void Best_fit_keeps_the_maximum_for_short_text_and_the_minimum_when_nothing_fits()
    {
        var s = new TextSettings(40) { WrapWidth = 300, WrapHeight = 120, BestFit = true, BestFitMinSize = 12, BestFitMaxSize = 36 };
        Assert.Equal(36, TestText.Layout("OK", s).FontSize);
        // Ten copies cannot fit even at size 12, and the engine must then stay at the minimum
        // instead of going lower.
        Assert.Equal(12, TestText.Layout(string.Join(' ', Enumerable.Repeat(Long, 10)), s).FontSize);
    }

    [Fact]
    public void Line_spacing_scales_line_height()
    {
        var one = TestText.Layout("a\nb");
        // Size 32 has to match the default of TestText.Layout, or the two heights could not be
        // compared.
        var two = TestText.Layout("a\nb", new TextSettings(32) { LineSpacing = 2 });

        Assert.Equal(one.ContentSize.Y * 2, two.ContentSize.Y, 2);
    }

    [Fact]
    public void Empty_text_lays_out_and_rasterises()
    {
        var layout = TestText.Layout("");
        var bitmap = TestText.Engine.Rasterize(layout, 1);

        Assert.Equal(0, layout.MissingGlyphs);
        Assert.Equal(0, layout.ContentSize.X);
        // Even with no ink the bitmap has at least one pixel each way, so callers never get a
        // zero-sized image.
        Assert.True(bitmap.Width >= 1 && bitmap.Height >= 1);
    }

    /// <summary>
    /// Glyph ids belong to one font, so U+2026 is looked up in the font of the run under test. The
    /// lookup fails the test if that font has no ellipsis.
    /// </summary>
    private static ushort Ellipsis(GlyphRun run)
    {
        Assert.True(run.Font.Shaper.TryGetGlyph(0x2026, out uint glyph));
        return (ushort)glyph;
    }

    /// <summary>
    /// Searches all runs of the last line instead of just the final glyph, because in right-to-left
    /// text the ellipsis stands at the left end.
    /// </summary>
    private static bool EndsWithEllipsis(TextLayout layout)
    {
        var last = layout.Lines[^1];
        for (int r = last.FirstRun; r < last.FirstRun + last.RunCount; r++)
        {
            var run = layout.Runs[r];
            if (run.Font.Shaper.TryGetGlyph(0x2026, out uint g) && run.Glyphs.Contains((ushort)g)) return true;
        }
        return false;
    }
}
