using System.Collections;
using Engine;

namespace Varnel.InfiniteScroller;

/// <summary>Jumps to a data index, at once or along one of the scroll tween's curves in unscaled time.</summary>
public partial class InfiniteScroller
{
    private bool interruptTween;
    private float tweenTimeLeft;
    private bool tweenPauseToggledOff;
    private float tweenPauseNewTweenTime;
    private Coroutine? tweenRoutine;
    // Counts started tweens, so a tween's end can tell whether its completion callback started another.
    private int tweenGeneration;

    /// <summary>A running scroll tween holds still while this is true.</summary>
    public bool TweenPaused => tweenPaused;

    /// <summary>
    /// Brings a data item to rest at a place in the viewport. scrollerOffset is that place as a fraction of the
    /// viewport from its leading edge; cellOffset is the point of the cell (a fraction of its length with its
    /// spacing) that comes to rest there. A new jump stops a running tween first, without its callback.
    /// </summary>
    public void JumpToDataIndex(int dataIndex, float scrollerOffset = 0f, float cellOffset = 0f, bool useSpacing = true,
        TweenType tweenType = TweenType.immediate, float tweenTime = 0f, Action? jumpComplete = null,
        LoopJumpDirectionEnum loopJumpDirection = LoopJumpDirectionEnum.Closest, bool forceCalculateRange = false)
    {
        StopRunningTween();
        float target = JumpTarget(dataIndex, scrollerOffset, cellOffset, useSpacing, loopJumpDirection);
        if (Mathf.Approximately(target, scrollPosition))
        {
            jumpComplete?.Invoke();
            return;
        }
        tweenGeneration++;
        if (tweenType == TweenType.immediate || tweenTime == 0)
        {
            EndTween(tweenType, tweenTime, target, forceCalculateRange, jumpComplete, tweenGeneration);
            return;
        }
        tweenRoutine = StartCoroutine(TweenPosition(tweenType, tweenTime, scrollPosition, target, forceCalculateRange, jumpComplete, tweenGeneration));
    }

    /// <summary>Pauses a running tween, or resumes a paused one over newTweenTime seconds (negative: the time it had run).</summary>
    public void ToggleTweenPaused(float newTweenTime = -1f)
    {
        if (tweenPaused)
        {
            tweenPaused = false;
            tweenPauseNewTweenTime = newTweenTime;
            tweenPauseToggledOff = true;
        }
        else
        {
            tweenPaused = true;
            tweenPauseToggledOff = false;
        }
    }

    /// <summary>Asks a running tween to stop where it stands at its next step, without its callback.</summary>
    public void InterruptTween()
    {
        if (IsTweening) interruptTween = true;
    }

