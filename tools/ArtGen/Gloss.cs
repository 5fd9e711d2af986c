using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>The casual-game look: glossy raised bodies with a darker lip, soft shadows and white highlights.</summary>
internal static class Gloss3D
{
    /// <summary>A raised rounded body: shadow, a darker lip of height lip below, a gradient face and a gloss band.</summary>
    public static void Body(SKCanvas c, SKPath outline, SKColor color, float lip, float outlineWidth = 3f, float gloss = 0.4f)
    {
        var b = outline.Bounds;
        Blurred(c, outline, Alpha(SKColors.Black, 0.28f), 4, 0, 4);
        Fill(c, outline, VGrad(b.Top, b.Bottom, Darken(color, 0.28f), Darken(color, 0.45f)));
        using var face = new SKPath(outline);
        var m = SKMatrix.CreateScale(1, (b.Height - lip) / b.Height, b.MidX, b.Top);
        face.Transform(m);
        var f = face.Bounds;
        Fill(c, face, VGrad(f.Top, f.Bottom, Lighten(color, 0.28f), color, Darken(color, 0.06f)));
        InnerShadow(c, face, Alpha(SKColors.White, 0.55f), 0, 4, 2.5f);
        InnerShadow(c, face, Alpha(Darken(color, 0.4f), 0.35f), 0, -3, 3f);
        if (gloss > 0)
        {
            c.Save();
            c.ClipPath(face, SKClipOperation.Intersect, true);
            var inset = Math.Min(f.Height * 0.12f, 14f);
            using var band = RoundRect(new SKRect(f.Left + inset * 1.2f, f.Top + inset * 0.6f, f.Right - inset * 1.2f, f.MidY - f.Height * 0.04f), f.Height * 0.22f);
            Fill(c, band, VGrad(f.Top, f.MidY, Alpha(SKColors.White, gloss), Alpha(SKColors.White, gloss * 0.15f)));
            c.Restore();
        }
        if (outlineWidth > 0)
            Stroke(c, outline, Alpha(Darken(color, 0.6f), 0.85f), outlineWidth);
    }

    public static void Button(SKCanvas c, SKRect r, float radius, SKColor color, float lip = 9)
    {
        using var p = RoundRect(r, radius);
        Body(c, p, color, lip);
    }

    public static void Round(SKCanvas c, float cx, float cy, float radius, SKColor color, float lip = 7)
    {
        using var p = new SKPath();
        p.AddOval(new SKRect(cx - radius, cy - radius, cx + radius, cy + radius));
        Body(c, p, color, lip);
    }

    /// <summary>A white pictogram with a soft darker shadow beneath, as on the buttons.</summary>
    public static void Glyph(SKCanvas c, SKPath p, SKColor shadow, SKColor? fill = null)
    {
        Blurred(c, p, Alpha(shadow, 0.55f), 1.2f, 0, 3);
        var b = p.Bounds;
        Fill(c, p, VGrad(b.Top, b.Bottom, fill ?? SKColors.White, Darken(fill ?? SKColors.White, 0.08f)));
    }

    /// <summary>A metal or coloured gem-like fill for emblems: radial highlight, rim and outline.</summary>
    public static void Emblem(SKCanvas c, SKPath p, SKColor color, float outline = 3)
    {
        var b = p.Bounds;
        Blurred(c, p, Alpha(SKColors.Black, 0.3f), 3, 0, 4);
        Fill(c, p, Radial(b.Left + b.Width * 0.35f, b.Top + b.Height * 0.3f, Math.Max(b.Width, b.Height) * 0.9f,
            Lighten(color, 0.45f), color, Darken(color, 0.3f)));
        InnerShadow(c, p, Alpha(SKColors.White, 0.6f), 2, 3, 2);
        InnerShadow(c, p, Alpha(Darken(color, 0.5f), 0.4f), -2, -3, 3);
        if (outline > 0) Stroke(c, p, Alpha(Darken(color, 0.55f), 0.9f), outline);
    }
}
