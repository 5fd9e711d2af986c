/*
 * Gives the other drawing code its colours, path builders, paint calls and text outlines. Builders
 * return a new path that the caller must dispose, while Fit changes and returns the path it
 * receives. The paint calls leave the path alone, but Fill disposes the shader passed to it. Text
 * goes from ShapedPath to TextPath, which makes light faces bolder, and then usually to Fit, which
 * sizes it for its box.
 */
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace ArtGen;

/// <summary>Shapes, gradients and text paths shared by all the art.</summary>
internal static class Draw
{
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Blends each channel, alpha included. The added 0.5 turns the cast's truncation into
    /// rounding: 100 to 201 at t = 0.5 gives 150.5, then 151. Keep t within 0 to 1, since nothing
    /// clamps it.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t + 0.5f),
        (byte)(a.Green + (b.Green - a.Green) * t + 0.5f),
        (byte)(a.Blue + (b.Blue - a.Blue) * t + 0.5f),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t + 0.5f));

    /// <summary>
    /// White is given the colour's own alpha first, so blending changes the shade but not the
    /// transparency.
    /// </summary>
    public static SKColor Lighten(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);

    /// <summary>
    /// Replaces the alpha rather than multiplying it. An input of 0.5 gives 128, and values outside
    /// 0 to 1 are clamped.
    /// </summary>
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(a * 255f + 0.5f, 0, 255));

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath RoundRect(SKRect rect, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(rect, r, r);
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    /// <summary>
    /// The oval is built upright and then turned about its own centre. Positive degrees turn it
    /// clockwise on screen, since y grows downwards.
    /// </summary>
    public static SKPath Ellipse(float cx, float cy, float rx, float ry, float degrees = 0)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        if (degrees != 0) p.Transform(SKMatrix.CreateRotationDegrees(degrees, cx, cy));
        return p;
    }

    /// <summary>
    /// Both circles run the same way, so the even-odd rule is what leaves the middle empty.
    /// </summary>
    public static SKPath Ring(float cx, float cy, float outer, float inner)
    {
        var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        p.AddCircle(cx, cy, outer);
        p.AddCircle(cx, cy, inner);
        return p;
    }

    /// <summary>
    /// Walks round the centre from the top, switching between the outer and inner radius. Five
    /// points need ten corners, 36 degrees apart.
    /// </summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float roundness = 0f)
    {
        var p = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        if (roundness > 0)
        {
            using var effect = SKPathEffect.CreateCorner(roundness);
            using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
            var rounded = new SKPath();
            // A path effect only acts when painted, so the rounded outline is baked into a new
            // path that replaces the sharp one.
            paint.GetFillPath(p, rounded);
            p.Dispose();
            return rounded;
        }
        return p;
    }

    /// <summary>
    /// Two mirrored curves join the lower tip, 0.9 of size below the centre, to the notch 0.45
    /// above it.
    /// </summary>
    public static SKPath Heart(float cx, float cy, float size)
    {
        var p = new SKPath();
        var s = size;
        p.MoveTo(cx, cy + s * 0.9f);
        p.CubicTo(cx - s * 1.25f, cy + s * 0.05f, cx - s * 0.95f, cy - s * 0.95f, cx, cy - s * 0.45f);
        p.CubicTo(cx + s * 0.95f, cy - s * 0.95f, cx + s * 1.25f, cy + s * 0.05f, cx, cy + s * 0.9f);
        p.Close();
        return p;
    }

    /// <summary>
    /// With no positions given, the colours are spaced evenly from y0 to y1, and the end colours
    /// carry on beyond.
    /// </summary>
    public static SKShader VGrad(float y0, float y1, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), colors, null, SKShaderTileMode.Clamp);

    public static SKShader Radial(float cx, float cy, float r, params SKColor[] colors) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, null, SKShaderTileMode.Clamp);

    public static void Fill(SKCanvas c, SKPath p, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };
        c.DrawPath(p, paint);
    }

    /// <summary>
    /// Takes over the shader and disposes it after drawing, so callers create one per call and must
    /// not use it again.
    /// </summary>
    public static void Fill(SKCanvas c, SKPath p, SKShader shader)
    {
        using var paint = new SKPaint { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };
        c.DrawPath(p, paint);
        shader.Dispose();
    }

    public static void FillV(SKCanvas c, SKPath p, SKColor top, SKColor bottom)
    {
        var b = p.Bounds;
        Fill(c, p, VGrad(b.Top, b.Bottom, top, bottom));
    }

    /// <summary>
    /// The line is centred on the outline, so half its width falls outside. A fill drawn afterwards
    /// hides the inner half.
    /// </summary>
    public static void Stroke(SKCanvas c, SKPath p, SKColor color, float width)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
        };
        c.DrawPath(p, paint);
    }

    public static void Blurred(SKCanvas c, SKPath p, SKColor color, float sigma, float dx = 0, float dy = 0)
    {
        // The floor of 0.1 keeps the blur valid when a caller asks for zero.
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(sigma, 0.1f));
        using var paint = new SKPaint { IsAntialias = true, Color = color, MaskFilter = blur };
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(p, paint);
        c.Restore();
    }

    /// <summary>Darkens (or lights) the inner rim of a shape on the side facing away from (dx, dy):
    /// a shift down-right shades the top-left inner walls.</summary>
    public static void InnerShadow(SKCanvas c, SKPath p, SKColor color, float dx, float dy, float sigma)
    {
        // The clip lets only the part inside the shape show. A moved copy is cut out of a larger
        // rectangle, and what remains is blurred, leaving a soft edge along one side. With (0, 3)
        // the copy sits 3 lower, so a strip along the top is tinted.
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        var b = p.Bounds;
        // The margin keeps the rectangle's own blurred outer edge out of the clip. A shift of 3
        // with sigma 2 gives 3 + 8 + 8 = 19.
        b.Inflate(Math.Abs(dx) + sigma * 4 + 8, Math.Abs(dy) + sigma * 4 + 8);
        // Works on a copy, as the caller still needs its path in place.
        using var shifted = new SKPath(p);
        shifted.Transform(SKMatrix.CreateTranslation(dx, dy));
        using var outside = new SKPath();
        outside.AddRect(b);
        using var rim = outside.Op(shifted, SKPathOp.Difference);
        if (rim is not null)
            Blurred(c, rim, color, sigma);
        c.Restore();
    }

    /// <summary>A light band over the top part of a shape, for a glossy look.</summary>
    public static void Gloss(SKCanvas c, SKPath p, float strength, float portion = 0.5f)
    {
        var b = p.Bounds;
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        // At the default portion the ellipse is centred 17.5% down and ends 48.5% down. It is
        // wider than the shape and rises above it, so the clip trims its top and sides.
        using var band = Ellipse(b.MidX, b.Top + b.Height * portion * 0.35f, b.Width * 0.62f, b.Height * portion * 0.62f);
        Fill(c, band, VGrad(b.Top, b.Top + b.Height * portion, Alpha(SKColors.White, strength), Alpha(SKColors.White, strength * 0.15f)));
        c.Restore();
    }

    /// <summary>The outline of shaped text (any script), its origin on the baseline at the start.
    /// A face lighter than bold is thickened to a bold weight, since every word in the art is set bold.</summary>
    public static SKPath TextPath(SKTypeface face, string text, float size)
    {
        var path = ShapedPath(face, text, size);
        if (face.FontWeight >= 600) return path;
        // The stroke adds half its width on each side: at size 200 it is 9 wide, so stems grow by
        // 4.5 per side. Being relative to size, it looks the same after Fit scales the path.
        using var paint = new SKPaint { Style = SKPaintStyle.StrokeAndFill, StrokeWidth = size * 0.045f, StrokeJoin = SKStrokeJoin.Round };
        var bold = new SKPath();
        paint.GetFillPath(path, bold);
        path.Dispose();
        // The thickened outline overlaps itself; merge it so that strokes only trace the outer edge.
        var merged = bold.Simplify();
        // If merging fails, the overlapping outline is still usable and is returned instead.
        if (merged is null) return bold;
        bold.Dispose();
        return merged;
    }

    private static SKPath ShapedPath(SKTypeface face, string text, float size)
    {
        using var shaper = new SKShaper(face);
        using var font = new SKFont(face, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        var shaped = shaper.Shape(text, font);
        var path = new SKPath();
        for (var i = 0; i < shaped.Codepoints.Length; i++)
        {
            // After shaping, Codepoints holds glyph indices of this face, not characters, which is
            // why they can be cast and looked up directly.
            using var glyph = font.GetGlyphPath((ushort)shaped.Codepoints[i]);
            // A glyph without a path is skipped. Its neighbours stay in place because each
            // position comes from the shaper.
            if (glyph is null) continue;
            glyph.Transform(SKMatrix.CreateTranslation(shaped.Points[i].X, shaped.Points[i].Y));
            path.AddPath(glyph);
        }
        return path;
    }

    /// <summary>Scales a path uniformly to fit box (never larger than maxScale) and centres it there.</summary>
    public static SKPath Fit(SKPath p, SKRect box, float maxScale = float.MaxValue)
    {
        var b = p.TightBounds;
        // An outline without area, such as blank text, would divide by zero below, so it is
        // returned untouched.
        if (b.Width <= 0 || b.Height <= 0) return p;
        // The tighter side decides: a 200 by 50 outline in a 100 by 100 box gets the smaller of
        // 0.5 and 2, so 0.5.
        var s = Math.Min(maxScale, Math.Min(box.Width / b.Width, box.Height / b.Height));
        // Moves the centre to the origin, scales there, then moves it to the box's centre. Scaling
        // first would throw the position off.
        var m = SKMatrix.CreateTranslation(-b.MidX, -b.MidY)
            .PostConcat(SKMatrix.CreateScale(s, s))
            .PostConcat(SKMatrix.CreateTranslation(box.MidX, box.MidY));
        p.Transform(m);
        return p;
    }

    /// <summary>Text outline fitted into box.</summary>
    public static SKPath FitText(SKTypeface face, string text, SKRect box) => Fit(TextPath(face, text, 200), box);

    public static SKRect Rect(float cx, float cy, float w, float h) => new(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2);

    /// <summary>
    /// Needs at least one part. It starts from a copy, so the inputs stay unchanged and the caller
    /// still disposes them.
    /// </summary>
    public static SKPath Union(params SKPath[] parts)
    {
        var acc = new SKPath(parts[0]);
        for (var i = 1; i < parts.Length; i++)
        {
            // If a merge fails, the shape so far is kept and that part is left out.
            var next = acc.Op(parts[i], SKPathOp.Union) ?? acc;
            if (!ReferenceEquals(next, acc)) acc.Dispose();
            acc = next;
        }
        return acc;
    }
}
