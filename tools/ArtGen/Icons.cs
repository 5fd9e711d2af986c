/*
 * Builds pictograms as vector paths meant to be filled, inside a 100 by 100 box whose y axis runs
 * downward. Get picks a builder by name, and In passes the result through Fit to place it in a
 * rectangle. Builders based on lines draw a centre line first and send it through Thick to give it
 * area. Holes come from even-odd filling or from subtracting one path from another, so a path's
 * fill type is part of its shape and must survive any later copying or combining.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>Simple pictogram shapes, drawn in a 100 x 100 box and scaled to where they are used.</summary>
internal static class Icons
{
    /// <summary>
    /// Each entry needs an arm in Get, since a name without one throws there.
    /// </summary>
    public static readonly string[] Names =
    [
        "music", "sound", "vibration", "language", "help", "contact", "privacy", "theme", "restart", "home",
        "calendar", "map", "trophy", "settings", "close", "back", "check", "play", "video", "lock", "next", "prev", "plus", "hint", "photo",
    ];

    /// <summary>
    /// Matching is case-sensitive, and an unknown name throws ArgumentException with that name as
    /// its message.
    /// </summary>
    public static SKPath Get(string name)
    {
        var p = name switch
        {
            "music" => Music(),
            "sound" => Sound(),
            "vibration" => Vibration(),
            "language" => Globe(),
            "help" => Question(),
            "contact" => Envelope(),
            "privacy" => Shield(),
            "theme" => Palette(),
            "restart" => Restart(),
            "home" => Home(),
            "calendar" => Calendar(),
            "map" => Map(),
            "trophy" => Trophy(),
            "settings" => Gear(),
            "close" => Cross(),
            "back" => Arrow(true),
            "next" => Chevron(false),
            "prev" => Chevron(true),
            "check" => Check(),
            "play" => Play(),
            "video" => Video(),
            "lock" => Lock(),
            "plus" => Plus(),
            "hint" => Bulb(),
            "photo" => Camera(),
            _ => throw new ArgumentException(name),
        };
        return p;
    }

    /// <summary>The icon fitted into rect.</summary>
    public static SKPath In(string name, SKRect rect) => Fit(Get(name), rect);

    private static SKPath Thick(SKPath line, float w) => FlowerArt.Outline(line, w);

    private static SKPath Music()
    {
        var p = new SKPath();
        p.AddOval(new SKRect(14, 64, 42, 88));
        p.AddOval(new SKRect(58, 56, 86, 80));
        p.AddRect(new SKRect(34, 18, 42, 76));
        p.AddRect(new SKRect(78, 10, 86, 68));
        var beam = new SKPath();
        beam.MoveTo(34, 18); beam.LineTo(86, 8); beam.LineTo(86, 24); beam.LineTo(34, 34); beam.Close();
        p.AddPath(beam);
        // Simplify merges the overlapping heads, stems and beam into one outline, so stroking the
        // icon shows no inner edges. It yields null when it fails, and the unmerged path is used
        // instead.
        return p.Simplify() ?? p;
    }

    private static SKPath Sound()
    {
        var p = new SKPath();
        p.MoveTo(10, 38); p.LineTo(30, 38); p.LineTo(54, 16); p.LineTo(54, 84); p.LineTo(30, 62); p.LineTo(10, 62); p.Close();
        var waves = new SKPath();
        // Angles run clockwise from the right, so -50 with a sweep of 100 centres each wave on the
        // speaker's axis, from 50 degrees above it to 50 below.
        waves.AddArc(new SKRect(46, 34, 78, 66), -50, 100);
        waves.AddArc(new SKRect(44, 18, 96, 82), -50, 100);
        p.AddPath(Thick(waves, 8));
        return p.Simplify() ?? p;
    }

    private static SKPath Vibration()
    {
        var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        p.AddRoundRect(new SKRect(32, 10, 68, 90), 8, 8);
        p.AddRoundRect(new SKRect(38, 20, 62, 76), 3, 3);
        var w = new SKPath();
        // Each zigzag swings 6 units either side of x, so the left one spans 14 to 26 and stays
        // clear of the phone body, which starts at 32.
        foreach (var x in new[] { 20f, 80f })
        {
            w.MoveTo(x, 30); w.LineTo(x - 6, 40); w.LineTo(x + 6, 50); w.LineTo(x - 6, 60); w.LineTo(x, 70);
        }
        var waves = Thick(w, 5);
        // Op resolves the body by its even-odd rule before joining the waves, so the screen stays
        // a hole.
        var u = p.Op(waves, SKPathOp.Union) ?? p;
        return u;
    }

    private static SKPath Globe()
    {
        var lines = new SKPath();
        lines.AddCircle(50, 50, 38);
        lines.AddOval(new SKRect(32, 12, 68, 88));
        lines.MoveTo(50, 12); lines.LineTo(50, 88);
        lines.MoveTo(12, 50); lines.LineTo(88, 50);
        // The circle is 33.5 units wide to either side at this height, so a chord from 18 to 82
        // stops just inside its centre line and the ends vanish under the thickened ring.
        lines.MoveTo(18, 32); lines.LineTo(82, 32);
        lines.MoveTo(18, 68); lines.LineTo(82, 68);
        return Thick(lines, 6);
    }

    private static SKPath Question()
    {
        var l = new SKPath();
        l.MoveTo(32, 34);
        l.CubicTo(32, 10, 70, 10, 70, 32);
        l.CubicTo(70, 48, 50, 48, 50, 64);
        var p = Thick(l, 13);
        // The dot joins after thickening; as part of the centre line it would come out as a ring.
        p.AddCircle(50, 84, 8);
        return p;
    }

    private static SKPath Envelope()
    {
        var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        p.AddRoundRect(new SKRect(10, 22, 90, 78), 8, 8);
        var flap = new SKPath();
        flap.MoveTo(14, 28); flap.LineTo(50, 56); flap.LineTo(86, 28);
        var f = Thick(flap, 6);
        // Subtracting the thickened flap leaves it as a groove through the solid envelope.
        return p.Op(f, SKPathOp.Difference) ?? p;
    }

    private static SKPath Shield()
    {
        var p = new SKPath();
        p.MoveTo(50, 8); p.LineTo(86, 20); p.CubicTo(86, 56, 72, 80, 50, 92); p.CubicTo(28, 80, 14, 56, 14, 20); p.Close();
        using var check = Thick(CheckLine(0.55f, 22, 22), 9);
        return p.Op(check, SKPathOp.Difference) ?? p;
    }

    /// <summary>
    /// Points are scaled first and then shifted: with s 0.55 and both offsets 22, the corner (40,
    /// 78) lands on (44, 64.9), which keeps the tick inside the shield.
    /// </summary>
    private static SKPath CheckLine(float s, float dx, float dy)
    {
        var l = new SKPath();
        l.MoveTo(dx + 10 * s, dy + 50 * s); l.LineTo(dx + 40 * s, dy + 78 * s); l.LineTo(dx + 92 * s, dy + 22 * s);
        return l;
    }

    private static SKPath Palette()
    {
        var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        p.MoveTo(50, 10);
        p.CubicTo(90, 10, 96, 46, 84, 58);
        p.CubicTo(74, 68, 60, 56, 56, 70);
        p.CubicTo(52, 84, 64, 90, 50, 90);
        p.CubicTo(20, 90, 8, 70, 8, 50);
        p.CubicTo(8, 26, 26, 10, 50, 10);
        p.Close();
        // Even-odd filling turns these circles into holes, which works only while they lie inside
        // the outline and do not overlap each other.
        foreach (var (x, y) in new[] { (30f, 36f), (50f, 26f), (70f, 36f), (26f, 58f) })
            p.AddCircle(x, y, 7);
        return p;
    }

    private static SKPath Restart()
    {
        var l = new SKPath();
        // The arc starts at -60 degrees and sweeps 300, leaving a 60 degree gap centred on the
        // top. Its start, near (67, 20.6), lies under the arrow head added below.
        l.AddArc(new SKRect(16, 16, 84, 84), -60, 300);
        var p = Thick(l, 12);
        var head = new SKPath();
        head.MoveTo(62, 6); head.LineTo(90, 26); head.LineTo(58, 40); head.Close();
        return p.Op(head, SKPathOp.Union) ?? p;
    }

    private static SKPath Home()
    {
        var p = new SKPath();
        p.MoveTo(50, 10); p.LineTo(92, 48); p.LineTo(80, 48); p.LineTo(80, 88); p.LineTo(60, 88); p.LineTo(60, 64);
        p.LineTo(40, 64); p.LineTo(40, 88); p.LineTo(20, 88); p.LineTo(20, 48); p.LineTo(8, 48); p.Close();
        return p;
    }

    private static SKPath Calendar()
    {
        // Under even-odd filling each layer flips the one beneath: the sheet is solid, the window
        // in it is open and the day cells are solid again. The two tabs are solid above the
        // sheet's edge at 18 and cut notches into it from there to 28.
        var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        p.AddRoundRect(new SKRect(10, 18, 90, 90), 10, 10);
        p.AddRect(new SKRect(18, 38, 82, 82));
        p.AddRoundRect(new SKRect(26, 8, 36, 28), 4, 4);
        p.AddRoundRect(new SKRect(64, 8, 74, 28), 4, 4);
        // Cells are 12 units square; the last one spans 64 to 76 both ways, still inside the
        // window that ends at 82. A cell crossing that edge would have its outer part inverted.
        for (var r = 0; r < 2; r++)
            for (var q = 0; q < 3; q++)
                p.AddRect(new SKRect(24 + q * 20, 46 + r * 18, 36 + q * 20, 58 + r * 18));
        return p.Simplify() ?? p;
    }

    private static SKPath Map()
    {
        var p = new SKPath();
        p.MoveTo(50, 92);
        p.CubicTo(30, 66, 18, 52, 18, 38);
        p.CubicTo(18, 18, 34, 6, 50, 6);
        p.CubicTo(66, 6, 82, 18, 82, 38);
        p.CubicTo(82, 52, 70, 66, 50, 92);
        p.Close();
        p.AddCircle(50, 38, 13);
        p.FillType = SKPathFillType.EvenOdd;
        return p;
    }

    private static SKPath Trophy()
    {
        var p = new SKPath();
        p.MoveTo(26, 10); p.LineTo(74, 10); p.LineTo(74, 36); p.CubicTo(74, 56, 62, 64, 50, 64); p.CubicTo(38, 64, 26, 56, 26, 36); p.Close();
        p.AddRect(new SKRect(44, 62, 56, 78));
        p.AddRoundRect(new SKRect(28, 78, 72, 90), 4, 4);
        var handles = new SKPath();
        // The left handle runs from bottom to top through its left side and the right one mirrors
        // it, so both bulge away from the cup.
        handles.AddArc(new SKRect(10, 16, 36, 46), 90, 180);
        handles.AddArc(new SKRect(64, 16, 90, 46), -90, 180);
        p.AddPath(Thick(handles, 7));
        return p.Simplify() ?? p;
    }

    public static SKPath Gear()
    {
        var p = new SKPath();
        const int teeth = 8;
        // Four points make one tooth, two at radius 44 and two at 34, spaced 11.25 degrees apart.
        // The half-step shift puts points 0 and 1 at -5.625 and 5.625 degrees, which centres the
        // first tooth on the horizontal axis.
        for (var i = 0; i < teeth * 4; i++)
        {
            var a = (i - 0.5f) * MathF.PI * 2 / (teeth * 4);
            var r = (i % 4) < 2 ? 44f : 34f;
            var pt = new SKPoint(50 + r * MathF.Cos(a), 50 + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        p.AddCircle(50, 50, 15);
        p.FillType = SKPathFillType.EvenOdd;
        return p;
    }

    private static SKPath Cross()
    {
        var l = new SKPath();
        l.MoveTo(22, 22); l.LineTo(78, 78); l.MoveTo(78, 22); l.LineTo(22, 78);
        return Thick(l, 16);
    }

    private static SKPath Plus()
    {
        var l = new SKPath();
        l.MoveTo(50, 16); l.LineTo(50, 84); l.MoveTo(16, 50); l.LineTo(84, 50);
        return Thick(l, 16);
    }

    private static SKPath Arrow(bool left)
    {
        var l = new SKPath();
        // The shaft stops at 22, short of the tip at 20, so its end stays within the head.
        l.MoveTo(84, 50); l.LineTo(22, 50); l.MoveTo(46, 24); l.LineTo(20, 50); l.LineTo(46, 76);
        var p = Thick(l, 15);
        if (!left) p.Transform(SKMatrix.CreateScale(-1, 1, 50, 50));
        return p;
    }

    private static SKPath Chevron(bool left)
    {
        var l = new SKPath();
        l.MoveTo(62, 18); l.LineTo(32, 50); l.LineTo(62, 82);
        var p = Thick(l, 17);
        // The line is drawn pointing left; scaling by -1 about x = 50 maps x to 100 - x, so the
        // tip at 32 moves to 68.
        if (!left) p.Transform(SKMatrix.CreateScale(-1, 1, 50, 50));
        return p;
    }

    private static SKPath Check() => Thick(CheckLine(1f, 0, 0), 15);

    private static SKPath Play()
    {
        var p = new SKPath();
        p.MoveTo(28, 14); p.LineTo(84, 50); p.LineTo(28, 86); p.Close();
        using var e = SKPathEffect.CreateCorner(8);
        using var paint = new SKPaint { PathEffect = e };
        var r = new SKPath();
        // The corner effect acts only through a paint, so GetFillPath is what writes the rounded
        // triangle into r as real geometry.
        paint.GetFillPath(p, r);
        return r;
    }

    private static SKPath Video()
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(6, 24, 66, 76), 10, 10);
        p.MoveTo(70, 44); p.LineTo(94, 28); p.LineTo(94, 72); p.LineTo(70, 56); p.Close();
        return p.Simplify() ?? p;
    }

    private static SKPath Lock()
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(16, 42, 84, 92), 10, 10);
        var sh = new SKPath();
        sh.AddArc(new SKRect(28, 10, 72, 58), 180, 180);
        // The legs run 4 units past the body's top edge at 42, so Simplify fuses shackle and body.
        sh.MoveTo(28, 34); sh.LineTo(28, 46);
        sh.MoveTo(72, 34); sh.LineTo(72, 46);
        p.AddPath(Thick(sh, 10));
        var u = p.Simplify() ?? p;
        using var hole = new SKPath();
        hole.AddCircle(50, 62, 7);
        hole.AddRect(new SKRect(47, 62, 53, 78));
        // The keyhole is cut after the merge; Difference removes its circle and slot as one area,
        // whatever direction their contours run.
        return u.Op(hole, SKPathOp.Difference) ?? u;
    }

    private static SKPath Camera()
    {
        var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        p.AddRoundRect(new SKRect(8, 28, 92, 84), 12, 12);
        p.AddCircle(50, 56, 20);
        p.AddCircle(50, 56, 12);
        var top = new SKPath();
        top.AddRoundRect(new SKRect(32, 16, 68, 34), 6, 6);
        // The hump overlaps the body between 28 and 34. Adding it as another even-odd contour
        // would open a hole there, while a union keeps it solid and leaves the lens ring, which
        // starts at 36, untouched.
        var body = p.Op(top, SKPathOp.Union) ?? p;
        return body;
    }

    private static SKPath Bulb()
    {
        var p = new SKPath();
        p.AddCircle(50, 40, 30);
        // The neck overlaps the bulb and merges with it, while the base starts 2 units below the
        // neck and stays a separate piece.
        p.AddRoundRect(new SKRect(36, 60, 64, 78), 4, 4);
        p.AddRoundRect(new SKRect(38, 80, 62, 90), 4, 4);
        return p.Simplify() ?? p;
    }
}
