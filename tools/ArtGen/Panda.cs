/*
 * Draws a panda head from ellipses, circles and one stroked curve, on its own or on a green tile
 * body. Tile paints the body first and then centres Face slightly below the middle of the tile's
 * top face. Face places its features as fractions of the radius, so the head can be drawn at other
 * sizes.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>The panda tile: a whole tile (body and face) in one sprite.</summary>
internal static class Panda
{
    public static void Tile(SKCanvas c)
    {
        TileBody.Body(c, Hex("#F4FFF0"), Hex("#CFEFC4"), Hex("#6DAA5C"), Hex("#7CC46A"), Hex("#3E8A3A"), Hex("#2F6E2C"));
        var t = TileBody.Top;
        Face(c, t.MidX, t.MidY + 6, 118);
    }

    /// <summary>A panda head of radius r centred at (cx, cy).</summary>
    public static void Face(SKCanvas c, float cx, float cy, float r)
    {
        var black = Hex("#23262E");
        // The ears come before the head so that the head covers their inner parts.
        using (var earL = Circle(cx - r * 0.72f, cy - r * 0.7f, r * 0.34f))
        using (var earR = Circle(cx + r * 0.72f, cy - r * 0.7f, r * 0.34f))
        {
            FillV(c, earL, Lighten(black, 0.2f), black);
            FillV(c, earR, Lighten(black, 0.2f), black);
        }
        using var head = Ellipse(cx, cy, r, r * 0.88f);
        Blurred(c, head, Alpha(SKColors.Black, 0.25f), 5, 0, 5);
        Fill(c, head, Radial(cx - r * 0.3f, cy - r * 0.4f, r * 1.5f, SKColors.White, Hex("#E6E9EE")));
        // This outline and the blur above have fixed widths that do not scale with r, so a small
        // head gets a relatively heavier edge.
        Stroke(c, head, Alpha(black, 0.35f), 3);
        // Multiplying x offsets and the patch angle by side mirrors one half of the face onto the
        // other. Offsets shrink from patch (0.38) to eye (0.36) to pupil (0.34), so the pupils
        // look slightly inwards.
        foreach (var side in new[] { -1f, 1f })
        {
            using var patch = Ellipse(cx + side * r * 0.38f, cy - r * 0.02f, r * 0.24f, r * 0.32f, side * -35);
            Fill(c, patch, black);
            using var eye = Circle(cx + side * r * 0.36f, cy - r * 0.06f, r * 0.1f);
            Fill(c, eye, SKColors.White);
            using var pupil = Circle(cx + side * r * 0.34f, cy - r * 0.05f, r * 0.055f);
            Fill(c, pupil, black);
            using var blush = Ellipse(cx + side * r * 0.62f, cy + r * 0.3f, r * 0.14f, r * 0.08f);
            Fill(c, blush, Alpha(Hex("#FF8FA8"), 0.6f));
        }
        using var nose = Ellipse(cx, cy + r * 0.27f, r * 0.13f, r * 0.085f);
        Fill(c, nose, black);
        using var mouth = new SKPath();
        // The two curves meet at 0.38 r, just under the nose, whose lower edge is at 0.355 r.
        mouth.MoveTo(cx - r * 0.14f, cy + r * 0.42f);
        mouth.QuadTo(cx - r * 0.07f, cy + r * 0.5f, cx, cy + r * 0.38f);
        mouth.QuadTo(cx + r * 0.07f, cy + r * 0.5f, cx + r * 0.14f, cy + r * 0.42f);
        Stroke(c, mouth, black, r * 0.035f);
    }
}
