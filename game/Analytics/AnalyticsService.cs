/*
 * Turns moments of play into analytics events. A public On... method first drops levels above its
 * limit, then builds parameters and logs the event, at once or, for normal and daily starts, two
 * frames later. Many of them then pass the same moment to the experiment service, so a dropped
 * level reaches no experiment either. SetLocator must run before Start, and Start before the level
 * methods that use the stored experiment service. LevelName reads the current level from the
 * running game's services instead of from the caller.
 */
using System.Globalization;
using Engine.Tasks;
using Tessaro.DailyChallenge;
using Tessaro.Experiment;
using Tessaro.GamePlay;
using Tessaro.NormalLevel;
using Tessaro.TreasureTour;
using Varnel.Analytics;
using Varnel.VFramework;

namespace Tessaro.Analytics;

/// <summary>
/// The game's analytics vocabulary over the SDK wrapper: each moment of play becomes one named event with
/// text parameters, within its level limit, and feeds the experiments' per-group events through their hooks.
/// </summary>
public sealed class AnalyticsService : AnalyticsManager, IAnalyticsService
{
    /// <summary>
    /// Inclusive limit: level 300 is still sent, 301 is not. It covers the normal-level events
    /// except level_half.
    /// </summary>
    public const int MaxNormalLevelOfCollect = 300;
    /// <summary>
    /// Inclusive limit for the special-level events: 180 is sent, 181 is not.
    /// </summary>
    public const int MaxSpecialLevelOfCollect = 180;
    /// <summary>
    /// The halfway event has this much lower limit, so levels 51 to 300 report a start and an end
    /// but no half.
    /// </summary>
    public const int MaxNormalLevelOfHalf = 50;

    // Event and parameter names travel as getters; each is made once for the process.
    private static readonly Func<string> NormalLevelStart = () => "normal_level_start";
    private static readonly Func<string> LevelHalf = () => "level_half";
    private static readonly Func<string> NormalLevelEnd = () => "normal_level_end";
    private static readonly Func<string> DailyLevelStart = () => "daily_level_start";
    private static readonly Func<string> DailyLevelEnd = () => "daily_level_end";
    private static readonly Func<string> AdImpression = () => "ad_impression";
    private static readonly Func<string> PropUse = () => "prop_use";
    private static readonly Func<string> SpecialLevelStart = () => "special_level_start";
    private static readonly Func<string> SpecialLevelEnd = () => "special_level_end";
    private static readonly Func<string> DailyLevelLoseRevive = () => "daily_level_lose_revive";
    private static readonly Func<string> NormalLevelLoseRevive = () => "normal_level_lose_revive";
    private static readonly Func<string> SpecialLevelLoseRevive = () => "special_level_lose_revive";
    private static readonly Func<string> GuideLevelStart = () => "guide_level_start";
    private static readonly Func<string> GuideLevelStep = () => "guide_level_step";
    private static readonly Func<string> DailyLevelDead = () => "daily_level_dead";
    private static readonly Func<string> NormalLevelDead = () => "normal_level_dead";
    private static readonly Func<string> SpecialLevelDead = () => "special_level_dead";
    private static readonly Func<string> DailyLevelRestart = () => "daily_level_restart";
    private static readonly Func<string> NormalLevelRestart = () => "normal_level_restart";
    private static readonly Func<string> SpecialLevelRestart = () => "special_level_restart";

    /// <summary>
    /// The value under this name varies by event: a bare number for normal and special levels, the
    /// "daily_" text for daily ones, and the text from LevelName for prop_use, where special level
    /// 12 reads "special_12".
    /// </summary>
    public static readonly Func<string> ParamLevelName = () => "level_name";
    public static readonly Func<string> ParamSuccess = () => "success";
    public static readonly Func<string> ParamValue = () => "value";
    public static readonly Func<string> ParamIndex = () => "index";
    public static readonly Func<string> ParamItemName = () => "item_name";
    public static readonly Func<string> ParamAdFormat = () => "ad_format";
    public static readonly Func<string> ParamLevel = () => "level";
    public static readonly Func<string> ParamWhere = () => AnalyticsExtension.ParameterWhere;
    public static readonly Func<string> ParamGamesToday = () => "games_today";
    public static readonly Func<string> ParamHighestCombo = () => "highest_combo";

    private IServiceLocator locator = null!;
    /// <summary>
    /// Filled in Start and used without a null check by the level methods, so those need Start to
    /// have run.
    /// </summary>
    private IExperimentService experimentService = null!;

    public bool IsInitialized { get; set; }

