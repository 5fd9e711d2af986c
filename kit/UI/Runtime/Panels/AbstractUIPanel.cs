/*
 * Takes a panel through activation, animation in, animation out and deactivation, and leaves both
 * animations and the back-key reaction to subclasses. Awake prepares the canvas and canvas group
 * that the other methods use, so an override has to call the base first. UIManager sets the layer
 * and order, then awaits OnShowAsync or OnHideAsync.
 */
using Engine;
using Engine.UI;

namespace Varnel.UI.Panels;

/// <summary>
/// Base of every panel: the awaitable show and hide transitions, each holding one count of the manager's
/// input lock, the four manager callbacks and the interactable state. The panel sits on the root of its template.
/// </summary>
public abstract class AbstractUIPanel : Behaviour
{
    private Canvas? canvas;

    public int OrderInLayer { get; private set; }

    protected CanvasGroup CanvasGroup { get; private set; } = null!;

    protected RectTransform CanvasRect { get; private set; } = null!;

    public bool IsShow => !IsDestroyed && SceneObject.ActiveSelf;

    public bool CanInteract => IsShow && CanvasGroup is { IsDestroyed: false } g && g.Interactable;

    protected static IUIManager? UI => UIManager.I;

    public virtual bool DontDestroyOnClear => false;

    protected override void Awake()
    {
        canvas = SceneObject.GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = "UI";
        CanvasGroup = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        CanvasRect = canvas.RectTransform;
    }

    public abstract void OnESCClick();

    protected abstract Task OnAnimationIn(CancellationToken token);

    protected abstract Task OnAnimationOut(CancellationToken token);

    public void SetOrderInLayer(int order)
    {
        OrderInLayer = order;
        // Without a canvas, before Awake, the order is kept in OrderInLayer but not applied.
        if (canvas is null) return;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
    }

    public void SetSortingLayer(string layer)
    {
        if (canvas is null) return;
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = layer;
    }

    public async Task OnShowAsync()
    {
        // Captured once, so the finally block releases the lock on the same manager that took it,
        // even if the animation faults.
        var manager = UIManager.Current;
        manager?.SetLockInput(true);
        try
        {
            SceneObject.SetActive(true);
            manager?.OnShow?.Invoke(this);
            // Raycasts stay on while Interactable is off, so clicks during the animation land on
            // this panel without working its controls or reaching what lies beneath.
            CanvasGroup.BlocksRaycasts = true;
            CanvasGroup.Interactable = false;
            await OnAnimationIn(DestroyCancellationToken);
            // A panel destroyed mid-way ends here without touching its objects.
            if (IsDestroyed || SceneObject.IsDestroyed) return;
            CanvasGroup.BlocksRaycasts = true;
            CanvasGroup.Interactable = true;
            manager?.OnShowEnd?.Invoke(this);
        }
        finally
        {
            manager?.SetLockInput(false);
        }
    }

    public async Task OnHideAsync()
    {
        var manager = UIManager.Current;
        manager?.SetLockInput(true);
        try
        {
            manager?.OnHide?.Invoke(this);
            CanvasGroup.BlocksRaycasts = true;
            CanvasGroup.Interactable = false;
            await OnAnimationOut(DestroyCancellationToken);
            if (IsDestroyed || SceneObject.IsDestroyed) return;
            // Deactivated before OnHideEnd is raised, so listeners already see IsShow as false.
            SceneObject.SetActive(false);
            manager?.OnHideEnd?.Invoke(this);
        }
        finally
        {
            manager?.SetLockInput(false);
        }
    }

}
