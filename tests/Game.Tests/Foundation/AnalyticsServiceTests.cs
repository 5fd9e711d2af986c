/*
 * Checks which events the analytics service sends within its level limits, what text their
 * parameters carry, when they leave and how they are logged. The constructor launches the game and
 * waits for the analytics SDK, so the launch's own queued events are written before a test acts.
 * SentBy then makes a call, steps frames and returns what was added to the event log. The tests
 * that need no frame stepping, or finer stepping, work on the service and the launched world
 * directly.
 */
using Tessaro;
using Tessaro.Analytics;
using Tessaro.DailyChallenge;
using Tessaro.GamePlay;
using Tessaro.NormalLevel;
using Tessaro.TreasureTour;

namespace Game.Tests.Foundation;

[Collection(GameCollection.Name)]
public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly Launches launches = new();
    private readonly IAnalyticsService analytics;

    public AnalyticsServiceTests()
    {
        // This locale belongs to neither experiment's countries, so no experiment events mix with
        // the ones under test; the checks for exactly one event rely on that.
        launches.Launch("en_US.UTF-8");
        launches.UntilAnalyticsReady();
        analytics = launches.Get<IAnalyticsService>();
    }

    public void Dispose() => launches.Dispose();

    private List<(string Name, Dictionary<string, string> Parameters)> SentBy(Action<IAnalyticsService> call)
    {
        // The log is read in full both times, so the count taken before the call marks where the
        // new events begin.
        var before = Launches.Sent().Count;
        call(analytics);
        // Start events leave two frames after the call's own frame, so three steps are the least
        // that catches them; with fewer, the rows expecting a start event would see nothing.
        launches.World.Step(3);
        return Launches.Sent().Skip(before).ToList();
    }

    private static readonly DateTime March7 = new(2025, 3, 7);

    /// <summary>
    /// A null expectation means that nothing may be sent. Pairs of rows sit on both sides of a
    /// limit: normal start passes at 300 and stops at 301, half level passes at 50 and stops at 51,
    /// special start passes at 180 and stops at 181. The daily, guide and open ad calls take no
    /// level number.
    /// </summary>
    public static TheoryData<string, Action<IAnalyticsService>, string?> Limits => new()
    {
        { "start 300", a => a.OnNormalLevelStart(300), "normal_level_start" },
        { "start 301", a => a.OnNormalLevelStart(301), null },
        { "half 50", a => a.OnNormalLevelHalf(50), "level_half" },
        { "half 51", a => a.OnNormalLevelHalf(51), null },
        { "end 301", a => a.OnNormalLevelEnd(301, true, 1, 1), null },
        { "dead 301", a => a.OnNormalLevelDead(301), null },
        { "revive 301", a => a.OnNormalLevelLoseRevive(301, 10), null },
        { "restart 301", a => a.OnNormalLevelRestart(301, 10, PanelWhere.normal_menu), null },
        { "special start 180", a => a.OnSpecialLevelStart(180), "special_level_start" },
        { "special start 181", a => a.OnSpecialLevelStart(181), null },
        { "special end 181", a => a.OnSpecialLevelEnd(181, true), null },
        { "special dead 181", a => a.OnSpecialLevelDead(181), null },
        { "daily end", a => a.OnDailyLevelEnd(March7, true), "daily_level_end" },
        { "daily dead", a => a.OnDailyLevelDead(March7), "daily_level_dead" },
        { "guide start", a => a.OnGuideStart(), "guide_level_start" },
        { "open ad", a => a.OnOpenAdShow(), "ad_impression" },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void Events_are_sent_within_their_level_limits(string name, Action<IAnalyticsService> call, string? expected)
    {
        var sent = SentBy(call).Select(e => e.Name).ToArray();
        // The sequence must hold the expected event and nothing else, so a duplicate fails too.
        // The row's name goes into the message because a delegate does not tell which row failed.
        Assert.True(expected is null ? sent.Length == 0 : sent.SequenceEqual(new[] { expected }), name + ": " + string.Join(",", sent));
    }

    /// <summary>
    /// The last text of a row is the parameters as key=value joined by semicolons. The lost level
    /// 12 with zero counts carries only level_name and success, while the won one adds
    /// games_today=4 and highest_combo=9. In FirstRun mode level_name is still present, but empty.
    /// </summary>
    public static TheoryData<Action<IAnalyticsService>, string, string> Parameters => new()
    {
        { a => a.OnNormalLevelEnd(12, false, 0, 0), "normal_level_end", "level_name=12;success=False" },
        { a => a.OnNormalLevelEnd(12, true, 4, 9), "normal_level_end", "level_name=12;success=True;games_today=4;highest_combo=9" },
        { a => a.OnDailyLevelStart(March7), "daily_level_start", "level_name=daily_2025.03.07" },
        { a => a.OnDailyLevelRestart(March7, 40, PanelWhere.daily_lose), "daily_level_restart", "level_name=daily_2025.03.07;value=40;where=daily_lose" },
        { a => a.OnInterAdShow(PanelWhere.normal_win), "ad_impression", "ad_format=inter;where=normal_win" },
        { a => a.OnRewardAdShow(RewardAdWhere.double_level_chest), "ad_impression", "ad_format=reward;where=double_level_chest" },
        { a => a.OnOpenAdShow(), "ad_impression", "ad_format=open" },
        { a => a.OnGuideStep(3), "guide_level_step", "index=3" },
        { a => a.OnSpecialLevelLoseRevive(9, 75), "special_level_lose_revive", "level_name=9;value=75" },
        { a => a.OnPropUse(PropName.shuffle, GameMode.FirstRun), "prop_use", "item_name=shuffle;level_name=" },
    };

    [Theory]
    [MemberData(nameof(Parameters))]
    public void Events_carry_their_parameters_as_text(Action<IAnalyticsService> call, string name, string parameters)
    {
        var (sentName, sentParameters) = Assert.Single(SentBy(call));
        Assert.Equal(name, sentName);
        // The pairs are joined in the order the dictionary yields them, so a change in parameter
        // order fails this test as well.
        Assert.Equal(parameters, string.Join(";", sentParameters.Select(p => p.Key + "=" + p.Value)));
    }

    [Fact]
    public void Start_events_leave_two_frames_later()
    {
        var before = Launches.Sent().Count;
        analytics.OnNormalLevelStart(300);
        launches.World.Step();
        // One step is not enough: an event sent at once or in the call's own frame would already
        // raise the count here.
        Assert.Equal(before, Launches.Sent().Count);
        // Called between frames: the frame that follows is the call's own.
        launches.World.Step(2);
        var (name, parameters) = Launches.Sent().Last();
        Assert.Equal("normal_level_start", name);
        Assert.Equal("300", parameters["level_name"]);
    }

    [Theory]
    [InlineData(GameMode.Normal, "57")]
    [InlineData(GameMode.Daily, "daily_2025.03.07")]
    [InlineData(GameMode.Panda, "special_12")]
    [InlineData(GameMode.Collect, "special_12")]
    [InlineData(GameMode.Default, "")]
    public void Prop_use_names_the_level_of_the_mode(GameMode mode, string levelName)
    {
        // The three services get different values, so a name taken from the wrong one would show.
        // Normal gives the bare number 57, Daily the date as daily_2025.03.07, and both Panda and
        // Collect read the treasure tour level as special_12.
        launches.Get<INormalLevelService>().CurrentLevel.Value = 57;
        launches.Get<IDailyChallengeService>().CurrentDate.Value = March7;
        launches.Get<ITreasureTourService>().CurrentLevel.Value = 12;
        var (_, parameters) = Assert.Single(SentBy(a => a.OnPropUse(PropName.shuffle, mode)));
        Assert.Equal(levelName, parameters["level_name"]);
    }

    [Theory]
    [InlineData(GameMode.Normal)]
    [InlineData(GameMode.Daily)]
    [InlineData(GameMode.Panda)]
    public void Level_name_is_empty_without_a_started_locator(GameMode mode)
    {
        // Drops the locator that the constructor's launch started. LevelName is static and can
        // still be called then; it has to answer with empty text instead of throwing.
        Entity.ResetForTests();
        Assert.Equal("", AnalyticsService.LevelName(mode));
    }

    [Fact]
    public void Each_event_is_logged_with_one_line_per_parameter()
    {
        SentBy(a => a.OnPropUse(PropName.shuffle, GameMode.FirstRun));
        // The whole event is one log message: its name, then a key:value line per parameter, with
        // a line break after the last. The empty level_name keeps its line.
        Assert.Contains(launches.World.Log, e => e.Message == "prop_use\nitem_name:shuffle\nlevel_name:\n");
    }
}
