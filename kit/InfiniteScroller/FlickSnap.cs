using System.Numerics;
using Engine;
using Engine.EventSystems;

namespace Varnel.InfiniteScroller;

/// <summary>
/// Turns every drag on the list of its object into a move of exactly one cell: toward the next data index when
/// the drag went against the list's reading direction (left on a horizontal list, up on a vertical one), else
/// toward the previous one.
/// </summary>
public class FlickSnap : Behaviour, IBeginDragHandler, IEndDragHandler
{
    private InfiniteScroller? scroller;
    [SerializeField] private TweenType snapTweenType = TweenType.easeOutQuad;
    [SerializeField] private float snapTweenTime = 0.2f;

    /// <summary>Raised after each snap with the cell that now shows the target data index.</summary>
    public event Action<IInfiniteScrollerCellView>? OnSnapComplete;

    private bool isDragging;
    private Vector2 dragStartPosition;
    private int currentIndex;
    private int snapTarget;
    private readonly List<IInfiniteScrollerCellView> cells = new();
    private readonly Action onSnapDone;

    public FlickSnap() => onSnapDone = SnapDone;

    public TweenType SnapTweenType { get => snapTweenType; set => snapTweenType = value; }
    public float SnapTweenTime { get => snapTweenTime; set => snapTweenTime = value; }

    /// <summary>The data index of the cell nearest the list's position when the last drag began.</summary>
    public int CurrentIndex => currentIndex;

    protected override void Awake() => scroller = GetComponent<InfiniteScroller>();

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (scroller is null) return;
        // A flick always takes over from a running snap, whatever the list's own interrupt settings.
        scroller.InterruptTween();
        isDragging = true;
        dragStartPosition = eventData.Position;

        var listPosition = Transform.Position;
        float nearest = float.MaxValue;
        SceneObject.GetComponentsInChildren(false, cells);
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (!cell.Active) continue;
            float distance = Vector3.Distance(cell.SceneObject.Transform.Position, listPosition);
            // Ties go to the later cell.
            if (distance <= nearest)
            {
                nearest = distance;
                currentIndex = cell.DataIndex;
            }
        }
        cells.Clear();
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (!isDragging || scroller is null) return;
        isDragging = false;
        var delta = eventData.Position - dragStartPosition;
        bool horizontal = scroller.ScrollDirection == ScrollDirectionEnum.Horizontal;
        // A vertical list scrolls forward when the finger moves up, so its sense is the mirror of the horizontal one.
        bool back = horizontal ? delta.X >= 0 : delta.Y <= 0;
        int target = Math.Clamp(back ? currentIndex - 1 : currentIndex + 1, 0, Math.Max(0, scroller.NumberOfCells - 1));
        if (target == currentIndex) return;
        snapTarget = target;
        scroller.JumpToDataIndex(target, 0, 0, true, snapTweenType, snapTweenTime, onSnapDone, LoopJumpDirectionEnum.Closest, false);
    }

    private void SnapDone()
    {
        var cell = scroller?.GetCellViewAtDataIndex(snapTarget);
        if (cell is not null) OnSnapComplete?.Invoke(cell);
    }
}
