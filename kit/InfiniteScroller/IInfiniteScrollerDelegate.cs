namespace Varnel.InfiniteScroller;

/// <summary>The data behind a recycling list: how many cells, how long each is, and the filled cell for a data index.</summary>
public interface IInfiniteScrollerDelegate
{
    int GetNumberOfCells(InfiniteScroller scroller);

    /// <summary>The cell's length along the scroll axis, without spacing.</summary>
    float GetCellViewSize(InfiniteScroller scroller, int dataIndex);

    /// <summary>The cell to show; take it from <see cref="InfiniteScroller.GetCellView"/> with a template and fill it.</summary>
    IInfiniteScrollerCellView? GetCellView(InfiniteScroller scroller, int dataIndex, int cellIndex);
}
