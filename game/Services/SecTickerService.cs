/*
 * Hosts a SecondTicker component on a scene object that outlives scene loads and forwards
 * registrations to it. Init must run before Register or Unregister, since it creates the component
 * they use.
 */
using Engine;
using Varnel.Timer;
using Varnel.VFramework;

namespace Tessaro.Services;

public sealed class SecTickerService : AbstractService, ISecTickerService
{
    private SecondTicker ticker = null!;

    protected override void Init()
    {
        var host = new SceneObject("SecTicker");
        ticker = host.AddComponent<SecondTicker>();
        Engine.Object.DontDestroyOnLoad(host);
    }

    public void Register(Action<DateTime> onTick) => ticker.Register(onTick);

    public void Unregister(Action<DateTime> onTick) => ticker.Unregister(onTick);
}
