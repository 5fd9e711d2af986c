/*
 * Paints the splash logo and backdrop and two full-screen covers, and passes each to the skin as a
 * name, a size and a drawing callback. In the covers Field must run before Logo, because it fills
 * the whole 1080 by 1920 canvas. Both draw their tiles through Tile, which places one tile by its
 * centre.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>The splash logo and background, the loading cover and the app-open cover.</summary>
internal static class Covers
{
    public const string GameName = "Tessaro";
    public const string Tagline = "TILE MATCH";

    public static void Add(SkinAdd add, FontBook fonts)
    {
        add("splash_logo", 720, 420, c => Logo(c, fonts, 360, 0));
        add("splash_bg", 1080, 1920, c => Field(c, Hex("#7FD6C0"), Hex("#2F8E8A"), 41, fonts, tiles: false));
        add("loading_cover", 1080, 1920, c =>
        {
            Field(c, Hex("#FFD08A"), Hex("#F07A5A"), 42, fonts, tiles: true);
            Logo(c, fonts, 540, 720);
        });
        add("appopen_cover", 1080, 1920, c =>
        {
            Field(c, Hex("#8FC8FF"), Hex("#5A64D8"), 43, fonts, tiles: true);
            Logo(c, fonts, 540, 700);
        });
    }

    /// <summary>One tile of a font at (x, y) (its centre), scale s and angle degrees.</summary>
    public static void Tile(SKCanvas c, FontBook fonts, int style, int face, float x, float y, float s, float degrees)
    {
        // The last transform set acts first on the drawing: the tile is shifted so its middle sits
        // at the origin, then scaled, turned and moved to (x, y). In any other order it would not
        // turn about its own centre.
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(degrees);
        c.Scale(s);
        c.Translate(-TileBody.W / 2f, -TileBody.H / 2f);
        // The inner save keeps the shadow's padding offset away from the back and the face.
        c.Save();
        c.Translate(-TileBody.ShadowPad, -TileBody.ShadowPad);
        TileBody.Shadow(c, Hex("#1A1020"));
        c.Restore();
        var st = TileStyle.All[style];
        TileBody.Back(c, st);
        TileFaces.Draw(c, st, fonts, face);
        c.Restore();
    }

    private static void Logo(SKCanvas c, FontBook fonts, float cx, float top)
    {
        Tile(c, fonts, 0, 31, cx - 110, top + 130, 0.52f, -12);
        Tile(c, fonts, 0, 32, cx + 110, top + 130, 0.52f, 12);
        // Drawn last so that the middle tile overlaps the two tilted ones.
        Tile(c, fonts, 0, 18, cx, top + 110, 0.58f, 0);
        Emblems.Word(c, fonts, GameName, new SKRect(cx - 330, top + 200, cx + 330, top + 340), Hex("#FFE45C"), Hex("#FF7A1E"));
        // Fit returns the path it was given, so this one using releases the text outline.
        using var tag = Fit(TextPath(fonts.Sans, Tagline, 100), new SKRect(cx - 170, top + 350, cx + 170, top + 400));
        Blurred(c, tag, Alpha(SKColors.Black, 0.4f), 2, 0, 3);
        Fill(c, tag, SKColors.White);
    }

    private static void Field(SKCanvas c, SKColor top, SKColor bottom, ulong seed, FontBook fonts, bool tiles)
    {
        using (var p = new SKPaint { Shader = VGrad(0, 1920, top, bottom) })
            c.DrawRect(0, 0, 1080, 1920, p);
        // Glows and tiles draw from one random sequence, so adding or removing a draw in the first
        // loop also moves every tile.
        var rng = new Rng(seed);
        for (var k = 0; k < 30; k++)
        {
            var x = rng.Range(0, 1080);
            var y = rng.Range(0, 1920);
            var r = rng.Range(30, 140);
            using var d = Circle(x, y, r);
            Fill(c, d, Radial(x, y, r, Alpha(SKColors.White, rng.Range(0.1f, 0.3f)), Alpha(SKColors.White, 0)));
        }
        // Faint rays from the centre, drawn through a translucent layer.
        c.Save();
        // The rays are 512 units wide, or 1331.2 once scaled. Shifting by -125.6 and 294.4 puts
        // their centre at (540, 960), the middle of the canvas.
        c.Translate(-(512 * 2.6f - 1080) / 2, 960 - 512 * 2.6f / 2);
        c.Scale(2.6f);
        using (var faint = new SKPaint { Color = Alpha(SKColors.White, 0.25f) })
        {
            c.SaveLayer(faint);
            Emblems.Rays(c);
            c.Restore();
        }
        c.Restore();
        if (!tiles) return;
        // Tiles tumbling around the edges, clear of the centre.
        var placed = 0;
        while (placed < 14)
        {
            var x = rng.Range(-40, 1120);
            var y = rng.Range(-40, 1960);
            // Rejected spots are not counted, so the loop still ends with 14 tiles. Only centres
            // are tested (x 180 to 900, y 480 to 1320), so a tile's edge may reach inside.
            if (MathF.Abs(x - 540) < 360 && MathF.Abs(y - 900) < 420) continue;
            Tile(c, fonts, rng.Int(0, 5), rng.Int(0, 42), x, y, rng.Range(0.42f, 0.62f), rng.Range(-30, 30));
            placed++;
        }
    }
}
