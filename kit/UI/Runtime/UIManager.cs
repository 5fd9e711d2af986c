/*
 * Builds the UI root in Initiate, which must run before a panel is shown, and then sends shows
 * through one path: GetOrLoad finds the panel or loads and places it, the manager gives it a layer
 * and order, and the panel's OnShowAsync animates it. showStack holds the navigation order, while
 * panelList pools the loaded panels, including hidden ones and those shown off the stack. Closing
 * pops the panel first and then awaits its OnHideAsync. Transitions and loads share the count
 * behind SetLockInput, which drives the blocker and makes Tick, called from UIManagerMono, ignore
 * the back key.
 */
using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.Tasks;
using Engine.UI;
using Varnel.UI.Interfaces;
using Varnel.UI.Panels;
using Object = Engine.Object;

namespace Varnel.UI;

/// <summary>
/// The kit's UI manager: one persistent UI root, panels loaded by class name and kept for reuse, a stack of
/// shown panels with their sort orders, the input-lock counter and its blocker, named layer canvases and the
/// back key. A plain object; the game derives its UI service from it.
/// </summary>
public class UIManager : IUIManager
{
    /// <summary>
    /// Set by Initiate and not by the constructor, so a manager that was merely created is not yet
    /// reachable through I.
    /// </summary>
    private static IUIManager? instance;
    private CanvasGroup? blockerCg;
    private RectTransform? defaultRoot;
    private IPanelLoader? panelLoader;
    /// <summary>
    /// Bottom first, the last entry being the current panel. A panel may be hidden and still hold
    /// its place, which is how BackAsync can show it again.
    /// </summary>
    private readonly List<AbstractUIPanel> showStack = new();
    /// <summary>
    /// Pool that GetUI searches and ClearAll empties. The show methods add a panel here as well as
    /// to the stack, and ClearAll relies on that when it filters the stack.
    /// </summary>
    private readonly List<AbstractUIPanel> panelList = new();
    private Canvas? canvas;
    private static IPanelLoader? defaultPanelLoader;
    /// <summary>
    /// Despite the name this is a layer value assigned to SceneObject.Layer, not a bit mask.
    /// </summary>
    private readonly int uiLayerMask;
    /// <summary>
    /// Number of holders of the input lock, kept at zero or above by SetLockInput.
    /// </summary>
    private int lockCount;
    /// <summary>
    /// Layer canvases by name, compared ordinally, so "Top" and "top" are two layers. An entry can
    /// outlast its canvas, hence the IsDestroyed checks at the lookups.
    /// </summary>
    private readonly Dictionary<string, Canvas> customRootDict = new(StringComparer.Ordinal);

    // A reset of the engine (a new test world) forgets the manager of the run before.
    static UIManager() => Frame.Resetting += () => instance = null;

    public UIManager()
    {
        uiLayerMask = Ui.Layer;
    }

    /// <summary>
    /// Created on first use and then kept; the engine reset clears the manager instance but not
    /// this loader.
    /// </summary>
    public static IPanelLoader DefaultPanelLoader => defaultPanelLoader ??= new DefaultPanelLoader();

    /// <summary>The one manager; logs an error and yields null before any exists.</summary>
    public static IUIManager? I
    {
        get
        {
            if (instance is null) Log.Error("UIManager not initialized, please call UIManager.Init() first.");
            return instance;
        }
    }

    /// <summary>The manager when one exists, without the error line (for the kit's own quiet checks).</summary>
    internal static UIManager? Current => instance as UIManager;

    /// <summary>
    /// Installs a plain UIManager. A derived manager is put in place by constructing it and calling
    /// its own Initiate, which sets the shared instance.
    /// </summary>
    public static void Init(IPanelLoader? loader = null)
    {
        if (instance is not null)
        {
            Log.Error("UIManager already initialized.");
            return;
        }
        new UIManager().Initiate(loader);
    }

