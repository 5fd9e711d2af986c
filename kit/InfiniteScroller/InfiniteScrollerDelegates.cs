/*
 * Signatures for callbacks about a list's cells, scroll position and tweens, and for a caller's
 * own tween curve, which ScrollTweenCurves.Evaluate calls with the start, the end and the elapsed
 * fraction.
 */
using System.Numerics;

namespace Varnel.InfiniteScroller;

/// <summary>
/// Carries only the cell, as does the recycle callback; the remaining callbacks pass the scroller
/// too.
/// </summary>
public delegate void CellViewVisibilityChangedDelegate(IInfiniteScrollerCellView cellView);

public delegate void CellViewWillRecycleDelegate(IInfiniteScrollerCellView cellView);

public delegate void ScrollerScrolledDelegate(InfiniteScroller scroller, Vector2 normalizedPosition, float scrollPosition);

public delegate void ScrollerScrollingChangedDelegate(InfiniteScroller scroller, bool scrolling);

public delegate void ScrollerTweeningChangedDelegate(InfiniteScroller scroller, bool tweening);

public delegate void CellViewInstantiated(InfiniteScroller scroller, IInfiniteScrollerCellView cellView);

public delegate void CellViewReused(InfiniteScroller scroller, IInfiniteScrollerCellView cellView);

/// <summary>The curve of the <see cref="TweenType.custom"/> tween: the position at an elapsed fraction of the time.</summary>
public delegate float CustomTweenFunction(float start, float end, float remainingTimePercentage);
