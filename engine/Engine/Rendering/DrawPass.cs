using System.Numerics;

namespace Engine;

/// <summary>
/// What one camera draws this frame: clear it as <see cref="ClearFlags"/> says, then draw <see cref="Items"/>
/// in order with <see cref="ViewProjection"/> (row-vector convention: <c>clip = Vector4.Transform(new Vector4(p, 1), ViewProjection)</c>;
/// NDC x right, y up, z from -1 at the near plane to 1 at the far plane). Items are already sorted.
/// <see cref="Viewport"/> is in logical screen pixels (origin bottom-left) or, with a <see cref="Target"/>, in its pixels.
/// </summary>
public sealed class DrawPass
{
    private DrawItem[] items = new DrawItem[64];
    private DrawItem[] spare = new DrawItem[64];
    private SortKey[] keys = new SortKey[64];
    private int count;

    public Camera? Camera { get; internal set; }
    public RenderTexture? Target { get; internal set; }
    public CameraClearFlags ClearFlags { get; internal set; }
    public Color ClearColor { get; internal set; }
    public Matrix4x4 View { get; internal set; } = Matrix4x4.Identity;
    public Matrix4x4 Projection { get; internal set; } = Matrix4x4.Identity;
    public Matrix4x4 ViewProjection { get; internal set; } = Matrix4x4.Identity;
    public Rect Viewport { get; internal set; }

    /// <summary>A one-off render asked for with <see cref="Camera.Render"/>.</summary>
    public bool IsManual { get; internal set; }

    /// <summary>The camera's culling mask at the time of the pass.</summary>
    public int CullingMask { get; internal set; } = -1;

    public int Count => count;

    public ReadOnlySpan<DrawItem> Items => new(items, 0, count);

    public ref DrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref items[index];
        }
    }

    /// <summary>Appends an item (cleared) and returns it for filling; its sequence is set to keep emit order.</summary>
    public ref DrawItem Add()
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            spare = new DrawItem[items.Length];
            keys = new SortKey[items.Length];
        }
        ref var item = ref items[count];
        item = default;
        item.Sequence = count;
        count++;
        return ref item;
    }

    internal void Reset()
    {
        Array.Clear(items, 0, count);
        count = 0;
        Camera = null;
        Target = null;
        IsManual = false;
    }

    internal void Sort()
    {
        if (count < 2) return;
        var sorted = true;
        for (var i = 0; i < count; i++)
        {
            ref var it = ref items[i];
            keys[i] = new SortKey(it.SortingLayer, it.SortingOrder, it.Distance, it.Sequence, i);
            if (i > 0 && Compare(keys[i - 1], keys[i]) > 0) sorted = false;
        }
        if (sorted) return;
        // IComparable keys sort through the generic helper: no comparer box, no delegate.
        Array.Sort(keys, 0, count);
        for (var i = 0; i < count; i++) spare[i] = items[keys[i].Index];
        (items, spare) = (spare, items);
        Array.Clear(spare, 0, count);
    }

    private readonly record struct SortKey(int Layer, int Order, float Distance, int Sequence, int Index) : IComparable<SortKey>
    {
        public int CompareTo(SortKey other) => Compare(this, other);
    }

    private static int Compare(in SortKey a, in SortKey b)
    {
        if (a.Layer != b.Layer) return a.Layer < b.Layer ? -1 : 1;
        if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
        if (a.Distance != b.Distance) return a.Distance > b.Distance ? -1 : 1;
        return a.Sequence.CompareTo(b.Sequence);
    }
}
