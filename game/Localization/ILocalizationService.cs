using Varnel.VFramework;

namespace Tessaro.Localization;

public interface ILocalizationService : IService
{
    /// <summary>The current language; every set, also to the same value, stores it and reloads the table.</summary>
    BindableProperty<LanguageEnum> Language { get; }

    /// <summary>The current language's text for an ended countdown.</summary>
    string Finished { get; }

    /// <summary>The text of a key in the current language, formatted with the arguments when there are any.</summary>
    string Get(string key, params object[] args);

    /// <summary>The language's own name, from the country table.</summary>
    string? GetLocalName(LanguageEnum language);

    /// <summary>An ordinal text for a leaderboard rank.</summary>
    string Rank(int rank);
}
