using SkiaSharp;

namespace Engine;

/// <summary>
/// A picture in memory: <see cref="Pixels"/> holds RGBA32 with straight alpha, row 0 at the top.
/// Change the pixels, then <see cref="Apply"/> so the backend re-uploads.
/// </summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>A cleared texture of a pixel format; every texture holds 8-bit RGBA without mipmaps, so both are kept for callers only.</summary>
    public Texture2D(int width, int height, TextureFormat format, bool mipChain) : this(width, height)
    {
        Format = format;
        _ = mipChain;
    }

    public TextureFormat Format { get; } = TextureFormat.RGBA32;

    /// <summary>Wraps existing RGBA32 pixels (straight alpha, row 0 at the top) without copying.</summary>
    public Texture2D(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public byte[]? Pixels { get; private set; }

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => Version++;

    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        Pixels = rgba;
    }

    /// <summary>Pixel at (x, y) with y counted from the bottom, as sprite rectangles are.</summary>
    public Color GetPixel(int x, int y)
    {
        if (Pixels is null || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        var i = ((Height - 1 - y) * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if (Pixels is null || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = ((Height - 1 - y) * Width + x) * 4;
        var v = c.ToRgba32();
        Pixels[i] = (byte)(v >> 24);
        Pixels[i + 1] = (byte)(v >> 16);
        Pixels[i + 2] = (byte)(v >> 8);
        Pixels[i + 3] = (byte)v;
    }

    /// <summary>
    /// Copies pixels of the active render target (<see cref="RenderTexture.Active"/>): <paramref name="source"/> is in
    /// its pixels with the origin at the bottom-left, written with its bottom-left at (<paramref name="destX"/>,
    /// <paramref name="destY"/>) of this texture. Call <see cref="Apply"/> afterwards.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        var from = RenderTexture.Active?.ReadBack;
        if (from?.Pixels is null || Pixels is null)
        {
            Log.Warning($"ReadPixels into \"{Name}\": no rendered target is active; the pixels stay as they are.");
            return;
        }
        int sx = (int)source.X, sy = (int)source.Y, sw = (int)source.Width, sh = (int)source.Height;
        for (var y = 0; y < sh; y++)
        {
            int srcY = sy + y, dstY = destY + y;
            if ((uint)srcY >= (uint)from.Height || (uint)dstY >= (uint)Height) continue;
            var srcRow = (from.Height - 1 - srcY) * from.Width;
            var dstRow = (Height - 1 - dstY) * Width;
            for (var x = 0; x < sw; x++)
            {
                int srcX = sx + x, dstX = destX + x;
                if ((uint)srcX >= (uint)from.Width || (uint)dstX >= (uint)Width) continue;
                Buffer.BlockCopy(from.Pixels, (srcRow + srcX) * 4, Pixels, (dstRow + dstX) * 4, 4);
            }
        }
    }

    /// <summary>Decodes a PNG (or any format Skia reads). Throws <see cref="FormatException"/> when it cannot.</summary>
    public static Texture2D FromPng(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var stream = new SKMemoryStream(data);
        using var codec = SKCodec.Create(stream) ?? throw new FormatException("The data is not a picture that can be decoded.");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        if (info.Width <= 0 || info.Height <= 0) throw new FormatException("The picture has no pixels.");
        var pixels = new byte[info.Width * info.Height * 4];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                var result = codec.GetPixels(info, (IntPtr)p);
                if (result != SKCodecResult.Success && result != SKCodecResult.IncompleteInput)
                    throw new FormatException($"The picture could not be decoded ({result}).");
            }
        }
        return new Texture2D(info.Width, info.Height, pixels);
    }

    public static bool TryFromPng(byte[] data, out Texture2D? texture)
    {
        try
        {
            texture = FromPng(data);
            return true;
        }
        catch (Exception)
        {
            texture = null;
            return false;
        }
    }

    /// <summary>Replaces size and pixels with a decoded picture (false, unchanged, when it does not decode).</summary>
    public bool LoadImage(byte[] data)
    {
        if (!TryFromPng(data, out var t) || t is null) return false;
        Width = t.Width;
        Height = t.Height;
        Pixels = t.Pixels;
        Apply();
        return true;
    }

    /// <summary>A new texture with the picture resampled to the given size (high-quality filtering).</summary>
    public Texture2D ScaledTo(int width, int height)
    {
        if (Pixels is null) throw new InvalidOperationException("The texture has no pixels.");
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        var srcInfo = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var src = new SKBitmap(srcInfo);
        System.Runtime.InteropServices.Marshal.Copy(Pixels, 0, src.GetPixels(), Pixels.Length);
        using var dst = src.Resize(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul), new SKSamplingOptions(SKCubicResampler.Mitchell))
            ?? throw new InvalidOperationException("The picture could not be resampled.");
        var pixels = new byte[width * height * 4];
        System.Runtime.InteropServices.Marshal.Copy(dst.GetPixels(), pixels, 0, pixels.Length);
        return new Texture2D(width, height, pixels) { Name = Name, FilterMode = FilterMode, WrapMode = WrapMode };
    }

    public byte[] EncodeToPng()
    {
        if (Pixels is null) throw new InvalidOperationException("The texture has no pixels.");
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(Pixels, 0, bitmap.GetPixels(), Pixels.Length);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    internal override Object CloneAsset()
    {
        var copy = new Texture2D(Width, Height, (byte[])Pixels!.Clone()) { Name = Name, FilterMode = FilterMode, WrapMode = WrapMode };
        return copy;
    }
}
