/*
 * Builds the small canvases, rectangles and images that UI tests work on, and offers components
 * that log the pointer events reaching them. Image builds on Rect, which measures from the
 * parent's bottom-left corner, so positions directly under an overlay canvas read as screen
 * pixels. HitAt asks the raycaster what lies under a point without sending an event. The three
 * recorders write to one static list, which keeps the order of events across objects.
 */
using System.Numerics;
using Engine.EventSystems;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Small builders for UI test scenes: a screen-overlay canvas whose units are logical screen pixels.</summary>
internal static class UiKit
{
    public static Canvas Canvas(string name = "Canvas", string layer = "UI", int order = 0)
    {
        var o = new SceneObject(name, typeof(RectTransform));
        var c = o.AddComponent<Canvas>();
        c.RenderMode = RenderMode.ScreenSpaceOverlay;
        c.SortingLayerName = layer;
        c.SortingOrder = order;
        o.AddComponent<CanvasScaler>();
        o.AddComponent<GraphicRaycaster>();
        // Prepares the canvas right away, so tests can read sizes and place children before the
        // first frame.
        UISystem.PrepareCanvases();
        return c;
    }

    /// <summary>A child rectangle centred at <paramref name="center"/> measured from the parent's bottom-left.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 center, Vector2 size)
    {
        var o = new SceneObject(name, typeof(RectTransform));
        // The cast holds because the object was created with a RectTransform.
        var rt = (RectTransform)o.Transform;
        rt.SetParent(parent, false);
        // Both anchors on one point keep the size fixed at SizeDelta, and the middle pivot makes
        // AnchoredPosition the centre. Centre (540, 960) with size (400, 400) covers x 340 to 740
        // and y 760 to 1160.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = center;
        return rt;
    }

    public static Image Image(Transform parent, string name, Vector2 center, Vector2 size, Color? color = null)
    {
        var img = Rect(parent, name, center, size).SceneObject.AddComponent<Image>();
        img.Color = color ?? Color.White;
        return img;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var o = new SceneObject(name, typeof(RectTransform));
        var rt = (RectTransform)o.Transform;
        rt.SetParent(parent, false);
        // Anchors on opposite corners with zero offsets tie each edge to the parent's edge, so the
        // rectangle follows the parent's size.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// Returns the object of the first hit at the screen point, or null when nothing is hit.
    /// Canvases are prepared first so that a layout changed since the last frame counts.
    /// </summary>
    public static SceneObject? HitAt(Vector2 screen)
    {
        UISystem.PrepareCanvases();
        var hits = new List<RaycastResult>();
        Engine.EventSystems.EventSystem.RaycastAll(screen, hits);
        return hits.Count > 0 ? hits[0].SceneObject : null;
    }

    /// <summary>
    /// Tests that send pointer input call this during set-up; HitAt does not need it, because
    /// RaycastAll is static.
    /// </summary>
    public static EventSystem Events()
    {
        var o = new SceneObject("EventSystem");
        return o.AddComponent<EventSystem>();
    }
}

/// <summary>Records every pointer event it receives as "name:event".</summary>
internal class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Shared by all three recorders and not cleared here, so a test has to clear it before relying
    /// on its content.
    /// </summary>
    public static readonly List<string> Log = new();
    /// <summary>
    /// Prefix of this object's entries; a recorder left unnamed logs as "?".
    /// </summary>
    public string Id = "?";

    /// <summary>
    /// The down entry has a third part, the button; the others have only two.
    /// </summary>
    public void OnPointerDown(PointerEventData e) => Log.Add($"{Id}:down:{e.Button}");
    public void OnPointerUp(PointerEventData e) => Log.Add($"{Id}:up");
    public void OnPointerClick(PointerEventData e) => Log.Add($"{Id}:click");
    public void OnBeginDrag(PointerEventData e) => Log.Add($"{Id}:begin");
    public void OnDrag(PointerEventData e) => Log.Add($"{Id}:drag");
    public void OnEndDrag(PointerEventData e) => Log.Add($"{Id}:end");
    public void OnScroll(PointerEventData e) => Log.Add($"{Id}:scroll");
}

/// <summary>Handles only clicks.</summary>
internal sealed class ClickRecorder : Behaviour, IPointerClickHandler
{
    public string Id = "?";
    public void OnPointerClick(PointerEventData e) => PointerRecorder.Log.Add($"{Id}:click");
}

/// <summary>Handles only drags (like a scroll view around buttons).</summary>
internal sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public string Id = "?";
    public void OnBeginDrag(PointerEventData e) => PointerRecorder.Log.Add($"{Id}:begin");
    public void OnDrag(PointerEventData e) => PointerRecorder.Log.Add($"{Id}:drag");
    public void OnEndDrag(PointerEventData e) => PointerRecorder.Log.Add($"{Id}:end");
}
