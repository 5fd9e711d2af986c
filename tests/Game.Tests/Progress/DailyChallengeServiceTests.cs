/*
 * Tests the daily challenge calendar: which days are unlocked or won, which chests and medals a
 * month has, and how that table is stored and read back. Each test opens a GameBoot at a fixed
 * time, resolves the service through Daily and compares its answers with literal dates or with the
 * text under DailyChallengeService.DataKey. Tests of loading write to Prefs first and then call
 * boot.Relaunch, because the table is read at launch. After a relaunch the service is resolved
 * again.
 */
using Engine;
using Tessaro.DailyChallenge;
using Tessaro.Data;
using Tessaro.GamePlay.Save;

namespace Game.Tests.Progress;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because Prefs is
/// static and the tests write the same keys.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DailyChallengeServiceTests
{
    // 31 December of a leap year, late in the evening.
    private static readonly DateTime NewYearsEve = new(2024, 12, 31, 23, 59, 59);

    /// <summary>
    /// Asks the boot at each call, so a call made after Relaunch does not reuse a reference taken
    /// before it.
    /// </summary>
    private static IDailyChallengeService Daily(GameBoot boot) => boot.Get<IDailyChallengeService>();

    [Fact]
    public void First_win_counts_once_and_every_win_writes_the_table()
    {
        using var boot = new GameBoot(NewYearsEve);
        var daily = Daily(boot);
        daily.CompleteDate(new DateTime(2024, 12, 31), out var first);
        Assert.True(first);
        Assert.Equal(1, daily.GetFinishedDateCount(NewYearsEve));
        // The month key is year * 100 + month, so December 2024 gives 202412, and the day key is
        // the plain day of the month. A win alone leaves "collected" empty.
        Assert.Equal("{\"202412\":{\"collected\":[],\"dayData\":{\"31\":{\"unlocked\":true,\"completed\":true}}}}", Prefs.GetString(DailyChallengeService.DataKey, ""));

        // With the key removed, finding it again below proves that a repeated win writes the table
        // too, although it reports false and leaves the count at 1.
        Prefs.DeleteKey(DailyChallengeService.DataKey);
        daily.CompleteDate(new DateTime(2024, 12, 31), out first);
        Assert.False(first);
        Assert.Equal(1, daily.GetFinishedDateCount(NewYearsEve));
        Assert.True(Prefs.HasKey(DailyChallengeService.DataKey));
    }

    [Fact]
    public void Progress_survives_a_relaunch_across_the_year_end()
    {
        using var boot = new GameBoot(NewYearsEve);
        Daily(boot).CompleteDate(new DateTime(2024, 12, 31), out _);
        Daily(boot).CollectChest(new DateTime(2024, 12, 31), ChestType.Gold);
        // Two seconds pass between the launches, yet day, month and year all change, so the
        // December win must be found under a month that is no longer the current one.
        boot.Relaunch(new DateTime(2025, 1, 1, 0, 0, 1));
        var daily = Daily(boot);
        Assert.Equal(new DateTime(2025, 1, 1), daily.CurrentDate.Value);
        Assert.True(daily.IsDayFinished(new DateTime(2024, 12, 31)));
        Assert.False(daily.IsDayFinished(new DateTime(2025, 1, 1)));
        Assert.Equal(0, daily.GetFinishedDateCount(new DateTime(2025, 1, 1)));
        daily.GetMedalSprite(new DateTime(2024, 12, 5), out var completed);
        Assert.True(completed);
        Assert.False(daily.IsChestCollected(ChestType.Gold));
        // IsChestCollected takes no date and answers for the month of CurrentDate: false while
        // January is selected, true once December is.
        daily.CurrentDate.Value = new DateTime(2024, 12, 1);
        Assert.True(daily.IsChestCollected(ChestType.Gold));
        Assert.Equal(31, daily.DaysInSelectedMonth);
    }

    [Theory]
    [InlineData(2024, 2, 29)]
    [InlineData(2023, 2, 28)]
    [InlineData(2024, 12, 31)]
    [InlineData(2024, 4, 30)]
    public void Month_lengths_follow_the_calendar(int year, int month, int days)
    {
        using var boot = new GameBoot(new DateTime(2025, 1, 15, 9, 0, 0));
        var daily = Daily(boot);
        daily.CurrentDate.Value = new DateTime(year, month, 3);
        Assert.Equal(days, daily.DaysInSelectedMonth);
        Assert.Equal(new DateTime(year, month, days), daily.GetLastDateUnlocked(new DateTime(year, month, 3)));
    }

    [Fact]
    public void Chests_follow_the_won_days_and_are_granted_once()
    {
        using var boot = new GameBoot(new DateTime(2024, 3, 1, 8, 0, 0));
        var daily = Daily(boot);
        daily.CurrentDate.Value = new DateTime(2024, 2, 1);
        var counts = new List<int>();
        for (var d = 1; d <= 29; d++)
        {
            daily.CompleteDate(new DateTime(2024, 2, d), out _);
            counts.Add(daily.GetFinishedDateCount(new DateTime(2024, 2, 1)));
        }
        Assert.Equal(Enumerable.Range(1, 29), counts);
        Assert.Equal(daily.DaysInSelectedMonth, daily.GetFinishedDateCount(new DateTime(2024, 2, 29)));
        daily.CollectChest(new DateTime(2024, 2, 10), ChestType.Bronze);
        // A second bronze chest for February, on another day, must not add a second entry: the
        // list below holds Bronze and Gold once each, in the order they were collected.
        daily.CollectChest(new DateTime(2024, 2, 20), ChestType.Bronze);
        daily.CollectChest(new DateTime(2024, 2, 29), ChestType.Gold);
        Assert.Equal(new[] { ChestType.Bronze, ChestType.Gold }, daily.GetMonthsForOnlineSave()[202402].collected);
        Assert.True(daily.IsChestCollected(ChestType.Bronze));
        Assert.False(daily.IsChestCollected(ChestType.Silver));
    }

    [Theory]
    [InlineData(2024, 12, 31, true)]   // today
    [InlineData(2025, 1, 1, false)]    // tomorrow, the 1st of next month and next year
    [InlineData(2024, 11, 30, true)]   // last month
    [InlineData(2021, 12, 31, true)]   // three years ago
    [InlineData(2024, 2, 29, true)]
    [InlineData(2025, 12, 1, false)]
    public void Days_unlock_up_to_today(int year, int month, int day, bool unlocked)
    {
        // One second before midnight, 1 January 2025 is still locked, so the rule compares dates
        // and not a span of hours.
        using var boot = new GameBoot(NewYearsEve);
        Assert.Equal(unlocked, Daily(boot).IsDayUnlocked(new DateTime(year, month, day)));
    }

    [Fact]
    public void Tomorrow_unlocks_at_local_midnight_while_the_game_runs()
    {
        using var boot = new GameBoot(NewYearsEve);
        var daily = Daily(boot);
        var newYear = new DateTime(2025, 1, 1);
        Assert.False(daily.IsDayUnlocked(newYear));
        // The clock moves without a relaunch and the same service instance changes its answer, so
        // today has to be read when asked and not kept from launch.
        boot.World.Clock.Now = newYear;
        Assert.True(daily.IsDayUnlocked(newYear));
        Assert.False(daily.IsDayUnlocked(newYear.AddDays(1)));
    }

    [Theory]
    [InlineData(2025, 1, true)]
    [InlineData(2024, 2, true)]
    [InlineData(2024, 1, false)]
    [InlineData(2025, 2, false)]
    public void On_the_first_of_January_the_calendar_shows_February_to_January(int year, int month, bool shows)
    {
        using var boot = new GameBoot(new DateTime(2025, 1, 1, 0, 0, 0));
        // Only the month counts: 15 January 2025 is two weeks in the future and its month still
        // shows. The window is the current month and the eleven before it, so January 2024, twelve
        // back, is out.
        Assert.Equal(shows, Daily(boot).MonthCanShow(new DateTime(year, month, 15)));
    }

    [Fact]
    public void Twelve_months_are_showable()
    {
        using var boot = new GameBoot(new DateTime(2024, 7, 31, 12, 0, 0));
        var daily = Daily(boot);
        // Offsets run from -14 to 2, beyond both ends of the window. Those shown must be -11 to 0,
        // August 2023 to July 2024.
        var shown = Enumerable.Range(-14, 17).Where(k => daily.MonthCanShow(new DateTime(2024, 7, 1).AddMonths(k))).ToList();
        Assert.Equal(Enumerable.Range(-11, 12), shown);
    }

    [Theory]
    [InlineData(10, 7)]
    [InlineData(3, 7)]
    [InlineData(1, 2)]
    public void The_closest_unfinished_day_prefers_later_days(int from, int expected)
    {
        using var boot = new GameBoot(new DateTime(2024, 2, 10, 15, 0, 0));
        var daily = Daily(boot);
        // Days 2 and 7 stay open up to today, the 10th. From 3 the answer is 7 although 2 is
        // nearer, because later days go first. From 10 nothing later is unlocked, so the search
        // turns back and takes 7, the nearest earlier one.
        foreach (var d in new[] { 1, 3, 4, 5, 6, 8, 9, 10 }) daily.CompleteDate(new DateTime(2024, 2, d), out _);
        Assert.Equal(new DateTime(2024, 2, expected), daily.GetClosestUnfinishedDate(new DateTime(2024, 2, from)));
    }

    [Fact]
    public void The_closest_unfinished_day_of_a_fully_won_or_unknown_month_is_the_argument()
    {
        using var boot = new GameBoot(new DateTime(2024, 2, 29, 15, 0, 0));
        var daily = Daily(boot);
        for (var d = 1; d <= 29; d++) daily.CompleteDate(new DateTime(2024, 2, d), out _);
        Assert.Equal(new DateTime(2024, 2, 17), daily.GetClosestUnfinishedDate(new DateTime(2024, 2, 17)));
        Assert.Equal(new DateTime(2023, 5, 4), daily.GetClosestUnfinishedDate(new DateTime(2023, 5, 4)));
    }

    [Theory]
    [InlineData(2024, 2, 2024, 2, 10)]   // this month: today
    [InlineData(2024, 1, 2024, 1, 31)]   // a past month: its last day
    [InlineData(2024, 3, 2024, 2, 10)]   // a later month: today
    public void The_last_unlocked_day(int year, int month, int ey, int em, int ed)
    {
        using var boot = new GameBoot(new DateTime(2024, 2, 10, 15, 0, 0));
        Assert.Equal(new DateTime(ey, em, ed), Daily(boot).GetLastDateUnlocked(new DateTime(year, month, 5)));
    }

    [Fact]
    public void Medal_information_groups_gold_months_by_year_in_table_order()
    {
        using var boot = new GameBoot(new DateTime(2024, 4, 2, 10, 0, 0));
        var daily = Daily(boot);
        // Months are won out of calendar order to show that nothing is sorted: 2024 precedes 2023
        // and March precedes January, as they entered the table. February gets no gold chest and
        // must be missing from the result.
        foreach (var (y, m) in new[] { (2024, 3), (2023, 12), (2024, 1), (2024, 2) })
        {
            daily.CompleteDate(new DateTime(y, m, 1), out _);
            if (m != 2) daily.CollectChest(new DateTime(y, m, 1), ChestType.Gold);
        }
        daily.GetMedalInfo(out var info);
        Assert.Equal(new[] { 2024, 2023 }, info.Keys);
        Assert.Equal(new[] { 3, 1 }, info[2024]);
        Assert.Equal(new[] { 12 }, info[2023]);
    }

    [Fact]
    public void Months_without_days_disappear_at_the_next_launch_with_their_chests()
    {
        using var boot = new GameBoot(new DateTime(2024, 4, 2, 10, 0, 0));
        // March has a chest and no days, so it is dropped on loading and its chest goes with it.
        // February stays, and its day 5 counts as finished though the stored entry has no
        // "unlocked" field.
        Prefs.SetString(DailyChallengeService.DataKey, "{\"202403\":{\"collected\":[0],\"dayData\":{}},\"202402\":{\"collected\":[1],\"dayData\":{\"5\":{\"completed\":true}}}}");
        boot.Relaunch();
        var daily = Daily(boot);
        Assert.Equal(new[] { 202402 }, daily.GetMonthsForOnlineSave().Keys);
        Assert.True(daily.IsDayFinished(new DateTime(2024, 2, 5)));
        daily.CurrentDate.Value = new DateTime(2024, 3, 1);
        Assert.False(daily.IsChestCollected(ChestType.Bronze));
    }

    // Keys the calendar cannot hold would count towards a month's chests or name a medal of no month.
    [Fact]
    public void Months_and_days_off_the_calendar_are_dropped_at_the_next_launch()
    {
        using var boot = new GameBoot(new DateTime(2024, 4, 2, 10, 0, 0));
        // Months 13 and 0 and the negative key are dropped whole. February 2024 stays but loses
        // days 0, 30 and 40; 29 is valid in a leap year, which leaves a count of 1.
        Prefs.SetString(DailyChallengeService.DataKey,
            "{\"202413\":{\"collected\":[2],\"dayData\":{\"1\":{\"completed\":true}}}," +
            "\"202400\":{\"collected\":[2],\"dayData\":{\"1\":{\"completed\":true}}}," +
            "\"-202401\":{\"collected\":[2],\"dayData\":{\"1\":{\"completed\":true}}}," +
            "\"202402\":{\"collected\":[2],\"dayData\":{\"0\":{\"completed\":true},\"29\":{\"completed\":true},\"30\":{\"completed\":true},\"40\":{\"completed\":true}}}}");
        boot.Relaunch();
        var daily = Daily(boot);
        Assert.Equal(new[] { 202402 }, daily.GetMonthsForOnlineSave().Keys);
        Assert.Equal(1, daily.GetFinishedDateCount(new DateTime(2024, 2, 1)));
        Assert.True(daily.IsDayFinished(new DateTime(2024, 2, 29)));
        daily.GetMedalInfo(out var medals);
        // The 2 is February, the only month left, not the stored chest number.
        Assert.Equal(new[] { 2 }, Assert.Single(medals).Value);
        Assert.Empty(boot.World.Errors);
    }

    [Theory]
    [InlineData("{\"202403\":{\"collected\":[0],\"dayData\":{\"5\":")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"2024x\":{}}")]
    public void A_damaged_table_reads_as_empty_and_is_kept_aside(string damaged)
    {
        using var boot = new GameBoot(new DateTime(2024, 4, 2, 10, 0, 0));
        Prefs.SetString(DailyChallengeService.DataKey, damaged);
        boot.Relaunch();
        var daily = Daily(boot);
        Assert.Empty(daily.GetMonthsForOnlineSave());
        // The unreadable text is copied unchanged to a second key, so the win saved below cannot
        // overwrite the last copy of it.
        Assert.Equal(damaged, Prefs.GetString(DailyChallengeService.DataKey + ".corrupt", ""));
        Assert.Contains(boot.World.Errors, e => e.Message.Contains(DailyChallengeService.DataKey));
        daily.CompleteDate(new DateTime(2024, 4, 1), out var first);
        Assert.True(first);
    }

    [Fact]
    public void A_stored_null_is_an_empty_table()
    {
        using var boot = new GameBoot(new DateTime(2024, 4, 2, 10, 0, 0));
        Prefs.SetString(DailyChallengeService.DataKey, "null");
        boot.Relaunch();
        Assert.Empty(Daily(boot).GetMonthsForOnlineSave());
        // JSON null parses well, so it must not take the path of a damaged table, which logs an
        // error.
        Assert.Empty(boot.World.Errors);
    }

    [Fact]
    public void Medal_pictures_follow_the_months()
    {
        using var boot = new GameBoot(new DateTime(2024, 4, 2, 10, 0, 0));
        var daily = Daily(boot);
        // Distinct comes first, so a missing picture or one shared by two months would bring the
        // count below 12.
        Assert.Equal(12, Enumerable.Range(1, 12).Select(daily.GetMedalSprite).Distinct().Count(s => s is not null));
        Assert.Same(daily.GetMedalSprite(3), daily.GetMedalSprite(new DateTime(2021, 3, 9), out var completed));
        Assert.False(completed);
        daily.CompleteDate(new DateTime(2021, 3, 9), out _);
        // Neither the win nor the silver chest completes the medal; the gold chest below does.
        daily.CollectChest(new DateTime(2021, 3, 9), ChestType.Silver);
        daily.GetMedalSprite(new DateTime(2021, 3, 1), out completed);
        Assert.False(completed);
        daily.CollectChest(new DateTime(2021, 3, 9), ChestType.Gold);
        daily.GetMedalSprite(new DateTime(2021, 3, 1), out completed);
        Assert.True(completed);
    }

    [Fact]
    public void A_daily_save_counts_for_its_own_month_only()
    {
        using var boot = new GameBoot(new DateTime(2024, 3, 2, 10, 0, 0));
        Assert.False(Daily(boot).HasSaveThisMonth(new DateTime(2024, 3, 1), out var saveDate));
        Assert.Equal(default, saveDate);

        boot.Get<IPrefService>().SetObject(GameSaveService.DailyChallengeSaveKey,
            new DailyChallengeGameSave { dailyDate = new DateTime(2024, 2, 29), tileMap = new(), collector = new() });
        boot.Relaunch();
        var daily = Daily(boot);
        Assert.True(daily.HasSaveThisMonth(new DateTime(2024, 2, 1), out saveDate));
        Assert.Equal(new DateTime(2024, 2, 29), saveDate);
        // The answer is false for March, but saveDate still gets the date of the existing save; it
        // was default above because there was no save. A caller must test the result, not the
        // date.
        Assert.False(daily.HasSaveThisMonth(new DateTime(2024, 3, 1), out saveDate));
        Assert.Equal(new DateTime(2024, 2, 29), saveDate);
        // Same month number, another year: both must match.
        Assert.False(daily.HasSaveThisMonth(new DateTime(2023, 2, 1), out _));
    }
}
