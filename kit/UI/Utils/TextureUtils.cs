using Engine;

namespace Varnel.Utils;

public static class TextureUtils
{
    /// <summary>Copies a render target into a new readable texture; the target stays the active one.</summary>
    public static Texture2D ToTexture2D(RenderTexture target)
    {
        var texture = new Texture2D(target.Width, target.Height);
        RenderTexture.Active = target;
        texture.ReadPixels(new Rect(0, 0, target.Width, target.Height), 0, 0);
        texture.Apply();
        return texture;
    }
}
