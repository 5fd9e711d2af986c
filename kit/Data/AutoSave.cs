using Engine;

namespace Varnel.Data;

/// <summary>
/// Calls its callbacks once per pause or focus loss; the second notification of the pause/focus pair
/// is swallowed, and a resume or focus gain re-arms it.
/// </summary>
public sealed class AutoSave : Behaviour
{
    public Action? OnAutoSave;
    private bool savedThisFrame;

    protected override void OnApplicationPause(bool paused) => Handle(paused);

    protected override void OnApplicationFocus(bool focused) => Handle(!focused);

    private void Handle(bool leaving)
    {
        if (!leaving)
        {
            savedThisFrame = false;
            return;
        }
        if (savedThisFrame)
        {
            savedThisFrame = false;
            return;
        }
        OnAutoSave?.Invoke();
        savedThisFrame = true;
    }
}