    private float JumpTarget(int dataIndex, float scrollerOffset, float cellOffset, bool useSpacing, LoopJumpDirectionEnum direction)
    {
        int n = NumberOfCells;
        float cellPart = 0;
        if (cellOffset != 0)
        {
            float length = mDelegate?.GetCellViewSize(this, dataIndex) ?? 0;
            if (useSpacing)
            {
                length += spacing;
                if (dataIndex > 0 && dataIndex < n - 1) length += spacing;
            }
            cellPart = length * cellOffset;
        }
        float offset = cellPart;
        if (Mathf.Approximately(scrollerOffset, 1f)) offset += TrailingPadding;
        offset -= ScrollViewSize * scrollerOffset;

        float target;
        if (!loop)
        {
            target = GetScrollPositionForDataIndex(dataIndex, CellViewPositionEnum.Before) + offset;
            if (useSpacing) target -= spacing;
            return Math.Clamp(target, 0f, ScrollSize);
        }

        float p1 = GetScrollPositionForCellViewIndex(dataIndex + loopFirstCellIndex - n, CellViewPositionEnum.Before) + offset;
        float p2 = GetScrollPositionForCellViewIndex(dataIndex + loopFirstCellIndex, CellViewPositionEnum.Before) + offset;
        float p3 = GetScrollPositionForCellViewIndex(dataIndex + loopFirstCellIndex + n, CellViewPositionEnum.Before) + offset;
        int viewCell = 0, copy = 0, targetCell = 0;
        if (direction != LoopJumpDirectionEnum.Closest)
        {
            viewCell = GetCellViewIndexAtPosition(ScrollViewSize * scrollerOffset + scrollPosition + 0.0001f);
            copy = viewCell < n ? 0 : viewCell < 2 * n ? 1 : 2;
            targetCell = dataIndex + n * copy;
        }
        float OfCopy(int c) => c == 0 ? p1 : c == 1 ? p2 : p3;
        switch (direction)
        {
            case LoopJumpDirectionEnum.Closest:
            {
                float d1 = MathF.Abs(scrollPosition - p1), d2 = MathF.Abs(scrollPosition - p2), d3 = MathF.Abs(scrollPosition - p3);
                target = d1 < d2 ? (d1 < d3 ? p1 : p3) : (d2 < d3 ? p2 : p3);
                break;
            }
            case LoopJumpDirectionEnum.Down:
                if (targetCell > viewCell) target = OfCopy(copy);
                else if (copy == 2 && targetCell == viewCell) target = p3 + singleLoopGroupSize;
                else target = OfCopy((copy + 1) % 3);
                break;
            case LoopJumpDirectionEnum.Up:
                if (targetCell < viewCell) target = OfCopy(copy);
                else if (copy == 0 && viewCell == dataIndex) target = p1 - singleLoopGroupSize;
                else target = OfCopy((copy + 2) % 3);
                break;
            default:
                target = 0;
                break;
        }
        if (useSpacing) target -= spacing;
        return target;
    }

    private IEnumerator TweenPosition(TweenType tweenType, float time, float start, float end, bool forceCalculateRange, Action? complete, int generation)
    {
        Velocity = System.Numerics.Vector2.Zero;
        IsTweening = true;
        ScrollerTweeningChanged?.Invoke(this, true);
        tweenTimeLeft = 0;
        while (tweenTimeLeft < time && !interruptTween)
        {
            if (tweenPaused)
            {
                yield return null;
                continue;
            }
            if (tweenPauseToggledOff)
            {
                tweenPauseToggledOff = false;
                start = scrollPosition;
                time = tweenPauseNewTweenTime >= 0 ? tweenPauseNewTweenTime : tweenTimeLeft;
                tweenTimeLeft = 0;
                if (time <= 0)
                {
                    // Nothing left to move over: the next step ends the tween.
                    yield return null;
                    continue;
                }
            }
            float t = tweenTimeLeft / time;
            ScrollPosition = ScrollTweenCurves.Evaluate(tweenType, start, end, t, CustomTweenFunction);
            tweenTimeLeft += Time.UnscaledDeltaTime;
            yield return null;
        }
        tweenRoutine = null;
        EndTween(tweenType, time, end, forceCalculateRange, complete, generation);
    }

    private void EndTween(TweenType tweenType, float time, float end, bool forceCalculateRange, Action? complete, int generation)
    {
        if (interruptTween)
        {
            interruptTween = false;
        }
        else
        {
            ScrollPosition = end;
            // The write keeps a position that is already close; a finished tween stands exactly on its target.
            if (Mathf.Approximately(scrollPosition, end)) scrollPosition = end;
            if (forceCalculateRange || tweenType == TweenType.immediate || time == 0) RefreshActiveRange();
            complete?.Invoke();
            // The callback started another jump, which now owns the tweening state.
            if (generation != tweenGeneration) return;
        }
        IsTweening = false;
        ScrollerTweeningChanged?.Invoke(this, false);
    }

    /// <summary>Ends a running tween where it stands, without its callback, before a new jump.</summary>
    private void StopRunningTween()
    {
        if (!IsTweening) return;
        tweenGeneration++;
        if (tweenRoutine is not null) StopCoroutine(tweenRoutine);
        tweenRoutine = null;
        interruptTween = false;
        tweenPaused = false;
        tweenPauseToggledOff = false;
        IsTweening = false;
        ScrollerTweeningChanged?.Invoke(this, false);
    }
}
