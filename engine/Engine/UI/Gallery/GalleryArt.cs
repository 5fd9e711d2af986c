/*
 * Draws white shapes and a checkered texture in memory, so that images can tint the shapes through
 * their colour. The sprite methods each hand a drawing callback to Paint, which supplies a cleared
 * canvas and an antialiased white paint and turns the pixels into a sprite. Checker writes its
 * texture directly, pixel by pixel.
 */
using System.Numerics;
using SkiaSharp;

namespace Engine.UI.Gallery;

/// <summary>The few plain shapes the widget gallery draws with, painted at start-up (nothing is loaded from disk).</summary>
internal static class GalleryArt
{
    /// <summary>A white rounded rectangle with a 24-pixel nine-slice border.</summary>
    public static Sprite RoundedRect() => Paint(96, 96, new Vector4(24, 24, 24, 24), (c, p) =>
        c.DrawRoundRect(new SKRect(1, 1, 95, 95), 22, 22, p));

    /// <summary>A white disc.</summary>
    public static Sprite Disc() => Paint(128, 128, Vector4.Zero, (c, p) => c.DrawCircle(64, 64, 62, p));

    /// <summary>A white check mark.</summary>
    public static Sprite Check() => Paint(96, 96, Vector4.Zero, (c, p) =>
    {
        // Without the stroke style the open path would be filled as a triangle.
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 14;
        p.StrokeCap = SKStrokeCap.Round;
        using var path = new SKPath();
        path.MoveTo(18, 50);
        path.LineTo(40, 72);
        path.LineTo(80, 24);
        c.DrawPath(path, p);
    });

    /// <summary>A small checkerboard photo stand-in.</summary>
    public static Texture2D Checker()
    {
        var tex = new Texture2D(64, 64) { Name = "Checker" };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Cells are 8 pixels wide: (0, 0) sums to 0 and is dark, (8, 0) sums to 1 and is
                // light.
                bool dark = ((x / 8) + (y / 8)) % 2 == 0;
                tex.SetPixel(x, y, dark ? new Color(0.35f, 0.55f, 0.85f) : new Color(0.95f, 0.85f, 0.4f));
            }
        tex.Apply();
        return tex;
    }

    private static Sprite Paint(int w, int h, Vector4 border, Action<SKCanvas, SKPaint> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas, paint);
        }
        // Bytes returns a managed copy, so the texture does not depend on the bitmap, which is
        // disposed on return.
        var tex = new Texture2D(w, h, bitmap.Bytes);
        return Sprite.Create(tex, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 100f, border);
    }
}
