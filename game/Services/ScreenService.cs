using Engine;
using Varnel.VFramework;

namespace Tessaro.Services;

/// <summary>Raises <see cref="ScreenChangeEvent"/> at the end of a frame in which the safe area changed.</summary>
public sealed class ScreenService : AbstractService, IScreenService
{
    private ScreenMono mono = null!;

    public Action? ScreenChangeEvent { get; set; }

    protected override void Init()
    {
        var host = new SceneObject("ScreenMono");
        mono = host.AddComponent<ScreenMono>();
        mono.ChangeScreenService(this);
        Engine.Object.DontDestroyOnLoad(host);
    }
}
