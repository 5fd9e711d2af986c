/*
 * Builds the artwork of one tile face from an id between 0 and 41 and inks it onto a canvas in a
 * given style. Draw picks a case by id, the suit helpers and FlowerArt add path and colour pairs
 * to one list, and only then does Draw hand the pairs to Ink.Apply. Positions are in tile pixels,
 * inside a box that shrinks when the style shows a corner index. TileSets cuts its face lists by
 * the same id ranges, so the two have to change together.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>The 42 dealt faces: 0-8 characters, 9-17 bamboo, 18-26 dots, 27-30 winds, 31-33 dragons,
/// 34-37 flowers (plum, orchid, chrysanthemum, bamboo), 38-41 seasons (spring, summer, autumn, winter).</summary>
internal static class TileFaces
{
    public const int Count = 42;

    private const string Numerals = "一二三四五六七八九";
    private const string Winds = "東南西北";
    private const string Flowers = "梅蘭菊竹";
    private const string Seasons = "春夏秋冬";

    /// <summary>
    /// The arms are tested in order, so each needs only its upper bound: 9 gives tiao_1, 26 gives
    /// tong_9, 30 gives wind_n and 41 gives season_4. Ids are not range-checked; 42 would come out
    /// as season_5.
    /// </summary>
    public static string NameOf(int id) => id switch
    {
        < 9 => $"wan_{id + 1}",
        < 18 => $"tiao_{id - 8}",
        < 27 => $"tong_{id - 17}",
        < 31 => "wind_" + "eswn"[id - 27],
        31 => "dragon_red",
        32 => "dragon_green",
        33 => "dragon_white",
        < 38 => $"flower_{id - 33}",
        _ => $"season_{id - 37}",
    };

    public static void Draw(SKCanvas c, TileStyle s, FontBook fonts, int id)
    {
        var box = TileBody.GlyphBox;
        // Paths put in this list belong to Draw, which disposes them after inking, so helpers must
        // not dispose or reuse what they add.
        var items = new List<(SKPath Path, SKColor Color)>();
        var han = s.SerifHan ? fonts.HanSerif : fonts.HanSans;
        string? corner = null;
        var cornerColor = s.Ink;
        // Moving in the left and top edges cuts the box from 310 x 296 to 280 x 270 and shifts its
        // centre 15 right and 13 down, away from the index.
        if (s.CornerIndex)
            box = new SKRect(box.Left + 30, box.Top + 26, box.Right, box.Bottom);

        switch (id)
        {
            case < 9:
                Characters(items, s, han, box, id + 1);
                corner = (id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                cornerColor = s.Red;
                break;
            case < 18:
                Bamboo(items, s, box, id - 8);
                corner = (id - 8).ToString(System.Globalization.CultureInfo.InvariantCulture);
                cornerColor = s.Green;
                break;
            case < 27:
                Dots(items, s, box, id - 17);
                corner = (id - 17).ToString(System.Globalization.CultureInfo.InvariantCulture);
                cornerColor = s.Blue;
                break;
            case < 31:
                items.Add((Glyph(han, Winds[id - 27].ToString(), box, 0.94f * s.GlyphScale), s.Ink));
                corner = "ESWN"[id - 27].ToString();
                break;
            case 31:
                items.Add((Glyph(han, "中", box, 0.98f * s.GlyphScale), s.Red));
                corner = "R";
                cornerColor = s.Red;
                break;
            case 32:
                items.Add((Glyph(han, "發", box, 0.94f * s.GlyphScale), s.Green));
                corner = "G";
                cornerColor = s.Green;
                break;
            case 33:
                WhiteDragon(items, s, box);
                corner = "W";
                cornerColor = s.Blue;
                break;
            default:
            {
                // k runs 0 to 3 for flowers and 4 to 7 for seasons, so id 38 gives k = 4, the
                // first season glyph and, through k % 4 + 1, the number 1.
                var k = id - 34;
                var glyph = k < 4 ? Flowers[k] : Seasons[k - 4];
                // The picture starts 40 below the box top but still reaches under the glyph and
                // the number, which are added after it so that they are inked over it.
                var pic = new SKRect(box.Left, box.Top + 40, box.Right, box.Bottom);
                if (k < 4) FlowerArt.Flower(items, s, pic, k);
                else FlowerArt.Season(items, s, pic, k - 4);
                var g = Glyph(han, glyph.ToString(), new SKRect(box.Left - 4, box.Top - 8, box.Left + 82, box.Top + 78), 1f);
                items.Add((g, s.Red));
                var num = Fit(TextPath(fonts.Sans, ((k % 4) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 100),
                    new SKRect(box.Right - 60, box.Top - 4, box.Right + 2, box.Top + 60));
                items.Add((num, k < 4 ? s.Blue : s.Green));
                break;
            }
        }

        // Flowers and seasons leave corner null, since they already carry a number at the top
        // right. West and the white dragon both show W and differ by colour, Ink against Blue.
        if (s.CornerIndex && corner is not null && id < 34)
        {
            var tb = TileBody.Top;
            var p = Fit(TextPath(fonts.Sans, corner, 100), new SKRect(tb.Left + 16, tb.Top + 12, tb.Left + 70, tb.Top + 70));
            items.Add((p, cornerColor));
        }

        // List order is paint order: a later item covers an earlier one.
        foreach (var (path, color) in items)
        {
            Ink.Apply(c, s, path, color);
            path.Dispose();
        }
    }

    /// <summary>A Han glyph laid out by its em box (so thin glyphs like 一 keep their natural size), centred in box.</summary>
    public static SKPath Glyph(SKTypeface face, string text, SKRect box, float scale)
    {
        // The smaller side of the box sets the font size: a wind in the full 310 x 296 box at
        // scale 0.94 gets 296 * 0.94, about 278.
        var size = Math.Min(box.Width, box.Height) * scale;
        var p = TextPath(face, text, size);
        var t = p.TightBounds;
        using var font = new SKFont(face, size);
        var m = font.Metrics;
        // Centre of the em box: between ascent and descent.
        var emMid = (m.Ascent + m.Descent) / 2f;
        // Across, the glyph is centred by its real outline. Down, its outline centre lands at
        // box.MidY + 0.92 * (t.MidY - emMid), so it keeps 92% of its natural offset from the em
        // centre: a glyph sitting 10 low ends up 9.2 low.
        p.Transform(SKMatrix.CreateTranslation(box.MidX - t.MidX, box.MidY - emMid * 0.92f - t.MidY * 0.08f));
        return p;
    }

    private static void Characters(List<(SKPath, SKColor)> items, TileStyle s, SKTypeface han, SKRect box, int n)
    {
        // The numeral gets the upper 39% of the box and the 萬 the lower 56%, each let out a little
        // past the box edge. Both bands are wider than tall, so height decides the size: in a box
        // 296 high, about 121 for the numeral and 170 for the 萬.
        var upper = new SKRect(box.Left, box.Top - 6, box.Right, box.Top + box.Height * 0.39f);
        var lower = new SKRect(box.Left, box.Top + box.Height * 0.44f, box.Right, box.Bottom + 8);
        items.Add((Glyph(han, Numerals[n - 1].ToString(), upper, 1.0f * s.GlyphScale), NumeralColor(s)));
        items.Add((Glyph(han, "萬", lower, 0.98f * s.GlyphScale), s.Red));
    }

    /// <summary>
    /// Glow styles take Blue for the numeral only; the winds use Ink in every mode.
    /// </summary>
    private static SKColor NumeralColor(TileStyle s) => s.Mode == InkMode.Glow ? s.Blue : s.Ink;

    private static void Dots(List<(SKPath, SKColor)> items, TileStyle s, SKRect box, int n)
    {
        float cx = box.MidX, cy = box.MidY;
        // Offsets and radii below are written for a box whose smaller side is 290. The full box
        // gives 296 / 290, about 1.02; with a corner index it is 270 / 290 * 0.93, about 0.87, and
        // GlyphScale is then left out.
        var k = Math.Min(box.Width, box.Height) / 290f * (s.CornerIndex ? 0.93f : s.GlyphScale); // leave the corner index clear
        // Takes unscaled offsets from the box centre and an unscaled radius. The small ring has to
        // be added after the disc, or the disc would cover it: for a scaled radius of 50 the disc
        // reaches 25 and the small ring spans 8 to 15.
        void Dot(float dx, float dy, float r, SKColor outer, SKColor inner)
        {
            var x = cx + dx * k;
            var y = cy + dy * k;
            r *= k;
            items.Add((Ring(x, y, r, r * 0.74f), outer));
            items.Add((Circle(x, y, r * 0.5f), inner));
            items.Add((Ring(x, y, r * 0.3f, r * 0.16f), outer));
        }
        SKColor R = s.Red, G = s.Green, B = s.Blue;
        switch (n)
        {
            case 1:
            {
                var r = 118 * k;
                items.Add((Ring(cx, cy, r, r * 0.86f), B));
                for (var i = 0; i < 12; i++)
                {
                    // The position needs radians and the ellipse degrees. The extra 90 turns the
                    // long axis towards the centre, so each petal spans 0.46 r to 0.86 r and just
                    // touches the rings on both sides.
                    var a = i * MathF.PI / 6;
                    items.Add((Ellipse(cx + MathF.Cos(a) * r * 0.66f, cy + MathF.Sin(a) * r * 0.66f, r * 0.13f, r * 0.2f, i * 30 + 90), G));
                }
                items.Add((Ring(cx, cy, r * 0.46f, r * 0.34f), R));
                items.Add((Circle(cx, cy, r * 0.22f), R));
                break;
            }
            case 2: Dot(0, -72, 62, G, B); Dot(0, 72, 62, B, G); break;
            case 3: Dot(-88, -92, 50, B, B); Dot(0, 0, 50, R, R); Dot(88, 92, 50, G, G); break;
            case 4: Dot(-70, -72, 56, B, B); Dot(70, -72, 56, G, G); Dot(-70, 72, 56, G, G); Dot(70, 72, 56, B, B); break;
            case 5:
                Dot(-88, -92, 48, B, B); Dot(88, -92, 48, G, G); Dot(0, 0, 48, R, R); Dot(-88, 92, 48, G, G); Dot(88, 92, 48, B, B);
                break;
            case 6:
                Dot(-62, -96, 42, G, G); Dot(62, -96, 42, G, G);
                Dot(-62, 10, 42, R, R); Dot(62, 10, 42, R, R); Dot(-62, 104, 42, R, R); Dot(62, 104, 42, R, R);
                break;
            case 7:
                Dot(-92, -110, 33, G, G); Dot(0, -84, 33, G, G); Dot(92, -58, 33, G, G);
                Dot(-58, 30, 38, R, R); Dot(58, 30, 38, R, R); Dot(-58, 112, 38, R, R); Dot(58, 112, 38, R, R);
                break;
            case 8:
                // Rows fall at -111, -37, 37 and 111, even about the centre; with radius 34 a gap
                // of 6 is left between dots.
                for (var i = 0; i < 4; i++)
                {
                    Dot(-60, -111 + i * 74, 34, B, B);
                    Dot(60, -111 + i * 74, 34, B, B);
                }
                break;
            default:
                for (var i = 0; i < 3; i++)
                {
                    var col = i == 0 ? B : i == 1 ? R : G;
                    for (var j = 0; j < 3; j++) Dot(-96 + j * 96, -98 + i * 98, 40, col, col);
                }
                break;
        }
    }

    /// <summary>
    /// Builds one bamboo stick, centred on cx, cy, from three narrow segments and four full-width
    /// nodes.
    /// </summary>
    private static SKPath Stick(float cx, float cy, float w, float h, float tilt = 0)
    {
        var parts = new List<SKPath>();
        const int segments = 3;
        var node = Math.Max(7f, w * 0.24f);
        // Taking off one node height keeps the end nodes inside h. With h = 128 and node = 16,
        // segH is 37.3 and the nodes centre at -56, -18.7, 18.7 and 56 from cy.
        var segH = (h - node) / segments;
        for (var i = 0; i < segments; i++)
        {
            // Segments stop 2 short of the node centre lines; the nodes, at least 7 high, cover
            // those gaps.
            var y0 = cy - h / 2 + node / 2 + i * segH;
            parts.Add(RoundRect(new SKRect(cx - w * 0.36f, y0 + 2, cx + w * 0.36f, y0 + segH - 2), w * 0.3f));
        }
        for (var i = 0; i <= segments; i++)
        {
            var y = cy - h / 2 + node / 2 + i * segH;
            parts.Add(RoundRect(new SKRect(cx - w / 2, y - node / 2, cx + w / 2, y + node / 2), node / 2));
        }
        // Merging gives one outline, so inking does not trace the edges where segments and nodes
        // overlap. The parts are only inputs and are released here, while the merged path goes to
        // the caller.
        var p = Union(parts.ToArray());
        foreach (var part in parts) part.Dispose();
        if (tilt != 0) p.Transform(SKMatrix.CreateRotationDegrees(tilt, cx, cy));
        return p;
    }

    private static void Bamboo(List<(SKPath, SKColor)> items, TileStyle s, SKRect box, int n)
    {
        float cx = box.MidX, cy = box.MidY;
        var k = Math.Min(box.Width, box.Height) / 290f * (s.CornerIndex ? 0.93f : s.GlyphScale); // leave the corner index clear
        SKColor G = s.Green, R = s.Red, B = s.Blue;
        // Only the width gets the extra 1.45, so a stick listed as 44 x 128 is drawn 63.8 x 128
        // before k.
        void St(float dx, float dy, float w, float h, SKColor col, float tilt = 0) =>
            items.Add((Stick(cx + dx * k, cy + dy * k, w * 1.45f * k, h * k, tilt), col));
        switch (n)
        {
            // The bird is given the box itself, so the scale k does not reach it.
            case 1:
                FlowerArt.Bird(items, s, box);
                break;
            case 2: St(0, -70, 44, 128, G); St(0, 70, 44, 128, B); break;
            case 3: St(0, -70, 40, 126, G); St(-55, 70, 40, 126, B); St(55, 70, 40, 126, B); break;
            case 4: St(-55, -70, 40, 126, G); St(55, -70, 40, 126, B); St(-55, 70, 40, 126, B); St(55, 70, 40, 126, G); break;
            case 5:
                St(-85, -70, 38, 126, G); St(85, -70, 38, 126, B); St(0, 0, 38, 126, R);
                St(-85, 70, 38, 126, B); St(85, 70, 38, 126, G);
                break;
            case 6:
                for (var i = 0; i < 3; i++) { St(-88 + i * 88, -70, 38, 126, G); St(-88 + i * 88, 70, 38, 126, B); }
                break;
            case 7:
                St(0, -102, 34, 84, R);
                for (var i = 0; i < 3; i++) { St(-88 + i * 88, 0, 34, 84, G); St(-88 + i * 88, 102, 34, 84, B); }
                break;
            case 8:
                for (var i = 0; i < 4; i++)
                {
                    // Neighbours lean opposite ways and the lower row mirrors the upper: the first
                    // two sticks close in at the top above and at the bottom below.
                    St(-96 + i * 64, -70, 32, 126, G, i % 2 == 0 ? 12 : -12);
                    St(-96 + i * 64, 70, 32, 126, B, i % 2 == 0 ? -12 : 12);
                }
                break;
            default:
                // The middle column is tested first and is red in all three rows; the outer
                // columns run green, blue, green.
                for (var i = 0; i < 3; i++)
                    for (var j = 0; j < 3; j++)
                        St(-88 + j * 88, -102 + i * 102, 34, 84, j == 1 ? R : i == 1 ? B : G);
                break;
        }
    }

    private static void WhiteDragon(List<(SKPath, SKColor)> items, TileStyle s, SKRect box)
    {
        var outer = SKRect.Inflate(box, -28, -18);
        var frame = new SKPath { FillType = SKPathFillType.EvenOdd };
        frame.AddRoundRect(outer, 20, 20);
        frame.AddRoundRect(SKRect.Inflate(outer, -18, -18), 8, 8);
        items.Add((frame, s.Blue));
        var inner = new SKPath { FillType = SKPathFillType.EvenOdd };
        var r2 = SKRect.Inflate(outer, -34, -34);
        inner.AddRoundRect(r2, 4, 4);
        inner.AddRect(SKRect.Inflate(r2, -7, -7));
        items.Add((inner, s.Blue));
    }
}
