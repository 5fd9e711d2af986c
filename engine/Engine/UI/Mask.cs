namespace Engine.UI;

/// <summary>
/// Clips the drawing and the pointer rays of its children to its rectangle (a scissor in the
/// window). The graphic on the same object draws unless <see cref="ShowMaskGraphic"/> is off.
/// </summary>
public sealed class Mask : Behaviour, IClipper
{
    [field: SerializeField] public bool ShowMaskGraphic { get; set; } = true;

    public new RectTransform RectTransform => (RectTransform)Transform;
}
