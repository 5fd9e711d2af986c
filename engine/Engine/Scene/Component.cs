namespace Engine;

/// <summary>A part of a <see cref="SceneObject"/>.</summary>
public abstract class Component : Object
{
    private SceneObject? sceneObject;
    private CancellationTokenSource? destroyCts;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The same as <see cref="SceneObject"/>; kept for code that says "game object".</summary>
    public SceneObject GameObject => SceneObject;

    public Transform Transform => SceneObject.Transform;

    public RectTransform? RectTransform => SceneObject.Transform as RectTransform;

    public override string Name
    {
        get => sceneObject?.Name ?? base.Name;
        set
        {
            if (sceneObject is not null) sceneObject.Name = value;
            else base.Name = value;
        }
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Cancelled when this component or its object is destroyed.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (IsDestroyed) return new CancellationToken(true);
            destroyCts ??= new CancellationTokenSource();
            return destroyCts.Token;
        }
    }

    internal void Attach(SceneObject owner) => sceneObject = owner;

    internal bool IsAttached => sceneObject is not null;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public Component? GetComponent(Type type) => SceneObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => SceneObject.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>The object became active in the hierarchy (or the component was added to an active one).</summary>
    internal virtual void OnHierarchyActivated() { }

    /// <summary>The object stopped being active in the hierarchy.</summary>
    internal virtual void OnHierarchyDeactivated() { }

    /// <summary>Runs the destroy hook (the object is already disabled).</summary>
    internal virtual void RunDestroyHook() { }

    internal void MarkComponentDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        OnMarkedDestroyed();
        if (destroyCts is not null)
        {
            try { destroyCts.Cancel(); }
            catch (Exception e) { Log.Exception(e, $"Destroy token callback of {GetType().Name} failed"); }
        }
    }

    private protected virtual void OnMarkedDestroyed() { }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        if (sceneObject is null)
        {
            MarkComponentDestroyed();
            return;
        }
        if (this is Transform)
        {
            Log.Error($"Cannot destroy the Transform of \"{sceneObject.Name}\"; destroy the object instead.");
            return;
        }
        IsDestroyPending = true;
        // Also on an object marked inactive: a deactivation under way may not have reached this component yet.
        OnHierarchyDeactivated();
        RunDestroyHook();
        sceneObject.RemoveComponent(this);
        MarkComponentDestroyed();
    }
}
