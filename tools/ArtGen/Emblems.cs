/*
 * Draws the crown, pointing hand, arrow, lettering, prop buttons, light rays and ribbon straight
 * onto a canvas. Crown and Word fit a given box, while the others use fixed coordinates, so
 * callers move or scale the canvas first if they want another place or size. Each picture is
 * layered from back to front, which makes the order of the paint calls matter. Outlines come from
 * Draw and FlowerArt, and the raised finish from Gloss3D.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>Crown, hand, arrow, digits, prop icons and celebration pieces.</summary>
internal static class Emblems
{
    public static void Crown(SKCanvas c, SKRect r, SKColor gold)
    {
        // All positions below are fractions of the box, so the crown stretches with it.
        float w = r.Width, h = r.Height, x = r.Left, y = r.Top;
        using var p = new SKPath();
        p.MoveTo(x + w * 0.06f, y + h * 0.32f);
        p.LineTo(x + w * 0.28f, y + h * 0.55f);
        p.LineTo(x + w * 0.5f, y + h * 0.12f);
        p.LineTo(x + w * 0.72f, y + h * 0.55f);
        p.LineTo(x + w * 0.94f, y + h * 0.32f);
        p.LineTo(x + w * 0.85f, y + h * 0.84f);
        p.LineTo(x + w * 0.15f, y + h * 0.84f);
        p.Close();
        // The corner effect is baked into a new path because Emblem is handed a path, not a paint.
        using var corner = SKPathEffect.CreateCorner(w * 0.03f);
        using var paint = new SKPaint { PathEffect = corner };
        using var soft = new SKPath();
        paint.GetFillPath(p, soft);
        Gloss3D.Emblem(c, soft, gold);
        // Covers the crown's foot, which ends at 0.84 of the height, so it has to be drawn after
        // the body.
        using var band = RoundRect(new SKRect(x + w * 0.13f, y + h * 0.76f, x + w * 0.87f, y + h * 0.96f), h * 0.06f);
        Gloss3D.Emblem(c, band, Darken(gold, 0.08f), 2.5f);
        // One ball for each tip, set 0.02 of the height above it. The radius of 0.055 leaves the
        // outer balls 0.005 of the width inside the box.
        foreach (var (fx, fy) in new[] { (0.06f, 0.3f), (0.5f, 0.1f), (0.94f, 0.3f) })
        {
            using var ball = Circle(x + w * fx, y + h * fy, w * 0.055f);
            Gloss3D.Emblem(c, ball, gold, 2);
        }
        // The gems sit at 0.86, halfway between the band's edges at 0.76 and 0.96.
        foreach (var (fx, col) in new[] { (0.3f, "#FF4D6D"), (0.5f, "#3D9BF0"), (0.7f, "#4CC24A") })
        {
            using var gem = Ellipse(x + w * fx, y + h * 0.86f, w * 0.05f, h * 0.06f);
            Gloss3D.Emblem(c, gem, Hex(col), 1.5f);
        }
    }

    /// <summary>
    /// The fingertip is at (77, 10). Callers that aim the hand at something must allow for that
    /// point, times their scale.
    /// </summary>
    public static void Finger(SKCanvas c)
    {
        // A pointing hand, fingertip at the top centre.
        var skin = Hex("#FFD9B8");
        using var finger = RoundRect(new SKRect(58, 10, 96, 120), 19);
        using var palm = RoundRect(new SKRect(40, 84, 150, 196), 34);
        using var k1 = RoundRect(new SKRect(92, 76, 124, 130), 16);
        using var k2 = RoundRect(new SKRect(116, 86, 146, 136), 15);
        using var thumb = Ellipse(44, 122, 20, 34, -30);
        // Merging the parts first means the outline runs round the whole hand, with no lines where
        // fingers meet the palm.
        using var hand = Union(finger, palm, k1, k2, thumb);
        Blurred(c, hand, Alpha(SKColors.Black, 0.35f), 5, 4, 6);
        Fill(c, hand, VGrad(10, 196, Lighten(skin, 0.3f), skin, Darken(skin, 0.12f)));
        InnerShadow(c, hand, Alpha(SKColors.White, 0.7f), 3, 4, 2);
        Stroke(c, hand, Hex("#7A4A2A"), 4);
        using var nail = RoundRect(new SKRect(66, 16, 88, 40), 9);
        Fill(c, nail, Alpha(SKColors.White, 0.55f));
        // Drawn last so that it hides the palm's lower edge, at 196, like a sleeve.
        using var cuff = RoundRect(new SKRect(52, 176, 146, 208), 10);
        Gloss3D.Emblem(c, cuff, Hex("#3D9BF0"), 3);
    }

    public static void Arrow(SKCanvas c)
    {
        // Points down: the head at the bottom.
        using var p = new SKPath();
        // The shaft is 46 wide and centred on x = 65, as is the tip at (65, 152).
        p.MoveTo(42, 8); p.LineTo(88, 8); p.LineTo(88, 84); p.LineTo(120, 84); p.LineTo(65, 152); p.LineTo(10, 84); p.LineTo(42, 84); p.Close();
        using var e = SKPathEffect.CreateCorner(10);
        using var paint = new SKPaint { PathEffect = e };
        using var soft = new SKPath();
        paint.GetFillPath(p, soft);
        Gloss3D.Emblem(c, soft, Hex("#FFB020"), 4);
    }

    public static void Digit(SKCanvas c, FontBook fonts, string digit, SKRect box) =>
        Word(c, fonts, digit, box, Hex("#FFE45C"), Hex("#FF7A1E"));

    /// <summary>A chunky game word: dark outline, warm gradient, white shine.</summary>
    public static void Word(SKCanvas c, FontBook fonts, string text, SKRect box, SKColor top, SKColor bottom, SKTypeface? face = null)
    {
        // The widest stroke below reaches 5 outside the letters, so an inset of 7 keeps the
        // outline inside the box. The soft shadow may go past it.
        var inner = SKRect.Inflate(box, -7, -7);
        using var p = Fit(TextPath(face ?? fonts.Rounded, text, 200), inner);
        var b = p.Bounds;
        Blurred(c, p, Alpha(Hex("#3A1800"), 0.6f), 3, 0, 5);
        Stroke(c, p, Hex("#5A2A08"), 10);
        Stroke(c, p, Darken(bottom, 0.25f), 6);
        Fill(c, p, VGrad(b.Top, b.Bottom, Lighten(top, 0.4f), top, bottom));
        InnerShadow(c, p, Alpha(SKColors.White, 0.7f), 0, 3, 1.2f);
    }

    /// <summary>
    /// Paints a round button and a darker icon on it. A kind other than "undo" or "shuffle" gets
    /// the heart.
    /// </summary>
    public static void Prop(SKCanvas c, SKColor color, string kind)
    {
        Gloss3D.Round(c, 80, 76, 70, color, 9);
        using var ring = Ring(80, 70, 60, 54);
        Fill(c, ring, Alpha(SKColors.White, 0.25f));
        SKPath icon;
        switch (kind)
        {
            case "undo":
            {
                var l = new SKPath();
                // Starts at the left, slightly above the middle, and runs clockwise over the top
                // for 250 degrees to the bottom. The arrowhead below is placed round that starting
                // point.
                l.AddArc(new SKRect(46, 40, 116, 106), 200, 250);
                // Outline disposes the line it is given, so l has no using and must not be touched
                // afterwards.
                icon = FlowerArt.Outline(l, 14);
                using var head = new SKPath();
                head.MoveTo(28, 66); head.LineTo(52, 40); head.LineTo(66, 76); head.Close();
                icon = icon.Op(head, SKPathOp.Union) ?? icon;
                break;
            }
            case "shuffle":
            {
                var l = new SKPath();
                l.MoveTo(34, 54); l.CubicTo(70, 54, 84, 96, 118, 96);
                l.MoveTo(34, 96); l.CubicTo(70, 96, 84, 54, 118, 54);
                icon = FlowerArt.Outline(l, 12);
                // The heads start at x = 112 and the lines end at 118, so they overlap and merge
                // into one shape.
                using var heads = new SKPath();
                heads.MoveTo(112, 38); heads.LineTo(134, 54); heads.LineTo(112, 70); heads.Close();
                heads.MoveTo(112, 80); heads.LineTo(134, 96); heads.LineTo(112, 112); heads.Close();
                icon = icon.Op(heads, SKPathOp.Union) ?? icon;
                break;
            }
            default:
                icon = Heart(80, 72, 44);
                break;
        }
        Gloss3D.Glyph(c, icon, Darken(color, 0.55f));
        icon.Dispose();
    }

    public static void Rays(SKCanvas c)
    {
        const float cx = 256, cy = 256;
        using var rays = new SKPath();
        // Sixteen wedges, one every 22.5 degrees, each about 10 degrees wide. They fill a 512
        // square centred on (256, 256), which callers rely on when placing them.
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.PI / 8;
            rays.MoveTo(cx, cy);
            rays.LineTo(cx + MathF.Cos(a - 0.09f) * 256, cy + MathF.Sin(a - 0.09f) * 256);
            rays.LineTo(cx + MathF.Cos(a + 0.09f) * 256, cy + MathF.Sin(a + 0.09f) * 256);
            rays.Close();
        }
        c.Save();
        // Wedge corners reach 256 from the centre. Clipping at 255 trims them to a smooth circle.
        using var clip = Circle(cx, cy, 255);
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        Fill(c, rays, Radial(cx, cy, 256, Alpha(Hex("#FFF3B0"), 0.9f), Alpha(Hex("#FFD34D"), 0.45f), Alpha(Hex("#FFB020"), 0f)));
        c.Restore();
    }

    public static void Ribbon(SKCanvas c)
    {
        var red = Hex("#F0524A");
        // The tails come first so that the band covers their inner ends: they reach x = 150 and
        // 610, and the band spans 90 to 670.
        foreach (var side in new[] { -1, 1 })
        {
            using var tail = new SKPath();
            float x0 = side < 0 ? 8 : 752, x1 = side < 0 ? 150 : 610;
            // Multiplying by side cuts the notch inwards on both tails, at x = 48 on the left and
            // 712 on the right.
            tail.MoveTo(x0, 60); tail.LineTo(x1, 60); tail.LineTo(x1, 176); tail.LineTo(x0, 176); tail.LineTo(x0 - side * 40, 118); tail.Close();
            Fill(c, tail, VGrad(60, 176, Darken(red, 0.25f), Darken(red, 0.45f)));
            Stroke(c, tail, Darken(red, 0.6f), 3);
        }
        using var band = new SKPath();
        // Both long edges bend by the same amount, rising 15 in the middle, so the band stays 116
        // thick.
        band.MoveTo(90, 30); band.QuadTo(380, 0, 670, 30); band.LineTo(670, 146); band.QuadTo(380, 116, 90, 146); band.Close();
        Gloss3D.Body(c, band, red, 12);
    }
}
