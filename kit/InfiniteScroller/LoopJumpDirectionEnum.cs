namespace Varnel.InfiniteScroller;

/// <summary>Which copy of the data a jump on a looping list aims at.</summary>
public enum LoopJumpDirectionEnum
{
    Closest = 0,
    Up = 1,
    Down = 2,
}
