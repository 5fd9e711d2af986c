/*
 * Keeps the live cells of a scrolling list in step with its scroll position. Two parallel lists
 * drive it, the length of each cell and the running sum of those lengths; Resize rebuilds both
 * from the data source, and the position and index lookups read them. Scrolling enters through
 * ScrollViewValueChanged, which stores the position and calls RefreshActiveRange; that wraps a
 * looping list, and ResetVisibleCellViews then recycles cells that left the range, requests new
 * ones and sizes the two spacers. Awake has to build the container before a reload can lay
 * anything out. Scrolling does not rebuild the lists, so changed data needs ReloadData.
 */
using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.UI;

namespace Varnel.InfiniteScroller;

/// <summary>
/// A virtualised list on the scroll view of its object: only the cells inside the viewport plus a look-ahead
/// are live, the others wait in a pool keyed by their cell identifier. The list can loop, repeating its cells
/// endlessly both ways, and jump or glide to a data index (see the other half of this class).
/// Cells are laid out by a layout group on the "Container" between two spacer objects, "First Padding" and
/// "Last Padding", that stand for the cells outside the active range.
/// </summary>
public partial class InfiniteScroller : Behaviour, IBeginDragHandler, IEndDragHandler, IPointerDownHandler
{
    [SerializeField] private ScrollDirectionEnum scrollDirection;
    [SerializeField] private float spacing;
    [SerializeField] private Padding padding = new();
    [SerializeField] private bool loop;
    [SerializeField] private bool loopWhileDragging = true;
    [SerializeField] private float maxVelocity;
    [SerializeField] private ScrollbarVisibilityEnum scrollbarVisibility;
    [SerializeField] private bool interruptTweeningOnDrag;
    [SerializeField] private bool interruptTweeningOnPointerDown;
    [SerializeField] private bool tweenPaused;
    [SerializeField] private float lookAheadBefore;
    [SerializeField] private float lookAheadAfter;

    public event CellViewVisibilityChangedDelegate? CellViewVisibilityChanged;
    public event CellViewWillRecycleDelegate? CellViewWillRecycle;
    public event ScrollerScrolledDelegate? ScrollerScrolled;
    public event ScrollerScrollingChangedDelegate? ScrollerScrollingChanged;
    public event ScrollerTweeningChangedDelegate? ScrollerTweeningChanged;
    public event CellViewInstantiated? CellViewInstantiated;
    public event CellViewReused? CellViewReused;
    public event CustomTweenFunction? CustomTweenFunction;

    /// <summary>
    /// Set at the end of Awake. Until then the ScrollDirection, Spacing and Loop setters just store
    /// their value, since there is no container to change.
    /// </summary>
    private bool initialized;
    private bool updateSpacing;
    private ScrollView? scrollView;
    private RectTransform? scrollViewTransform;
    private Scrollbar? scrollbar;
    private RectTransform? container;
    private HorizontalOrVerticalLayoutGroup? layoutGroup;
    private IInfiniteScrollerDelegate? mDelegate;
    private bool reloadData;
    /// <summary>
    /// A cell sits either here or in activeCellViews. Between GetCellView and AddCellView it is in
    /// neither, and the data source holds it.
    /// </summary>
    private readonly List<IInfiniteScrollerCellView> recycledCellViews = new();
    private LayoutElement? firstPadding, lastPadding;
    /// <summary>
    /// Entry i is the length of cell i plus the gap before it; cell 0 has no gap. Three cells of
    /// 100 with spacing 10 give 100, 110, 110. In loop mode the entries of the further copies
    /// follow, so the position in the list is a cell index, not a data index.
    /// </summary>
    private readonly List<float> cellViewSizeArray = new();
    /// <summary>
    /// Running sums of the sizes, padding left out: entry i is the trailing edge of cell i. Sizes
    /// 100, 110, 110 give 100, 210, 320. The binary search needs them in ascending order, so cell
    /// sizes must not be negative.
    /// </summary>
    private readonly List<float> cellViewOffsetArray = new();
    private float scrollPosition;
    private readonly List<IInfiniteScrollerCellView> activeCellViews = new();
    /// <summary>
    /// Both ends are inclusive. An empty list also reads 0 and 0, so ActiveCellCount is what tells
    /// whether a cell is live.
    /// </summary>
    private int activeCellViewsStartIndex, activeCellViewsEndIndex;
    /// <summary>
    /// The cell indexes that bound the middle copy of the data. Resize writes them in loop mode and
    /// leaves the old values otherwise.
    /// </summary>
    private int loopFirstCellIndex, loopLastCellIndex;
    /// <summary>
    /// The first two are the resting positions at either end of the middle copy; the triggers lie
    /// one viewport length outside them. Crossing a trigger moves the list by one copy.
    /// </summary>
    private float loopFirstScrollPosition, loopLastScrollPosition, loopFirstJumpTrigger, loopLastJumpTrigger;
    private float lastScrollViewSize;
    private bool lastLoop;
    private ScrollbarVisibilityEnum lastScrollbarVisibility;
    /// <summary>
    /// Length of one copy with its inner gaps, but without the gap that joins it to the next copy.
    /// </summary>
    private float singleLoopGroupSize;
    private bool loopBeforeDrag;
    private bool ignoreLoopJump;
    /// <summary>
    /// Fingers now dragging; it lets the loop setting be saved for the first one alone.
    /// </summary>
    private int dragFingerCount;
    private bool dragging;

