namespace Varnel.InfiniteScroller;

/// <summary>The leading or the trailing edge of a cell.</summary>
public enum CellViewPositionEnum
{
    Before = 0,
    After = 1,
}
