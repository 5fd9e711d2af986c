/*
 * Lists the moments of play that game code can report; AnalyticsService turns each call into one
 * event. Callers need not check level limits, since the implementation drops levels beyond them.
 * Daily, guide, ad and prop events have no limit.
 */
using Tessaro.GamePlay;
using Varnel.Analytics;
using Varnel.VFramework;

namespace Tessaro.Analytics;

/// <summary>The game's analytics events. Normal levels above 300 and tour levels above 180 send nothing.</summary>
public interface IAnalyticsService : IAnalyticsManager, IService
{
    void OnNormalLevelStart(int level);
    /// <summary>
    /// Has its own lower limit: AnalyticsService sends nothing above level 50.
    /// </summary>
    void OnNormalLevelHalf(int level);
    /// <summary>
    /// gamesToday and highestCombo are sent only when win is true.
    /// </summary>
    void OnNormalLevelEnd(int level, bool win, int gamesToday, int highestCombo);
    void OnDailyLevelStart(DateTime date);
    void OnDailyLevelEnd(DateTime date, bool win);
    void OnInterAdShow(PanelWhere where);
    void OnRewardAdShow(RewardAdWhere where);
    void OnPropUse(PropName propName, GameMode mode);
    void OnOpenAdShow();
    void OnSpecialLevelStart(int level);
    void OnSpecialLevelEnd(int level, bool win);
    void OnDailyLevelLoseRevive(DateTime date, int percentage);
    void OnNormalLevelLoseRevive(int level, int percentage);
    void OnSpecialLevelLoseRevive(int level, int percentage);
    void OnGuideStart();
    void OnGuideStep(int step);
    void OnDailyLevelDead(DateTime date);
    void OnNormalLevelDead(int level);
    void OnSpecialLevelDead(int level);
    void OnDailyLevelRestart(DateTime date, int percentage, PanelWhere panelWhere);
    void OnNormalLevelRestart(int level, int percentage, PanelWhere panelWhere);
    void OnSpecialLevelRestart(int level, int percentage, PanelWhere panelWhere);
}
