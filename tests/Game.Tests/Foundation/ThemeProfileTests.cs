/*
 * Checks the theme and profile services on a booted game: default values, what survives a
 * relaunch, the codes that switch debug mode, avatar loading, theme texts and the random letters
 * used in generated names. Tests change values on the services and read them back from the saved
 * preferences, or the other way round. PictureLoader replaces the asset loader so that a test
 * decides which avatars exist.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Tessaro;
using Tessaro.Platform;
using Tessaro.Profile;
using Tessaro.Theme;
using Varnel.Interface;
using Varnel.VFramework;

namespace Game.Tests.Foundation;

public interface ILocalizationService : IService
{
    string Get(string key, params object[] args);
}

// Upper-cases a plain key and shows format arguments in brackets, so a test can see what was asked.
internal sealed class FakeLocalization : AbstractService, ILocalizationService
{
    /// <summary>
    /// For example, Get("a") returns "A" and Get("a", 1, 2) returns "a(1,2)".
    /// </summary>
    public string Get(string key, params object[] args) =>
        args.Length == 0 ? key.ToUpperInvariant() : key + "(" + string.Join(",", args) + ")";
}

internal sealed class PictureLoader : IAssetLoader
{
    private readonly Dictionary<string, Engine.Object> assets = new();

    /// <summary>
    /// Only the given numbers get a picture, named after its number so that a test can tell which
    /// one came back. Any other address loads as null.
    /// </summary>
    public PictureLoader(params int[] avatars)
    {
        foreach (var n in avatars)
            assets[$"Assets/Mahjong/Textures/Avatar/{n}.png"] = Sprite.Create(new Texture2D(2, 2) { Name = "avatar" + n });
    }

    public T? Load<T>(string address) where T : Engine.Object => assets.GetValueOrDefault(address) as T;
}

[Collection(GameCollection.Name)]
public sealed class ThemeProfileTests : IDisposable
{
    private readonly GameBoot boot = new();

    public void Dispose() => boot.Dispose();

    private IProfileService Profile => boot.Get<IProfileService>();

    [Fact]
    public void First_launch_stores_theme_and_generated_name_and_the_next_launch_reads_them_back()
    {
        // The fallback of -9 tells a stored 0 from a missing key. The avatar differs: it reads as
        // 0 but is not stored until someone sets it.
        Assert.Equal(0, Prefs.GetInt("CurrentFont", -9));
        Assert.Equal(0, Prefs.GetInt("CurrentBg", -9));
        Assert.False(Prefs.HasKey("PlayerAvatar"));
        Assert.Equal(0, Profile.Avatar.Value);
        var name = Prefs.GetString("PlayerName");
        Assert.Matches(new Regex("^Player_[a-zA-Z0-9]{5}$"), name);

        boot.Get<IThemeDataService>().CurrentBg.Value = ThemeDataService.CustomBg;
        Profile.Avatar.Value = 3;
        boot.Relaunch();
        Assert.Equal(name, Profile.Name.Value);
        // The custom background is stored as -1, so negative values must survive the relaunch as
        // well.
        Assert.Equal(-1, boot.Get<IThemeDataService>().CurrentBg.Value);
        Assert.Equal(3, Profile.Avatar.Value);
    }

    [Fact]
    public void Access_codes_switch_the_stored_debug_flag_and_are_never_logged()
    {
        var on = BuildSettings.DebugModeOnCode;
        var off = BuildSettings.DebugModeOffCode;
        Assert.Equal(("TaPuo_527063", "TaPuo_3602757"), (on, off));

        // A code is entered as the player's name and is stored as such, while also setting the
        // flag.
        Profile.Name.Value = on;
        Assert.Equal(on, Prefs.GetString("PlayerName"));
        Assert.Equal(1, Prefs.GetInt("DebugMode"));
        // Codes count only in their exact case. Each altered code is tried while the flag has the
        // opposite value, so a wrongly accepted one would be noticed.
        Profile.Name.Value = off.ToUpperInvariant();
        Assert.Equal(1, Prefs.GetInt("DebugMode"));
        Profile.Name.Value = off;
        Assert.Equal(0, Prefs.GetInt("DebugMode"));
        Profile.Name.Value = on.ToLowerInvariant();
        Assert.Equal(0, Prefs.GetInt("DebugMode"));
        // The search ignores case, so it also covers the altered spellings used above.
        Assert.DoesNotContain(boot.World.Log, e => e.Message.Contains(on, StringComparison.OrdinalIgnoreCase) || e.Message.Contains(off, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Avatars_that_did_not_load_are_left_out_and_asking_for_one_falls_back_to_picture_zero()
    {
        var profile = (ProfileService)Profile;
        profile.LoadAvatars(new PictureLoader(0, 1, 5));
        Assert.Equal(new[] { 0, 1, 5 }, profile.GainAvatars());
        Assert.Equal(3, profile.AvatarTotalCount);
        Assert.Equal("avatar0", profile.GetAvatarSprite(99)!.Name);
        Assert.Equal("avatar5", profile.GetAvatarSprite(5)!.Name);

        // Loading again replaces the earlier set: with only 2 and 4 loaded, asking for 7 gives
        // avatar2. The fallback is therefore the first loaded picture, whatever its number, and
        // with none loaded the answer is null.
        profile.LoadAvatars(new PictureLoader(2, 4));
        Assert.Equal("avatar2", profile.GetAvatarSprite(7)!.Name);
        profile.LoadAvatars(new PictureLoader());
        Assert.Null(profile.GetAvatarSprite(0));
    }

    [Fact]
    public void Theme_texts_are_asked_of_the_localisation_when_there_is_one()
    {
        var theme = boot.Get<IThemeDataService>();
        // The game's localisation answers from the English table.
        Assert.Equal("Win it in the Daily Challenge", theme.GetBgLockText(13));
        Assert.Equal("Unlocks in May", theme.GetBgLockText(5));
        Assert.Equal("Win it in the Daily Challenge", theme.GetFontLockText(6));
        Assert.Equal("Unlocks at level 2", theme.GetFontLockText(3));
        Assert.Equal("Candy", theme.GetFontName(4));
    }

    [Theory]
    [InlineData("CurrentFont")]
    [InlineData("CurrentBg")]
    [InlineData("PlayerAvatar")]
    [InlineData("FirstTimeOpen")]
    public void A_damaged_number_reads_as_its_default_and_start_up_goes_on(string key)
    {
        // Puts text where a number is expected. The relaunch flushes the store before copying it,
        // so the next start reads the damaged value.
        Prefs.SetString(key, "{\"garbage\":");
        boot.Relaunch();
        Assert.True(Entity.I.IsInitialized);
        Assert.Equal(0, key switch
        {
            "CurrentFont" => boot.Get<IThemeDataService>().CurrentFont.Value,
            "CurrentBg" => boot.Get<IThemeDataService>().CurrentBg.Value,
            "PlayerAvatar" => Profile.Avatar.Value,
            _ => boot.Get<Tessaro.Experiment.IExperimentService>().GetIsFirstTimeOpen() ? 0 : 1,
        });
    }

    [Fact]
    public void Random_letters_draw_from_letters_and_digits()
    {
        var seen = new HashSet<char>();
        // 400 rounds of five give 2000 characters, about 32 for each of 62 letters and digits, so
        // seeing more than 55 different ones is all but certain if the draw is even.
        for (var i = 0; i < 400; i++)
        {
            var letters = RandomLetters.GetRandomFiveLetters();
            Assert.Equal(5, letters.Length);
            seen.UnionWith(letters);
        }
        Assert.Subset(RandomLetters.Alphabet.ToHashSet(), seen);
        Assert.True(seen.Count > 55);
    }
}
