namespace Engine.Text;

/// <summary>A bounded map that forgets the least recently used entry first, bounded by entry count and optionally by
/// a total weight (e.g. bytes of pixels). Lookups and hits allocate nothing.</summary>
internal sealed class LruCache<TKey, TValue> where TKey : IEquatable<TKey>
{
    private readonly Dictionary<TKey, LinkedListNode<KeyValuePair<TKey, TValue>>> map;
    private readonly LinkedList<KeyValuePair<TKey, TValue>> order = new();
    private readonly Func<TValue, long>? weigh;

    public LruCache(int capacity, long maxWeight = long.MaxValue, Func<TValue, long>? weigh = null)
    {
        Capacity = Math.Max(1, capacity);
        MaxWeight = maxWeight;
        this.weigh = weigh;
        map = new Dictionary<TKey, LinkedListNode<KeyValuePair<TKey, TValue>>>(Capacity + 1);
    }

    public int Capacity { get; }
    public long MaxWeight { get; }
    public int Count => map.Count;
    public long Weight { get; private set; }

    public bool TryGet(in TKey key, out TValue value)
    {
        if (map.TryGetValue(key, out var node))
        {
            if (node != order.First)
            {
                order.Remove(node);
                order.AddFirst(node);
            }
            value = node.Value.Value;
            return true;
        }
        value = default!;
        return false;
    }

    public void Add(in TKey key, TValue value)
    {
        if (map.TryGetValue(key, out var existing)) Remove(existing);
        var node = order.AddFirst(new KeyValuePair<TKey, TValue>(key, value));
        map[key] = node;
        Weight += weigh?.Invoke(value) ?? 0;
        // The newest entry always stays, even when it alone outweighs the budget.
        while (map.Count > 1 && (map.Count > Capacity || Weight > MaxWeight)) Remove(order.Last!);
    }

    public void Clear()
    {
        map.Clear();
        order.Clear();
        Weight = 0;
    }

    private void Remove(LinkedListNode<KeyValuePair<TKey, TValue>> node)
    {
        order.Remove(node);
        map.Remove(node.Value.Key);
        Weight -= weigh?.Invoke(node.Value.Value) ?? 0;
    }
}
