/*
 * Parses the command line, checks that the art exists, then builds the sheets one after another
 * and writes each as a PNG. All sheets read through one Store, and the local Save encodes and
 * releases each before the next is built. The exit code is 0 on success, 2 for bad arguments and 3
 * when the art folder is missing.
 */
using SkiaSharp;

namespace ArtGallery;

/// <summary>Writes contact sheets of the generated art, so the whole set can be looked at in a few pictures.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var root = "assets";
        var prefix = "/tmp/art-";
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // An option that comes last, without its value, fails the guard and ends in the
                // usage message.
                case "--assets" when i + 1 < args.Length: root = args[++i]; break;
                case "--out" when i + 1 < args.Length: prefix = args[++i]; break;
                default:
                    Console.Error.WriteLine("usage: ArtGallery [--assets <asset root>] [--out <path prefix, e.g. /tmp/art->]");
                    return 2;
            }
        }
        root = Path.GetFullPath(root);
        if (!Directory.Exists(Path.Combine(root, "Mahjong", "Textures")))
        {
            Console.Error.WriteLine($"ArtGallery: no generated art under {root} (run scripts/content.sh or ArtGen --out {root})");
            return 3;
        }
        var store = new Store(root);
        var written = new List<string>();
        // Takes ownership of the sheet and disposes it, so a caller must not use it afterwards.
        void Save(string name, SKBitmap sheet)
        {
            // The prefix is joined as plain text: /tmp/art- and tiles give /tmp/art-tiles.png.
            var path = prefix + name + ".png";
            // The full path gives even a bare prefix such as art- a directory to create.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using var image = SKImage.FromBitmap(sheet);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            using var file = File.Create(path);
            data.SaveTo(file);
            written.Add($"{path} ({sheet.Width}x{sheet.Height})");
            sheet.Dispose();
        }

        Save("tiles", TileSheets.Overview(store));
        Save("tiles-zoom", TileSheets.Zoom(store));
        for (var i = 0; i < TileSheets.Fonts; i++)
            Save($"tiles-{i}", TileSheets.Font(store, i));
        Save("mock", Mock.Screens(store));
        Save("ui", Sheets.Folder(store, "UI skin", "Mahjong/Textures/UI/Skin", 160, 1800));
        Save("pictures", Sheets.Pictures(store));
        Save("backgrounds", Sheets.Backgrounds(store));
        Save("praise", Sheets.Folder(store, "Praise (88)", "Mahjong/Textures/Praise", 90, 2000, dark: true));
        Save("particles", Sheets.Folder(store, "Particle textures", "Mahjong/Textures/Particles", 110, 1400, dark: true));
        foreach (var line in written)
            Console.WriteLine(line);
        return 0;
    }
}