    /// <summary>
    /// Goes through I, so with no manager it logs an error and locks nothing.
    /// </summary>
    public static void LockInput(bool on) => I?.SetLockInput(on);

    public UIManagerMono? Mono { get; private set; }
    public RectTransform? CanvasRectTransform { get; private set; }
    public Camera? UICamera { get; private set; }
    public UISettings? Settings { get; private set; }
    public Action<AbstractUIPanel>? OnShow { get; set; }
    public Action<AbstractUIPanel>? OnHide { get; set; }
    public Action<AbstractUIPanel>? OnShowEnd { get; set; }
    public Action<AbstractUIPanel>? OnHideEnd { get; set; }

    public AbstractUIPanel? CurrentUIPanel => showStack.Count == 0 ? null : showStack[^1];
    public Canvas? UICanvas => canvas;

    /// <summary>The panels on the stack, bottom first (for views and checks).</summary>
    public IReadOnlyList<AbstractUIPanel> ShowStack => showStack;

    public int LockCount => lockCount;

    public virtual void Initiate() => Initiate(DefaultPanelLoader);

    public virtual void Initiate(IPanelLoader? loader)
    {
        // Set before the root is built, so code that runs during the build can already reach the
        // manager.
        instance = this;
        var root = new SceneObject("UIManager") { Layer = uiLayerMask };
        Mono = root.AddComponent<UIManagerMono>();
        Mono.SetUIManager(this);
        Object.DontDestroyOnLoad(root);

        // Reuses an event system that is already there instead of adding a second one, and in both
        // cases makes it survive scene loads.
        var events = EventSystem.Current ?? new SceneObject("EventSystem").AddComponent<EventSystem>();
        Object.DontDestroyOnLoad(events.SceneObject);

        Settings = Resources.Load<UISettings>("UISettings");
        // Without settings the camera, canvas and default root are not built and panelLoader stays
        // null. Later attempts to load a panel then throw from Loader.
        if (Settings is null)
        {
            Log.Error("UISettings not found in Resources.");
            return;
        }
        panelLoader = loader ?? DefaultPanelLoader;

        var camObject = new SceneObject("UICam");
        camObject.Transform.SetParent(root.Transform, false);
        camObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camObject.AddComponent<Camera>();
        cam.ClearFlags = Settings.cameraClearFlags;
        if (Settings.cameraClearFlags == CameraClearFlags.SolidColor) cam.BackgroundColor = Settings.backgroundColor;
        cam.CullingMask = Settings.cullingMask;
        cam.Depth = Settings.depth;
        cam.NearClipPlane = Settings.nearClipPlane;
        cam.FarClipPlane = Settings.farClipPlane;
        cam.Orthographic = true;
        cam.OrthographicSize = 5;
        UICamera = cam;

        var canvasObject = new SceneObject("Canvas", typeof(RectTransform)) { Layer = uiLayerMask };
        canvasObject.Transform.SetParent(root.Transform, false);
        canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        // Has to lie between the clip planes taken from the settings, or the camera cuts the
        // canvas off. The defaults of 1 and 15 leave room for 5.
        canvas.PlaneDistance = 5;
        canvas.SortingLayerName = "UI";
        canvas.SortingOrder = 0;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = Settings.referenceResolution;
        scaler.ScreenMatchMode = Settings.screenMatchMode;
        scaler.MatchWidthOrHeight = Settings.matchWidthOrHeight;
        canvasObject.AddComponent<GraphicRaycaster>();
        CanvasRectTransform = canvas.RectTransform;

        // An invisible full-size image on its own canvas in the "Blocker" sorting layer. While its
        // group blocks raycasts it catches the clicks meant for the panels; it starts off because
        // the lock count starts at zero.
        var blocker = Ui.Stretch(Ui.Rect(CanvasRectTransform, "Blocker"));
        blocker.SceneObject.Layer = uiLayerMask;
        blockerCg = blocker.SceneObject.AddComponent<CanvasGroup>();
        var blockerCanvas = blocker.SceneObject.AddComponent<Canvas>();
        blockerCanvas.OverrideSorting = true;
        blockerCanvas.SortingLayerName = "Blocker";
        blockerCanvas.SortingOrder = 0;
        blocker.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        blocker.SceneObject.AddComponent<GraphicRaycaster>();
        blockerCg.BlocksRaycasts = false;

        // Parent that Place gives to the loaded panels; its absence tells Place that the root was
        // not built.
        defaultRoot = Ui.Stretch(Ui.Rect(CanvasRectTransform, "DefaultRoot"));
        defaultRoot.SceneObject.Layer = uiLayerMask;
    }

