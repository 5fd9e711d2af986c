using System.Diagnostics;
using System.Globalization;

namespace Engine.Raylib;

/// <summary>Measures from the moment the process was started (by the kernel's clock), not from Main.</summary>
public static class StartupClock
{
    public static TimeSpan SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }

    /// <summary>One line a script can read: "startup: 231.4 ms (process start to first presented frame) at 1766792112345".</summary>
    public static string Format(TimeSpan startup) => string.Create(CultureInfo.InvariantCulture,
        $"startup: {startup.TotalMilliseconds:F1} ms (process start to first presented frame) at {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}");
}
