using Engine;
using Engine.UI;

namespace Varnel.UIComponents.Toggle;

/// <summary>An on/off button: each click flips the state and reports it.</summary>
public abstract class Toggle : Behaviour
{
    [SerializeField] public Button btn = null!;
    protected bool isOn;

    public bool IsOn => isOn;

    protected override void Awake() => btn.OnClick.AddListener(OnClick);

    private void OnClick()
    {
        isOn = !isOn;
        OnValueChanged(isOn);
    }

    protected abstract void OnValueChanged(bool isOn);
}
