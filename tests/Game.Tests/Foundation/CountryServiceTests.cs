/*
 * Checks how the country service loads its name lists and draws random player names from them.
 * NameLists stands in for the asset loader and serves texts held in memory; With feeds them to a
 * new service, and Draw takes many names so that random results can be judged as a set or a share.
 * The last test boots the whole game to check the lists it really loads.
 */
using System.Text.RegularExpressions;
using Engine;
using Tessaro.Services;
using Varnel.Interface;

namespace Game.Tests.Foundation;

internal sealed class NameLists : IAssetLoader
{
    private readonly Dictionary<string, string> lists;

    /// <summary>
    /// Keys are built as folder, enum name and .txt, which must match the addresses the service
    /// asks for; any other address loads as null.
    /// </summary>
    public NameLists(Dictionary<CountryNameEnum, string> lists) =>
        this.lists = lists.ToDictionary(kv => CountryService.NamesFolder + kv.Key + ".txt", kv => kv.Value);

    public T? Load<T>(string address) where T : Engine.Object =>
        lists.TryGetValue(address, out var text) ? new TextAsset(text) as T : null;
}

[Collection(GameCollection.Name)]
public sealed class CountryServiceTests : IDisposable
{
    private static readonly Regex Unnamed = new("^Player_[a-zA-Z0-9]{5}$");
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private static CountryService With(Dictionary<CountryNameEnum, string> lists)
    {
        var service = new CountryService();
        service.LoadNames(new NameLists(lists));
        return service;
    }

    private static List<string> Draw(CountryService service, int count = 3000) =>
        Enumerable.Range(0, count).Select(_ => service.GetNameRandom()).ToList();

    [Fact]
    public void Three_in_ten_names_are_unnamed_players()
    {
        var lists = new Dictionary<CountryNameEnum, string>();
        foreach (var c in new CountryService().countryHasNameList) lists[c] = c + "_name";
        var names = Draw(With(lists));
        var share = names.Count(n => Unnamed.IsMatch(n)) / (double)names.Count;
        // Of 3000 draws about 900 should be unnamed, and the range allows 780 to 1020, wide enough
        // for chance.
        Assert.InRange(share, 0.26, 0.34);
        Assert.All(names.Where(n => !Unnamed.IsMatch(n)), n => Assert.EndsWith("_name", n));
    }

    [Fact]
    public void A_country_without_a_list_draws_from_the_usa_list()
    {
        // Mixed and doubled line breaks must yield just three names, with no empty one between
        // Noah and Mia.
        var service = With(new() { [CountryNameEnum.USA] = "Ava\r\nNoah\n\n\rMia\r\n" });
        var names = Draw(service).Where(n => !Unnamed.IsMatch(n)).ToHashSet();
        Assert.Equal(new HashSet<string> { "Ava", "Noah", "Mia" }, names);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "\r\n\n\r")]
    public void Without_usa_names_or_with_an_empty_list_unnamed_players_stand_in(bool hasUsaList, string usa)
    {
        // Japan has a list without a single name in it. The two cases then leave the USA fallback
        // either missing or just as empty.
        var lists = new Dictionary<CountryNameEnum, string> { [CountryNameEnum.Japan] = "\n\n" };
        if (hasUsaList) lists[CountryNameEnum.USA] = usa;
        Assert.All(Draw(With(lists), 500), n => Assert.Matches(Unnamed, n));
    }

    [Fact]
    public void Lines_keep_their_spaces_and_lose_only_line_breaks()
    {
        var service = With(new() { [CountryNameEnum.Japan] = "吉田 凛\r\n 高橋 蓮 \r\n" });
        Assert.Equal(new[] { "吉田 凛", " 高橋 蓮 " }, service.names[CountryNameEnum.Japan]);
        Assert.False(service.names.ContainsKey(CountryNameEnum.USA));
    }

    [Fact]
    public void Boot_loads_a_non_empty_list_for_every_country_that_has_one()
    {
        // GameBoot creates its own test world, so the one made with this class is closed first.
        world.Dispose();
        using var boot = new GameBoot();
        var service = (CountryService)boot.Get<ICountryService>();
        // Both sides are sorted, since only the set of countries matters and not the order of
        // loading.
        Assert.Equal(service.countryHasNameList.Order(), service.names.Keys.Order());
        Assert.All(service.names.Values, list => Assert.NotEmpty(list));
        Assert.All(service.names.Values.SelectMany(n => n), n => Assert.False(string.IsNullOrWhiteSpace(n)));
    }
}
