namespace Engine;

/// <summary>A texture a camera draws into; the backend creates the GPU target on first use.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render target needs a positive size.");
        Width = width;
        Height = height;
    }

    /// <summary>The pixels of the last render, when a backend read them back (tests and screenshots).</summary>
    public Texture2D? ReadBack { get; set; }
}
