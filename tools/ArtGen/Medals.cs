/*
 * Paints a month's medal on a 256 x 256 canvas, from the back forwards: ribbon tails, gold rim,
 * coloured disc, emblem and a last gloss. The switch paints nothing itself; its cases put paths
 * and colours into one list, and the loop after it gives them the same shadow and gradient and
 * disposes them. The month must be 0 to 11, since Colors is indexed first and throws outside that
 * range.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>The twelve month medals (0 = January): a gold rim, a coloured disc and the month's emblem.</summary>
internal static class Medals
{
    private static readonly string[] Colors =
    [
        "#5AB4F0", "#FF6B8A", "#4CC24A", "#FF8FB8", "#E86FD8", "#FFB020",
        "#3D7BF0", "#6A5AE0", "#F0A030", "#F0603A", "#C8722E", "#2FA06A",
    ];

    public static void Draw(SKCanvas c, int month)
    {
        const float cx = 128, cy = 112;
        var color = Hex(Colors[month]);
        // Ribbon tails.
        foreach (var s in new[] { -1f, 1f })
        {
            using var tail = new SKPath();
            tail.MoveTo(cx + s * 20, cy + 60); tail.LineTo(cx + s * 70, cy + 60); tail.LineTo(cx + s * 62, 250);
            tail.LineTo(cx + s * 46, 232); tail.LineTo(cx + s * 28, 248); tail.Close();
            Gloss3D.Emblem(c, tail, s < 0 ? color : Darken(color, 0.15f), 2);
        }
        using var rim = Star(cx, cy, 104, 94, 24, 4);
        Gloss3D.Emblem(c, rim, Hex("#FFC83A"), 3);
        using var disc = Circle(cx, cy, 78);
        Fill(c, disc, Radial(cx - 24, cy - 28, 110, Lighten(color, 0.45f), color, Darken(color, 0.25f)));
        InnerShadow(c, disc, Alpha(SKColors.Black, 0.35f), 0, 5, 4);
        Stroke(c, disc, Darken(Hex("#FFC83A"), 0.3f), 3);
        // The list owns its paths: the final loop disposes them, so a case must not add a path
        // that it also disposes. List order is paint order.
        var items = new List<(SKPath, SKColor)>();
        // The with expression makes a changed copy, so the shared entry in TileStyle.All keeps its
        // own colours.
        var style = TileStyle.All[2] with { Mode = InkMode.Glossy, Red = Hex("#FF4D6D"), Green = Hex("#4CC24A"), Blue = Hex("#FFFFFF"), Gold = Hex("#FFD23A") };
        // The box is 116 units square and centred 2 units below the disc's centre.
        var box = new SKRect(cx - 58, cy - 56, cx + 58, cy + 60);
        switch (month)
        {
            case 0: FlowerArt.Season(items, style with { Blue = Hex("#FFFFFF") }, box, 3); break;
            case 1: items.Add((Heart(cx, cy, 50), Hex("#FFFFFF"))); break;
            case 2:
            {
                // Each heart starts 28 units above the centre and is turned about the medal's
                // centre, not its own. For k = 1 it lands 28 units to the right, and the four make
                // a clover.
                for (var k = 0; k < 4; k++)
                {
                    var h = Heart(cx, cy - 28, 26);
                    h.Transform(SKMatrix.CreateRotationDegrees(k * 90, cx, cy));
                    items.Add((h, Hex("#E8FFE0")));
                }
                break;
            }
            case 3: FlowerArt.Season(items, style, box, 0); break;
            case 4: FlowerArt.Flower(items, style with { Pink = Hex("#FFFFFF"), Gold = Hex("#FFD23A") }, box, 0); break;
            case 5: FlowerArt.Season(items, style with { Gold = Hex("#FFF3A0"), Red = Hex("#FFFFFF") }, box, 1); break;
            case 6: items.Add((Star(cx, cy + 4, 56, 24, 5, 6), Hex("#FFF3A0"))); break;
            case 7:
            {
                // The moon has no using because it goes into the list itself when Op returns null,
                // and is then disposed by the loop below.
                var moon = Circle(cx, cy, 50);
                using var bite = Circle(cx + 26, cy - 18, 44);
                items.Add((moon.Op(bite, SKPathOp.Difference) ?? moon, Hex("#FFF3C0")));
                items.Add((Star(cx + 30, cy - 30, 14, 5, 4), Hex("#FFFFFF")));
                break;
            }
            case 8: FlowerArt.Flower(items, style with { Gold = Hex("#FFF0A0"), Red = Hex("#FF8A3A") }, box, 2); break;
            case 9: FlowerArt.Season(items, style with { Red = Hex("#FFD23A"), Gold = Hex("#FFB020"), Ink = Hex("#8A4A1A") }, box, 2); break;
            case 10:
            {
                // The ellipses are 60 wide but only 24 apart, so they overlap, and the shadow of a
                // later one falls on the one before and separates the segments. The stem starts
                // above them and overlaps their tops by 6.
                for (var k = -1; k <= 1; k++)
                    items.Add((Ellipse(cx + k * 24, cy + 8, 30, 44), Hex("#FFB03A")));
                items.Add((RoundRect(new SKRect(cx - 6, cy - 52, cx + 8, cy - 30), 4), Hex("#4CC24A")));
                break;
            }
            default:
            {
                // Tiers are 44 high but step down by 30, so neighbours overlap by 14: they span
                // -56 to -12, -26 to 18 and 4 to 48 from the centre, with half-widths of 36, 48
                // and 60.
                for (var k = 0; k < 3; k++)
                {
                    var tri = new SKPath();
                    var w = 36 + k * 12;
                    var top = cy - 56 + k * 30;
                    tri.MoveTo(cx, top); tri.LineTo(cx + w, top + 44); tri.LineTo(cx - w, top + 44); tri.Close();
                    items.Add((tri, Hex("#E8FFE8")));
                }
                items.Add((RoundRect(new SKRect(cx - 9, cy + 44, cx + 9, cy + 62), 3), Hex("#C88A5A")));
                items.Add((Star(cx, cy - 58, 14, 6, 5), Hex("#FFD23A")));
                break;
            }
        }
        foreach (var (p, col) in items)
        {
            Blurred(c, p, Alpha(SKColors.Black, 0.3f), 2, 0, 3);
            Fill(c, p, VGrad(p.Bounds.Top, p.Bounds.Bottom, Lighten(col, 0.3f), col));
            p.Dispose();
        }
        // The gloss comes after the emblem so that it covers disc and emblem alike, like one
        // glazed surface.
        Gloss(c, disc, 0.3f, 0.5f);
    }
}
