/*
 * Paints five full-page scenes in layers from back to front: a vertical sky gradient, then lights,
 * clouds or buildings, then wavy hills that cover what lies behind them. Draw chooses the scene by
 * index, and the scene methods share the Sky gradient, Bokeh and Hills helpers. Scattered details
 * take their positions from an Rng started with a fixed seed. Each value depends on the draws
 * before it, so adding, removing or reordering a Range call shifts everything later in that
 * sequence.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>The five preset backgrounds (portrait, 1080 x 1920), soft enough that tiles stand out on them.</summary>
internal static class Backgrounds
{
    public const int W = 1080, H = 1920;
    public const int Count = 5;

    /// <summary>
    /// Any index outside 0 to 3, negative ones included, gives the Blossom scene instead of an
    /// error.
    /// </summary>
    public static void Draw(SKCanvas c, int i)
    {
        switch (i)
        {
            case 0: Garden(c); break;
            case 1: Sunset(c); break;
            case 2: Sky(c); break;
            case 3: Night(c); break;
            default: Blossom(c); break;
        }
    }

    /// <summary>
    /// Fills the whole page with the gradient; the overload that takes only a canvas is the cloud
    /// scene, which calls this one first.
    /// </summary>
    private static void Sky(SKCanvas c, SKColor top, SKColor mid, SKColor bottom)
    {
        using var p = new SKPaint { Shader = VGrad(0, H, top, mid, bottom) };
        c.DrawRect(0, 0, W, H, p);
    }

    private static void Bokeh(SKCanvas c, ulong seed, int count, SKColor color, float maxR)
    {
        var rng = new Rng(seed);
        for (var k = 0; k < count; k++)
        {
            var x = rng.Range(0, W);
            var y = rng.Range(0, H);
            var r = rng.Range(maxR * 0.2f, maxR);
            using var d = Circle(x, y, r);
            // The colour fades to zero alpha at the circle's own radius, so no hard edge shows.
            Fill(c, d, Radial(x, y, r, Alpha(color, rng.Range(0.12f, 0.35f)), Alpha(color, 0)));
        }
    }

    /// <summary>
    /// Fills from a wavy ridge down to the bottom of the page. The two sine weights add up to 1, so
    /// the ridge stays within amp of baseY: 1420 with 80 keeps it between 1340 and 1500. The
    /// gradient starts at the highest point the ridge could reach.
    /// </summary>
    private static void Hills(SKCanvas c, float baseY, float amp, SKColor color, ulong seed, int waves = 3)
    {
        var rng = new Rng(seed);
        using var p = new SKPath();
        p.MoveTo(0, H);
        p.LineTo(0, baseY);
        var phase = rng.Range(0, 6.28f);
        // The step of 20 divides the width of 1080 evenly, so the last point lands exactly on the
        // right edge. A step that doesn't would leave a slanted cut down to the corner.
        for (var x = 0; x <= W; x += 20)
        {
            // Over the full width the first sine runs through waves half-turns, so 3 gives one and
            // a half periods. The second is 2.3 times as fast, which keeps the ridge from looking
            // regular.
            var y = baseY - amp * (0.6f * MathF.Sin(x / (float)W * MathF.PI * waves + phase) + 0.4f * MathF.Sin(x / (float)W * MathF.PI * waves * 2.3f + phase * 1.7f));
            p.LineTo(x, y);
        }
        p.LineTo(W, H);
        p.Close();
        Fill(c, p, VGrad(baseY - amp, H, color, Darken(color, 0.15f)));
    }

    private static void Garden(SKCanvas c)
    {
        Sky(c, Hex("#BFEBD9"), Hex("#8FD3B8"), Hex("#4FA886"));
        Bokeh(c, 1, 40, SKColors.White, 120);
        Pagoda(c, 760, 1400, 1.1f, Alpha(Hex("#5FAE8E"), 0.55f));
        Pagoda(c, 300, 1440, 0.7f, Alpha(Hex("#6DB898"), 0.45f));
        Hills(c, 1420, 80, Hex("#7CC7A4"), 2);
        Hills(c, 1600, 60, Hex("#5DB48C"), 3, 2);
        Hills(c, 1760, 50, Hex("#3E9A72"), 4, 4);
        // Bamboo at the sides.
        foreach (var (x, w, col) in new[] { (40f, 34f, "#3E9A5E"), (110f, 26f, "#58B46E"), (990f, 34f, "#3E9A5E"), (1046f, 24f, "#58B46E") })
        {
            var color = Alpha(Hex(col), 0.55f);
            // Each stalk segment covers y + 6 to y + 184, and the node from y + 180 to y + 196
            // bridges the gap to the next one, which begins at y + 196.
            for (var y = 0f; y < H; y += 190)
            {
                using var seg = RoundRect(new SKRect(x - w / 2, y + 6, x + w / 2, y + 184), w / 2.5f);
                Fill(c, seg, SKShader.CreateLinearGradient(new SKPoint(x - w / 2, 0), new SKPoint(x + w / 2, 0),
                    [Darken(color, 0.15f), Lighten(color, 0.25f), Darken(color, 0.2f)], [0, 0.35f, 1], SKShaderTileMode.Clamp));
                using var node = RoundRect(new SKRect(x - w / 2 - 3, y + 180, x + w / 2 + 3, y + 196), 6);
                Fill(c, node, Darken(color, 0.2f));
            }
            foreach (var y in new[] { 380f, 900f, 1350f })
            {
                using var leaf = FlowerArt.Leaf(x, y, x < 540 ? 60 : -60, 160, 26);
                Fill(c, leaf, color);
            }
        }
    }

    /// <summary>A distant tiered tower standing on baseY.</summary>
    private static void Pagoda(SKCanvas c, float x, float baseY, float s, SKColor color)
    {
        // All tiers go into one path and are filled once. Separate fills of this translucent
        // colour would show darker patches where the parts overlap.
        using var p = new SKPath();
        var y = baseY;
        for (var tier = 0; tier < 4; tier++)
        {
            var w = (150 - tier * 26) * s;
            var h = 70 * s;
            p.AddRect(new SKRect(x - w * 0.55f, y - h, x + w * 0.55f, y));
            using var roof = new SKPath();
            roof.MoveTo(x - w, y - h + 6 * s);
            roof.QuadTo(x - w * 0.5f, y - h - 8 * s, x - w * 0.35f, y - h - 28 * s);
            roof.LineTo(x + w * 0.35f, y - h - 28 * s);
            roof.QuadTo(x + w * 0.5f, y - h - 8 * s, x + w, y - h + 6 * s);
            roof.Close();
            p.AddPath(roof);
            // Each tier climbs 96 s, while its roof reaches 98 s above its foot, so the next tier
            // overlaps the roof by 2 s and no gap opens. Half-widths of the roofs shrink from 150
            // s to 124, 98 and 72 s.
            y -= h + 26 * s;
        }
        p.AddRect(new SKRect(x - 5 * s, y - 60 * s, x + 5 * s, y + 4 * s));
        Fill(c, p, color);
    }

    private static void Sunset(SKCanvas c)
    {
        Sky(c, Hex("#FFCF9A"), Hex("#FF9E8A"), Hex("#B46A9E"));
        using (var sun = Circle(540, 1080, 260))
            Fill(c, sun, Radial(540, 1080, 260, Alpha(Hex("#FFF4C8"), 0.95f), Alpha(Hex("#FFD27A"), 0.7f), Alpha(Hex("#FFB46B"), 0)));
        Bokeh(c, 5, 24, Hex("#FFF0D0"), 90);
        Hills(c, 1300, 160, Alpha(Hex("#D6849E"), 0.9f), 6, 2);
        Hills(c, 1480, 130, Hex("#A8638E"), 7, 3);
        Hills(c, 1680, 90, Hex("#7A4A7E"), 8, 2);
    }

    private static void Sky(SKCanvas c)
    {
        Sky(c, Hex("#8FD0FF"), Hex("#BFE6FF"), Hex("#EAF7FF"));
        var rng = new Rng(11);
        for (var k = 0; k < 9; k++)
        {
            // Centres may lie up to 100 pixels outside the page, so some clouds are cut by its
            // edges.
            var x = rng.Range(-100, W + 100);
            var y = rng.Range(100, H - 200);
            var s = rng.Range(0.7f, 1.6f);
            // Joining the shapes first gives one outline; filled one by one, the translucent
            // circles would show their overlaps.
            using var cloud = Union(Circle(x - 70 * s, y, 50 * s), Circle(x, y - 30 * s, 70 * s), Circle(x + 80 * s, y, 55 * s), RoundRect(new SKRect(x - 120 * s, y, x + 135 * s, y + 50 * s), 25 * s));
            Fill(c, cloud, VGrad(y - 100 * s, y + 50 * s, Alpha(SKColors.White, 0.9f), Alpha(Hex("#DCEEFF"), 0.8f)));
        }
        Hills(c, 1740, 70, Hex("#9ED98A"), 12, 3);
        Hills(c, 1840, 50, Hex("#7CC46A"), 13, 2);
    }

    private static void Night(SKCanvas c)
    {
        Sky(c, Hex("#141A46"), Hex("#2A2F78"), Hex("#5A3F8E"));
        var rng = new Rng(21);
        for (var k = 0; k < 240; k++)
        {
            var x = rng.Range(0, W);
            // Stars stop at y 1536, near the first ridge, whose crest can reach 1450; the hills
            // painted later hide the low ones.
            var y = rng.Range(0, H * 0.8f);
            var r = rng.Range(0.8f, 3.2f);
            using var s = Circle(x, y, r);
            Fill(c, s, Alpha(SKColors.White, rng.Range(0.35f, 0.95f)));
        }
        foreach (var (x, y) in new[] { (200f, 300f), (860f, 560f), (640f, 180f) })
        {
            using var twinkle = Star(x, y, 22, 4, 4);
            Fill(c, twinkle, Alpha(SKColors.White, 0.9f));
        }
        using (var halo = Circle(800, 360, 220))
            Fill(c, halo, Radial(800, 360, 220, Alpha(Hex("#FFF6D0"), 0.35f), Alpha(Hex("#FFF6D0"), 0)));
        using (var moon = Circle(800, 360, 96))
        using (var bite = Circle(840, 330, 84))
        using (var crescent = moon.Op(bite, SKPathOp.Difference))
            if (crescent is not null) Fill(c, crescent, VGrad(260, 460, Hex("#FFF6D0"), Hex("#FFD98A")));
        Hills(c, 1560, 110, Hex("#3A2F78"), 22, 2);
        Hills(c, 1720, 80, Hex("#251F5A"), 23, 3);
    }

    private static void Blossom(SKCanvas c)
    {
        Sky(c, Hex("#FFE3EE"), Hex("#FFD0E2"), Hex("#F6B4CF"));
        Bokeh(c, 31, 30, SKColors.White, 110);
        // A branch across the top and drifting petals.
        using var branch = new SKPath();
        // The main limb starts and ends outside the page, so its ends are not seen; the second
        // contour is a side twig.
        branch.MoveTo(-20, 260); branch.QuadTo(300, 180, 560, 300); branch.QuadTo(760, 380, 1100, 240);
        branch.MoveTo(300, 215); branch.QuadTo(380, 120, 480, 90);
        using (var b = FlowerArt.Outline(branch, 22))
            Fill(c, b, Alpha(Hex("#8A4A5E"), 0.8f));
        var rng = new Rng(32);
        for (var k = 0; k < 26; k++)
        {
            var x = rng.Range(0, W);
            var y = rng.Range(120, 380);
            var r = rng.Range(24, 46);
            using var bl = Flower5(x, y, r);
            Fill(c, bl, Alpha(Hex("#FF8FB8"), 0.85f));
            using var ctr = Circle(x, y, r * 0.22f);
            Fill(c, ctr, Hex("#FFD34D"));
        }
        for (var k = 0; k < 60; k++)
        {
            var x = rng.Range(0, W);
            var y = rng.Range(400, H);
            using var petal = Ellipse(x, y, rng.Range(8, 16), rng.Range(5, 9), rng.Range(0, 180));
            Fill(c, petal, Alpha(Hex("#FF9CC2"), rng.Range(0.4f, 0.8f)));
        }
        Hills(c, 1760, 60, Hex("#F29CC0"), 33, 2);
    }

    /// <summary>
    /// Joins five circles into one blossom, the first pointing up because y grows downwards. With r
    /// 40 the centres are 20 out and the radii 18, so petals reach 38 and neighbours overlap, but a
    /// gap of 2 remains in the middle, which Blossom covers with its centre dot. The caller must
    /// dispose the returned path.
    /// </summary>
    public static SKPath Flower5(float cx, float cy, float r)
    {
        var parts = new SKPath[5];
        for (var i = 0; i < 5; i++)
        {
            var a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            parts[i] = Circle(cx + MathF.Cos(a) * r * 0.5f, cy + MathF.Sin(a) * r * 0.5f, r * 0.45f);
        }
        var u = Union(parts);
        foreach (var p in parts) p.Dispose();
        return u;
    }
}
