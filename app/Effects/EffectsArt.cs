/*
 * Paints small textures by evaluating a function at each pixel. Paint runs the loop, and the
 * pictures supply functions from (u, v) to a colour. RoundedRect gives the tile, panel and button
 * their outline and, called again with an inset, their border. PaddedTile instead copies a
 * finished tile into a larger texture. Nothing is cached, so each call builds new textures.
 */
using Engine;

namespace App.Effects;

/// <summary>Pictures for the effects scene, drawn in code so the scene needs no files.</summary>
internal static class EffectsArt
{
    /// <summary>
    /// Samples at pixel centres, so u and v stay strictly between 0 and 1: at width 120 the first u
    /// is 0.5 / 120.
    /// </summary>
    public static Texture2D Paint(string name, int width, int height, Func<float, float, Color> pixel)
    {
        var tex = new Texture2D(width, height) { Name = name };
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Row 0 of the pixels is the top; hand the painter y up from the bottom.
                tex.SetPixel(x, y, pixel((x + 0.5f) / width, (y + 0.5f) / height));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Coverage of a rounded rectangle filling the unit square, with a soft one-pixel edge.</summary>
    public static float RoundedRect(float u, float v, float width, float height, float radius, float inset = 0f)
    {
        // Distances are in pixels, measured from the corner circle's centre lines, so the soft
        // edge is equally wide on both axes.
        float px = (MathF.Abs(u - 0.5f) * width) - (width / 2f - inset - radius);
        float py = (MathF.Abs(v - 0.5f) * height) - (height / 2f - inset - radius);
        // Signed distance to the outline, negative inside. For width 120 and radius 16 at
        // mid-height, u = 0 gives px = 60 - 44 = 16, so outside is 0 and coverage 0.5.
        float outside = MathF.Sqrt(MathF.Max(px, 0) * MathF.Max(px, 0) + MathF.Max(py, 0) * MathF.Max(py, 0)) + MathF.Min(MathF.Max(px, py), 0) - radius;
        return Math.Clamp(0.5f - outside, 0f, 1f);
    }

    /// <summary>The tile on a clear margin (room for a blur to spread).</summary>
    public static Texture2D PaddedTile(int margin)
    {
        var tile = Tile();
        var padded = new Texture2D(tile.Width + 2 * margin, tile.Height + 2 * margin) { Name = "EffectsTilePadded" };
        // Rows differ in length, so they are copied singly, at 4 bytes per pixel. With margin 10
        // the first lands at pixel 10 * 140 + 10 = 1410, byte 5640.
        for (int y = 0; y < tile.Height; y++)
            Array.Copy(tile.Pixels!, y * tile.Width * 4, padded.Pixels!, ((y + margin) * padded.Width + margin) * 4, tile.Width * 4);
        padded.Apply();
        return padded;
    }

    /// <summary>An ivory tile with three coloured discs (red, green, blue) and a brown edge.</summary>
    public static Texture2D Tile() => Paint("EffectsTile", 120, 150, (u, v) =>
    {
        float a = RoundedRect(u, v, 120, 150, 16);
        if (a <= 0) return Color.Clear;
        // The radius shrinks by the inset, 16 - 5 = 11, which keeps the border even round the
        // corners. Panel (28 - 8) and Button (56 - 6) do the same.
        float edge = RoundedRect(u, v, 120, 150, 11, 5);
        var c = Color.Lerp(Color.FromHex("#8A5A2B"), Color.FromHex("#F6EFD9"), edge);
        (float X, float Y, Color C)[] discs =
        {
            (0.32f, 0.7f, Color.FromHex("#D8322E")),
            (0.68f, 0.7f, Color.FromHex("#2E9E4A")),
            (0.5f, 0.32f, Color.FromHex("#2D6BD8")),
        };
        foreach (var d in discs)
        {
            // Scaled to pixels so the discs stay round on a tile that is not square; k then fades
            // from 1 at distance 21 to 0 at 22.
            float dx = (u - d.X) * 120, dy = (v - d.Y) * 150;
            float k = Math.Clamp(22f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            c = Color.Lerp(c, d.C, k);
        }
        return c.WithAlpha(a);
    });

    public static Texture2D Panel() => Paint("EffectsPanel", 300, 200, (u, v) =>
    {
        float a = RoundedRect(u, v, 300, 200, 28);
        float inner = RoundedRect(u, v, 300, 200, 20, 8);
        var fill = Color.Lerp(Color.FromHex("#3A5BD9"), Color.FromHex("#6F8CFF"), v);
        return Color.Lerp(Color.FromHex("#F2D36B"), fill, inner).WithAlpha(a);
    });

    public static Texture2D Button() => Paint("EffectsButton", 320, 120, (u, v) =>
    {
        float a = RoundedRect(u, v, 320, 120, 56);
        float inner = RoundedRect(u, v, 320, 120, 50, 6);
        var fill = Color.Lerp(Color.FromHex("#1F8A3A"), Color.FromHex("#4CCB62"), v);
        return Color.Lerp(Color.FromHex("#0E4A1E"), fill, inner).WithAlpha(a);
    });

    public static Texture2D Star() => Paint("EffectsStar", 64, 64, (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float angle = MathF.Atan2(dy, dx);
        // The outline's radius swings five times per turn between 0.45 at the tips and 0.11 in the
        // notches. The factor 64 below turns the difference into pixels for a one-pixel edge.
        float edge = 0.28f + 0.17f * MathF.Cos(5f * angle);
        return Color.White.WithAlpha(Math.Clamp((edge - r) * 64f, 0f, 1f));
    });

    public static Texture2D Halo() => Paint("EffectsHalo", 128, 128, (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f;
        // Doubled so the fade ends at the middle of each side; corners reach about 1.41 and clamp
        // to clear.
        float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
        return Color.FromHex("#B04CFF").WithAlpha(Math.Clamp(1f - r, 0f, 1f));
    });
}
