/*
 * Makes a scroll view settle on whole pages. Buttons, dots and the end of a drag only set
 * TargetIndex, which clamps the page, updates the buttons and notifies the listeners. Update does
 * the moving: once no drag is running and the view has slowed down, it eases the position towards
 * the target page.
 */
using Engine;
using Engine.EventSystems;
using Engine.UI;

namespace Varnel.UIComponents.ScrollView;

/// <summary>A horizontal page view that rests on whole pages, with optional previous/next buttons and page dots.</summary>
public class PaginatedScrollView : Behaviour, IBeginDragHandler, IEndDragHandler
{
    /// <summary>
    /// Compared with the squared velocity, so easing begins below a speed of 20.
    /// </summary>
    private const float RestSpeedSquared = 400f;
    public UIToggle[] toggles = Array.Empty<UIToggle>();
    public Button? btnLeft;
    public Button? btnRight;
    private Engine.UI.ScrollView scrollView = null!;
    private bool isDragging;
    private int targetIndex;

    public Action<int>? OnIndexChanged { get; set; }

    private int PageCount => scrollView.Content is { } c ? c.ChildCount : 0;

    public int TargetIndex
    {
        get => targetIndex;
        set
        {
            // Without pages last is 0, so the index is 0 and both buttons are disabled.
            var last = Math.Max(0, PageCount - 1);
            targetIndex = Math.Clamp(value, 0, last);
            if (btnLeft is not null) btnLeft.Interactable = targetIndex > 0;
            if (btnRight is not null) btnRight.Interactable = targetIndex < last;
            OnIndexChanged?.Invoke(targetIndex);
        }
    }

    protected override void Awake()
    {
        scrollView = SceneObject.GetComponent<Engine.UI.ScrollView>()!;
        btnLeft?.OnClick.AddListener(() => TargetIndex--);
        btnRight?.OnClick.AddListener(() => TargetIndex++);
        for (var i = 0; i < toggles.Length; i++)
        {
            // A copy for each pass, since the closures would otherwise share i and see its final
            // value.
            var page = i;
            var toggle = toggles[i];
            toggle.OnValueChanged.AddListener(on =>
            {
                if (on) TargetIndex = page;
            });
            // Without notify, as a notifying change would set TargetIndex again from inside its
            // own callback.
            OnIndexChanged += index => toggle.SetIsOnWithoutNotify(index == page);
        }
    }

    protected override void Start() => TargetIndex = 0;

    protected override void Update()
    {
        if (isDragging || scrollView.Velocity.LengthSquared() >= RestSpeedSquared) return;
        // One page has nowhere to move to.
        var pages = PageCount;
        if (pages <= 1) return;
        var h = scrollView.HorizontalNormalizedPosition;
        // Index 1 of 5 pages rests at 1 / 4 = 0.25; a frame of 0.02 s covers a fifth of the
        // remaining way.
        h += (targetIndex / (float)(pages - 1) - h) * Math.Clamp(Time.DeltaTime * 10f, 0f, 1f);
        scrollView.HorizontalNormalizedPosition = h;
    }

    public virtual void OnBeginDrag(PointerEventData eventData) => isDragging = true;

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        isDragging = false;
        var pages = PageCount;
        // With 5 pages, a position of 0.6 gives 2.4 and so index 2.
        TargetIndex = pages <= 1 ? 0 : (int)Math.Round(scrollView.HorizontalNormalizedPosition * (pages - 1), MidpointRounding.ToEven);
    }
}
