using Engine;

namespace Varnel.UI;

/// <summary>The UI root's component: runs the manager's per-frame step (the back key).</summary>
public sealed class UIManagerMono : Behaviour
{
    private UIManager? ui;

    public void SetUIManager(UIManager manager) => ui = manager;

    protected override void Update() => ui?.Tick();
}
