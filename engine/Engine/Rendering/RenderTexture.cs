namespace Engine;

public enum RenderTextureFormat
{
    /// <summary>8-bit RGBA.</summary>
    ARGB32,
    Default,
}

/// <summary>A texture a camera draws into; the backend creates the GPU target on first use.</summary>
public sealed class RenderTexture : Texture
{
    private static readonly List<RenderTexture> idle = new();
    private static RenderTexture? active;

    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render target needs a positive size.");
        Width = width;
        Height = height;
    }

    public RenderTexture(int width, int height, int depth, RenderTextureFormat format = RenderTextureFormat.ARGB32) : this(width, height)
    {
        Depth = depth;
        Format = format;
    }

    /// <summary>Depth buffer bits (0, 16 or 24); nothing the engine draws is depth-tested, so it is kept for callers only.</summary>
    public int Depth { get; }

    public RenderTextureFormat Format { get; } = RenderTextureFormat.ARGB32;

    /// <summary>The pixels of the last render, when a backend read them back (tests and screenshots).</summary>
    public Texture2D? ReadBack { get; set; }

    /// <summary>Taken with <see cref="GetTemporary"/> and not yet released.</summary>
    public bool IsTemporary { get; private set; }

    /// <summary>The target that pixel reads (<see cref="TextureReadback.ReadPixels"/>) and clears come from; null is the screen.</summary>
    public static RenderTexture? Active
    {
        get => active is { IsDestroyed: true } ? null : active;
        set => active = value;
    }

    /// <summary>A target of this size for a short while; give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depth = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        for (var i = idle.Count - 1; i >= 0; i--)
        {
            var rt = idle[i];
            if (rt.IsDestroyed)
            {
                idle.RemoveAt(i);
                continue;
            }
            if (rt.Width == width && rt.Height == height && rt.Depth == depth && rt.Format == format)
            {
                idle.RemoveAt(i);
                rt.IsTemporary = true;
                return rt;
            }
        }
        return new RenderTexture(width, height, depth, format) { Name = "Temporary", IsTemporary = true };
    }

    public static void ReleaseTemporary(RenderTexture? rt)
    {
        if (rt is null || rt.IsDestroyed || !rt.IsTemporary) return;
        rt.IsTemporary = false;
        if (active == rt) active = null;
        idle.Add(rt);
        // Keep a few for reuse; free the rest.
        while (idle.Count > 8)
        {
            var old = idle[0];
            idle.RemoveAt(0);
            Destroy(old);
        }
    }

    /// <summary>Forgets the active target and the idle temporaries (the engine's reset between tests).</summary>
    internal static void ResetStatics()
    {
        active = null;
        idle.Clear();
    }
}
