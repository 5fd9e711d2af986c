using Varnel.VFramework;

namespace Tessaro.Services;

public interface ICountryService : IService
{
    /// <summary>A random opponent name: three in ten unnamed ("Player_" and five characters), else a first name of a random country.</summary>
    string GetNameRandom();
}
