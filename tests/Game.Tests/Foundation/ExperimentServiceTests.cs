/*
 * Checks how players are put into the ad and font experiments, how the groups are stored, and
 * which extra analytics events they cause. A test launches the game with a chosen locale, version
 * or prepared saved data, then looks at the experiment objects, the saved records and the event
 * log. Launches in one test share a data folder, so a later launch sees what an earlier one
 * stored. Where a test needs a certain group, it sets the group through DoExperiment, as the draw
 * is random.
 */
using Engine;
using Tessaro.Analytics;
using Tessaro.Experiment;
using Tessaro.Experiment.Data;
using Varnel.Experiment;

namespace Game.Tests.Foundation;

[Collection(GameCollection.Name)]
public sealed class ExperimentServiceTests : IDisposable
{
    private readonly Launches launches = new();

    public void Dispose() => launches.Dispose();

    /// <summary>
    /// Looked up anew on each use, because every launch builds a new locator and a kept reference
    /// would belong to the previous one.
    /// </summary>
    private IExperimentService Experiments => launches.Get<IExperimentService>();

    private static string[] ExperimentEvents() =>
        Launches.Sent().Select(e => e.Name).Where(n => n.StartsWith("exp_", StringComparison.Ordinal) || n.Contains("_exp_")).ToArray();

    /// <summary>
    /// The rows cover two and three letter regions, and "pt_ br " shows that spaces and lower case
    /// in the region do not matter. Japan is the ad experiment's country and Brazil the font
    /// experiment's, so no row is a target of both.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", true, false)]
    [InlineData("ja_JPN", true, false)]
    [InlineData("pt_BR.UTF-8", false, true)]
    [InlineData("pt_BRA", false, true)]
    [InlineData("pt_ br ", false, true)]
    [InlineData("en_US.UTF-8", false, false)]
    [InlineData("C.UTF-8", false, false)]
    public void First_launch_groups_players_of_the_experiments_countries(string locale, bool adTarget, bool fontTarget)
    {
        launches.Launch(locale);
        var ad = Experiments.GetExperiment<ExpAd>()!;
        var font = Experiments.GetExperiment<ExpFontPrinter>()!;
        Assert.Equal(adTarget, ad.isTarget);
        Assert.Equal(fontTarget, font.isTarget);
        // A target may land in A or S, since the draw is random; anyone else must stay in None.
        foreach (var e in new BaseExperiment[] { ad, font })
            Assert.Contains(e.group, e.isTarget ? new[] { ExperimentGroup.A, ExperimentGroup.S } : new[] { ExperimentGroup.None });

        launches.UntilAnalyticsReady();
        var expected = new List<string>();
        // Only targets report their group, in names such as exp_lvl_10002_A. These events wait
        // until analytics is ready.
        if (font.isTarget) expected.Add("exp_lvl_10002_" + font.group);
        if (ad.isTarget) expected.Add("exp_inter_10002_" + ad.group);
        Assert.Equal(expected, ExperimentEvents());
        Assert.True(Prefs.HasKey("ExpAd"));
        Assert.True(Prefs.HasKey("ExpFontPrinter"));
        Assert.Equal(1, Prefs.GetInt("FirstTimeOpen"));
        // The stored flag is already 1, yet the service goes on answering true for the rest of
        // this first launch.
        Assert.True(Experiments.GetIsFirstTimeOpen());
    }

