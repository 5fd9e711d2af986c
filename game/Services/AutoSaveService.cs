/*
 * Hosts an AutoSave component on a scene object that outlives scene loads and hands callbacks on
 * to it. Init must run before a callback is registered, since it creates the component.
 */
using Engine;
using Varnel.VFramework;

namespace Tessaro.Services;

public sealed class AutoSaveService : AbstractService, IAutoSaveService
{
    private AutoSave autoSave = null!;

    protected override void Init()
    {
        var host = new SceneObject("AutoSave");
        autoSave = host.AddComponent<AutoSave>();
        Engine.Object.DontDestroyOnLoad(host);
    }

    public void RegisterAutoStorage(Action action) => autoSave.OnAutoStorage += action;

    public void UnregisterAutoStorage(Action action) => autoSave.OnAutoStorage -= action;
}
