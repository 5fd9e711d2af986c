/*
 * Composes a game screen and a popup screen side by side from the generated pictures and returns
 * them as one half-size bitmap. Screens opens a picture cache, lets Game and Popup paint in 1080 x
 * 1920 coordinates, and then scales the result down. Both paint back to front, so the order of
 * their calls decides what covers what. Put stretches a sprite into a rectangle and PutAt centres
 * one on a point; both skip a picture that is absent.
 */
using System.Text.Json;
using SkiaSharp;

namespace ArtGallery;

/// <summary>Two mock screens laid out from the skin (nine-sliced where the sprite says so), to judge the set as a whole.</summary>
internal static class Mock
{
    private const string Skin = "Mahjong/Textures/UI/Skin/";

    /// <summary>
    /// Loads each picture once and owns it: callers must not dispose what the indexer returns, and
    /// must finish drawing before the cache is disposed.
    /// </summary>
    private sealed class Pics(Store store) : IDisposable
    {
        private readonly Dictionary<string, SKBitmap?> cache = new();

        public SKBitmap? this[string path]
        {
            get
            {
                // A null for a missing file is cached as well, so the disk is not asked again.
                if (!cache.TryGetValue(path, out var b)) cache[path] = b = store.Load(path);
                return b;
            }
        }

        /// <summary>
        /// The border comes from a JSON file named after the picture, such as tray.png.json. Null,
        /// for no such file or no border property in it, means plain stretching.
        /// </summary>
        public int[]? Border(string path)
        {
            var file = store.PathOf(path) + ".json";
            if (!File.Exists(file)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            return doc.RootElement.TryGetProperty("border", out var b) ? b.EnumerateArray().Select(v => v.GetInt32()).ToArray() : null;
        }

        public void Dispose()
        {
            foreach (var b in cache.Values) b?.Dispose();
        }
    }

    /// <summary>Draws a sprite into dest, nine-sliced when it has a border.</summary>
    private static void Put(SKCanvas c, Pics pics, string path, SKRect dest)
    {
        var bmp = pics[path];
        if (bmp is null) return;
        var border = pics.Border(path);
        if (border is null)
        {
            Paint.Image(c, bmp, dest);
            return;
        }
        using var image = SKImage.FromBitmap(bmp);
        // The border is read as left, bottom, right, top, while the rectangle wants left, top,
        // right, bottom. For example 10, 20, 30, 40 on a 100 x 100 picture gives a stretchable
        // middle from (10, 40) to (70, 80).
        var center = new SKRectI(border[0], border[3], bmp.Width - border[2], bmp.Height - border[1]);
        using var paint = new SKPaint { IsAntialias = true };
        c.DrawImageNinePatch(image, center, dest, SKFilterMode.Linear, paint);
    }

    private static void PutAt(SKCanvas c, Pics pics, string path, float cx, float cy, float scale = 1)
    {
        var bmp = pics[path];
        if (bmp is null) return;
        Paint.Image(c, bmp, new SKRect(cx - bmp.Width * scale / 2, cy - bmp.Height * scale / 2, cx + bmp.Width * scale / 2, cy + bmp.Height * scale / 2));
    }

    public static SKBitmap Screens(Store store)
    {
        using var pics = new Pics(store);
        // Two screens of 1080 with a gap of 60 between them.
        var bmp = new SKBitmap(2160 + 60, 1920);
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(0x20, 0x24, 0x30));
        Game(c, pics);
        c.Save();
        // Moves the origin past the first screen and the gap, so Popup can count from 0 like Game.
        c.Translate(1080 + 60, 0);
        Popup(c, pics);
        c.Restore();
        // The result is 1110 x 960, and the caller owns it.
        var scaled = new SKBitmap(bmp.Width / 2, bmp.Height / 2);
        using (var sc = new SKCanvas(scaled))
            Paint.Image(sc, bmp, new SKRect(0, 0, scaled.Width, scaled.Height));
        bmp.Dispose();
        return scaled;
    }

