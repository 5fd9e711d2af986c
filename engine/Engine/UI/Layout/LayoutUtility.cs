/*
 * Resolves one size per axis and kind by scanning the object's components in Get, which the public
 * methods wrap. It only reads values the elements already hold, so the calculation pass for that
 * axis must have run before. A size on which no element has an opinion comes back as 0.
 */
namespace Engine.UI;

/// <summary>Reads the layout sizes of a rectangle from the layout elements on its object.</summary>
public static class LayoutUtility
{
    private enum Kind { Min, Preferred, Flexible }

    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, Kind.Min, 0f);
    public static float GetMinHeight(RectTransform rect) => Get(rect, 1, Kind.Min, 0f);
    /// <summary>
    /// Preferred is raised to the minimum, so callers can interpolate between the two: min 120 and
    /// preferred 80 give 120.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, 0, Kind.Min, 0f), Get(rect, 0, Kind.Preferred, 0f));
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, 1, Kind.Min, 0f), Get(rect, 1, Kind.Preferred, 0f));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 0, Kind.Flexible, 0f);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 1, Kind.Flexible, 0f);

    private static float Get(RectTransform rect, int axis, Kind kind, float fallback)
    {
        var o = rect.SceneObject;
        float best = fallback;
        int bestPriority = int.MinValue;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is not ILayoutElement e) continue;
            if (e is Behaviour b && !b.IsActiveAndEnabled) continue;
            int priority = e.LayoutPriority;
            if (priority < bestPriority) continue;
            float v = (axis, kind) switch
            {
                (0, Kind.Min) => e.MinWidth,
                (0, Kind.Preferred) => e.PreferredWidth,
                (0, _) => e.FlexibleWidth,
                (_, Kind.Min) => e.MinHeight,
                (_, Kind.Preferred) => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            // Skipped before the priority is recorded, so an element without an opinion does not
            // hide a lower-priority one.
            if (v < 0f) continue;
            // A higher priority replaces the value even with a smaller one: 120 at priority 1
            // beats 300 at priority 0. At equal priority the larger value wins.
            if (priority > bestPriority) { bestPriority = priority; best = v; }
            else if (v > best) best = v;
        }
        return best;
    }
}
