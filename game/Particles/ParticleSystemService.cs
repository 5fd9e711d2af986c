/*
 * Adapts the particle base class to the service locator, giving it the asset service as its
 * loader. SetLocator must come before initialisation, which needs the locator.
 */
using Tessaro.Asset;
using Varnel.Interface;
using Varnel.Particle;
using Varnel.VFramework;

namespace Tessaro.Particles;

/// <summary>The game's particle pool over the asset store, effects at "p_" + name.</summary>
public sealed class ParticleSystemService : AbstractParticleSystemSystem, IParticleSystemService
{
    private IServiceLocator locator = null!;
    private IAssetService assets = null!;

    public bool IsInitialized { get; set; }

    protected override IAssetLoader Loader => assets;

    protected override string Path => "p_";

    /// <summary>
    /// Explicit, so the Init() call below reaches the inherited method instead of itself; assets is
    /// set first because Loader returns it.
    /// </summary>
    void ICanInit.Init()
    {
        assets = locator.GetService<IAssetService>();
        Init();
    }

    public void Start() { }

    public IServiceLocator GetLocator() => locator;

    public void SetLocator(IServiceLocator locator) => this.locator = locator;
}
