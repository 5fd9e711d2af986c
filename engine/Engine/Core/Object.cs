using System.Numerics;

namespace Engine;

/// <summary>Base of scene objects, components and assets: a name, a unique id and a destroyed state.</summary>
public abstract class Object
{
    private static int nextId;
    private string name = "";

    protected Object()
    {
        InstanceId = Interlocked.Increment(ref nextId);
    }

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public int InstanceId { get; private set; }

    /// <summary>A memberwise copy starts life with the original's id; it gets its own here.</summary>
    private protected void TakeNewInstanceId() => InstanceId = Interlocked.Increment(ref nextId);

    /// <summary>True once the object has really been destroyed (a deferred destroy happens at the end of the frame).</summary>
    public bool IsDestroyed { get; private protected set; }

    /// <summary>True from the moment <see cref="Destroy"/> was asked for until it happens.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True for an object that exists and is not destroyed.</summary>
    public static bool IsAlive(Object? o) => o is not null && !o.IsDestroyed;

    /// <summary>Destroys the object at the end of this frame (after <paramref name="delay"/> scaled seconds when given).</summary>
    public static void Destroy(Object? o, float delay = 0f)
    {
        if (o is null || o.IsDestroyed) return;
        World.Current.ScheduleDestroy(o, delay);
    }

    /// <summary>Destroys the object now, running its disable and destroy hooks.</summary>
    public static void DestroyImmediate(Object? o)
    {
        if (o is null || o.IsDestroyed) return;
        o.DestroyNow();
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public static void DontDestroyOnLoad(Object o)
    {
        var so = o switch
        {
            SceneObject s => s,
            Component c => c.SceneObject,
            _ => null,
        };
        if (so is null) return;
        so.Transform.Root.SceneObject.KeepAcrossLoads = true;
    }

    internal abstract void DestroyNow();

    /// <summary>Marks an asset destroyed; scene objects and components override with their hooks.</summary>
    private protected void MarkDestroyed() => IsDestroyed = true;

    /// <summary>A copy for <see cref="Instantiate{T}(T, Transform?, bool)"/> of a non-scene object.</summary>
    internal virtual Object CloneAsset() =>
        throw new NotSupportedException($"{GetType().Name} cannot be instantiated.");

    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Object
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException($"Cannot instantiate the destroyed object \"{original.Name}\".");
        return Cloner.Instantiate(original, parent, worldPositionStays, null, null);
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Object
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException($"Cannot instantiate the destroyed object \"{original.Name}\".");
        return Cloner.Instantiate(original, parent, false, position, rotation);
    }

    /// <summary>The first live component of a type in the scene (active objects only unless asked).</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class => World.Current.FindFirst<T>(includeInactive);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindFirst<T>(includeInactive);

    public static T[] FindObjectsByType<T>(bool includeInactive = false) where T : class => World.Current.FindAll<T>(includeInactive);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
