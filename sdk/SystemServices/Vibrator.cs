using Engine;

namespace Sdk.SystemServices;

/// <summary>The vibrator on the desktop: each one-shot vibration is recorded and logged.</summary>
public static class Vibrator
{
    private static readonly List<long> recorded = new();
    private static readonly object gate = new();

    static Vibrator() => Frame.Resetting += Clear;

    /// <summary>The durations vibrated since the last reset, in milliseconds, oldest first.</summary>
    public static IReadOnlyList<long> Recorded
    {
        get
        {
            lock (gate) return recorded.ToArray();
        }
    }

    /// <summary>Plays the pattern {0, milliseconds} once: no delay, then on for the given time.</summary>
    public static void Vibrate(long milliseconds)
    {
        lock (gate) recorded.Add(milliseconds);
        Log.Info($"Vibrate: {milliseconds} ms");
    }

    public static void Clear()
    {
        lock (gate) recorded.Clear();
    }
}
