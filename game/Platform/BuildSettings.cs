using Engine;
using Newtonsoft.Json.Linq;

namespace Tessaro.Platform;

/// <summary>
/// Values fixed in the build (access codes, addresses), read from "Assets/Config/settings.json" when first asked.
/// None of them is ever written to the log. A missing file or entry reads as the empty text.
/// </summary>
public static class BuildSettings
{
    public const string Address = "Assets/Config/settings.json";
    private static JObject? values;

    static BuildSettings() => Frame.Resetting += () => values = null;

    /// <summary>The player name that switches debug mode on at the next launch.</summary>
    public static string DebugModeOnCode => Get("debug_mode_on_code");

    /// <summary>The player name that switches debug mode off at the next launch.</summary>
    public static string DebugModeOffCode => Get("debug_mode_off_code");

    public static string FeedbackEmail => Get("feedback_email");

    public static string Get(string name)
    {
        values ??= Load();
        return values.TryGetValue(name, StringComparison.Ordinal, out var token) && token.Type == JTokenType.String
            ? (string)token!
            : "";
    }

    private static JObject Load()
    {
        var text = Assets.Load<TextAsset>(Address);
        if (text is null)
        {
            Log.Warning($"Build settings \"{Address}\" are missing; their values read as empty.");
            return new JObject();
        }
        try
        {
            return JObject.Parse(text.Text);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            // The message could quote a value, so only the file is named.
            Log.Error($"Build settings \"{Address}\" do not read as a JSON object; their values read as empty.");
            return new JObject();
        }
    }
}
