using Varnel.VFramework;

namespace Tessaro.Activity;

/// <summary>Creates, persists, refreshes and ticks the weekday activities and hands out the rewards of ended ones.</summary>
public interface IActivityService : IService
{
    /// <summary>Activity key to activity, in registration order (Sunday to Saturday).</summary>
    Dictionary<string, Activity> RankActivityDict { get; }

    T? ReturnDoings<T>() where T : Activity;

    void SaveDoings(Activity activity);

    void RefreshAll();

    /// <summary>Handles every ended activity one after another; a call while one runs joins that run.</summary>
    Task TryGetRewards();
}
