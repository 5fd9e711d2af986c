using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The GL side of the engine's textures: uploads a texture on first use, re-uploads it when its
/// version changes, and frees the GL objects when the engine destroys the texture.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly HashSet<Texture> live = new();

    public GpuTextures()
    {
        Texture.BackendRelease = Release;
    }

    private sealed class Upload
    {
        public Raylib_cs.Texture2D Gpu;
        public int Version = -1;
        public FilterMode Filter;
        public TextureWrapMode Wrap;
    }

    private sealed class Target
    {
        public RenderTexture2D Gpu;
    }

    /// <summary>The GL texture id to sample for <paramref name="texture"/>; the default white texture when it has no pixels.</summary>
    public unsafe uint Bind(Texture? any)
    {
        if (any == null || any.IsDestroyed)
            return Rlgl.GetTextureIdDefault();
        if (any is RenderTexture rt)
            return GetTarget(rt).Texture.Id;
        if (any is not Texture2D texture)
            return Rlgl.GetTextureIdDefault();

        byte[]? pixels = texture.Pixels;
        if (pixels == null || texture.Width <= 0 || texture.Height <= 0)
            return Rlgl.GetTextureIdDefault();

        if (texture.BackendHandle is not Upload up)
        {
            up = new Upload();
            texture.BackendHandle = up;
            live.Add(texture);
        }
        if (up.Version != texture.Version)
        {
            fixed (byte* data = pixels)
            {
                if (up.Gpu.Id != 0 && up.Gpu.Width == texture.Width && up.Gpu.Height == texture.Height)
                {
                    Rl.UpdateTexture(up.Gpu, data);
                }
                else
                {
                    if (up.Gpu.Id != 0)
                        Rl.UnloadTexture(up.Gpu);
                    uint id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                    up.Gpu = new Raylib_cs.Texture2D
                    {
                        Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                    up.Filter = (FilterMode)(-1);
                    up.Wrap = (TextureWrapMode)(-1);
                }
            }
            up.Version = texture.Version;
        }
        if (up.Filter != texture.FilterMode)
        {
            up.Filter = texture.FilterMode;
            Rl.SetTextureFilter(up.Gpu, up.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        }
        if (up.Wrap != texture.WrapMode)
        {
            up.Wrap = texture.WrapMode;
            Rl.SetTextureWrap(up.Gpu, up.Wrap == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
        return up.Gpu.Id;
    }

    /// <summary>The framebuffer of a render target, made (or remade at a new size) on first use.</summary>
    public RenderTexture2D GetTarget(RenderTexture texture)
    {
        if (texture.BackendHandle is not Target target)
        {
            target = new Target();
            texture.BackendHandle = target;
            live.Add(texture);
        }
        if (target.Gpu.Id == 0 || target.Gpu.Texture.Width != texture.Width || target.Gpu.Texture.Height != texture.Height)
        {
            if (target.Gpu.Id != 0)
                Rl.UnloadRenderTexture(target.Gpu);
            target.Gpu = Rl.LoadRenderTexture(Math.Max(1, texture.Width), Math.Max(1, texture.Height));
            Rl.SetTextureFilter(target.Gpu.Texture, TextureFilter.Bilinear);
            Rl.SetTextureWrap(target.Gpu.Texture, TextureWrap.Clamp);
        }
        return target.Gpu;
    }

    /// <summary>Frees the GL object of one texture; the engine calls it when the texture is destroyed.</summary>
    private void Release(Texture texture)
    {
        switch (texture.BackendHandle)
        {
            case Upload up when up.Gpu.Id != 0:
                Rl.UnloadTexture(up.Gpu);
                break;
            case Target target when target.Gpu.Id != 0:
                Rl.UnloadRenderTexture(target.Gpu);
                break;
        }
        texture.BackendHandle = null;
        live.Remove(texture);
    }

    public void Dispose()
    {
        foreach (Texture t in live.ToArray())
            Release(t);
        if (Texture.BackendRelease == Release)
            Texture.BackendRelease = null;
    }
}
