/*
 * Gates platform vibration behind the Vibrate setting, which Init must have resolved before Shake
 * runs.
 */
using Tessaro.Settings;
using Varnel.Platform;
using Varnel.VFramework;

namespace Tessaro.Vibrate;

public sealed class ShakeService : AbstractService, IShakeService
{
    private ISettingsDataService settingsDataService = null!;

    protected override void Init() => settingsDataService = locator.GetService<ISettingsDataService>();

    public void Shake(int milliseconds)
    {
        // Read on each call, so a toggled setting applies from the next Shake.
        if (settingsDataService.Vibrate.Value) PlatformUtils.Vibrate(milliseconds);
    }
}
