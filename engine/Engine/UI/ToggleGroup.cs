/*
 * Holds toggles in registration order and switches the others off when one is reported on. That
 * order decides two results: EnsureValidState, also run at Start, falls back to the first entry,
 * and GetFirstActiveToggle returns the earliest one that is on.
 */
namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on (and exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<UIToggle> toggles = new();

    [field: SerializeField] public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<UIToggle> Toggles => toggles;

    protected override void Start() => EnsureValidState();

    internal void RegisterToggle(UIToggle toggle)
    {
        // Remove takes out a single entry, so a toggle listed twice would stay in the group after
        // unregistering.
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void UnregisterToggle(UIToggle toggle) => toggles.Remove(toggle);

    /// <summary>Turns every other toggle off because toggle came on.</summary>
    public void NotifyToggleOn(UIToggle toggle, bool sendCallback = true)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (t == toggle) continue;
            if (sendCallback) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    /// <summary>Without switch-off, turns the first toggle on when none is.</summary>
    public void EnsureValidState()
    {
        // With three toggles all off, the first comes on; with one already on, an empty list or
        // switch-off allowed, nothing changes.
        if (!AllowSwitchOff && !AnyTogglesOn() && toggles.Count != 0)
        {
            toggles[0].IsOn = true;
            NotifyToggleOn(toggles[0]);
        }
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i].IsOn) return true;
        return false;
    }

    public UIToggle? GetFirstActiveToggle()
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i].IsOn) return toggles[i];
        return null;
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        // The flag is true while the loop runs, so code reading it meanwhile sees that no toggle
        // need stay on; the previous value returns afterwards.
        bool old = AllowSwitchOff;
        AllowSwitchOff = true;
        for (int i = 0; i < toggles.Count; i++)
        {
            if (sendCallback) toggles[i].IsOn = false;
            else toggles[i].SetIsOnWithoutNotify(false);
        }
        AllowSwitchOff = old;
    }

    internal static void ResetStatics() { }
}
