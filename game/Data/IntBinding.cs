using Varnel.VFramework;

namespace Tessaro.Data;

/// <summary>Loads an int property silently and writes every later value back under its key.</summary>
public static class IntBinding
{
    public static void LoadAndWriteOnChange(this IPrefService prefs, BindableProperty<int> property, string key, int defaultValue)
    {
        property.SetWithoutInvoke(prefs.GetInt(key, defaultValue));
        property.Register(v => prefs.SetInt(key, v));
    }
}