    [Fact]
    public void Groups_are_drawn_once_and_kept_through_later_launches_and_updates()
    {
        launches.Launch("ja_JP.UTF-8");
        var group = Experiments.GetExperiment<ExpAd>()!.group;

        // The locale changes to one outside the experiment, so a player grouped again would lose
        // the target flag. That it stays true shows the stored record was used.
        launches.Launch("en_US.UTF-8");
        // Each launch has a new world and so a new log, which means these messages come from this
        // launch alone.
        Assert.Contains(launches.World.Log, e => e.Message == "不触发分组");
        Assert.DoesNotContain(launches.World.Log, e => e.Message == "SetGroup");
        Assert.False(Experiments.GetIsFirstTimeOpen());
        var ad = Experiments.GetExperiment<ExpAd>()!;
        Assert.True(ad.isTarget);
        Assert.Equal(group, ad.group);

        launches.Launch("en_US.UTF-8", appVersion: "1.1.0");
        Assert.Contains(launches.World.Log, e => e.Message == "新版本老玩家");
        Assert.DoesNotContain(launches.World.Log, e => e.Message == "SetGroup");
        // An update stores the new version number but leaves the group as it was.
        Assert.Equal("1.1.0", Prefs.GetString("ExperimentVersion"));
        Assert.Equal(group, Experiments.GetExperiment<ExpAd>()!.group);
        launches.UntilAnalyticsReady();
        Assert.Empty(ExperimentEvents());
    }

    [Fact]
    public void Both_halves_are_drawn()
    {
        var groups = new HashSet<ExperimentGroup>();
        // Stops as soon as both groups have been seen and tries at most 12 seeds.
        for (var seed = 0; seed < 12 && groups.Count < 2; seed++)
        {
            launches.Launch("ja_JP", beforeServices: () =>
            {
                // The data folder is kept between launches, so without clearing it the first
                // stored group would come back every time. The seed must be set before the
                // services start, because the group is drawn while they do.
                Prefs.DeleteAll();
                GameRandom.InitState(seed);
            });
            groups.Add(Experiments.GetExperiment<ExpAd>()!.group);
        }
        // S comes before A here because Order sorts by the enum's numeric values.
        Assert.Equal(new[] { ExperimentGroup.S, ExperimentGroup.A }, groups.Order());
    }

    /// <summary>
    /// The damage ranges from broken JSON, through valid JSON of the wrong shape, to a group name
    /// or number that the enum does not define.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"group\":\"zzz\",\"isTarget\":true}")]
    [InlineData("{\"group\":99,\"isTarget\":true}")]
    [InlineData("42")]
    public void A_damaged_record_reads_as_not_stored_and_is_kept(string garbage)
    {
        launches.Launch("ja_JP", beforeServices: () =>
        {
            // These two values describe a returning player on 1.0.0, the version Launch uses by
            // default. A new draw would make ja_JP an ad target and so hide how the damaged record
            // was read.
            Prefs.SetInt("ExperimentFirstTimeLogin", 1);
            Prefs.SetString("ExperimentVersion", "1.0.0");
            Prefs.SetString("ExpAd", garbage);
            Prefs.SetString("ExpFontPrinter", garbage);
        });
        foreach (var e in new BaseExperiment[] { Experiments.GetExperiment<ExpAd>()!, Experiments.GetExperiment<ExpFontPrinter>()! })
        {
            Assert.False(e.isTarget);
            Assert.Equal(ExperimentGroup.None, e.group);
        }
        // The unreadable text is kept under the key with .corrupt added, and one error is logged
        // per record.
        Assert.Equal(garbage, Prefs.GetString("ExpAd.corrupt"));
        Assert.Equal(garbage, Prefs.GetString("ExpFontPrinter.corrupt"));
        Assert.Equal(2, launches.World.Errors.Count(e => e.Message.Contains("Experiment record")));
    }

    [Fact]
    public void Record_is_json_of_which_only_group_and_target_are_read_back()
    {
        launches.Launch("pt_BR");
        var text = Prefs.GetString("ExpFontPrinter");
        var json = Newtonsoft.Json.Linq.JObject.Parse(text);
        // Ordinal sorting puts capitals before small letters, hence group and isTarget at the end.
        Assert.Equal(new[] { "ExpEventName", "TargetUser", "UseNewAlgo", "group", "isTarget" }, json.Properties().Select(p => p.Name).Order(StringComparer.Ordinal));
        Assert.Equal(1, (int)json["TargetUser"]!);

        // Both edits must have no effect: after reading, the event name is the class's own and
        // UseNewAlgo follows from being a target in group A.
        json["UseNewAlgo"] = !(bool)json["UseNewAlgo"]!;
        json["ExpEventName"] = "changed";
        var read = (ExpFontPrinter)new ExpFontPrinter().FromString(json.ToString())!;
        Assert.Equal("lvl_10002", read.ExpEventName);
        Assert.Equal(read.isTarget && read.group == ExperimentGroup.A, read.UseNewAlgo);
        Assert.Equal((int)json["group"]!, (int)read.group);
    }

