/*
 * Turns a dragged handle into a value from 0 to 1 and places the handle for that value through its
 * anchors. Drags and code both end in Set, which clamps, stores, refreshes the handle and, if
 * asked, reports a change. The stored value stays unrounded; steps are applied only when Value is
 * read. Hover, press and disabled looks come from Selectable, whose OnEnable has to run as well.
 */
using System.Numerics;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>A handle of a given size sliding in its track; its value runs from 0 to 1.</summary>
public class Scrollbar : Selectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    [SerializeField] private float value;
    [SerializeField] private float size = 0.2f;
    [SerializeField] private int numberOfSteps;
    [SerializeField] private RectTransform? handleRect;
    /// <summary>
    /// Distance from the handle's centre to the point where it was grabbed; zero when the drag
    /// began outside it.
    /// </summary>
    private Vector2 offset;

    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }
    [field: SerializeField] public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.LeftToRight;
    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get
        {
            float v = value;
            // With 5 steps a stored 0.3 becomes round(1.2) / 4 = 0.25.
            if (numberOfSteps > 1) v = MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
            return v;
        }
        set => Set(value, true);
    }

    /// <summary>The handle's share of the track, from 0 to 1.</summary>
    public float Size { get => size; set { size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); } }

    /// <summary>0 or 1 for a continuous value, otherwise the number of positions.</summary>
    public int NumberOfSteps { get => numberOfSteps; set { numberOfSteps = Math.Max(0, value); Set(this.value, true); } }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private int Axis => Direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;
    private bool Reversed => Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    private void Set(float input, bool sendCallback)
    {
        float old = Value;
        value = Math.Clamp(input, 0f, 1f);
        UpdateVisuals();
        // Compares the rounded values, so moves within one step raise no event. The handle is
        // already in place when listeners run.
        if (sendCallback && old != Value) OnValueChanged.Invoke(Value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        if (handleRect is not { IsDestroyed: false }) return;
        var min = Vector2.Zero;
        var max = Vector2.One;
        // The handle covers size of the track, so its start can travel only over the remaining 1 -
        // size: value 0.5 and size 0.2 give anchors 0.4 to 0.6. Reversed directions mirror this
        // from the far end.
        float movement = Value * (1 - size);
        int axis = Axis;
        if (Reversed)
        {
            SetAxis(ref min, axis, 1 - movement - size);
            SetAxis(ref max, axis, 1 - movement);
        }
        else
        {
            SetAxis(ref min, axis, movement);
            SetAxis(ref max, axis, movement + size);
        }
        if (handleRect.AnchorMin != min) handleRect.AnchorMin = min;
        if (handleRect.AnchorMax != max) handleRect.AnchorMax = max;
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    private RectTransform? Track => handleRect?.Parent as RectTransform;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        offset = Vector2.Zero;
        if (eventData.Button != InputButton.Left || !IsActiveAndEnabled || !IsInteractable() || handleRect is null) return;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, eventData.Position, eventData.PressEventCamera, out var local)
            && handleRect.Rect.Contains(local))
            offset = local - handleRect.Rect.Center;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        var track = Track;
        if (track is null || handleRect is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.Position, eventData.PressEventCamera, out var local)) return;
        var r = track.Rect;
        var handleSize = handleRect.Rect.Size;
        // Where the handle's lower corner would be within the track, with the grabbed point kept
        // under the pointer. On a 200-wide track with size 0.2, a 40-wide handle and the pointer
        // 100 in, this is 80 of the 160 left to travel, so v is 0.5.
        var corner = local - offset - r.Position - handleSize * 0.5f;
        float parentSize = Axis == 0 ? r.Width : r.Height;
        float remaining = parentSize * (1 - size);
        // A handle as long as its track cannot move, and v would divide by zero.
        if (remaining <= 0) return;
        float along = Axis == 0 ? corner.X : corner.Y;
        float v = along / remaining;
        Set(Reversed ? 1 - v : v, true);
    }
}
