using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>A frame read back from the window: RGBA bytes, row 0 at the top, in device pixels.</summary>
public sealed class FrameCapture
{
    public FrameCapture(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>Reads what has been drawn into the back buffer so far (before the frame is presented).</summary>
    internal static unsafe FrameCapture ReadBackBuffer(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        byte* data = Rlgl.ReadScreenPixels(width, height); // flipped to top-down, alpha forced opaque
        try
        {
            var pixels = new byte[width * height * 4];
            new ReadOnlySpan<byte>(data, pixels.Length).CopyTo(pixels);
            return new FrameCapture(width, height, pixels);
        }
        finally
        {
            Rl.MemFree(data);
        }
    }

    public unsafe void SavePng(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        fixed (byte* data = Pixels)
        {
            var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Rl.ExportImage(image, full))
                throw new IOException($"Could not write the screenshot {full}");
        }
    }
}
