/*
 * Measures and places children in a line, sharing one implementation between rows and columns
 * through the isVertical flag. CalcAlongAxis sums or maximises the children's sizes and stores the
 * totals in the base class; SetChildrenAlongAxis later reads those totals to divide the real size,
 * so it must run after the calculation for the same axis. Both take child sizes from
 * GetChildSizes, which keeps measuring and placing consistent. They also rely on rectChildren,
 * which the base horizontal calculation fills.
 */
namespace Engine.UI;

/// <summary>Lays its children out in a row or a column with spacing, size control and force-expand.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [field: SerializeField] public float Spacing { get; set; }
    [field: SerializeField] public bool ChildForceExpandWidth { get; set; } = true;
    [field: SerializeField] public bool ChildForceExpandHeight { get; set; } = true;
    [field: SerializeField] public bool ChildControlWidth { get; set; } = true;
    [field: SerializeField] public bool ChildControlHeight { get; set; } = true;
    [field: SerializeField] public bool ChildScaleWidth { get; set; }
    [field: SerializeField] public bool ChildScaleHeight { get; set; }
    [field: SerializeField] public bool ReverseArrangement { get; set; }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool useScale = axis == 0 ? ChildScaleWidth : ChildScaleHeight;
        bool forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True on the cross axis: width (axis 0) for a column, height (axis 1) for a row.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        int count = rectChildren.Count;
        for (int i = 0; i < count; i++)
        {
            var child = rectChildren[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (useScale)
            {
                float s = ChildScale(child, axis);
                min *= s; preferred *= s; flexible *= s;
            }
            if (alongOtherAxis)
            {
                // Across the line the children overlap in extent, so the largest one decides;
                // along it their sizes add up.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a spacing after each child, and the last has no gap behind it. Without
        // children nothing was added, so only the padding remains.
        if (!alongOtherAxis && count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var rect = RectTransform.Rect;
        float size = axis == 0 ? rect.Width : rect.Height;
        bool controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool useScale = axis == 0 ? ChildScaleWidth : ChildScaleHeight;
        bool forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        int count = rectChildren.Count;
        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int i = 0; i < count; i++)
            {
                var child = rectChildren[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                float scale = useScale ? ChildScale(child, axis) : 1f;
                // With inner size 200, min 50 and preferred 80, an inflexible child gets 80 and a
                // flexible one fills 200. If the inner size is below the minimum, the child keeps
                // its minimum and overflows. The inner Max keeps the upper bound from dropping
                // below the lower, which would make Clamp throw.
                float required = Math.Clamp(innerSize, min, MathF.Max(min, flexible > 0 ? size : preferred));
                float start = GetStartOffset(axis, required * scale);
                if (controlSize) SetChildAlongAxis(child, axis, start, required, scale);
                else
                {
                    float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    // The child keeps its own size and is aligned within the slot, which
                    // force-expand can make larger than the child.
                    SetChildPositionAlongAxis(child, axis, start + (required - own) * alignment, scale);
                }
            }
            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexibleMultiplier = 0;
        float totalPreferred = GetTotalPreferredSize(axis), totalMin = GetTotalMinSize(axis), totalFlexible = GetTotalFlexibleSize(axis);
        float surplus = size - totalPreferred;
        if (surplus > 0)
        {
            // With no flexible child to absorb the surplus, the whole line is shifted by the
            // alignment. Padding is subtracted because GetStartOffset adds it back. Otherwise each
            // flexible unit gets a share: a surplus of 100 over a total of 2 gives 50 per unit.
            if (totalFlexible == 0) pos = GetStartOffset(axis, totalPreferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else if (totalFlexible > 0) flexibleMultiplier = surplus / totalFlexible;
        }
        float minMaxLerp = 0;
        // Tells how far the line can grow from minimum to preferred: size 150 between 100 and 200
        // gives 0.5, so a child with min 40 and preferred 80 gets 60. Equal totals are skipped to
        // avoid dividing by zero, leaving children at their minimum plus any flexible share.
        if (totalMin != totalPreferred) minMaxLerp = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        for (int k = 0; k < count; k++)
        {
            // Reversing changes only the order in which children take their slots; the start
            // position stays the same.
            var child = rectChildren[ReverseArrangement ? count - 1 - k : k];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float scale = useScale ? ChildScale(child, axis) : 1f;
            float childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, pos, childSize, scale);
            else
            {
                float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildPositionAlongAxis(child, axis, pos + (childSize - own) * alignment, scale);
            }
            // The step uses the scaled size, matching the scaled totals from CalcAlongAxis.
            pos += childSize * scale + Spacing;
        }
    }

    /// <summary>
    /// An uncontrolled child reports its current SizeDelta as both minimum and preferred, so it
    /// neither shrinks nor grows by interpolation. Force-expand still gives it at least one
    /// flexible share, which widens its slot but not the child.
    /// </summary>
    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (forceExpand) flexible = MathF.Max(flexible, 1);
    }
}
