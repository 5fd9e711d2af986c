namespace Engine.UI;

/// <summary>A component that clips its object's descendants to its rectangle.</summary>
public interface IClipper
{
    RectTransform RectTransform { get; }
}
