using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The base of the layout groups: lays out the active children that do not ignore layout,
/// inside its padding, aligned by <see cref="ChildAlignment"/>; offers its total sizes as a layout element.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutGroup
{
    protected readonly List<RectTransform> rectChildren = new();
    private Vector2 totalMin, totalPreferred, totalFlexible;

    [field: SerializeField] public Padding Padding { get; set; } = new();
    [field: SerializeField] public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public new RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The children the group lays out, as of its last pass.</summary>
    public IReadOnlyList<RectTransform> RectChildren => rectChildren;

    public float MinWidth => totalMin.X;
    public float PreferredWidth => totalPreferred.X;
    public float FlexibleWidth => totalFlexible.X;
    public float MinHeight => totalMin.Y;
    public float PreferredHeight => totalPreferred.Y;
    public float FlexibleHeight => totalFlexible.Y;
    public int LayoutPriority => 0;

    protected override void OnEnable() => LayoutRebuilder.Register(this);
    protected override void OnDisable() => LayoutRebuilder.Unregister(this);

    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform rt || !rt.SceneObject.ActiveInHierarchy) continue;
            if (Ignores(rt)) continue;
            rectChildren.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    private static bool Ignores(RectTransform rt)
    {
        var o = rt.SceneObject;
        for (int i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is ILayoutIgnorer { IgnoreLayout: true } ig && ig is Behaviour { Enabled: true }) return true;
        return false;
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMin.X : totalMin.Y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferred.X : totalPreferred.Y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexible.X : totalFlexible.Y;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0) { totalMin.X = min; totalPreferred.X = preferred; totalFlexible.X = flexible; }
        else { totalMin.Y = min; totalPreferred.Y = preferred; totalFlexible.Y = flexible; }
    }

    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Where content of the given size starts along an axis, after padding and alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        float surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child along an axis at pos from the top-left, with the given size.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size, float scale = 1f)
    {
        AnchorTopLeft(rect);
        var sd = rect.SizeDelta;
        if (axis == 0) sd.X = size; else sd.Y = size;
        if (rect.SizeDelta != sd) rect.SizeDelta = sd;
        PlaceAlongAxis(rect, axis, pos, size, scale);
    }

    /// <summary>Places a child along an axis at pos from the top-left, keeping its size.</summary>
    protected static void SetChildPositionAlongAxis(RectTransform rect, int axis, float pos, float scale = 1f)
    {
        AnchorTopLeft(rect);
        float size = axis == 0 ? rect.SizeDelta.X : rect.SizeDelta.Y;
        PlaceAlongAxis(rect, axis, pos, size, scale);
    }

    private static void PlaceAlongAxis(RectTransform rect, int axis, float pos, float size, float scale)
    {
        var ap = rect.AnchoredPosition;
        var pivot = rect.Pivot;
        if (axis == 0) ap.X = pos + size * pivot.X * scale;
        else ap.Y = -pos - size * (1f - pivot.Y) * scale;
        if (rect.AnchoredPosition != ap) rect.AnchoredPosition = ap;
    }

    private static void AnchorTopLeft(RectTransform rect)
    {
        var topLeft = new Vector2(0f, 1f);
        if (rect.AnchorMin != topLeft || rect.AnchorMax != topLeft)
        {
            // Keep the size while the anchors collapse.
            var size = rect.Rect.Size;
            rect.AnchorMin = topLeft;
            rect.AnchorMax = topLeft;
            rect.SizeDelta = size;
        }
    }

    /// <summary>Sets one axis of a rectangle's size with its current anchors, only when it differs.</summary>
    internal static void SetSize(RectTransform rt, int axis, float size)
    {
        var current = axis == 0 ? rt.Rect.Width : rt.Rect.Height;
        if (MathF.Abs(current - size) < 1e-4f) return;
        rt.SetSizeWithCurrentAnchors(axis == 0 ? Axis.Horizontal : Axis.Vertical, size);
    }

    protected static float ChildScale(RectTransform rect, int axis) => axis == 0 ? rect.LocalScale.X : rect.LocalScale.Y;
}
