/*
 * Turns a finished layout into pixels. Rasterize builds a positioned Skia blob per run, measures
 * the ink, sizes a bitmap around it with room for outline and shadow, paints the layers through
 * Draw into a pinned scratch buffer and converts the result to straight alpha. The font, paint,
 * scratch and measuring arrays are shared between calls and changed during them, so one instance
 * can serve one call at a time. Configure has to run before a run's blob is allocated or its ink
 * measured, because both read the shared font.
 */
using System.Numerics;
using SkiaSharp;

namespace Engine.Text;

/// <summary>Draws a layout's glyph runs with Skia into a straight-alpha RGBA32 bitmap: shadow, then outline, then fill.</summary>
internal sealed class TextRasterizer
{
    /// <summary>
    /// Whether glyph 0 of a font has an outline, filled by NotdefVisible so that the probe is made
    /// once per font.
    /// </summary>
    private readonly Dictionary<TextFont, bool> notdefVisible = new();
    private readonly SKPaint paint = new() { IsAntialias = true };
    private readonly SKFont font = new() { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true };

    /// <summary>
    /// This limit also keeps the byte count inside an int: 8192 x 8192 x 4 is 268,435,456.
    /// </summary>
    private const int MaxSide = 8192;

    /// <summary>
    /// Premultiplied pixels of the bitmap being drawn. The buffer outlives the call, so pixels of
    /// an earlier text stay in it until the part in use is cleared.
    /// </summary>
    private byte[] scratch = GC.AllocateArray<byte>(64 * 1024, pinned: true);

    public long RasterCalls { get; private set; }

