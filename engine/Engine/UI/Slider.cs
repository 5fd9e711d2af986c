/*
 * Maps a press or drag position to a number between two limits and shows it through the anchors of
 * a fill and a handle. Pointer input goes through UpdateDrag to NormalizedValue, which converts it
 * to the real range and assigns Value; that and the limit setters meet in Set, which limits,
 * rounds, redraws and notifies. The field holds the real value, and the 0 to 1 form is worked out
 * on each read.
 */
using System.Numerics;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>A value between a minimum and a maximum, shown by a fill and a handle, set by pressing or dragging.</summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    [SerializeField] private float value;
    [SerializeField] private float minValue;
    [SerializeField] private float maxValue = 1f;
    [SerializeField] private bool wholeNumbers;
    [SerializeField] private RectTransform? fillRect;
    [SerializeField] private RectTransform? handleRect;

    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }
    [field: SerializeField] public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    /// <summary>
    /// this.value is the stored number, value the new limit. Running the number through Set again
    /// pulls it into the new range and reports the change: 8 becomes 5 when the maximum drops to 5.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, true); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }
    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => wholeNumbers ? MathF.Round(value) : value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // An empty range gives 0 instead of dividing by zero. Limits in reverse order work too:
        // from 10 down to 0, a value of 2 gives -8 / -10 = 0.8.
        get => MathF.Abs(maxValue - minValue) < 1e-6f ? 0 : Math.Clamp((Value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float input, bool sendCallback)
    {
        // Math.Clamp throws when its lower limit is above the upper one, so the limits are sorted
        // first.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        float v = Math.Clamp(input, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        // An equal value raises no event, but still redraws since the limits may have moved: 5 of
        // 10 fills half, 5 of 20 a quarter.
        if (value == v) { UpdateVisuals(); return; }
        value = v;
        UpdateVisuals();
        if (sendCallback) OnValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (fillRect is { IsDestroyed: false })
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // The fill grows from the start of the direction: at n = 0.25 it spans 0 to 0.25, or
            // 0.75 to 1 when reversed.
            if (Reversed) Set(ref min, axis, 1 - n); else Set(ref max, axis, n);
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect is { IsDestroyed: false })
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float p = Reversed ? 1 - n : n;
            Set(ref min, axis, p);
            Set(ref max, axis, p);
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    private void UpdateDrag(PointerEventData e)
    {
        var clickRect = (handleRect?.Parent as RectTransform) ?? (fillRect?.Parent as RectTransform) ?? (RectTransform?)Transform;
        if (clickRect is null) return;
        var r = clickRect.Rect;
        float size = Axis == 0 ? r.Width : r.Height;
        if (size <= 0) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(clickRect, e.Position, e.PressEventCamera, out var local)) return;
        // In a 200-wide rectangle starting at -100, a local x of -50 gives t = 0.25.
        float t = Math.Clamp(((Axis == 0 ? local.X - r.X : local.Y - r.Y)) / size, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base call records the press for the Pressed look; the value then jumps to the
        // pointer without waiting for a drag.
        base.OnPointerDown(eventData);
        if (eventData.Button != InputButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        UpdateDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        UpdateDrag(eventData);
    }
}
