using Engine;

namespace Varnel.Particle;

/// <summary>Drives the particle pool's per-frame step.</summary>
public sealed class ParticlesCtrl : Behaviour
{
    public Action? updateAction;

    protected override void Update() => updateAction?.Invoke();
}
