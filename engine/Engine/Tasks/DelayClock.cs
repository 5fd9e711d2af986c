namespace Engine.Tasks;

/// <summary>Which clock a delay counts.</summary>
public enum DelayClock
{
    /// <summary>Game time: frame deltas times <see cref="Time.TimeScale"/>.</summary>
    Scaled,
    /// <summary>Frame deltas, ignoring the time scale.</summary>
    Unscaled,
    /// <summary>The wall clock since start-up (<see cref="Time.RealtimeSinceStartup"/>).</summary>
    Real,
}
