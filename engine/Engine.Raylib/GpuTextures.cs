using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The GL side of the engine's textures: uploads a texture on first use, re-uploads it when its
/// version changes, and frees the GL object when the engine destroys the texture. Textures are held
/// weakly: one that is dropped without being destroyed has its GL object freed by a periodic sweep.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private const int SweepInterval = 300;

    private readonly List<(WeakReference<Texture> Owner, Handle Handle)> tracked = new();
    private int framesSinceSweep;

    public GpuTextures()
    {
        Texture.BackendRelease = Release;
    }

    private abstract class Handle
    {
        public abstract bool Released { get; }

        public abstract void Free();
    }

    private sealed class Upload : Handle
    {
        public Raylib_cs.Texture2D Gpu;
        public int Version = -1;
        public FilterMode Filter;
        public TextureWrapMode Wrap;

        public override bool Released => Gpu.Id == 0;

        public override void Free()
        {
            if (Gpu.Id != 0)
                Rl.UnloadTexture(Gpu);
            Gpu = default;
        }
    }

    private sealed class Target : Handle
    {
        public RenderTexture2D Gpu;

        public override bool Released => Gpu.Id == 0;

        public override void Free()
        {
            if (Gpu.Id != 0)
                Rl.UnloadRenderTexture(Gpu);
            Gpu = default;
        }
    }

    /// <summary>The GL texture id to sample for <paramref name="any"/>; the default white texture when it has no pixels.</summary>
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
            tracked.Add((new WeakReference<Texture>(texture), up));
        }
        if (up.Version != texture.Version || up.Released)
        {
            fixed (byte* data = pixels)
            {
                if (!up.Released && up.Gpu.Width == texture.Width && up.Gpu.Height == texture.Height)
                {
                    Rl.UpdateTexture(up.Gpu, data);
                }
                else
                {
                    up.Free();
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
            tracked.Add((new WeakReference<Texture>(texture), target));
        }
        if (target.Released || target.Gpu.Texture.Width != texture.Width || target.Gpu.Texture.Height != texture.Height)
        {
            target.Free();
            target.Gpu = Rl.LoadRenderTexture(Math.Max(1, texture.Width), Math.Max(1, texture.Height));
            Rl.SetTextureFilter(target.Gpu.Texture, TextureFilter.Bilinear);
            Rl.SetTextureWrap(target.Gpu.Texture, TextureWrap.Clamp);
        }
        return target.Gpu;
    }

    /// <summary>Once in a while, frees the GL objects of textures that were dropped without being destroyed.</summary>
    public void EndFrame()
    {
        if (++framesSinceSweep < SweepInterval)
            return;
        framesSinceSweep = 0;
        for (int i = tracked.Count - 1; i >= 0; i--)
        {
            (WeakReference<Texture> owner, Handle handle) = tracked[i];
            bool alive = owner.TryGetTarget(out Texture? texture) && ReferenceEquals(texture.BackendHandle, handle);
            if (alive && !handle.Released)
                continue;
            if (!alive)
                handle.Free();
            tracked.RemoveAt(i);
        }
    }

    /// <summary>Frees the GL object of one texture; the engine calls it when the texture is destroyed.</summary>
    private void Release(Texture texture)
    {
        (texture.BackendHandle as Handle)?.Free();
        texture.BackendHandle = null;
    }

    public void Dispose()
    {
        foreach ((WeakReference<Texture> owner, Handle handle) in tracked)
        {
            handle.Free();
            if (owner.TryGetTarget(out Texture? texture) && ReferenceEquals(texture.BackendHandle, handle))
                texture.BackendHandle = null;
        }
        tracked.Clear();
        if (Texture.BackendRelease == Release)
            Texture.BackendRelease = null;
    }
}
