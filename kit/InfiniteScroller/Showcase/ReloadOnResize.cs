using Engine;

namespace Varnel.InfiniteScroller.Showcase;

/// <summary>
/// Reloads the list of its object whenever its viewport changes length (the first fit to the screen included),
/// keeping its relative place; the first reload with a real size runs the list's opening move.
/// </summary>
internal sealed class ReloadOnResize : Behaviour
{
    private InfiniteScroller? list;
    private float seen;
    private bool opened;

    public Action<InfiniteScroller>? Opening { get; set; }
    public Action<InfiniteScroller>? Resized { get; set; }

    protected override void Awake() => list = GetComponent<InfiniteScroller>();

    protected override void Update()
    {
        if (list is null) return;
        float size = list.ScrollViewSize;
        if (size <= 0 || Mathf.Approximately(size, seen)) return;
        seen = size;
        list.ReloadData(list.NormalizedScrollPosition);
        if (!opened)
        {
            opened = true;
            Opening?.Invoke(list);
        }
        else
        {
            Resized?.Invoke(list);
        }
    }
}
