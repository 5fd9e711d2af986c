using System.Numerics;

namespace Engine.EventSystems;

/// <summary>
/// The scene's event system: the selected object, the drag threshold and the pointer raycast.
/// The per-frame dispatch (<see cref="PointerInput"/>) runs at the event phase of every frame.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private static readonly List<EventSystem> systems = new();
    private BaseEventData? selectionData;
    private bool selecting;

    /// <summary>The most recently enabled event system, or null.</summary>
    public static EventSystem? Current
    {
        get
        {
            for (int i = systems.Count - 1; i >= 0; i--)
            {
                var s = systems[i];
                if (s.IsDestroyed) { systems.RemoveAt(i); continue; }
                return s;
            }
            return null;
        }
    }

    /// <summary>A press that moves more than this share of the screen width becomes a drag.</summary>
    [field: SerializeField] public float DragThresholdFraction { get; set; } = DefaultDragThresholdFraction;

    public const float DefaultDragThresholdFraction = 0.01f;

    /// <summary>The drag threshold in logical pixels.</summary>
    public float PixelDragThreshold => Screen.Width * DragThresholdFraction;

    public SceneObject? CurrentSelectedObject { get; private set; }
    public bool AlreadySelecting => selecting;

    protected override void OnEnable()
    {
        systems.Remove(this);
        systems.Add(this);
        PointerInput.EnsureInstalled();
    }

    protected override void OnDisable() => systems.Remove(this);

    protected override void OnDestroy() => systems.Remove(this);

    /// <summary>Selects obj (deselecting the previous object); null clears the selection.</summary>
    public void SetSelectedObject(SceneObject? obj, BaseEventData? eventData = null)
    {
        if (selecting) return;
        if (obj == CurrentSelectedObject) return;
        selecting = true;
        try
        {
            eventData ??= selectionData ??= new BaseEventData(this);
            eventData.Reset();
            var previous = CurrentSelectedObject;
            CurrentSelectedObject = obj;
            ExecuteEvents.Execute(previous, eventData, ExecuteEvents.DeselectHandler);
            ExecuteEvents.Execute(obj, eventData, ExecuteEvents.SelectHandler);
        }
        finally
        {
            selecting = false;
        }
    }

    /// <summary>True when the last pointer raycast hit a UI graphic or a collider.</summary>
    public bool IsPointerOverObject() => PointerInput.LastHit.IsValid;

    /// <summary>True when the last pointer raycast hit a UI graphic.</summary>
    public bool IsPointerOverUI() => PointerInput.LastHitWasUI;

    /// <summary>Every hit under a screen point, topmost first: canvases by sorting, then 2D colliders through their cameras.</summary>
    public static void RaycastAll(Vector2 screenPosition, List<RaycastResult> results) => PointerInput.RaycastAll(screenPosition, results);

    internal static void ResetStatics() => systems.Clear();
}
