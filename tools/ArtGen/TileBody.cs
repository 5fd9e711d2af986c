using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>Geometry and bodies of the board tiles. A tile fills one grid step (1.82 x 1.93 units),
/// drawn at 200 pixels per unit; its lowest 0.22 units are the raised edge that shows between layers.</summary>
internal static class TileBody
{
    public const float Ppu = 200f;
    public const int W = 364, H = 386, Depth = 44, Margin = 3, Radius = 38;
    public const int ShadowPad = 28;

    /// <summary>The top face of the body, where the glyph sits.</summary>
    public static readonly SKRect Top = new(Margin, Margin, W - Margin, H - Margin - Depth);

    /// <summary>Where the glyphs are laid out.</summary>
    public static readonly SKRect GlyphBox = new(Top.Left + 24, Top.Top + 20, Top.Right - 24, Top.Bottom - 20);

    public static SpriteMeta Meta => new(Ppu: Ppu);

    public static void Back(SKCanvas c, TileStyle s) =>
        Body(c, s.FaceTop, s.FaceBottom, s.Rim, s.EdgeTop, s.EdgeBottom, s.Backing);

    /// <summary>The body seen from behind: the backing colour on top.</summary>
    public static void BackBack(SKCanvas c, TileStyle s)
    {
        Body(c, s.BackTop, s.BackBottom, Darken(s.BackBottom, 0.3f), Darken(s.BackTop, 0.1f), Darken(s.BackBottom, 0.25f), null);
        using var emblem = Star(Top.MidX, Top.MidY, 70, 30, 4, 10);
        Fill(c, emblem, Alpha(SKColors.White, 0.22f));
        using var frame = RoundRect(SKRect.Inflate(Top, -26, -26), Radius - 14);
        Stroke(c, frame, Alpha(SKColors.White, 0.25f), 5);
    }

    public static void Golden(SKCanvas c) =>
        Body(c, Hex("#FFF3B0"), Hex("#F5C542"), Hex("#B07A10"), Hex("#E8A922"), Hex("#A8650A"), Hex("#8A4E06"), shimmer: true);

    public static void Body(SKCanvas c, SKColor faceTop, SKColor faceBottom, SKColor rim,
                            SKColor edgeTop, SKColor edgeBottom, SKColor? backing, bool shimmer = false)
    {
        if (backing is { } bk)
        {
            using var low = RoundRect(new SKRect(Margin, Margin + Depth, W - Margin, H - Margin), Radius);
            FillV(c, low, Lighten(bk, 0.1f), Darken(bk, 0.35f));
            Sheen(c, low);
            using var mid = RoundRect(new SKRect(Margin, Margin + Depth * 0.45f, W - Margin, H - Margin - Depth * 0.5f), Radius);
            FillV(c, mid, edgeTop, edgeBottom);
            Sheen(c, mid);
        }
        else
        {
            using var slab = RoundRect(new SKRect(Margin, Margin + Depth, W - Margin, H - Margin), Radius);
            FillV(c, slab, edgeTop, edgeBottom);
            Sheen(c, slab);
            using var lip = RoundRect(new SKRect(Margin + 2, Margin + Depth * 0.5f, W - Margin - 2, H - Margin - 3), Radius);
            InnerShadow(c, lip, Alpha(SKColors.White, 0.25f), 0, -3, 1.5f);
        }

        using var top = RoundRect(Top, Radius);
        // A slight shadow where the face meets the edge gives the slab its thickness.
        Blurred(c, top, Alpha(SKColors.Black, 0.22f), 3, 0, 3);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(Top.Left, Top.Top), new SKPoint(Top.Right * 0.4f, Top.Bottom),
                   [faceTop, faceBottom], null, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
            c.DrawPath(top, paint);
        InnerShadow(c, top, Alpha(SKColors.White, 0.95f), 4, 5, 3);
        InnerShadow(c, top, Alpha(Darken(faceBottom, 0.5f), 0.22f), -4, -5, 5);
        if (shimmer)
        {
            c.Save();
            c.ClipPath(top, SKClipOperation.Intersect, true);
            using var streak = new SKPath();
            streak.MoveTo(Top.Left + 60, Top.Bottom);
            streak.LineTo(Top.Left + 130, Top.Bottom);
            streak.LineTo(Top.Right - 40, Top.Top);
            streak.LineTo(Top.Right - 110, Top.Top);
            streak.Close();
            Fill(c, streak, Alpha(SKColors.White, 0.35f));
            using var streak2 = new SKPath(streak);
            streak2.Transform(SKMatrix.CreateTranslation(95, 0));
            Fill(c, streak2, Alpha(SKColors.White, 0.18f));
            c.Restore();
        }
        Gloss(c, top, 0.28f, 0.55f);
        Stroke(c, top, Alpha(rim, 0.55f), 2.2f);
    }

    private static void Sheen(SKCanvas c, SKPath slab)
    {
        var b = slab.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, 0), new SKPoint(b.Right, 0),
            [Alpha(SKColors.Black, 0.22f), Alpha(SKColors.White, 0.10f), Alpha(SKColors.White, 0.0f), Alpha(SKColors.Black, 0.28f)],
            [0f, 0.25f, 0.6f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawPath(slab, paint);
    }

    /// <summary>The soft shadow under a tile, larger than the body by ShadowPad on every side, cast down and right.</summary>
    public static void Shadow(SKCanvas c, SKColor tint)
    {
        using var body = RoundRect(new SKRect(ShadowPad + Margin + 9, ShadowPad + Margin + 14, ShadowPad + W - Margin + 7, ShadowPad + H - Margin + 10), Radius);
        Blurred(c, body, Alpha(tint, 0.42f), 9);
    }

    /// <summary>A glowing gold rim around the top face, for pointing at a tile.</summary>
    public static void Hint(SKCanvas c)
    {
        using var top = RoundRect(SKRect.Inflate(Top, -6, -6), Radius - 4);
        using var halo = FlowerArt.Outline(new SKPath(top), 16);
        Blurred(c, halo, Alpha(Hex("#FFD23A"), 0.95f), 6);
        Stroke(c, top, Hex("#FFC21A"), 8);
        Stroke(c, top, Alpha(SKColors.White, 0.8f), 2.5f);
    }

    /// <summary>Speckled overlay for gray copies of a lost board, over the whole body shape.</summary>
    public static void Noise(SKCanvas c)
    {
        using var body = Union(RoundRect(Top, Radius), RoundRect(new SKRect(Margin, Margin + Depth, W - Margin, H - Margin), Radius));
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        Fill(c, body, Alpha(Hex("#8A8F99"), 0.35f));
        var rng = new Rng(77);
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < 2600; i++)
        {
            var x = rng.Range(0, W);
            var y = rng.Range(0, H);
            var v = rng.Float();
            paint.Color = v < 0.5f ? Alpha(SKColors.Black, 0.10f + v * 0.3f) : Alpha(SKColors.White, 0.08f + (v - 0.5f) * 0.4f);
            c.DrawCircle(x, y, rng.Range(0.8f, 2.6f), paint);
        }
        // A few scratches read as an old, worn stone.
        for (var i = 0; i < 14; i++)
        {
            using var scratch = new SKPath();
            var x = rng.Range(20, W - 20);
            var y = rng.Range(20, H - 60);
            scratch.MoveTo(x, y);
            scratch.QuadTo(x + rng.Range(-30, 30), y + rng.Range(-20, 20), x + rng.Range(-70, 70), y + rng.Range(-40, 40));
            Stroke(c, scratch, Alpha(SKColors.White, 0.18f), 1.6f);
        }
        c.Restore();
    }
}
