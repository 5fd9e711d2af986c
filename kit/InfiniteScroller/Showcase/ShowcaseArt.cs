using System.Numerics;
using Engine;

namespace Varnel.InfiniteScroller.Showcase;

/// <summary>The plain white shapes the list showcase is drawn with, painted in code with soft edges.</summary>
internal static class ShowcaseArt
{
    /// <summary>A rounded rectangle with a nine-slice border of its corner radius.</summary>
    public static Sprite RoundedRect(int size = 96, int radius = 28)
    {
        var tex = Paint(size, size, (x, y) =>
        {
            // Distance outside a rounded box: negative inside.
            float half = size / 2f;
            float qx = MathF.Abs(x - half) - (half - radius), qy = MathF.Abs(y - half) - (half - radius);
            float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length() + MathF.Min(MathF.Max(qx, qy), 0) - radius;
            return Math.Clamp(0.5f - outside, 0f, 1f);
        });
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, new Vector4(radius, radius, radius, radius));
    }

    public static Sprite Disc(int size = 128)
    {
        var tex = Paint(size, size, (x, y) =>
        {
            float r = size / 2f - 1;
            float d = Vector2.Distance(new Vector2(x, y), new Vector2(size / 2f, size / 2f));
            return Math.Clamp(r - d + 0.5f, 0f, 1f);
        });
        return Sprite.Create(tex);
    }

    /// <summary>A ring: a disc with a hole, for the map's path stones.</summary>
    public static Sprite Ring(int size = 128, float thickness = 14)
    {
        var tex = Paint(size, size, (x, y) =>
        {
            float r = size / 2f - 1;
            float d = Vector2.Distance(new Vector2(x, y), new Vector2(size / 2f, size / 2f));
            return Math.Clamp(r - d + 0.5f, 0f, 1f) * Math.Clamp(d - (r - thickness) + 0.5f, 0f, 1f);
        });
        return Sprite.Create(tex);
    }

    /// <summary>A check mark drawn as two thick strokes (texture rows run from the top).</summary>
    public static Sprite Check(int size = 96)
    {
        var a = new Vector2(0.2f, 0.48f) * size;
        var b = new Vector2(0.42f, 0.7f) * size;
        var c = new Vector2(0.82f, 0.24f) * size;
        float w = size * 0.075f;
        var tex = Paint(size, size, (x, y) =>
        {
            var p = new Vector2(x, y);
            float d = MathF.Min(SegmentDistance(p, a, b), SegmentDistance(p, b, c));
            return Math.Clamp(w - d + 0.5f, 0f, 1f);
        });
        return Sprite.Create(tex);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static Texture2D Paint(int w, int h, Func<float, float, float> coverage)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(coverage(x + 0.5f, y + 0.5f) * 255);
            }
        return new Texture2D(w, h, rgba) { Name = "ShowcaseShape" };
    }
}
