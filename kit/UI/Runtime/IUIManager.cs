/*
 * Contract through which game code and panels drive the UI: Initiate builds the root, then panels
 * are shown, hidden, closed or preloaded by their type. UIManager implements it and hands itself
 * out through UIManager.I, which AbstractUIPanel exposes to subclasses as UI. The void operations
 * start their awaitable twin and return at once, so a caller that needs the panel, or the end of
 * its transition, awaits the twin.
 */
using Engine;
using Engine.UI;
using Varnel.UI.Interfaces;
using Varnel.UI.Panels;

namespace Varnel.UI;

/// <summary>
/// The UI root, the panel stack with its sort orders, the input lock and the custom layers. Each panel
/// operation comes fire-and-forget and awaitable ("Async").
/// </summary>
public interface IUIManager
{
    UIManagerMono? Mono { get; }
    /// <summary>
    /// Null when the stack is empty. A panel hidden by HideCurrent stays on the stack, so it is
    /// still returned here while invisible.
    /// </summary>
    AbstractUIPanel? CurrentUIPanel { get; }
    Canvas? UICanvas { get; }
    RectTransform? CanvasRectTransform { get; }
    Camera? UICamera { get; }
    UISettings? Settings { get; }

    /// <summary>
    /// Raised by the panel itself around its animations, with the panel as argument. These are
    /// plain delegate properties, so subscribe with += because an assignment replaces the other
    /// listeners.
    /// </summary>
    Action<AbstractUIPanel>? OnShow { get; set; }
    Action<AbstractUIPanel>? OnHide { get; set; }
    Action<AbstractUIPanel>? OnShowEnd { get; set; }
    Action<AbstractUIPanel>? OnHideEnd { get; set; }

    void Initiate();
    void Initiate(IPanelLoader? loader);

    void ShowUI<T>(Action<T>? onInit = null, string layer = "UI", int orderInLayerDelta = 5, bool asyncLoadNew = true) where T : AbstractUIPanel;
    void HideThenShowUI<T>(Action<T>? onInit = null, string layer = "UI", int orderInLayerDelta = 5, bool asyncLoadNew = true) where T : AbstractUIPanel;
    void CloseThenShowUI<T>(Action<T>? onInit = null, bool destroy = false, string layer = "UI", int orderInLayerDelta = 5, bool asyncLoadNew = true) where T : AbstractUIPanel;
    /// <summary>
    /// Takes an absolute sortingOrder instead of a delta, because the panel is kept off the stack
    /// and has no neighbour to measure from. Back and CloseCurrent therefore do not reach it.
    /// </summary>
    void ShowUIUnmanagable<T>(Action<T>? onInit = null, string layer = "UI", int sortingOrder = 900, bool asyncLoadNew = true) where T : AbstractUIPanel;
    void Back(bool destroy = false);
    void CloseCurrent(bool destroy = false);
    void HideCurrent();
    void CloseUntil<T>(bool destroy = false) where T : AbstractUIPanel;
    void BackThenShow<T>(Action<T>? onInit = null, bool destroy = false, string layer = "UI", int orderInLayerDelta = 5, bool asyncLoadNew = true) where T : AbstractUIPanel;
    void PreloadUI<T>(string layer = "UI", bool asyncLoadNew = true) where T : AbstractUIPanel;
    void ShowThenClosePrev<T>(Action<T>? onInit = null, bool destroy = false, string layer = "UI", int orderInLayerDelta = 10, bool asyncLoadNew = true) where T : AbstractUIPanel;
    void ShowThenHidePrev<T>(Action<T>? onInit = null, string layer = "UI", int orderInLayerDelta = 5, bool asyncLoadNew = true) where T : AbstractUIPanel;

    Task<T> ShowUIAsync<T>(Action<T>? onInit = null, string layer = "UI", int orderInLayerDelta = 5, bool asyncLoadNew = true) where T : AbstractUIPanel;
    Task<T> HideThenShowUIAsync<T>(Action<T>? onInit = null, string layer = "UI", int orderInLayerDelta = 5, bool asyncLoadNew = true) where T : AbstractUIPanel;
    Task<T> CloseThenShowUIAsync<T>(Action<T>? onInit = null, bool destroy = false, string layer = "UI", int orderInLayerDelta = 5, bool asyncLoadNew = true) where T : AbstractUIPanel;
    Task<T> ShowUIUnmanagableAsync<T>(Action<T>? onInit = null, string layer = "UI", int sortingOrder = 900, bool asyncLoadNew = true) where T : AbstractUIPanel;
    Task BackAsync(bool destroy = false);
    Task CloseCurrentAsync(bool destroy = false);
    Task HideCurrentAsync();
    Task CloseUntilAsync<T>(bool destroy = false) where T : AbstractUIPanel;
    Task<T> BackThenShowAsync<T>(Action<T>? onInit, bool destroy = false, string layer = "UI", int orderInLayerDelta = 5, bool asyncLoadNew = true) where T : AbstractUIPanel;
    /// <summary>
    /// Needs a panel of T that is already loaded; otherwise the wait's condition throws.
    /// </summary>
    Task WaitUntilUIHideEnd<T>() where T : AbstractUIPanel;
    Task<T> PreloadUIAsync<T>(string layer = "UI", bool asyncLoadNew = true) where T : AbstractUIPanel;
    Task<T> ShowThenClosePrevAsync<T>(Action<T>? onInit = null, bool destroy = false, string layer = "UI", int orderInLayerDelta = 10, bool asyncLoadNew = true) where T : AbstractUIPanel;
    Task<T> ShowThenHidePrevAsync<T>(Action<T>? onInit = null, string layer = "UI", int orderInLayerDelta = 5, bool asyncLoadNew = true) where T : AbstractUIPanel;

    void ClearAll();
    /// <summary>
    /// Counted, not a switch: pair a true with one false, or input stays blocked.
    /// </summary>
    void SetLockInput(bool on);
    bool IsLockInput();
    void LockInputWhile(Task task);
    T? GetUI<T>() where T : AbstractUIPanel;
    /// <summary>
    /// Asking again for a name whose canvas still exists reactivates that canvas and applies the
    /// new sorting values to it.
    /// </summary>
    Canvas GetCustomLayerCanvas(string name, int sortingOrder, string sortingLayerName = "UI");
    void SetCustomLayerSortOrder(string name, int sortOrder);
    void SafeDestroy(AbstractUIPanel? panel);
}
