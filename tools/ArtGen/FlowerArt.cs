/*
 * Builds the flower, season and bird pictures as lists of paths with colours, and leaves the
 * painting to the caller. Bird, Flower and Season append to the list from back to front, so the
 * order of the Add calls decides what covers what. They measure from the centre of the box in
 * units of u, 1/240 of its shorter side, which lets one drawing suit different box sizes. Leaf,
 * Outline and Blossom make the recurring shapes. Paths put in the list are not disposed here, so
 * they belong to whoever holds it.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>The little paintings on the flower and season faces.</summary>
internal static class FlowerArt
{
    /// <summary>A pointed leaf from base (x, y) along angle degrees (0 = up).</summary>
    public static SKPath Leaf(float x, float y, float degrees, float length, float width)
    {
        var p = new SKPath();
        p.MoveTo(x, y);
        // A quadratic curve reaches only halfway to its control point, so the two sides bulge by
        // width / 2 each and the leaf ends up width across.
        p.QuadTo(x - width, y - length * 0.5f, x, y - length);
        p.QuadTo(x + width, y - length * 0.5f, x, y);
        p.Close();
        // Built upright and then turned about its base, so the foot stays at (x, y). Positive
        // degrees lean it to the right.
        p.Transform(SKMatrix.CreateRotationDegrees(degrees, x, y));
        return p;
    }

    /// <summary>
    /// Turns an open line into a fillable shape with round ends. It takes over the line and
    /// disposes it, so callers pass a fresh path, or a copy if they need theirs again.
    /// </summary>
    public static SKPath Outline(SKPath line, float width)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        var fill = new SKPath();
        paint.GetFillPath(line, fill);
        line.Dispose();
        return fill;
    }

    /// <summary>
    /// Merges a ring of ellipses into one outline, so overlapping petals show no inner seams. Needs
    /// at least one petal, because Union starts from the first part.
    /// </summary>
    private static SKPath Blossom(float cx, float cy, float r, int petals, float petalScale = 0.55f, bool notched = false)
    {
        var parts = new List<SKPath>();
        for (var i = 0; i < petals; i++)
        {
            // The first petal points straight up and the rest follow clockwise at even steps.
            var a = -MathF.PI / 2 + i * 2 * MathF.PI / petals;
            var px = cx + MathF.Cos(a) * r * 0.55f;
            var py = cy + MathF.Sin(a) * r * 0.55f;
            // A petal's centre lies at 0.55 of r, and it reaches petalScale times r further. With
            // a scale of 0.5 the tips are at 1.05 of r, so r is not the exact outer radius.
            parts.Add(Ellipse(px, py, r * petalScale * 0.85f, r * petalScale, i * 360f / petals));
        }
        var p = Union(parts.ToArray());
        // Union works on copies, so the single petals can be released once it returns.
        foreach (var part in parts) part.Dispose();
        if (notched)
        {
            using var cuts = new SKPath();
            for (var i = 0; i < petals; i++)
            {
                var a = -MathF.PI / 2 + i * 2 * MathF.PI / petals;
                cuts.AddCircle(cx + MathF.Cos(a) * r * 1.08f, cy + MathF.Sin(a) * r * 1.08f, r * 0.14f);
            }
            var cut = p.Op(cuts, SKPathOp.Difference);
            if (cut is not null) { p.Dispose(); p = cut; }
        }
        return p;
    }

    /// <summary>The one of bamboo: a little bird with a long tail, perched on a bamboo twig.</summary>
    public static void Bird(List<(SKPath, SKColor)> items, TileStyle s, SKRect box)
    {
        float cx = box.MidX, cy = box.MidY, u = Math.Min(box.Width, box.Height) / 240f;
        // Remembers where the bird's own entries begin, because the list may already hold other
        // shapes that the final shrink must not touch.
        var first = items.Count;
        var twig = new SKPath();
        twig.AddRoundRect(new SKRect(cx - 110 * u, cy + 92 * u, cx + 110 * u, cy + 108 * u), 8 * u, 8 * u);
        twig.AddRoundRect(new SKRect(cx - 40 * u, cy + 86 * u, cx - 30 * u, cy + 114 * u), 4 * u, 4 * u);
        twig.AddRoundRect(new SKRect(cx + 50 * u, cy + 86 * u, cx + 60 * u, cy + 114 * u), 4 * u, 4 * u);
        // Simplify melts the twig and its two joints into one outline. If it fails, the
        // overlapping path is used as it is.
        items.Add((twig.Simplify() ?? twig, Mix(s.Green, s.Gold, 0.25f)));
        // Tail feathers sweep up behind the body.
        items.Add((Leaf(cx - 30 * u, cy + 40 * u, -58, 150 * u, 22 * u), s.Blue));
        items.Add((Leaf(cx - 30 * u, cy + 40 * u, -38, 160 * u, 22 * u), s.Green));
        items.Add((Leaf(cx - 30 * u, cy + 40 * u, -18, 140 * u, 20 * u), s.Red));
        // Puts a gold dot at 92% of each tail feather. The angles and lengths repeat the three
        // leaves above, so change both together.
        foreach (var (a, l) in new[] { (-58f, 150f), (-38f, 160f), (-18f, 140f) })
        {
            // Leaf counts degrees from straight up, while Cos and Sin count from the right, hence
            // the minus 90. For -58 this gives -148, which points up and to the left.
            var rad = (a - 90) * MathF.PI / 180;
            items.Add((Circle(cx - 30 * u + MathF.Cos(rad) * l * u * 0.92f, cy + 40 * u + MathF.Sin(rad) * l * u * 0.92f, 9 * u), s.Gold));
        }
        items.Add((Ellipse(cx + 20 * u, cy + 30 * u, 62 * u, 50 * u, -20), s.Green));
        // The wing, which has to follow the body to lie on top of it.
        items.Add((Leaf(cx + 8 * u, cy + 56 * u, -70, 96 * u, 26 * u), s.Blue));
        items.Add((Circle(cx + 66 * u, cy - 22 * u, 36 * u), s.Green));
        var beak = new SKPath();
        beak.MoveTo(cx + 96 * u, cy - 30 * u); beak.LineTo(cx + 128 * u, cy - 16 * u); beak.LineTo(cx + 96 * u, cy - 8 * u); beak.Close();
        items.Add((beak, s.Gold));
        items.Add((Circle(cx + 76 * u, cy - 30 * u, 8 * u), s.Ink));
        // Three small dots above the head form the crest.
        foreach (var (x, y) in new[] { (48f, -62f), (60f, -68f), (72f, -64f) })
            items.Add((Circle(cx + x * u, cy + y * u, 8 * u), s.Red));
        // Keep the long tail clear of the tile's rim.
        var fit = SKMatrix.CreateScale(0.9f, 0.9f, cx + 20 * u, cy + 100 * u).PostConcat(SKMatrix.CreateTranslation(6 * u, -4 * u));
        // Shrinks the bird to 0.9 about a point level with the twig, then shifts it 6 right and 4
        // up. The tip of the longest-reaching feather moves from about -157 to -133 units.
        // Transform changes each path in place, so the list entries need no writing back.
        for (var i = first; i < items.Count; i++)
            items[i].Item1.Transform(fit);
    }

    public static void Flower(List<(SKPath, SKColor)> items, TileStyle s, SKRect box, int kind)
    {
        float cx = box.MidX, cy = box.MidY, u = Math.Min(box.Width, box.Height) / 240f;
        // Wood colour for the plum branch. In Glow mode it is plain gold, otherwise ink with 35%
        // gold mixed in.
        var brown = s.Mode == InkMode.Glow ? s.Gold : Mix(s.Ink, s.Gold, 0.35f);
        switch (kind)
        {
            case 0: // plum
            {
                var branch = new SKPath();
                branch.MoveTo(cx - 120 * u, cy + 100 * u);
                branch.QuadTo(cx - 30 * u, cy + 40 * u, cx + 10 * u, cy - 20 * u);
                branch.QuadTo(cx + 50 * u, cy - 80 * u, cx + 120 * u, cy - 95 * u);
                // A second MoveTo starts the side twig in the same path, so one Outline call
                // thickens both.
                branch.MoveTo(cx - 20 * u, cy + 30 * u);
                branch.QuadTo(cx + 50 * u, cy + 40 * u, cx + 110 * u, cy + 80 * u);
                items.Add((Outline(branch, 13 * u), brown));
                // Offsets and radius are in units of u. The blossoms are strung along the two
                // twigs, and each gets a centre of 0.26 of its radius straight after its petals.
                foreach (var (x, y, r) in new[] { (-40f, 10f, 52f), (70f, -75f, 44f), (75f, 60f, 40f), (-95f, 80f, 28f) })
                {
                    items.Add((Blossom(cx + x * u, cy + y * u, r * u, 5, 0.5f), s.Pink));
                    items.Add((Circle(cx + x * u, cy + y * u, r * 0.26f * u), s.Gold));
                }
                break;
            }
            case 1: // orchid
            {
                // The leaves fan out from one root at the lower left, with angle and length given
                // for each.
                foreach (var (ang, len) in new[] { (-38f, 190f), (-8f, 215f), (28f, 170f), (55f, 120f) })
                {
                    var leaf = Leaf(cx - 30 * u, cy + 110 * u, ang, len * u, 20 * u);
                    items.Add((leaf, s.Green));
                }
                // The flower's own centre, up and to the right of the root. The petals and lip
                // below are all measured from it.
                var fx = cx + 55 * u;
                var fy = cy - 40 * u;
                items.Add((Blossom(fx, fy, 62 * u, 3, 0.52f), s.Purple));
                // Two mirrored ellipses, placed below the centre and turned 35 degrees either way,
                // add the lower petals over the first three.
                items.Add((Ellipse(fx - 30 * u, fy + 34 * u, 20 * u, 32 * u, -35), Mix(s.Purple, s.Pink, 0.5f)));
                items.Add((Ellipse(fx + 30 * u, fy + 34 * u, 20 * u, 32 * u, 35), Mix(s.Purple, s.Pink, 0.5f)));
                items.Add((Circle(fx, fy + 6 * u, 12 * u), s.Gold));
                break;
            }
            case 2: // chrysanthemum
            {
                var stem = new SKPath();
                stem.MoveTo(cx, cy + 20 * u);
                stem.QuadTo(cx + 10 * u, cy + 80 * u, cx - 10 * u, cy + 120 * u);
                items.Add((Outline(stem, 10 * u), s.Green));
                items.Add((Leaf(cx, cy + 90 * u, -60, 80 * u, 26 * u), s.Green));
                items.Add((Leaf(cx, cy + 80 * u, 55, 70 * u, 24 * u), s.Green));
                var fy = cy - 30 * u;
                // Three layers from large to small. Petal tips reach 0.81 of 112, about 91 units,
                // then 0.85 of 72, about 61, and the red centre covers 22. Drawn the other way
                // round, the outer layer would hide the rest.
                items.Add((Blossom(cx, fy, 112 * u, 18, 0.26f), s.Gold));
                items.Add((Blossom(cx, fy, 72 * u, 14, 0.3f), Mix(s.Gold, s.Red, 0.35f)));
                items.Add((Circle(cx, fy, 22 * u), s.Red));
                break;
            }
            // Any kind other than 0, 1 or 2 ends up here.
            default: // bamboo
            {
                // Two stalks, 60 units apart. The second starts 40 units lower and its joints sit
                // 30 units lower, so they don't line up.
                for (var i = 0; i < 2; i++)
                {
                    var x = cx - 40 * u + i * 60 * u;
                    var stalk = new SKPath();
                    stalk.AddRoundRect(new SKRect(x - 13 * u, cy - (110 - i * 40) * u, x + 13 * u, cy + 120 * u), 8 * u, 8 * u);
                    // Joints are 8 high, spaced 55 apart, and stick out 4 on each side of the
                    // stalk. On the first stalk they begin at -70, -15, 40 and 95.
                    for (var j = 0; j < 4; j++)
                        stalk.AddRoundRect(new SKRect(x - 17 * u, cy + (-70 + i * 30 + j * 55) * u, x + 17 * u, cy + (-62 + i * 30 + j * 55) * u), 4 * u, 4 * u);
                    var merged = stalk.Simplify() ?? stalk;
                    items.Add((merged, i == 0 ? s.Green : Mix(s.Green, s.Blue, 0.3f)));
                }
                // Each entry is a point on or near a stalk and a leaf angle. Repeated points give
                // two leaves growing from the same spot.
                foreach (var (x, y, ang) in new[] { (-30f, -60f, 60f), (-30f, -60f, 95f), (50f, -10f, -60f), (50f, -10f, -100f), (-30f, 40f, 70f) })
                    items.Add((Leaf(cx + x * u, cy + y * u, ang, 100 * u, 20 * u), Mix(s.Green, s.Gold, 0.2f)));
                break;
            }
        }
    }

    public static void Season(List<(SKPath, SKColor)> items, TileStyle s, SKRect box, int kind)
    {
        float cx = box.MidX, cy = box.MidY, u = Math.Min(box.Width, box.Height) / 240f;
        switch (kind)
        {
            case 0: // spring: a tulip
            {
                var stem = new SKPath();
                stem.MoveTo(cx, cy + 120 * u);
                stem.QuadTo(cx - 8 * u, cy + 40 * u, cx, cy - 20 * u);
                // The stem is added before the cup, which then hides its upper end.
                items.Add((Outline(stem, 11 * u), s.Green));
                items.Add((Leaf(cx - 4 * u, cy + 118 * u, -32, 130 * u, 30 * u), s.Green));
                items.Add((Leaf(cx + 4 * u, cy + 118 * u, 28, 110 * u, 28 * u), Mix(s.Green, s.Blue, 0.2f)));
                var cup = new SKPath();
                float top = cy - 120 * u, bot = cy - 5 * u, w = 62 * u;
                // The rim zigzags between three tips, the middle one 20 units above the outer two,
                // and two curves close the cup at the bottom. The left and right halves mirror
                // each other about cx.
                cup.MoveTo(cx - w, top + 20 * u);
                cup.LineTo(cx - w * 0.45f, top + 45 * u);
                cup.LineTo(cx, top);
                cup.LineTo(cx + w * 0.45f, top + 45 * u);
                cup.LineTo(cx + w, top + 20 * u);
                cup.CubicTo(cx + w * 1.1f, bot - 30 * u, cx + w * 0.5f, bot, cx, bot);
                cup.CubicTo(cx - w * 0.5f, bot, cx - w * 1.1f, bot - 30 * u, cx - w, top + 20 * u);
                cup.Close();
                items.Add((cup, s.Red));
                // A lighter leaf shape rising from the bottom of the cup stands for the front
                // petal.
                items.Add((Leaf(cx, bot - 8 * u, 0, 80 * u, 18 * u), Mix(s.Red, s.Pink, 0.6f)));
                break;
            }
            case 1: // summer: the sun
            {
                var rays = new SKPath();
                for (var i = 0; i < 12; i++)
                {
                    // Twelve rays, 30 degrees apart. Each is a triangle with its tip at 118 units
                    // and a base at 74, about 19 degrees wide.
                    var a = i * MathF.PI / 6;
                    var tip = new SKPoint(cx + MathF.Cos(a) * 118 * u, cy + MathF.Sin(a) * 118 * u);
                    var l = new SKPoint(cx + MathF.Cos(a - 0.17f) * 74 * u, cy + MathF.Sin(a - 0.17f) * 74 * u);
                    var r = new SKPoint(cx + MathF.Cos(a + 0.17f) * 74 * u, cy + MathF.Sin(a + 0.17f) * 74 * u);
                    rays.MoveTo(l); rays.LineTo(tip); rays.LineTo(r); rays.Close();
                }
                items.Add((rays, Mix(s.Gold, s.Red, 0.4f)));
                // The disc's radius of 66 stays short of the ray bases, which leaves a thin gap
                // all round.
                items.Add((Circle(cx, cy, 66 * u), s.Gold));
                items.Add((Ring(cx, cy, 48 * u, 40 * u), Mix(s.Gold, s.Red, 0.25f)));
                break;
            }
            case 2: // autumn: a maple leaf
            {
                var leaf = new SKPath();
                // Angle in degrees and distance from the centre, where -90 is up and 0 is right.
                // After the top point the entries mirror each other as a and 180 - a, for example
                // -48 and 228 at distance 100. Keep the angles rising, or the outline will cross
                // itself.
                var pts = new (float a, float r)[]
                {
                    (-90, 125), (-72, 60), (-48, 100), (-34, 48), (-6, 112), (14, 44), (40, 70), (62, 38),
                    (118, 38), (140, 70), (166, 44), (186, 112), (214, 48), (228, 100), (252, 60),
                };
                for (var i = 0; i < pts.Length; i++)
                {
                    var a = pts[i].a * MathF.PI / 180;
                    // The leaf's centre is 10 units above the box's, so the top point, 125 long,
                    // lies 135 above cy.
                    var pt = new SKPoint(cx + MathF.Cos(a) * pts[i].r * u, cy - 10 * u + MathF.Sin(a) * pts[i].r * u);
                    if (i == 0) leaf.MoveTo(pt); else leaf.LineTo(pt);
                }
                leaf.Close();
                using (var round = SKPathEffect.CreateCorner(8 * u))
                using (var paint = new SKPaint { PathEffect = round })
                {
                    var soft = new SKPath();
                    // Bakes the rounded corners into the shape, since the list carries paths and
                    // colours but no effects.
                    paint.GetFillPath(leaf, soft);
                    leaf.Dispose();
                    leaf = soft;
                }
                items.Add((leaf, Mix(s.Red, s.Gold, 0.35f)));
                var stem = new SKPath();
                stem.MoveTo(cx, cy + 20 * u);
                stem.QuadTo(cx + 6 * u, cy + 80 * u, cx + 24 * u, cy + 118 * u);
                items.Add((Outline(stem, 10 * u), Mix(s.Red, s.Ink, 0.4f)));
                // The middle vein and two side veins share one path, so they are thickened in one
                // step. They are added after the leaf to stay visible on it.
                var veins = new SKPath();
                veins.MoveTo(cx, cy + 20 * u); veins.LineTo(cx, cy - 100 * u);
                veins.MoveTo(cx, cy); veins.LineTo(cx - 70 * u, cy - 60 * u);
                veins.MoveTo(cx, cy); veins.LineTo(cx + 70 * u, cy - 60 * u);
                items.Add((Outline(veins, 5 * u), Mix(s.Red, s.Gold, 0.7f)));
                break;
            }
            default: // winter: a snowflake
            {
                var arms = new SKPath();
                // Six arms, 60 degrees apart, the first pointing up.
                for (var i = 0; i < 6; i++)
                {
                    var a = i * MathF.PI / 3 - MathF.PI / 2;
                    float ca = MathF.Cos(a), sa = MathF.Sin(a);
                    arms.MoveTo(cx, cy);
                    arms.LineTo(cx + ca * 115 * u, cy + sa * 115 * u);
                    // Distance along the arm and length of the barbs there: longer ones at 50,
                    // shorter ones at 82. Each spot gets two, 45 degrees to either side of the
                    // arm.
                    foreach (var (d, len) in new[] { (50f, 34f), (82f, 24f) })
                    {
                        var bx = cx + ca * d * u;
                        var by = cy + sa * d * u;
                        foreach (var side in new[] { -1f, 1f })
                        {
                            var b = a + side * MathF.PI / 4;
                            arms.MoveTo(bx, by);
                            arms.LineTo(bx + MathF.Cos(b) * len * u, by + MathF.Sin(b) * len * u);
                        }
                    }
                }
                // Arms and barbs are plain lines up to here. One Outline call gives them the same
                // thickness and round ends.
                items.Add((Outline(arms, 12 * u), s.Blue));
                // The six points start at the top as the arms do, so they line up with them while
                // covering the crossing in the middle.
                items.Add((Star(cx, cy, 30 * u, 16 * u, 6), Lighten(s.Blue, 0.35f)));
                break;
            }
        }
    }
}
