/*
 * Follows events from AnalyticsManager into the SDK's event log files. Init starts a dependency
 * check: events logged before it succeeds are held and then sent in call order, later ones go out
 * at once, and after a failed check none are sent. Tests step the world until InitDone is set and
 * read the result back through EventLog. Parameter text and file rotation are checked without the
 * manager.
 */
using Engine;
using Sdk.Analytics;
using Varnel.Analytics;

namespace Kit.Tests.Analytics;

[Collection(KitCollection.Name)]
public sealed class AnalyticsManagerTests : IDisposable
{
    private static readonly Func<string> PropUse = () => "prop_use";
    private static readonly Func<string> ItemName = () => "item_name";
    private static readonly Func<string> LevelName = () => "level_name";
    private readonly TestWorld world = new();
    private readonly AnalyticsManager analytics = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Reads only the current file, so after a rotation the older events are missing from the
    /// result.
    /// </summary>
    private static string[] SentNames() => EventLog.ReadCurrent().Select(e => e.Name).ToArray();

    [Fact]
    public void Events_before_readiness_arrive_in_call_order_once_the_check_succeeds()
    {
        analytics.SetDebug(true);
        analytics.Init();
        analytics.LogEvent(() => "first");
        analytics.LogEvent(() => "second", new AnalyticsParameter(LevelName, 3));
        analytics.LogEvent(() => "third");
        Assert.False(analytics.InitDone);
        // The check only finishes in a later frame, so nothing may have been sent yet.
        Assert.Empty(SentNames());
        Assert.True(world.RunUntil(() => analytics.InitDone, 1f));
        Assert.Equal(new[] { "first", "second", "third" }, SentNames());
        // Held events also get their debug entry, once each: the name, then a line per parameter,
        // each ending in a line break.
        Assert.Equal(3, world.Log.Count(e => e.Message is "first\n" or "second\nlevel_name:3\n" or "third\n"));

        analytics.LogEvent(() => "after");
        // No step in between: once the manager is ready, an event is sent within the call.
        Assert.Equal("after", SentNames().Last());
    }

    [Fact]
    public void Debug_log_is_one_entry_of_name_and_parameter_lines()
    {
        analytics.SetDebug(true);
        analytics.Init();
        world.RunUntil(() => analytics.InitDone, 1f);
        analytics.LogEvent(PropUse, new AnalyticsParameter(ItemName, "shuffle"), new AnalyticsParameter(LevelName, 57));
        Assert.Single(world.Log, e => e.Message == "prop_use\nitem_name:shuffle\nlevel_name:57\n");
        var (_, parameters) = EventLog.ReadCurrent().Single();
        Assert.Equal("shuffle", parameters["item_name"]);
        // The number was passed as an int and arrives as text.
        Assert.Equal("57", parameters["level_name"]);
    }

    [Fact]
    public void Without_debug_nothing_is_logged_and_the_sdk_still_gets_every_event()
    {
        analytics.Init();
        world.RunUntil(() => analytics.InitDone, 1f);
        // Drops the start-up messages, so that only the event below could leave an entry.
        Log.Clear();
        analytics.LogEvent(PropUse, new AnalyticsParameter(ItemName, "shuffle"));
        Assert.DoesNotContain(world.Log, e => e.Message.StartsWith("prop_use", StringComparison.Ordinal));
        Assert.Equal(new[] { "prop_use" }, SentNames());
    }

    [Fact]
    public void A_failed_check_logs_one_error_and_sends_nothing_ever()
    {
        // Has to be set before Init, which starts the check that reports this status.
        AnalyticsApp.ForcedStatus = DependencyStatus.UnavailableMissing;
        analytics.Init();
        analytics.LogEvent(() => "before");
        world.Step(5);
        analytics.LogEvent(() => "after");
        // Calls after the failure must neither throw nor log the failure a second time.
        analytics.SetUserProperty("p", "v");
        world.Step(2);
        Assert.False(analytics.InitDone);
        Assert.Single(world.Errors, e => e.Message.Contains("UnavailableMissing"));
        Assert.Empty(SentNames());
    }

    /// <summary>
    /// The texts are what .NET's ToString gives: a bool is capitalized, and an enum value becomes
    /// its name, not its number.
    /// </summary>
    [Theory]
    [InlineData(300, "300")]
    [InlineData(-1, "-1")]
    [InlineData(true, "True")]
    [InlineData(false, "False")]
    [InlineData(DayOfWeek.Monday, "Monday")]
    [InlineData("as is", "as is")]
    public void Parameter_values_are_fixed_as_text(object value, string text)
    {
        Assert.Equal(text, new AnalyticsParameter(LevelName, value).value);
    }

    [Fact]
    public void Event_log_rotates_and_keeps_the_newest_files()
    {
        // At most 200 bytes per file and two rotated files beside the current one, so no more than
        // 600 bytes in all. Twenty events are enough to push the oldest ones out.
        EventLog.MaxBytes = 200;
        EventLog.KeptFiles = 2;
        for (var i = 0; i < 20; i++) AnalyticsSdk.LogEvent("event_" + i, new Parameter("index", i.ToString()));
        Assert.True(File.Exists(EventLog.RotatedFile(1)));
        Assert.True(File.Exists(EventLog.RotatedFile(2)));
        Assert.False(File.Exists(EventLog.RotatedFile(3)));
        Assert.All(new[] { EventLog.CurrentFile, EventLog.RotatedFile(1), EventLog.RotatedFile(2) },
            f => Assert.True(new FileInfo(f).Length <= 200));
        // The newest event is in the current file, not in a rotated one.
        Assert.Equal("event_19", SentNames().Last());
    }
}
