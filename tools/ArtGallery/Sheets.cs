/*
 * Lays pictures out in rows with their names beneath and returns the sheet as a bitmap the caller
 * owns. Folder, Pictures and Backgrounds only choose the pictures and labels; Flow does the work
 * in two passes. It first places everything from the image sizes, which settles the sheet's
 * height, and then draws.
 */
using SkiaSharp;

namespace ArtGallery;

/// <summary>Flowing sheets of pictures with their names.</summary>
internal static class Sheets
{
    public static SKBitmap Folder(Store store, string title, string folder, int cellH, int width, bool dark = false) =>
        Flow(store, title, store.Pngs(folder).Select(p => (p, Label(p, folder))).ToList(), cellH, width, dark);

    /// <summary>
    /// Shortens a path to what tells it apart within the folder: A/B/C/x.png in A/B becomes C/x.
    /// </summary>
    private static string Label(string path, string folder)
    {
        var rel = path.StartsWith(folder + "/", StringComparison.Ordinal) ? path[(folder.Length + 1)..] : path;
        return rel.EndsWith(".png", StringComparison.Ordinal) ? rel[..^4] : rel;
    }

    public static SKBitmap Flow(Store store, string title, IReadOnlyList<(string Path, string Label)> items, int cellH, int width, bool dark)
    {
        const int gap = 14, label = 16, top = 56;
        var placed = new List<(SKRect Rect, string Path, string Label)>();
        float x = gap, y = top, rowH = 0;
        foreach (var (path, name) in items)
        {
            // The codec supplies the size without decoding the pixels; a file it can't read is
            // left out of the sheet and the count.
            using var codec = SKCodec.Create(store.PathOf(path));
            if (codec is null) continue;
            var (w, h) = (codec.Info.Width, codec.Info.Height);
            // Fits the height and a width of 3.2 cells, and never enlarges. With cellH 160, an 800
            // x 200 picture gets min(0.8, 0.64) and becomes 512 x 128.
            var s = Math.Min(1f, Math.Min(cellH / (float)h, cellH * 3.2f / w));
            // Narrow pictures still take 60 pixels of the row, to leave room for the name.
            var dw = Math.Max(w * s, 60);
            var dh = h * s;
            // A new row starts below the tallest picture of the last one and its label.
            if (x + dw > width - gap) { x = gap; y += rowH + label + gap; rowH = 0; }
            placed.Add((new SKRect(x, y, x + w * s, y + dh), path, name));
            x += dw + gap;
            rowH = Math.Max(rowH, dh);
        }
        var bmp = new SKBitmap(width, (int)(y + rowH + label + gap * 2));
        using var c = new SKCanvas(bmp);
        Paint.Background(c, bmp.Width, bmp.Height, dark);
        Paint.Label(c, $"{title}: {placed.Count} pictures", gap, 36, 22, SKColors.White);
        foreach (var (rect, path, name) in placed)
        {
            if (!dark) Paint.Checker(c, rect);
            // Loaded and released one by one, so a large folder is not held in memory.
            using var b = store.Load(path);
            if (b is not null) Paint.Image(c, b, rect);
            Paint.Label(c, name, rect.Left, rect.Bottom + 13, 11, dark ? new SKColor(0xCC, 0xD0, 0xE0) : SKColors.White);
        }
        return bmp;
    }

    public static SKBitmap Pictures(Store store)
    {
        var folders = new[]
        {
            "Mahjong/Textures/Avatar", "Mahjong/Textures/UI/DailyChallenge/Medal", "Mahjong/Textures/Tile/common",
            "Mahjong/Textures/UI/CollectChallenge/Deco", "Mahjong/Textures/UI/Theme", "Mahjong/Textures/Icon",
        };
        // These pictures come from several folders, so the labels keep the folder part.
        var items = folders.SelectMany(f => store.Pngs(f).Select(p => (p, p.Replace("Mahjong/Textures/", "")[..^4]))).ToList();
        return Flow(store, "Pictures by address", items, 120, 1800, dark: false);
    }

    public static SKBitmap Backgrounds(Store store) =>
        Flow(store, "Backgrounds", store.Pngs("Mahjong/Textures/Background").Select(p => (p, Label(p, "Mahjong/Textures/Background"))).ToList(), 420, 1600, dark: true);
}
