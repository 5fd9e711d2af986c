namespace Engine;

/// <summary>Direct drawing between textures (the blur helpers use it).</summary>
public static class Graphics
{
    /// <summary>Set by a backend: draws the source into the target through the material's pass (-1: all passes) and fills the target's read-back.</summary>
    public static Action<Texture, RenderTexture, Material?, int>? BlitHandler { get; set; }

    /// <summary>
    /// Draws a texture over a whole render target. Without a backend the pixels are copied (scaled,
    /// nearest) and the material is not applied.
    /// </summary>
    public static void Blit(Texture source, RenderTexture destination, Material? material = null, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        if (BlitHandler is { } handler)
        {
            handler(source, destination, material, pass);
            return;
        }
        var from = source switch
        {
            Texture2D t => t,
            RenderTexture r => r.ReadBack,
            _ => null,
        };
        if (destination.ReadBack is null || destination.ReadBack.Width != destination.Width || destination.ReadBack.Height != destination.Height)
            destination.ReadBack = new Texture2D(destination.Width, destination.Height);
        var to = destination.ReadBack;
        if (from?.Pixels is { } sp && to.Pixels is { } dp)
        {
            for (var y = 0; y < to.Height; y++)
            {
                var sy = Math.Min(from.Height - 1, y * from.Height / to.Height);
                for (var x = 0; x < to.Width; x++)
                {
                    var sx = Math.Min(from.Width - 1, x * from.Width / to.Width);
                    Buffer.BlockCopy(sp, (sy * from.Width + sx) * 4, dp, (y * to.Width + x) * 4, 4);
                }
            }
        }
        to.Apply();
        destination.MarkRendered();
    }
}
