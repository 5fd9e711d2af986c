/*
 * Holds an on/off state that clicks, submits and property writes all change through Set. Flip
 * drops user input while the toggle is inactive or not interactable; Set lets an active group
 * force the value back on, then repaints the graphic before listeners hear of the change.
 * Registration with the group follows enabling and disabling.
 */
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>An on/off widget, optionally one of a <see cref="ToggleGroup"/>; <see cref="SetIsOnWithoutNotify"/> changes it silently.</summary>
public class UIToggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [SerializeField] private bool isOn;
    [SerializeField] private ToggleGroup? group;

    /// <summary>Shown while on (a check mark).</summary>
    [field: SerializeField] public Graphic? Graphic { get; set; }

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, sendCallback: true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.UnregisterToggle(this);
            group = value;
            // A toggle that is not active only stores the group here; OnEnable registers it later.
            if (group is not null && IsActiveAndEnabled) group.RegisterToggle(this);
            if (group is not null && isOn && IsActiveAndEnabled) group.NotifyToggleOn(this);
        }
    }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    protected override void OnEnable()
    {
        base.OnEnable();
        group?.RegisterToggle(this);
        ShowState();
    }

    protected override void OnDisable()
    {
        group?.UnregisterToggle(this);
        base.OnDisable();
    }

    protected override void Start() => ShowState();

    private void Set(bool value, bool sendCallback)
    {
        // Writing the current value ends here, with no group call, repaint or event.
        if (isOn == value) return;
        bool was = isOn;
        isOn = value;
        if (group is not null && group.IsActiveAndEnabled && IsActiveAndEnabled)
        {
            // isOn already holds the new value when the group is asked. Turning off the last lit
            // toggle while AllowSwitchOff is false sets isOn back to true, which equals was, so no
            // event follows.
            if (isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff))
            {
                isOn = true;
                group.NotifyToggleOn(this, sendCallback);
            }
        }
        ShowState();
        // A group that keeps its last toggle on leaves it unchanged: nothing to announce.
        if (sendCallback && isOn != was) OnValueChanged.Invoke(isOn);
    }

    /// <summary>
    /// OnEnable and Start call this too, because a serialized isOn does not pass through Set.
    /// </summary>
    private void ShowState()
    {
        if (Graphic is { IsDestroyed: false } g) g.TintColor = isOn ? Color.White : Color.Clear;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left) return;
        Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    private void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }
}
