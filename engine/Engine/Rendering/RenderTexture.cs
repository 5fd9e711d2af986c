namespace Engine;

/// <summary>Pixel formats of run-time textures (all held as 8-bit RGBA).</summary>
public enum TextureFormat
{
    RGBA32,
    ARGB32,
}

public enum RenderTextureFormat
{
    /// <summary>8-bit RGBA.</summary>
    ARGB32,
    Default,
}

/// <summary>
/// A texture a camera draws into. The backend creates the GPU target on first use; after a one-off
/// <see cref="Camera.Render"/> the pixels are in <see cref="ReadBack"/> (filled by the backend's read-back, or by
/// the engine's software rasteriser when no backend is present), where <see cref="Texture2D.ReadPixels"/> finds them.
/// </summary>
public sealed class RenderTexture : Texture
{
    private static readonly List<RenderTexture> idleTemporaries = new();

    public RenderTexture(int width, int height, int depthBits = 0)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render target needs a positive size.");
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Name = $"RenderTexture {width}x{height}";
    }

    /// <summary>A target of a colour format (every format is 8-bit RGBA here; the name is kept for callers).</summary>
    public RenderTexture(int width, int height, int depthBits, RenderTextureFormat format) : this(width, height, depthBits)
    {
        Format = format;
    }

    public int DepthBits { get; }

    public RenderTextureFormat Format { get; } = RenderTextureFormat.ARGB32;

    /// <summary>The target that <see cref="Texture2D.ReadPixels"/> reads from.</summary>
    public static RenderTexture? Active { get; set; }

    /// <summary>The pixels of the last render (RGBA32, row 0 at the top), or null before any.</summary>
    public Texture2D? ReadBack { get; set; }

    /// <summary>Bumped by whoever writes new pixels into the target.</summary>
    public void MarkRendered() => Version++;

    /// <summary>A target of the size from a small pool; give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0)
    {
        for (var i = idleTemporaries.Count - 1; i >= 0; i--)
        {
            var rt = idleTemporaries[i];
            if (rt.Width == width && rt.Height == height && rt.DepthBits == depthBits && !rt.IsDestroyed)
            {
                idleTemporaries.RemoveAt(i);
                return rt;
            }
        }
        return new RenderTexture(width, height, depthBits);
    }

    public static void ReleaseTemporary(RenderTexture? rt)
    {
        if (rt is null || rt.IsDestroyed || idleTemporaries.Contains(rt)) return;
        if (Active == rt) Active = null;
        if (idleTemporaries.Count >= 8)
        {
            DestroyImmediate(rt);
            return;
        }
        idleTemporaries.Add(rt);
    }

    internal override void DestroyNow()
    {
        if (Active == this) Active = null;
        base.DestroyNow();
    }

    internal static void Reset()
    {
        Active = null;
        idleTemporaries.Clear();
    }
}
