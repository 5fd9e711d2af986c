using Tessaro.Localization;
using Varnel.VFramework;

namespace Tessaro.Platform;

/// <summary>Localised texts for services that may be asked before the localisation service is there.</summary>
public static class Texts
{
    /// <summary>The text of a key in the current language; the key itself, as for a missing key, while no localisation service is registered.</summary>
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
        return localization.Get(key, args);
    }
}
