using Tessaro.Analytics;
using Varnel.Experiment;
using Varnel.VFramework;

namespace Tessaro.Experiment;

public interface IExperimentService : IService
{
    void OnNormalLevelStart(int level);
    void OnNormalLevelEnd(int level, bool win);
    void OnNormalLevelRestart(int level);
    void OnNormalLevelDead(int level);
    void OnAllLevelEnd(bool win);
    void OnInterAdShow(PanelWhere where);
    void OnRewardAdShow(RewardAdWhere where);

    /// <summary>Runs the action on the registered experiment of that class (null when another class sits under its name).</summary>
    void DoExperiment<T>(Action<T?> action) where T : BaseExperiment;

    T? GetExperiment<T>() where T : BaseExperiment;

    void UpdateFirstTimeOpen();

    /// <summary>True for the whole first launch after installation.</summary>
    bool GetIsFirstTimeOpen();
}
