namespace Sdk.SystemServices;

/// <summary>
/// The device locale on the desktop: the first set of LC_ALL, LC_MESSAGES and LANG, read as
/// language[_TERRITORY][.codeset][@modifier]. "C" and "POSIX" (with any codeset) are English without a country.
/// </summary>
public static class DesktopLocale
{
    private static readonly string[] Variables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>Where variables are read from; tests replace it.</summary>
    public static Func<string, string?> ReadVariable { get; set; } = Environment.GetEnvironmentVariable;

    static DesktopLocale() => Engine.Frame.Resetting += () => ReadVariable = Environment.GetEnvironmentVariable;

    /// <summary>The locale text in force, or "" when none of the variables is set.</summary>
    public static string Current()
    {
        foreach (var name in Variables)
        {
            var value = ReadVariable(name);
            if (!string.IsNullOrWhiteSpace(value)) return value.Trim();
        }
        return "";
    }

    /// <summary>The language code (lower case) and the country code (upper case, "" when none) of the locale in force.</summary>
    public static (string Language, string Country) Get() => Parse(Current());

    public static (string Language, string Country) Parse(string locale)
    {
        var text = locale.Trim();
        var cut = text.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) text = text[..cut];
        if (text.Length == 0 || text == "C" || text == "POSIX") return ("en", "");
        var sep = text.IndexOfAny(new[] { '_', '-' });
        var language = (sep >= 0 ? text[..sep] : text).ToLowerInvariant();
        var country = sep >= 0 ? text[(sep + 1)..].ToUpperInvariant() : "";
        return (language, country);
    }
}
