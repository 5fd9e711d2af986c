/*
 * Draws sample texts through TextEngine onto Skia canvases and saves two PNG files, with no
 * assertions on the result. The first sheet holds one row per language, followed by styled,
 * wrapped, cut and best-fit texts; the second repeats the complex scripts at scale 2. A running y
 * moves down the sheet, and Draw turns a TextBitmap into a Skia image at that place. Save encodes
 * a finished sheet, so the canvas is flushed before it is called.
 */
using Engine.Text;
using SkiaSharp;

namespace Engine.Tests.Text;

/// <summary>Renders one line per language into a PNG for a person to look at. Runs when TEXT_SAMPLE_PNG names the file.</summary>
public class TextSampleSheet
{
    [Fact]
    public void Renders_every_language_to_a_png_when_asked()
    {
        string? path = Environment.GetEnvironmentVariable("TEXT_SAMPLE_PNG");
        // Without the variable the test passes and writes nothing, so an ordinary run leaves no
        // file behind.
        if (string.IsNullOrEmpty(path)) return;

        var engine = new TextEngine(TextEngine.FontFolder);
        var settings = new TextSettings(28) { Color = new Color(0.1f, 0.1f, 0.2f) };
        const int width = 1100, lineHeight = 46;
        // The eight extra rows hold what follows the languages. Those blocks advance y by six rows
        // and 4 pixels beyond the initial 4, which leaves 84 pixels for the last row and its
        // 60-pixel-high best-fit box. Another block needs a larger count here.
        var sheet = new SKBitmap(new SKImageInfo(width, lineHeight * (LanguageSamples.All.Length + 8), SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(SKColors.White);
        int y = 4;
        foreach (var (_, line) in LanguageSamples.All)
        {
            Draw(canvas, engine.GetBitmap(line, settings, 1f), 8, y);
            y += lineHeight;
        }
        var fancy = new TextSettings(30) { Color = Color.White, OutlineColor = new Color(0.6f, 0.1f, 0.1f), OutlineWidth = 2, ShadowOffset = new(3, 3), Bold = true };
        // U+0378 is an unassigned code point, so this row also shows how a character without a
        // glyph is drawn.
        Draw(canvas, engine.GetBitmap("<color=#FFD700>Gold</color> <b>bold</b> <size=20>small</size> \u0378 missing", fancy, 1f), 8, y);
        y += lineHeight;
        Draw(canvas, engine.GetBitmap("Level 5 — Score 12,345 ∞ ×2", new TextSettings(36) { Face = TextFace.Display, Color = new Color(0.2f, 0.4f, 0.9f) }, 1f,
            TextEffects.VerticalGradient(new Color(1, 0.8f, 0.2f), new Color(0.8f, 0.2f, 0.1f))), 8, y);
        y += lineHeight + 4;
        var wrapped = new TextSettings(22) { Color = Color.Black, WrapWidth = 300, Alignment = TextAlignment.UpperRight };
        // The three columns start at 8, 400 and 760; with a wrap width of 300 the last ends at
        // 1060, inside the 1100-pixel sheet.
        Draw(canvas, engine.GetBitmap("ยินดีต้อนรับสู่เกมจับคู่ไพ่นกกระจอก เล่นต่อเพื่อรับรางวัลประจำวัน", wrapped, 1f), 8, y);
        Draw(canvas, engine.GetBitmap("每日挑战：配对所有麻将牌，获得「金币」奖励。", wrapped, 1f), 400, y);
        Draw(canvas, engine.GetBitmap("المستوى 12 من 30: طابق كل البلاطات لتربح 500 عملة", wrapped, 1f), 760, y);
        y += 4 * lineHeight;
        var cut = new TextSettings(24) { Color = Color.Black, WrapWidth = 300, Wrap = false, Overflow = TextOverflow.Ellipsis };
        Draw(canvas, engine.GetBitmap("Match every pair of tiles before time runs out", cut, 1f), 8, y);
        Draw(canvas, engine.GetBitmap("طابق كل البلاطات قبل أن ينفد الوقت", cut with { Alignment = TextAlignment.UpperRight }, 1f), 400, y);
        Draw(canvas, engine.GetBitmap("<size=40>Best fit</size> shrinks this long sentence to fit its small box", new TextSettings(40)
        {
            Color = Color.Black, WrapWidth = 300, WrapHeight = 60, BestFit = true, BestFitMinSize = 8, BestFitMaxSize = 40,
        }, 1f), 760, y);
        canvas.Flush();
        Save(sheet, path);

        // The complex scripts again at twice the scale, as on a HiDPI window.
        string[] complex = ["Hindi", "Marathi", "Bengali", "Punjabi", "Telugu", "Tamil", "Thai", "Arabic", "Urdu", "Vietnamese"];
        var zoom = new SKBitmap(new SKImageInfo(1400, 2 * lineHeight * complex.Length + 8, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var zoomCanvas = new SKCanvas(zoom);
        zoomCanvas.Clear(SKColors.White);
        y = 4;
        foreach (var (language, line) in LanguageSamples.All)
        {
            // Names must match those in LanguageSamples exactly. One that does not match is
            // skipped silently and leaves an empty row at the bottom.
            if (Array.IndexOf(complex, language) < 0) continue;
            Draw(zoomCanvas, engine.GetBitmap(line, settings, 2f), 8, y);
            y += 2 * lineHeight;
        }
        zoomCanvas.Flush();
        // Dropping the extension first turns "sheet.png" into "sheet-zoom.png", beside the first
        // file.
        Save(zoom, Path.ChangeExtension(path, null) + "-zoom.png");
    }

    private static void Save(SKBitmap bitmap, string path)
    {
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
    }

    private static void Draw(SKCanvas canvas, TextBitmap bitmap, int x, int y)
    {
        // The pixels are described as straight alpha while the sheets are premultiplied; Skia
        // converts between the two as it draws.
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, bitmap.Pixels);
        // Origin is the point inside the bitmap that must land on (x, y). With an origin of (3,
        // 5), drawing at (8, 50) puts the bitmap's corner at (5, 45).
        canvas.DrawImage(image, x - bitmap.Origin.X, y - bitmap.Origin.Y);
    }
}
