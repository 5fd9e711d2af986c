/*
 * Resizes the rectangle it sits on, one axis per layout pass. Both setters go through Fit, which
 * reads sizes from the layout elements on the same object, so LayoutRebuilder must have calculated
 * that axis first.
 */
namespace Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rectangle to the minimum or preferred size of its layout (a list's content, a label).</summary>
public sealed class ContentFitter : Behaviour, ILayoutSelfController
{
    [field: SerializeField] public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;
    [field: SerializeField] public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    protected override void OnEnable() => LayoutRebuilder.Register(this);
    protected override void OnDisable() => LayoutRebuilder.Unregister(this);

    public void SetLayoutHorizontal() => Fit(0, HorizontalFit);
    public void SetLayoutVertical() => Fit(1, VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rt) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        // SetSize skips differences under 1e-4, so a settled rectangle is not written again on
        // later passes.
        LayoutGroup.SetSize(rt, axis, size);
    }
}
