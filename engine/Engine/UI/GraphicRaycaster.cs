namespace Engine.UI;

/// <summary>
/// Marks a canvas as answering pointer rays. Every canvas answers by default; disabling the
/// raycaster of a canvas takes that canvas's own graphics out of the raycast.
/// </summary>
public sealed class GraphicRaycaster : Behaviour
{
    /// <summary>Whether graphics that face away from the camera are skipped.</summary>
    [field: SerializeField] public bool IgnoreReversedGraphics { get; set; } = true;
}
