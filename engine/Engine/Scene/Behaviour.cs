using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// A component with the lifecycle hooks. Wake and enable run inside AddComponent or Instantiate of an active
/// object (on an inactive one, at its first activation); start runs at the next frame's start phase; then
/// fixed update, update and late update each frame while active and enabled.
/// </summary>
public abstract class Behaviour : Component, ISlotted
{
    [SerializeField] private bool enabled = true;
    private bool awake, live, started, startQueued, destroyHookRun;
    private int updateSlot = -1, fixedSlot = -1, lateSlot = -1, registrySlot = -1;

    internal const int UpdateList = 0, FixedList = 1, LateList = 2, RegistryList = 3;

    ref int ISlotted.SlotRef(int list)
    {
        switch (list)
        {
            case UpdateList: return ref updateSlot;
            case FixedList: return ref fixedSlot;
            case LateList: return ref lateSlot;
            default: return ref registrySlot;
        }
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsDestroyed || !IsAttached) return;
            var so = SceneObject;
            if (!so.ActiveInHierarchy || !awake) return;
            if (value) Enable();
            else Disable(stopRoutines: false);
        }
    }

    public bool IsActiveAndEnabled => live;

    internal bool HasAwoken => awake;

    /// <summary>Set when a routine starts, cleared when all are stopped: spares a scan of the routine list.</summary>
    internal bool MayHaveRoutines;
    internal bool HasStarted => started;

    /// <summary>Called once, when the object is first active with this component.</summary>
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    /// <summary>Called once before the first update, at the start phase of the frame.</summary>
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    /// <summary>Called when the component or its object is destroyed, if it ever woke.</summary>
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }

    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeLateUpdate() => LateUpdate();

    internal override void OnHierarchyActivated()
    {
        if (!awake)
        {
            awake = true;
            try
            {
                Awake();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{GetType().Name}.Awake on \"{SafeName}\"");
            }
            if (IsDestroyed || SceneObject.IsDestroyed) return;
            if (!SceneObject.ActiveInHierarchy) return;
        }
        if (enabled) Enable();
    }

    internal override void OnHierarchyDeactivated()
    {
        if (live) Disable(stopRoutines: true);
        else World.Current.StopRoutinesOf(this);
    }

    private void Enable()
    {
        if (live || IsDestroyed) return;
        live = true;
        var world = World.Current;
        if (started) world.RegisterUpdates(this);
        else if (!startQueued)
        {
            startQueued = true;
            world.QueueStart(this);
        }
        OnBecameLive();
        try
        {
            OnEnable();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{GetType().Name}.OnEnable on \"{SafeName}\"");
        }
    }

    private void Disable(bool stopRoutines)
    {
        if (!live) return;
        live = false;
        var world = World.Current;
        world.UnregisterUpdates(this);
        OnBecameIdle();
        if (stopRoutines) world.StopRoutinesOf(this);
        try
        {
            OnDisable();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{GetType().Name}.OnDisable on \"{SafeName}\"");
        }
    }

    /// <summary>Engine components (renderers, cameras, colliders) join their registries here.</summary>
    private protected virtual void OnBecameLive()
    {
        if (this is IDrawable) World.Current.drawables.Add(this);
    }

    private protected virtual void OnBecameIdle()
    {
        if (this is IDrawable) World.Current.drawables.Remove(this);
    }

    internal void RunStart()
    {
        startQueued = false;
        if (!live || started || IsDestroyed) return;
        started = true;
        try
        {
            Start();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{GetType().Name}.Start on \"{SafeName}\"");
        }
        if (live && !IsDestroyed) World.Current.RegisterUpdates(this);
    }

    internal override void RunDestroyHook()
    {
        World.Current.StopRoutinesOf(this);
        if (!awake || destroyHookRun) return;
        destroyHookRun = true;
        try
        {
            OnDestroy();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{GetType().Name}.OnDestroy on \"{SafeName}\"");
        }
    }

    internal void SendPause(bool paused)
    {
        try { OnApplicationPause(paused); }
        catch (Exception e) { Log.Exception(e, $"{GetType().Name}.OnApplicationPause on \"{SafeName}\""); }
    }

    internal void SendFocus(bool focused)
    {
        try { OnApplicationFocus(focused); }
        catch (Exception e) { Log.Exception(e, $"{GetType().Name}.OnApplicationFocus on \"{SafeName}\""); }
    }

    private string SafeName => IsAttached ? SceneObject.Name : Name;

    // ---- routines ----

    /// <summary>Starts a routine on this component; its first step runs now. Fails (logged) on an inactive object.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(this, routine);
        if (IsDestroyed || !IsAttached || !SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine of {GetType().Name} not started: \"{SafeName}\" is inactive or destroyed.");
            co.Finish();
            return co;
        }
        MayHaveRoutines = true;
        World.Current.StartRoutine(co);
        return co;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllCoroutines() => World.Current.StopRoutinesOf(this);

    // ---- which hooks a type overrides, so the frame loop only calls those ----

    private static readonly Dictionary<Type, int> overrides = new();
    internal const int HasUpdate = 1, HasFixedUpdate = 2, HasLateUpdate = 4;

    internal int OverriddenHooks
    {
        get
        {
            var type = GetType();
            lock (overrides)
            {
                if (overrides.TryGetValue(type, out var mask)) return mask;
                mask = 0;
                if (Overrides(type, nameof(Update))) mask |= HasUpdate;
                if (Overrides(type, nameof(FixedUpdate))) mask |= HasFixedUpdate;
                if (Overrides(type, nameof(LateUpdate))) mask |= HasLateUpdate;
                overrides[type] = mask;
                return mask;
            }
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
