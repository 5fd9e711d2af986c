namespace Varnel.Interface;

/// <summary>The kit's plain key-value store.</summary>
public interface IPrefs
{
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    void Save();
    void ErasureKey(string key);
}

/// <summary>Where the kit's managers load assets from; the game's asset service implements it.</summary>
public interface IAssetLoader
{
    T? Load<T>(string address) where T : Engine.Object;
}
