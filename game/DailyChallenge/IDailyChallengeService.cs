using Engine;
using Varnel.VFramework;

namespace Tessaro.DailyChallenge;

/// <summary>Daily-challenge progress by month, and the one selected daily date of the whole game.</summary>
public interface IDailyChallengeService : IService
{
    /// <summary>The selected or playing daily date (local midnight); gameplay sets it when a daily board starts or resumes.</summary>
    BindableProperty<DateTime> CurrentDate { get; }

    /// <summary>Set by the daily win screen when the win just recorded was that day's first; the calendar reads and clears it.</summary>
    bool PlayAnim { get; set; }

    int DaysInSelectedMonth { get; }

    void CompleteDate(DateTime date, out bool firstTimeWin);

    void CollectChest(DateTime time, ChestType chestType);

    bool MonthCanShow(DateTime date);

    bool IsDayUnlocked(DateTime time);

    bool IsChestCollected(ChestType chestType);

    int GetFinishedDateCount(DateTime date);

    bool IsDayFinished(DateTime date);

    DateTime GetClosestUnfinishedDate(DateTime lastSelectDate);

    DateTime GetLastDateUnlocked(DateTime date);

    bool HasSaveThisMonth(DateTime date, out DateTime saveDate);

    Sprite? GetMedalSprite(int month);

    Sprite? GetMedalSprite(DateTime selectedDate, out bool completed);

    void GetMedalInfo(out Dictionary<int, List<int>> medalInfo);

    Dictionary<int, MonthData> GetMonthsForOnlineSave();

    void ApplyOnlineSave(Dictionary<int, MonthData> months);
}
