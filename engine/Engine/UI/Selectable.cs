/*
 * Tracks pointer, press and selection for a widget and shows the resulting state on a graphic. The
 * event handlers only set flags; Update works out the state from them each frame, and calls
 * ApplyState when it differs from the one shown. ApplyState swaps a sprite at once or sets up a
 * colour fade, which Update then carries on. Derived widgets that override OnEnable, OnDisable,
 * Update or the pointer handlers have to call the base version to keep this going.
 */
using Engine.EventSystems;

namespace Engine.UI;

public enum Transition { None, ColorTint, SpriteSwap }

/// <summary>Tint colours of a widget's states.</summary>
public struct ColorBlock
{
    public Color NormalColor, HighlightedColor, PressedColor, SelectedColor, DisabledColor;
    public float ColorMultiplier;
    public float FadeDuration;

    /// <summary>
    /// Start from this rather than from an empty block: there the multiplier is 0, and ApplyState
    /// multiplies every tint by it.
    /// </summary>
    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f),
        SelectedColor = new Color(0.96f, 0.96f, 0.96f),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };
}

/// <summary>Sprites of a widget's states for <see cref="Transition.SpriteSwap"/>.</summary>
public struct SpriteState
{
    public Sprite? HighlightedSprite, PressedSprite, SelectedSprite, DisabledSprite;
}

/// <summary>
/// The base of interactive widgets: an interactable flag (also switched off by canvas groups),
/// and the normal, highlighted, pressed, selected and disabled states shown by tint or sprite swap.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    protected enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    [SerializeField] private bool interactable = true;
    [SerializeField] private Graphic? targetGraphic;
    /// <summary>
    /// -1 is no real state and so never equals CurrentState: the next Update applies the state,
    /// without a fade.
    /// </summary>
    private SelectionState shownState = (SelectionState)(-1);
    private Color fadeFrom = Color.White, fadeTo = Color.White;
    private float fadeTime, fadeDuration;

    public bool Interactable
    {
        get => interactable;
        // The hook runs after the flag is stored and only for a real change of this flag, not when
        // a canvas group switches interaction off.
        set { if (interactable != value) { interactable = value; OnInteractableChanged(); } }
    }

    [field: SerializeField] public Transition Transition { get; set; } = Transition.ColorTint;
    [field: SerializeField] public ColorBlock Colors { get; set; } = ColorBlock.Default;
    [field: SerializeField] public SpriteState SpriteState { get; set; }

    /// <summary>The graphic the state transition acts on (found on the same object when unset).</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set { targetGraphic = value; shownState = (SelectionState)(-1); }
    }

    public Image? Image => targetGraphic as Image;

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }
    protected bool HasSelection { get; private set; }

    /// <summary>Interactable by its own flag and by every canvas group above it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(Transform);

    protected override void Awake()
    {
        targetGraphic ??= SceneObject.GetComponent<Graphic>();
    }

    protected override void OnEnable() => shownState = (SelectionState)(-1);

    /// <summary>
    /// Clears the flags, so that a widget disabled under the pointer does not come back hovered or
    /// pressed, and shows Normal without a fade, which would need further updates.
    /// </summary>
    protected override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        HasSelection = false;
        ApplyState(SelectionState.Normal, instant: true);
    }

    protected virtual void OnInteractableChanged() { }

    protected override void Update()
    {
        // Asking each frame also catches a change in a canvas group higher up, for which no
        // handler here is called.
        var state = CurrentState;
        if (state != shownState) ApplyState(state, instant: shownState == (SelectionState)(-1));
        if (fadeTime < fadeDuration && targetGraphic is not null)
        {
            // With a duration of 0.1 and frames of 0.02 the third frame gives t = 0.6; the clamp
            // makes the last frame land on fadeTo.
            fadeTime += Time.UnscaledDeltaTime;
            float t = fadeDuration <= 0 ? 1f : Math.Clamp(fadeTime / fadeDuration, 0f, 1f);
            targetGraphic.TintColor = Color.Lerp(fadeFrom, fadeTo, t);
        }
    }

    protected SelectionState CurrentState
    {
        get
        {
            // The order sets the priority: a selected widget that is held down shows Pressed, and
            // a disabled one shows Disabled whatever else is set. Leaving with the pointer does
            // not clear the press flag, so a held widget stays Pressed.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown) return SelectionState.Pressed;
            if (HasSelection) return SelectionState.Selected;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    private void ApplyState(SelectionState state, bool instant)
    {
        // Stored before the graphic is checked, so a widget without one does not retry each frame;
        // assigning TargetGraphic resets it.
        shownState = state;
        if (targetGraphic is null || targetGraphic.IsDestroyed) return;
        switch (Transition)
        {
            case Transition.ColorTint:
                var colors = Colors;
                var c = state switch
                {
                    SelectionState.Highlighted => colors.HighlightedColor,
                    SelectionState.Pressed => colors.PressedColor,
                    SelectionState.Selected => colors.SelectedColor,
                    SelectionState.Disabled => colors.DisabledColor,
                    _ => colors.NormalColor,
                } * colors.ColorMultiplier;
                // Starts from the current tint, so a state change in mid-fade goes on without a
                // jump.
                fadeFrom = targetGraphic.TintColor;
                fadeTo = c;
                fadeTime = 0;
                fadeDuration = instant ? 0 : colors.FadeDuration;
                // Update skips fades of zero length, so the colour is set here.
                if (fadeDuration <= 0) targetGraphic.TintColor = c;
                break;
            case Transition.SpriteSwap:
                if (targetGraphic is Image img)
                {
                    var s = SpriteState;
                    // Normal, or a state with no sprite set, clears the override.
                    img.OverrideSprite = state switch
                    {
                        SelectionState.Highlighted => s.HighlightedSprite,
                        SelectionState.Pressed => s.PressedSprite,
                        SelectionState.Selected => s.SelectedSprite,
                        SelectionState.Disabled => s.DisabledSprite,
                        _ => null,
                    };
                }
                break;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left) return;
        IsPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left) return;
        IsPointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;
    public virtual void OnSelect(BaseEventData eventData) => HasSelection = true;
    public virtual void OnDeselect(BaseEventData eventData) => HasSelection = false;
}