    // Kept so that listening to the scroll view allocates nothing.
    private readonly Action<Vector2> onScrollViewValueChanged;

    public InfiniteScroller() => onScrollViewValueChanged = ScrollViewValueChanged;

    // ---- settings ----

    /// <summary>Changing the axis after the list woke rebuilds its container; reload the data afterwards.</summary>
    public ScrollDirectionEnum ScrollDirection
    {
        get => scrollDirection;
        set
        {
            if (scrollDirection == value) return;
            scrollDirection = value;
            if (initialized) SetUpContainer();
        }
    }

    /// <summary>The gap between two cells; a change is applied on the next frame, keeping the relative place.</summary>
    public float Spacing
    {
        get => spacing;
        set
        {
            spacing = value;
            // The comparison is with the gap the layout group has now, so writing the gap already
            // in use raises no flag.
            if (initialized && layoutGroup is not null && !Mathf.Approximately(spacing, layoutGroup.Spacing)) updateSpacing = true;
        }
    }

    /// <summary>Space before the first and after the last cell; takes effect at the next reload.</summary>
    public Padding Padding
    {
        get => padding;
        set
        {
            padding = value ?? new Padding();
            // The group gets the new padding at once, but the container's length still counts the
            // old one until Resize runs.
            if (layoutGroup is not null) layoutGroup.Padding = padding;
        }
    }

    public bool LoopWhileDragging { get => loopWhileDragging; set => loopWhileDragging = value; }

    /// <summary>The largest speed along the axis; 0 or less means no limit.</summary>
    public float MaxVelocity { get => maxVelocity; set => maxVelocity = value; }

    public bool InterruptTweeningOnDrag { get => interruptTweeningOnDrag; set => interruptTweeningOnDrag = value; }
    public bool InterruptTweeningOnPointerDown { get => interruptTweeningOnPointerDown; set => interruptTweeningOnPointerDown = value; }

    /// <summary>
    /// The sign is dropped: -50 is stored as 50, so the look-ahead widens the active range.
    /// </summary>
    public float LookAheadBefore { get => lookAheadBefore; set => lookAheadBefore = MathF.Abs(value); }
    public float LookAheadAfter { get => lookAheadAfter; set => lookAheadAfter = MathF.Abs(value); }

    /// <summary>Added to the position at which the first active cell is searched.</summary>
    [field: SerializeField] public float CalculateStartCellBias { get; set; }

    public ScrollbarVisibilityEnum ScrollbarVisibility
    {
        get => scrollbarVisibility;
        set => SetScrollbarVisibility(value);
    }

    // ---- data source ----

    /// <summary>The data source; the list reloads on the next frame after it is written.</summary>
    public IInfiniteScrollerDelegate? Delegate
    {
        get => mDelegate;
        set
        {
            mDelegate = value;
            // Raised even when the same object is written again, which makes this a way to ask for
            // a reload from the top.
            reloadData = true;
        }
    }

    // ---- state ----

    public bool IsScrolling { get; private set; }
    public bool IsTweening { get; private set; }
    public bool IsDragging => dragging;
    public int StartCellViewIndex => activeCellViewsStartIndex;
    public int EndCellViewIndex => activeCellViewsEndIndex;
    public int StartDataIndex => DataIndexOf(activeCellViewsStartIndex);
    public int EndDataIndex => DataIndexOf(activeCellViewsEndIndex);
    /// <summary>
    /// Asked of the data source on each read, while the size and offset lists keep the count of the
    /// last Resize. A source whose count changes must be followed by a reload, or cell and data
    /// indexes no longer match the lists.
    /// </summary>
    public int NumberOfCells => mDelegate?.GetNumberOfCells(this) ?? 0;
    public int ActiveCellCount => activeCellViews.Count;
    public ScrollView? ScrollView => scrollView;
    public RectTransform? Container => container;
    public LayoutElement? FirstPadding => firstPadding;
    public LayoutElement? LastPadding => lastPadding;

    /// <summary>The active cells, in ascending cell index.</summary>
    public IReadOnlyList<IInfiniteScrollerCellView> ActiveCellViews => activeCellViews;

    /// <summary>The pooled cells, in the order they were recycled.</summary>
    public IReadOnlyList<IInfiniteScrollerCellView> RecycledCellViews => recycledCellViews;

    private int DataIndexOf(int cellIndex)
    {
        int n = NumberOfCells;
        // Maps a copy's cell back to its data: with 5 items, cell 7 shows item 2. The zero check
        // avoids a division by zero on an empty list.
        return n == 0 ? cellIndex : cellIndex % n;
    }