    /// <summary>The per-frame step: the back key reaches the current panel when nothing holds the lock.</summary>
    internal void Tick()
    {
        // A press during a lock is dropped, not kept for later. Transitions hold the lock, so the
        // key cannot close a panel that is still animating.
        if (!Input.GetKeyDown(Key.Escape) || lockCount > 0) return;
        var current = CurrentUIPanel;
        if (current is null || current.IsDestroyed || !current.CanInteract) return;
        current.OnESCClick();
    }

    // ---- fire and forget ----

    public void ShowUI<T>(Action<T>? onInit = null, string layer = "UI", int orderInLayerDelta = 5, bool asyncLoadNew = true) where T : AbstractUIPanel =>
        ShowUIAsync(onInit, layer, orderInLayerDelta, asyncLoadNew).Forget();

    public void HideThenShowUI<T>(Action<T>? onInit = null, string layer = "UI", int orderInLayerDelta = 5, bool asyncLoadNew = true) where T : AbstractUIPanel =>
        HideThenShowUIAsync(onInit, layer, orderInLayerDelta, asyncLoadNew).Forget();

    public void CloseThenShowUI<T>(Action<T>? onInit = null, bool destroy = false, string layer = "UI", int orderInLayerDelta = 5, bool asyncLoadNew = true) where T : AbstractUIPanel =>
        CloseThenShowUIAsync(onInit, destroy, layer, orderInLayerDelta, asyncLoadNew).Forget();

    public void ShowUIUnmanagable<T>(Action<T>? onInit = null, string layer = "UI", int sortingOrder = 900, bool asyncLoadNew = true) where T : AbstractUIPanel =>
        ShowUIUnmanagableAsync(onInit, layer, sortingOrder, asyncLoadNew).Forget();

    public void Back(bool destroy = false) => BackAsync(destroy).Forget();

    public void CloseCurrent(bool destroy = false) => CloseCurrentAsync(destroy).Forget();

    public void HideCurrent() => HideCurrentAsync().Forget();

    public void CloseUntil<T>(bool destroy = false) where T : AbstractUIPanel => CloseUntilAsync<T>(destroy).Forget();

    public void BackThenShow<T>(Action<T>? onInit = null, bool destroy = false, string layer = "UI", int orderInLayerDelta = 5, bool asyncLoadNew = true) where T : AbstractUIPanel =>
        BackThenShowAsync(onInit, destroy, layer, orderInLayerDelta, asyncLoadNew).Forget();

    public void PreloadUI<T>(string layer = "UI", bool asyncLoadNew = true) where T : AbstractUIPanel =>
        PreloadUIAsync<T>(layer, asyncLoadNew).Forget();

    public void ShowThenClosePrev<T>(Action<T>? onInit = null, bool destroy = false, string layer = "UI", int orderInLayerDelta = 10, bool asyncLoadNew = true) where T : AbstractUIPanel =>
        ShowThenClosePrevAsync(onInit, destroy, layer, orderInLayerDelta, asyncLoadNew).Forget();

    public void ShowThenHidePrev<T>(Action<T>? onInit = null, string layer = "UI", int orderInLayerDelta = 5, bool asyncLoadNew = true) where T : AbstractUIPanel =>
        ShowThenHidePrevAsync(onInit, layer, orderInLayerDelta, asyncLoadNew).Forget();

