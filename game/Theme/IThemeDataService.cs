using Engine;
using Varnel.VFramework;

namespace Tessaro.Theme;

public interface IThemeDataService : IService
{
    /// <summary>The tile-face style, 0 to 4.</summary>
    BindableProperty<int> CurrentFont { get; }

    /// <summary>The background, 0 to 4, or -1 for the player's own photo.</summary>
    BindableProperty<int> CurrentBg { get; }

    Sprite? GetFontIconSprite(int id);
    Sprite? GetBgIconSprite(int id);
    string GetBgLockText(int id);
    string GetFontLockText(int id);
    string GetFontName(int id);
}
