using Engine;
using Tessaro.Asset;
using Tessaro.Profile;
using Varnel.Interface;
using Varnel.VFramework;

namespace Tessaro.Services;

/// <summary>
/// Opponent names by country, from the name lists loaded once at start-up. A country without a list draws from
/// the USA list; with no USA list, or an empty list, an unnamed "Player_" name stands in.
/// </summary>
public sealed class CountryService : AbstractService, ICountryService
{
    public const string NamesFolder = "Assets/Mahjong/TextAssets/Names/";
    private static readonly string[] LineBreaks = { "\r\n", "\r", "\n" };

    public readonly List<CountryNameEnum> countryHasNameList;
    public readonly Dictionary<CountryNameEnum, List<string>> names = new();

    public CountryService()
    {
        countryHasNameList = new List<CountryNameEnum>
        {
            CountryNameEnum.Brazil, CountryNameEnum.Egypt, CountryNameEnum.France, CountryNameEnum.Germany,
            CountryNameEnum.India, CountryNameEnum.Japan, CountryNameEnum.Nigeria, CountryNameEnum.Pakistan,
            CountryNameEnum.Russia, CountryNameEnum.SouthKorea, CountryNameEnum.Spain, CountryNameEnum.Thailand,
            CountryNameEnum.Turkey, CountryNameEnum.USA, CountryNameEnum.Vietnam,
        };
    }

    protected override void Init() => LoadNames(locator.GetService<IAssetService>());

    /// <summary>Loads the list of every country that has one; a list that does not load is left out.</summary>
    public void LoadNames(IAssetLoader assets)
    {
        names.Clear();
        foreach (var country in countryHasNameList)
        {
            var text = assets.Load<TextAsset>(NamesFolder + country + ".txt");
            if (text is null) continue;
            names[country] = new List<string>(text.Text.Split(LineBreaks, StringSplitOptions.RemoveEmptyEntries));
        }
    }

    public string GetNameRandom()
    {
        if (GameRandom.Value < 0.3f) return UnnamedPlayer();
        var country = SelectCountryRandom();
        if (!names.TryGetValue(country, out var list)) names.TryGetValue(CountryNameEnum.USA, out list);
        if (list is null || list.Count == 0) return UnnamedPlayer();
        return list[GameRandom.Range(0, list.Count)];
    }

    public CountryNameEnum SelectCountryRandom() => countryHasNameList[GameRandom.Range(0, countryHasNameList.Count)];

    public void NoUseFunc(int a, int b) { }

    private static string UnnamedPlayer() => "Player_" + RandomLetters.GetRandomFiveLetters();
}
