/*
 * Draws the seven collect pictures as Skia vector shapes, and a badge built round each one. Draw
 * picks a picture by index and scales it to the rectangle it is given, so the same shapes serve
 * both the item sprite and the smaller copy that Deco puts on its burst. Shapes are painted back
 * to front, so the order of calls inside a case is part of the picture. The index must lie in 0 to
 * 6, because Colors is read before the switch and throws for anything else.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>The seven collect-challenge items (0 = Sunday): sun, moon, flame, water drop, leaf, coin, crystal,
/// and a decoration for each.</summary>
internal static class Items
{
    /// <summary>
    /// Loops over the items run up to this value and index Colors with it, so it must equal the
    /// length of Colors and the number of cases in Draw.
    /// </summary>
    public const int Count = 7;

    public static readonly string[] Colors = ["#FFB020", "#8A7CFF", "#FF5A3A", "#3DA8F0", "#4CC24A", "#FFC83A", "#C85AF0"];

    public static void Draw(SKCanvas c, int i, SKRect r)
    {
        // Shapes are laid out on a 200-unit square round the centre, and u turns those units into
        // canvas units. A rectangle 160 wide gives u = 0.8, so the sun's 96-unit rays reach 76.8.
        // The height sets the centre but not the scale, so a non-square rectangle does not stretch
        // the picture.
        float cx = r.MidX, cy = r.MidY, u = r.Width / 200f;
        var color = Hex(Colors[i]);
        switch (i)
        {
            case 0:
            {
                using var rays = Star(cx, cy, 96 * u, 70 * u, 12, 6 * u);
                Gloss3D.Emblem(c, rays, Hex("#FF8A1E"), 2.5f * u);
                using var sun = Circle(cx, cy, 62 * u);
                Gloss3D.Emblem(c, sun, color, 2.5f * u);
                Smile(c, cx, cy, u);
                break;
            }
            case 1:
            {
                using var moon = Circle(cx - 6 * u, cy, 86 * u);
                using var bite = Circle(cx + 40 * u, cy - 30 * u, 74 * u);
                // Op returns null when the path operation fails. The fallback is a copy of the
                // full moon rather than moon itself, because both variables are disposed at the
                // end of the case.
                using var crescent = moon.Op(bite, SKPathOp.Difference) ?? new SKPath(moon);
                Gloss3D.Emblem(c, crescent, color, 2.5f * u);
                // The star's centre is about 61 units from the centre of the bite, inside its
                // radius of 74, so the star sits in the hollow of the crescent.
                using var s1 = Star(cx + 50 * u, cy + 30 * u, 22 * u, 9 * u, 5, 2 * u);
                Gloss3D.Emblem(c, s1, Hex("#FFD23A"), 2 * u);
                break;
            }
            case 2:
            {
                using var flame = Flame(cx, cy, 92 * u);
                Gloss3D.Emblem(c, flame, color, 2.5f * u);
                // The core is a smaller flame moved down: it spans -22 to 78 units from the
                // centre, while the outer flame ends at 92, so a coloured margin stays below it.
                using var core = Flame(cx, cy + 28 * u, 50 * u);
                Fill(c, core, VGrad(core.Bounds.Top, core.Bounds.Bottom, Hex("#FFF3A0"), Hex("#FFB020")));
                break;
            }
            case 3:
            {
                // The outline runs clockwise from the tip. Control points directly above and below
                // the widest points (76 units out) and level with the lowest point keep those
                // joins smooth; the tip has slanted controls on both sides and so stays sharp.
                using var drop = new SKPath();
                drop.MoveTo(cx, cy - 94 * u);
                drop.CubicTo(cx + 30 * u, cy - 40 * u, cx + 76 * u, cy + 4 * u, cx + 76 * u, cy + 30 * u);
                drop.CubicTo(cx + 76 * u, cy + 76 * u, cx + 40 * u, cy + 94 * u, cx, cy + 94 * u);
                drop.CubicTo(cx - 40 * u, cy + 94 * u, cx - 76 * u, cy + 76 * u, cx - 76 * u, cy + 30 * u);
                drop.CubicTo(cx - 76 * u, cy + 4 * u, cx - 30 * u, cy - 40 * u, cx, cy - 94 * u);
                drop.Close();
                Gloss3D.Emblem(c, drop, color, 2.5f * u);
                using var shine = Ellipse(cx - 34 * u, cy + 20 * u, 12 * u, 26 * u, 20);
                Fill(c, shine, Alpha(SKColors.White, 0.7f));
                break;
            }
            case 4:
            {
                using var leaf = FlowerArt.Leaf(cx - 50 * u, cy + 80 * u, 40, 200 * u, 72 * u);
                Gloss3D.Emblem(c, leaf, color, 2.5f * u);
                // The vein starts at the same point that is passed to FlowerArt.Leaf, so the two
                // must be moved together.
                using var vein = new SKPath();
                vein.MoveTo(cx - 50 * u, cy + 80 * u);
                vein.QuadTo(cx, cy + 10 * u, cx + 66 * u, cy - 60 * u);
                Stroke(c, vein, Alpha(Darken(color, 0.4f), 0.8f), 5 * u);
                break;
            }
            case 5:
            {
                // The dark disc has the coin's radius but lies 6 units lower. Painted first, it
                // shows as a thin lower edge that gives the coin its thickness.
                using var edge = Circle(cx, cy + 6 * u, 88 * u);
                Fill(c, edge, Darken(color, 0.35f));
                using var coin = Circle(cx, cy, 88 * u);
                Gloss3D.Emblem(c, coin, color, 2.5f * u);
                using var ring = Ring(cx, cy, 68 * u, 60 * u);
                Fill(c, ring, Alpha(Darken(color, 0.3f), 0.7f));
                using var star = Star(cx, cy + 2 * u, 42 * u, 18 * u, 5, 4 * u);
                Gloss3D.Emblem(c, star, Lighten(color, 0.2f), 2 * u);
                break;
            }
            default:
            {
                using var gem = new SKPath();
                gem.MoveTo(cx - 86 * u, cy - 30 * u); gem.LineTo(cx - 46 * u, cy - 80 * u); gem.LineTo(cx + 46 * u, cy - 80 * u);
                gem.LineTo(cx + 86 * u, cy - 30 * u); gem.LineTo(cx, cy + 90 * u); gem.Close();
                Gloss3D.Emblem(c, gem, color, 2.5f * u);
                // The facet lines reuse the gem's corner coordinates, so a change to the outline
                // has to be repeated here. They are open lines, stroked and not filled.
                using var facets = new SKPath();
                facets.MoveTo(cx - 86 * u, cy - 30 * u); facets.LineTo(cx + 86 * u, cy - 30 * u);
                facets.MoveTo(cx - 30 * u, cy - 30 * u); facets.LineTo(cx, cy + 90 * u); facets.LineTo(cx + 30 * u, cy - 30 * u);
                facets.MoveTo(cx - 46 * u, cy - 80 * u); facets.LineTo(cx - 30 * u, cy - 30 * u); facets.LineTo(cx, cy - 80 * u);
                facets.LineTo(cx + 30 * u, cy - 30 * u); facets.LineTo(cx + 46 * u, cy - 80 * u);
                Stroke(c, facets, Alpha(SKColors.White, 0.55f), 3 * u);
                break;
            }
        }
    }

    /// <summary>
    /// Builds a closed flame that spans r above and below (cx, cy) and is widest, 0.8 r to each
    /// side, at 0.35 r below the centre. The caller owns the returned path and must dispose it.
    /// </summary>
    public static SKPath Flame(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy - r);
        p.CubicTo(cx + r * 0.2f, cy - r * 0.5f, cx + r * 0.85f, cy - r * 0.2f, cx + r * 0.8f, cy + r * 0.35f);
        p.CubicTo(cx + r * 0.75f, cy + r * 0.8f, cx + r * 0.35f, cy + r, cx, cy + r);
        p.CubicTo(cx - r * 0.35f, cy + r, cx - r * 0.75f, cy + r * 0.8f, cx - r * 0.8f, cy + r * 0.35f);
        // The left side stops at an extra point, 0.3 r out and 0.55 r up, before it climbs to the
        // tip. That makes the notch that the right side lacks.
        p.CubicTo(cx - r * 0.85f, cy - r * 0.1f, cx - r * 0.45f, cy - r * 0.25f, cx - r * 0.3f, cy - r * 0.55f);
        p.CubicTo(cx - r * 0.15f, cy - r * 0.3f, cx - r * 0.1f, cy - r * 0.6f, cx, cy - r);
        p.Close();
        return p;
    }

    private static void Smile(SKCanvas c, float cx, float cy, float u)
    {
        var dark = Hex("#8A4A00");
        foreach (var s in new[] { -1f, 1f })
        {
            using var eye = Ellipse(cx + s * 20 * u, cy - 10 * u, 6 * u, 9 * u);
            Fill(c, eye, dark);
        }
        // A quadratic curve goes only halfway to its control point: with ends at 14 and the
        // control at 36, the mouth is lowest at 25 units below the centre.
        using var m = new SKPath();
        m.MoveTo(cx - 24 * u, cy + 14 * u);
        m.QuadTo(cx, cy + 36 * u, cx + 24 * u, cy + 14 * u);
        Stroke(c, m, dark, 5 * u);
    }

    /// <summary>The item on a burst of its colour with sparkles, as a badge.</summary>
    public static void Deco(SKCanvas c, int i)
    {
        var color = Hex(Colors[i]);
        // The coordinates assume a 320 x 320 canvas: the centre is 160 and the burst's radius of
        // 150 leaves a margin of 10.
        using var burst = Star(160, 160, 150, 118, 16, 8);
        Fill(c, burst, Radial(160, 160, 150, Alpha(Lighten(color, 0.6f), 0.95f), Alpha(color, 0.6f)));
        using var disc = Circle(160, 160, 112);
        Gloss3D.Emblem(c, disc, Lighten(color, 0.75f), 3);
        // A 160-unit square keeps the item inside the disc of radius 112; the sparkles follow so
        // that they lie on top.
        Draw(c, i, new SKRect(80, 80, 240, 240));
        foreach (var (x, y, r) in new[] { (56f, 70f, 18f), (266f, 92f, 14f), (250f, 262f, 16f), (70f, 250f, 11f) })
        {
            using var sp = Star(x, y, r, r * 0.28f, 4);
            Fill(c, sp, SKColors.White);
        }
    }
}
