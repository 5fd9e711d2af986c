/*
 * Turns mouse state into events on scene objects, with Process as the entry point for one frame.
 * It raycasts when the pointer does something, updates the hovered chain, then takes the three
 * buttons through Press, Drag and Release, and last serves scrolling and the selected object. Each
 * button has its own PointerEventData that lives across frames and carries the captured press,
 * drag and click state from one step to the next. ExecuteEvents finds the receivers and delivers
 * the events. LastHit outlives the frame, so a still pointer keeps its last result.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.EventSystems;

/// <summary>
/// The standard pointer module: reads the input snapshot once per frame and turns it into
/// enter/exit, down, up, click, drag and scroll events. The headless test world drives the
/// same path through the same snapshot.
/// </summary>
internal static class PointerInput
{
    private static readonly PointerEventData[] buttons = new PointerEventData[3];
    private static readonly List<RaycastResult> hits = new();
    /// <summary>
    /// Objects that have had an enter and not yet an exit. HandleEnterExit adds parents before
    /// children and walks it backwards for exits, so children leave first.
    /// </summary>
    private static readonly List<SceneObject> hovered = new();
    private static readonly List<SceneObject> enterChain = new();
    private static readonly List<Camera> cameras = new();
    private static BaseEventData? baseData;
    private static Vector2 lastPosition;
    private static bool hasLastPosition;
    private static int installedGeneration = -1;

    public static RaycastResult LastHit { get; private set; }
    public static bool LastHitWasUI { get; private set; }

    public static void EnsureInstalled()
    {
        // Installs once per UISystem generation, however many event systems are enabled.
        // ResetStatics leaves the stored number alone, so a changed generation is what triggers a
        // new install.
        if (installedGeneration == UISystem.Generation) return;
        installedGeneration = UISystem.Generation;
        UISystem.EnsureInstalled();
    }

    internal static void ResetStatics()
    {
        for (int i = 0; i < buttons.Length; i++) buttons[i] = null!;
        hits.Clear();
        hovered.Clear();
        enterChain.Clear();
        baseData = null;
        hasLastPosition = false;
        LastHit = default;
        LastHitWasUI = false;
    }

    private static PointerEventData Data(int button, EventSystem? es)
    {
        var d = buttons[button];
        if (d is null)
        {
            // Buttons 0, 1 and 2 get the pointer ids -1, -2 and -3.
            d = new PointerEventData(es) { PointerId = -1 - button, Button = (InputButton)button };
            buttons[button] = d;
        }
        // Refreshed on each use, because the cached data can outlive the event system it was made
        // with.
        d.EventSystem = es;
        return d;
    }

    /// <summary>One frame of pointer processing (the event phase).</summary>
    public static void Process()
    {
        var es = EventSystem.Current;
        Vector2 pos = Input.MousePosition;
        // The first frame has no earlier position, so its delta is zero, yet it counts as moved so
        // that the initial hover is found.
        Vector2 delta = hasLastPosition ? pos - lastPosition : Vector2.Zero;
        bool moved = !hasLastPosition || delta != Vector2.Zero;
        lastPosition = pos;
        hasLastPosition = true;

        bool anyButton = false;
        for (int b = 0; b < 3; b++)
            if (Input.GetMouseButton(b) || Input.GetMouseButtonDown(b) || Input.GetMouseButtonUp(b)) { anyButton = true; break; }
        Vector2 scroll = Input.MouseScrollDelta;

        // Skips the raycast when nothing happened, and LastHit from an earlier frame is used again
        // below.
        if (moved || anyButton || scroll != Vector2.Zero)
        {
            UISystem.PrepareCanvases();
            RaycastAll(pos, hits);
            LastHit = hits.Count > 0 ? hits[0] : default;
            LastHitWasUI = hits.Count > 0 && UIRaycast.IsUIHit(hits[0]);
        }
        var current = LastHit;
        var currentObject = current.SceneObject;
        // A reused hit may point at an object destroyed since the raycast.
        if (currentObject is not null && currentObject.IsDestroyed) currentObject = null;

        var left = Data(0, es);
        left.PointerCurrentRaycast = current;
        left.Position = pos;
        if (moved) HandleEnterExit(left, currentObject);

        for (int b = 0; b < 3; b++)
        {
            bool down = Input.GetMouseButtonDown(b);
            bool up = Input.GetMouseButtonUp(b);
            bool held = Input.GetMouseButton(b);
            var data = Data(b, es);
            // An idle button is skipped unless it still holds a captured object.
            if (!down && !up && !held && data.PointerPress is null && data.PointerDrag is null) continue;
            data.Reset();
            data.Position = pos;
            data.Delta = delta;
            data.ScrollDelta = Vector2.Zero;
            data.PointerCurrentRaycast = current;
            // Press, drag, release in this order lets a button that goes down and up within one
            // frame complete a click. Drag also runs on the release frame, so the last movement
            // arrives before the pointer up.
            if (down) Press(data, currentObject, es);
            if (held || up) Drag(data);
            if (up) Release(data, currentObject);
        }

        if (scroll != Vector2.Zero)
        {
            left.Reset();
            left.ScrollDelta = scroll;
            var target = ExecuteEvents.GetEventHandler<IScrollHandler>(currentObject);
            ExecuteEvents.Execute(target, left, ExecuteEvents.ScrollHandler);
            // The scroll borrows the left button's data, so the delta is cleared to keep it out of
            // later left-button events.
            left.ScrollDelta = Vector2.Zero;
        }

        if (es is not null && es.CurrentSelectedObject is { } selected)
        {
            // Clears the selection without a deselect event, since Execute refuses destroyed
            // objects.
            if (selected.IsDestroyed) es.SetSelectedObject(null);
            else
            {
                baseData ??= new BaseEventData(es);
                baseData.EventSystem = es;
                baseData.Reset();
                ExecuteEvents.Execute(selected, baseData, ExecuteEvents.UpdateSelectedHandler);
            }
        }
    }

    private static void Press(PointerEventData data, SceneObject? target, EventSystem? es)
    {
        data.EligibleForClick = true;
        // Movement before the press is not part of a drag, so Drag sends no drag event for this
        // frame.
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        // Set before InitializePotentialDrag is sent below, so a handler can turn the threshold
        // off for this press.
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        // A press elsewhere ends the current selection (an input field ends its edit).
        if (es is not null && es.CurrentSelectedObject is not null
            && ExecuteEvents.GetEventHandler<ISelectHandler>(target) != es.CurrentSelectedObject)
            es.SetSelectedObject(null, data);

        // A down handler wins over a click handler. If a child handles only the down and its
        // parent only the click, PointerPress is the child, and Release finds the parent as click
        // handler and sends no click.
        var pressed = ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.PointerDownHandler)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        float now = Time.UnscaledElapsed;
        // The time runs from press to press, and PointerClick is set only by a completed click.
        // Clicks on one object pressed at 1.0, 1.2 and 1.4 seconds count 1, 2 and 3, and a next
        // press at 2.0 starts again at 1.
        if (pressed is not null && pressed == data.PointerClick && now - data.ClickTime < 0.3f) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        data.RawPointerPress = target;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        if (data.PointerDrag is not null)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
    }

    private static void Drag(PointerEventData data)
    {
        if (data.PointerDrag is null) return;
        if (data.PointerDrag.IsDestroyed) { data.PointerDrag = null; return; }
        if (!data.Dragging)
        {
            float threshold = EventSystem.Current?.PixelDragThreshold ?? Screen.Width * EventSystem.DefaultDragThresholdFraction;
            // Compares squares to avoid a root. On a 540 by 960 device the logical width is 1080,
            // so the default threshold is 10.8: a move of 10 is not yet a drag, a move of 11 is.
            bool beyond = !data.UseDragThreshold || (data.Position - data.PressPosition).LengthSquared() > threshold * threshold;
            if (!beyond) return;
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
            // Set after the begin event, so its handler still sees Dragging as false. The drag
            // event below can follow in the same frame.
            data.Dragging = true;
            // Another object's drag handler took the press: the press receiver hears its pointer up, and no click follows.
            if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
            {
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero && data.PointerDrag is not null)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.DragHandler);
    }

    private static void Release(PointerEventData data, SceneObject? target)
    {
        // Goes to the object captured at the press, wherever the pointer is now. Execute ignores
        // null, which is the case once a drag took the press over.
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        // A click needs the release to resolve to the same object as the press. A drop is tried
        // only when no click was sent.
        if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
        {
            data.PointerClick = data.PointerPress;
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClickHandler);
        }
        else if (data.Dragging && data.PointerDrag is not null)
        {
            ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.DropHandler);
        }
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        // End drag comes after the drop, and its handler sees PointerPress already null while
        // Dragging is still true.
        if (data.PointerDrag is not null && data.Dragging)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        data.Dragging = false;
        data.PointerDrag = null;
    }

    private static void HandleEnterExit(PointerEventData data, SceneObject? target)
    {
        // Objects under the pointer now, from the hit up to the root.
        enterChain.Clear();
        for (var t = target?.Transform; t is not null; t = t.Parent) enterChain.Add(t.SceneObject);
        for (int i = hovered.Count - 1; i >= 0; i--)
        {
            var o = hovered[i];
            // Moving from child B to child C of the same parent A exits B and enters C, while A
            // hears nothing. A null target leaves the chain empty, so everything hovered exits.
            if (enterChain.Contains(o)) continue;
            hovered.RemoveAt(i);
            if (!o.IsDestroyed) ExecuteEvents.Execute(o, data, ExecuteEvents.PointerExitHandler);
        }
        for (int i = enterChain.Count - 1; i >= 0; i--)
        {
            var o = enterChain[i];
            if (hovered.Contains(o)) continue;
            hovered.Add(o);
            ExecuteEvents.Execute(o, data, ExecuteEvents.PointerEnterHandler);
        }
        data.PointerEnter = target;
    }

    public static void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        // UI hits go in first and collider hits are appended, so Process takes a UI hit over a
        // collider whenever there is one.
        UIRaycast.Raycast(screenPosition, results);
        ColliderRaycast(screenPosition, results);
    }

    private static void ColliderRaycast(Vector2 screenPosition, List<RaycastResult> results)
    {
        // Cameras from the top (highest depth) down; each reacts only to the layers of its event mask.
        Camera.GetAllCameras(cameras);
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            // A layer must be in both masks: 0b0110 and 0b0011 leave 0b0010. With no common layer
            // the camera is skipped and lower ones still get their turn.
            int mask = cam.CullingMask & cam.EventMask;
            if (mask == 0) continue;
            var hit = Physics2D.Raycast(cam, screenPosition, mask);
            if (hit.Collider is null) continue;
            results.Add(new RaycastResult
            {
                SceneObject = hit.Collider.SceneObject,
                EventCamera = cam,
                WorldPosition = hit.Point,
                Distance = hit.Distance,
                ScreenPosition = screenPosition,
                Depth = -1,
            });
            // The topmost camera with a hit takes the pointer.
            break;
        }
        // Empties the shared list so that it holds no cameras between raycasts.
        cameras.Clear();
    }
}
