using Engine;

namespace Varnel.InfiniteScroller;

/// <summary>The base of cells that need no other base class; <see cref="cellIdentifier"/> is set on the template.</summary>
public class InfiniteScrollerCellView : Behaviour, IInfiniteScrollerCellView
{
    [SerializeField] public string cellIdentifier = "";

    public string CellIdentifier => cellIdentifier;
    public int CellIndex { get; set; }
    public int DataIndex { get; set; }
    public bool Active { get; set; }

    public virtual void RefreshCellView() { }
}
