// STOPGAP until the core branch lands Engine.Color and Engine.Log: delete this file after `git merge core`.
using System.Globalization;

namespace Engine;

/// <summary>
/// Channels are plain floats with 1 as full intensity. Construction, WithAlpha and the product
/// operator keep values outside 0 to 1 as they are; the limit is applied in ToRgba32.
/// </summary>
public struct Color
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static Color White => new(1, 1, 1);
    public static Color Black => new(0, 0, 0);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);
    public static Color Red => new(1, 0, 0);
    public static Color Green => new(0, 1, 0);
    public static Color Blue => new(0, 0, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f);

    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping t keeps the result between the two ends: t = 1.5 gives b, not a colour beyond
        // it.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color FromHex(string hex)
    {
        string h = hex.StartsWith('#') ? hex[1..] : hex;
        uint v = uint.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Six digits carry no alpha, so they move up a byte and gain an opaque one: "#FF8000"
        // parses to 0xFF8000, then becomes 0xFF8000FF. Text that is not hexadecimal makes the
        // parse above throw.
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return new(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public readonly uint ToRgba32()
    {
        // The clamp stops an overbright channel from spilling into its neighbour's byte: 1.2
        // rounds to 306 and is stored as 255.
        static uint C(float f) => (uint)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
        return (C(R) << 24) | (C(G) << 16) | (C(B) << 8) | C(A);
    }
}

public static class Log
{
    public static void Info(string message) => Console.WriteLine(message);
    public static void Warning(string message) => Console.Error.WriteLine("warning: " + message);
    public static void Error(string message) => Console.Error.WriteLine("error: " + message);
}
