/*
 * Ties each switch to a stored boolean: Init hands Bind the property, its key and its default, and
 * Bind loads the value before it registers the write-back.
 */
using Tessaro.Data;
using Varnel.VFramework;

namespace Tessaro.Settings;

/// <summary>The five switches, each written back at once so its default is stored on the first launch.</summary>
public sealed class SettingsDataService : AbstractService, ISettingsDataService
{
    public BindableProperty<bool> Music { get; } = new();
    public BindableProperty<bool> Sound { get; } = new();
    public BindableProperty<bool> Vibrate { get; } = new();
    public BindableProperty<bool> AutoZoom { get; } = new();
    public BindableProperty<bool> Hightlight { get; } = new();

    protected override void Init()
    {
        var prefs = locator.GetService<IPrefService>();
        // The keys name saved data, so changing one, even its spelling, loses the player's stored
        // choice.
        Bind(prefs, Music, "Music", true);
        Bind(prefs, Sound, "Sound", true);
        Bind(prefs, Vibrate, "Vibrate", true);
        Bind(prefs, AutoZoom, "AutoZoom", false);
        Bind(prefs, Hightlight, "Hightlight", false);
    }

    private static void Bind(IPrefService prefs, BindableProperty<bool> property, string key, bool defaultValue)
    {
        property.SetWithoutInvoke(prefs.GetBool(key, defaultValue));
        // Registered after the silent load: the immediate call then writes the loaded value, not
        // the property's initial false.
        property.RegisterAndInvoke(v => prefs.SetBool(key, v));
    }
}
