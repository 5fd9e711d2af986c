/*
 * Pins the texts that TimeUtils makes from time spans, seconds and minutes. One table feeds
 * Span_texts, where a form name picks the formatter, and two smaller theories cover the remaining
 * conversions. No engine state is touched, so the class needs neither a TestWorld nor the serial
 * collection.
 */
using Varnel.Timer;

namespace Kit.Tests.Timer;

public sealed class TimeUtilsTests
{
    private static TimeSpan T(int d = 0, int h = 0, int m = 0, double s = 0) =>
        new TimeSpan(d, h, m, 0) + TimeSpan.FromSeconds(s);

    /// <summary>
    /// Seconds are cut, not rounded: 59:59.9 gives 59:59. Standard gains an hour field from one
    /// hour and changes to days and hours from one day, while IgnoreDay drops whole days, so 1 day
    /// 2 hours reads 02:00:00. Both show negative spans as 00:00. Double and Single print the
    /// negative component instead: -90 s is -1 min and -30 s, hence "-30s". Triple leaves minutes
    /// unpadded once there are days.
    /// </summary>
    public static TheoryData<string, TimeSpan, string> Spans => new()
    {
        { "Standard", TimeSpan.Zero, "00:00" },
        { "Standard", T(s: 45), "00:45" },
        { "Standard", T(m: 59, s: 59.9), "59:59" },
        { "Standard", T(h: 1), "01:00:00" },
        { "Standard", T(h: 23, m: 59, s: 59), "23:59:59" },
        { "Standard", T(d: 1), "1d 00h" },
        { "Standard", T(d: 2, h: 5, m: 30), "2d 05h" },
        { "Standard", T(d: 12), "12d 00h" },
        { "Standard", T(s: -1), "00:00" },
        { "Standard", TimeSpan.MinValue, "00:00" },
        { "IgnoreDay", T(d: 1, m: 5, s: 3), "05:03" },
        { "IgnoreDay", T(d: 1, h: 2), "02:00:00" },
        { "IgnoreDay", T(s: -1), "00:00" },
        { "Double", T(d: 2, h: 3), "2d 03h" },
        { "Double", T(h: 3, m: 7), "03h 07m" },
        { "Double", T(m: 7, s: 5), "07:05" },
        { "Double", T(s: -30), "00:-30" },
        { "Triple", T(d: 1, h: 2, m: 5), "1d 02h 5m" },
        { "Triple", T(h: 3, m: 4, s: 5), "03h 04m 05s" },
        { "Triple", TimeSpan.Zero, "00h 00m 00s" },
        { "Single", T(d: 3, h: 5), "3d" },
        { "Single", T(h: 5), "5h" },
        { "Single", T(s: 59), "59s" },
        { "Single", TimeSpan.Zero, "0s" },
        { "Single", T(s: -90), "-30s" },
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void Span_texts(string form, TimeSpan span, string expected)
    {
        // A form name that is not listed falls through to Single, so a misspelt row would test the
        // wrong formatter.
        var text = form switch
        {
            "Standard" => TimeUtils.TimeSpan2Standard(span),
            "IgnoreDay" => TimeUtils.TimeSpan2StandardIgnoreDay(span),
            "Double" => TimeUtils.TimeSpan2Double(span),
            "Triple" => TimeUtils.TimeSpan2Triple(span),
            _ => TimeUtils.TimeSpan2Single(span),
        };
        Assert.Equal(expected, text);
    }

    /// <summary>
    /// Minutes run on past 60: 3725 s is 62 * 60 + 5. Negative input is cut towards zero, and each
    /// part keeps its own sign, so -65 becomes -1 and -5.
    /// </summary>
    [Theory]
    [InlineData(3725f, "62:05")]
    [InlineData(59.9f, "00:59")]
    [InlineData(-5.5f, "00:-05")]
    [InlineData(-65f, "-01:-05")]
    public void Seconds_to_time(float seconds, string expected) => Assert.Equal(expected, TimeUtils.SecondsToTime(seconds));

    [Theory]
    [InlineData(90f, "1.5h")]
    [InlineData(120f, "2h")]
    public void Minutes_to_hours(float minutes, string expected) => Assert.Equal(expected, TimeUtils.Minutes2Hour(minutes));
}
