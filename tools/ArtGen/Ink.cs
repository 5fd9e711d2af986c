/*
 * Paints one glyph path in layers chosen by the style's mode. Layers go down back to front:
 * blurred shadow, light or thick stroke first, then the gradient fill, then inner shading and any
 * thin outline, so reordering the calls hides some of them. A mode without a case draws nothing.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>Puts a glyph shape onto a tile face in the style's manner: carved, outlined, raised, glowing or glossy.</summary>
internal static class Ink
{
    public static void Apply(SKCanvas c, TileStyle s, SKPath p, SKColor color)
    {
        // Gradients span the glyph's own bounds, so short and tall glyphs both get the full range.
        var b = p.Bounds;
        switch (s.Mode)
        {
            case InkMode.Carved:
                // The cut catches light on its lower lip and is shaded along its upper walls.
                Blurred(c, p, Alpha(SKColors.White, 0.9f), 0.8f, 1.2f, 2.6f);
                Fill(c, p, VGrad(b.Top, b.Bottom, Darken(color, 0.18f), Lighten(color, 0.08f)));
                InnerShadow(c, p, Alpha(SKColors.Black, 0.55f), 2.4f, 3.4f, 1.6f);
                break;
            case InkMode.Outlined:
                // The stroke straddles the edge and the fill then covers its inner half, leaving
                // about 4.5 of the 9 units visible.
                Stroke(c, p, s.Ink, 9f);
                Fill(c, p, VGrad(b.Top, b.Bottom, Lighten(color, 0.12f), Darken(color, 0.08f)));
                InnerShadow(c, p, Alpha(SKColors.White, 0.45f), 2.5f, 3.5f, 1.2f);
                break;
            case InkMode.Raised:
                Blurred(c, p, Alpha(Darken(color, 0.45f), 0.35f), 3.5f, 0, 4.5f);
                Fill(c, p, VGrad(b.Top, b.Bottom, Lighten(color, 0.22f), color));
                InnerShadow(c, p, Alpha(SKColors.White, 0.75f), 2.5f, 3.5f, 1.8f);
                // The opposite offset darkens the lower right edges, against the white on the
                // upper left.
                InnerShadow(c, p, Alpha(Darken(color, 0.4f), 0.35f), -2f, -3f, 2f);
                break;
            case InkMode.Glow:
                Blurred(c, p, Alpha(color, 0.85f), 9f);
                Fill(c, p, VGrad(b.Top, b.Bottom, Lighten(color, 0.45f), color));
                InnerShadow(c, p, Alpha(SKColors.White, 0.6f), 1.8f, 2.5f, 1.2f);
                break;
            case InkMode.Glossy:
                Blurred(c, p, Alpha(Darken(color, 0.6f), 0.3f), 2.5f, 0, 3.5f);
                Fill(c, p, VGrad(b.Top, b.Bottom, Lighten(color, 0.25f), Darken(color, 0.12f)));
                c.Save();
                c.ClipPath(p, SKClipOperation.Intersect, true);
                using (var upper = new SKPath())
                {
                    // The band ends 45% of the way down the glyph; the clip gives it the glyph's
                    // shape.
                    upper.AddRect(new SKRect(b.Left - 2, b.Top - 2, b.Right + 2, b.MidY - b.Height * 0.05f));
                    Fill(c, upper, Alpha(SKColors.White, 0.28f));
                }
                // The clip must go before the stroke, or the outline would lose its outer half.
                c.Restore();
                Stroke(c, p, Alpha(Darken(color, 0.35f), 0.8f), 1.6f);
                break;
        }
    }
}
