/*
 * Registers five pictures for each of five containers and paints them from the same few parts. Add
 * only hands over drawing callbacks; the work happens when a callback is given a canvas. Box, Lid
 * and OpenLid all use the coordinates of one 256 x 256 scene, which keeps the composed and the
 * separate pictures in line. Within a callback the order of calls is the stacking order: glow at
 * the back, sparkles in front, a closed lid over the box but an open lid behind it.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>The bronze, silver and gold daily chests, the normal chest and the gift: closed, can-open (glowing),
/// open, and the lid and box on their own (the lid's bottom edge meets the box's top edge).</summary>
internal static class Chests
{
    /// <summary>
    /// Name is the prefix of the picture names. Gift swaps the two straps, planks, lock, coins and
    /// gem for a single ribbon, a star and a bow.
    /// </summary>
    private sealed record Kind(string Name, SKColor Body, SKColor Band, SKColor Gem, bool Gift);

    private static readonly Kind[] Kinds =
    [
        new("chest_bronze", Hex("#C9773A"), Hex("#8E4E22"), Hex("#FFB46B"), false),
        new("chest_silver", Hex("#9FB0C8"), Hex("#6E7F99"), Hex("#7FD3FF"), false),
        new("chest_gold", Hex("#FFC23A"), Hex("#D8891A"), Hex("#FF4D6D"), false),
        new("chest_normal", Hex("#B8713E"), Hex("#E7B33A"), Hex("#4CC2FF"), false),
        new("gift", Hex("#FF6B8A"), Hex("#FFD34D"), Hex("#FFFFFF"), true),
    ];

    private const int S = 256;
    private static readonly SKRect BoxRect = new(40, 118, 216, 226);
    /// <summary>
    /// The lid is 6 pixels wider than the box on each side and reaches 6 pixels below its top edge,
    /// from 118 to 124, so no gap shows between them.
    /// </summary>
    private static readonly SKRect LidRect = new(34, 62, 222, 124);

    public static void Add(SkinAdd add)
    {
        // The loop variable is new on each turn, so every callback keeps its own kind even when it
        // runs after the loop has ended.
        foreach (var k in Kinds)
        {
            add($"{k.Name}_closed", S, S, c => { Box(c, k); Lid(c, k, 0); });
            add($"{k.Name}_canopen", S, S, c => { Glow(c); Box(c, k); Lid(c, k, 0); Sparkles(c); });
            add($"{k.Name}_open", S, S, c => { Glow(c); OpenLid(c, k); Box(c, k, open: true); Sparkles(c); });
            // The shift moves the lid from 34..222 by 62..124 to 6..194 by 38..100, inside the
            // smaller picture.
            add($"{k.Name}_lid", 200, 104, c => { c.Translate(-28, -24); Lid(c, k, 0); });
            // The box lands at 12..188 by 4..112, leaving room below for its shadow. To rebuild
            // the closed chest, place this picture 90 pixels below the lid picture at the same x,
            // since the shifts are 114 and 24.
            add($"{k.Name}_box", 200, 124, c => { c.Translate(-28, -114); Box(c, k); });
        }
    }

    private static void Glow(SKCanvas c)
    {
        using var g = Circle(128, 128, 126);
        Fill(c, g, Radial(128, 128, 126, Alpha(Hex("#FFF4B0"), 0.95f), Alpha(Hex("#FFD045"), 0.45f), Alpha(Hex("#FFB020"), 0f)));
    }

    private static void Sparkles(SKCanvas c)
    {
        foreach (var (x, y, r) in new[] { (40f, 58f, 16f), (214f, 70f, 12f), (200f, 200f, 10f), (60f, 196f, 9f) })
        {
            using var s = Star(x, y, r, r * 0.25f, 4);
            Fill(c, s, SKColors.White);
        }
    }

    private static void Box(SKCanvas c, Kind k, bool open = false)
    {
        using var body = RoundRect(BoxRect, 18);
        Blurred(c, body, Alpha(SKColors.Black, 0.3f), 5, 0, 6);
        if (open)
        {
            // The inside spans y 92 to 148 and is painted before the front, which covers it from
            // 118 down. That leaves 26 pixels visible, and the lower coins look half sunk.
            using var inside = RoundRect(new SKRect(BoxRect.Left + 10, BoxRect.Top - 26, BoxRect.Right - 10, BoxRect.Top + 30), 14);
            Fill(c, inside, VGrad(BoxRect.Top - 26, BoxRect.Top + 30, Darken(k.Body, 0.55f), Darken(k.Body, 0.35f)));
            if (!k.Gift)
                foreach (var (x, y) in new[] { (84f, 112f), (110f, 104f), (138f, 110f), (164f, 104f), (124f, 94f), (96f, 98f), (152f, 94f) })
                {
                    using var coin = Ellipse(x, y, 15, 11);
                    Gloss3D.Emblem(c, coin, Hex("#FFC83A"), 2);
                }
            else
            {
                using var star = Star(128, 96, 30, 13, 5, 4);
                Gloss3D.Emblem(c, star, Hex("#FFC83A"), 2);
            }
        }
        Gloss3D.Body(c, body, k.Body, 8, 3, 0.25f);
        if (!k.Gift) Planks(c, BoxRect, k);
        // Bands: metal straps for chests, a ribbon for the gift.
        foreach (var x in k.Gift ? new[] { 128f } : new[] { 70f, 186f })
        {
            using var band = new SKPath();
            band.AddRect(new SKRect(x - (k.Gift ? 16 : 11), BoxRect.Top + 1, x + (k.Gift ? 16 : 11), BoxRect.Bottom - 1));
            Gloss3D.Emblem(c, band, k.Band, 2);
        }
        if (!k.Gift && !open)
        {
            // The plate begins at y 112, above the box; in the closed picture the lid is painted
            // later and hides it down to 124, leaving the keyhole at 128 in view.
            using var plate = RoundRect(new SKRect(110, 112, 146, 152), 8);
            Gloss3D.Emblem(c, plate, k.Band, 2.5f);
            using var hole = Circle(128, 128, 5);
            Fill(c, hole, Darken(k.Band, 0.7f));
        }
    }

    private static void Planks(SKCanvas c, SKRect r, Kind k)
    {
        c.Save();
        using var clip = RoundRect(r, 18);
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        // With the present box the seams fall at y 152 and 186; the next, 220, is past the limit
        // of 216 that keeps seams away from the bottom edge.
        for (var y = r.Top + 34; y < r.Bottom - 10; y += 34)
        {
            using var line = new SKPath();
            line.MoveTo(r.Left, y); line.LineTo(r.Right, y);
            Stroke(c, line, Alpha(Darken(k.Body, 0.5f), 0.35f), 2);
        }
        c.Restore();
    }

    /// <summary>The lid swung back: its inside shows above the box.</summary>
    private static void OpenLid(SKCanvas c, Kind k)
    {
        using var back = new SKPath();
        // The lower edge reaches 6 pixels below the box's top, so the box painted afterwards hides
        // the joint.
        back.MoveTo(BoxRect.Left + 4, BoxRect.Top + 6);
        back.LineTo(BoxRect.Left - 8, 40);
        back.QuadTo(128, 8, BoxRect.Right + 8, 40);
        back.LineTo(BoxRect.Right - 4, BoxRect.Top + 6);
        back.Close();
        using var e = SKPathEffect.CreateCorner(14);
        using var paint = new SKPaint { PathEffect = e };
        using var soft = new SKPath();
        // This turns the corner rounding into real geometry, because Gloss3D.Body takes a path and
        // not a paint.
        paint.GetFillPath(back, soft);
        Gloss3D.Body(c, soft, k.Body, 6, 3, 0.2f);
        using var inside = new SKPath();
        inside.MoveTo(BoxRect.Left + 20, BoxRect.Top);
        inside.LineTo(BoxRect.Left + 10, 52);
        inside.QuadTo(128, 26, BoxRect.Right - 10, 52);
        inside.LineTo(BoxRect.Right - 20, BoxRect.Top);
        inside.Close();
        Fill(c, inside, VGrad(26, BoxRect.Top, Darken(k.Body, 0.35f), Darken(k.Body, 0.6f)));
        using var light = Ellipse(128, BoxRect.Top - 6, 80, 26);
        Fill(c, light, Radial(128, BoxRect.Top - 6, 80, Alpha(Hex("#FFF6C0"), 0.9f), Alpha(Hex("#FFD045"), 0)));
    }

    /// <summary>The lid; tilt -1 draws it swung open above the box.</summary>
    private static void Lid(SKCanvas c, Kind k, float tilt)
    {
        c.Save();
        // Only the sign of tilt counts: any negative value gives the same pose. The lid turns 14
        // degrees about (60, 120) first and is then raised by 50, as the canvas applies the last
        // call first.
        if (tilt < 0)
        {
            c.Translate(0, -50);
            c.RotateDegrees(-14, 60, 120);
        }
        using var lid = new SKPath();
        lid.MoveTo(LidRect.Left, LidRect.Bottom);
        lid.LineTo(LidRect.Left, LidRect.Top + 30);
        // The control point at y 40 only pulls the curve; with ends at 92 the arch peaks at 66.
        lid.QuadTo(LidRect.MidX, LidRect.Top - 22, LidRect.Right, LidRect.Top + 30);
        lid.LineTo(LidRect.Right, LidRect.Bottom);
        lid.Close();
        using var e = SKPathEffect.CreateCorner(14);
        using var paint = new SKPaint { PathEffect = e };
        using var soft = new SKPath();
        paint.GetFillPath(lid, soft);
        Gloss3D.Body(c, soft, k.Body, 8, 3, 0.35f);
        foreach (var x in k.Gift ? new[] { 128f } : new[] { 70f, 186f })
        {
            using var band = new SKPath();
            var w = k.Gift ? 16 : 11;
            band.AddRect(new SKRect(x - w, LidRect.Top - 4, x + w, LidRect.Bottom - 1));
            // The band is a plain rectangle starting at y 58, above the arch, so it is cut to the
            // lid's shape; if no path results, the band is skipped.
            using var cut = soft.Op(band, SKPathOp.Intersect);
            if (cut is not null) Gloss3D.Emblem(c, cut, k.Band, 2);
        }
        if (k.Gift)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                using var loop = Ellipse(128 + side * 34, LidRect.Top - 10, 36, 20, side * 25);
                Gloss3D.Emblem(c, loop, k.Band, 2.5f);
            }
            // The knot is painted last to cover the inner ends of both loops.
            using var knot = Circle(128, LidRect.Top - 6, 14);
            Gloss3D.Emblem(c, knot, k.Band, 2.5f);
        }
        else
        {
            using var gem = Ellipse(128, LidRect.Top + 26, 14, 16);
            Gloss3D.Emblem(c, gem, k.Gem, 2);
        }
        c.Restore();
    }
}
