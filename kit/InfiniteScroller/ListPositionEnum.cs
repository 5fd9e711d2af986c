namespace Varnel.InfiniteScroller;

/// <summary>Where a newly activated cell joins the active list.</summary>
public enum ListPositionEnum
{
    First = 0,
    Last = 1,
}
