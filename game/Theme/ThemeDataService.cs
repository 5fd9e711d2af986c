/*
 * Holds the chosen font and background numbers and turns ids into sprites and localized texts.
 * Init ties both numbers to prefs, while the getters build an asset address or text key from the
 * id on each call and keep no state.
 */
using System.Globalization;
using Engine;
using Tessaro.Asset;
using Tessaro.Data;
using Tessaro.Platform;
using Varnel.VFramework;

namespace Tessaro.Theme;

/// <summary>The chosen tile faces and background, written at once so their defaults are stored on the first launch.</summary>
public sealed class ThemeDataService : AbstractService, IThemeDataService
{
    /// <summary>The background value that shows the player's own photo.</summary>
    public const int CustomBg = -1;

    public BindableProperty<int> CurrentFont { get; } = new();
    public BindableProperty<int> CurrentBg { get; } = new();

    protected override void Init()
    {
        var prefs = locator.GetService<IPrefService>();
        prefs.LoadAndWriteNow(CurrentFont, "CurrentFont", 0);
        prefs.LoadAndWriteNow(CurrentBg, "CurrentBg", 0);
    }

    /// <summary>
    /// Id 2 loads "c_font_2"; the result may be null, so callers must handle a missing sprite.
    /// </summary>
    public Sprite? GetFontIconSprite(int id) => locator.GetService<IAssetService>().Load<Sprite>(Format("c_font_{0}", id));

    public Sprite? GetBgIconSprite(int id) => locator.GetService<IAssetService>().Load<Sprite>(Format("c_bg_{0}", id));

    /// <summary>
    /// Id 13 has the daily-reward text. Other ids name a month: 4 looks up "month_4" and puts that
    /// text into "theme_bg_lock".
    /// </summary>
    public string GetBgLockText(int id) => id == 13
        ? locator.Localize("theme_bg_lock_daily_rwd")
        : locator.Localize("theme_bg_lock", locator.Localize(Format("month_{0}", id)));

    /// <summary>
    /// Id 6 has the daily-reward text; other ids pass the number one below, so 3 passes 2.
    /// </summary>
    public string GetFontLockText(int id) => id == 6
        ? locator.Localize("theme_font_lock_daily_rwd")
        : locator.Localize("theme_font_lock", id - 1);

    public string GetFontName(int id) => locator.Localize(Format("theme_tile_{0}", id));

    /// <summary>
    /// The invariant culture keeps addresses and keys the same whatever the player's regional
    /// settings.
    /// </summary>
    private static string Format(string pattern, int id) => string.Format(CultureInfo.InvariantCulture, pattern, id);
}
