/*
 * Registers small interface pictures: greyed props, menu badges, difficulty panels, a shine and a
 * spinner, two how-to scenes, parts of a rating face and a photo card. Add gives the skin a name,
 * a pixel size and a callback for each, and all coordinates inside a callback belong to that size.
 * Longer drawings live in the private helpers. Shared pieces come from Emblems, Covers, Icons,
 * Items and UiSkin, so a change there shows up here too. In each callback, later calls paint over
 * earlier ones.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>Main-menu badges, greyed prop icons, the how-to-play pictures and the rating face parts.</summary>
internal static class Extras
{
    public static void Add(SkinAdd add, FontBook fonts)
    {
        // Runs the normal prop drawing through Gray, so shape and icon follow any change made to
        // Emblems.Prop.
        add("prop_undo_off", 160, 160, c => Gray(c, cc => Emblems.Prop(cc, Hex("#3D9BF0"), "undo")));
        add("prop_shuffle_off", 160, 160, c => Gray(c, cc => Emblems.Prop(cc, Hex("#9A62E8"), "shuffle")));

        add("menu_daily", 200, 200, c =>
        {
            using var page = RoundRect(new SKRect(26, 40, 174, 178), 24);
            Gloss3D.Emblem(c, page, Hex("#FFFFFF"), 3);
            using var head = RoundRect(new SKRect(26, 40, 174, 84), 24);
            // Cutting away everything from y = 70 down leaves a header with round top corners and
            // a straight lower edge. If the cut fails, the full rounded shape is used.
            using var headCut = head.Op(RoundRect(new SKRect(26, 70, 174, 178), 0), SKPathOp.Difference) ?? head;
            Gloss3D.Emblem(c, headCut, Hex("#F0524A"), 3);
            // Two binding rings, 38 either side of the middle, drawn over the header's top edge.
            foreach (var x in new[] { 62f, 138f })
            {
                using var ring = RoundRect(new SKRect(x - 8, 26, x + 8, 58), 8);
                Gloss3D.Emblem(c, ring, Hex("#B8C0CC"), 2);
            }
            Emblems.Crown(c, new SKRect(52, 92, 148, 168), Hex("#FFC83A"));
        });
        add("menu_tour", 200, 200, c =>
        {
            using var scroll = new SKPath();
            scroll.MoveTo(30, 46); scroll.LineTo(170, 36); scroll.LineTo(176, 160); scroll.LineTo(36, 172); scroll.Close();
            Gloss3D.Emblem(c, scroll, Hex("#F6D9A0"), 3);
            using var path = new SKPath();
            path.MoveTo(58, 146); path.CubicTo(80, 100, 120, 140, 130, 90);
            // Round caps add 3 at each end, so a dash of 10 looks 16 long and the gap of 9 shrinks
            // to 3.
            using var dash = SKPathEffect.CreateDash([10, 9], 0);
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = Hex("#B0602A"), PathEffect = dash, StrokeCap = SKStrokeCap.Round };
            c.DrawPath(path, paint);
            using var x = new SKPath();
            // Two separate strokes crossing at (136, 74), just above the end of the dashed trail.
            x.MoveTo(122, 60); x.LineTo(150, 88); x.MoveTo(150, 60); x.LineTo(122, 88);
            Stroke(c, x, Hex("#F0403A"), 10);
            using var coin = Circle(60, 150, 16);
            Gloss3D.Emblem(c, coin, Hex("#FFC83A"), 2);
        });
        add("menu_theme", 200, 200, c =>
        {
            using var pal = Icons.In("theme", new SKRect(20, 28, 160, 168));
            Gloss3D.Emblem(c, pal, Hex("#FFD9A0"), 3);
            foreach (var (x, y, col) in new[] { (58f, 74f, "#F0524A"), (92f, 56f, "#FFC83A"), (126f, 74f, "#4CC24A"), (52f, 112f, "#3D9BF0") })
            {
                using var blob = Circle(x, y, 13);
                Gloss3D.Emblem(c, blob, Hex(col), 1.5f);
            }
            // Comes after the palette and its paint blobs so that the small tile lies on top of
            // them.
            Covers.Tile(c, fonts, 0, 31, 146, 138, 0.2f, 14);
        });
        add("menu_cc", 200, 200, c =>
        {
            using var cup = Icons.In("trophy", new SKRect(30, 24, 170, 176));
            Gloss3D.Emblem(c, cup, Hex("#FFC83A"), 3);
            // Five points with their corners rounded by 3, laid over the cup as a pale mark.
            using var star = Star(100, 74, 24, 10, 5, 3);
            Fill(c, star, Alpha(SKColors.White, 0.85f));
        });

        // Level-difficulty panels behind the play button's label: normal, hard (one flame), super hard (two).
        add("hard_normal", 320, 110, c => Difficulty(c, Hex("#4CC24A"), 0));
        // The last argument is the number of flames, and Difficulty centres them for none, one or
        // two.
        add("hard_hard", 320, 110, c => Difficulty(c, Hex("#FF8A1E"), 1));
        add("hard_superhard", 320, 110, c => Difficulty(c, Hex("#D63A6A"), 2));
        // A soft diagonal band for the sweep shine over buttons, and the loading spinner.
        add("sweep", 128, 128, c =>
        {
            // The gradient runs from the bottom-left corner to the top-right, and only the stretch
            // from 30% to 70% is lit. The bright band therefore lies across it, from the top-left
            // corner to the bottom-right, and the other two corners stay clear.
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 128), new SKPoint(128, 0),
                [Alpha(SKColors.White, 0), Alpha(SKColors.White, 0.85f), Alpha(SKColors.White, 0)], [0.3f, 0.5f, 0.7f], SKShaderTileMode.Clamp);
            using var paint = new SKPaint { Shader = shader };
            c.DrawRect(0, 0, 128, 128, paint);
        });
        add("loading_spinner", 96, 96, c =>
        {
            // Twelve dots, 30 degrees apart, grow clockwise from radius 4 to 9.5 and from 0.25 to
            // 0.91 opacity. The uneven trail is what lets a turning image read as motion.
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.PI / 6;
                using var dot = Circle(48 + MathF.Cos(a) * 34, 48 + MathF.Sin(a) * 34, 4 + i * 0.5f);
                Fill(c, dot, Alpha(SKColors.White, 0.25f + i * 0.06f));
            }
        });

        add("how2play_0", 640, 480, c => HowToTap(c, fonts));
        add("how2play_1", 640, 480, c => HowToMatch(c, fonts));

        // Holds just the disc and the blush. Eye, brow, tear and hand are separate images, so they
        // can be placed on the face independently.
        add("review_face", 300, 300, c =>
        {
            using var face = Circle(150, 150, 136);
            Gloss3D.Emblem(c, face, Hex("#FFD23A"), 4);
            foreach (var s in new[] { -1f, 1f })
            {
                using var blush = Ellipse(150 + s * 84, 190, 24, 14);
                Fill(c, blush, Alpha(Hex("#FF7E6A"), 0.45f));
            }
        });
        // The white glint sits up and to the right of the centre. It is part of the image, so
        // mirroring the eye would move it to the other side.
        add("review_eye", 48, 64, c => { using var e = Ellipse(24, 32, 18, 26); Fill(c, e, Hex("#4A2A10")); using var g = Circle(30, 22, 6); Fill(c, g, SKColors.White); });
        // The curve peaks at y = 13, halfway to its control point, so the 9 wide stroke stays
        // inside the 32 high image.
        add("review_brow", 80, 32, c => { using var b = new SKPath(); b.MoveTo(8, 24); b.QuadTo(40, 2, 72, 24); Stroke(c, b, Hex("#4A2A10"), 9); });
        add("review_tear", 40, 56, c =>
        {
            using var t = new SKPath();
            // Starts at the pointed top and goes down the right side and up the left. The two
            // halves mirror each other about x = 20, so change them in pairs.
            t.MoveTo(20, 4); t.CubicTo(30, 22, 36, 30, 36, 38); t.CubicTo(36, 48, 28, 54, 20, 54); t.CubicTo(12, 54, 4, 48, 4, 38); t.CubicTo(4, 30, 10, 22, 20, 4); t.Close();
            Gloss3D.Emblem(c, t, Hex("#5AB4F0"), 1.5f);
        });
        add("review_hand", 110, 110, c =>
        {
            using var palm = Circle(55, 60, 34);
            Gloss3D.Emblem(c, palm, Hex("#FFC83A"), 3);
            using var thumb = Ellipse(26, 34, 12, 22, -30);
            Gloss3D.Emblem(c, thumb, Hex("#FFC83A"), 3);
        });
        add("photo_add", 200, 200, c =>
        {
            using var card = RoundRect(new SKRect(10, 10, 190, 190), 30);
            UiSkin.Inset(c, card, Hex("#F4E2C2"));
            using var dash = SKPathEffect.CreateDash([14, 10], 0);
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = Alpha(Hex("#8A4B1C"), 0.5f), PathEffect = dash };
            // Sits 14 inside the card's edge, so the dashes run parallel to it.
            using var inner = RoundRect(new SKRect(24, 24, 176, 176), 22);
            c.DrawPath(inner, paint);
            using var cam = Icons.In("photo", new SKRect(56, 50, 144, 126));
            Fill(c, cam, Alpha(Hex("#8A4B1C"), 0.7f));
            Gloss3D.Round(c, 146, 146, 26, Hex("#4CC24A"), 4);
            // The plus is centred at y = 144, 2 above the centre of the round button behind it.
            using var plus = Icons.In("plus", new SKRect(132, 130, 160, 158));
            Fill(c, plus, SKColors.White);
        });
    }

    /// <summary>
    /// Draws the raised pill with its flames, but no label.
    /// </summary>
    private static void Difficulty(SKCanvas c, SKColor color, int flames)
    {
        using var body = RoundRect(new SKRect(8, 6, 312, 100), 44);
        Gloss3D.Body(c, body, color, 8);
        for (var i = 0; i < flames; i++)
        {
            // One flame goes to the middle at 160, two go to 140 and 180. The spacing formula is
            // centred for two only, so a third flame would land at 220 and need a new start value.
            var cx = flames == 1 ? 160f : 140f + i * 40f;
            using var flame = Items.Flame(cx, 56, 34);
            Gloss3D.Emblem(c, flame, Hex("#FF7A1E"), 2);
            // A smaller flame, set 10 lower, makes the bright heart of the larger one.
            using var core = Items.Flame(cx, 66, 18);
            Fill(c, core, VGrad(core.Bounds.Top, core.Bounds.Bottom, Hex("#FFF3A0"), Hex("#FFC23A")));
        }
    }

    private static void Gray(SKCanvas c, Action<SKCanvas> draw)
    {
        // Each colour row uses the same weights, which add up to 1, so hue is lost and brightness
        // kept: pure red becomes 0.30 in all three channels. The last column then lifts the
        // result, blue slightly more for a cool tint. The fourth row passes alpha through
        // unchanged.
        using var filter = SKColorFilter.CreateColorMatrix(
        [
            0.30f, 0.55f, 0.15f, 0, 0.05f,
            0.30f, 0.55f, 0.15f, 0, 0.05f,
            0.30f, 0.55f, 0.15f, 0, 0.07f,
            0, 0, 0, 1, 0,
        ]);
        using var paint = new SKPaint { ColorFilter = filter };
        // The layer collects the whole drawing and the filter is applied once, at Restore.
        // Overlapping translucent parts thus blend in colour first and turn grey together.
        c.SaveLayer(paint);
        draw(c);
        c.Restore();
    }

    /// <summary>
    /// Shared backdrop of both how-to scenes, leaving a margin of 8 in a 640 by 480 image. It has
    /// to be drawn first.
    /// </summary>
    private static void Panel(SKCanvas c)
    {
        using var card = RoundRect(new SKRect(8, 8, 632, 472), 36);
        Fill(c, card, VGrad(8, 472, Hex("#BFEBD9"), Hex("#6FBF9E")));
        Stroke(c, card, Alpha(SKColors.White, 0.8f), 5);
    }

    private static void HowToTap(SKCanvas c, FontBook fonts)
    {
        Panel(c);
        // A small stack: the free tile on top is the one to tap.
        Covers.Tile(c, fonts, 0, 22, 220, 250, 0.5f, 0);
        Covers.Tile(c, fonts, 0, 4, 400, 250, 0.5f, 0);
        // Drawn after its two neighbours and 22 higher, so it overlaps both and reads as the free
        // tile. The ring below repeats its centre, (310, 228), so move them together.
        Covers.Tile(c, fonts, 0, 31, 310, 228, 0.5f, 0);
        using var ring = RoundRect(new SKRect(310 - 98, 228 - 104, 310 + 98, 228 + 104), 26);
        // Outline disposes its input, so it gets a copy. The ring itself is still needed for the
        // stroke that follows.
        using (var halo = FlowerArt.Outline(new SKPath(ring), 10))
            Blurred(c, halo, Alpha(Hex("#FFE45C"), 0.9f), 5);
        Stroke(c, ring, Hex("#FFD23A"), 6);
        c.Save();
        // With the scale of 0.9, the fingertip at (77, 10) lands near (399, 259), inside the right
        // edge of the ring.
        c.Translate(330, 250);
        c.Scale(0.9f);
        Emblems.Finger(c);
        c.Restore();
    }

    private static void HowToMatch(SKCanvas c, FontBook fonts)
    {
        Panel(c);
        using var tray = RoundRect(new SKRect(40, 170, 600, 330), 34);
        Gloss3D.Body(c, tray, Hex("#3E6FC8"), 10);
        for (var i = 0; i < 4; i++)
        {
            // Slots are centred at 112, 251, 390 and 529. Each is 124 wide, which leaves 15
            // between them.
            var cx = 112 + i * 139f;
            UiSkin.Inset(c, new SKRect(cx - 62, 184, cx + 62, 312), 20, Hex("#5E8BDA"), 0.6f);
        }
        // The tile positions repeat the first three slot centres, and the fourth slot stays empty.
        // The middle two share face 13 and tilt opposite ways to stand out as the pair.
        Covers.Tile(c, fonts, 0, 27, 112, 246, 0.3f, 0);
        Covers.Tile(c, fonts, 0, 13, 251, 246, 0.3f, -6);
        Covers.Tile(c, fonts, 0, 13, 390, 246, 0.3f, 6);
        // Four-pointed sparkles with a narrow waist of 0.28, gathered round x = 320, between the
        // matching tiles.
        foreach (var (x, y, r) in new[] { (320f, 130f, 30f), (270f, 150f, 16f), (372f, 148f, 18f), (320f, 360f, 20f) })
        {
            using var s = Star(x, y, r, r * 0.28f, 4);
            Fill(c, s, SKColors.White);
        }
        // Painted last so that the light falls over the pair. It fades to nothing at its rim, so
        // the circle shows no edge.
        using var glow = Circle(320, 246, 90);
        Fill(c, glow, Radial(320, 246, 90, Alpha(Hex("#FFF3A0"), 0.55f), Alpha(Hex("#FFF3A0"), 0)));
    }
}
