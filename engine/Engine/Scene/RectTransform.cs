using System.Buffers;
using System.Numerics;

namespace Engine;

public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>
/// A transform laid out in its parent's rectangle: anchors (normalised in the parent), a pivot (normalised in
/// itself), an anchored position (pivot relative to the anchor point) and a size delta (size beyond the
/// anchors' span). The rectangle is computed on read from the parent's, so a parent resize moves its children.
/// A root (or a child of a plain transform) lays out in a zero-sized parent at its origin.
/// </summary>
public sealed class RectTransform : Transform
{
    [SerializeField] private Vector2 anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 anchoredPosition;
    [SerializeField] private Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Raised when this rectangle's size changes, including through a parent resize.</summary>
    public event Action? SizeChanged;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin != value) { var s = RectSize; anchorMin = value; Changed(s); } }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax != value) { var s = RectSize; anchorMax = value; Changed(s); } }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot != value) { var s = RectSize; pivot = value; Changed(s); } }
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { if (anchoredPosition != value) { anchoredPosition = value; MarkDirty(); } }
    }

    public Vector3 AnchoredPosition3D
    {
        get => new(anchoredPosition, localPosition.Z);
        set { anchoredPosition = new Vector2(value.X, value.Y); localPosition.Z = value.Z; MarkDirty(); }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta != value) { var s = RectSize; sizeDelta = value; Changed(s); } }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            var s = RectSize;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Changed(s);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            var s = RectSize;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Changed(s);
        }
    }

    /// <summary>The rectangle in local space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = RectSize;
            return new Rect(-pivot * size, size);
        }
    }

    private Vector2 ParentSize => Parent is RectTransform p ? p.RectSize : Vector2.Zero;

    internal Vector2 RectSize => ParentSize * (anchorMax - anchorMin) + sizeDelta;

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var parentSize = ParentSize;
        var s = RectSize;
        if (i == 0) sizeDelta.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        Changed(s);
    }

    /// <summary>Writes the four world corners in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        var r = Rect;
        ref readonly var m = ref LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    // Local position is derived: the parent's rect minimum, plus the anchor point, plus the anchored position.
    private protected override Vector3 GetLocalPosition()
    {
        var (origin, parentSize) = ParentFrame();
        var anchorRef = anchorMin + (anchorMax - anchorMin) * pivot;
        var xy = origin + parentSize * anchorRef + anchoredPosition;
        return new Vector3(xy, localPosition.Z);
    }

    private protected override void SetLocalPosition(Vector3 value)
    {
        var (origin, parentSize) = ParentFrame();
        var anchorRef = anchorMin + (anchorMax - anchorMin) * pivot;
        anchoredPosition = new Vector2(value.X, value.Y) - origin - parentSize * anchorRef;
        localPosition.Z = value.Z;
    }

    private (Vector2 Origin, Vector2 Size) ParentFrame()
    {
        if (Parent is RectTransform p)
        {
            var size = p.RectSize;
            return (-p.pivot * size, size);
        }
        return (Vector2.Zero, Vector2.Zero);
    }

    private void Changed(Vector2 oldSize)
    {
        MarkDirty();
        MarkChildrenDirty();
        if (RectSize != oldSize) RaiseSizeChanged();
    }

    private void RaiseSizeChanged()
    {
        try { SizeChanged?.Invoke(); }
        catch (Exception e) { Log.Exception(e, $"SizeChanged listener of \"{Name}\" failed"); }
        // Listeners may add, remove or destroy children: walk a copy, and only those still here.
        var count = ChildCount;
        if (count == 0) return;
        var kids = ArrayPool<Transform>.Shared.Rent(count);
        try
        {
            for (var i = 0; i < count; i++) kids[i] = GetChild(i);
            for (var i = 0; i < count; i++)
            {
                if (kids[i] is RectTransform rc && !rc.IsDestroyed && rc.Parent == this
                    && (rc.anchorMin.X != rc.anchorMax.X || rc.anchorMin.Y != rc.anchorMax.Y))
                    rc.RaiseSizeChanged();
            }
        }
        finally
        {
            Array.Clear(kids, 0, count);
            ArrayPool<Transform>.Shared.Return(kids);
        }
    }

    private protected override void OnParentChanged() => MarkChildrenDirty();

    internal override void CopyLocalFrom(Transform other)
    {
        var r = other as RectTransform;
        if (r is not null)
        {
            anchorMin = r.anchorMin;
            anchorMax = r.anchorMax;
            pivot = r.pivot;
            anchoredPosition = r.anchoredPosition;
            sizeDelta = r.sizeDelta;
        }
        base.CopyLocalFrom(other);
        if (r is null)
        {
            // Keep the plain transform's place, read in the parent's frame.
            SetLocalPosition(other.LocalPosition);
        }
        else
        {
            localPosition.Z = r.localPosition.Z;
        }
    }
}
