namespace Varnel.InfiniteScroller;

/// <summary>When a list shows its scrollbar.</summary>
public enum ScrollbarVisibilityEnum
{
    OnlyIfNeeded = 0,
    Always = 1,
    Never = 2,
}
