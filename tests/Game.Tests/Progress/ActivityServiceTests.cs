/*
 * Tests the weekday challenges through a booted game whose clock the tests set by hand. A refresh
 * or launch opens the window of the current day, Join starts a participation of 24 hours, a tick
 * or a launch after its end marks it collectable, and TryGetRewards pays it and clears it. Tests
 * check both the live activity and its JSON record in Prefs, because some changes reach the record
 * only at a save. Relaunch rebuilds the game from those records, so activities and services must
 * be fetched again afterwards.
 */
using Engine;
using Newtonsoft.Json.Linq;
using Tessaro;
using Tessaro.Activity;
using Tessaro.Activity.Activities;
using Tessaro.CollectChallenge;
using Tessaro.Prop;
using Tessaro.Reward;
using Varnel.VFramework;

namespace Game.Tests.Progress;

/// <summary>
/// The shared collection keeps these tests from running side by side with others in it; they use
/// static state such as Prefs, Clock and EndPopup.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ActivityServiceTests
{
    // The week of Sunday 5 January 2025.
    private static DateTime Day(DayOfWeek day, int hour = 0, int minute = 0, int second = 0) =>
        new DateTime(2025, 1, 5 + (int)day, hour, minute, second);

    /// <summary>
    /// Enum.GetNames orders by value, Sunday first, so the index of a key equals its DayOfWeek
    /// number. The same string is the key in RankActivityDict and in Prefs.
    /// </summary>
    private static readonly string[] WeekdayKeys = Enum.GetNames<DayOfWeek>().Select(d => "activity_CollectChallengeActivity" + d).ToArray();

    private static IActivityService Activities(GameBoot boot) => boot.Get<IActivityService>();

    /// <summary>
    /// Returns the instance of the current launch; after a Relaunch it must be looked up again.
    /// </summary>
    private static Activity Of(GameBoot boot, DayOfWeek day) => Activities(boot).RankActivityDict[WeekdayKeys[(int)day]];

    /// <summary>
    /// Parses the saved record, which can lag behind the live activity until something saves it.
    /// </summary>
    private static JObject Stored(DayOfWeek day) => JObject.Parse(Prefs.GetString(WeekdayKeys[(int)day], ""));

    [Fact]
    public void First_launch_on_a_Wednesday_writes_seven_records_and_opens_only_Wednesday()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Wednesday, 9, 30));
        // Compares the sequence, so the dictionary must also list the weekdays from Sunday to
        // Saturday.
        Assert.Equal(WeekdayKeys, Activities(boot).RankActivityDict.Keys);
        foreach (DayOfWeek day in Enum.GetValues<DayOfWeek>())
        {
            var stored = Stored(day);
            var activity = Of(boot, day);
            if (day == DayOfWeek.Wednesday)
            {
                Assert.Equal(Day(DayOfWeek.Wednesday).Ticks, (long)stored["startTime"]!);
                Assert.Equal(Day(DayOfWeek.Thursday).Ticks, (long)stored["endTime"]!);
                Assert.True(activity.IsInActivityTime(Clock.Now, out var remain));
                // From 9:30 to midnight leaves 14 hours 30 minutes.
                Assert.Equal(new TimeSpan(14, 30, 0), remain);
            }
            else
            {
                // A day that has not been opened is stored with zero ticks for both ends, which
                // reads as no window.
                Assert.Equal((0L, 0L), ((long)stored["startTime"]!, (long)stored["endTime"]!));
                Assert.False(activity.IsInActivityTime(Clock.Now, out _));
            }
            // Names and their order are both compared, so renaming, adding or moving a stored
            // member fails here.
            Assert.Equal(
                new[] { "participated", "startTime", "endTime", "participateTime", "participateEndTime", "canTryCollect", "npcs", "playerScore", "NpcCount" },
                stored.Properties().Select(p => p.Name));
            Assert.Equal(49, (int)stored["NpcCount"]!);
            Assert.False((bool)stored["participated"]!);
        }
        Assert.Empty(boot.World.Errors);
    }

    /// <summary>
    /// Takes one weekday through its whole life: closed a second before midnight, opened at
    /// midnight, joined in the last second, still running at the included end, collectable a tick
    /// later, and paid once. For Wednesday the participation runs from Wednesday 23:59:59 to
    /// Thursday 23:59:59.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Sunday)]
    [InlineData(DayOfWeek.Monday)]
    [InlineData(DayOfWeek.Tuesday)]
    [InlineData(DayOfWeek.Wednesday)]
    [InlineData(DayOfWeek.Thursday)]
    [InlineData(DayOfWeek.Friday)]
    [InlineData(DayOfWeek.Saturday)]
    public void Each_weekday_opens_on_its_day_runs_a_day_from_the_join_and_pays_once(DayOfWeek day)
    {
        var opening = Day(day);
        using var boot = new GameBoot(opening.AddSeconds(-1));
        var activity = (CollectChallengeActivity)Of(boot, day);
        Assert.False(activity.IsInActivityTime(Clock.Now, out _));
        // The window is not open yet, so this join must leave the activity untouched.
        activity.Join();
        Assert.False(activity.participated);

        boot.Relaunch(opening);
        activity = (CollectChallengeActivity)Of(boot, day);
        Assert.Equal((opening.Ticks, opening.AddDays(1).Ticks), (activity.startTime, activity.endTime));
        // At the very instant of midnight yesterday's window still holds (its end is included) and comes first in the
        // week's order, except on Sunday; one tick later the day's own challenge is the current one.
        var challenges = boot.Get<ICollectChallengeService>();
        Assert.True(challenges.TryGainCurrentCollectChallengeDoings(out var current));
        // For Wednesday the expected type is 3 - 1 = 2, Tuesday. For Sunday the other open window
        // is Saturday's, which comes last in the order, so Sunday's own 0 is found first.
        Assert.Equal(day == DayOfWeek.Sunday ? 0 : (int)day - 1, current!.GetScoreType());
        boot.World.Clock.Now = opening.AddTicks(1);
        Assert.True(challenges.TryGainCurrentCollectChallengeDoings(out current));
        Assert.Same(activity, current);
        // The latest whole second inside the window; joining here puts the end of the
        // participation almost a full day beyond the window's end.
        boot.World.Clock.Now = opening.AddDays(1).AddSeconds(-1);
        activity.Join();
        activity.playerScore = 4000;
        // The score was set directly on the object, so it must be saved for the relaunch to read
        // it back.
        Activities(boot).SaveDoings(activity);

        boot.Relaunch(opening.AddDays(2).AddSeconds(-1));
        activity = (CollectChallengeActivity)Of(boot, day);
        // This is the exact end of the participation. The end is included, so it still runs with
        // zero time left.
        Assert.True(activity.IsParticipating(Clock.Now, out var remain));
        Assert.Equal(TimeSpan.Zero, remain);
        Assert.False(activity.canTryCollect);
        // The reward run completes but pays nothing yet; the kept score below shows that the
        // challenge was not reset.
        Assert.True(Activities(boot).TryGetRewards().IsCompleted);
        Assert.Equal(4000, activity.playerScore);

        var end = opening.AddDays(2).AddSeconds(-1);
        activity.OnTick(end);
        Assert.False(activity.canTryCollect);
        // One tick, the smallest step of DateTime, is enough to pass the included end.
        boot.World.Clock.Now = end.AddTicks(1);
        activity.OnTick(Clock.Now);
        Assert.True(activity.canTryCollect);

        var props = boot.Get<Tessaro.Prop.IPropDataService>();
        var undo = props.Undo.Value;
        Assert.True(Activities(boot).TryGetRewards().IsCompleted);
        // The second run finds the challenge already cleared, so the undo count below rises by 3
        // and not by 6.
        Assert.True(Activities(boot).TryGetRewards().IsCompleted);
        Assert.Equal(undo + 3, props.Undo.Value);
        boot.Relaunch();
        Assert.Equal(undo + 3, boot.Get<Tessaro.Prop.IPropDataService>().Undo.Value);
        // After the relaunch the flag comes from the record, so the cleared state must have been
        // saved with the payment.
        Assert.False(Of(boot, day).canTryCollect);
    }

    [Fact]
    public void A_refresh_at_the_first_instant_of_the_weekday_opens_it()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday));
        var monday = Of(boot, DayOfWeek.Monday);
        Assert.Equal((Day(DayOfWeek.Monday).Ticks, Day(DayOfWeek.Tuesday).Ticks), (monday.startTime, monday.endTime));
        // Sunday's window would end at this very instant, yet the refresh opens Monday and leaves
        // Sunday at zero.
        Assert.Equal(0L, Of(boot, DayOfWeek.Sunday).startTime);
    }

    [Fact]
    public void The_window_includes_its_end_instant_and_closes_a_tick_later()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 12));
        var monday = Of(boot, DayOfWeek.Monday);
        var heard = new List<TimeSpan>();
        monday.Register(heard.Add);
        boot.World.Clock.Now = Day(DayOfWeek.Tuesday);
        Assert.True(monday.IsInActivityTime(Clock.Now, out var remain));
        Assert.Equal(TimeSpan.Zero, remain);
        // Joins at the last instant that counts. The 24 hours start at the join, so they end on
        // Wednesday at 00:00.
        monday.Join();
        Assert.True(monday.participated);
        Assert.Equal(Day(DayOfWeek.Wednesday).Ticks, monday.participateEndTime);

        // A late join runs a whole day past the window's end.
        boot.World.RunSeconds(1.05f);
        Assert.False(monday.IsInActivityTime(Clock.Now, out _));
        Assert.True(monday.IsParticipating(Clock.Now, out remain));
        // The window is closed by now, so a value just under 24 hours shows that the countdown has
        // changed to the participation's end.
        Assert.InRange(heard[^1], TimeSpan.FromHours(23), TimeSpan.FromHours(24));
        // The clock has moved between one and two seconds since the join, so the time left is 24
        // hours less that amount.
        Assert.InRange(remain, TimeSpan.FromHours(24) - TimeSpan.FromSeconds(2), TimeSpan.FromHours(24) - TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void Joining_outside_the_window_does_nothing()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 12));
        var tuesday = Of(boot, DayOfWeek.Tuesday);
        tuesday.Join();
        Assert.False(tuesday.participated);
        // The record is checked as well as the object, so a refused join must not leave a saved
        // participation either.
        Assert.False((bool)Stored(DayOfWeek.Tuesday)["participated"]!);
    }

    [Fact]
    public void Across_midnight_the_next_day_waits_for_a_refresh()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 23, 59, 58));
        boot.World.ClockFollowsFrames = true;
        var monday = Of(boot, DayOfWeek.Monday);
        var tuesday = Of(boot, DayOfWeek.Tuesday);
        var mondayHeard = new List<TimeSpan>();
        monday.Register(mondayHeard.Add);
        // Runs from 23:59:58 to about 00:00:01, past Monday's included end.
        boot.World.RunSeconds(3.1f);
        Assert.True(Clock.Now > Day(DayOfWeek.Tuesday));
        Assert.Equal(Activity.Finished, mondayHeard[^1]);
        // Passing midnight does not open Tuesday by itself; its window is set by RefreshAll on the
        // next step.
        Assert.False(tuesday.IsInActivityTime(Clock.Now, out _));
        Activities(boot).RefreshAll();
        Assert.True(tuesday.IsInActivityTime(Clock.Now, out _));
        // Monday keeps last week's window: its countdown stays finished.
        Assert.Equal(Day(DayOfWeek.Monday).Ticks, monday.startTime);
    }

    [Fact]
    public void A_Sunday_evening_join_overlaps_the_Monday_challenge()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Sunday, 23));
        var sunday = Of(boot, DayOfWeek.Sunday);
        sunday.Join();
        // Joined at 23:00 on Sunday, so the participation ends at 23:00 on Monday and overlaps
        // Monday's own window.
        Assert.Equal(Day(DayOfWeek.Monday, 23).Ticks, sunday.participateEndTime);
        boot.World.Clock.Now = Day(DayOfWeek.Monday, 0, 0, 1);
        Activities(boot).RefreshAll();
        var monday = Of(boot, DayOfWeek.Monday);
        Assert.True(monday.IsInActivityTime(Clock.Now, out _));
        Assert.True(sunday.IsParticipating(Clock.Now, out _));
        monday.Join();
        // Activities hold their participation separately, so joining Monday does not end Sunday's.
        Assert.True(monday.IsParticipating(Clock.Now, out _) && sunday.IsParticipating(Clock.Now, out _));
    }

    [Fact]
    public void A_participation_survives_a_relaunch()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Thursday, 8));
        var thursday = (CollectChallengeActivity)Of(boot, DayOfWeek.Thursday);
        thursday.Join();
        var joined = (thursday.participateTime, thursday.participateEndTime);
        // The seeds are compared after the relaunch to show that the same opponents come back and
        // are not drawn anew.
        var seeds = thursday.npcs.Select(n => n.seed).ToList();
        boot.Relaunch(Day(DayOfWeek.Thursday, 20));
        thursday = (CollectChallengeActivity)Of(boot, DayOfWeek.Thursday);
        Assert.True(thursday.IsParticipating(Clock.Now, out var remain));
        // Joined at 8:00 with 24 hours to run; at 20:00 half of that is left.
        Assert.Equal(TimeSpan.FromHours(12), remain);
        Assert.Equal(joined, (thursday.participateTime, thursday.participateEndTime));
        Assert.Equal(seeds, thursday.npcs.Select(n => n.seed));
    }

    [Fact]
    public void An_ended_participation_is_noticed_by_the_tick_and_rewarded_at_the_next_entry()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Friday, 10));
        var friday = (CollectChallengeActivity)Of(boot, DayOfWeek.Friday);
        friday.Join();
        friday.playerScore = 4000;
        var heard = new List<TimeSpan>();
        friday.Register(heard.Add);
        // Exactly 24 hours after the join: the listener hears zero, but the included end keeps the
        // challenge from being collectable.
        boot.World.Clock.Now = Day(DayOfWeek.Saturday, 10);
        friday.OnTick(Clock.Now);
        Assert.Equal(TimeSpan.Zero, heard[^1]);
        Assert.False(friday.canTryCollect);
        boot.World.Clock.Now = Day(DayOfWeek.Saturday, 10, 0, 1);
        heard.Clear();
        friday.OnTick(Clock.Now);
        Assert.True(friday.canTryCollect);
        // One tick that notices the end tells the listener twice, so listeners must cope with a
        // repeated Finished.
        Assert.Equal(new[] { Activity.Finished, Activity.Finished }, heard);
        // The tick sets the flag on the object only. The record still says false until the reward
        // run saves the activity.
        Assert.False((bool)Stored(DayOfWeek.Friday)["canTryCollect"]!);

        var props = boot.Get<IPropDataService>();
        var before = (props.Undo.Value, props.Shuffle.Value);
        var rewards = Activities(boot).TryGetRewards();
        Assert.True(rewards.IsCompleted);
        // A score of 4000 earns three undos and three shuffles.
        Assert.Equal((before.Item1 + 3, before.Item2 + 3), (props.Undo.Value, props.Shuffle.Value));
        var stored = Stored(DayOfWeek.Friday);
        Assert.False((bool)stored["participated"]! || (bool)stored["canTryCollect"]!);
        Assert.Equal(0, (int)stored["playerScore"]!);
        // Paying resets the flags and the score, yet the record still holds a full board of 49
        // opponents.
        Assert.Equal(49, ((JArray)stored["npcs"]!).Count);
    }

    [Fact]
    public void A_clock_jumping_past_the_end_rewards_the_state_at_the_end()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Tuesday, 6));
        var tuesday = (CollectChallengeActivity)Of(boot, DayOfWeek.Tuesday);
        tuesday.Join();
        // The exact end of the participation, where the opponents' scores are taken as the
        // reference.
        boot.World.Clock.Now = Day(DayOfWeek.Wednesday, 6);
        tuesday.UpdateNpcs();
        var atEnd = tuesday.npcs.Select(n => n.score).ToList();
        // Gives the player the score of the tenth opponent in the list, cut to a whole number, so
        // the rank is tied to a known entry.
        tuesday.playerScore = (int)atEnd[9];
        Activities(boot).SaveDoings(tuesday);

        boot.Relaunch(new DateTime(2025, 3, 1, 9, 0, 0));
        tuesday = (CollectChallengeActivity)Of(boot, DayOfWeek.Tuesday);
        // The launch itself notices the ended participation; no tick is needed.
        Assert.True(tuesday.canTryCollect);
        tuesday.UpdateNpcs();
        // Weeks have passed, yet the scores equal those at the end, so UpdateNpcs must stop the
        // opponents' progress there.
        Assert.Equal(atEnd, tuesday.npcs.Select(n => n.score));
        Assert.Equal(tuesday.ToNewRank(atEnd[9]), tuesday.ToNewRank(tuesday.playerScore));
    }

    [Fact]
    public void A_clock_set_back_behind_the_join_drops_the_participation_but_keeps_the_board()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Saturday, 15));
        var saturday = (CollectChallengeActivity)Of(boot, DayOfWeek.Saturday);
        saturday.Join();
        saturday.playerScore = 12;
        Activities(boot).SaveDoings(saturday);
        var seeds = saturday.npcs.Select(n => n.seed).ToList();
        // One hour before the join, a time at which this participation cannot have begun.
        boot.World.Clock.Now = Day(DayOfWeek.Saturday, 14);
        Activities(boot).RefreshAll();
        Assert.False(saturday.participated);
        // The participation is dropped without becoming collectable, so turning the clock back
        // earns no reward.
        Assert.False(saturday.canTryCollect);
        var stored = Stored(DayOfWeek.Saturday);
        // Only the participation is cleared: the score of 12 and the opponents' seeds stay in the
        // record.
        Assert.Equal(12, (int)stored["playerScore"]!);
        Assert.Equal(seeds, ((JArray)stored["npcs"]!).Select(n => (int)n["seed"]!));
    }

    [Fact]
    public void An_illegal_collectable_challenge_is_reset_without_reward()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Saturday, 15));
        var saturday = (CollectChallengeActivity)Of(boot, DayOfWeek.Saturday);
        saturday.Join();
        saturday.playerScore = 4000;
        // Sunday 16:00, an hour past the end of a participation joined on Saturday at 15:00.
        boot.World.Clock.Now = Day(DayOfWeek.Saturday, 16).AddDays(1);
        saturday.OnTick(Clock.Now);
        Assert.True(saturday.canTryCollect);
        // Now the clock stands before the join while the challenge is already collectable. The
        // reward run must refuse that combination.
        boot.World.Clock.Now = Day(DayOfWeek.Saturday, 14);
        var props = boot.Get<IPropDataService>();
        var before = (props.Undo.Value, props.Shuffle.Value);
        // The run still completes normally; the refusal shows in the log entry, the unchanged
        // props and the reset activity.
        Assert.True(Activities(boot).TryGetRewards().IsCompleted);
        Assert.Equal(before, (props.Undo.Value, props.Shuffle.Value));
        Assert.Contains(boot.World.Log, e => e.Message == "CollectChallengeActivitySaturday is illegal.");
        Assert.False(saturday.canTryCollect || saturday.participated);
        Assert.Equal(0, saturday.playerScore);
    }

    /// <summary>
    /// Starts a second reward run while the first still waits for its popup. The popup must open
    /// once and the rewards must be paid once.
    /// </summary>
    [Fact]
    public void Overlapping_entries_hand_out_an_ended_challenge_once()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Sunday, 1));
        var sunday = (CollectChallengeActivity)Of(boot, DayOfWeek.Sunday);
        sunday.Join();
        sunday.playerScore = 4000;
        boot.World.Clock.Now = Day(DayOfWeek.Monday, 2);
        Activities(boot).RefreshAll();
        Assert.True(sunday.canTryCollect);

        var shown = new List<int>();
        var close = new TaskCompletionSource();
        // Stands in for the end popup: it notes the rank, stays open until the test completes
        // close, and only then collects the rewards.
        CollectChallengeActivity.EndPopup = async (rewards, rank, type) =>
        {
            shown.Add(rank);
            await close.Task;
            foreach (var r in rewards) r.OnCollect(1);
        };
        try
        {
            var props = boot.Get<IPropDataService>();
            var undo = props.Undo.Value;
            var first = Activities(boot).TryGetRewards();
            var second = Activities(boot).TryGetRewards();
            // The first run waits for the popup, so it is unfinished at this point even though the
            // second has been started.
            Assert.False(first.IsCompleted);
            close.SetResult();
            // Gives the waiting runs two steps of the world to resume after the popup closes.
            boot.World.Step(2);
            Assert.True(first.IsCompleted && second.IsCompleted);
            Assert.True(Activities(boot).TryGetRewards().IsCompleted);
            // A single entry means a single popup; its value is the rank, 1 for a score of 4000.
            Assert.Equal(new[] { 1 }, shown);
            Assert.Equal(undo + 3, props.Undo.Value);
        }
        finally
        {
            // EndPopup is static, so leaving it set would make later tests wait on this popup.
            CollectChallengeActivity.EndPopup = null;
        }
    }

    /// <summary>
    /// Sunday's participation ends on Monday at 23:00 and Monday's on Tuesday at 01:00, so by
    /// Tuesday 02:00 both are due in the same run.
    /// </summary>
    [Fact]
    public void Several_ended_challenges_show_one_after_another_in_weekday_order()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Sunday, 23));
        var sunday = (CollectChallengeActivity)Of(boot, DayOfWeek.Sunday);
        sunday.Join();
        sunday.playerScore = 4000;
        boot.World.Clock.Now = Day(DayOfWeek.Monday, 1);
        // Opens Monday's window, without which the join below would do nothing.
        Activities(boot).RefreshAll();
        var monday = (CollectChallengeActivity)Of(boot, DayOfWeek.Monday);
        monday.Join();
        monday.playerScore = 4000;
        boot.World.Clock.Now = Day(DayOfWeek.Tuesday, 2);
        Activities(boot).RefreshAll();

        var open = new List<(int type, TaskCompletionSource close)>();
        // Each popup gets its own task, so the test can close them one at a time and see when the
        // next one opens.
        CollectChallengeActivity.EndPopup = (rewards, rank, type) =>
        {
            var tcs = new TaskCompletionSource();
            open.Add((type, tcs));
            return tcs.Task;
        };
        try
        {
            var run = Activities(boot).TryGetRewards();
            // Monday is due as well, but its popup must wait until Sunday's has closed.
            Assert.Equal(new[] { 0 }, open.Select(o => o.type));
            open[0].close.SetResult();
            boot.World.Step(2);
            Assert.Equal(new[] { 0, 1 }, open.Select(o => o.type));
            open[1].close.SetResult();
            boot.World.Step(2);
            Assert.True(run.IsCompleted);
            // Settling the older challenges leaves the window that the last refresh opened for
            // Tuesday in place.
            Assert.True(Of(boot, DayOfWeek.Tuesday).IsInActivityTime(Clock.Now, out _));
        }
        finally
        {
            CollectChallengeActivity.EndPopup = null;
        }
    }

    [Fact]
    public void Rewards_with_nothing_ended_complete_at_once()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 12));
        Assert.True(Activities(boot).TryGetRewards().IsCompleted);
    }

    [Fact]
    public void A_damaged_record_is_replaced_and_kept_aside_without_touching_the_others()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Friday, 10));
        Of(boot, DayOfWeek.Friday).Join();
        // Taken before the damage, to compare with Thursday's record after the relaunch.
        var thursday = Prefs.GetString(WeekdayKeys[(int)DayOfWeek.Thursday], "");
        // JSON cut off in the middle of a value, so it cannot be parsed.
        Prefs.SetString(WeekdayKeys[(int)DayOfWeek.Friday], "{\"participated\":tru");
        boot.Relaunch();
        Assert.Single(boot.World.Errors, e => e.Message.StartsWith("LoadActivity Error: "));
        // The unreadable text is kept under the same key with .corrupt added, so it is not lost
        // when the fresh record is written.
        Assert.Equal("{\"participated\":tru", Prefs.GetString(WeekdayKeys[(int)DayOfWeek.Friday] + ".corrupt", ""));
        var friday = Of(boot, DayOfWeek.Friday);
        Assert.False(friday.participated);
        // The replacement is refreshed like the other activities, so Friday is open on a Friday
        // although its old record was lost.
        Assert.True(friday.IsInActivityTime(Clock.Now, out _));
        Assert.Equal(thursday, Prefs.GetString(WeekdayKeys[(int)DayOfWeek.Thursday], ""));
    }

    /// <summary>
    /// The first two rows hold negative ticks and the largest long, which no DateTime can
    /// represent. The other two fit the calendar but make no usable pair: one begins at tick 0, the
    /// other ends before it begins. All four records must read back with four zero times.
    /// </summary>
    [Theory]
    [InlineData("{\"startTime\":-5,\"endTime\":9223372036854775807}")]
    [InlineData("{\"participated\":true,\"participateTime\":-1,\"participateEndTime\":9223372036854775807}")]
    [InlineData("{\"participated\":true,\"participateTime\":0,\"participateEndTime\":638718336000000000,\"npcs\":[{\"name\":\"a\",\"seed\":1}]}")]
    [InlineData("{\"participated\":true,\"participateTime\":638718336000000000,\"participateEndTime\":638718336000000}")]
    public void Tick_counts_outside_the_calendar_read_as_zero(string record)
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        Prefs.SetString(WeekdayKeys[(int)DayOfWeek.Wednesday], record);
        boot.Relaunch();
        var wednesday = Of(boot, DayOfWeek.Wednesday);
        Assert.Equal((0L, 0L, 0L, 0L), (wednesday.startTime, wednesday.endTime, wednesday.participateTime, wednesday.participateEndTime));
        ((CollectChallengeActivity)wednesday).UpdateNpcs();
        // With the times at zero, updating the opponents and running the rewards must both finish
        // without throwing.
        Assert.True(boot.Get<IActivityService>().TryGetRewards().IsCompleted);
        var heard = new List<TimeSpan>();
        wednesday.Register(heard.Add);
        // Registering must still report a value for an activity without valid times.
        Assert.NotEmpty(heard);
    }

    // A stored null list of opponents would fail every reward run, and an ended challenge that cannot be paid
    // never leaves its collectable state: that weekday would stay closed for good.
    [Fact]
    public void An_ended_challenge_stored_without_its_opponents_still_pays_and_reopens()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Friday, 10));
        var friday = (CollectChallengeActivity)Of(boot, DayOfWeek.Friday);
        friday.Join();
        friday.playerScore = 40;
        Activities(boot).SaveDoings(friday);
        var record = Stored(DayOfWeek.Friday);
        // Writes an explicit JSON null, which differs from a missing member: it can overwrite the
        // list's default when the record is read.
        record["npcs"] = JValue.CreateNull();
        Prefs.SetString(WeekdayKeys[(int)DayOfWeek.Friday], record.ToString(Newtonsoft.Json.Formatting.None));
        // The participation ended at 10:00 on Saturday, so the launch at noon finds it ready to
        // collect.
        boot.Relaunch(Day(DayOfWeek.Saturday, 12));

        var props = boot.Get<IPropDataService>();
        var before = (props.Undo.Value, props.Shuffle.Value);
        Assert.True(Activities(boot).TryGetRewards().IsCompleted);
        Assert.Equal((before.Item1 + 3, before.Item2 + 3), (props.Undo.Value, props.Shuffle.Value));
        // Shows that the challenge has left its collectable state, which is what lets the weekday
        // open again.
        Assert.False(Of(boot, DayOfWeek.Friday).canTryCollect);
        Assert.Empty(boot.World.Errors);
    }

    [Fact]
    public void Unknown_members_are_skipped_and_missing_ones_keep_their_defaults()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        // Mixes a known member, an unknown one and NpcCount. The score is taken, colour is ignored
        // without an error, and NpcCount stays 49 whatever the record says.
        Prefs.SetString(WeekdayKeys[(int)DayOfWeek.Sunday], "{\"playerScore\":24,\"colour\":\"blue\",\"NpcCount\":3}");
        boot.Relaunch();
        var sunday = (CollectChallengeActivity)Of(boot, DayOfWeek.Sunday);
        Assert.Equal(24, sunday.playerScore);
        // The record has no npcs member, so the list keeps its default, which is empty and not
        // null.
        Assert.Empty(sunday.npcs);
        Assert.Equal(49, sunday.NpcCount);
        Assert.Empty(boot.World.Errors);
    }

    [Fact]
    public void Registering_a_listener_feeds_every_listener_at_once_and_removal_is_by_occurrence()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        var monday = Of(boot, DayOfWeek.Monday);
        var a = new List<TimeSpan>();
        var b = new List<TimeSpan>();
        Action<TimeSpan> listenA = a.Add, listenB = b.Add;
        monday.Register(listenA);
        monday.Register(listenB);
        // Registering notifies the listeners already present too: the first hears its own
        // registration and the second's, the other only its own.
        Assert.Equal((2, 1), (a.Count, b.Count));
        Assert.Equal(TimeSpan.FromHours(14), a[0]);
        monday.UnRegister(listenA);
        // The listener was registered once, so the second removal finds nothing and must not
        // disturb the other one.
        monday.UnRegister(listenA);
        monday.OnTick(Clock.Now);
        // The tick reaches only the listener that is left, raising its count from 1 to 2.
        Assert.Equal((2, 2), (a.Count, b.Count));
        Assert.Equal(Activity.Finished, LastHeard(Of(boot, DayOfWeek.Tuesday)));
    }

    /// <summary>
    /// Depends on Register calling the new listener before it returns; otherwise the result would
    /// still be zero. The listener is not removed afterwards.
    /// </summary>
    private static TimeSpan LastHeard(Activity activity)
    {
        var heard = TimeSpan.Zero;
        activity.Register(t => heard = t);
        return heard;
    }

    [Fact]
    public void The_second_ticker_drives_the_countdown()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 23, 59, 0));
        var monday = Of(boot, DayOfWeek.Monday);
        var heard = new List<TimeSpan>();
        monday.Register(heard.Add);
        // Drops the value delivered by Register, so that only ticks are counted below.
        heard.Clear();
        boot.World.RunSeconds(3.05f);
        // Three seconds of ticking may give three or four calls, depending on where the first tick
        // falls.
        Assert.InRange(heard.Count, 3, 4);
        // Pairs each value with the next one: the countdown must fall strictly, with no repeated
        // value.
        Assert.True(heard.Zip(heard.Skip(1)).All(p => p.First > p.Second));
        Assert.All(heard, t => Assert.InRange(t, TimeSpan.FromSeconds(56), TimeSpan.FromSeconds(60)));
    }

    [Fact]
    public void Returning_a_registered_activity_by_its_class()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        Assert.Same(Of(boot, DayOfWeek.Monday), Activities(boot).ReturnDoings<CollectChallengeActivityMonday>());
        // The lookup goes by the exact class. The weekday activities derive from this base class,
        // but asking for the base finds none.
        Assert.Null(Activities(boot).ReturnDoings<CollectChallengeActivity>());
    }

    /// <summary>
    /// Includes the start day itself, its first instant, and the hour before it. For a Wednesday
    /// start, Tuesday 7 January at 23:00 must go back to Wednesday 1 January.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Sunday, 2025, 1, 5, 0)]
    [InlineData(DayOfWeek.Sunday, 2025, 1, 11, 23)]
    [InlineData(DayOfWeek.Saturday, 2025, 1, 5, 12)]
    [InlineData(DayOfWeek.Wednesday, 2025, 1, 8, 0)]
    [InlineData(DayOfWeek.Wednesday, 2025, 1, 7, 23)]
    public void Day_periods_begin_at_the_latest_start_day(DayOfWeek start, int y, int m, int d, int h)
    {
        var now = new DateTime(y, m, d, h, 0, 0);
        var begin = new DayPeriod(start, 24).BeginDate(now);
        Assert.Equal(start, begin.DayOfWeek);
        Assert.Equal(TimeSpan.Zero, begin.TimeOfDay);
        // The small subtraction excludes a full seven days: at that distance a newer start day
        // would already have begun.
        Assert.InRange((now - begin).TotalDays, 0, 7 - 1e-9);
        // The end is counted from the beginning and not from now, so it may already lie in the
        // past, as in the Saturday row at noon on Sunday.
        Assert.Equal(begin.AddHours(24), new DayPeriod(start, 24).OverDate(now));
    }
}