    // ---- awaitable ----

    public virtual async Task<T> ShowUIAsync<T>(Action<T>? onInit = null, string layer = "UI", int orderInLayerDelta = 5, bool asyncLoadNew = true) where T : AbstractUIPanel
    {
        // The first panel gets 1 and later ones the top's order plus the delta, so with the
        // default delta three shows give 1, 6 and 11. The value is taken before the load is
        // awaited and so refers to the panel on top at the time of the call.
        var order = showStack.Count == 0 ? 1 : showStack[^1].OrderInLayer + orderInLayerDelta;
        var panel = await GetOrLoad<T>(asyncLoadNew);
        // Activated first because Awake creates the canvas and sets its layer to "UI". Before
        // Awake, SetSortingLayer would return without effect, and a later Awake would overwrite
        // the layer.
        panel.SceneObject.SetActive(true);
        panel.SetSortingLayer(layer);
        panel.SetOrderInLayer(order);
        showStack.Add(panel);
        if (!panelList.Contains(panel)) panelList.Add(panel);
        // Runs with the panel loaded, active and on the stack but before OnShow and the animation,
        // so the caller can fill in content before it fades in.
        onInit?.Invoke(panel);
        await panel.OnShowAsync();
        return panel;
    }

    /// <summary>
    /// The hidden panel keeps its place on the stack, so the new one is ordered above it and a
    /// later Back returns to it.
    /// </summary>
    public virtual async Task<T> HideThenShowUIAsync<T>(Action<T>? onInit = null, string layer = "UI", int orderInLayerDelta = 5, bool asyncLoadNew = true) where T : AbstractUIPanel
    {
        await HideCurrentAsync();
        return await ShowUIAsync(onInit, layer, orderInLayerDelta, asyncLoadNew);
    }

    /// <summary>
    /// The old panel is popped first, so the new one is ordered from the panel below. With orders 1
    /// and 6 on the stack, 6 is closed and the new panel gets 1 + 5 = 6.
    /// </summary>
    public virtual async Task<T> CloseThenShowUIAsync<T>(Action<T>? onInit = null, bool destroy = false, string layer = "UI", int orderInLayerDelta = 5, bool asyncLoadNew = true) where T : AbstractUIPanel
    {
        await CloseCurrentAsync(destroy);
        return await ShowUIAsync(onInit, layer, orderInLayerDelta, asyncLoadNew);
    }

    public virtual async Task<T> ShowUIUnmanagableAsync<T>(Action<T>? onInit = null, string layer = "UI", int sortingOrder = 900, bool asyncLoadNew = true) where T : AbstractUIPanel
    {
        var panel = await GetOrLoad<T>(asyncLoadNew);
        panel.SceneObject.SetActive(true);
        panel.SetSortingLayer(layer);
        panel.SetOrderInLayer(sortingOrder);
        // Pooled though not stacked, so GetUI finds the panel and ClearAll destroys it unless it
        // opts out.
        if (!panelList.Contains(panel)) panelList.Add(panel);
        onInit?.Invoke(panel);
        await panel.OnShowAsync();
        return panel;
    }

    public virtual async Task BackAsync(bool destroy = false)
    {
        await CloseCurrentAsync(destroy);
        // The uncovered panel is shown again if it had been hidden. One that stayed visible
        // underneath is left alone, so its animation does not replay.
        if (CurrentUIPanel is { IsDestroyed: false } current && !current.IsShow) await current.OnShowAsync();
    }

    public virtual async Task CloseCurrentAsync(bool destroy = false)
    {
        if (showStack.Count == 0) return;
        var top = showStack[^1];
        // Popped before the animation is awaited, so CurrentUIPanel and further calls made
        // meanwhile already work with the panel below.
        showStack.RemoveAt(showStack.Count - 1);
        if (top.IsDestroyed) return;
        await top.OnHideAsync();
        if (destroy)
        {
            panelList.Remove(top);
            Object.Destroy(top.SceneObject);
        }
    }

