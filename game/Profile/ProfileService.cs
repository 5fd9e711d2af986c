using System.Globalization;
using Engine;
using Tessaro.Asset;
using Tessaro.Data;
using Tessaro.Platform;
using Varnel.Interface;
using Varnel.VFramework;

namespace Tessaro.Profile;

/// <summary>
/// The player's name and avatar. A name equal to one of the two access codes of the build switches the stored
/// debug flag, which the boot reads at the next launch; the name itself stays as typed.
/// </summary>
public sealed class ProfileService : AbstractService, IProfileService
{
    public const int AvatarSlots = 8;
    private IPrefService prefs = null!;

    public BindableProperty<string> Name { get; } = new("");
    public BindableProperty<int> Avatar { get; } = new();

    /// <summary>Avatar number to picture, for the numbers whose picture loaded.</summary>
    public SortedDictionary<int, Sprite> AvatarSprites { get; } = new();

    public int AvatarTotalCount => AvatarSprites.Count;

    protected override void Init()
    {
        prefs = locator.GetService<IPrefService>();
        var defaultName = "Player_" + RandomLetters.GetRandomFiveLetters();
        Name.SetWithoutInvoke(prefs.GetString("PlayerName", defaultName));
        Name.RegisterAndInvoke(OnNameChanged);
        prefs.LoadAndWriteOnChange(Avatar, "PlayerAvatar", 0);

        LoadAvatars(locator.GetService<IAssetService>());
    }

    /// <summary>Fills the avatar pictures 0 to 7; a number whose picture does not load is left out.</summary>
    public void LoadAvatars(IAssetLoader assets)
    {
        AvatarSprites.Clear();
        for (var i = 0; i < AvatarSlots; i++)
        {
            var sprite = assets.Load<Sprite>(string.Format(CultureInfo.InvariantCulture, "Assets/Mahjong/Textures/Avatar/{0}.png", i));
            if (sprite is not null) AvatarSprites[i] = sprite;
        }
    }

    private void OnNameChanged(string name)
    {
        prefs.SetString("PlayerName", name);
        // An empty code (missing from the settings) must never match an empty name.
        var on = BuildSettings.DebugModeOnCode;
        var off = BuildSettings.DebugModeOffCode;
        if (on.Length > 0 && string.Equals(name, on, StringComparison.Ordinal)) prefs.SetBool("DebugMode", true);
        else if (off.Length > 0 && string.Equals(name, off, StringComparison.Ordinal)) prefs.SetBool("DebugMode", false);
    }

    public Sprite? GetAvatarSprite(int avatar) =>
        AvatarSprites.TryGetValue(avatar, out var sprite) ? sprite : AvatarSprites.GetValueOrDefault(0) ?? AvatarSprites.Values.FirstOrDefault();

    public List<int> GainAvatars() => new(AvatarSprites.Keys);

    public Sprite? GetPlayerIconSprite() => GetAvatarSprite(Avatar.Value);

    public string GetPlayerName() => Name.Value;
}
