namespace Engine;

/// <summary>A source of local and universal wall time for date rules.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that stands still until told otherwise; tests set it to exact instants.</summary>
public sealed class ManualClock : IClock
{
    private DateTime now;

    public ManualClock() : this(new DateTime(2025, 1, 6, 12, 0, 0, DateTimeKind.Local)) { }

    public ManualClock(DateTime now) { this.now = DateTime.SpecifyKind(now, DateTimeKind.Local); }

    /// <summary>Local time; setting it keeps the offset to UTC fixed at <see cref="UtcOffset"/>.</summary>
    public DateTime Now
    {
        get => now;
        set => now = DateTime.SpecifyKind(value, DateTimeKind.Local);
    }

    /// <summary>Offset of local time from UTC; zero by default so tests do not depend on the machine's zone.</summary>
    public TimeSpan UtcOffset { get; set; } = TimeSpan.Zero;

    public DateTime UtcNow => DateTime.SpecifyKind(now - UtcOffset, DateTimeKind.Utc);

    public void Advance(TimeSpan span) => now += span;
}

/// <summary>The wall clock the game reads its dates from.</summary>
public static class Clock
{
    private static IClock current = SystemClock.Instance;

    public static IClock Current
    {
        get => current;
        set => current = value ?? SystemClock.Instance;
    }

    public static DateTime Now => current.Now;
    public static DateTime UtcNow => current.UtcNow;

    internal static void Reset() => current = SystemClock.Instance;
}
