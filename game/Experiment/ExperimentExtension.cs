/*
 * Turns gameplay and ad moments into analytics events that carry an experiment's name and group.
 * ExperimentService calls these methods for each experiment that targets the player, and
 * MahjongBaseExperiment.SetGroup calls OnSetGroup itself. They all pass a name pattern and their
 * parameters to Send, which reaches the analytics service through the experiment's locator.
 */
using System.Globalization;
using Tessaro.Analytics;
using Tessaro.Experiment.Data;
using Varnel.Analytics;
using Varnel.VFramework;

namespace Tessaro.Experiment;

/// <summary>The per-group experiment events; each name is composed from the experiment's group when it is sent.</summary>
public static class ExperimentExtension
{
    public static void OnNormalLevelStart(this MahjongBaseExperiment exp, int level) =>
        Send(exp, "normal_level_start_exp_{0}_{1}", P(AnalyticsService.ParamLevel, level));

    /// <summary>
    /// Here the level goes under ParamLevelName, while start, restart and dead use ParamLevel.
    /// </summary>
    public static void OnNormalLevelEnd(this MahjongBaseExperiment exp, int level, bool win) =>
        Send(exp, "exp_{0}_nor_level_end_{1}", P(AnalyticsService.ParamLevelName, level), P(AnalyticsService.ParamSuccess, win));

    public static void OnNormalLevelRestart(this MahjongBaseExperiment exp, int level) =>
        Send(exp, "normal_level_restart_exp_{0}_{1}", P(AnalyticsService.ParamLevel, level));

    public static void OnNormalLevelDead(this MahjongBaseExperiment exp, int level) =>
        Send(exp, "normal_level_dead_exp_{0}_{1}", P(AnalyticsService.ParamLevel, level));

    public static void OnAllLevelEnd(this MahjongBaseExperiment exp, bool win) =>
        Send(exp, "exp_{0}_level_end_{1}", P(AnalyticsService.ParamSuccess, win));

    public static void OnInterAdShow(this MahjongBaseExperiment exp, PanelWhere where) =>
        Send(exp, "exp_{0}_inter_show_{1}", P(AnalyticsService.ParamWhere, where));

    public static void OnRewardAdShow(this MahjongBaseExperiment exp, RewardAdWhere where) =>
        Send(exp, "exp_{0}_reward_show_{1}", P(AnalyticsService.ParamWhere, where));

    /// <summary>
    /// Needs the group assigned beforehand, since the group ends the name: exp_lvl_10002_A for
    /// ExpFontPrinter in group A.
    /// </summary>
    public static void OnSetGroup(this MahjongBaseExperiment exp) => Send(exp, "exp_{0}_{1}");

    private static AnalyticsParameter P(Func<string> name, object value) => new(name, value);

    /// <summary>
    /// In each pattern {0} is ExpEventName and {1} the group's name, so a level start of ExpAd in
    /// group S becomes normal_level_start_exp_inter_10002_S.
    /// </summary>
    private static void Send(MahjongBaseExperiment exp, string pattern, params AnalyticsParameter[] parameters) =>
        exp.GetService<IAnalyticsService>().LogEvent(() => string.Format(CultureInfo.InvariantCulture, pattern, exp.ExpEventName, exp.group), parameters);
}