    public virtual async Task HideCurrentAsync()
    {
        if (showStack.Count == 0) return;
        var top = showStack[^1];
        if (!top.IsDestroyed) await top.OnHideAsync();
    }

    /// <summary>
    /// Pops panels until a live T is on top; if there is none, the stack ends up empty. With A, B
    /// and C on the stack, asking for A removes C and then B. Subclasses of T match too, unlike in
    /// GetUI.
    /// </summary>
    public virtual async Task CloseUntilAsync<T>(bool destroy = false) where T : AbstractUIPanel
    {
        while (showStack.Count > 0)
        {
            var top = showStack[^1];
            if (top is T && !top.IsDestroyed)
            {
                // A target that was hidden is shown again, and this show is awaited.
                if (!(top.SceneObject.ActiveInHierarchy && top.Enabled)) await top.OnShowAsync();
                return;
            }
            showStack.RemoveAt(showStack.Count - 1);
            if (top.IsDestroyed) continue;
            if (top.SceneObject.ActiveInHierarchy && top.Enabled)
            {
                var popped = top;
                // Not awaited, so the popped panels animate out together and the returned task can
                // finish before they do. Destruction waits for a successful hide and is scheduled
                // on the caller's synchronization context, which must exist or
                // FromCurrentSynchronizationContext throws.
                popped.OnHideAsync().ContinueWith(t =>
                {
                    if (t.IsCompletedSuccessfully && destroy) RemoveAndDestroy(popped);
                }, TaskScheduler.FromCurrentSynchronizationContext()).Forget();
            }
            else if (destroy) RemoveAndDestroy(top);
        }
    }

    public virtual async Task<T> BackThenShowAsync<T>(Action<T>? onInit, bool destroy = false, string layer = "UI", int orderInLayerDelta = 5, bool asyncLoadNew = true) where T : AbstractUIPanel
    {
        await BackAsync(destroy);
        return await ShowUIAsync(onInit, layer, orderInLayerDelta, asyncLoadNew);
    }

