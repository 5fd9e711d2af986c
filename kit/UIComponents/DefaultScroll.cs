using Engine;

namespace Varnel.UIComponents.ScrollView;

/// <summary>A plain list of identical items of one fixed height inside the scroll view of its object.</summary>
public abstract class DefaultScroll<T> : Behaviour where T : Component
{
    [SerializeField] protected T? itemTemplate;
    protected float itemHeight;
    protected readonly List<T> items = new();
    protected Engine.UI.ScrollView? scrollView;
    protected RectTransform? content;

    /// <summary>Setting the template also takes its height.</summary>
    public T? ItemTemplate
    {
        get => itemTemplate;
        set
        {
            itemTemplate = value;
            if (value?.RectTransform is { } rt) itemHeight = rt.SizeDelta.Y;
        }
    }
    public float ItemHeight => itemHeight;
    public IReadOnlyList<T> Items => items;

    protected override void Awake()
    {
        scrollView = GetComponent<Engine.UI.ScrollView>();
        content = scrollView?.Content;
        if (itemTemplate?.RectTransform is { } rt) itemHeight = rt.SizeDelta.Y;
    }

    /// <summary>Creates totalCount more items under the content; the list only grows.</summary>
    public void InitItems(int totalCount)
    {
        if (itemTemplate is null) return;
        for (int i = 0; i < totalCount; i++) items.Add(Instantiate(itemTemplate, content));
    }

    /// <summary>Scrolls content anchored at the top so that the given row is at the top of the viewport.</summary>
    public void SetContentPos(int row, float spacing)
    {
        if (content is null) return;
        var p = content.AnchoredPosition;
        p.Y = row * (itemHeight + spacing);
        content.AnchoredPosition = p;
    }

    /// <summary>Destroys every item (at the end of the frame) and forgets them.</summary>
    public void Clear()
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i] is { IsDestroyed: false } item) Destroy(item.SceneObject);
        items.Clear();
    }
}
