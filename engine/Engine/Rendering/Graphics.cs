namespace Engine;

/// <summary>Direct drawing between textures (the blur helpers use it).</summary>
public static class Graphics
{
    /// <summary>Set by a backend: draws the source into the target through the material's pass (-1: all passes) and fills the target's read-back.</summary>
    public static Action<Texture, RenderTexture, Material?, int>? BlitHandler { get; set; }

    /// <summary>Set by a backend: clears a target (and its read-back) to a colour.</summary>
    public static Action<RenderTexture, Color>? ClearHandler { get; set; }

    /// <summary>Clears the active render target to a colour (nothing when none is active).</summary>
    public static void ClearActive(Color color)
    {
        if (RenderTexture.Active is not { IsDestroyed: false } target) return;
        if (ClearHandler is { } handler)
        {
            handler(target, color);
            return;
        }
        if (target.ReadBack?.Pixels is not { } px) return;
        var v = color.ToRgba32();
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = (byte)(v >> 24);
            px[i + 1] = (byte)(v >> 16);
            px[i + 2] = (byte)(v >> 8);
            px[i + 3] = (byte)v;
        }
        target.ReadBack.Apply();
        target.MarkRendered();
    }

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

/// <summary>Render targets turned into textures and sprites the game can keep.</summary>
public static class TextureReadback
{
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
    public static Sprite ToSprite(Texture2D texture, System.Numerics.Vector2 pivot, float pixelsPerUnit = 100f) =>
        Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), pivot, pixelsPerUnit);
}
