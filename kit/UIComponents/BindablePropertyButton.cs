using Engine;
using Engine.UI;

namespace Varnel.VFramework.UIComponents;

/// <summary>
/// A radio-style button: the buttons of a group share one property and each stands for its own value.
/// A click writes this button's value into the property, and every button of the group redraws itself as
/// selected or not. <see cref="CanSelected"/> can refuse a click.
/// </summary>
public abstract class BindablePropertyButton<T> : Behaviour
{
    protected BindableProperty<T>? bp;
    protected T id = default!;
    protected bool lastSelected;

    private Button? button;
    private readonly Action onClick;
    private readonly Action<T> onValueChanged;

    protected BindablePropertyButton()
    {
        onClick = OnClick;
        onValueChanged = OnValueChanged;
    }

    /// <summary>The value this button stands for.</summary>
    public T Id => id;

    /// <summary>The selection state drawn last.</summary>
    public bool LastSelected => lastSelected;

    protected override void Awake()
    {
        // Inactive children count too: a copy of a template wakes before its children are marked active.
        button = GetComponentInChildren<Button>(true);
        button?.OnClick.AddListener(onClick);
    }

    protected override void OnDestroy()
    {
        bp?.UnRegister(onValueChanged);
        button?.OnClick.RemoveListener(onClick);
    }

    /// <summary>Binds the button to a group's property (again to rebind) and draws its state.</summary>
    public void Init(T id, BindableProperty<T> property)
    {
        bp?.UnRegister(onValueChanged);
        this.id = id;
        bp = property;
        bp.Register(onValueChanged);
        bool selected = IsId(bp.Value);
        InitUI(selected);
        lastSelected = selected;
    }

    /// <summary>Draws the initial state.</summary>
    protected abstract void InitUI(bool selected);

    /// <summary>Draws a change; lastSelected is the state drawn before, so only real changes need animating.</summary>
    protected abstract void UpdateUI(bool selected, bool lastSelected);

    /// <summary>False refuses a click: nothing is written and <see cref="ClickWhileLocked"/> runs instead.</summary>
    protected virtual bool CanSelected() => true;

    protected virtual void ClickWhileLocked() { }

    private void OnValueChanged(T value)
    {
        bool selected = IsId(value);
        UpdateUI(selected, lastSelected);
        lastSelected = selected;
    }

    private void OnClick()
    {
        // Unbound, the button has no group to select in.
        if (bp is null) return;
        if (CanSelected()) bp.Value = id;
        else ClickWhileLocked();
    }

    private bool IsId(T value) => EqualityComparer<T>.Default.Equals(id, value);
}
