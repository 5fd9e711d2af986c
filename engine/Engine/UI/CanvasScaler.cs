using System.Numerics;

namespace Engine.UI;

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

public enum ScreenMatchMode
{
    /// <summary>Blend between matching the width and the height by <see cref="CanvasScaler.MatchWidthOrHeight"/> (in log space).</summary>
    MatchWidthOrHeight,
    /// <summary>Grow the canvas so that the reference resolution fits inside the screen.</summary>
    Expand,
    /// <summary>Shrink the canvas so that it fits inside the reference resolution.</summary>
    Shrink,
}

/// <summary>Scales a root canvas so that layouts made for a reference resolution fit any screen.</summary>
public sealed class CanvasScaler : Behaviour
{
    [field: SerializeField] public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;
    [field: SerializeField] public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    [field: SerializeField] public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.Expand;
    /// <summary>0 matches the width, 1 the height (only for <see cref="ScreenMatchMode.MatchWidthOrHeight"/>).</summary>
    [field: SerializeField] public float MatchWidthOrHeight { get; set; } = 1f;
    /// <summary>The factor of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    [field: SerializeField] public float ScaleFactor { get; set; } = 1f;

    public float ComputeScaleFactor() => ComputeScaleFactor(new Vector2(Screen.Width, Screen.Height));

    public float ComputeScaleFactor(Vector2 screen)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor;
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float w = screen.X / reference.X, h = screen.Y / reference.Y;
        switch (ScreenMatchMode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(w, h);
            case ScreenMatchMode.Shrink: return MathF.Max(w, h);
            default:
                float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
                float log = MathF.Log2(w) * (1 - match) + MathF.Log2(h) * match;
                return MathF.Pow(2f, log);
        }
    }
}
