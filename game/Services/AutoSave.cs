using Engine;

namespace Tessaro.Services;

/// <summary>Calls its callbacks once per leave: the second notification of the focus/pause pair is swallowed.</summary>
public sealed class AutoSave : Behaviour
{
    public Action? OnAutoStorage;
    private bool storageThisFrame;

    protected override void OnApplicationPause(bool paused) => Handle(paused);

    protected override void OnApplicationFocus(bool focused) => Handle(!focused);

    private void Handle(bool leaving)
    {
        if (!leaving || storageThisFrame)
        {
            storageThisFrame = false;
            return;
        }
        OnAutoStorage?.Invoke();
        storageThisFrame = true;
    }
}
