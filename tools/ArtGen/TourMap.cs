/*
 * Registers the map's sprites through the given add callback, each with a name, a pixel size and a
 * drawing lambda. The three node states share a round button and differ in colour and symbol, the
 * two line states share Dots, and the six stickers share Sticker, which picks its scene by number.
 * Shapes are placed in fixed pixels, so changing a sprite's size means moving its contents too.
 * Later calls paint over earlier ones, which makes the order inside each lambda matter.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>Node, line and sticker sprites of the treasure-tour map.</summary>
internal static class TourMap
{
    public static void Add(SkinAdd add)
    {
        add("map_node_done", 170, 170, c =>
        {
            Gloss3D.Round(c, 85, 82, 70, Hex("#4CC24A"), 10);
            using var t = Icons.In("check", new SKRect(50, 44, 120, 112));
            Gloss3D.Glyph(c, t, Hex("#1E6B1C"));
        });
        add("map_node_locked", 170, 170, c =>
        {
            Gloss3D.Round(c, 85, 82, 70, Hex("#A7AEBB"), 10);
            using var l = Icons.In("lock", new SKRect(58, 46, 112, 110));
            Gloss3D.Glyph(c, l, Hex("#4A5060"), Hex("#EEF0F4"));
        });
        add("map_node_current", 170, 170, c =>
        {
            // The halo goes down first and fades to nothing at radius 84; the button is 64 here
            // instead of 70, so more of the glow shows around it.
            using var g = Circle(85, 82, 84);
            Fill(c, g, Radial(85, 82, 84, Alpha(Hex("#FFF3A0"), 0.95f), Alpha(Hex("#FFC845"), 0.4f), Alpha(Hex("#FFB020"), 0)));
            Gloss3D.Round(c, 85, 82, 64, Hex("#FFB020"), 10);
            using var s = Star(85, 76, 36, 16, 5, 4);
            Gloss3D.Glyph(c, s, Hex("#9A5A00"));
        });
        add("map_line_on", 40, 120, c => Dots(c, Hex("#FFFFFF"), Hex("#FFB020")), SpriteMeta.Sliced(0, 20, 0, 20));
        add("map_line_off", 40, 120, c => Dots(c, Alpha(Hex("#FFFFFF"), 0.7f), Hex("#9AA3B5")), SpriteMeta.Sliced(0, 20, 0, 20));
        for (var i = 0; i < 6; i++)
        {
            // Copied for the lambda: after the loop i is 6, which Sticker would draw as a cloud
            // each time.
            var k = i;
            add($"map_sticker_{i}", 200, 200, c => Sticker(c, k));
        }
    }

    private static void Dots(SKCanvas c, SKColor fill, SKColor rim)
    {
        // Dots sit 40 apart and 20 from either end of the 120 high sprite, so copies placed end to
        // end keep the same spacing.
        foreach (var y in new[] { 20f, 60f, 100f })
        {
            using var d = Circle(20, y, 12);
            Fill(c, d, rim);
            // Raised by 1 over the rim disc, the fill leaves 3 of rim above and 5 below, which
            // reads as thickness.
            using var e = Circle(20, y - 1, 8);
            Fill(c, e, fill);
        }
    }

    /// <summary>Scenery for the map: tree, rock, flag, palm, mushroom, cloud.</summary>
    private static void Sticker(SKCanvas c, int kind)
    {
        switch (kind)
        {
            case 0:
            {
                using var trunk = RoundRect(new SKRect(88, 120, 112, 186), 6);
                Gloss3D.Emblem(c, trunk, Hex("#9A5A2E"), 2);
                // The large crown comes first, then the two lower ones, which overlap it and the
                // upper corners of the trunk.
                foreach (var (x, y, r) in new[] { (100f, 70f, 50f), (66f, 104f, 38f), (134f, 104f, 38f) })
                {
                    using var crown = Circle(x, y, r);
                    Gloss3D.Emblem(c, crown, Hex("#4CB84A"), 2.5f);
                }
                break;
            }
            case 1:
            {
                using var rock = new SKPath();
                rock.MoveTo(20, 176); rock.LineTo(50, 96); rock.LineTo(96, 70); rock.LineTo(150, 90); rock.LineTo(182, 176); rock.Close();
                // The corner effect belongs to a paint, so GetFillPath is used to bake the rounded
                // corners into a path that Emblem can take.
                using var e = SKPathEffect.CreateCorner(18);
                using var paint = new SKPaint { PathEffect = e };
                using var soft = new SKPath();
                paint.GetFillPath(rock, soft);
                Gloss3D.Emblem(c, soft, Hex("#9AA6B8"), 3);
                using var moss = Ellipse(100, 172, 80, 12);
                Fill(c, moss, Alpha(Hex("#4CB84A"), 0.8f));
                break;
            }
            case 2:
            {
                using var pole = RoundRect(new SKRect(58, 30, 70, 186), 5);
                Gloss3D.Emblem(c, pole, Hex("#C8CED8"), 2);
                using var flag = new SKPath();
                // The point at 150, 76 cuts the notch into the flag's free end; its other side
                // starts at x = 70, the right edge of the pole.
                flag.MoveTo(70, 36); flag.QuadTo(120, 20, 170, 50); flag.LineTo(150, 76); flag.LineTo(170, 102); flag.QuadTo(120, 80, 70, 100); flag.Close();
                Gloss3D.Emblem(c, flag, Hex("#F0524A"), 3);
                using var b = Ellipse(64, 186, 30, 8);
                Fill(c, b, Alpha(SKColors.Black, 0.2f));
                break;
            }
            case 3:
            {
                using var trunk = new SKPath();
                trunk.MoveTo(92, 188); trunk.QuadTo(80, 130, 104, 70);
                // The trunk is an open curve with no area of its own, so it is widened into a
                // shape before it is filled.
                using var t = FlowerArt.Outline(trunk, 16);
                Gloss3D.Emblem(c, t, Hex("#B07840"), 2);
                // Five leaves, 40 degrees apart, all start at 104, 70, where the trunk curve ends.
                foreach (var a in new[] { -70f, -30f, 10f, 50f, 90f })
                {
                    using var leaf = FlowerArt.Leaf(104, 70, a, 84, 22);
                    Gloss3D.Emblem(c, leaf, Hex("#3FAE4A"), 2);
                }
                break;
            }
            case 4:
            {
                using var stem = RoundRect(new SKRect(80, 110, 120, 184), 14);
                Gloss3D.Emblem(c, stem, Hex("#FFF1DC"), 2.5f);
                using var cap = new SKPath();
                // Half of the oval, from y = 40 down to its middle at 105; Close adds the flat
                // underside.
                cap.AddArc(new SKRect(30, 40, 170, 170), 180, 180);
                cap.Close();
                Gloss3D.Emblem(c, cap, Hex("#F0524A"), 3);
                foreach (var (x, y, r) in new[] { (70f, 86f, 12f), (112f, 66f, 14f), (140f, 96f, 10f) })
                {
                    using var d = Circle(x, y, r);
                    Fill(c, d, Alpha(SKColors.White, 0.9f));
                }
                break;
            }
            default:
            {
                // Joined into one silhouette so that the shadow and the stroke follow the outside
                // only, with no lines where the circles cross.
                using var cloud = Union(Circle(70, 110, 40), Circle(112, 86, 50), Circle(150, 114, 36), RoundRect(new SKRect(36, 110, 182, 150), 20));
                Blurred(c, cloud, Alpha(Hex("#6A8CC8"), 0.35f), 4, 0, 6);
                Fill(c, cloud, VGrad(40, 150, SKColors.White, Hex("#E2ECFA")));
                Stroke(c, cloud, Alpha(Hex("#9AB4DC"), 0.8f), 3);
                break;
            }
        }
    }
}
