/*
 * Checks the pixels that the engine draws: byte order, alpha, orientation, scale, outline, shadow
 * and gradient. Bitmaps hold four bytes per pixel, red, green, blue and alpha, row by row from the
 * top, and the helpers at the end index them that way. The tests compare coverage or colour
 * between regions, or one bitmap with another, instead of matching stored images, so small changes
 * in antialiasing do not break them.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class RasterTests
{
    [Fact]
    public void Pixels_are_straight_alpha_in_the_text_colour()
    {
        var bitmap = TestText.Engine.GetBitmap("Straight", new TextSettings(40) { Color = new Color(1, 0, 0) }, 1);

        int drawn = 0;
        for (int i = 0; i < bitmap.Pixels.Length; i += 4)
        {
            byte a = bitmap.Pixels[i + 3];
            if (a == 0) continue;
            drawn++;
            // Straight alpha keeps the full colour in faint edge pixels: at alpha 64 red is still
            // about 255, whereas premultiplied data would hold 64. The small margins allow for
            // rounding.
            Assert.True(bitmap.Pixels[i] >= 250 && bitmap.Pixels[i + 1] <= 3 && bitmap.Pixels[i + 2] <= 3, $"pixel {i / 4} alpha {a}");
        }
        Assert.True(drawn > 100);
        Assert.Equal(bitmap.Width * bitmap.Height * 4, bitmap.Pixels.Length);
    }

    [Fact]
    public void Row_zero_is_the_top_and_the_origin_marks_the_text_box()
    {
        // Capital T: its bar is near the top of the ink, so the top rows carry more coverage than the bottom ones.
        var bitmap = TestText.Engine.GetBitmap("T", new TextSettings(60), 1);
        var layout = bitmap.Layout;
        // Layout coordinates become bitmap rows by adding the origin.
        int baseline = (int)(bitmap.Origin.Y + layout.Lines[0].Baseline);
        // Takes the capital height as about 0.7 of the font size, so the top of the T is some 42
        // pixels above the baseline.
        int capTop = (int)(baseline - 0.7f * 60);

        // Both rows are three pixels inside the letter: the upper one crosses the wide bar, the
        // lower one only the stem.
        Assert.True(RowCoverage(bitmap, capTop + 3) > 3 * RowCoverage(bitmap, baseline - 3));
        // The bitmap hugs the ink, so the origin may lie outside it, but it is a whole pixel and the baseline falls inside.
        Assert.InRange(baseline, 1, bitmap.Height - 1);
        Assert.Equal(bitmap.Origin.X, MathF.Round(bitmap.Origin.X));
        Assert.Equal(bitmap.Origin.Y, MathF.Round(bitmap.Origin.Y));
    }

    [Fact]
    public void Twice_the_scale_gives_twice_the_pixels()
    {
        var s = new TextSettings(30);
        var one = TestText.Engine.GetBitmap("HiDPI text", s, 1);
        var two = TestText.Engine.GetBitmap("HiDPI text", s, 2);

        // The one-pixel margin and rounding are in device pixels, so the doubled size is a few pixels off.
        Assert.InRange(two.Width, one.Width * 2 - 6, one.Width * 2 + 2);
        Assert.InRange(two.Height, one.Height * 2 - 6, one.Height * 2 + 2);
        // The logical size has the scale taken out, so it stays nearly the same while the pixel
        // count doubles.
        Assert.InRange(two.LogicalSize.X, one.LogicalSize.X - 3, one.LogicalSize.X + 1);
    }

    [Fact]
    public void Outline_and_shadow_widen_the_bitmap_and_use_their_colours()
    {
        var plain = TestText.Engine.GetBitmap("Outlined", new TextSettings(30) { Color = Color.White }, 1);
        var fancy = TestText.Engine.GetBitmap("Outlined", new TextSettings(30)
        {
            Color = Color.White,
            OutlineColor = new Color(0, 0, 1),
            OutlineWidth = 3,
            ShadowColor = new Color(0, 1, 0),
            ShadowOffset = new(6, 6),
        }, 1);

        // The first 6 is the outline of 3 on both sides; the second is the shadow's offset, which
        // reaches past the outline on one side only.
        Assert.True(fancy.Width >= plain.Width + 6 + 6);
        Assert.True(fancy.Height >= plain.Height + 6 + 6);
        Assert.True(HasPixel(fancy, (r, g, b) => b > 200 && r < 40 && g < 40), "no outline pixels");
        Assert.True(HasPixel(fancy, (r, g, b) => g > 200 && r < 40 && b < 40), "no shadow pixels");
    }

    [Fact]
    public void Vertical_gradient_runs_from_top_colour_to_bottom_colour_over_the_block()
    {
        var top = new Color(1, 0, 0);
        var bottom = new Color(0, 0, 1);
        var bitmap = TestText.Engine.GetBitmap("IIII\nIIII", new TextSettings(40), 1, TextEffects.VerticalGradient(top, bottom));

        // Compares the outer thirds and skips the middle one, where the two colours are mixed. The
        // two lines of text make the block, not a single line, the span of the gradient.
        var (upperR, upperB) = MeanRedBlue(bitmap, 0, bitmap.Height / 3);
        var (lowerR, lowerB) = MeanRedBlue(bitmap, 2 * bitmap.Height / 3, bitmap.Height);
        Assert.True(upperR > upperB, "top third is not red");
        Assert.True(lowerB > lowerR, "bottom third is not blue");
    }

    /// <summary>
    /// Adds up the alpha bytes of one row. The row must lie inside the bitmap.
    /// </summary>
    private static int RowCoverage(TextBitmap b, int row)
    {
        int sum = 0;
        for (int x = 0; x < b.Width; x++) sum += b.Pixels[(row * b.Width + x) * 4 + 3];
        return sum;
    }

    /// <summary>
    /// Looks only at nearly opaque pixels, so blended edges cannot pass for an outline or shadow
    /// colour.
    /// </summary>
    private static bool HasPixel(TextBitmap b, Func<byte, byte, byte, bool> match)
    {
        for (int i = 0; i < b.Pixels.Length; i += 4)
            if (b.Pixels[i + 3] > 200 && match(b.Pixels[i], b.Pixels[i + 1], b.Pixels[i + 2])) return true;
        return false;
    }

    /// <summary>
    /// Returns the sums of red and blue, not averages. Both cover the same pixels, so comparing
    /// them gives the same answer as comparing means.
    /// </summary>
    private static (double R, double B) MeanRedBlue(TextBitmap b, int fromRow, int toRow)
    {
        double r = 0, bl = 0;
        for (int y = fromRow; y < toRow; y++)
        {
            for (int x = 0; x < b.Width; x++)
            {
                int i = (y * b.Width + x) * 4;
                if (b.Pixels[i + 3] < 128) continue;
                r += b.Pixels[i];
                bl += b.Pixels[i + 2];
            }
        }
        return (r, bl);
    }
}
