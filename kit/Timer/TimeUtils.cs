using System.Globalization;

namespace Varnel.Timer;

/// <summary>Short countdown texts. Fractions of a second never show; a negative span has non-positive parts.</summary>
public static class TimeUtils
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // "{0:00}" keeps the minus sign in front of the padded digits (-5 gives -05).
    private static string Two(int v) => v < 0 ? "-" + (-(long)v).ToString("00", Inv) : v.ToString("00", Inv);

    public static string SecondsToTime(float seconds)
    {
        var s = (int)seconds;
        return $"{Two(s / 60)}:{Two(s % 60)}";
    }

    public static string TimeSpan2Single(TimeSpan t)
    {
        if (t.Days > 0) return t.Days.ToString(Inv) + "d";
        if (t.Hours > 0) return t.Hours.ToString(Inv) + "h";
        if (t.Minutes > 0) return t.Minutes.ToString(Inv) + "m";
        return t.Seconds.ToString(Inv) + "s";
    }

    public static string Minutes2Hour(float minutes) => (minutes / 60f).ToString(Inv) + "h";

    public static string TimeSpan2Triple(TimeSpan t) =>
        t.Days > 0
            ? $"{t.Days.ToString(Inv)}d {Two(t.Hours)}h {t.Minutes.ToString(Inv)}m"
            : $"{Two(t.Hours)}h {Two(t.Minutes)}m {Two(t.Seconds)}s";

    public static string TimeSpan2Double(TimeSpan t)
    {
        if (t.Days > 0) return $"{t.Days.ToString(Inv)}d {Two(t.Hours)}h";
        if (t.Hours > 0) return $"{Two(t.Hours)}h {Two(t.Minutes)}m";
        return $"{Two(t.Minutes)}:{Two(t.Seconds)}";
    }

    public static string TimeSpan2Standard(TimeSpan t)
    {
        // Compared on ticks: TotalSeconds of the smallest span is fine, but no span is ever negated here.
        if (t.Ticks < 0) return "00:00";
        if (t.Days > 0) return $"{t.Days.ToString(Inv)}d {Two(t.Hours)}h";
        if (t.Hours > 0) return $"{Two(t.Hours)}:{Two(t.Minutes)}:{Two(t.Seconds)}";
        return $"{Two(t.Minutes)}:{Two(t.Seconds)}";
    }

    public static string TimeSpan2StandardIgnoreDay(TimeSpan t)
    {
        if (t.Ticks < 0) return "00:00";
        if (t.Hours > 0) return $"{Two(t.Hours)}:{Two(t.Minutes)}:{Two(t.Seconds)}";
        return $"{Two(t.Minutes)}:{Two(t.Seconds)}";
    }
}
