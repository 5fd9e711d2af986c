/*
 * Tests the localization service inside a booted game, then the language tables on disk. The
 * service tests set the static DeviceLanguage or PinnedLanguage first and create a GameBoot
 * afterwards, since the language is picked during the launch. They then read the service and the
 * stored "Language" preference. The table tests need no boot: Tables takes the language names from
 * the manifest, and the theory checks each table against English.json and GameTextKeys.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Newtonsoft.Json;
using Tessaro.Data;
using Tessaro.Localization;
using Varnel.Platform;

namespace Game.Tests.Localization;

/// <summary>
/// The shared xUnit collection keeps these tests from running in parallel with others in it, which
/// matters because the language hooks are static.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// xUnit creates and disposes an instance for each test case, so the static hooks are put back
    /// even after a failed assertion and do not leak into the next case.
    /// </summary>
    public void Dispose()
    {
        LocalizationService.DeviceLanguage = () => PlatformUtils.SystemLanguage;
        LocalizationService.PinnedLanguage = null;
    }

    /// <summary>
    /// Covers direct matches, pairs whose names differ (Chinese to ChineseSimplified, SerboCroatian
    /// to Serbian) and the fallback to English, which also catches a value outside the enum such as
    /// 99.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, LanguageEnum.English)]
    [InlineData(SystemLanguage.French, LanguageEnum.French)]
    [InlineData(SystemLanguage.Chinese, LanguageEnum.ChineseSimplified)]
    [InlineData(SystemLanguage.ChineseSimplified, LanguageEnum.ChineseSimplified)]
    [InlineData(SystemLanguage.ChineseTraditional, LanguageEnum.ChineseTraditional)]
    [InlineData(SystemLanguage.SerboCroatian, LanguageEnum.Serbian)]
    [InlineData(SystemLanguage.Norwegian, LanguageEnum.Norwegian)]
    [InlineData(SystemLanguage.Hindi, LanguageEnum.Hindi)]
    [InlineData(SystemLanguage.Urdu, LanguageEnum.Urdu)]
    [InlineData(SystemLanguage.Luxembourgish, LanguageEnum.Luxembourgish)]
    [InlineData(SystemLanguage.Catalan, LanguageEnum.English)]
    [InlineData(SystemLanguage.Hebrew, LanguageEnum.English)]
    [InlineData(SystemLanguage.Afrikaans, LanguageEnum.English)]
    [InlineData(SystemLanguage.Unknown, LanguageEnum.English)]
    [InlineData(SystemLanguage.ChineseHK, LanguageEnum.English)]
    [InlineData(SystemLanguage.ChineseTW, LanguageEnum.English)]
    [InlineData((SystemLanguage)99, LanguageEnum.English)]
    public void Device_languages_map_to_the_games_languages(SystemLanguage device, LanguageEnum expected) =>
        Assert.Equal(expected, LocalizationService.FromSystemLanguage(device));

    /// <summary>
    /// Relies on both enums sharing member names: a game language with no device language of the
    /// same name makes Enum.Parse throw and fails the test.
    /// </summary>
    [Fact]
    public void Every_game_language_is_reached_by_its_device_language()
    {
        foreach (var language in Enum.GetValues<LanguageEnum>())
        {
            if (language == LanguageEnum.Serbian) continue; // reached through SerboCroatian
            Assert.Equal(language, LocalizationService.FromSystemLanguage(Enum.Parse<SystemLanguage>(language.ToString())));
        }
    }

    /// <summary>
    /// The Catalan row shows that the fallback is stored too: English is written to the
    /// preferences, not just used for the session.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Catalan, LanguageEnum.English, "Play", "Finished")]
    [InlineData(SystemLanguage.French, LanguageEnum.French, "Jouer", "Terminé")]
    [InlineData(SystemLanguage.Chinese, LanguageEnum.ChineseSimplified, "开始", "已结束")]
    public void The_first_launch_takes_the_device_language_and_stores_it(SystemLanguage device, LanguageEnum expected, string play, string finished)
    {
        LocalizationService.DeviceLanguage = () => device;
        using var boot = new GameBoot();
        var localization = boot.Get<ILocalizationService>();
        Assert.Equal(expected, localization.Language.Value);
        // The default of -1 tells a missing entry from a stored English, whose number is 0.
        Assert.Equal((int)expected, boot.Get<IPrefService>().GetInt("Language", -1));
        // Texts come from the chosen language's table, never bare keys.
        Assert.Equal(play, localization.Get("play"));
        Assert.Equal(finished, localization.Finished);
    }

    /// <summary>
    /// Three different languages are used so the result shows its source: German would mean the
    /// first launch won, Japanese the device at relaunch, and Italian the stored choice.
    /// </summary>
    [Fact]
    public void A_later_launch_keeps_the_stored_language_whatever_the_device_says()
    {
        LocalizationService.DeviceLanguage = () => SystemLanguage.German;
        using var boot = new GameBoot();
        boot.Get<ILocalizationService>().Language.Value = LanguageEnum.Italian;
        LocalizationService.DeviceLanguage = () => SystemLanguage.Japanese;
        boot.Relaunch();
        Assert.Equal(LanguageEnum.Italian, boot.Get<ILocalizationService>().Language.Value);
    }

    /// <summary>
    /// The pin is set before the boot because the service chooses its language while starting.
    /// </summary>
    [Fact]
    public void A_pinned_language_wins_for_this_run()
    {
        LocalizationService.PinnedLanguage = LanguageEnum.Korean;
        using var boot = new GameBoot();
        Assert.Equal(LanguageEnum.Korean, boot.Get<ILocalizationService>().Language.Value);
    }

    /// <summary>
    /// The last digit picks the suffix except when the last two digits are 11 to 13: 21 gives 21st,
    /// but 111 gives 111th. Zero takes th.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(23, "23rd")]
    [InlineData(101, "101st")]
    [InlineData(111, "111th")]
    [InlineData(112, "112th")]
    [InlineData(0, "0th")]
    public void Ranks_read_as_english_ordinals(int rank, string expected)
    {
        LocalizationService.DeviceLanguage = () => SystemLanguage.English;
        using var boot = new GameBoot();
        var localization = boot.Get<ILocalizationService>();
        Assert.Equal(expected, localization.Rank(rank));
        // French still gets the English suffix, while Chinese below gets the bare number;
        // switching the language takes effect on the same service instance.
        localization.Language.Value = LanguageEnum.French;
        Assert.Equal(expected, localization.Rank(rank));
        localization.Language.Value = LanguageEnum.ChineseSimplified;
        Assert.Equal(rank.ToString(CultureInfo.InvariantCulture), localization.Rank(rank));
    }

    [Fact]
    public void A_missing_key_shows_itself_unformatted_and_warns_once()
    {
        LocalizationService.DeviceLanguage = () => SystemLanguage.English;
        using var boot = new GameBoot();
        var localization = boot.Get<ILocalizationService>();
        // The argument 5 must not be put into the key: the braces come back as they were passed.
        Assert.Equal("no_such_key_{0}", localization.Get("no_such_key_{0}", 5));
        Assert.Single(boot.World.Log, e => e.Level == LogLevel.Warning && e.Message == "Can't find key no_such_key_{0} in English");
        // A key that exists is still formatted after the miss, so 3 replaces {0}.
        Assert.Equal("Win 3 more to open the chest", localization.Get("normal_level_win_desc", 3));
    }

    [Fact]
    public void Setting_the_same_language_stores_and_reloads_it()
    {
        LocalizationService.DeviceLanguage = () => SystemLanguage.English;
        using var boot = new GameBoot();
        var localization = boot.Get<ILocalizationService>();
        var prefs = boot.Get<IPrefService>();
        // Changes the stored number behind the service's back. The service still holds English, so
        // only a real write on the equal assignment below can bring the preference back to 0.
        prefs.SetInt("Language", 7);
        var seen = new List<LanguageEnum>();
        localization.Language.Register(seen.Add);
        localization.Language.Value = LanguageEnum.English;
        Assert.Equal(0, prefs.GetInt("Language", -1));
        // The listener hears exactly one value, which shows that an equal assignment is announced
        // and that registering alone does not call the listener.
        Assert.Equal(new[] { LanguageEnum.English }, seen);
    }

    /// <summary>
    /// Supplies one theory case per manifest entry, so a language added to the manifest is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<string> Tables()
    {
        var data = new TheoryData<string>();
        var manifest = JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(Path.Combine(Assets.FindRoot(), "manifest", "localization.json")))!;
        foreach (var name in manifest.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_table_holds_every_key_with_placeholders_that_fit(string language)
    {
        // A manifest name must parse as a LanguageEnum member; the name itself is the failure
        // message.
        Assert.True(Enum.TryParse<LanguageEnum>(language, out _), language);
        var root = Assets.FindRoot();
        var table = JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(Path.Combine(root, "Localization", language + ".json")))!;
        var english = JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(Path.Combine(root, "Localization", "English.json")))!;
        // Sorting both key lists makes this a comparison of sets, in which a missing key and an
        // extra key both fail.
        Assert.Equal(english.Keys.OrderBy(k => k, StringComparer.Ordinal), table.Keys.OrderBy(k => k, StringComparer.Ordinal));
        var required = GameTextKeys.LookedUp;
        // Guards the key list itself: 47 single keys plus 141 family members make 188. Adding or
        // removing a key in GameTextKeys means changing this number too.
        Assert.Equal(188, required.Count);
        Assert.DoesNotContain(required, k => !table.ContainsKey(k));
        foreach (var (key, text) in table)
        {
            Assert.False(string.IsNullOrWhiteSpace(text), key);
            // Turns the highest placeholder index into an argument count: {0} and {1} give 1 + 1 =
            // 2, and a text with no placeholder gives 0.
            var highest = Regex.Matches(text, @"\{(\d+)").Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) + 1).DefaultIfEmpty(0).Max();
            // A key not in Formatted yields 0, so its text must hold no placeholder.
            var args = GameTextKeys.Formatted.GetValueOrDefault(key);
            Assert.True(highest == args, $"{key} has placeholders up to {highest} but is given {args} arguments");
            // The discarded call throws on a malformed format string, which fails the test.
            if (args > 0) _ = string.Format(CultureInfo.InvariantCulture, text, Enumerable.Repeat((object)"x", args).ToArray());
            else Assert.DoesNotContain('{', text);
        }
        // The splash adds the quote marks and the dash itself.
        for (var i = 0; i <= 40; i++)
        {
            Assert.DoesNotContain('"', table["famous_quotes_" + i]);
            Assert.False(table["famous_quotes_author_" + i].StartsWith('-'));
        }
    }
}
