using SkiaSharp;

namespace ArtGen;

/// <summary>One picture to draw: its asset address, pixel size, how to draw it, its sprite settings and
/// the plain name it is also known by (if any).</summary>
internal sealed record ArtJob(string Address, int Width, int Height, Action<SKCanvas> Draw, SpriteMeta? Meta = null, string? Name = null);

/// <summary>Sprite settings written beside a picture when they differ from the defaults
/// (centre pivot, no border, 100 pixels per unit). Pivot is a fraction of the size, y up from the bottom;
/// border is left, bottom, right, top in pixels.</summary>
internal sealed record SpriteMeta(float PivotX = 0.5f, float PivotY = 0.5f, int[]? Border = null, float Ppu = 100f)
{
    public bool IsDefault => PivotX == 0.5f && PivotY == 0.5f && Border is null && Ppu == 100f;

    public static SpriteMeta Sliced(int left, int bottom, int right, int top) => new(Border: [left, bottom, right, top]);

    public static SpriteMeta Sliced(int all) => Sliced(all, all, all, all);
}
