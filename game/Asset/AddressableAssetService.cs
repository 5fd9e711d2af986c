using Engine;
using Varnel.VFramework;

namespace Tessaro.Asset;

/// <summary>Adapts the asset store to the kit's loader interfaces. Loads never release.</summary>
public sealed class AddressableAssetService : AbstractService, IAssetService
{
    protected override void Init()
    {
        // The store resolves its root and manifests on first use; touch it now so a missing root is logged at boot.
        _ = Assets.Root;
    }

    public T? Load<T>(string address) where T : Engine.Object => Assets.Load<T>(address);

    public SceneObject? LoadPrefab(string path) => Assets.Load<SceneObject>(path);

    public Task<SceneObject> LoadPrefabAsync(string path) => Assets.LoadAsync<SceneObject>(path);
}
