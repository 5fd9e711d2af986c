using System.Numerics;

namespace Engine.UI;

/// <summary>A UI graphic that draws a whole texture (or a part of it), such as a render target or a photo.</summary>
public sealed class TextureImage : Graphic
{
    [SerializeField] private Texture? texture;
    [SerializeField] private Rect uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => texture;
        set { if (texture != value) { texture = value; SetVerticesDirty(); } }
    }

    /// <summary>The part of the texture shown, in normalised coordinates with (0, 0) at the bottom-left.</summary>
    public Rect UvRect
    {
        get => uvRect;
        set { if (!uvRect.Equals(value)) { uvRect = value; SetVerticesDirty(); } }
    }

    public override Texture? MainTexture => texture;

    public void SetNativeSize()
    {
        if (texture is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(texture.Width * uvRect.Width, texture.Height * uvRect.Height);
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        // Draw-list UVs run top-down.
        var min = new Vector2(uvRect.XMin, 1f - uvRect.YMax);
        var max = new Vector2(uvRect.XMax, 1f - uvRect.YMin);
        mesh.AddRect(RectTransform.Rect, min, max, Color);
    }
}
