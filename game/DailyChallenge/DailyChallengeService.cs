/*
 * Keeps a dictionary of month records, keyed by year and month, and answers the calendar's
 * questions from it. Start loads and cleans the records before anything may query them;
 * CompleteDate, CollectChest and ApplyOnlineSave change them and write the whole dictionary back.
 * A month or day without a record counts as not won. Most queries take a date, while
 * IsChestCollected and DaysInSelectedMonth use the selected CurrentDate.
 */
using System.Globalization;
using Engine;
using Tessaro.Asset;
using Tessaro.Data;
using Tessaro.GamePlay.Save;
using Varnel.VFramework;

namespace Tessaro.DailyChallenge;

/// <summary>
/// Daily-challenge progress: won days and granted chests by month, stored whole under "DailyChallengeData".
/// Today is the local date read anew at every use, so the rules move on at midnight while the game runs.
/// </summary>
public sealed class DailyChallengeService : AbstractService, IDailyChallengeService
{
    public const string DataKey = "DailyChallengeData";
    private const string MedalAddress = "Assets/Mahjong/Textures/UI/DailyChallenge/Medal/{0}.png";

    private Dictionary<int, MonthData> months = new();
    private readonly Sprite?[] medalSprites = new Sprite?[12];
    private IPrefService prefService = null!;
    private IGameSaveService gameSaveService = null!;

    /// <summary>
    /// Starts as the day on which the service was created; this class does not move it on at
    /// midnight.
    /// </summary>
    public BindableProperty<DateTime> CurrentDate { get; } = new(Clock.Now.Date);

    public bool PlayAnim { get; set; }

    private static DateTime Today => Clock.Now.Date;

    public int DaysInSelectedMonth => DateTime.DaysInMonth(CurrentDate.Value.Year, CurrentDate.Value.Month);

    protected override void Start()
    {
        prefService = locator.GetService<IPrefService>();
        gameSaveService = locator.GetService<IGameSaveService>();
        months = prefService.GetObject(DataKey, new Dictionary<int, MonthData>());
        // Changes only memory; the cleaned records reach storage with the next Write.
        RemoveEmptyMonths();
        var assets = locator.GetService<IAssetService>();
        for (var i = 0; i < medalSprites.Length; i++)
            medalSprites[i] = assets.Load<Sprite>(string.Format(CultureInfo.InvariantCulture, MedalAddress, i));
    }

    /// <summary>
    /// March 2024 becomes 2024 * 100 + 3 = 202403; the overload below splits it again with / 100
    /// and % 100.
    /// </summary>
    public static int GetYearMonth(DateTime date) => date.Year * 100 + date.Month;

    public static (int year, int month) GetYearMonth(int key) => (key / 100, key % 100);

    /// <summary>
    /// Replaces any record the month already has and does not save, so callers first check that
    /// none exists and write afterwards.
    /// </summary>
    public MonthData NewMonth(DateTime date)
    {
        var month = new MonthData();
        months[GetYearMonth(date)] = month;
        return month;
    }

    /// <summary>
    /// The month is null when this returns false, despite the non-null type.
    /// </summary>
    public bool TryGetMonthData(DateTime date, out MonthData month) => months.TryGetValue(GetYearMonth(date), out month!);

    /// <summary>
    /// Drops the months without day records, and what the calendar cannot hold: keys that are no month,
    /// days outside their month (they would count towards its chests).
    /// </summary>
    public void RemoveEmptyMonths()
    {
        // Keys are gathered here and removed after the loop, so the dictionary does not change
        // while it is enumerated.
        var empty = new List<int>();
        foreach (var (key, month) in months)
        {
            // The key must be checked before DaysInMonth is called, which throws for a month such
            // as 13.
            if (month?.dayData is null || !IsCalendarMonth(key))
            {
                empty.Add(key);
                continue;
            }
            var (year, m) = GetYearMonth(key);
            var days = DateTime.DaysInMonth(year, m);
            // A day 31 stored under 202404 goes, since April has 30 days; if it was the only
            // record, the month goes as well.
            foreach (var day in month.dayData.Keys.Where(d => d < 1 || d > days).ToList()) month.dayData.Remove(day);
            if (month.dayData.Count == 0) empty.Add(key);
        }
        foreach (var key in empty) months.Remove(key);
        // Runs after the removal, when no null month is left, and lets the other methods use the
        // chest list without a null check.
        foreach (var month in months.Values) month.collected ??= new List<ChestType>();
    }

    /// <summary>
    /// 202413 fails because its month part is 13; 9999 is the last year a DateTime can hold.
    /// </summary>
    private static bool IsCalendarMonth(int key) => key % 100 is >= 1 and <= 12 && key / 100 is >= 1 and <= 9999;

    private void Write() => prefService.SetObject(DataKey, months);

    public void CompleteDate(DateTime date, out bool firstTimeWin)
    {
        if (!TryGetMonthData(date, out var month)) month = NewMonth(date);
        if (month.dayData.TryGetValue(date.Day, out var day))
        {
            // Read before the flag is set, so a second win on the same day gives false.
            firstTimeWin = !day.completed;
            day.completed = true;
        }
        else
        {
            firstTimeWin = true;
            day = new DayData { unlocked = true, completed = true };
        }
        // DayData is a struct, so the lookup returned a copy and the change is lost unless it is
        // stored back.
        month.dayData[date.Day] = day;
        Write();
    }

