/*
 * Loads each record type from the store at registration, then serves that one live instance from
 * memory. A subclass supplies Prefs and calls RegisterData; GetData and SaveData then find the
 * record by its type's simple name, which is also its storage key. Records are written back on an
 * explicit SaveData or, when registered for auto-save, whenever the AutoSave behaviour reports a
 * pause or focus loss.
 */
using Engine;
using Newtonsoft.Json;
using Varnel.Interface;

namespace Varnel.Data;

public interface IDataManager
{
    void SaveData<TD>() where TD : ISerializedData, new();
    TD? GetData<TD>() where TD : ISerializedData, new();
    void RegisterAutoSave(Action action);
    void UnregisterAutoSave(Action action);
}

/// <summary>Keeps typed records in a key-value store, one JSON text per record type.</summary>
public abstract class AbstractDataManager : IDataManager
{
    /// <summary>Suffix of the key under which a stored text that no longer reads is kept.</summary>
    public const string CorruptSuffix = ".corrupt";

    private AutoSave? mono;
    private readonly Dictionary<string, ISerializedData> dataDict = new();
    private readonly Dictionary<string, JsonConverter[]> converterDict = new();

    protected abstract IPrefs Prefs { get; }

    protected void RegisterData<TD>(bool autoSave = true, params JsonConverter[] converters) where TD : ISerializedData, new()
    {
        var name = typeof(TD).Name;
        var data = LoadData<TD>(converters);
        data.SetDataManager(this);
        // The first registration wins, and the instance just loaded is dropped. Types with the
        // same simple name in different namespaces count as duplicates here.
        if (dataDict.ContainsKey(name))
        {
            Log.Error("Data " + name + " already registered");
            return;
        }
        dataDict[name] = data;
        converterDict[name] = converters;
        if (autoSave) RegisterAutoSave(SaveData<TD>);
    }

    private TD LoadData<TD>(JsonConverter[] converters) where TD : ISerializedData, new()
    {
        var text = Prefs.GetString(typeof(TD).Name, "");
        TD data;
        if (string.IsNullOrEmpty(text)) data = new TD();
        else
        {
            try
            {
                // A stored text of "null" deserializes to null, so the throw sends it down the
                // same path as malformed JSON.
                data = JsonConvert.DeserializeObject<TD>(text, Settings(converters)) ?? throw new JsonException("The stored text reads as no record.");
            }
            catch (Exception e)
            {
                // The fresh record is saved over the stored text later, so the text that did not read is kept aside.
                Prefs.SetString(typeof(TD).Name + CorruptSuffix, text);
                Log.Error($"LoadData: {e}");
                data = new TD();
            }
        }
        // Runs for fresh and loaded records alike, but before RegisterData attaches the manager,
        // so a SerializedData.Save called from OnLoadEnd does nothing.
        data.OnLoadEnd();
        return data;
    }

    public TD? GetData<TD>() where TD : ISerializedData, new()
    {
        var name = typeof(TD).Name;
        if (dataDict.TryGetValue(name, out var data)) return (TD)data;
        Log.Error("Data " + name + " not found");
        return default;
    }

    /// <summary>
    /// TD must be registered first, because the converter lookup throws KeyNotFoundException for an
    /// unknown name.
    /// </summary>
    public void SaveData<TD>() where TD : ISerializedData, new()
    {
        var data = GetData<TD>();
        var name = typeof(TD).Name;
        var converters = converterDict[name];
        Log.Info($"SaveData: {data}");
        Prefs.SetString(name, JsonConvert.SerializeObject(data, Settings(converters)));
    }

    public void RegisterAutoSave(Action action) => Mono().OnAutoSave += action;

    public void UnregisterAutoSave(Action action) => Mono().OnAutoSave -= action;

    private AutoSave Mono()
    {
        // The host is created on first use and replaced if it or its component has been destroyed.
        if (mono is null || mono.IsDestroyed || mono.SceneObject.IsDestroyed)
        {
            var host = new SceneObject("AutoSave", typeof(AutoSave));
            Engine.Object.DontDestroyOnLoad(host);
            mono = host.GetComponent<AutoSave>()!;
        }
        return mono;
    }

    private static JsonSerializerSettings Settings(JsonConverter[] converters)
    {
        var defaults = JsonConvert.DefaultSettings?.Invoke() ?? new JsonSerializerSettings();
        foreach (var c in converters) defaults.Converters.Add(c);
        // Set last so that it overrides the application's default settings: type names in stored
        // text never choose which class is created.
        defaults.TypeNameHandling = TypeNameHandling.None;
        return defaults;
    }
}
