namespace Engine.UI;

/// <summary>Clips the drawing and the pointer rays of its children to its rectangle, without a graphic of its own.</summary>
public sealed class RectClip : Behaviour, IClipper
{
    public new RectTransform RectTransform => (RectTransform)Transform;
}
