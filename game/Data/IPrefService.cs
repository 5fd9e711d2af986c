using Newtonsoft.Json;
using Varnel.Interface;
using Varnel.VFramework;

namespace Tessaro.Data;

/// <summary>Every piece of player state goes through here, with one encoding per kind of value.</summary>
public interface IPrefService : IPrefs, IService
{
    T GetObject<T>(string key, T defaultValue, params JsonConverter[] converters);
    void SetObject<T>(string key, T gameSave, params JsonConverter[] converters);
    bool GetBool(string key, bool defaultValue);
    void SetBool(string key, bool value);
    long GetLong(string key, long defaultValue);
    void SetLong(string key, long value);
    DateTime GetDateTime(string key, DateTime defaultValue);
    void SetDateTime(string key, DateTime value);
}
