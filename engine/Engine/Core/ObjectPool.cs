/*
 * Keeps finished objects on a stack for reuse, so Take calls the factory only when nothing is
 * idle. GiveBack pushes an object back or, when the stack is full, discards it. CountAll is
 * adjusted along the way, and the active count is derived from it rather than tracked.
 */
namespace Engine;

/// <summary>
/// A last-in-first-out pool. Giving back an object that is already idle is an error; objects beyond
/// <see cref="MaxSize"/> are discarded; disposing the pool discards the idle objects.
/// </summary>
public sealed class ObjectPool<T> : IDisposable where T : class
{
    private readonly Stack<T> idle;
    private readonly HashSet<T>? idleSet;
    private readonly Func<T> create;
    private readonly Action<T>? onTake, onGiveBack, onDiscard;

    public ObjectPool(Func<T> create, Action<T>? onTake = null, Action<T>? onGiveBack = null, Action<T>? onDiscard = null,
        bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
    {
        ArgumentNullException.ThrowIfNull(create);
        if (maxSize <= 0) throw new ArgumentOutOfRangeException(nameof(maxSize), "The pool must keep at least one object.");
        this.create = create;
        this.onTake = onTake;
        this.onGiveBack = onGiveBack;
        this.onDiscard = onDiscard;
        idle = new Stack<T>(Math.Max(0, defaultCapacity));
        // Compares by reference, so two distinct objects that override Equals to be equal can both
        // be idle. Without the set, GiveBack skips its duplicate check.
        if (collectionCheck) idleSet = new HashSet<T>(ReferenceEqualityComparer.Instance);
        MaxSize = maxSize;
    }

    public int MaxSize { get; }
    public int CountAll { get; private set; }
    public int CountInactive => idle.Count;
    public int CountActive => CountAll - idle.Count;

    public T Take()
    {
        T item;
        if (idle.Count == 0)
        {
            item = create();
            // Counted after the factory returns, so a factory that throws leaves the counts
            // unchanged.
            CountAll++;
        }
        else
        {
            item = idle.Pop();
            idleSet?.Remove(item);
        }
        onTake?.Invoke(item);
        return item;
    }

    public T Get() => Take();

    public void GiveBack(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (idleSet is not null && idleSet.Contains(item))
            throw new InvalidOperationException("Trying to give back an object that is already idle in the pool.");
        // Runs before the size test, so an object about to be discarded gets this callback first.
        onGiveBack?.Invoke(item);
        if (idle.Count < MaxSize)
        {
            idle.Push(item);
            idleSet?.Add(item);
        }
        else
        {
            // With MaxSize 2 and two idle objects, giving back a third takes CountAll from 3 to 2.
            CountAll--;
            onDiscard?.Invoke(item);
        }
    }

    public void Release(T item) => GiveBack(item);

    public void Clear()
    {
        while (idle.Count > 0)
        {
            var item = idle.Pop();
            onDiscard?.Invoke(item);
        }
        idleSet?.Clear();
        CountAll = 0;
    }

    public void Dispose() => Clear();
}
