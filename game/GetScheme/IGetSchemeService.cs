using Varnel.VFramework;

namespace Tessaro.GetScheme;

public interface IGetSchemeService : IService
{
    /// <summary>The scheme for the mode the game service holds now.</summary>
    DifficultyScheme GetCurrentScheme();
}