    private bool Vertical => scrollDirection == ScrollDirectionEnum.Vertical;
    private float LeadingPadding => Vertical ? padding.Top : padding.Left;
    private float TrailingPadding => Vertical ? padding.Bottom : padding.Right;
    private int AxisIndex => Vertical ? 1 : 0;

    // ---- hooks ----

    protected override void Awake()
    {
        scrollView = GetComponent<ScrollView>();
        scrollViewTransform = RectTransform;
        // The old content has to go before SetUpContainer gives the scroll view its new one.
        // DestroyImmediate removes it now rather than at the end of the frame.
        if (scrollView?.Content is { IsDestroyed: false } oldContent) DestroyImmediate(oldContent.SceneObject);
        SetUpContainer();
        // Recording the present values keeps the first Update from seeing a change and laying the
        // list out again.
        lastScrollViewSize = ScrollViewSize;
        lastLoop = loop;
        lastScrollbarVisibility = scrollbarVisibility;
        initialized = true;
    }

    protected override void OnEnable()
    {
        // Paired with OnDisable through the same delegate instance, which removal needs. While the
        // list is disabled, scroll events do not move the position or the cells.
        scrollView?.OnValueChanged.AddListener(onScrollViewValueChanged);
    }

    protected override void OnDisable()
    {
        scrollView?.OnValueChanged.RemoveListener(onScrollViewValueChanged);
    }

    protected override void Update()
    {
        if (updateSpacing)
        {
            UpdateSpacing(spacing);
            // UpdateSpacing ends in a full reload, so a reload that was also pending is already
            // covered.
            reloadData = false;
        }
        else if (reloadData)
        {
            ReloadData();
        }

        float viewSize = ScrollViewSize;
        // The viewport size matters here because the number of copies and the jump triggers depend
        // on it. The second test catches a loop value changed without the property, as the drag
        // handlers do.
        if ((loop && !Mathf.Approximately(viewSize, lastScrollViewSize)) || loop != lastLoop)
        {
            Resize(true);
            lastScrollViewSize = viewSize;
            lastLoop = loop;
        }

        if (lastScrollbarVisibility != scrollbarVisibility)
        {
            SetScrollbarVisibility(scrollbarVisibility);
            lastScrollbarVisibility = scrollbarVisibility;
        }

        float axisVelocity = LinearVelocity;
        // Scrolling is judged by speed alone, once a frame, so the event fires on the change from
        // rest to motion and back, not on each moved position.
        if (axisVelocity != 0 && !IsScrolling)
        {
            IsScrolling = true;
            ScrollerScrollingChanged?.Invoke(this, true);
        }
        else if (axisVelocity == 0 && IsScrolling)
        {
            IsScrolling = false;
            ScrollerScrollingChanged?.Invoke(this, false);
        }
    }