    /// <summary>
    /// Scale is bitmap pixels per layout unit. The result carries the shift from layout to bitmap
    /// pixels and the text's top and bottom. With no ink, an oversized bitmap or no surface, it is
    /// one transparent pixel with a zero shift.
    /// </summary>
    public TextBitmap Rasterize(TextLayout layout, float scale)
    {
        RasterCalls++;
        // The negated test sends NaN to 1 along with zero and negative scales.
        if (!(scale > 0)) scale = 1f;
        var s = layout.Settings;
        var runs = layout.Runs;
        // Slots match layout.Runs by index; a null slot is a run without a blob, which Draw skips.
        var blobs = new SKTextBlob?[runs.Count];
        var boxes = new List<SKRect>();
        SKRect ink = SKRect.Empty;
        // Union cannot start from the empty rectangle, which would pull the point (0, 0) into the
        // ink, so this flag tells whether ink holds a real box yet.
        bool anyInk = false;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.Glyphs.Length == 0) continue;
            Configure(run, scale);
            using var builder = new SKTextBlobBuilder();
            var buffer = builder.AllocatePositionedRun(font, run.Glyphs.Length);
            var glyphSpan = buffer.Glyphs;
            var pointSpan = buffer.Positions;
            bool boxesNeeded = !NotdefVisible(run.Font);
            for (int g = 0; g < run.Glyphs.Length; g++)
            {
                glyphSpan[g] = run.Glyphs[g];
                pointSpan[g] = new SKPoint(run.Positions[g].X * scale, run.Positions[g].Y * scale);
                if (run.Glyphs[g] == 0 && boxesNeeded) boxes.Add(MissingBox(run, g, scale));
            }
            var blob = builder.Build();
            blobs[r] = blob;
            if (blob == null) continue;
            var bounds = InkBounds(run, scale);
            if (bounds.IsEmpty) continue;
            ink = anyInk ? Union(ink, bounds) : bounds;
            anyInk = true;
        }
        // Missing-glyph boxes count as ink of their own, since the glyph they replace has no
        // outline and a run may hold nothing else.
        foreach (var box in boxes)
        {
            ink = anyInk ? Union(ink, box) : box;
            anyInk = true;
        }

        float outline = s.OutlineWidth > 0 ? s.OutlineWidth * scale : 0;
        var shadow = new Vector2(s.ShadowOffset.X * scale, s.ShadowOffset.Y * scale);
        bool hasShadow = shadow != Vector2.Zero && s.ShadowColor.A > 0;
        var textTop = layout.Lines.Count > 0 ? layout.Lines[0].Top * scale : 0;
        var textBottom = layout.Lines.Count > 0 ? (layout.Lines[^1].Top + layout.Lines[^1].Height) * scale : 0;

        if (!anyInk)
        {
            DisposeAll(blobs);
            return new TextBitmap(layout, scale, 1, 1, new byte[4], Vector2.Zero, textTop, textBottom);
        }
        // The outline reaches this far beyond the glyph edge; the extra pixel leaves room for
        // antialiasing.
        float pad = outline + 1;
        float left = ink.Left - pad, topEdge = ink.Top - pad, right = ink.Right + pad, bottom = ink.Bottom + pad;
        // The area is stretched towards the shadow, not moved: an offset of 4 to the right leaves
        // the left edge alone and adds 4 on the right.
        if (hasShadow)
        {
            left = Math.Min(left, ink.Left - pad + shadow.X);
            right = Math.Max(right, ink.Right + pad + shadow.X);
            topEdge = Math.Min(topEdge, ink.Top - pad + shadow.Y);
            bottom = Math.Max(bottom, ink.Bottom + pad + shadow.Y);
        }
        // Edges round outwards to whole pixels. A left of -2.3 floors to -3, so ox is 3; a right
        // of 10.2 then gives a width of 11 + 3 = 14.
        int ox = -(int)MathF.Floor(left), oy = -(int)MathF.Floor(topEdge);
        int width = Math.Max(1, (int)MathF.Ceiling(right) + ox);
        int height = Math.Max(1, (int)MathF.Ceiling(bottom) + oy);

        // Skia draws premultiplied into a reused scratch buffer; one pass converts it into the uninitialised output.
        if (width > MaxSide || height > MaxSide)
        {
            Log.Warning($"Text: a {width} x {height} text bitmap is larger than {MaxSide} pixels a side; the text is left out");
            DisposeAll(blobs);
            return new TextBitmap(layout, scale, 1, 1, new byte[4], Vector2.Zero, textTop, textBottom);
        }
        int bytes = width * height * 4;
        if (scratch.Length < bytes) scratch = GC.AllocateArray<byte>(Math.Max(bytes, scratch.Length * 2), pinned: true);
        // Skia blends onto what is already there, so leftovers of the previous text would show
        // through.
        scratch.AsSpan(0, bytes).Clear();
        var premul = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        unsafe
        {
            fixed (byte* p = scratch)
            {
                // Rows are exactly width * 4 bytes apart, without padding, which lets
                // Unpremultiply treat the buffer as one unbroken row of pixels.
                using var surface = SKSurface.Create(premul, (IntPtr)p, width * 4);
                if (surface == null)
                {
                    Log.Warning($"Text: cannot draw a {width} x {height} text bitmap; the text is left out");
                    DisposeAll(blobs);
                    return new TextBitmap(layout, scale, 1, 1, new byte[4], Vector2.Zero, textTop, textBottom);
                }
                var canvas = surface.Canvas;
                canvas.Translate(ox, oy);
                // A layer is painted for all runs before the next one starts, so one run's outline
                // cannot cover its neighbour's fill. A stroke straddles the glyph edge with half
                // its width inside, hence the doubling: an outline of 3 needs a stroke of 6.
                if (hasShadow) Draw(canvas, layout, blobs, boxes, shadow.X, shadow.Y, Layer.Shadow, outline > 0 ? outline * 2 : 0, scale);
                if (outline > 0) Draw(canvas, layout, blobs, boxes, 0, 0, Layer.Outline, outline * 2, scale);
                Draw(canvas, layout, blobs, boxes, 0, 0, Layer.Fill, 0, scale);
                canvas.Flush();
            }
        }
        DisposeAll(blobs);
        var pixels = GC.AllocateUninitializedArray<byte>(bytes);
        Unpremultiply(scratch.AsSpan(0, bytes), pixels);
        return new TextBitmap(layout, scale, width, height, pixels, new Vector2(ox, oy), textTop + oy, textBottom + oy);
    }

    private enum Layer
    {
        Shadow,
        Outline,
        Fill,
    }

    /// <summary>
    /// A run's own colour reaches the fill alone; shadow and outline use one colour for the whole
    /// layout.
    /// </summary>
    private static Color ColorOf(TextLayout layout, GlyphRun run, Layer layer) => layer switch
    {
        Layer.Shadow => layout.Settings.ShadowColor,
        Layer.Outline => layout.Settings.OutlineColor,
        _ => run.Color,
    };

    private void Draw(SKCanvas canvas, TextLayout layout, SKTextBlob?[] blobs, List<SKRect> boxes, float dx, float dy,
        Layer layer, float stroke, float scale)
    {
        paint.Style = stroke > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill;
        paint.StrokeWidth = stroke;
        paint.StrokeJoin = SKStrokeJoin.Round;
        for (int r = 0; r < blobs.Length; r++)
        {
            var blob = blobs[r];
            if (blob == null) continue;
            paint.Color = ToSk(ColorOf(layout, layout.Runs[r], layer));
            canvas.DrawText(blob, dx, dy, paint);
        }
        if (boxes.Count == 0) return;
        // Boxes stay hollow in each layer. They keep no link to their run, so they take the colour
        // of the first one; a box in the list means that there is a first run.
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = Math.Max(1f, scale) + stroke;
        paint.Color = ToSk(ColorOf(layout, layout.Runs[0], layer));
        foreach (var box in boxes)
        {
            var b = box;
            b.Offset(dx, dy);
            canvas.DrawRect(b, paint);
        }
    }

    /// <summary>
    /// Reused measuring buffers. Only the length of widths is tested before use, so both arrays
    /// must grow together.
    /// </summary>
    private float[] widths = new float[64];
    private SKRect[] glyphBounds = new SKRect[64];

    /// <summary>The exact ink of a run's glyphs in pixels (tighter than the blob's conservative bounds, so bitmaps stay small).</summary>
    private SKRect InkBounds(GlyphRun run, float scale)
    {
        int n = run.Glyphs.Length;
        if (widths.Length < n)
        {
            widths = new float[n * 2];
            glyphBounds = new SKRect[n * 2];
        }
        font.GetGlyphWidths(run.Glyphs, widths.AsSpan(0, n), glyphBounds.AsSpan(0, n), paint);
        // Synthetic bold thickens the outline, so the box grows by 4% of the font size on each
        // side: 2 pixels at size 50.
        float grow = run.SyntheticBold ? font.Size * 0.04f : 0f;
        bool any = false;
        SKRect ink = SKRect.Empty;
        for (int g = 0; g < n; g++)
        {
            var b = glyphBounds[g];
            // Blank glyphs such as spaces have no area and must not stretch the ink.
            if (b.Width <= 0 || b.Height <= 0) continue;
            b.Offset(run.Positions[g].X * scale, run.Positions[g].Y * scale);
            b.Inflate(grow, grow);
            ink = any ? Union(ink, b) : b;
            any = true;
        }
        return any ? ink : SKRect.Empty;
    }

    private void Configure(GlyphRun run, float scale)
    {
        font.Typeface = run.Font.Typeface;
        font.Size = run.FontSize * scale;
        font.Embolden = run.SyntheticBold;
    }

    /// <summary>A font whose .notdef glyph has no outline gets a drawn box instead, so a missing character always shows.</summary>
    private bool NotdefVisible(TextFont f)
    {
        if (notdefVisible.TryGetValue(f, out bool visible)) return visible;
        // The size of 100 is arbitrary for this test, as an outline is empty or not at whatever
        // size.
        using var probe = new SKFont(f.Typeface, 100);
        using var path = probe.GetGlyphPath(0);
        visible = path != null && !path.IsEmpty;
        notdefVisible[f] = visible;
        return visible;
    }

    /// <summary>
    /// The box stands on the baseline. At 20 pixels it runs from x + 1.6 to x + 10.4 and is 14
    /// high, which fits within the 0.6 em that TextShaper gives a missing glyph without a usable
    /// advance.
    /// </summary>
    private static SKRect MissingBox(GlyphRun run, int g, float scale)
    {
        float size = run.FontSize * scale;
        float x = run.Positions[g].X * scale, y = run.Positions[g].Y * scale;
        return new SKRect(x + size * 0.08f, y - size * 0.7f, x + size * 0.52f, y);
    }

    private static SKRect Union(SKRect a, SKRect b) =>
        new(Math.Min(a.Left, b.Left), Math.Min(a.Top, b.Top), Math.Max(a.Right, b.Right), Math.Max(a.Bottom, b.Bottom));

    private static SKColor ToSk(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void DisposeAll(SKTextBlob?[] blobs)
    {
        foreach (var b in blobs) b?.Dispose();
    }

    /// <summary>
    /// The output arrives uninitialised, so each pixel has to be written, the transparent ones too.
    /// </summary>
    private static void Unpremultiply(ReadOnlySpan<byte> premultiplied, byte[] output)
    {
        // Most pixels of text are empty or fully covered; only the antialiased edges need the division.
        // RGBA8888 read as little-endian words: R in the low byte, A in the high one.
        var src = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(premultiplied);
        var dst = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(output.AsSpan());
        int i = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated)
        {
            // Whole blocks are copied first, and a fully transparent block is then finished; other
            // blocks are redone pixel by pixel. The last loop handles the pixels that do not fill
            // a block.
            int step = System.Numerics.Vector<uint>.Count;
            for (; i + step <= src.Length; i += step)
            {
                var v = new System.Numerics.Vector<uint>(src.Slice(i, step));
                v.CopyTo(dst.Slice(i, step));
                if (System.Numerics.Vector.EqualsAll(v, System.Numerics.Vector<uint>.Zero)) continue;
                for (int k = i; k < i + step; k++) dst[k] = Straight(src[k]);
            }
        }
        for (; i < src.Length; i++) dst[i] = Straight(src[i]);
    }

    private static uint Straight(uint px)
    {
        uint a = px >> 24;
        if (a is 0 or 255) return px;
        // Adding half the divisor rounds to nearest: with alpha 128, a red of 64 gives (16320 +
        // 64) / 128 = 128. The Min keeps a channel larger than its alpha from spilling into the
        // next byte.
        uint half = a / 2;
        uint r = Math.Min(255u, ((px & 0xFF) * 255 + half) / a);
        uint g = Math.Min(255u, (((px >> 8) & 0xFF) * 255 + half) / a);
        uint b = Math.Min(255u, (((px >> 16) & 0xFF) * 255 + half) / a);
        return r | (g << 8) | (b << 16) | (a << 24);
    }
}
