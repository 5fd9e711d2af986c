/*
 * Exposes the player's switches as bindable properties, so other code can read, set and watch each
 * one.
 */
using Varnel.VFramework;

namespace Tessaro.Settings;

public interface ISettingsDataService : IService
{
    BindableProperty<bool> Music { get; }
    BindableProperty<bool> Sound { get; }
    BindableProperty<bool> Vibrate { get; }
    BindableProperty<bool> AutoZoom { get; }
    BindableProperty<bool> Hightlight { get; }
}
