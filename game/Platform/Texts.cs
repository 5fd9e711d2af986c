using Engine;
using Tessaro.Localization;
using Varnel.VFramework;

namespace Tessaro.Platform;

/// <summary>Localised texts for services that may be asked before the localisation service is there.</summary>
public static class Texts
{
    /// <summary>
    /// The text of a key in the current language; the key itself, as for a missing key, while no localisation service
    /// is registered or when the text does not format with the arguments.
    /// </summary>
    public static string Localize(this IServiceLocator? locator, string key, params object[] args)
    {
        if (locator is null) return key;
        ILocalizationService localization;
        try
        {
            locator.TryGetService(out localization);
        }
        catch (ServiceNotFoundException)
        {
            return key;
        }
        try
        {
            return localization.Get(key, args);
        }
        catch (FormatException)
        {
            // A translation whose placeholders do not match its arguments: the key shows, as for a missing text.
            Log.Error($"The text \"{key}\" does not format with {args.Length} argument(s); its key is shown.");
            return key;
        }
    }
}
