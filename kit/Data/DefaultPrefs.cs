/*
 * Forwards each call to the engine's static Prefs and holds no state, so separate instances read
 * and write the same values. Writing a value and calling Save are separate steps left to the
 * caller.
 */
using Engine;
using Varnel.Interface;

namespace Varnel.Data;

/// <summary>A key-value store straight over the engine's preference store.</summary>
public sealed class DefaultPrefs : IPrefs
{
    public string GetString(string key, string defaultValue = "") => Prefs.GetString(key, defaultValue);
    public void SetString(string key, string value) => Prefs.SetString(key, value);
    public int GetInt(string key, int defaultValue = 0) => Prefs.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => Prefs.SetInt(key, value);
    public void Save() => Prefs.Save();
    public void ErasureKey(string key) => Prefs.DeleteKey(key);
}
