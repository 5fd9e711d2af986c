/*
 * Holds the drawing steps that the sheets share: text, a gradient backdrop, a checker and scaled,
 * optionally tinted pictures. The methods draw straight onto the caller's canvas and keep no state
 * between calls but the typeface.
 */
using SkiaSharp;

namespace ArtGallery;

/// <summary>Drawing helpers for the sheets.</summary>
internal static class Paint
{
    /// <summary>
    /// One typeface serves all labels, so Label disposes its font but not this.
    /// </summary>
    private static readonly SKTypeface Face = SKTypeface.FromFamilyName("DejaVu Sans") ?? SKTypeface.Default;

    /// <summary>
    /// y is the text's baseline, not its top; x is the left end, or the middle when centre is set.
    /// </summary>
    public static void Label(SKCanvas c, string text, float x, float y, float size, SKColor color, bool centre = false)
    {
        using var font = new SKFont(Face, size);
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        c.DrawText(text, x, y, centre ? SKTextAlign.Center : SKTextAlign.Left, font, paint);
    }

    public static void Background(SKCanvas c, int w, int h, bool dark)
    {
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                dark ? [new SKColor(0x26, 0x2B, 0x3A), new SKColor(0x14, 0x17, 0x22)] : [new SKColor(0x6F, 0xA8, 0x8C), new SKColor(0x3E, 0x7A, 0x64)],
                SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, w, h, paint);
    }

    /// <summary>A light checker behind a cell, so transparent parts show.</summary>
    public static void Checker(SKCanvas c, SKRect r)
    {
        using var a = new SKPaint { Color = new SKColor(0xE8, 0xE8, 0xEE) };
        using var b = new SKPaint { Color = new SKColor(0xD0, 0xD0, 0xDA) };
        // The clip trims squares that overrun r, and Restore lifts it again for the caller.
        c.Save();
        c.ClipRect(r);
        c.DrawRect(r, a);
        const int step = 10;
        // Odd rows start one step to the right: at 10 below the top, 10 / 10 % 2 = 1 moves the
        // first square by 10.
        for (var y = r.Top; y < r.Bottom; y += step)
            for (var x = r.Left + (((int)((y - r.Top) / step) % 2) * step); x < r.Right; x += 2 * step)
                c.DrawRect(x, y, step, step, b);
        c.Restore();
    }

    public static void Image(SKCanvas c, SKBitmap bmp, SKRect dest, SKColor? tint = null)
    {
        using var paint = new SKPaint { IsAntialias = true };
        // The matrix multiplies each channel by the tint's share of 255, so 128 roughly halves it
        // and 255 leaves it alone.
        if (tint is { } t)
            paint.ColorFilter = SKColorFilter.CreateColorMatrix(
            [
                t.Red / 255f, 0, 0, 0, 0,
                0, t.Green / 255f, 0, 0, 0,
                0, 0, t.Blue / 255f, 0, 0,
                0, 0, 0, t.Alpha / 255f, 0,
            ]);
        using var image = SKImage.FromBitmap(bmp);
        c.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
    }
}
