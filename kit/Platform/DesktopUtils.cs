/*
 * Answers the kit's device questions on a desktop. Language and country come from DesktopLocale,
 * which is read again on each request, and the language passes through Map to become a
 * SystemLanguage. Vibration is forwarded to Vibrator, while sharing and toasts end as log lines.
 */
using Engine;
using Sdk.SystemServices;

namespace Varnel.Platform;

/// <summary>The device halves of <see cref="PlatformUtils"/> on the desktop: the OS locale, the vibrator stand-in, the log.</summary>
public static class DesktopUtils
{
    /// <summary>
    /// Keys are lower case and matched ordinally, so callers have to lower the code first. Some
    /// languages have two codes, such as "id" and "in" for Indonesian. Chinese is absent because
    /// Map decides it by country.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> Languages = new(StringComparer.Ordinal)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian, ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian, ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian, ["sr"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak, ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish, ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian, ["vi"] = SystemLanguage.Vietnamese, ["hi"] = SystemLanguage.Hindi,
        ["hr"] = SystemLanguage.Croatian, ["ms"] = SystemLanguage.Malay, ["bn"] = SystemLanguage.Bengali,
        ["pa"] = SystemLanguage.Punjabi, ["te"] = SystemLanguage.Telugu, ["mr"] = SystemLanguage.Marathi,
        ["ta"] = SystemLanguage.Tamil, ["ur"] = SystemLanguage.Urdu,
    };

    public static SystemLanguage SystemLanguage
    {
        get
        {
            var (language, country) = DesktopLocale.Get();
            // Invariant lowering matters for the lookup: under a Turkish culture, "ID" would
            // become a dotless i followed by d and miss its key.
            var code = language.ToLowerInvariant();
            var region = country.ToLowerInvariant();
            var member = Map(code, region);
            Log.Info($"SystemLanguage:{code}-{region}-{member}");
            return member;
        }
    }

    /// <summary>Language code and country code, both lower case, to the device language.</summary>
    public static SystemLanguage Map(string language, string country)
    {
        // Only Chinese depends on the country: "zh" with "tw" gives Traditional, while "zh" with
        // "cn" or with no country gives Simplified. For other languages the country is ignored,
        // and an unlisted code gives Unknown.
        if (language == "zh") return country is "hk" or "tw" ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        return Languages.TryGetValue(language, out var member) ? member : SystemLanguage.Unknown;
    }

    /// <summary>The locale's country code as the system gives it (upper case as a rule, "" when none).</summary>
    public static string GetCountry()
    {
        // Returned without lowering, unlike the value SystemLanguage hands to Map, so a result
        // from here has to be lowered before it is passed there.
        var country = DesktopLocale.Get().Country;
        Log.Info("country:" + country);
        return country;
    }

    public static void Vibrate(long milliseconds) => Vibrator.Vibrate(milliseconds);

    // The desktop has no share sheet or toast; both stay in the log.
    public static void NativeShare(string txt) => Log.Info("NativeShare:" + txt);

    public static void Toast(string txt) => Log.Info("Toast:" + txt);
}
