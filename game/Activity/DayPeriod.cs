namespace Tessaro.Activity;

/// <summary>Where an activity's window stands in the week: opening at 00:00 of a weekday, for a number of hours.</summary>
public readonly struct DayPeriod
{
    public readonly DayOfWeek startDay;
    public readonly int durationHours;

    public DayPeriod(DayOfWeek startDay, int durationHours)
    {
        this.startDay = startDay;
        this.durationHours = durationHours;
    }

    /// <summary>00:00 of the most recent start day, today included.</summary>
    public DateTime BeginDate(DateTime now)
    {
        var w = (int)now.DayOfWeek;
        var days = (int)startDay - w;
        if (w < (int)startDay) days -= 7;
        return now.Date.AddDays(days);
    }

    public DateTime OverDate(DateTime now) => BeginDate(now).AddHours(durationHours);
}
