namespace Varnel.InfiniteScroller;

/// <summary>The axis a list scrolls along.</summary>
public enum ScrollDirectionEnum
{
    Vertical = 0,
    Horizontal = 1,
}
