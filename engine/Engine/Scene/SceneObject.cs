/*
 * Implements the scene's objects: their component list, their on/off state, searches over the
 * tree, and destruction. Parent and child links live in the Transform, which is component 0, so
 * whatever walks the tree goes through it. The effective state is cached in activeInHierarchy and
 * pushed down by RefreshActiveInHierarchy, which calls the components' activation hooks when it
 * changes. Objects made while World.BuildingPrototypes is above zero are prototypes: they join no
 * root list and get no activation hooks. Destruction passes over the tree three times, so that
 * hooks still find it whole.
 */
namespace Engine;

/// <summary>
/// An object of the scene: a name, a layer, a tag, an active flag and its components, the first of which is
/// always its <see cref="Transform"/>.
/// </summary>
public sealed class SceneObject : Object
{
    /// <summary>
    /// Index 0 holds the transform; ReplaceTransformWithRect swaps it in place to keep that true.
    /// </summary>
    internal readonly List<Component> components = new(4);
    private Transform transform;
    private bool activeSelf = true;
    /// <summary>
    /// Cached result of activeSelf combined with the parent's cached state. Hooks follow changes of
    /// this flag, not of activeSelf.
    /// </summary>
    private bool activeInHierarchy;
    private int layer;
    private string tag = "Untagged";
    private CancellationTokenSource? destroyCts;

    public SceneObject() : this("New Object") { }

    public SceneObject(string name, params Type[] components)
    {
        Name = name;
        IsPrototype = World.BuildingPrototypes > 0;
        // The transform's kind is settled before anything is attached, so that no later swap is
        // needed; the loop below skips both transform types for the same reason.
        var rect = Array.IndexOf(components, typeof(RectTransform)) >= 0;
        transform = rect ? new RectTransform() : new Transform();
        transform.Attach(this);
        this.components.Add(transform);
        if (!IsPrototype)
        {
            World.Current.AddRoot(this);
            // Set before the components are added, so AddComponent runs each one's activation hook
            // at once. With types A and B, the hook of A runs before B exists.
            activeInHierarchy = true;
        }
        foreach (var type in components)
        {
            if (type == typeof(RectTransform) || type == typeof(Transform)) continue;
            AddComponent(type);
        }
    }

    /// <summary>Template prototypes live outside the scene: no hooks run on them and no search finds them.</summary>
    public bool IsPrototype { get; internal set; }

    public Transform Transform => transform;

    /// <summary>The transform as a <see cref="RectTransform"/>, or null.</summary>
    public RectTransform? RectTransform => transform as RectTransform;