    public virtual Task WaitUntilUIHideEnd<T>() where T : AbstractUIPanel
    {
        // Looked up once at the call, so the wait follows this instance and ends when it is
        // destroyed or inactive. If none was found, the condition throws when it is evaluated.
        var panel = GetUI<T>();
        return Wait.Until(() => panel is null
            ? throw new InvalidOperationException($"No {typeof(T).Name} is loaded to wait for.")
            : panel.IsDestroyed || !panel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Leaves the panel inactive in the pool and off the stack, without callbacks or animation. A
    /// later show finds it through GetOrLoad, skips the load and replaces the order of 0.
    /// </summary>
    public virtual async Task<T> PreloadUIAsync<T>(string layer = "UI", bool asyncLoadNew = true) where T : AbstractUIPanel
    {
        var panel = await GetOrLoad<T>(asyncLoadNew);
        panel.SceneObject.SetActive(false);
        panel.SetSortingLayer(layer);
        panel.SetOrderInLayer(0);
        if (!panelList.Contains(panel)) panelList.Add(panel);
        return panel;
    }

    public virtual async Task<T> ShowThenClosePrevAsync<T>(Action<T>? onInit = null, bool destroy = false, string layer = "UI", int orderInLayerDelta = 10, bool asyncLoadNew = true) where T : AbstractUIPanel
    {
        AbstractUIPanel? prev = null;
        if (showStack.Count > 0)
        {
            prev = showStack[^1];
            // Popped before the show, so the order is measured from the panel below while the old
            // one is still visible. With 1 and 6 on the stack, the default delta of 10 gives 11,
            // above the old panel; a delta of 5 would tie with it at 6.
            showStack.RemoveAt(showStack.Count - 1);
        }
        var shown = await ShowUIAsync(onInit, layer, orderInLayerDelta, asyncLoadNew);
        if (prev is { IsDestroyed: false })
        {
            await prev.OnHideAsync();
            if (destroy) RemoveAndDestroy(prev);
        }
        return shown;
    }

    public virtual async Task<T> ShowThenHidePrevAsync<T>(Action<T>? onInit = null, string layer = "UI", int orderInLayerDelta = 5, bool asyncLoadNew = true) where T : AbstractUIPanel
    {
        // Stays on the stack, so the new panel is ordered above it and Back can bring it back once
        // it is hidden.
        var prev = CurrentUIPanel;
        var shown = await ShowUIAsync(onInit, layer, orderInLayerDelta, asyncLoadNew);
        if (prev is { IsDestroyed: false }) await prev.OnHideAsync();
        return shown;
    }

    // ---- the rest ----

    public virtual void ClearAll()
    {
        // Compares by reference, so a panel is kept for being that very object. Survivors keep
        // their position in both lists, while panels destroyed earlier drop out because they are
        // not added here.
        var keep = new HashSet<AbstractUIPanel>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < panelList.Count; i++)
        {
            var panel = panelList[i];
            if (panel.IsDestroyed || panel.SceneObject.IsDestroyed) continue;
            if (panel.DontDestroyOnClear)
            {
                keep.Add(panel);
                continue;
            }
            // Immediate, so the objects are gone when ClearAll returns; no hide animation or
            // callback runs.
            Object.DestroyImmediate(panel.SceneObject);
        }
        panelList.RemoveAll(p => !keep.Contains(p));
        showStack.RemoveAll(p => !keep.Contains(p));
    }

    public virtual void SetLockInput(bool on)
    {
        if (instance is null) return;
        // Overlapping holders add up: two locks and one release leave 1, still blocked, and the
        // second release gives 0. A surplus release stays at 0, so it cannot cancel a later lock.
        lockCount = Math.Max(0, lockCount + (on ? 1 : -1));
        if (blockerCg is { IsDestroyed: false }) blockerCg.BlocksRaycasts = lockCount > 0;
    }

    public virtual bool IsLockInput() => lockCount > 0;

    public virtual void LockInputWhile(Task task)
    {
        // The release is posted to the caller's synchronization context, so the count and the
        // blocker are changed there and not on the thread that completed the task.
        SetLockInput(true);
        // Released whether the task ends well, faults or is cancelled.
        task.ContinueWith(_ => SetLockInput(false), TaskScheduler.FromCurrentSynchronizationContext()).Forget();
    }

    /// <summary>
    /// Matches the exact type, so asking for a base class does not return a panel of a derived
    /// class. Null when no such panel is pooled.
    /// </summary>
    public virtual T? GetUI<T>() where T : AbstractUIPanel
    {
        foreach (var panel in panelList)
            if (panel.GetType() == typeof(T)) return (T)panel;
        return null;
    }

    /// <summary>
    /// Returns the live canvas stored under the name after updating its sorting, or else builds a
    /// full-size one under the root canvas and stores it, replacing an entry whose canvas was
    /// destroyed.
    /// </summary>
    public virtual Canvas GetCustomLayerCanvas(string name, int sortingOrder, string sortingLayerName = "UI")
    {
        if (customRootDict.TryGetValue(name, out var existing) && !existing.IsDestroyed)
        {
            existing.SceneObject.SetActive(true);
            existing.OverrideSorting = true;
            existing.SortingLayerName = sortingLayerName;
            existing.SortingOrder = sortingOrder;
            return existing;
        }
        var rt = Ui.Rect(CanvasRectTransform, name);
        rt.SceneObject.Layer = uiLayerMask;
        rt.LocalPosition = Vector3.Zero;
        rt.LocalScale = Vector3.One;
        rt.LocalRotation = Quaternion.Identity;
        Ui.Stretch(rt);
        var layer = rt.SceneObject.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingLayerName = sortingLayerName;
        layer.SortingOrder = sortingOrder;
        rt.SceneObject.AddComponent<GraphicRaycaster>();
        customRootDict[name] = layer;
        return layer;
    }

    public virtual void SetCustomLayerSortOrder(string name, int sortOrder)
    {
        // An unknown name or a destroyed canvas is ignored, so no layer is created here.
        if (customRootDict.TryGetValue(name, out var layer) && !layer.IsDestroyed) layer.SortingOrder = sortOrder;
    }

    public virtual void SafeDestroy(AbstractUIPanel? panel)
    {
        if (panel is null || panel.IsDestroyed) return;
        panelList.Remove(panel);
        // Taken off the stack as well, wherever it stands, so Back does not land on it. It goes at
        // once, without a hide transition.
        showStack.RemoveAll(p => ReferenceEquals(p, panel));
        Object.Destroy(panel.SceneObject);
    }

    /// <summary>
    /// Leaves showStack alone, so callers must have popped the panel first, as CloseUntilAsync and
    /// ShowThenClosePrevAsync do.
    /// </summary>
    private void RemoveAndDestroy(AbstractUIPanel panel)
    {
        panelList.Remove(panel);
        if (!panel.IsDestroyed) Object.Destroy(panel.SceneObject);
    }

    private async Task<T> GetOrLoad<T>(bool asyncLoadNew) where T : AbstractUIPanel
    {
        var panel = GetUI<T>();
        // A pooled panel whose object was destroyed counts as not loaded, so a fresh one is made.
        if (panel is not null && !panel.IsDestroyed && !panel.SceneObject.IsDestroyed) return panel;
        return asyncLoadNew ? await NewUIAsync<T>() : NewUI<T>();
    }

    /// <summary>
    /// The class name without its namespace is the template's name: with the prefix "UI/", a class
    /// ShopPanel loads from "UI/ShopPanel". Renaming a panel class therefore means renaming its
    /// template.
    /// </summary>
    private string AddressOf<T>() => (Settings?.assetPathPrefix ?? "UI/") + typeof(T).Name;

    private T NewUI<T>() where T : AbstractUIPanel
    {
        var address = AddressOf<T>();
        SceneObject? template;
        // The lock covers the load alone and is released in the finally block, so a failed load
        // does not leave input blocked.
        SetLockInput(true);
        try
        {
            template = Loader(address).LoadPrefab(address);
        }
        finally
        {
            SetLockInput(false);
        }
        if (template is null) throw new KeyNotFoundException($"Panel template \"{address}\" could not be loaded.");
        return Place<T>(template, address);
    }

    private async Task<T> NewUIAsync<T>() where T : AbstractUIPanel
    {
        var address = AddressOf<T>();
        SceneObject template;
        SetLockInput(true);
        try
        {
            template = await Loader(address).LoadPrefabAsync(address);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Adds the address to the message and keeps the cause as inner exception. Cancellation
            // passes through unwrapped, so callers can tell it from a failure.
            throw new InvalidOperationException($"Panel template \"{address}\" could not be loaded: {e.Message}", e);
        }
        finally
        {
            SetLockInput(false);
        }
        return Place<T>(template, address);
    }

    private IPanelLoader Loader(string address) =>
        panelLoader ?? throw new InvalidOperationException($"The UI root was not built, so \"{address}\" cannot be loaded.");

    private T Place<T>(SceneObject template, string address) where T : AbstractUIPanel
    {
        if (defaultRoot is null) throw new InvalidOperationException($"The UI root was not built, so \"{address}\" has nowhere to go.");
        // The local hides the static field of the same name; here it is the panel's new object,
        // not the manager.
        var instance = Object.Instantiate(template, defaultRoot, false);
        if (instance.Transform is RectTransform rt) Ui.Stretch(rt);
        var panel = instance.GetComponent<T>();
        if (panel is null)
        {
            // Removes the useless clone before throwing, so it does not stay visible under the
            // root.
            Object.Destroy(instance);
            throw new InvalidOperationException($"Panel template \"{address}\" has no {typeof(T).Name} on its root.");
        }
        return panel;
    }
}
