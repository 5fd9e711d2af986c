using System.Numerics;

namespace Engine;

/// <summary>
/// Immediate drawing into render targets: copy a texture into a target through a material's pass, clear
/// the active target. The window backend does the GPU work; headless, a blit copies pixels on the CPU into
/// the target's <see cref="RenderTexture.ReadBack"/> (without the shader), so flows that read targets back still run.
/// </summary>
public static class Graphics
{
    /// <summary>Set by the backend: draws the source over the whole target with the material's pass (-1: every pass in turn; null material: a plain copy).</summary>
    public static Action<Texture, RenderTexture, Material?, int>? BlitHandler { get; set; }

    /// <summary>Set by the backend: clears the target (null: the screen).</summary>
    public static Action<RenderTexture?, Color>? ClearHandler { get; set; }

    /// <summary>Set by the backend: reads the target's pixels (RGBA32, row 0 at the top) into the buffer.</summary>
    public static Action<RenderTexture?, byte[]>? ReadHandler { get; set; }

    public static void Blit(Texture source, RenderTexture dest, Material? material = null, int pass = -1)
    {
        if (source is null || source.IsDestroyed || dest is null || dest.IsDestroyed)
        {
            Log.Error("Blit needs a live source and target");
            return;
        }
        if (BlitHandler is { } h)
        {
            h(source, dest, material, pass);
            return;
        }
        var pixels = PixelsOf(source);
        var into = dest.ReadBack is { IsDestroyed: false } r && r.Width == dest.Width && r.Height == dest.Height ? r : new Texture2D(dest.Width, dest.Height);
        if (pixels is not null) Resample(pixels, source.Width, source.Height, into.Pixels!, dest.Width, dest.Height);
        into.Apply();
        dest.ReadBack = into;
    }

    /// <summary>Clears the active render target to a colour.</summary>
    public static void ClearActive(Color color)
    {
        var target = RenderTexture.Active;
        if (ClearHandler is { } h)
        {
            h(target, color);
            return;
        }
        if (target?.ReadBack is { } r)
        {
            var v = color.ToRgba32();
            var px = r.Pixels!;
            for (var i = 0; i < px.Length; i += 4)
            {
                px[i] = (byte)(v >> 24);
                px[i + 1] = (byte)(v >> 16);
                px[i + 2] = (byte)(v >> 8);
                px[i + 3] = (byte)v;
            }
            r.Apply();
        }
    }

    internal static byte[]? PixelsOf(Texture t) => t switch
    {
        Texture2D t2 => t2.Pixels,
        RenderTexture rt => rt.ReadBack?.Pixels,
        _ => null,
    };

    private static void Resample(byte[] src, int sw, int sh, byte[] dst, int dw, int dh)
    {
        for (var y = 0; y < dh; y++)
        {
            var sy = Math.Min(sh - 1, y * sh / dh);
            for (var x = 0; x < dw; x++)
            {
                var sx = Math.Min(sw - 1, x * sw / dw);
                Buffer.BlockCopy(src, (sy * sw + sx) * 4, dst, (y * dw + x) * 4, 4);
            }
        }
    }
}

/// <summary>Reading render targets back into textures the game can keep.</summary>
public static class TextureReadback
{
    /// <summary>
    /// Copies the rectangle <paramref name="source"/> (pixels, origin bottom-left) of the active render target
    /// into this texture with its bottom-left corner at (<paramref name="destX"/>, <paramref name="destY"/>).
    /// Call <see cref="Texture2D.Apply"/> afterwards, as with any pixel change.
    /// </summary>
    public static void ReadPixels(this Texture2D texture, Rect source, int destX, int destY)
    {
        var target = RenderTexture.Active;
        int w = target?.Width ?? Screen.DeviceWidth, h = target?.Height ?? Screen.DeviceHeight;
        byte[]? all = null;
        if (Graphics.ReadHandler is { } read)
        {
            all = new byte[w * h * 4];
            read(target, all);
        }
        else if (target?.ReadBack is { } back && back.Width == w && back.Height == h)
        {
            all = back.Pixels;
        }
        var dst = texture.Pixels!;
        int x0 = (int)source.X, y0 = (int)source.Y, rw = (int)source.Width, rh = (int)source.Height;
        for (var row = 0; row < rh; row++)
        {
            var sy = y0 + row; // from the bottom
            var dy = destY + row;
            if ((uint)sy >= (uint)h || (uint)dy >= (uint)texture.Height) continue;
            for (var col = 0; col < rw; col++)
            {
                int sx = x0 + col, dx = destX + col;
                if ((uint)sx >= (uint)w || (uint)dx >= (uint)texture.Width) continue;
                var di = ((texture.Height - 1 - dy) * texture.Width + dx) * 4;
                if (all is null)
                {
                    dst[di] = dst[di + 1] = dst[di + 2] = dst[di + 3] = 0;
                    continue;
                }
                Buffer.BlockCopy(all, ((h - 1 - sy) * w + sx) * 4, dst, di, 4);
            }
        }
    }

    /// <summary>A new readable texture of the target's size and pixels; the target becomes (and stays) the active one.</summary>
    public static Texture2D ToTexture2D(RenderTexture target)
    {
        var tex = new Texture2D(target.Width, target.Height) { Name = target.Name };
        RenderTexture.Active = target;
        tex.ReadPixels(new Rect(0, 0, target.Width, target.Height), 0, 0);
        tex.Apply();
        return tex;
    }

    /// <summary>A sprite over a whole texture with a pivot (normalised).</summary>
    public static Sprite ToSprite(Texture2D texture, Vector2 pivot, float pixelsPerUnit = 100f) =>
        Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), pivot, pixelsPerUnit);
}
