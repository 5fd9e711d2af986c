using System.Numerics;

namespace Engine.Text;

/// <summary>Rasterised text: RGBA32 with straight alpha, row 0 at the top, at <see cref="Scale"/> device pixels per
/// logical pixel. Draw it so that pixel <see cref="Origin"/> lands on the layout's origin (the text box's top-left).</summary>
public sealed class TextBitmap
{
    internal TextBitmap(TextLayout layout, float scale, int width, int height, byte[] pixels, Vector2 origin, float textTop, float textBottom)
    {
        Layout = layout;
        Scale = scale;
        Width = width;
        Height = height;
        Pixels = pixels;
        Origin = origin;
        TextTop = textTop;
        TextBottom = textBottom;
    }

    public TextLayout Layout { get; }
    public float Scale { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Where the layout origin falls in the bitmap, in whole pixels.</summary>
    public Vector2 Origin { get; }

    /// <summary>Pixel rows of the top of the first line and the bottom of the last: the text block a gradient spans.</summary>
    public float TextTop { get; }
    public float TextBottom { get; }

    /// <summary>A slot for the drawing side (e.g. the uploaded texture), kept as long as the bitmap is cached.</summary>
    public object? Texture { get; set; }

    /// <summary>Size in logical pixels.</summary>
    public Vector2 LogicalSize => new(Width / Scale, Height / Scale);
}
