/*
 * Moves a content rectangle under a viewport in answer to drags, the wheel, two optional
 * scrollbars and code. Each path first calls UpdateBounds, which measures both rectangles in the
 * viewport's local space, then changes the content's anchored position. LateUpdate runs the motion
 * that no pointer drives, spring-back and inertia, then compares the frame with a stored snapshot
 * and, on a difference, updates the scrollbars and raises the event. The scrollbars are written
 * without notification, so view and bars do not call each other in a loop.
 */
using System.Numerics;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// A viewport over a larger content rectangle, dragged or wheeled horizontally and/or vertically,
/// with inertia and elastic or clamped edges. <see cref="OnValueChanged"/> runs once per frame
/// (in the late update) whenever the content moved, by the pointer or by code.
/// </summary>
public class ScrollView : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    [SerializeField] private RectTransform? content;
    [SerializeField] private RectTransform? viewport;
    [SerializeField] private Scrollbar? horizontalScrollbar;
    [SerializeField] private Scrollbar? verticalScrollbar;
    /// <summary>
    /// Kept in fields because RemoveListener must be given the same delegate that AddListener got;
    /// a new lambda at each call would not match.
    /// </summary>
    private readonly Action<float> onHorizontalBar, onVerticalBar;
    private Vector2 velocity;
    private bool dragging, scrolling;
    /// <summary>
    /// Pointer and content positions at the start of the drag. OnDrag measures from these two
    /// rather than from the last event, so rubber-band damping does not add up over a drag.
    /// </summary>
    private Vector2 pointerStartLocal, contentStartPosition;
    private Bounds2 viewBounds, contentBounds, prevViewBounds, prevContentBounds;
    private Vector2 prevPosition;
    /// <summary>
    /// False means there is no valid snapshot: the next LateUpdate then refreshes the scrollbars
    /// and takes one, but raises no event.
    /// </summary>
    private bool hasPrev;

    public ScrollView()
    {
        onHorizontalBar = v => { if (Horizontal) SetNormalizedPosition(v, 0); };
        onVerticalBar = v => { if (Vertical) SetNormalizedPosition(v, 1); };
    }

    public RectTransform? Content { get => content; set { content = value; hasPrev = false; } }
    public RectTransform? Viewport { get => viewport; set { viewport = value; hasPrev = false; } }
    [field: SerializeField] public bool Horizontal { get; set; } = true;
    [field: SerializeField] public bool Vertical { get; set; } = true;
    [field: SerializeField] public MovementType Movement { get; set; } = MovementType.Elastic;
    /// <summary>Seconds the content takes to spring back from past an edge.</summary>
    [field: SerializeField] public float Elasticity { get; set; } = 0.1f;
    [field: SerializeField] public bool Inertia { get; set; } = true;
    /// <summary>The share of the speed kept after one second.</summary>
    [field: SerializeField] public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Logical pixels moved per wheel step.</summary>
    [field: SerializeField] public float ScrollSensitivity { get; set; } = 60f;
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Content speed in units per second.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }

    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalScrollbar;
        set
        {
            // Listeners are attached only while this view is active. The old bar has to be
            // released before the field changes; for an inactive view, OnEnable hooks the new one
            // later.
            if (IsActiveAndEnabled) horizontalScrollbar?.OnValueChanged.RemoveListener(onHorizontalBar);
            horizontalScrollbar = value;
            if (IsActiveAndEnabled) horizontalScrollbar?.OnValueChanged.AddListener(onHorizontalBar);
            hasPrev = false;
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set
        {
            if (IsActiveAndEnabled) verticalScrollbar?.OnValueChanged.RemoveListener(onVerticalBar);
            verticalScrollbar = value;
            if (IsActiveAndEnabled) verticalScrollbar?.OnValueChanged.AddListener(onVerticalBar);
            hasPrev = false;
        }
    }

    public bool IsDragging => dragging;

    private RectTransform ViewRect => viewport is { IsDestroyed: false } ? viewport : (RectTransform)Transform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }

    /// <summary>0 shows the content's left edge, 1 its right edge.</summary>
    public float HorizontalNormalizedPosition
    {
        get { UpdateBounds(); return NormalizedOnAxis(0); }
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the content's bottom, 1 its top.</summary>
    public float VerticalNormalizedPosition
    {
        get { UpdateBounds(); return NormalizedOnAxis(1); }
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// Share of the hidden length that lies before the view's lower edge: a view of 0 to 100 over
    /// content from -50 to 250 gives 50 / 200 = 0.25. Reads the stored bounds, so UpdateBounds must
    /// have run.
    /// </summary>
    private float NormalizedOnAxis(int axis)
    {
        float contentSize = contentBounds.Size(axis), viewSize = viewBounds.Size(axis);
        if (contentSize <= viewSize || MathF.Abs(contentSize - viewSize) < 1e-4f)
            return viewBounds.Min(axis) > contentBounds.Min(axis) ? 1 : 0;
        return (viewBounds.Min(axis) - contentBounds.Min(axis)) / (contentSize - viewSize);
    }

    /// <summary>
    /// Finds where the content's lower edge has to be and shifts by the difference. View 0 to 100,
    /// content 0 to 300 and value 0.5 give hidden 200, targetMin -100 and shift -100. The value is
    /// not clamped, so one outside 0 to 1 puts the content past an edge. The Horizontal and
    /// Vertical flags are not checked here.
    /// </summary>
    protected void SetNormalizedPosition(float value, int axis)
    {
        if (content is null) return;
        UpdateBounds();
        float hidden = contentBounds.Size(axis) - viewBounds.Size(axis);
        float targetMin = viewBounds.Min(axis) - value * hidden;
        float shift = targetMin - contentBounds.Min(axis);
        if (MathF.Abs(shift) > 0.01f)
        {
            var p = content.AnchoredPosition;
            if (axis == 0) p.X += shift; else p.Y += shift;
            content.AnchoredPosition = p;
            // A move made by code during a drag carries the drag along, so the finger does not undo it.
            if (dragging)
            {
                if (axis == 0) contentStartPosition.X += shift; else contentStartPosition.Y += shift;
            }
            // Stops inertia on this axis, which would otherwise carry the content on from the new
            // place.
            if (axis == 0) velocity.X = 0; else velocity.Y = 0;
            UpdateBounds();
        }
    }

    protected override void OnEnable()
    {
        hasPrev = false;
        horizontalScrollbar?.OnValueChanged.AddListener(onHorizontalBar);
        verticalScrollbar?.OnValueChanged.AddListener(onVerticalBar);
    }

    protected override void OnDisable()
    {
        horizontalScrollbar?.OnValueChanged.RemoveListener(onHorizontalBar);
        verticalScrollbar?.OnValueChanged.RemoveListener(onVerticalBar);
        dragging = false;
        scrolling = false;
        velocity = Vector2.Zero;
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left) return;
        velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left || !IsActiveAndEnabled || content is null) return;
        UpdateBounds();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out pointerStartLocal);
        contentStartPosition = content.AnchoredPosition;
        dragging = true;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left) return;
        dragging = false;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.Button != InputButton.Left || !IsActiveAndEnabled || content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out var local)) return;
        UpdateBounds();
        var position = contentStartPosition + (local - pointerStartLocal);
        // The offset is the correction back to the edge, so adding it gives the clamped position.
        // Elastic then lets part of the overshoot through: 50 past the edge of a 100-wide view
        // gives a RubberDelta of about 21.6 in size, so the content stops 21.6 past it.
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (Movement == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.Size(0));
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.Size(1));
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || content is null) return;
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // Wheel up shows what lies above: the content moves down.
        delta.Y *= -1;
        // With a single axis enabled, the stronger of the two wheel directions drives it, so a
        // sideways wheel still scrolls a vertical list: (3, -1) becomes (0, 3).
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        scrolling = true;
        var position = content.AnchoredPosition + delta * ScrollSensitivity;
        // Only the clamped mode is limited here. An elastic view may be wheeled past its edge, and
        // LateUpdate brings it back, with a smooth time three times longer in a frame that had a
        // wheel event.
        if (Movement == MovementType.Clamped) position += CalculateOffset(position - content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (content is null) return;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    protected override void LateUpdate()
    {
        if (content is null || content.IsDestroyed) return;
        UpdateBounds();
        // Unscaled time keeps the motion running when game time is slowed or paused. A zero step
        // skips the block, which divides by dt.
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (dt > 0)
        {
            if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
            {
                var position = content.AnchoredPosition;
                for (int axis = 0; axis < 2; axis++)
                {
                    float off = Get(offset, axis);
                    float p = Get(position, axis);
                    float v = Get(velocity, axis);
                    // Past an edge the remaining speed feeds into the spring, and inertia takes
                    // over only once the offset on this axis is zero. p + off is the position at
                    // which the edge is met.
                    if (Movement == MovementType.Elastic && off != 0)
                    {
                        float smooth = Elasticity * (scrolling ? 3f : 1f);
                        p = SmoothDamp(p, p + off, ref v, smooth, dt);
                        if (MathF.Abs(v) < 1) v = 0;
                    }
                    else if (Inertia)
                    {
                        // Raising the rate to dt makes the slowdown independent of the frame rate:
                        // at 0.135 a speed of 1000 falls to about 367 after half a second. The cut
                        // below 1 ends the motion, which would otherwise fade for a long time.
                        v *= MathF.Pow(DecelerationRate, dt);
                        if (MathF.Abs(v) < 1) v = 0;
                        p += v * dt;
                    }
                    else v = 0;
                    SetAxis(ref position, axis, p);
                    SetAxis(ref velocity, axis, v);
                }
                if (Movement == MovementType.Clamped)
                {
                    // The loop may have coasted beyond an edge, so the new position is corrected
                    // before it is applied.
                    offset = CalculateOffset(position - content.AnchoredPosition);
                    position += offset;
                }
                SetContentAnchoredPosition(position);
            }
            if (dragging && Inertia)
            {
                // Drag speed is the content's move since the last snapshot, so it has to be read
                // before prevPosition is updated below. Blending evens out jitter: at 60 frames
                // per second each frame takes about a sixth of the new value. The result drives
                // the inertia after release.
                var newVelocity = (content.AnchoredPosition - prevPosition) / dt;
                velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10));
            }
        }
        if (!hasPrev || !viewBounds.Equals(prevViewBounds) || !contentBounds.Equals(prevContentBounds) || content.AnchoredPosition != prevPosition)
        {
            UpdateScrollbars(offset);
            if (hasPrev) OnValueChanged.Invoke(NormalizedPositionNoUpdate);
            prevPosition = content.AnchoredPosition;
            prevViewBounds = viewBounds;
            prevContentBounds = contentBounds;
            hasPrev = true;
        }
        scrolling = false;
    }

    private Vector2 NormalizedPositionNoUpdate => new(NormalizedOnAxis(0), NormalizedOnAxis(1));

    private void UpdateScrollbars(Vector2 offset)
    {
        if (horizontalScrollbar is { IsDestroyed: false } h)
        {
            // The handle shrinks while the content is pulled past an edge: a view of 100 over
            // content of 300 gives 0.33, and 0.27 with an offset of 20.
            h.Size = contentBounds.Size(0) > 0 ? Math.Clamp((viewBounds.Size(0) - MathF.Abs(offset.X)) / contentBounds.Size(0), 0f, 1f) : 1;
            h.SetValueWithoutNotify(NormalizedOnAxis(0));
        }
        if (verticalScrollbar is { IsDestroyed: false } v)
        {
            v.Size = contentBounds.Size(1) > 0 ? Math.Clamp((viewBounds.Size(1) - MathF.Abs(offset.Y)) / contentBounds.Size(1), 0f, 1f) : 1;
            v.SetValueWithoutNotify(NormalizedOnAxis(1));
        }
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    private static void SetAxis(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    /// <summary>
    /// Correction that, added after a move by delta, closes the gap at an edge; zero when there is
    /// none. View 0 to 100, content 0 to 300 and delta 30 leave a gap of 30 on the left, so the
    /// result is -30. UpdateBounds makes the content at least view-sized, so an axis is not open on
    /// both sides at once.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (Movement == MovementType.Unrestricted) return offset;
        if (Horizontal)
        {
            float min = contentBounds.XMin + delta.X, max = contentBounds.XMax + delta.X;
            float maxOffset = viewBounds.XMax - max, minOffset = viewBounds.XMin - min;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            float min = contentBounds.YMin + delta.Y, max = contentBounds.YMax + delta.Y;
            float maxOffset = viewBounds.YMax - max, minOffset = viewBounds.YMin - min;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    /// <summary>
    /// Damped overshoot with the sign of the input; it grows ever more slowly and stays below
    /// viewSize however far the pointer goes.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Moves current towards target like a critically damped spring and updates the velocity for
    /// the next frame. exp approximates e to the power -x. dt must be above zero, because the
    /// overshoot branch divides by it.
    /// </summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;
        target = current - change;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step passed the target from either side; it then lands exactly on the
        // target with velocity 0.
        if (originalTo - current > 0 == output > originalTo)
        {
            output = originalTo;
            velocity = (output - originalTo) / dt;
        }
        return output;
    }

    /// <summary>
    /// Measures view and content in the viewport's local space, which all offsets refer to. The
    /// content's four corners are transformed one by one and boxed, which also covers rotated or
    /// scaled content.
    /// </summary>
    private void UpdateBounds()
    {
        var view = ViewRect.Rect;
        viewBounds = new Bounds2(view.XMin, view.YMin, view.XMax, view.YMax);
        if (content is null || content.IsDestroyed) { contentBounds = default; return; }
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var toLocal = ViewRect.WorldToLocalMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toLocal);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        // Content smaller than the view is treated as view-sized, placed by its pivot.
        var pivot = content.Pivot;
        float w = x1 - x0, h = y1 - y0;
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
        float excessX = viewBounds.Size(0) - w, excessY = viewBounds.Size(1) - h;
        // The pivot decides which side gets the padding: content from 0 to 40 in a view of 0 to
        // 100 with pivot 0 has its centre moved from 20 to 50 and becomes 0 to 100, so its left
        // edge stays put.
        if (excessX > 0) { cx -= excessX * (pivot.X - 0.5f); w = viewBounds.Size(0); }
        if (excessY > 0) { cy -= excessY * (pivot.Y - 0.5f); h = viewBounds.Size(1); }
        contentBounds = new Bounds2(cx - w * 0.5f, cy - h * 0.5f, cx + w * 0.5f, cy + h * 0.5f);
    }

    private readonly record struct Bounds2(float XMin, float YMin, float XMax, float YMax)
    {
        public float Min(int axis) => axis == 0 ? XMin : YMin;
        public float Size(int axis) => axis == 0 ? XMax - XMin : YMax - YMin;
    }
}
