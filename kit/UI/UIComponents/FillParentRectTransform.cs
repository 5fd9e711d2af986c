using System.Numerics;
using Engine;

namespace Varnel.UIComponents;

/// <summary>Covers the parent while keeping the design aspect, overflowing it equally on one axis.</summary>
public class FillParentRectTransform : Behaviour
{
    public Vector2 preferSize = new(1080, 1920);

    protected override void Start() => FillParent();

    /// <summary>Also refits when the window changes size, so a resized desktop window stays covered.</summary>
    protected override void LateUpdate()
    {
        if (Transform.Parent is RectTransform parent && parent.Rect.Size != lastParentSize) FillParent();
    }

    private Vector2 lastParentSize;

    public void FillParent()
    {
        if (Transform is not RectTransform rt || rt.Parent is not RectTransform parent) return;
        var size = parent.Rect.Size;
        lastParentSize = size;
        float w = size.X, h = size.Y, pw = preferSize.X, ph = preferSize.Y;
        if (w <= 0 || h <= 0 || pw <= 0 || ph <= 0) return;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        if (h / w > ph / pw)
        {
            var c = (w - pw * (h / ph)) / 2f;
            rt.OffsetMin = new Vector2(c, 0);
            rt.OffsetMax = new Vector2(-c, 0);
        }
        else
        {
            var c = (h - w / pw * ph) / 2f;
            rt.OffsetMin = new Vector2(0, c);
            rt.OffsetMax = new Vector2(0, -c);
        }
        rt.AnchoredPosition = Vector2.Zero;
    }
}
