using Engine;

namespace Varnel.VFramework;

/// <summary>
/// A component singleton made on first use, on an object named after the type. The first component to
/// wake becomes the instance and runs <see cref="GetAwake"/>; a later one removes its own object.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    private static T? instance;

    protected MonoSingleton() { }

    public static T I
    {
        get
        {
            Init();
            return instance!;
        }
    }

    public static bool IsNull => instance is null || instance.IsDestroyed || instance.SceneObject.IsDestroyed;

    public static void Init()
    {
        if (!IsNull) return;
        var host = new SceneObject(typeof(T).Name, typeof(T));
        instance = host.GetComponent<T>();
    }

    protected override void Awake() => WakeUp();

    /// <summary>The wake-up step; a subclass that overrides Awake must call it.</summary>
    public void WakeUp()
    {
        if (!IsNull && !ReferenceEquals(instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        instance = (T)this;
        GetAwake();
    }

    protected abstract void GetAwake();
}

/// <summary>A plain-object singleton made on first use.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? instance;

    protected Singleton() { }

    public static T I => instance ??= new T();

    public static void Init() => instance ??= new T();
}
