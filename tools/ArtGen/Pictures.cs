/*
 * Queues the pictures that are loaded by address and draws the ones that have no class of their
 * own: theme icons, background decoration and notification icons. Add only records size, path and
 * a callback for each picture; the canvas work happens when a job is run. Avatars, medals, items
 * and backgrounds are drawn by their own classes, which receive an index. The font book is
 * captured by the callbacks that draw tiles, so it must stay usable until the jobs have run.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>Pictures the game loads by address: avatars, month medals, collect items and their decorations,
/// backgrounds, theme icons, the background decoration and the notification icons.</summary>
internal static class Pictures
{
    public const string Textures = "Assets/Mahjong/Textures/";
    /// <summary>
    /// Side of the item picture in pixels. The pivot below is a fraction of it, and the item's
    /// rectangle is derived from it.
    /// </summary>
    public const int ItemSize = 240;

    public static void Add(List<ArtJob> jobs, FontBook fonts)
    {
        for (var i = 0; i < Avatars.Count; i++)
        {
            // The callback runs later, and a for loop has one variable shared by all its turns.
            // Without this copy, every avatar job would see the final value, Avatars.Count. The
            // path string is built at once and can use i directly. The loops below do the same.
            var k = i;
            jobs.Add(new ArtJob($"{Textures}Avatar/{i}.png", 256, 256, c => Avatars.Draw(c, k)));
        }
        for (var m = 0; m < 12; m++)
        {
            var k = m;
            jobs.Add(new ArtJob($"{Textures}UI/DailyChallenge/Medal/{m}.png", 256, 256, c => Medals.Draw(c, k)));
        }
        // The item picture doubles as the face of collect-challenge tiles: at the tiles' 200 pixels per unit,
        // with its pivot lowered by half the raised edge so that it sits on the top face.
        var itemMeta = new SpriteMeta(PivotY: 0.5f - TileBody.Depth / 2f / ItemSize, Ppu: TileBody.Ppu);
        for (var i = 0; i < Items.Count; i++)
        {
            var k = i;
            // The 14-pixel margin leaves a 212-pixel square, so Items.Draw scales by 1.06 and its
            // 96-unit sun rays reach about 102 of the 120 pixels from centre to edge.
            jobs.Add(new ArtJob($"{Textures}Tile/common/cc_{i}.png", ItemSize, ItemSize, c => Items.Draw(c, k, new SKRect(14, 14, ItemSize - 14, ItemSize - 14)), itemMeta, $"cc_{i}"));
            jobs.Add(new ArtJob($"{Textures}UI/CollectChallenge/Deco/{i}.png", 320, 320, c => Items.Deco(c, k)));
        }
        // The index also selects the tile style for the font icon, so TileStyle.All needs at least
        // Backgrounds.Count entries.
        for (var i = 0; i < Backgrounds.Count; i++)
        {
            var k = i;
            jobs.Add(new ArtJob($"{Textures}Background/bg_{i}.png", Backgrounds.W, Backgrounds.H, c => Backgrounds.Draw(c, k), null, $"bg_{i}"));
            jobs.Add(new ArtJob($"{Textures}UI/Theme/c_bg_{i}.png", 240, 400, c => BgIcon(c, k), null, $"c_bg_{i}"));
            jobs.Add(new ArtJob($"{Textures}UI/Theme/c_font_{i}.png", 240, 240, c => FontIcon(c, fonts, k), null, $"c_font_{i}"));
        }
        jobs.Add(new ArtJob($"{Textures}Background/bg_addon_0.png", 1080, 560, Addon, null, "bg_addon_0_art"));
        jobs.Add(new ArtJob($"{Textures}Icon/icon_0.png", 96, 96, SmallIcon, null, "icon_0"));
        jobs.Add(new ArtJob($"{Textures}Icon/icon_1.png", 256, 256, c => LargeIcon(c, fonts), null, "icon_1"));
    }

    private static void BgIcon(SKCanvas c, int i)
    {
        var r = new SKRect(6, 6, 234, 394);
        using var card = RoundRect(r, 26);
        // The shadow has to be painted before the clip is set, as it falls outside the card.
        Blurred(c, card, Alpha(SKColors.Black, 0.3f), 4, 0, 4);
        c.Save();
        c.ClipPath(card, SKClipOperation.Intersect, true);
        c.Translate(r.Left, r.Top);
        // The larger ratio makes the background cover the card in both directions: with ratios of
        // 0.2 and 0.25, 0.25 is used, and the excess on the other axis is cut off by the clip.
        var s = Math.Max(r.Width / Backgrounds.W, r.Height / Backgrounds.H);
        c.Scale(s);
        Backgrounds.Draw(c, i);
        c.Restore();
        // Drawn after Restore, because the clip would remove the outer half of the border and the
        // scale would change its width.
        Stroke(c, card, Alpha(SKColors.White, 0.9f), 5);
    }

    private static void FontIcon(SKCanvas c, FontBook fonts, int style)
    {
        var r = new SKRect(6, 6, 234, 234);
        using var card = RoundRect(r, 30);
        Blurred(c, card, Alpha(SKColors.Black, 0.3f), 4, 0, 4);
        var st = TileStyle.All[style];
        Fill(c, card, VGrad(r.Top, r.Bottom, Lighten(st.EdgeTop, 0.55f), Lighten(st.EdgeBottom, 0.3f)));
        c.Save();
        c.ClipPath(card, SKClipOperation.Intersect, true);
        // Four faces of the font, one from each family, as a little 2 x 2 block.
        int[] faces = [0, 13, 22, 31];
        // The remainder picks the column and the integer division the row: k = 0 to 3 gives (72,
        // 70), (168, 70), (72, 172) and (168, 172).
        for (var k = 0; k < 4; k++)
            Covers.Tile(c, fonts, style, faces[k], 72 + k % 2 * 96, 70 + k / 2 * 102, 0.26f, 0);
        c.Restore();
        Stroke(c, card, Alpha(SKColors.White, 0.9f), 5);
    }

    /// <summary>Red lanterns on a cord and bamboo leaves, over the top of background 0.</summary>
    private static void Addon(SKCanvas c)
    {
        using var cord = new SKPath();
        cord.MoveTo(-10, 60); cord.QuadTo(540, 200, 1090, 60);
        Stroke(c, cord, Hex("#7A3A1A"), 6);
        foreach (var (x, t, s) in new[] { (180f, 0.17f, 0.6f), (540f, 0.5f, 0.78f), (900f, 0.83f, 0.6f) })
        {
            // This is the cord's own curve: a quadratic with ends at 60 and its control at 200
            // gives y = 60 + 280t(1 - t), so 130 at t = 0.5. Since x = -10 + 1100t, a lantern
            // moved to another x needs t = (x + 10) / 1100, or it leaves the cord.
            var y = 60 + 280 * t * (1 - t);
            Lantern(c, x, y + 10, s);
        }
        foreach (var (x, y, a) in new[] { (30f, 30f, 120f), (60f, 20f, 150f), (1050f, 30f, -120f), (1020f, 20f, -150f), (90f, 40f, 100f), (990f, 40f, -100f) })
        {
            using var leaf = FlowerArt.Leaf(x, y, a, 200, 32);
            Gloss3D.Emblem(c, leaf, Hex("#4CAF6A"), 2);
        }
    }

    /// <summary>
    /// Hangs a lantern from (x, y), the top of its string. Lengths scale with s but line widths do
    /// not. At s = 1 it reaches 310 units down to the end of the tassel.
    /// </summary>
    private static void Lantern(SKCanvas c, float x, float y, float s)
    {
        using var str = new SKPath();
        str.MoveTo(x, y); str.LineTo(x, y + 40 * s);
        Stroke(c, str, Hex("#7A3A1A"), 4);
        using var cap = RoundRect(new SKRect(x - 40 * s, y + 36 * s, x + 40 * s, y + 56 * s), 6 * s);
        Gloss3D.Emblem(c, cap, Hex("#FFC23A"), 2);
        using var body = Ellipse(x, y + 140 * s, 96 * s, 88 * s);
        Gloss3D.Emblem(c, body, Hex("#F0403A"), 3);
        // The ribs are upright ellipses of one height with half-widths of 6, 36 and 66 units,
        // inside the body's 96, which makes the body look round.
        for (var k = -2; k <= 2; k++)
        {
            using var rib = Ellipse(x, y + 140 * s, MathF.Abs(k) * 30 * s + 6 * s, 86 * s);
            Stroke(c, rib, Alpha(Hex("#A81E1A"), 0.5f), 3);
        }
        using var capB = RoundRect(new SKRect(x - 40 * s, y + 222 * s, x + 40 * s, y + 242 * s), 6 * s);
        Gloss3D.Emblem(c, capB, Hex("#FFC23A"), 2);
        using var tassel = RoundRect(new SKRect(x - 9 * s, y + 240 * s, x + 9 * s, y + 310 * s), 8 * s);
        Fill(c, tassel, VGrad(y + 240 * s, y + 310 * s, Hex("#FFC23A"), Hex("#E07A1A")));
    }

    private static void SmallIcon(SKCanvas c)
    {
        // Notification small icon: a plain white silhouette of a tile with a dot.
        using var tile = RoundRect(new SKRect(18, 8, 78, 88), 12);
        using var dot = Circle(48, 44, 15);
        // The picture has one colour, so the hole must be cut out of the shape to be seen. If Op
        // fails, the whole tile is filled.
        using var shape = tile.Op(dot, SKPathOp.Difference) ?? tile;
        Fill(c, shape, SKColors.White);
        // The ring's outer radius of 10 is smaller than the hole's 15, which leaves a clear gap of
        // 5 round it.
        using var ring = Ring(48, 44, 10, 5);
        Fill(c, ring, SKColors.White);
    }

    private static void LargeIcon(SKCanvas c, FontBook fonts)
    {
        using var bg = RoundRect(new SKRect(8, 8, 248, 248), 52);
        Fill(c, bg, VGrad(8, 248, Hex("#6FD6B0"), Hex("#2F8E7A")));
        c.Save();
        c.ClipPath(bg, SKClipOperation.Intersect, true);
        using (var p = new SKPaint { Color = Alpha(SKColors.White, 0.3f) })
        {
            c.Save();
            c.Translate(-128, -128);
            // The layer collects the rays and applies the 0.3 alpha once to the whole, so
            // overlapping parts do not add up. The first Restore below merges the layer and the
            // second undoes the shift; the one after the tiles ends the clip.
            c.SaveLayer(p);
            Emblems.Rays(c);
            c.Restore();
            c.Restore();
        }
        Covers.Tile(c, fonts, 0, 31, 92, 130, 0.42f, -10);
        Covers.Tile(c, fonts, 0, 22, 162, 134, 0.42f, 10);
        c.Restore();
        Stroke(c, bg, Alpha(SKColors.White, 0.6f), 3);
    }
}
