/*
 * Calls one handler interface on the components of a scene object, through functors that bind an
 * interface to its method. ExecuteHierarchy gets the nearest capable object from GetEventHandler,
 * which climbs the parents with CanHandleEvent, and passes it to Execute. Execute and
 * CanHandleEvent both gather candidates with CollectHandlers and filter them with IsLive, so
 * finding and delivering apply the same test. They share the scratch list as a stack, and each
 * must remove just the part it added.
 */
namespace Engine.EventSystems;

/// <summary>
/// Delivers an event to every enabled component of one object that implements the handler,
/// or to the nearest ancestor that has such a component.
/// </summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    /// <summary>
    /// The pointer functors cast the event data, so they need a PointerEventData. A plain
    /// BaseEventData makes the cast throw, which Execute logs for each handler instead of passing
    /// on to its caller.
    /// </summary>
    public static readonly EventFunction<IPointerEnterHandler> PointerEnterHandler = static (h, e) => h.OnPointerEnter((PointerEventData)e);
    public static readonly EventFunction<IPointerExitHandler> PointerExitHandler = static (h, e) => h.OnPointerExit((PointerEventData)e);
    public static readonly EventFunction<IPointerDownHandler> PointerDownHandler = static (h, e) => h.OnPointerDown((PointerEventData)e);
    public static readonly EventFunction<IPointerUpHandler> PointerUpHandler = static (h, e) => h.OnPointerUp((PointerEventData)e);
    public static readonly EventFunction<IPointerClickHandler> PointerClickHandler = static (h, e) => h.OnPointerClick((PointerEventData)e);
    public static readonly EventFunction<IInitializePotentialDragHandler> InitializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag((PointerEventData)e);
    public static readonly EventFunction<IBeginDragHandler> BeginDragHandler = static (h, e) => h.OnBeginDrag((PointerEventData)e);
    public static readonly EventFunction<IDragHandler> DragHandler = static (h, e) => h.OnDrag((PointerEventData)e);
    public static readonly EventFunction<IEndDragHandler> EndDragHandler = static (h, e) => h.OnEndDrag((PointerEventData)e);
    public static readonly EventFunction<IDropHandler> DropHandler = static (h, e) => h.OnDrop((PointerEventData)e);
    public static readonly EventFunction<IScrollHandler> ScrollHandler = static (h, e) => h.OnScroll((PointerEventData)e);
    public static readonly EventFunction<ISelectHandler> SelectHandler = static (h, e) => h.OnSelect(e);
    public static readonly EventFunction<IDeselectHandler> DeselectHandler = static (h, e) => h.OnDeselect(e);
    public static readonly EventFunction<IUpdateSelectedHandler> UpdateSelectedHandler = static (h, e) => h.OnUpdateSelected(e);
    public static readonly EventFunction<ISubmitHandler> SubmitHandler = static (h, e) => h.OnSubmit(e);
    public static readonly EventFunction<ICancelHandler> CancelHandler = static (h, e) => h.OnCancel(e);

    /// <summary>
    /// Shared by nested calls: if an outer Execute holds entries 0 to 2 and a handler sends another
    /// event, the inner call appends from 3 and removes its own entries before returning. The outer
    /// indexes stay valid, but the calls must stay on one thread.
    /// </summary>
    private static readonly List<Component> scratch = new();

    /// <summary>Sends the event to every enabled handler on target; true when at least one received it.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        // A handler may add or remove components: deliver to a snapshot taken first.
        int start = scratch.Count;
        CollectHandlers<T>(target, scratch);
        int end = scratch.Count;
        bool any = false;
        try
        {
            for (int i = start; i < end; i++)
            {
                var c = scratch[i];
                // Checked again just before each call, because an earlier handler in the same
                // delivery may have destroyed or disabled this component.
                if (!IsLive(c)) continue;
                try
                {
                    functor((T)(object)c, eventData);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"event handler {typeof(T).Name} on {target.Name}");
                }
                // Also reached after a handler threw, so a failed handler counts as having
                // received the event and the remaining ones still run.
                any = true;
            }
        }
        finally
        {
            // In a finally block, so the list shrinks back to the caller's length even if the
            // logging itself throws.
            scratch.RemoveRange(start, end - start);
        }
        return any;
    }

    /// <summary>Sends the event to the nearest object at or above root that handles it; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler is null) return null;
        // The result is ignored: the object found is returned even if its handler threw, and the
        // search does not go on to a higher ancestor.
        Execute(handler, eventData, functor);
        return handler;
    }

    /// <summary>The nearest object at or above root with an enabled component implementing T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class, IEventSystemHandler
    {
        if (root is null || root.IsDestroyed) return null;
        Transform? t = root.Transform;
        while (t is not null)
        {
            // An inactive object or one with only disabled handlers is passed over, and the climb
            // goes on to its parent.
            if (CanHandleEvent<T>(t.SceneObject)) return t.SceneObject;
            t = t.Parent;
        }
        return null;
    }

    public static bool CanHandleEvent<T>(SceneObject? target) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        int start = scratch.Count;
        CollectHandlers<T>(target, scratch);
        bool any = false;
        for (int i = start; i < scratch.Count; i++)
            if (IsLive(scratch[i])) { any = true; break; }
        scratch.RemoveRange(start, scratch.Count - start);
        return any;
    }

    /// <summary>
    /// A Behaviour must itself be enabled, while other components have no such state here and
    /// depend on their object being active.
    /// </summary>
    private static bool IsLive(Component c)
    {
        if (c.IsDestroyed) return false;
        if (c is Behaviour b) return b.IsActiveAndEnabled;
        return c.SceneObject.ActiveInHierarchy;
    }

    private static void CollectHandlers<T>(SceneObject target, List<Component> into) where T : class
    {
        // T is a handler interface, so the result is narrowed to Component before it can go into
        // the list.
        foreach (var c in target.GetComponents<T>())
            if (c is Component comp) into.Add(comp);
    }
}
