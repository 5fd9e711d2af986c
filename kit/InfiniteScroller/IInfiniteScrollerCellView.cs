using Engine;

namespace Varnel.InfiniteScroller;

/// <summary>A cell of a recycling list.</summary>
public interface IInfiniteScrollerCellView
{
    /// <summary>The pool key: cells made from the same template share it.</summary>
    string CellIdentifier { get; }

    /// <summary>The cell's index in the list's size list (in loop mode it runs over every copy).</summary>
    int CellIndex { get; set; }

    int DataIndex { get; set; }

    /// <summary>True while the cell is in the active range.</summary>
    bool Active { get; set; }

    SceneObject SceneObject { get; }

    /// <summary>Redraws the cell from its data.</summary>
    void RefreshCellView() { }
}
