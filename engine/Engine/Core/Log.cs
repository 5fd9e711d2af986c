/*
 * Records log lines in a bounded in-memory list and passes each one on to standard error and to
 * listeners. The level helpers and Exception all funnel into Write, which stores the entry first,
 * then echoes it, then raises Logged. The gate guards only the list, so echoing and listeners run
 * outside the lock.
 */
namespace Engine;

/// <summary>
/// Declared in rising severity, because Write compares levels numerically against ConsoleLevel.
/// </summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Time, Exception? Exception = null)
{
    public override string ToString() => $"[{Level}] {Message}";
}

/// <summary>The engine's log: levelled lines kept for tests to read and echoed to the console.</summary>
public static class Log
{
    private const int MaxKept = 20000;
    private static readonly List<LogEntry> entries = new();
    private static readonly object gate = new();

    public static event Action<LogEntry>? Logged;

    /// <summary>Lowest level written to standard error. Lines are kept regardless.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    /// <summary>Echo lines to standard error at all (the test host turns this off).</summary>
    public static bool EchoToConsole { get; set; } = true;

    public static IReadOnlyList<LogEntry> Entries
    {
        get
        {
            // Returns a copy, so a caller can enumerate it while other threads keep logging.
            lock (gate) return entries.ToArray();
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message, null);
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);
    public static void Error(string message) => Write(LogLevel.Error, message, null);

    public static void Exception(Exception exception, string? context = null)
    {
        var message = context is null ? $"{exception.GetType().Name}: {exception.Message}" : $"{context}: {exception.GetType().Name}: {exception.Message}";
        Write(LogLevel.Error, message, exception);
    }

    public static void Write(LogLevel level, string message, Exception? exception)
    {
        var entry = new LogEntry(level, message, DateTime.Now, exception);
        lock (gate)
        {
            // At 20000 entries the oldest 5000 go in one block, so the list is not shifted on
            // every later write.
            if (entries.Count >= MaxKept) entries.RemoveRange(0, MaxKept / 4);
            entries.Add(entry);
        }
        if (EchoToConsole && level >= ConsoleLevel)
        {
            Console.Error.WriteLine(entry.ToString());
            if (exception is not null) Console.Error.WriteLine(exception);
        }
        // A throwing listener must not break the code that logged. Its failure goes straight to
        // standard error, since logging it would call the same listener again; listeners after it
        // miss this entry.
        try
        {
            Logged?.Invoke(entry);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Log listener failed: {e.Message}");
        }
    }

    public static void Clear()
    {
        lock (gate) entries.Clear();
    }

    /// <summary>
    /// Drops all Logged subscribers too, so they must subscribe again afterwards.
    /// </summary>
    internal static void Reset()
    {
        Clear();
        Logged = null;
        EchoToConsole = true;
        ConsoleLevel = LogLevel.Warning;
    }
}
