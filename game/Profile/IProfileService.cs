using Engine;
using Varnel.VFramework;

namespace Tessaro.Profile;

public interface IProfileService : IService
{
    /// <summary>The picture of that avatar number, or picture 0 when the number has none.</summary>
    Sprite? GetAvatarSprite(int avatar);

    /// <summary>The avatar numbers that have a picture, ascending.</summary>
    List<int> GainAvatars();

    BindableProperty<string> Name { get; }
    BindableProperty<int> Avatar { get; }
    int AvatarTotalCount { get; }
}