    [Fact]
    public void A_target_in_group_a_reports_its_wins_through_the_hooks()
    {
        launches.Launch("pt_BR");
        // Forces the group before analytics is ready, so everything sent afterwards carries A
        // whatever was drawn at launch.
        Experiments.DoExperiment<ExpFontPrinter>(e =>
        {
            e!.isTarget = true;
            e.group = ExperimentGroup.A;
        });
        launches.UntilAnalyticsReady();
        var before = Launches.Sent().Count;
        launches.Get<IAnalyticsService>().OnNormalLevelEnd(7, true, 3, 5);
        // Read without stepping a frame: unlike the start events, these are in the log as soon as
        // the call returns. The general event comes first, followed by two from the experiment,
        // the second without the level name.
        var sent = Launches.Sent().Skip(before).ToList();
        Assert.Equal(new[] { "normal_level_end", "exp_lvl_10002_nor_level_end_A", "exp_lvl_10002_level_end_A" }, sent.Select(e => e.Name));
        Assert.Equal(new Dictionary<string, string> { ["level_name"] = "7", ["success"] = "True" }, sent[1].Parameters);
        Assert.Equal(new Dictionary<string, string> { ["success"] = "True" }, sent[2].Parameters);
        Assert.True(Experiments.GetExperiment<ExpFontPrinter>()!.UseNewAlgo);
    }

    [Fact]
    public void Ad_hooks_name_the_group_and_placement()
    {
        launches.Launch("ja_JP");
        Experiments.DoExperiment<ExpAd>(e =>
        {
            e!.isTarget = true;
            e.group = ExperimentGroup.S;
        });
        launches.UntilAnalyticsReady();
        var before = Launches.Sent().Count;
        launches.Get<IAnalyticsService>().OnInterAdShow(PanelWhere.normal_win);
        launches.Get<IAnalyticsService>().OnRewardAdShow(RewardAdWhere.revive);
        var sent = Launches.Sent().Skip(before).ToList();
        // Each ad_impression is followed directly by its experiment event, so the placements to
        // check are at positions 1 and 3.
        Assert.Equal(new[] { "ad_impression", "exp_inter_10002_inter_show_S", "ad_impression", "exp_inter_10002_reward_show_S" }, sent.Select(e => e.Name));
        Assert.Equal("normal_win", sent[1].Parameters["where"]);
        Assert.Equal("revive", sent[3].Parameters["where"]);
    }

    [Fact]
    public void A_player_outside_both_experiments_sends_no_experiment_events()
    {
        launches.Launch("de_DE.UTF-8");
        launches.UntilAnalyticsReady();
        var analytics = launches.Get<IAnalyticsService>();
        analytics.OnNormalLevelStart(3);
        analytics.OnNormalLevelEnd(3, false, 0, 0);
        analytics.OnNormalLevelDead(3);
        analytics.OnNormalLevelRestart(3, 50, PanelWhere.normal_menu);
        analytics.OnInterAdShow(PanelWhere.normal_win);
        // The start event leaves some frames after the call. Finding it below proves that events
        // were sent, so the empty experiment list is not just an empty log.
        launches.World.Step(3);
        Assert.Contains(Launches.Sent(), e => e.Name == "normal_level_start");
        Assert.Empty(ExperimentEvents());
    }

    [Fact]
    public void Editor_makes_every_player_a_target()
    {
        // The editor flag must be set before the services start, since targets are chosen then.
        // With this locale the player would otherwise be in neither experiment.
        launches.Launch("de_DE.UTF-8", beforeServices: () => Application.IsEditor = true);
        Assert.True(Experiments.GetExperiment<ExpAd>()!.isTarget);
        Assert.True(Experiments.GetExperiment<ExpFontPrinter>()!.isTarget);
    }
}