    public void CollectChest(DateTime time, ChestType chestType)
    {
        if (!TryGetMonthData(time, out var month)) month = NewMonth(time);
        // Collecting the same chest again leaves a single entry.
        if (!month.collected.Contains(chestType)) month.collected.Add(chestType);
        Write();
    }

    public bool MonthCanShow(DateTime date)
    {
        // Comparing first days makes the day of the month irrelevant. The window is twelve months:
        // in March 2024 it runs from April 2023 to March 2024.
        var first = new DateTime(date.Year, date.Month, 1);
        var thisMonth = new DateTime(Today.Year, Today.Month, 1);
        return thisMonth.AddMonths(-11) <= first && first <= thisMonth;
    }

    public bool IsDayUnlocked(DateTime time)
    {
        // Taken once, so that midnight passing between the comparisons cannot mix two dates.
        var today = Today;
        if (time.Year < today.Year) return true;
        if (time.Year == today.Year && time.Month < today.Month) return true;
        if (time.Year == today.Year && time.Month == today.Month) return time.Day <= today.Day;
        return false;
    }

    /// <summary>
    /// Looks at the stored flag only, not at the calendar; winning a day that had no record sets
    /// the flag too.
    /// </summary>
    public bool IsDayAdUnlocked(DateTime time) =>
        TryGetMonthData(time, out var month) && month.dayData.TryGetValue(time.Day, out var day) && day.unlocked;

    public bool IsChestCollected(ChestType chestType) =>
        TryGetMonthData(CurrentDate.Value, out var month) && month.collected.Contains(chestType);

    public int GetFinishedDateCount(DateTime date)
    {
        if (!TryGetMonthData(date, out var month)) return 0;
        var count = 0;
        foreach (var day in month.dayData.Values)
            if (day.completed) count++;
        return count;
    }

    public bool IsDayFinished(DateTime date) =>
        TryGetMonthData(date, out var month) && month.dayData.TryGetValue(date.Day, out var day) && day.completed;

    /// <summary>The day the calendar preselects: the first unfinished playable day from date onwards, else the last one before it.</summary>
    public DateTime GetClosestUnfinishedDate(DateTime lastSelectDate)
    {
        // No record means nothing is won in that month, so the given day is itself unfinished.
        if (!TryGetMonthData(lastSelectDate, out var month)) return lastSelectDate;
        var days = DateTime.DaysInMonth(lastSelectDate.Year, lastSelectDate.Month);
        for (var d = lastSelectDate.Day; d <= days; d++)
        {
            var date = new DateTime(lastSelectDate.Year, lastSelectDate.Month, d);
            // Later days are locked as well, so the forward search can stop here.
            if (!IsDayUnlocked(date)) break;
            if (!Finished(month, d)) return date;
        }
        // Reached when each playable day from the given one on is won. With today the 15th, the
        // 14th given, both won and the 13th open, this returns the 13th.
        for (var d = lastSelectDate.Day; d >= 1; d--)
        {
            var date = new DateTime(lastSelectDate.Year, lastSelectDate.Month, d);
            // Only a locked starting day ends up here, and it is returned unchanged.
            if (!IsDayUnlocked(date)) return lastSelectDate;
            if (!Finished(month, d)) return date;
        }
        return lastSelectDate;
    }

    private static bool Finished(MonthData month, int day) => month.dayData.TryGetValue(day, out var data) && data.completed;

    public DateTime GetLastDateUnlocked(DateTime date)
    {
        var last = new DateTime(date.Year, date.Month, DateTime.DaysInMonth(date.Year, date.Month));
        // The current month is capped at today, and a future month gives today too; a past month
        // gives its last day.
        return last > Today ? Today : last;
    }

    public bool HasSaveThisMonth(DateTime date, out DateTime saveDate)
    {
        if (gameSaveService.ExistDailyChallengeSave(out var save) && save is not null)
        {
            // Set even when the result is false because the save belongs to another month; without
            // a save it is the default date.
            saveDate = save.dailyDate;
            return saveDate.Year == date.Year && saveDate.Month == date.Month;
        }
        saveDate = default;
        return false;
    }

    /// <summary>
    /// Takes 1 to 12, as January is in slot 0; other values throw.
    /// </summary>
    public Sprite? GetMedalSprite(int month) => medalSprites[month - 1];

    public Sprite? GetMedalSprite(DateTime selectedDate, out bool completed)
    {
        // Depends on the gold chest being collected, not on the number of days won; the sprite is
        // returned either way.
        completed = TryGetMonthData(selectedDate, out var month) && month.collected.Contains(ChestType.Gold);
        return medalSprites[selectedDate.Month - 1];
    }

    /// <summary>
    /// Maps each year to its months with a collected gold chest, in the dictionary's order and not
    /// sorted; years without one are absent.
    /// </summary>
    public void GetMedalInfo(out Dictionary<int, List<int>> medalInfo)
    {
        medalInfo = new Dictionary<int, List<int>>();
        foreach (var (key, month) in months)
        {
            if (!month.collected.Contains(ChestType.Gold)) continue;
            var (year, m) = GetYearMonth(key);
            if (!medalInfo.TryGetValue(year, out var list)) medalInfo[year] = list = new List<int>();
            list.Add(m);
        }
    }

    /// <summary>
    /// Hands out the live dictionary, so a change made by the caller changes the progress held
    /// here.
    /// </summary>
    public Dictionary<int, MonthData> GetMonthsForOnlineSave() => months;

    public void ApplyOnlineSave(Dictionary<int, MonthData> months)
    {
        // Replaces all progress without merging and keeps the passed dictionary itself, not a
        // copy.
        this.months = months;
        Write();
    }
}
