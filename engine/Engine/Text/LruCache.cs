namespace Engine.Text;

/// <summary>A bounded map that forgets the least recently used entry first. Lookups and hits allocate nothing.</summary>
internal sealed class LruCache<TKey, TValue> where TKey : IEquatable<TKey>
{
    private readonly Dictionary<TKey, LinkedListNode<KeyValuePair<TKey, TValue>>> map;
    private readonly LinkedList<KeyValuePair<TKey, TValue>> order = new();

    public LruCache(int capacity)
    {
        Capacity = Math.Max(1, capacity);
        map = new Dictionary<TKey, LinkedListNode<KeyValuePair<TKey, TValue>>>(Capacity + 1);
    }

    public int Capacity { get; }
    public int Count => map.Count;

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
        if (map.TryGetValue(key, out var existing))
        {
            order.Remove(existing);
            map.Remove(key);
        }
        var node = order.AddFirst(new KeyValuePair<TKey, TValue>(key, value));
        map[key] = node;
        while (map.Count > Capacity)
        {
            var last = order.Last!;
            order.RemoveLast();
            map.Remove(last.Value.Key);
        }
    }

    public void Clear()
    {
        map.Clear();
        order.Clear();
    }
}
