namespace Engine.Text;

/// <summary>Ready-made <see cref="TextColorEffect"/>s.</summary>
public static class TextEffects
{
    /// <summary>Colours the whole text block from <paramref name="top"/> at its top edge to <paramref name="bottom"/> at its
    /// bottom edge, replacing the drawn colour (alpha included) and keeping the glyphs' coverage. Keep the returned
    /// delegate for as long as the colours stay: the bitmap cache tells effects apart by identity.</summary>
    public static TextColorEffect VerticalGradient(Color top, Color bottom) => bitmap =>
    {
        byte[] p = bitmap.Pixels;
        float span = bitmap.TextBottom - bitmap.TextTop;
        for (int y = 0; y < bitmap.Height; y++)
        {
            float t = span <= 0 ? 1f : Math.Clamp((bitmap.TextBottom - (y + 0.5f)) / span, 0f, 1f);
            byte r = Channel(bottom.R + (top.R - bottom.R) * t);
            byte g = Channel(bottom.G + (top.G - bottom.G) * t);
            byte b = Channel(bottom.B + (top.B - bottom.B) * t);
            float a = Math.Clamp(bottom.A + (top.A - bottom.A) * t, 0f, 1f);
            int row = y * bitmap.Width * 4;
            for (int x = 0; x < bitmap.Width; x++)
            {
                int i = row + x * 4;
                if (p[i + 3] == 0) continue;
                p[i] = r;
                p[i + 1] = g;
                p[i + 2] = b;
                p[i + 3] = (byte)(p[i + 3] * a + 0.5f);
            }
        }
    };

    // Truncates like an 8-bit vertex colour.
    private static byte Channel(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);
}
