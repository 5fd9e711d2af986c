using System.Globalization;
using Engine;
using Newtonsoft.Json;
using Varnel.Json;
using Varnel.VFramework;

namespace Tessaro.Data;

/// <summary>
/// The preference store with the game's encodings. Its constructor installs the process-wide JSON
/// settings, so they hold from the moment services are registered.
/// </summary>
public sealed class PlayerPrefService : AbstractService, IPrefService
{
    /// <summary>Suffix of the key under which a stored text that no longer reads is kept.</summary>
    public const string CorruptSuffix = Varnel.Data.AbstractDataManager.CorruptSuffix;

    private static readonly List<Func<JsonConverter>> converterFactories = new() { () => new Vector3Converter() };
    private static readonly Func<JsonSerializerSettings> settingsFactory = CreateSettings;

    public PlayerPrefService() => JsonConvert.DefaultSettings = settingsFactory;

    /// <summary>Adds a converter to the process-wide settings (the board model adds the tile map's).</summary>
    public static void AddGlobalConverter(Func<JsonConverter> factory)
    {
        if (!converterFactories.Contains(factory)) converterFactories.Add(factory);
    }

    private static JsonSerializerSettings CreateSettings()
    {
        var settings = new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None };
        foreach (var make in converterFactories) settings.Converters.Add(make());
        return settings;
    }

    public string GetString(string key, string defaultValue = "") => Prefs.GetString(key, defaultValue);
    public void SetString(string key, string value) => Prefs.SetString(key, value);
    public int GetInt(string key, int defaultValue = 0) => Prefs.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => Prefs.SetInt(key, value);
    public void Save() => Prefs.Save();
    public void ErasureKey(string key) => Prefs.DeleteKey(key);

    public bool GetBool(string key, bool defaultValue) => Prefs.GetInt(key, defaultValue ? 1 : 0) == 1;
    public void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    public long GetLong(string key, long defaultValue) =>
        long.TryParse(Prefs.GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public void SetLong(string key, long value) => Prefs.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public DateTime GetDateTime(string key, DateTime defaultValue)
    {
        if (!long.TryParse(Prefs.GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) || ticks == 0)
            return defaultValue;
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            Log.Error($"Preference \"{key}\" holds a date outside the calendar ({ticks}); the default is used.");
            return defaultValue;
        }
        return new DateTime(ticks, DateTimeKind.Unspecified);
    }

    public void SetDateTime(string key, DateTime value) => Prefs.SetString(key, value.Ticks.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A missing key or the text "null" gives the default. A text that no longer reads also gives the default;
    /// it is kept under the key + ".corrupt" and logged, so a damaged save never stops the game.
    /// </summary>
    public T GetObject<T>(string key, T defaultValue, params JsonConverter[] converters)
    {
        if (!Prefs.HasKey(key)) return defaultValue;
        var text = Prefs.GetString(key, "");
        try
        {
            var settings = CreateSettings();
            for (var i = 0; i < converters.Length; i++) settings.Converters.Insert(i, converters[i]);
            var value = JsonConvert.DeserializeObject<T>(text, settings);
            return value is null ? defaultValue : value;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or ArgumentException or IndexOutOfRangeException or ArgumentOutOfRangeException or OverflowException)
        {
            Prefs.SetString(key + CorruptSuffix, text);
            Log.Error($"Preference \"{key}\" does not read as {typeof(T).Name} ({e.Message}); kept as \"{key}{CorruptSuffix}\" and the default is used.");
            return defaultValue;
        }
    }

    public void SetObject<T>(string key, T gameSave, params JsonConverter[] converters)
    {
        var settings = CreateSettings();
        for (var i = 0; i < converters.Length; i++) settings.Converters.Insert(i, converters[i]);
        Prefs.SetString(key, JsonConvert.SerializeObject(gameSave, settings));
    }
}
