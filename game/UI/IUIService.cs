using Varnel.UI;
using Varnel.VFramework;

namespace Tessaro.UI;

/// <summary>The kit's UI manager as a service of the game, plus a timed input lock.</summary>
public interface IUIService : IUIManager, IService
{
    /// <summary>Locks input for the given milliseconds of scaled game time.</summary>
    Task LockFor(int milliseconds);
}
