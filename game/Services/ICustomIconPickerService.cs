using Engine;
using Varnel.VFramework;

namespace Tessaro.Services;

public interface ICustomIconPickerService : IService
{
    /// <summary>Lets the player pick and crop a new background photo; a cancelled pick changes nothing.</summary>
    void PickPhoto();

    /// <summary>The saved background photo, none when there is none.</summary>
    Sprite? CurrentPhoto { get; }
}