    protected override void LateUpdate()
    {
        if (maxVelocity <= 0 || scrollView is null) return;
        var v = scrollView.Velocity;
        // Clamped on both signs so that either direction has the same limit; the other axis is
        // left as it is.
        if (Vertical) v.Y = Math.Clamp(v.Y, -maxVelocity, maxVelocity);
        else v.X = Math.Clamp(v.X, -maxVelocity, maxVelocity);
        scrollView.Velocity = v;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        dragging = true;
        dragFingerCount++;
        // A second finger must not reach the next line: with loopWhileDragging off, loop is
        // already false by then and the saved setting would be lost.
        if (dragFingerCount > 1) return;
        loopBeforeDrag = loop;
        if (!loopWhileDragging) loop = false;
        // Only a request is raised here; the handler does not stop the tween itself.
        if (IsTweening && interruptTweeningOnDrag) interruptTween = true;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        // Held at zero, so an end without a matching begin cannot make the count negative and
        // upset the first-finger test.
        dragFingerCount = Math.Max(0, dragFingerCount - 1);
        loop = loopBeforeDrag;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsTweening && interruptTweeningOnPointerDown) interruptTween = true;
    }

    // ---- data source and reload ----

    /// <summary>Rebuilds the layout and the visible cells at once and places the list at that fraction of <see cref="ScrollSize"/>.</summary>
    public void ReloadData(float scrollPositionFactor = 0f)
    {
        // Cleared first, so a data source that asks for another reload while it is being queried
        // still gets it on a later frame.
        reloadData = false;
        while (activeCellViews.Count > 0) RecycleCell(activeCellViews[0]);
        activeCellViewsStartIndex = 0;
        activeCellViewsEndIndex = 0;
        // Recycling comes before this step, so the new layout can draw on the pool and no cell
        // keeps stale data. Resize sets a starting position, which the factor below then replaces.
        if (mDelegate is not null) Resize(false);
        if (scrollView is not null && scrollViewTransform is not null && container is not null)
        {
            scrollPosition = Math.Clamp(ScrollSize * scrollPositionFactor, 0f, ScrollSize);
            SetScrollViewNormalized(Vertical ? 1f - scrollPositionFactor : scrollPositionFactor);
            // In loop mode a factor of 0 gives position 0, which normally lies before the first
            // jump trigger, so this call wraps the list into its middle copy. With five cells of
            // 100 in a viewport of 300, 0 becomes 500.
            RefreshActiveRange();
        }
        else
        {
            scrollPosition = 0;
        }
    }

    public void RefreshActiveCellViews()
    {
        for (int i = 0; i < activeCellViews.Count; i++) activeCellViews[i].RefreshCellView();
    }

    public void ClearAll()
    {
        ClearActive();
        ClearRecycled();
    }

    public void ClearActive()
    {
        // Cells are destroyed without recycle or visibility events, and the active range keeps its
        // indexes. Call ReloadData to have the cells built again.
        for (int i = 0; i < activeCellViews.Count; i++) DestroyCell(activeCellViews[i]);
        activeCellViews.Clear();
    }

    public void ClearRecycled()
    {
        for (int i = 0; i < recycledCellViews.Count; i++) DestroyCell(recycledCellViews[i]);
        recycledCellViews.Clear();
    }

    private static void DestroyCell(IInfiniteScrollerCellView cell)
    {
        if (cell.SceneObject is { IsDestroyed: false } o) DestroyImmediate(o);
    }

    /// <summary>
    /// A cell made from the template: a pooled one with the same identifier when there is one, else a new copy.
    /// Data sources call it from their own <see cref="IInfiniteScrollerDelegate.GetCellView"/>.
    /// </summary>
    public IInfiniteScrollerCellView? GetCellView(IInfiniteScrollerCellView cellPrefab)
    {
        string identifier = cellPrefab.CellIdentifier;
        for (int i = 0; i < recycledCellViews.Count; i++)
        {
            var pooled = recycledCellViews[i];
            if (!string.Equals(pooled.CellIdentifier, identifier, StringComparison.Ordinal)) continue;
            // Taken out of the pool before it is handed over, so a second request in the same pass
            // cannot get the same cell. The search runs from the front, so the cell that has
            // waited longest is reused first.
            recycledCellViews.RemoveAt(i);
            pooled.SceneObject.SetActive(true);
            CellViewReused?.Invoke(this, pooled);
            return pooled;
        }

        // A new copy is made under the container, but it joins activeCellViews only when the data
        // source returns it to AddCellView.
        var copy = Instantiate(cellPrefab.SceneObject, container, true);
        var cell = copy.GetComponent<IInfiniteScrollerCellView>();
        if (cell is null)
        {
            Log.Error("The cell prefab must implement IInfiniteScrollerCellView interface.");
            // The copy is of no use: leaving it would strand an object in the scene.
            DestroyImmediate(copy);
            return null;
        }
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        // A template kept hidden in the scene still gives a visible cell.
        if (!copy.ActiveSelf) copy.SetActive(true);
        CellViewInstantiated?.Invoke(this, cell);
        return cell;
    }

    /// <summary>The active cell showing the data index (the lowest cell index in loop mode), or null.</summary>
    public IInfiniteScrollerCellView? GetCellViewAtDataIndex(int dataIndex)
    {
        for (int i = 0; i < activeCellViews.Count; i++)
            if (activeCellViews[i].DataIndex == dataIndex) return activeCellViews[i];
        return null;
    }

    // ---- position and geometry ----

    /// <summary>The position along the axis, from 0 to <see cref="ScrollSize"/>.</summary>
    public float ScrollPosition
    {
        get => scrollPosition;
        set
        {
            float size = ScrollSize;
            // With nothing to scroll the position is 0, and the division by size below is avoided.
            if (size <= 0)
            {
                scrollPosition = 0;
                return;
            }
            value = Math.Clamp(value, 0f, size);
            if (Mathf.Approximately(value, scrollPosition)) return;
            scrollPosition = value;
            // A vertical scroll view counts from the bottom: with a size of 1200, position 300
            // becomes 0.75, against 0.25 on a horizontal one. The setter does not refresh the
            // cells; that is left to the scroll view's change event or to
            // SetScrollPositionImmediately.
            SetScrollViewNormalized(Vertical ? 1f - value / size : value / size);
        }
    }

    /// <summary>How far the list can scroll: the container's length less the viewport's.</summary>
    public float ScrollSize
    {
        get
        {
            if (container is null || container.IsDestroyed) return 0;
            float length = Vertical ? container.Rect.Height : container.Rect.Width;
            return MathF.Max(0, length - ScrollViewSize);
        }
    }

    /// <summary>
    /// The position is clamped to ScrollSize, so testing it for zero also covers a list that cannot
    /// scroll and would divide 0 by 0.
    /// </summary>
    public float NormalizedScrollPosition => scrollPosition <= 0 ? 0 : scrollPosition / ScrollSize;

    /// <summary>The viewport's length along the axis.</summary>
    public float ScrollViewSize
    {
        get
        {
            if (scrollViewTransform is null || scrollViewTransform.IsDestroyed) return 0;
            var rect = scrollViewTransform.Rect;
            return Vertical ? rect.Height : rect.Width;
        }
    }

    public void SetScrollPositionImmediately(float position)
    {
        ScrollPosition = position;
        // Brings the cells up to date in this call, without waiting for the scroll view to report
        // the move.
        RefreshActiveRange();
    }

    /// <summary>The container position of a cell's leading or trailing edge.</summary>
    public float GetScrollPositionForCellViewIndex(int cellViewIndex, CellViewPositionEnum insertPosition)
    {
        int count = cellViewOffsetArray.Count;
        if (NumberOfCells == 0 || count == 0) return 0;
        float pad = LeadingPadding;
        // Cell 0 has no predecessor to read an offset from, so its leading edge is answered here,
        // before the lookup at index - 1.
        if (cellViewIndex <= 0 && insertPosition == CellViewPositionEnum.Before) return pad;
        if (cellViewIndex < 0) cellViewIndex = 0;
        // Past the end: the edges of a cell that would follow the last one.
        if (cellViewIndex >= count)
            return insertPosition == CellViewPositionEnum.Before ? cellViewOffsetArray[count - 1] + spacing + pad : cellViewOffsetArray[count - 1] + pad;
        // With offsets 100, 210, 320, spacing 10 and leading padding 20, cell 1 starts at 100 + 10
        // + 20 = 130 and ends at 210 + 20 = 230.
        return insertPosition == CellViewPositionEnum.Before
            ? cellViewOffsetArray[cellViewIndex - 1] + spacing + pad
            : cellViewOffsetArray[cellViewIndex] + pad;
    }

    /// <summary>In loop mode the index is taken in the second copy of the data.</summary>
    public float GetScrollPositionForDataIndex(int dataIndex, CellViewPositionEnum insertPosition) =>
        GetScrollPositionForCellViewIndex(loop ? NumberOfCells + dataIndex : dataIndex, insertPosition);

    /// <summary>The cell index at a container position (a binary search over the offsets).</summary>
    public int GetCellViewIndexAtPosition(float position)
    {
        int count = cellViewOffsetArray.Count;
        if (count == 0) return 0;
        float pad = LeadingPadding;
        // With leading padding the probe is moved slightly forward, so a position right on a
        // cell's trailing edge yields the next cell. Without padding the edge still belongs to the
        // cell it ends.
        float probe = position + (pad == 0 ? 0 : 1.00001f);
        int lo = 0, hi = count - 1;
        // Finds the first cell whose trailing edge reaches the probe. With offsets 100, 210, 320
        // and no padding, 150 gives cell 1. The search ends inside the list, so a position before
        // the start gives 0 and one past the end gives the last cell.
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (cellViewOffsetArray[mid] + pad >= probe) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    public Vector2 Velocity
    {
        get => scrollView?.Velocity ?? Vector2.Zero;
        set { if (scrollView is not null) scrollView.Velocity = value; }
    }

    /// <summary>The speed along the axis; writing it zeroes the other component.</summary>
    public float LinearVelocity
    {
        get
        {
            var v = Velocity;
            return Vertical ? v.Y : v.X;
        }
        set => Velocity = Vertical ? new Vector2(0, value) : new Vector2(value, 0);
    }

    // ---- loop mode ----

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            if (!initialized)
            {
                loop = value;
                return;
            }
            // Read before Resize, which overwrites the position.
            float p = scrollPosition;
            float oldFirst = loopFirstScrollPosition;
            loop = value;
            Resize(false);
            // Shifts between the single copy and the middle copy so the same data stays in view.
            // If the middle copy starts at 500, position 100 becomes 600 when loop goes on, and
            // 600 becomes 100 when it goes off. The setter clamps what falls outside.
            ScrollPosition = loop ? p + loopFirstScrollPosition : p - oldFirst;
            SetScrollbarVisibility(scrollbarVisibility);
        }
    }

    public void ToggleLoop() => Loop = !loop;

    /// <summary>While true the loop wrap does not happen.</summary>
    public void IgnoreLoopJump(bool ignore) => ignoreLoopJump = ignore;

    // ---- set-up ----

    private void SetUpContainer()
    {
        if (scrollView is null || scrollViewTransform is null) return;
        if (container is null || container.IsDestroyed)
        {
            var o = new SceneObject("Container", typeof(RectTransform)) { Layer = SceneObject.Layer };
            container = (RectTransform)o.Transform;
            container.SetParent(scrollViewTransform, false);
        }
        var group = container.SceneObject.GetComponent<HorizontalOrVerticalLayoutGroup>();
        bool wrongKind = group is not null && (group is VerticalLayoutGroup) != Vertical;
        // Removed at once, so the old group is gone before one for the other axis is added to the
        // same object.
        if (wrongKind) DestroyImmediate(group);
        if (group is null || wrongKind)
            group = Vertical ? container.SceneObject.AddComponent<VerticalLayoutGroup>() : container.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layoutGroup = group;

        if (Vertical)
        {
            // Along the scroll axis both anchors coincide at the start edge, so Resize can write
            // the length straight into SizeDelta. Across it they stretch with the viewport.
            container.AnchorMin = new Vector2(0, 1);
            container.AnchorMax = new Vector2(1, 1);
            container.Pivot = new Vector2(0.5f, 1);
        }
        else
        {
            container.AnchorMin = new Vector2(0, 0);
            container.AnchorMax = new Vector2(0, 1);
            container.Pivot = new Vector2(0, 0.5f);
        }
        container.LocalPosition = Vector3.Zero;
        container.LocalRotation = Quaternion.Identity;
        container.LocalScale = Vector3.One;
        container.OffsetMin = Vector2.Zero;
        container.OffsetMax = Vector2.Zero;

        scrollView.Content = container;
        scrollView.Horizontal = !Vertical;
        scrollView.Vertical = Vertical;
        // Kept in a field because SetScrollbarVisibility detaches the bar from the scroll view
        // when hiding it and needs the reference to attach it again.
        scrollbar = Vertical ? scrollView.VerticalScrollbar : scrollView.HorizontalScrollbar;

        group.Spacing = spacing;
        group.Padding = padding;
        group.ChildAlignment = TextAnchor.UpperLeft;
        group.ChildForceExpandWidth = true;
        group.ChildForceExpandHeight = true;

        firstPadding ??= MakePadder("First Padding");
        lastPadding ??= MakePadder("Last Padding");
        // AddCellView counts on this order: it inserts at index 1, after the first spacer, or just
        // before the last one.
        firstPadding.Transform.SetAsFirstSibling();
        lastPadding.Transform.SetAsLastSibling();
    }

    private LayoutElement MakePadder(string name)
    {
        var o = new SceneObject(name, typeof(RectTransform)) { Layer = SceneObject.Layer };
        o.Transform.SetParent(container, false);
        return o.AddComponent<LayoutElement>();
    }

    // ---- layout ----

    /// <summary>Rebuilds the size and offset lists and the container's length.</summary>
    private void Resize(bool keepPosition)
    {
        float p = scrollPosition;
        cellViewSizeArray.Clear();
        int n = NumberOfCells;
        // Read from the layout group because the spacing field may already hold a value that is
        // not applied until the next frame.
        float groupSpacing = layoutGroup?.Spacing ?? spacing;
        float total = 0;
        for (int i = 0; i < n; i++)
        {
            // Without a data source n is 0 and the loop body does not run, so mDelegate is set
            // here.
            float size = mDelegate!.GetCellViewSize(this, i) + (i > 0 ? groupSpacing : 0);
            cellViewSizeArray.Add(size);
            total += size;
        }
        // Has to be stored before LoopLaidOut is read, as that tests it; a positive total also
        // keeps the division by it below finite.
        singleLoopGroupSize = total;

        // A loop needs something to repeat: an empty or zero-length list lays out as a single copy.
        bool looping = LoopLaidOut;
        if (looping)
        {
            float viewSize = ScrollViewSize;
            if (total < viewSize)
            {
                // Adds an even number of copies so that a short list fills the viewport on both
                // sides of a middle one. A viewport of 500 and a total of 200 give 2.5, rounded up
                // to 3, then k = 4. With the two copies added below there are 7, and the middle
                // one starts at cell 3n.
                int k = 2 * (int)MathF.Ceiling(MathF.Ceiling(viewSize / total) / 2f);
                AppendCopies(k, n, groupSpacing);
                loopFirstCellIndex = n * (k / 2 + 1);
            }
            else
            {
                // A list that fills the viewport gets three copies, so the middle one starts at
                // cell n.
                loopFirstCellIndex = n;
            }
            loopLastCellIndex = loopFirstCellIndex + n - 1;
            AppendCopies(2, n, groupSpacing);
        }

        cellViewOffsetArray.Clear();
        float offset = 0;
        for (int i = 0; i < cellViewSizeArray.Count; i++)
        {
            offset += cellViewSizeArray[i];
            cellViewOffsetArray.Add(offset);
        }

        if (container is not null)
        {
            float length = offset + LeadingPadding + TrailingPadding;
            var sd = container.SizeDelta;
            if (Vertical) sd.Y = length; else sd.X = length;
            // Must precede the position write below, because ScrollSize is taken from the
            // container's length and clamps that position.
            container.SizeDelta = sd;
        }

        if (looping)
        {
            float viewSize = ScrollViewSize;
            loopFirstScrollPosition = GetScrollPositionForCellViewIndex(loopFirstCellIndex, CellViewPositionEnum.Before) + spacing * 0.5f;
            loopLastScrollPosition = GetScrollPositionForCellViewIndex(loopLastCellIndex, CellViewPositionEnum.After) - viewSize + spacing * 0.5f;
            // Five cells of 100 without spacing or padding in a viewport of 300 give resting
            // positions 500 and 700, so the triggers are 200 and 1000.
            loopFirstJumpTrigger = loopFirstScrollPosition - viewSize;
            loopLastJumpTrigger = loopLastScrollPosition + viewSize;
        }

        // Works on the position from before the write that follows. The cells for the new position
        // come with the next RefreshActiveRange.
        ResetVisibleCellViews();
        ScrollPosition = keepPosition ? p : looping ? loopFirstScrollPosition : 0;
        SetScrollbarVisibility(scrollbarVisibility);
    }

    /// <summary>Loop mode as laid out: on, with cells of some length to repeat.</summary>
    private bool LoopLaidOut => loop && cellViewSizeArray.Count > 0 && singleLoopGroupSize > 0;

    private void AppendCopies(int copies, int n, float groupSpacing)
    {
        for (int c = 0; c < copies; c++)
            for (int i = 0; i < n; i++)
                cellViewSizeArray.Add(cellViewSizeArray[i] + (i == 0 ? groupSpacing : 0));
    }

    private void CalculateActiveRange(out int start, out int end)
    {
        // With cells of 100, no spacing or padding, a viewport of 300 and position 250, the edges
        // 250 and 550 give cells 2 to 5. The partly visible cells at both ends are included.
        start = GetCellViewIndexAtPosition(scrollPosition - lookAheadBefore + CalculateStartCellBias);
        end = GetCellViewIndexAtPosition(scrollPosition + ScrollViewSize + lookAheadAfter);
    }

    /// <summary>Wraps a looping list back into its middle copy, then brings the cells up to the active range.</summary>
    private void RefreshActiveRange()
    {
        if (LoopLaidOut && !ignoreLoopJump)
        {
            // With resting positions 500 and 700 and triggers 200 and 1000, position 190 becomes
            // 700 - 10 = 690 and 1010 becomes 10 + 500 = 510. Both moves are 500, one copy and its
            // joining gap, so the same data stays in view.
            if (scrollPosition < loopFirstJumpTrigger)
            {
                // Saved before the jump and written back after it, so a fling carries on at the
                // same speed.
                var velocity = Velocity;
                ScrollPosition = loopLastScrollPosition - (loopFirstJumpTrigger - scrollPosition) + spacing;
                Velocity = velocity;
            }
            else if (scrollPosition > loopLastJumpTrigger)
            {
                var velocity = Velocity;
                ScrollPosition = scrollPosition - loopLastJumpTrigger + loopFirstScrollPosition - spacing;
                Velocity = velocity;
            }
        }
        CalculateActiveRange(out int start, out int end);
        // Scrolling within the same cells stops here and leaves cells and spacers untouched.
        if (start != activeCellViewsStartIndex || end != activeCellViewsEndIndex) ResetVisibleCellViews();
    }

    private void ResetVisibleCellViews()
    {
        CalculateActiveRange(out int start, out int end);
        int keptFirst = -1, keptLast = -1;
        int i = 0;
        // Recycling runs before adding, so the new cells can reuse those just released. The index
        // stays put after a recycle because RecycleCell removes the entry and the next one moves
        // into its place.
        while (i < activeCellViews.Count)
        {
            var cell = activeCellViews[i];
            if (cell.CellIndex < start || cell.CellIndex > end)
            {
                RecycleCell(cell);
                continue;
            }
            if (keptFirst < 0) keptFirst = cell.CellIndex;
            keptLast = cell.CellIndex;
            i++;
        }

        if (keptFirst < 0)
        {
            for (int c = start; c <= end; c++) AddCellView(c, ListPositionEnum.Last);
        }
        else if (end >= start)
        {
            // Runs downwards since each cell goes in front of the earlier ones. If cells 4 to 7
            // are live and the range becomes 2 to 5, cells 6 and 7 are recycled, then 3 and 2 are
            // added in that order.
            for (int c = end; c >= start; c--)
                if (c < keptFirst) AddCellView(c, ListPositionEnum.First);
            for (int c = start; c <= end; c++)
                if (c > keptLast) AddCellView(c, ListPositionEnum.Last);
        }
        activeCellViewsStartIndex = start;
        activeCellViewsEndIndex = end;
        SetPadders();
    }

    private void AddCellView(int cellIndex, ListPositionEnum listPosition)
    {
        int n = NumberOfCells;
        if (n == 0 || mDelegate is null) return;
        int dataIndex = cellIndex % n;
        // The data source runs before the cell gets its new indexes, so it must use the ones
        // passed in rather than those on the cell.
        var cell = mDelegate.GetCellView(this, dataIndex, cellIndex);
        // A data source that could not make a cell leaves a gap rather than breaking the list.
        if (cell is null) return;
        cell.CellIndex = cellIndex;
        cell.DataIndex = dataIndex;
        cell.Active = true;

        var t = cell.SceneObject.Transform;
        if (t.Parent != container) t.SetParent(container, false);
        if (t.LocalScale != Vector3.One) t.LocalScale = Vector3.One;

        var element = cell.SceneObject.GetComponent<LayoutElement>() ?? cell.SceneObject.AddComponent<LayoutElement>();
        // The layout group adds the gap itself, so it is taken off again: an entry of 110 with
        // spacing 10 gives a cell of 100.
        float length = cellViewSizeArray[cellIndex] - (cellIndex > 0 ? layoutGroup?.Spacing ?? spacing : 0);
        if (Vertical) element.MinHeight = length; else element.MinWidth = length;

        if (listPosition == ListPositionEnum.Last)
        {
            activeCellViews.Add(cell);
            // The cell is already a child and counts here, so ChildCount - 2 is the place directly
            // before the last spacer.
            t.SetSiblingIndex(container!.ChildCount - 2);
        }
        else
        {
            activeCellViews.Insert(0, cell);
            t.SetSiblingIndex(1);
        }
        CellViewVisibilityChanged?.Invoke(cell);
    }

    private void RecycleCell(IInfiniteScrollerCellView cell)
    {
        // Raised while the cell still has its indexes and is active, so listeners can tell what it
        // showed. The visibility event at the end sees it inactive with both indexes at 0.
        CellViewWillRecycle?.Invoke(cell);
        activeCellViews.Remove(cell);
        recycledCellViews.Add(cell);
        cell.SceneObject.SetActive(false);
        cell.DataIndex = 0;
        cell.CellIndex = 0;
        cell.Active = false;
        CellViewVisibilityChanged?.Invoke(cell);
    }

    private void SetPadders()
    {
        if (firstPadding is null || lastPadding is null) return;
        if (NumberOfCells == 0 || cellViewOffsetArray.Count == 0)
        {
            // An empty list is its paddings only.
            firstPadding.SceneObject.SetActive(false);
            lastPadding.SceneObject.SetActive(false);
            return;
        }
        int s = Math.Clamp(activeCellViewsStartIndex, 0, cellViewOffsetArray.Count - 1);
        int e = Math.Clamp(activeCellViewsEndIndex, 0, cellViewOffsetArray.Count - 1);
        // Everything ahead of the first active cell except the gap next to it, which the layout
        // group adds after the spacer. With sizes 100, 110, 110 and a start at cell 2 this is 320
        // - 110 = 210.
        float before = cellViewOffsetArray[s] - cellViewSizeArray[s];
        float after = cellViewOffsetArray[^1] - cellViewOffsetArray[e];
        if (Vertical)
        {
            firstPadding.MinHeight = before;
            lastPadding.MinHeight = after;
        }
        else
        {
            firstPadding.MinWidth = before;
            lastPadding.MinWidth = after;
        }
        // A spacer of zero length is switched off, as the layout group would otherwise still put a
        // gap beside it and shift the first cell.
        SetActive(firstPadding.SceneObject, before > 0);
        SetActive(lastPadding.SceneObject, after > 0);
    }

    private static void SetActive(SceneObject o, bool active)
    {
        if (o.ActiveSelf != active) o.SetActive(active);
    }

    private void SetScrollbarVisibility(ScrollbarVisibilityEnum visibility)
    {
        scrollbarVisibility = visibility;
        // The setting is stored even when there is no layout yet; Resize calls this method again
        // once the offsets exist.
        if (scrollbar is null || scrollbar.IsDestroyed || scrollView is null || cellViewOffsetArray.Count == 0) return;
        if (Vertical) scrollView.VerticalScrollbar = scrollbar; else scrollView.HorizontalScrollbar = scrollbar;
        // Content shorter than the viewport, or a loop, shows the bar under Always alone; longer
        // content shows it unless the setting is Never. Content of 250 in a viewport of 300 is the
        // first case, 900 the second.
        bool shown = cellViewOffsetArray[^1] < ScrollViewSize || LoopLaidOut
            ? visibility == ScrollbarVisibilityEnum.Always
            : visibility != ScrollbarVisibilityEnum.Never;
        SetActive(scrollbar.SceneObject, shown);
        if (!shown)
        {
            scrollView.VerticalScrollbar = null;
            scrollView.HorizontalScrollbar = null;
        }
    }

    private void ScrollViewValueChanged(Vector2 normalized)
    {
        float t = Vertical ? 1f - normalized.Y : normalized.X;
        scrollPosition = Math.Clamp(t * ScrollSize, 0f, ScrollSize);
        // Listeners get the position before any loop wrap, and the active cells are still those of
        // the previous position.
        ScrollerScrolled?.Invoke(this, normalized, scrollPosition);
        RefreshActiveRange();
    }

    private void UpdateSpacing(float newSpacing)
    {
        updateSpacing = false;
        if (layoutGroup is not null) layoutGroup.Spacing = newSpacing;
        // The old position becomes a fraction before the reload changes ScrollSize: 300 of 1200
        // returns as a quarter of the new size.
        ReloadData(scrollPosition <= 0 ? 0 : scrollPosition / ScrollSize);
    }

    private void SetScrollViewNormalized(float value)
    {
        if (scrollView is null) return;
        if (Vertical) scrollView.VerticalNormalizedPosition = value;
        else scrollView.HorizontalNormalizedPosition = value;
    }
}
