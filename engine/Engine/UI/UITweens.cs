using System.Numerics;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>Tween shortcuts for UI widgets; the tween's target is the widget (kill and query by it).</summary>
public static class UITweens
{
    /// <summary>Tweens a canvas group's alpha.</summary>
    public static Tween FadeTo(this CanvasGroup g, float alpha, float duration) =>
        Tween.To(g, static x => x.Alpha, static (x, v) => x.Alpha = v, alpha, duration);

    /// <summary>Tweens a graphic's alpha, keeping its colour.</summary>
    public static Tween FadeTo(this Graphic g, float alpha, float duration) =>
        Tween.To(g, static x => x.Color.A, static (x, v) => x.Color = x.Color.WithAlpha(v), alpha, duration);

    public static Tween ColorTo(this Graphic g, Color end, float duration) =>
        Tween.To(g, static x => x.Color, static (x, v) => x.Color = v, end, duration);

    /// <summary>Tweens a filled image's fill amount.</summary>
    public static Tween FillTo(this Image img, float amount, float duration) =>
        Tween.To(img, static x => x.FillAmount, static (x, v) => x.FillAmount = v, amount, duration);

    public static Tween ValueTo(this Slider s, float end, float duration) =>
        Tween.To(s, static x => x.Value, static (x, v) => x.Value = v, end, duration);

    /// <summary>Tweens a scroll view's normalized position.</summary>
    public static Tween NormalizedPositionTo(this ScrollView v, Vector2 end, float duration) =>
        Tween.To(v, static x => x.NormalizedPosition, static (x, p) => x.NormalizedPosition = p, end, duration);
}
