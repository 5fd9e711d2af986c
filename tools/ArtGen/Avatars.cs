/*
 * Paints one of eight round animal badges on a canvas laid out for 256 x 256 pixels. Draw picks a
 * row of the colour table, paints the badge, clips to it and hands the face to Panda.Face or to
 * Head, then strokes a white rim on top. Head builds the other seven animals from shared parts,
 * and the EarShape string decides which ears, face patch, eyes, nose and mouth are used. All its
 * measures are fractions of one head radius, and later shapes cover earlier ones, so the order of
 * painting matters.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>Eight friendly animal avatars on round coloured badges.</summary>
internal static class Avatars
{
    public const int Count = 8;

    private sealed record Animal(string Bg, string Fur, string Inner, string EarShape, bool Stripes = false);

    /// <summary>
    /// The position in this table is the avatar's index, so reordering rows changes which animal an
    /// index shows. Count is a separate constant and has to match the number of rows. The panda row
    /// supplies only its badge colour, because Panda.Face receives none of the others.
    /// </summary>
    private static readonly Animal[] All =
    [
        new("#FFD36B", "#FF9F43", "#FFE7C7", "cat", Stripes: true),
        new("#8FD3FF", "#C08A5A", "#F3DCC0", "dog"),
        new("#B8F0A8", "#FFFFFF", "#FFFFFF", "panda"),
        new("#FFB3A0", "#F27B35", "#FFFFFF", "fox"),
        new("#D8C4FF", "#9A6A48", "#E4C6A6", "bear"),
        new("#FFC6DE", "#F4F2F6", "#FFB6CF", "rabbit"),
        new("#A8E6E0", "#8A7A6A", "#F2E6D6", "owl"),
        new("#C8F08A", "#6CCB5A", "#E8FFD0", "frog"),
    ];

    /// <summary>
    /// The index must lie in 0 to 7; anything else throws at the table lookup.
    /// </summary>
    public static void Draw(SKCanvas c, int i)
    {
        var a = All[i];
        const float cx = 128, cy = 128;
        using var badge = Circle(cx, cy, 122);
        Fill(c, badge, Radial(cx - 30, cy - 40, 180, Lighten(Hex(a.Bg), 0.4f), Hex(a.Bg), Darken(Hex(a.Bg), 0.15f)));
        c.Save();
        // Tall ears would otherwise stick out of the badge: the rabbit's are centred near y 50
        // with a half-height of about 51, while the badge starts at y 6.
        c.ClipPath(badge, SKClipOperation.Intersect, true);
        if (a.EarShape == "panda")
            Panda.Face(c, cx, cy + 14, 84);
        else
            Head(c, a, cx, cy + 16);
        c.Restore();
        // The rim comes after Restore because the clip would cut off its outer half: a 6 pixel
        // stroke on radius 122 covers 119 to 125.
        Stroke(c, badge, Alpha(SKColors.White, 0.9f), 6);
    }

    private static void Head(SKCanvas c, Animal a, float cx, float cy)
    {
        var fur = Hex(a.Fur);
        var inner = Hex(a.Inner);
        var dark = Hex("#2A2430");
        const float r = 82;
        // Ears behind the head.
        switch (a.EarShape)
        {
            case "cat":
            case "fox":
                foreach (var s in new[] { -1f, 1f })
                {
                    using var ear = new SKPath();
                    ear.MoveTo(cx + s * r * 0.95f, cy - r * 0.25f);
                    ear.LineTo(cx + s * r * 0.75f, cy - r * 1.15f);
                    ear.LineTo(cx + s * r * 0.2f, cy - r * 0.75f);
                    ear.Close();
                    Gloss3D.Emblem(c, ear, fur, 0);
                    using var e2 = new SKPath();
                    e2.MoveTo(cx + s * r * 0.8f, cy - r * 0.4f);
                    e2.LineTo(cx + s * r * 0.72f, cy - r * 0.95f);
                    e2.LineTo(cx + s * r * 0.35f, cy - r * 0.7f);
                    e2.Close();
                    Fill(c, e2, Hex("#FFB6C8"));
                }
                break;
            case "dog":
                foreach (var s in new[] { -1f, 1f })
                {
                    using var ear = Ellipse(cx + s * r * 0.92f, cy - r * 0.05f, r * 0.3f, r * 0.6f, s * -20);
                    Gloss3D.Emblem(c, ear, Darken(fur, 0.3f), 0);
                }
                break;
            case "bear":
                foreach (var s in new[] { -1f, 1f })
                {
                    using var ear = Circle(cx + s * r * 0.72f, cy - r * 0.72f, r * 0.3f);
                    Gloss3D.Emblem(c, ear, fur, 0);
                    using var e2 = Circle(cx + s * r * 0.72f, cy - r * 0.72f, r * 0.16f);
                    Fill(c, e2, inner);
                }
                break;
            case "rabbit":
                foreach (var s in new[] { -1f, 1f })
                {
                    using var ear = Ellipse(cx + s * r * 0.4f, cy - r * 1.15f, r * 0.22f, r * 0.62f, s * 10);
                    Gloss3D.Emblem(c, ear, fur, 0);
                    using var e2 = Ellipse(cx + s * r * 0.4f, cy - r * 1.12f, r * 0.1f, r * 0.45f, s * 10);
                    Fill(c, e2, inner);
                }
                break;
            case "owl":
                foreach (var s in new[] { -1f, 1f })
                {
                    using var tuft = new SKPath();
                    tuft.MoveTo(cx + s * r * 0.9f, cy - r * 0.4f);
                    tuft.LineTo(cx + s * r * 0.85f, cy - r * 1.05f);
                    tuft.LineTo(cx + s * r * 0.4f, cy - r * 0.8f);
                    tuft.Close();
                    Gloss3D.Emblem(c, tuft, Darken(fur, 0.2f), 0);
                }
                break;
        }
        // The frog's head is wider, flatter and 10 pixels lower, about 90 by 66 against 82 by 74,
        // which leaves room for the eye bulges on top.
        using var head = a.EarShape == "frog" ? Ellipse(cx, cy + 10, r * 1.1f, r * 0.8f) : Ellipse(cx, cy, r, r * 0.9f);
        Gloss3D.Emblem(c, head, fur, 0);
        if (a.Stripes)
            foreach (var x in new[] { -20f, 0f, 20f })
            {
                using var st = Ellipse(cx + x, cy - r * 0.72f, 6, 16);
                Fill(c, st, Darken(fur, 0.25f));
            }
        // Muzzle or face patch.
        if (a.EarShape is "fox")
        {
            using var mask = new SKPath();
            mask.MoveTo(cx - r, cy - r * 0.05f);
            mask.QuadTo(cx - r * 0.3f, cy - r * 0.05f, cx, cy + r * 0.25f);
            mask.QuadTo(cx + r * 0.3f, cy - r * 0.05f, cx + r, cy - r * 0.05f);
            mask.QuadTo(cx + r * 0.6f, cy + r * 0.9f, cx, cy + r * 0.9f);
            mask.QuadTo(cx - r * 0.6f, cy + r * 0.9f, cx - r, cy - r * 0.05f);
            c.Save();
            // The mask's upper corners lie at cx - r and cx + r, slightly outside the head's edge
            // at that height, so it is clipped to the head.
            c.ClipPath(head, SKClipOperation.Intersect, true);
            Fill(c, mask, inner);
            c.Restore();
        }
        else if (a.EarShape == "owl")
        {
            foreach (var s in new[] { -1f, 1f })
            {
                // These discs use the same 0.38 and 0.08 offsets as the eyes below; change both
                // together or the eyes leave the centre of their discs.
                using var disc = Circle(cx + s * r * 0.38f, cy - r * 0.08f, r * 0.38f);
                Fill(c, disc, inner);
            }
        }
        else
        {
            using var muzzle = Ellipse(cx, cy + r * 0.35f, r * 0.5f, r * 0.36f);
            Fill(c, muzzle, inner);
        }
        // Eyes.
        var frog = a.EarShape == "frog";
        foreach (var s in new[] { -1f, 1f })
        {
            // Frog eyes sit wider and higher, at x 87 and 169 and y 103, so that their bulges
            // break the outline of the head.
            float ex = cx + s * r * (frog ? 0.5f : 0.38f), ey = cy - r * (frog ? 0.5f : 0.08f);
            if (frog)
            {
                using var bulge = Circle(ex, ey, r * 0.3f);
                Gloss3D.Emblem(c, bulge, fur, 0);
                using var white = Circle(ex, ey, r * 0.22f);
                Fill(c, white, SKColors.White);
            }
            if (a.EarShape == "owl")
            {
                using var white = Circle(ex, ey, r * 0.24f);
                Fill(c, white, SKColors.White);
            }
            using var eye = Circle(ex, ey, r * 0.13f);
            Fill(c, eye, dark);
            // The glint is shifted right and up in both eyes, not mirrored, so the light seems to
            // come from one side.
            using var glint = Circle(ex + r * 0.05f, ey - r * 0.05f, r * 0.045f);
            Fill(c, glint, SKColors.White);
            using var blush = Ellipse(cx + s * r * 0.66f, cy + r * 0.3f, r * 0.14f, r * 0.08f);
            Fill(c, blush, Alpha(Hex("#FF7E9A"), 0.5f));
        }
        // Nose and smile.
        if (a.EarShape == "owl")
        {
            using var beak = new SKPath();
            beak.MoveTo(cx - r * 0.1f, cy + r * 0.12f); beak.LineTo(cx + r * 0.1f, cy + r * 0.12f); beak.LineTo(cx, cy + r * 0.34f); beak.Close();
            Fill(c, beak, Hex("#FFB020"));
            // The beak stands in for both nose and mouth, so the owl is finished here.
            return;
        }
        if (!frog)
        {
            using var nose = Ellipse(cx, cy + r * 0.2f, r * 0.12f, r * 0.085f);
            Fill(c, nose, a.EarShape is "cat" or "rabbit" ? Hex("#FF7E9A") : dark);
        }
        using var mouth = new SKPath();
        if (frog)
        {
            mouth.MoveTo(cx - r * 0.45f, cy + r * 0.2f);
            mouth.QuadTo(cx, cy + r * 0.55f, cx + r * 0.45f, cy + r * 0.2f);
        }
        else
        {
            // Two small curves meet at 0.3 r below the centre, just under the nose, whose lower
            // edge is at 0.285 r.
            mouth.MoveTo(cx - r * 0.16f, cy + r * 0.36f);
            mouth.QuadTo(cx - r * 0.08f, cy + r * 0.46f, cx, cy + r * 0.3f);
            mouth.QuadTo(cx + r * 0.08f, cy + r * 0.46f, cx + r * 0.16f, cy + r * 0.36f);
        }
        Stroke(c, mouth, dark, r * 0.045f);
    }
}