    private static void Game(SKCanvas c, Pics pics)
    {
        c.Save();
        // Keeps anything that overhangs the screen out of the gap and the other screen.
        c.ClipRect(new SKRect(0, 0, 1080, 1920));
        Put(c, pics, "Mahjong/Textures/Background/bg_0.png", new SKRect(0, 0, 1080, 1920));
        Put(c, pics, "Mahjong/Textures/Background/bg_addon_0.png", new SKRect(0, 0, 1080, 560));
        // Top bar.
        PutAt(c, pics, Skin + "btn_back.png", 90, 130);
        PutAt(c, pics, Skin + "btn_settings.png", 990, 130);
        Put(c, pics, Skin + "score_box.png", new SKRect(360, 80, 720, 200));
        // Board: tiles of font 0 at the board camera's usual size (about 113 pixels a unit).
        const float unit = 113f;
        // Tile pictures are required here: they go straight to Paint.Image, without the null check
        // of Put and PutAt.
        var shadow = pics["Mahjong/Textures/Tile/frontStyle_0/shadow.png"]!;
        var back = pics["Mahjong/Textures/Tile/frontStyle_0/back.png"]!;
        // About 206 x 218 pixels a tile, with each layer raised by about 25.
        float tw = 1.82f * unit, th = 1.93f * unit, dz = 0.22f * unit;
        // Listed from the lowest layer up, because later tiles paint over earlier ones: 25, then
        // 9, then 2.
        var layout = new List<(float x, float y, int z)>();
        for (var y = 0; y < 5; y++) for (var x = 0; x < 5; x++) layout.Add((x, y, 0));
        for (var y = 1; y < 4; y++) for (var x = 1; x < 4; x++) layout.Add((x, y, 1));
        layout.Add((1.5f, 1.5f, 2)); layout.Add((2.5f, 2.5f, 2));
        var id = 0;
        foreach (var (x, y, z) in layout)
        {
            // Taking off 2.5 tiles centres the five columns on x = 540, from about 26 to 1054.
            var left = 540 - 2.5f * tw + x * tw;
            var top = 560 + y * th - z * dz;
            // Greys the tiles that lie under another. Layer 1 covers the inner 3 x 3 of layer 0.
            // The two top tiles, at 1.5 and 2.5, cover all of layer 1 except (3, 1) and (1, 3).
            var blocked = z == 0 ? x is > 0 and < 4 && y is > 0 and < 4 : z == 1 && !(x == 3 && y == 1) && !(x == 1 && y == 3);
            var tint = blocked ? new SKColor(128, 128, 128) : (SKColor?)null;
            // The shadow picture reaches 28 pixels beyond a 364 x 386 tile on each side, so that
            // margin is scaled with the tile.
            Paint.Image(c, shadow, new SKRect(left - 28 * tw / 364, top - 28 * th / 386, left + tw + 28 * tw / 364, top + th + 28 * th / 386));
            Paint.Image(c, back, new SKRect(left, top, left + tw, top + th), tint);
            // 11 and 42 share no factor, so the 36 tiles get 36 different faces: 0, 11, 22, 33, 2
            // and so on.
            var face = pics[$"Mahjong/Textures/Tile/frontStyle_0/face_{(id++ * 11) % 42}.png"]!;
            Paint.Image(c, face, new SKRect(left, top, left + tw, top + th), tint);
        }
        // Tray with two tiles, and the prop buttons.
        Put(c, pics, Skin + "tray.png", new SKRect(90, 1540, 990, 1760));
        for (var i = 0; i < 4; i++)
        {
            var cx = 200 + i * 227f;
            Put(c, pics, Skin + "tray_slot.png", new SKRect(cx - 95, 1560, cx + 95, 1740));
            if (i < 2)
            {
                var f = pics[$"Mahjong/Textures/Tile/frontStyle_0/face_{(i == 0 ? 22 : 31)}.png"]!;
                // A tile of about 127 x 134 around y = 1650, the middle of the slot.
                var r = new SKRect(cx - 0.7f * 91, 1650 - 0.7f * 96, cx + 0.7f * 91, 1650 + 0.7f * 96);
                Paint.Image(c, back, r);
                Paint.Image(c, f, r);
            }
        }
        PutAt(c, pics, Skin + "prop_undo.png", 300, 1840);
        PutAt(c, pics, Skin + "prop_shuffle.png", 780, 1840);
        // The badges come after the buttons because they overlap them.
        PutAt(c, pics, Skin + "count_badge.png", 360, 1790, 0.6f);
        PutAt(c, pics, Skin + "ad_badge.png", 840, 1790, 0.7f);
        c.Restore();
    }

    private static void Popup(SKCanvas c, Pics pics)
    {
        c.Save();
        c.ClipRect(new SKRect(0, 0, 1080, 1920));
        Put(c, pics, "Mahjong/Textures/Background/bg_3.png", new SKRect(0, 0, 1080, 1920));
        // Black at 140 of 255 darkens only the background, as the popup's parts are drawn later.
        using (var dim = new SKPaint { Color = new SKColor(0, 0, 0, 140) })
            c.DrawRect(0, 0, 1080, 1920, dim);
        PutAt(c, pics, Skin + "halo_rays.png", 540, 560, 1.6f);
        Put(c, pics, Skin + "popup.png", new SKRect(110, 560, 970, 1500));
        // Starts 60 above the popup's top edge, so it must follow the popup.
        Put(c, pics, Skin + "popup_header.png", new SKRect(200, 500, 880, 650));
        PutAt(c, pics, "Mahjong/Textures/Praise/English/1.png", 540, 430);
        PutAt(c, pics, Skin + "btn_close.png", 930, 600);
        for (var i = 0; i < 3; i++)
            PutAt(c, pics, Skin + (i < 2 ? "star.png" : "star_empty.png"), 400 + i * 140, 760, 1.1f);
        PutAt(c, pics, Skin + "chest_gold_canopen.png", 540, 980, 1.3f);
        Put(c, pics, Skin + "bar_frame.png", new SKRect(220, 1160, 860, 1220));
        // Inset by 8 within the frame; 412 of the 624 inner pixels show the bar about two thirds
        // full.
        Put(c, pics, Skin + "bar_fill.png", new SKRect(228, 1168, 640, 1212));
        Put(c, pics, Skin + "btn_green.png", new SKRect(300, 1290, 780, 1420));
        Put(c, pics, Skin + "btn_blue.png", new SKRect(300, 1560, 780, 1680));
        Put(c, pics, Skin + "toast.png", new SKRect(240, 1740, 840, 1830));
        c.Restore();
    }
}