    void ICanInit.Init()
    {
        SetDebug(true);
        // Calls the Init inherited from AnalyticsManager, not this method: an explicit interface
        // member cannot be reached by its simple name, so there is no recursion.
        Init();
    }

    void ICanStart.Start() => locator.TryGetService(out experimentService);

    public IServiceLocator GetLocator() => locator;

    public void SetLocator(IServiceLocator locator) => this.locator = locator;

    public void DeInit() { }

    /// <summary>
    /// The invariant culture fixes the calendar and digits, so a day gets the same name whatever
    /// the device's language. Month and day are padded to two digits.
    /// </summary>
    public static string DailyName(DateTime date) => "daily_" + date.ToString("yyyy.MM.dd", CultureInfo.InvariantCulture);

    private static AnalyticsParameter P(Func<string> name, object value) => new(name, value);

    public void OnNormalLevelStart(int level)
    {
        // Returning here skips both the event and the experiment hook; the other capped methods
        // with hooks work the same way.
        if (level > MaxNormalLevelOfCollect) return;
        // The parameters are built now, so the event carries this level even if play moves on
        // before it is sent. The call is not awaited, so the experiment hook below does not wait
        // for the two frames.
        SendAfterTwoFrames(NormalLevelStart, P(ParamLevelName, level)).Forget();
        experimentService.OnNormalLevelStart(level);
    }

    public void OnNormalLevelHalf(int level)
    {
        if (level > MaxNormalLevelOfHalf) return;
        LogEvent(LevelHalf, P(ParamLevelName, level));
    }

    public void OnNormalLevelEnd(int level, bool win, int gamesToday, int highestCombo)
    {
        if (level > MaxNormalLevelOfCollect) return;
        // Only a win carries games_today and highest_combo; on a loss both arguments are ignored.
        if (win) LogEvent(NormalLevelEnd, P(ParamLevelName, level), P(ParamSuccess, true), P(ParamGamesToday, gamesToday), P(ParamHighestCombo, highestCombo));
        else LogEvent(NormalLevelEnd, P(ParamLevelName, level), P(ParamSuccess, false));
        experimentService.OnNormalLevelEnd(level, win);
        // A normal end feeds two hooks, the normal-level one and the one shared by all modes;
        // daily and special ends feed only the shared one.
        experimentService.OnAllLevelEnd(win);
    }

    /// <summary>
    /// The date is turned into its name before the wait, so a later change of day does not alter
    /// the event.
    /// </summary>
    public void OnDailyLevelStart(DateTime date) => SendAfterTwoFrames(DailyLevelStart, P(ParamLevelName, DailyName(date))).Forget();

    public void OnDailyLevelEnd(DateTime date, bool win)
    {
        LogEvent(DailyLevelEnd, P(ParamLevelName, DailyName(date)), P(ParamSuccess, win));
        experimentService.OnAllLevelEnd(win);
    }

    public void OnInterAdShow(PanelWhere where)
    {
        LogEvent(AdImpression, P(ParamAdFormat, AdType.inter), P(ParamWhere, where));
        // Looked up through the locator on each call instead of read from the field, so the ad
        // methods do not depend on Start having filled it.
        locator.GetService<IExperimentService>().OnInterAdShow(where);
    }

    public void OnRewardAdShow(RewardAdWhere where)
    {
        LogEvent(AdImpression, P(ParamAdFormat, AdType.reward), P(ParamWhere, where));
        locator.GetService<IExperimentService>().OnRewardAdShow(where);
    }

    /// <summary>
    /// There is no level limit here: a prop used on normal level 301 is still sent, though that
    /// level's start and end are not. The level comes from LevelName at the moment of the call.
    /// </summary>
    public void OnPropUse(PropName propName, GameMode mode) => LogEvent(PropUse, P(ParamItemName, propName), P(ParamLevelName, LevelName(mode)));

    /// <summary>
    /// Shares ad_impression with the other two formats but sends no "where" and feeds no experiment
    /// hook.
    /// </summary>
    public void OnOpenAdShow() => LogEvent(AdImpression, P(ParamAdFormat, AdType.open));

    public void OnSpecialLevelStart(int level)
    {
        if (level > MaxSpecialLevelOfCollect) return;
        // Logged at once, unlike the normal and daily starts, and without an experiment hook.
        LogEvent(SpecialLevelStart, P(ParamLevelName, level));
    }

    public void OnSpecialLevelEnd(int level, bool win)
    {
        if (level > MaxSpecialLevelOfCollect) return;
        LogEvent(SpecialLevelEnd, P(ParamLevelName, level), P(ParamSuccess, win));
        // Sits behind the limit, so the end of special level 181 is not reported to the
        // experiments, while a daily end always is.
        experimentService.OnAllLevelEnd(win);
    }

