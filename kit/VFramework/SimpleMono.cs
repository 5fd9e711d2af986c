/*
 * Lets code attach behaviour to a scene object without declaring a component class. Create builds
 * the host and its component, the chainable setters store delegates, and each lifecycle override
 * invokes its own delegate with this component as the argument.
 */
using Engine;

namespace Varnel.VFramework;

/// <summary>Forwards its lifecycle notifications to settable callbacks.</summary>
public sealed class SimpleMono : Behaviour
{
    /// <summary>
    /// A null field means that notification is ignored, so callers set just the ones they need.
    /// </summary>
    private Action<SimpleMono>? mOnUpdate, mOnFixedUpdate, mOnLateUpdate, mOnDestroy, mOnEnable, mOnDisable, mOnStart, mOnAwake;

    /// <summary>
    /// The component is returned before any callback is set; a notification that arrives earlier
    /// finds null and is skipped.
    /// </summary>
    public static SimpleMono Create(string name, bool dontDestroyOnLoad = true)
    {
        var host = new SceneObject(name);
        if (dontDestroyOnLoad) DontDestroyOnLoad(host);
        return host.AddComponent<SimpleMono>();
    }

    /// <summary>
    /// Setters replace rather than add: after OnUpdate(a).OnUpdate(b), only b runs each frame.
    /// </summary>
    public SimpleMono OnAwake(Action<SimpleMono> a) { mOnAwake = a; return this; }
    public SimpleMono OnStart(Action<SimpleMono> a) { mOnStart = a; return this; }
    public SimpleMono OnUpdate(Action<SimpleMono> a) { mOnUpdate = a; return this; }
    public SimpleMono OnFixedUpdate(Action<SimpleMono> a) { mOnFixedUpdate = a; return this; }
    public SimpleMono OnLateUpdate(Action<SimpleMono> a) { mOnLateUpdate = a; return this; }
    public SimpleMono OnEnableCallback(Action<SimpleMono> a) { mOnEnable = a; return this; }
    public SimpleMono OnDisableCallback(Action<SimpleMono> a) { mOnDisable = a; return this; }
    public SimpleMono OnDestroyCallback(Action<SimpleMono> a) { mOnDestroy = a; return this; }

    protected override void Awake() => mOnAwake?.Invoke(this);
    protected override void OnEnable() => mOnEnable?.Invoke(this);
    protected override void Start() => mOnStart?.Invoke(this);
    protected override void Update() => mOnUpdate?.Invoke(this);
    protected override void FixedUpdate() => mOnFixedUpdate?.Invoke(this);
    protected override void LateUpdate() => mOnLateUpdate?.Invoke(this);
    protected override void OnDisable() => mOnDisable?.Invoke(this);
    protected override void OnDestroy() => mOnDestroy?.Invoke(this);
}
