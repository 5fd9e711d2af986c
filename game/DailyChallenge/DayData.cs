namespace Tessaro.DailyChallenge;

/// <summary>One day of a month record; a day without a record has never been won.</summary>
public struct DayData
{
    public bool unlocked;
    public bool completed;
}
