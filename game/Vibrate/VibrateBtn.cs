using Engine;
using Engine.UI;
using Varnel.VFramework;

namespace Tessaro.Vibrate;

/// <summary>Gives the button on its object a short vibration on each click.</summary>
public sealed class VibrateBtn : Behaviour, ICanGetLocator<Entity>
{
    private IShakeService shakeService = null!;

    protected override void Awake()
    {
        shakeService = this.GetService<IShakeService>();
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    private void OnClick() => shakeService.Shake(2);
}
