namespace Engine;

/// <summary>
/// The game's preference store: "prefs.db" in <see cref="Application.PersistentDataPath"/>, opened on first use.
/// A read of the wrong kind gives the caller's default.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.db";
    private static PrefStore? store;
    private static readonly object gate = new();

    public static PrefStore Store
    {
        get
        {
            lock (gate) return store ??= new PrefStore(Path.Combine(Application.PersistentDataPath, FileName));
        }
    }

    /// <summary>Uses a store at a given file from now on (the app's --data-dir and tests).</summary>
    public static void Open(string path)
    {
        lock (gate)
        {
            store?.Dispose();
            store = new PrefStore(path);
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();

    /// <summary>Closes the store; the next use opens it again from the data folder.</summary>
    public static void Close()
    {
        lock (gate)
        {
            store?.Dispose();
            store = null;
        }
    }
}
