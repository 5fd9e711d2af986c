using System.Numerics;

namespace Engine;

/// <summary>
/// A rectangle of a texture with a pivot. <see cref="Rect"/> is in texture pixels with its origin at the
/// bottom-left of the texture; <see cref="Border"/> (left, bottom, right, top) in pixels marks the nine-slice
/// edges; <see cref="PixelsPerUnit"/> (100 by default) gives its world size.
/// </summary>
public sealed class Sprite : Object
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Border = border;
        Name = texture.Name;
    }

    public Texture2D Texture { get; }
    public Rect Rect { get; }

    /// <summary>Normalised in the rectangle: (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; }
    public Vector4 Border { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Bounds => Rect.Size / PixelsPerUnit;

    /// <summary>The pivot in pixels from the rectangle's bottom-left.</summary>
    public Vector2 PivotPixels => Pivot * Rect.Size;

    /// <summary>Texture coordinates with (0, 0) at the texture's top-left, as the draw list uses them.</summary>
    public void GetUv(out Vector2 min, out Vector2 max)
    {
        float w = Texture.Width, h = Texture.Height;
        min = new Vector2(Rect.XMin / w, 1f - Rect.YMax / h);
        max = new Vector2(Rect.XMax / w, 1f - Rect.YMin / h);
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var clipped = Rect.Intersect(rect, new Rect(0, 0, texture.Width, texture.Height));
        if (clipped.Width <= 0 || clipped.Height <= 0)
            throw new ArgumentException($"Sprite rectangle {rect} lies outside the {texture.Width}x{texture.Height} texture.", nameof(rect));
        return new Sprite(texture, clipped, pivot, pixelsPerUnit, border);
    }

    /// <summary>A sprite covering the whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    internal override void DestroyNow() => MarkDestroyed();

    internal override Object CloneAsset() => new Sprite(Texture, Rect, Pivot, PixelsPerUnit, Border) { Name = Name };
}
