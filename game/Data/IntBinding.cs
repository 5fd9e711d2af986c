using Varnel.VFramework;

namespace Tessaro.Data;

/// <summary>Loads an int property silently and writes its values back under its key.</summary>
public static class IntBinding
{
    public static void LoadAndWriteOnChange(this IPrefService prefs, BindableProperty<int> property, string key, int defaultValue)
    {
        property.SetWithoutInvoke(prefs.GetInt(key, defaultValue));
        property.Register(v => prefs.SetInt(key, v));
    }

    /// <summary>As <see cref="LoadAndWriteOnChange"/>, and writes the loaded value at once, so its default is stored on the first launch.</summary>
    public static void LoadAndWriteNow(this IPrefService prefs, BindableProperty<int> property, string key, int defaultValue)
    {
        property.SetWithoutInvoke(prefs.GetInt(key, defaultValue));
        property.RegisterAndInvoke(v => prefs.SetInt(key, v));
    }
}
