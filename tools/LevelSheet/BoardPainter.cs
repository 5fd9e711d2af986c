/*
 * Paints one board into a given rectangle of a Skia canvas. Paint asks PhoneFrame for the framing
 * of tiles and pandas together, derives one scale from it, and maps world positions to pixels
 * through the local functions X and Y. Tiles are then drawn back to front as a shifted side under
 * a coloured face, and the two text lines come last so that they stay readable on top.
 */
using LevelKit.Grid;
using SkiaSharp;

namespace LevelSheet;

/// <summary>Draws a board the way the board camera frames it in a portrait phone window.</summary>
internal static class BoardPainter
{
    /// <summary>
    /// Indexed by a cell's Z; layers beyond the eighth share the last colour.
    /// </summary>
    private static readonly SKColor[] LayerColors =
    [
        new(0xF2, 0xEC, 0xDC), new(0xC8, 0xE6, 0xF0), new(0xF6, 0xE0, 0x8A), new(0xF4, 0xB4, 0x8C),
        new(0xD8, 0xB8, 0xF0), new(0xA8, 0xE0, 0xB0), new(0xF0, 0x98, 0x98), new(0xFF, 0xFF, 0xFF),
    ];

    public static void Paint(SKCanvas canvas, SKRect phone, IReadOnlyList<Cell> cells, IReadOnlyList<Cell> pandas, string title, string subtitle)
    {
        using var bg = new SKPaint { Color = new SKColor(0x2E, 0x5E, 0x4E), IsAntialias = true };
        canvas.DrawRoundRect(phone, 10, 10, bg);
        // Pandas come after the tiles, and the draw order below relies on that: an index of
        // cells.Count or more marks a panda.
        var all = cells.Concat(pandas).ToList();
        Framing f = PhoneFrame.Portrait.Frame(all);
        // Size is half the visible height in world units, so the phone's height spans twice that.
        // A 320 pixel phone with Size 8 gives 20 pixels per unit.
        double scale = phone.Height / (2 * f.Size);
        float X(double wx) => (float)(phone.MidX + (wx - f.CenterX) * scale);
        // World y grows upwards and canvas y downwards, hence the minus sign.
        float Y(double wy) => (float)(phone.MidY - (wy - f.CenterY) * scale);

        // The show area the board is fitted into, and the first-run text box.
        var area = PhoneFrame.Portrait;
        float aw = phone.Width * (float)area.WidthRatio, ah = phone.Height * (float)area.HeightRatio;
        float acy = phone.MidY - phone.Height * (float)area.OffsetRatioY;
        using var areaPen = new SKPaint { Color = new SKColor(255, 255, 255, 40), Style = SKPaintStyle.Stroke, StrokeWidth = 1, IsAntialias = true };
        canvas.DrawRect(new SKRect(phone.MidX - aw / 2, acy - ah / 2, phone.MidX + aw / 2, acy + ah / 2), areaPen);

        float tw = (float)(PhoneFrame.IntervalX * scale * 0.96), th = (float)(PhoneFrame.IntervalY * scale * 0.96);
        float depth = Math.Max(2f, (float)(0.22 * scale * 1.6));
        using var side = new SKPaint { Color = new SKColor(0x8A, 0x6E, 0x4A), IsAntialias = true };
        using var edge = new SKPaint { Color = new SKColor(0x50, 0x40, 0x2A, 160), Style = SKPaintStyle.Stroke, StrokeWidth = 1, IsAntialias = true };
        using var face = new SKPaint { IsAntialias = true };
        using var panda = new SKPaint { Color = new SKColor(0x20, 0x20, 0x20), IsAntialias = true };
        using var pandaFace = new SKPaint { Color = SKColors.White, IsAntialias = true };
        // Lower layers go first so that higher ones cover them. The sort is stable, so a panda
        // sharing a tile's position is still drawn after it.
        var order = all.Select((c, i) => (c, isPanda: i >= cells.Count))
            .OrderBy(t => t.c.Z).ThenByDescending(t => t.c.Hy).ThenBy(t => t.c.Hx);
        foreach (var (c, isPanda) in order)
        {
            var (wx, wy) = PhoneFrame.ToWorld(c);
            float cx = X(wx), cy = Y(wy);
            var body = new SKRect(cx - tw / 2, cy - th / 2, cx + tw / 2, cy + th / 2);
            // SKRect is a struct, so shifting this copy leaves the body where it is.
            var under = body; under.Offset(-depth * 0.6f, depth);
            canvas.DrawRoundRect(under, tw * 0.12f, tw * 0.12f, side);
            face.Color = LayerColors[Math.Min(c.Z, LayerColors.Length - 1)];
            canvas.DrawRoundRect(body, tw * 0.12f, tw * 0.12f, face);
            canvas.DrawRoundRect(body, tw * 0.12f, tw * 0.12f, edge);
            if (isPanda)
            {
                canvas.DrawCircle(cx, cy, tw * 0.34f, panda);
                // The white disc sits slightly low inside the dark one, leaving a rim of 0.17 tile
                // widths above and 0.07 below.
                canvas.DrawCircle(cx, cy + tw * 0.05f, tw * 0.22f, pandaFace);
            }
        }

        using var font = new SKFont(SKTypeface.Default, 13);
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        canvas.DrawText(title, phone.Left + 6, phone.Top + 16, font, text);
        using var small = new SKFont(SKTypeface.Default, 11);
        canvas.DrawText(subtitle, phone.Left + 6, phone.Bottom - 6, small, text);
    }
}
