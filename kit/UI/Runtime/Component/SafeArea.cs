using System.Numerics;
using Engine;

namespace Varnel.UI.Component;

/// <summary>Keeps a rectangle inside the screen's safe area; refits in the late update when the area changes.</summary>
public class SafeArea : Behaviour
{
    private RectTransform? rectTrans;
    private Rect safeArea;

    protected override void Awake()
    {
        rectTrans = Transform as RectTransform;
        if (rectTrans is null) return;
        rectTrans.AnchorMin = Vector2.Zero;
        rectTrans.AnchorMax = Vector2.One;
        rectTrans.AnchoredPosition = Vector2.Zero;
        rectTrans.SizeDelta = Vector2.Zero;
        AdaptAnchorsValue();
    }

    /// <summary>The logical screen is the safe area on the desktop, so a window resize changes it too.</summary>
    protected override void LateUpdate()
    {
        if (Screen.SafeArea != safeArea) AdaptAnchorsValue();
    }

    public void AdaptAnchorsValue() => Fit(Screen.SafeArea, Screen.Width, Screen.Height);

    /// <summary>Anchors the rectangle to the area's share of a screen of the given size.</summary>
    public void Fit(Rect area, float width, float height)
    {
        safeArea = area;
        if (rectTrans is null || width <= 0 || height <= 0) return;
        rectTrans.AnchorMin = new Vector2(area.X / width, area.Y / height);
        rectTrans.AnchorMax = new Vector2((area.X + area.Width) / width, (area.Y + area.Height) / height);
    }
}
