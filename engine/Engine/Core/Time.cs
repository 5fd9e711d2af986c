using System.Diagnostics;

namespace Engine;

/// <summary>Frame time. Scaled values follow <see cref="TimeScale"/>; unscaled ones do not.</summary>
public static class Time
{
    private static readonly Stopwatch wall = Stopwatch.StartNew();
    private static float deltaTime, unscaledDeltaTime, timeScale = 1f;
    private static double elapsed, unscaledElapsed, fixedElapsed;
    private static bool inFixedStep;

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime => inFixedStep ? FixedDeltaTime : deltaTime;
    public static float UnscaledDeltaTime => unscaledDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float Elapsed => (float)(inFixedStep ? fixedElapsed : elapsed);
    public static double ElapsedDouble => inFixedStep ? fixedElapsed : elapsed;
    public static float UnscaledElapsed => (float)unscaledElapsed;
    public static double UnscaledElapsedDouble => unscaledElapsed;

    /// <summary>Wall seconds since the process started, monotonic (frame time under the test host, so tests repeat exactly).</summary>
    public static float RealtimeSinceStartup => (float)RealtimeSinceStartupDouble;
    public static double RealtimeSinceStartupDouble => RealtimeFollowsFrames ? unscaledElapsed : wall.Elapsed.TotalSeconds;

    /// <summary>Set by the test host: real time is the sum of the frames' unscaled deltas.</summary>
    internal static bool RealtimeFollowsFrames { get; set; }

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static int FrameCount { get; private set; }
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the clock accepts; longer frames are clamped.</summary>
    public static float MaximumDeltaTime { get; set; } = 0.1f;

    public static bool InFixedTimeStep => inFixedStep;

    internal static double FixedElapsed => fixedElapsed;

    internal static void BeginFrame(float unscaledSeconds)
    {
        if (float.IsNaN(unscaledSeconds) || unscaledSeconds < 0f) unscaledSeconds = 0f;
        if (unscaledSeconds > MaximumDeltaTime) unscaledSeconds = MaximumDeltaTime;
        FrameCount++;
        unscaledDeltaTime = unscaledSeconds;
        deltaTime = unscaledSeconds * timeScale;
        unscaledElapsed += unscaledSeconds;
        elapsed += deltaTime;
    }

    internal static bool TryBeginFixedStep()
    {
        if (fixedElapsed + FixedDeltaTime > elapsed + 1e-7) return false;
        fixedElapsed += FixedDeltaTime;
        inFixedStep = true;
        return true;
    }

    internal static void EndFixedStep() => inFixedStep = false;

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = 0f;
        timeScale = 1f;
        elapsed = unscaledElapsed = fixedElapsed = 0;
        inFixedStep = false;
        FrameCount = 0;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 0.1f;
        RealtimeFollowsFrames = false;
    }
}
