/*
 * Builds the scene the list tests run in: an event system, a canvas with a raycaster, and one list
 * fed by a SizedSource whose cells are TestCell copies. The ListRig constructor sets everything
 * up, loads the data and forces a layout, so its caller can read positions straight away. Handlers
 * hooked up before that first load count the cells made and record the tweening events. The
 * remaining methods measure cells and count them under the list's container.
 */
using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.UI;
using Varnel.InfiniteScroller;
using Scroller = Varnel.InfiniteScroller.InfiniteScroller;

namespace Kit.Tests.InfiniteScroller;

/// <summary>A cell with an image, so that the pointer finds the list through it.</summary>
internal sealed class TestCell : InfiniteScrollerCellView
{
    /// <summary>
    /// Counts the calls made through RefreshCellView, so tests can tell a redraw from a new layout.
    /// </summary>
    public int Refreshes;
    public override void RefreshCellView() => Refreshes++;
}

/// <summary>A data source of cells with the given lengths, all from one template.</summary>
internal sealed class SizedSource : IInfiniteScrollerDelegate
{
    public readonly List<float> Sizes;
    /// <summary>
    /// Can be replaced between reloads; cells requested from then on come from the new template.
    /// </summary>
    public IInfiniteScrollerCellView Template;
    /// <summary>
    /// Raised by the rig's CellViewInstantiated handler, not by this class, so a cell reused from
    /// the pool does not count.
    /// </summary>
    public int Instantiated;

    public SizedSource(IEnumerable<float> sizes, IInfiniteScrollerCellView template)
    {
        Sizes = sizes.ToList();
        Template = template;
    }

    public int GetNumberOfCells(Scroller scroller) => Sizes.Count;
    public float GetCellViewSize(Scroller scroller, int dataIndex) => Sizes[dataIndex];
    /// <summary>
    /// Hands the request back to the list, which reuses a pooled cell with the template's
    /// identifier or makes a new one. The result may be null, and the list then leaves a gap.
    /// </summary>
    public IInfiniteScrollerCellView? GetCellView(Scroller scroller, int dataIndex, int cellIndex) =>
        scroller.GetCellView(Template);
}

/// <summary>
/// A list on a screen-overlay canvas (units are logical screen pixels, 1080 x 1920), centred on the screen.
/// Settings are applied before the list wakes, as a template's would be.
/// </summary>
internal sealed class ListRig
{
    /// <summary>
    /// Half of 1080 x 1920. Gestures start here, so they hit the list whatever its size.
    /// </summary>
    public static readonly Vector2 Centre = new(540, 960);

    public readonly Scroller List;
    public readonly ScrollView View;
    public readonly SizedSource Source;
    /// <summary>
    /// Holds the event's values in order: one completed or stopped tween leaves true, then false.
    /// </summary>
    public readonly List<bool> Tweening = new();

    public ListRig(IEnumerable<float> sizes, Vector2 viewSize, ScrollDirectionEnum direction = ScrollDirectionEnum.Vertical,
        float spacing = 0, Padding? padding = null, bool loop = false, Action<Scroller>? configure = null,
        bool withFlickSnap = false)
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvasObject = new SceneObject("Canvas", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();

        var rt = Ui.Rect(canvasObject.Transform, "List", viewSize);
        // With both anchors at zero, AnchoredPosition counts from the canvas corner, so Centre
        // means the same point for the list as for the pointer.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = Centre;
        var o = rt.SceneObject;
        // Components added to an inactive object do not wake until it is switched on again below.
        o.SetActive(false);
        o.AddComponent<Image>().Color = new Color(1, 1, 1, 0.1f);
        o.AddComponent<RectClip>();
        View = o.AddComponent<ScrollView>();
        List = o.AddComponent<Scroller>();
        List.ScrollDirection = direction;
        List.Spacing = spacing;
        List.Padding = padding ?? new Padding();
        List.Loop = loop;
        // The scroll view and the list both exist by now, so configure can reach either of them. A
        // FlickSnap is added only afterwards and cannot be found from there.
        configure?.Invoke(List);
        if (withFlickSnap) o.AddComponent<FlickSnap>();
        o.SetActive(true);

        Source = new SizedSource(sizes, Template());
        // Both handlers must be in place before ReloadData, or the first cells would be missing
        // from the count.
        List.CellViewInstantiated += (_, _) => Source.Instantiated++;
        List.ScrollerTweeningChanged += (_, on) => Tweening.Add(on);
        List.Delegate = Source;
        List.ReloadData();
        LayoutRebuilder.ForceRebuildLayoutImmediate(List.Container!);
    }

    /// <summary>
    /// The identifier is the pool's key, so a template with another name gets cells of its own.
    /// </summary>
    public static TestCell Template(string identifier = "cell") =>
        Templates.BuildPrototype(() =>
        {
            var o = new SceneObject("Cell", typeof(RectTransform));
            o.AddComponent<Image>().Color = new Color(0.3f, 0.5f, 0.8f);
            var cell = o.AddComponent<TestCell>();
            cell.cellIdentifier = identifier;
            return o;
        }).GetComponent<TestCell>()!;

    public bool Vertical => List.ScrollDirection == ScrollDirectionEnum.Vertical;

    /// <summary>A cell's leading and trailing edges in the container, measured along the axis from its start.</summary>
    public (float Lead, float Trail) EdgesOf(IInfiniteScrollerCellView cell)
    {
        // Needs an up-to-date layout. The corners run from bottom left through top left and top
        // right to bottom right, so 1 and 3 are opposite ones. Container y grows upward while the
        // list runs downward, hence the sign change: a cell whose top is at y = -110 has a leading
        // edge of 110.
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)cell.SceneObject.Transform).GetWorldCorners(corners);
        var container = List.Container!;
        var topLeft = container.InverseTransformPoint(corners[1]);
        var bottomRight = container.InverseTransformPoint(corners[3]);
        return Vertical ? (-topLeft.Y, -bottomRight.Y) : (topLeft.X, bottomRight.X);
    }

    /// <summary>The live cell objects under the container (the two padding objects left out).</summary>
    public int LiveCellObjects()
    {
        int live = 0;
        foreach (var child in List.Container!.Children)
            if (child.SceneObject.ActiveInHierarchy && child.SceneObject.GetComponent<IInfiniteScrollerCellView>() is not null) live++;
        return live;
    }

    /// <summary>
    /// Counts inactive cells waiting in the pool too, unlike LiveCellObjects; the padding objects
    /// carry no cell component and drop out.
    /// </summary>
    public int CellObjects() => List.Container!.Children.Count(c => c.SceneObject.GetComponent<IInfiniteScrollerCellView>() is not null);
}
