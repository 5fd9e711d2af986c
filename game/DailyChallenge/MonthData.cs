namespace Tessaro.DailyChallenge;

/// <summary>One month of daily-challenge progress: the chests granted and the won days.</summary>
public sealed class MonthData
{
    public List<ChestType> collected = new();
    public Dictionary<int, DayData> dayData = new();
}
