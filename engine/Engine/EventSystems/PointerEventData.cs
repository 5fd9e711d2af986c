using System.Numerics;

namespace Engine.EventSystems;

public enum InputButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>
/// The state of one pointer button. The press captures its objects: drag, end drag and
/// pointer up go to <see cref="PointerPress"/> and <see cref="PointerDrag"/>, not to a fresh raycast.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public int PointerId { get; set; }
    public InputButton Button { get; set; }
    /// <summary>Logical screen position, origin bottom-left.</summary>
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    public Vector2 ScrollDelta { get; set; }
    public SceneObject? PointerEnter { get; set; }
    /// <summary>The object that took the pointer-down (or, without a down handler, the click handler).</summary>
    public SceneObject? PointerPress { get; set; }
    /// <summary>The object the press hit, whether it handles anything or not.</summary>
    public SceneObject? RawPointerPress { get; set; }
    /// <summary>The drag handler captured at the press.</summary>
    public SceneObject? PointerDrag { get; set; }
    /// <summary>The object that got the last click.</summary>
    public SceneObject? PointerClick { get; set; }
    public RaycastResult PointerCurrentRaycast { get; set; }
    public RaycastResult PointerPressRaycast { get; set; }
    public bool EligibleForClick { get; set; }
    public bool Dragging { get; set; }
    public bool UseDragThreshold { get; set; } = true;
    public int ClickCount { get; set; }
    public float ClickTime { get; set; }
    public Camera? PressEventCamera => PointerPressRaycast.EventCamera;
    public Camera? EnterEventCamera => PointerCurrentRaycast.EventCamera;
    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;
    public bool IsScrolling() => ScrollDelta.LengthSquared() > 0f;
}
