namespace Engine;

/// <summary>Something that remembers its index in the engine's registries, for O(1) removal.</summary>
internal interface ISlotted
{
    ref int SlotRef(int list);
}

/// <summary>
/// An ordered registry that tolerates changes while it is walked: removal leaves a hole, additions go to
/// the end, and holes are closed before the next walk. No allocation in steady state.
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    private T?[] items = new T?[16];
    private int count, holes;
    private readonly int id;

    public SlotList(int id) { this.id = id; }

    /// <summary>Upper bound for a walk (holes included).</summary>
    public int Count => count;

    public int LiveCount => count - holes;

    public T? this[int index] => items[index];

    public bool Contains(T item) => item.SlotRef(id) >= 0;

    public void Add(T item)
    {
        ref var slot = ref item.SlotRef(id);
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = item;
        slot = count++;
    }

    public void Remove(T item)
    {
        ref var slot = ref item.SlotRef(id);
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
    }

    /// <summary>Closes holes; call before a walk, never during one.</summary>
    public void Compact()
    {
        if (holes == 0) return;
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var item = items[r];
            if (item is null) continue;
            if (w != r)
            {
                items[w] = item;
                item.SlotRef(id) = w;
            }
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    public void Clear()
    {
        for (var i = 0; i < count; i++)
            if (items[i] is { } item) item.SlotRef(id) = -1;
        Array.Clear(items, 0, count);
        count = holes = 0;
    }
}
