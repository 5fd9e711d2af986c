using Engine.Text;

namespace Engine.UI;

/// <summary>
/// A component beside a <see cref="Label"/> that recolours the label's rasterised text every time
/// the text is rebuilt (a vertical gradient, for instance). Call <see cref="SetDirty"/> after changing its settings.
/// </summary>
public abstract class LabelEffect : Behaviour
{
    /// <summary>Recolours the freshly rasterised text in place.</summary>
    public abstract void Apply(TextBitmap bitmap);

    /// <summary>Asks the label on this object to rebuild its text.</summary>
    public void SetDirty() => SceneObject.GetComponent<Label>()?.ForceRaster();

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();
}