    /// <summary>
    /// The percentage goes out under "value" exactly as the caller gives it, with no range check;
    /// the other revive and restart events do the same.
    /// </summary>
    public void OnDailyLevelLoseRevive(DateTime date, int percentage) =>
        LogEvent(DailyLevelLoseRevive, P(ParamLevelName, DailyName(date)), P(ParamValue, percentage));

    public void OnNormalLevelLoseRevive(int level, int percentage)
    {
        if (level > MaxNormalLevelOfCollect) return;
        LogEvent(NormalLevelLoseRevive, P(ParamLevelName, level), P(ParamValue, percentage));
    }

    public void OnSpecialLevelLoseRevive(int level, int percentage)
    {
        if (level > MaxSpecialLevelOfCollect) return;
        LogEvent(SpecialLevelLoseRevive, P(ParamLevelName, level), P(ParamValue, percentage));
    }

    public void OnGuideStart() => LogEvent(GuideLevelStart);

    public void OnGuideStep(int step) => LogEvent(GuideLevelStep, P(ParamIndex, step));

    public void OnDailyLevelDead(DateTime date) => LogEvent(DailyLevelDead, P(ParamLevelName, DailyName(date)));

    public void OnNormalLevelDead(int level)
    {
        if (level > MaxNormalLevelOfCollect) return;
        LogEvent(NormalLevelDead, P(ParamLevelName, level));
        // Only normal deaths reach the experiments; the daily and special versions just log their
        // event.
        experimentService.OnNormalLevelDead(level);
    }

    public void OnSpecialLevelDead(int level)
    {
        if (level > MaxSpecialLevelOfCollect) return;
        LogEvent(SpecialLevelDead, P(ParamLevelName, level));
    }

    public void OnDailyLevelRestart(DateTime date, int percentage, PanelWhere panelWhere) =>
        LogEvent(DailyLevelRestart, P(ParamLevelName, DailyName(date)), P(ParamValue, percentage), P(ParamWhere, panelWhere));

    public void OnNormalLevelRestart(int level, int percentage, PanelWhere panelWhere)
    {
        if (level > MaxNormalLevelOfCollect) return;
        LogEvent(NormalLevelRestart, P(ParamLevelName, level), P(ParamValue, percentage), P(ParamWhere, panelWhere));
        // The hook receives the level alone; percentage and panel go only into the event.
        experimentService.OnNormalLevelRestart(level);
    }

    public void OnSpecialLevelRestart(int level, int percentage, PanelWhere panelWhere)
    {
        if (level > MaxSpecialLevelOfCollect) return;
        LogEvent(SpecialLevelRestart, P(ParamLevelName, level), P(ParamValue, percentage), P(ParamWhere, panelWhere));
    }

    private async Task SendAfterTwoFrames(Func<string> eventName, params AnalyticsParameter[] parameters)
    {
        // Control returns to the caller here while the wait is pending; the event is logged once
        // it ends.
        await Wait.Frames(2);
        LogEvent(eventName, parameters);
    }

    /// <summary>The level text of a mode, read when the event is built; empty before the game's services have started.</summary>
    public static string LevelName(GameMode mode)
    {
        switch (mode)
        {
            case GameMode.Normal:
                return Started(out INormalLevelService normal)
                    ? normal.CurrentLevel.Value.ToString(CultureInfo.InvariantCulture)
                    : "";
            case GameMode.Daily:
                return Started(out IDailyChallengeService daily) ? DailyName(daily.CurrentDate.Value) : "";
            // Both modes take their level from the treasure tour, so level 12 reads "special_12"
            // in either.
            case GameMode.Panda:
            case GameMode.Collect:
                return Started(out ITreasureTourService tour)
                    ? "special_" + tour.CurrentLevel.Value.ToString(CultureInfo.InvariantCulture)
                    : "";
            default:
                return "";
        }
    }

    // Every service is registered before the first Init runs, so once start-up is over the lookup cannot miss.
    private static bool Started<T>(out T service) where T : IService
    {
        // The chain below can stop before TryGetService assigns the out parameter, so it needs a
        // value first. Callers may use the service only when the result is true.
        service = default!;
        // The order matters: Entity.I is touched only once Exists has confirmed there is an
        // instance, and services are looked up only after initialization.
        return Entity.Exists && Entity.I.IsInitialized && Entity.I.TryGetService(out service);
    }
}