    public int Layer
    {
        get => layer;
        // Out-of-range values are clamped rather than refused: 40 becomes 31 and -1 becomes 0.
        set => layer = Math.Clamp(value, 0, 31);
    }

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string t) => tag == t;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Kept across scene loads; set on roots (see <see cref="Object.DontDestroyOnLoad"/>).</summary>
    public bool KeepAcrossLoads { get; set; }

    public CancellationToken DestroyCancellationToken
    {
        get
        {
            // After destruction the answer is a token that is already cancelled. Before that, the
            // source is created on first request, so objects whose token is not asked for carry
            // none.
            if (IsDestroyed) return new CancellationToken(true);
            destroyCts ??= new CancellationTokenSource();
            return destroyCts.Token;
        }
    }

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    /// <summary>
    /// Under an inactive parent this changes activeSelf without running hooks; the object follows
    /// when the parent is switched on, since the parent's refresh comes down to it.
    /// </summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Recomputes the effective state and, if it changed, runs this object's component hooks before
    /// going down to the children. A child reads its parent's cached flag, so the parent has to be
    /// updated first.
    /// </summary>
    internal void RefreshActiveInHierarchy()
    {
        if (IsPrototype) return;
        var parent = transform.Parent;
        var should = activeSelf && (parent is null || parent.SceneObject.activeInHierarchy) && !IsDestroyed;
        // The children depend on this flag, so when it is unchanged the walk can stop here.
        if (should == activeInHierarchy) return;
        // Stored before the hooks run, so that a hook calling SetActive compares against the new
        // state and the check after each hook can notice the flip.
        activeInHierarchy = should;
        // Hooks may add or remove components and children, so each pass walks a snapshot; the snapshots are
        // rented, as pooled objects go on and off every frame.
        int count = components.Count;
        // A rented array may be longer than asked for, so the loops are bounded by count and not
        // by its length.
        var snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        try
        {
            components.CopyTo(snapshot);
            for (int i = 0; i < count; i++)
            {
                var c = snapshot[i];
                // An earlier hook may have destroyed this component or taken it off the object.
                // One added by a hook is not in the snapshot, but AttachComponent has activated it
                // already where needed.
                if (c.IsDestroyed || c.SceneObject != this) continue;
                if (should) c.OnHierarchyActivated();
                else c.OnHierarchyDeactivated();
                if (activeInHierarchy != should) return; // a hook flipped the state again; that call has done the rest
            }
        }
        finally
        {
            // Cleared on return so that the shared pool does not keep dead components alive.
            System.Buffers.ArrayPool<Component>.Shared.Return(snapshot, clearArray: true);
        }
        // Counted after the component hooks, so children they added or removed are taken into
        // account.
        count = transform.children.Count;
        var children = System.Buffers.ArrayPool<Transform>.Shared.Rent(count);
        try
        {
            transform.children.CopyTo(children);
            for (int i = 0; i < count; i++)
            {
                var child = children[i];
                if (child.IsDestroyed || child.Parent != transform) continue;
                child.SceneObject.RefreshActiveInHierarchy();
                if (activeInHierarchy != should) return;
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>
    /// The type must be a concrete Component. Asking for Transform returns the one in place, and
    /// asking for RectTransform converts a plain transform, so an object does not end up with two.
    /// </summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {type.Name} to the destroyed object \"{Name}\".");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.");
        if (type == typeof(Transform)) return transform;
        if (type == typeof(RectTransform))
        {
            if (transform is RectTransform existing) return existing;
            return ReplaceTransformWithRect();
        }
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds an already-created component and runs its wake and enable when the object is active.</summary>
    internal void AttachComponent(Component c, bool runHooks = true)
    {
        // Attached and listed before the hook, so that code running in it can reach the object and
        // find the component by search.
        c.Attach(this);
        components.Add(c);
        if (runHooks && activeInHierarchy && !IsPrototype) c.OnHierarchyActivated();
    }

    /// <summary>
    /// Swaps the plain transform for a rectangle in the same place of the tree. TakeOverFrom needs
    /// the old links intact, so the old transform is marked as destroyed last; references to it
    /// held elsewhere then see a destroyed component.
    /// </summary>
    private RectTransform ReplaceTransformWithRect()
    {
        var old = transform;
        var rect = new RectTransform();
        rect.Attach(this);
        rect.TakeOverFrom(old);
        transform = rect;
        components[0] = rect;
        old.MarkReplaced();
        return rect;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>
    /// Returns the first match in the order of adding, with the transform ahead of the rest. T may
    /// be an interface as well as a component class.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>Self first, then children depth-first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Nothing below an inactive object can be active, so the search ends here. A prototype has
        // no scene state to go by and is judged by activeSelf on the next line.
        if (!includeInactive && !activeInHierarchy && !IsPrototype) return null;
        if (IsPrototype && !includeInactive && !activeSelf) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(includeInactive, result);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // The caller's list is emptied first, so results do not accumulate over calls and one list
        // can be reused without allocating.
        results.Clear();
        CollectInChildren(this, includeInactive, results);
    }

    private static void CollectInChildren<T>(SceneObject so, bool includeInactive, List<T> results) where T : class
    {
        // An inactive object cuts off its whole subtree, even children whose own flag is on.
        if (!includeInactive && !so.IsEffectivelyActive) return;
        foreach (var c in so.components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in so.transform.children)
            CollectInChildren(child.SceneObject, includeInactive, results);
    }

    /// <summary>Active in the scene, or, for a prototype, active along its own tree.</summary>
    internal bool IsEffectivelyActive
    {
        get
        {
            if (!IsPrototype) return activeInHierarchy;
            for (var t = transform; t is not null; t = t.Parent)
                if (!t.SceneObject.activeSelf) return false;
            return true;
        }
    }

    /// <summary>Self first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var so = t.SceneObject;
            // Skips this object but keeps climbing, as the parent of an inactive object may well
            // be active.
            if (!includeInactive && !so.IsEffectivelyActive) continue;
            var c = so.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = transform; t is not null; t = t.Parent)
        {
            var so = t.SceneObject;
            if (!includeInactive && !so.IsEffectivelyActive) continue;
            foreach (var c in so.components)
                if (c is T x && !c.IsDestroyed) result.Add(x);
        }
        return result.ToArray();
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public static SceneObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);

    /// <summary>The first active object with the name anywhere in the scene, or, for a path "root/child", below that root.</summary>
    public static SceneObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var slash = name.IndexOf('/');
        if (slash < 0) return World.Current.FindByName(name);
        // For "root/a/b" the root name is "root" and the rest, "a/b", goes to Transform.Find.
        // Roots sharing the name are tried in turn until one has an active match. "root/" leaves
        // an empty rest and gives null.
        var rootName = name[..slash];
        foreach (var root in World.Current.RootObjects)
        {
            if (root.Name != rootName || !root.ActiveInHierarchy) continue;
            var t = root.Transform.Find(name[(slash + 1)..]);
            if (t is not null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
        }
        return null;
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        IsDestroyPending = true;
        // Disable the whole tree first, then run the destroy hooks, then cut it loose.
        DisableTree(this);
        // The links and IsDestroyed are still untouched here, so destroy hooks can reach parents,
        // children and sibling components.
        DestroyHooksTree(this);
        var parent = transform.Parent;
        // Just the top of the tree is unlinked; the objects below stay attached to their own
        // parents. The result is either out of its parent's list or out of the world's roots,
        // depending on where it was.
        if (parent is not null) parent.RemoveChild(transform);
        else if (!IsPrototype) World.Current.RemoveRoot(this);
        FinishTree(this);
    }

    private static void DisableTree(SceneObject so)
    {
        // Also when already marked inactive: a disable hook of a deactivation under way may be what destroys
        // the object, and its later components have not been disabled yet (disabling is idempotent).
        so.activeInHierarchy = false;
        foreach (var c in so.components.ToArray())
            if (!c.IsDestroyed) c.OnHierarchyDeactivated();
        foreach (var child in so.transform.children.ToArray())
            DisableTree(child.SceneObject);
    }

    private static void DestroyHooksTree(SceneObject so)
    {
        so.IsDestroyPending = true;
        foreach (var c in so.components.ToArray())
            if (!c.IsDestroyed) c.RunDestroyHook();
        foreach (var child in so.transform.children.ToArray())
            DestroyHooksTree(child.SceneObject);
    }

    /// <summary>
    /// Works from the leaves up, so by the time an object's token is cancelled its descendants are
    /// marked as destroyed.
    /// </summary>
    private static void FinishTree(SceneObject so)
    {
        foreach (var child in so.transform.children.ToArray())
            FinishTree(child.SceneObject);
        foreach (var c in so.components)
            c.MarkComponentDestroyed();
        // Set before the cancel below, which runs token callbacks synchronously; they then see a
        // destroyed object. A throwing callback is logged so that the rest of the tree still gets
        // finished.
        so.IsDestroyed = true;
        so.activeInHierarchy = false;
        if (so.destroyCts is not null)
        {
            try { so.destroyCts.Cancel(); }
            catch (Exception e) { Log.Exception(e, $"Destroy token callback of \"{so.Name}\" failed"); }
        }
    }

    /// <summary>
    /// Changes the flag without a refresh, so activeInHierarchy is out of step until
    /// RefreshActiveInHierarchy or ActivateClone runs.
    /// </summary>
    internal void SetActiveSelfSilently(bool value) => activeSelf = value;

    internal void ActivateClone()
    {
        // Refresh does nothing when the state is unchanged. Starting from false makes an active
        // clone count as a change, so its hooks run and the walk goes on to its children.
        activeInHierarchy = false;
        RefreshActiveInHierarchy();
    }
}
