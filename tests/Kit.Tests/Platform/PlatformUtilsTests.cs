/*
 * Checks how PlatformUtils answers for language, country, vibration and feedback mail on a
 * desktop. Inputs are faked through static hooks: DesktopLocale.ReadVariable for the environment,
 * Application.UrlOpener for the program start and Application.IsEditor for the editor branch.
 * Results are read from return values, from Vibrator.Recorded and from the log of the TestWorld
 * that lives as long as the test. Since the hooks are process-wide, the class runs in the serial
 * collection.
 */
using Engine;
using Sdk.SystemServices;
using Varnel.Platform;

namespace Kit.Tests.Platform;

[Collection(KitCollection.Name)]
public sealed class PlatformUtilsTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Names other than these three read as null, so the locale of the machine that runs the tests
    /// has no influence.
    /// </summary>
    private static void UseLocale(string? lcAll, string? lcMessages, string? lang) =>
        DesktopLocale.ReadVariable = name => name switch
        {
            "LC_ALL" => lcAll,
            "LC_MESSAGES" => lcMessages,
            "LANG" => lang,
            _ => null,
        };

    /// <summary>
    /// The encoding after the dot and the modifier after the @ are dropped, and a hyphen separates
    /// as well as an underscore. Chinese is decided by country: TW and HK give Traditional, CN or
    /// no country gives Simplified. The old code "in" is still understood as Indonesian, while "iw"
    /// is not taken for Hebrew. C and POSIX mean English without a country, and an unknown language
    /// still yields its country.
    /// </summary>
    [Theory]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional, "TW")]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified, "CN")]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional, "HK")]
    [InlineData("zh", SystemLanguage.ChineseSimplified, "")]
    [InlineData("in_ID", SystemLanguage.Indonesian, "ID")]
    [InlineData("id_ID.UTF-8", SystemLanguage.Indonesian, "ID")]
    [InlineData("iw_IL", SystemLanguage.Unknown, "IL")]
    [InlineData("he_IL.UTF-8", SystemLanguage.Hebrew, "IL")]
    [InlineData("nb_NO.UTF-8", SystemLanguage.Norwegian, "NO")]
    [InlineData("nn_NO", SystemLanguage.Norwegian, "NO")]
    [InlineData("sr_RS@latin", SystemLanguage.SerboCroatian, "RS")]
    [InlineData("pt_BR.UTF-8", SystemLanguage.Portuguese, "BR")]
    [InlineData("ja_JP.eucJP", SystemLanguage.Japanese, "JP")]
    [InlineData("de-AT", SystemLanguage.German, "AT")]
    [InlineData("ur_PK", SystemLanguage.Urdu, "PK")]
    [InlineData("C", SystemLanguage.English, "")]
    [InlineData("C.UTF-8", SystemLanguage.English, "")]
    [InlineData("POSIX", SystemLanguage.English, "")]
    [InlineData("xx_YY", SystemLanguage.Unknown, "YY")]
    public void Os_locale_maps_to_language_and_country(string locale, SystemLanguage language, string country)
    {
        UseLocale(null, null, locale);
        Assert.Equal(language, PlatformUtils.SystemLanguage);
        Assert.Equal(country, PlatformUtils.GetCountry());
    }

    /// <summary>
    /// An empty or blank variable counts as unset, so the third case falls through to LANG. With
    /// nothing set the answer is English.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "de_DE", "es_ES", SystemLanguage.French)]
    [InlineData(null, "de_DE", "es_ES", SystemLanguage.German)]
    [InlineData("", " ", "es_ES", SystemLanguage.Spanish)]
    [InlineData(null, null, null, SystemLanguage.English)]
    public void Lc_all_wins_over_lc_messages_over_lang(string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
    {
        UseLocale(lcAll, lcMessages, lang);
        Assert.Equal(expected, PlatformUtils.SystemLanguage);
    }

    [Fact]
    public void Language_query_logs_codes_and_member()
    {
        UseLocale(null, null, "zh_TW.UTF-8");
        _ = PlatformUtils.SystemLanguage;
        // The logged codes are in lower case, zh_TW becoming zh-tw, followed by the name of the
        // enum member.
        Assert.Contains(world.Log, e => e.Message == "SystemLanguage:zh-tw-ChineseTraditional");
    }

    [Fact]
    public void Editor_answers_english_and_never_vibrates()
    {
        // A Japanese locale is set so that English can only come from the editor branch.
        UseLocale(null, null, "ja_JP.UTF-8");
        Application.IsEditor = true;
        Assert.Equal(SystemLanguage.English, PlatformUtils.SystemLanguage);
        PlatformUtils.Vibrate(10);
        Assert.Empty(Vibrator.Recorded);
    }

    [Fact]
    public void Vibration_is_recorded_and_logged_once()
    {
        PlatformUtils.Vibrate(10);
        Assert.Equal(new long[] { 10 }, Vibrator.Recorded);
        // Single fails on a missing entry as well as on a second one.
        Assert.Single(world.Log, e => e.Message.StartsWith("Vibrate", StringComparison.Ordinal));
    }

    /// <summary>
    /// Subject and body are percent-encoded. Without that, the ampersand in the body would begin a
    /// new field of the link, and many mail programs would show the plus or cut the text. An empty
    /// body still leaves "body=" in place.
    /// </summary>
    [Theory]
    [InlineData("Feedback", "", "mailto:me@example.org?subject=Feedback&body=")]
    [InlineData("Mahjong feedback", "a+b & c", "mailto:me@example.org?subject=Mahjong%20feedback&body=a%2Bb%20%26%20c")]
    public void Feedback_opens_one_mail_link_as_a_single_argument(string subject, string body, string expected)
    {
        var opened = new List<(string Program, IReadOnlyList<string> Args)>();
        Application.UrlOpener = (program, args) => opened.Add((program, args));
        PlatformUtils.Feedback("me@example.org", subject, body);
        var (program, arguments) = Assert.Single(opened);
        Assert.Equal("xdg-open", program);
        // The whole link must be one element of the argument list, so nothing in it is split into
        // further arguments.
        Assert.Equal(new[] { expected }, arguments);
    }

    [Fact]
    public void Feedback_in_the_editor_only_logs_the_link()
    {
        var opened = 0;
        Application.UrlOpener = (_, _) => opened++;
        Application.IsEditor = true;
        PlatformUtils.Feedback("me@example.org", "Feedback", "");
        Assert.Equal(0, opened);
        Assert.Contains(world.Log, e => e.Message == "mailto:me@example.org?subject=Feedback&body=");
    }
}
