using Tessaro.GamePlay;
using Varnel.VFramework;

namespace Tessaro.RetryCount;

public interface IRetryCountService : IService
{
    BindableProperty<int> CollectRetryCount { get; }
    BindableProperty<int> NormalRetryCount { get; }
    BindableProperty<int> DailyRetryCount { get; }

    /// <summary>The counter of a mode: the two tour modes share one; the first-run mode has none.</summary>
    BindableProperty<int>? ForMode(GameMode mode) => mode switch
    {
        GameMode.Normal => NormalRetryCount,
        GameMode.Daily => DailyRetryCount,
        GameMode.Panda or GameMode.Collect => CollectRetryCount,
        _ => null,
    };
}
