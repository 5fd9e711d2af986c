using System.Globalization;
using Engine;
using Newtonsoft.Json;
using Tessaro.Asset;
using Tessaro.Data;
using Tessaro.FirstRun;
using Tessaro.Tables;
using Varnel.Platform;
using Varnel.VFramework;

namespace Tessaro.Localization;

/// <summary>
/// Player-facing text: the current language (persisted, chosen from the device language on the first launch),
/// its text table from the asset store, and lookups by key.
/// </summary>
public sealed class LocalizationService : AbstractService, ILocalizationService
{
    private const string LanguageKey = "Language";
    private IAssetService assets = null!;
    private IFirstRunService firstRun = null!;
    private ITablesService tables = null!;
    private IPrefService prefs = null!;
    private Dictionary<string, string> table = new(StringComparer.Ordinal);

    /// <summary>Where the device language comes from; tests put their own in.</summary>
    public static Func<SystemLanguage> DeviceLanguage { get; set; } = () => PlatformUtils.SystemLanguage;

    /// <summary>A language pinned from the command line; it wins over the stored and the device language.</summary>
    public static LanguageEnum? PinnedLanguage { get; set; }

    public BindableProperty<LanguageEnum> Language { get; } = new(LanguageEnum.English);

    public string Finished { get; private set; } = "";

    protected override void Init()
    {
        assets = locator.GetService<IAssetService>();
        firstRun = locator.GetService<IFirstRunService>();
        tables = locator.GetService<ITablesService>();
        prefs = locator.GetService<IPrefService>();
        Language.SetWithoutInvoke((LanguageEnum)prefs.GetInt(LanguageKey, 0));
        Language.Register(v => prefs.SetInt(LanguageKey, (int)v));
        if (firstRun.IsFirstTimeRun) Language.Value = FromSystemLanguage(DeviceLanguage());
        if (PinnedLanguage is { } pinned) Language.SetWithoutInvoke(pinned);
        Language.RegisterAndInvoke(AlterLanguage);
    }

    /// <summary>The game language for a device language; languages the game does not offer read as English.</summary>
    public static LanguageEnum FromSystemLanguage(SystemLanguage device) => device switch
    {
        SystemLanguage.Chinese => LanguageEnum.ChineseSimplified,
        SystemLanguage.SerboCroatian => LanguageEnum.Serbian,
        _ => Enum.IsDefined(device) && Enum.TryParse<LanguageEnum>(device.ToString(), out var same) ? same : LanguageEnum.English,
    };

    private void AlterLanguage(LanguageEnum language)
    {
        if (LoadTable(language) is { } loaded) table = loaded;
        else if (language != LanguageEnum.English && LoadTable(LanguageEnum.English) is { } english)
        {
            // A language without its table shows English rather than bare keys.
            Log.Warning($"No text table for {language}; showing English.");
            table = english;
        }
        Finished = Get("finished");
    }

    /// <summary>The table of a language, or null when the store has none. A table that is not an object of strings raises.</summary>
    private Dictionary<string, string>? LoadTable(LanguageEnum language)
    {
        var asset = assets.Load<TextAsset>(language.ToString());
        if (asset is null) return null;
        return JsonConvert.DeserializeObject<Dictionary<string, string>>(asset.Text)
            ?? throw new InvalidDataException($"The text table of {language} is empty.");
    }

    public string Get(string key, params object[] args)
    {
        if (!table.TryGetValue(key, out var text))
        {
            Log.Warning($"Can't find key {key} in {Language.Value}");
            return key;
        }
        return args is { Length: > 0 } ? string.Format(CultureInfo.InvariantCulture, text, args) : text;
    }

    public string? GetLocalName(LanguageEnum language)
    {
        var name = language.ToString();
        if (tables.Tables.CountryInfoTable.DataMap.TryGetValue(name, out var row)) return row.LocalName;
        Log.Error($"Can't find local name for {name}");
        return null;
    }

    public string Rank(int rank)
    {
        var number = rank.ToString(CultureInfo.InvariantCulture);
        if (Language.Value is LanguageEnum.ChineseSimplified or LanguageEnum.ChineseTraditional) return number;
        return number + OrdinalSuffix(rank);
    }

    /// <summary>English ordinal endings: 1st 2nd 3rd 4th, 11th 12th 13th, 21st 22nd 23rd, 101st 111th.</summary>
    public static string OrdinalSuffix(int n)
    {
        var abs = Math.Abs((long)n);
        if (abs % 100 is >= 11 and <= 13) return "th";
        return (abs % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
    }

    /// <summary>A check of one key across every language's table; the findings go to the log.</summary>
    public string TestGain(string key, params object[] args)
    {
        foreach (var language in Enum.GetValues<LanguageEnum>())
        {
            Dictionary<string, string>? other;
            try
            {
                other = LoadTable(language);
            }
            catch (Exception e)
            {
                Log.Error($"Can't read language {language}: {e.Message}");
                continue;
            }
            if (other is null)
            {
                Log.Error($"Can't find language {language}");
                continue;
            }
            if (!other.TryGetValue(key, out var text))
            {
                Log.Error($"Can't find key {key} in {language}");
                continue;
            }
            if (args is not { Length: > 0 }) continue;
            try
            {
                Log.Info($"Key {key} in {language}: {string.Format(CultureInfo.InvariantCulture, text, args)}");
            }
            catch (Exception)
            {
                Log.Error($"Can't format key {key} in {language}: {text}");
            }
        }
        return "Testing " + key + ", please check log";
    }
}
