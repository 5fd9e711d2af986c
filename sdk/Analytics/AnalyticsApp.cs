using Engine.Tasks;

namespace Sdk.Analytics;

/// <summary>
/// The analytics SDK's app object on the desktop. Its dependency check answers on the next frame, as the
/// real check answers later than the call; it succeeds when the event log's folder can be written.
/// </summary>
public sealed class AnalyticsApp
{
    private AnalyticsApp() { }

    public static AnalyticsApp DefaultInstance { get; } = new();

    /// <summary>Replaces the check's answer (tests of a failing check); null uses the real check.</summary>
    public static DependencyStatus? ForcedStatus { get; set; }

    static AnalyticsApp() => Engine.Frame.Resetting += () => ForcedStatus = null;

    public static async Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        await Wait.Yield();
        if (ForcedStatus is { } forced) return forced;
        return EventLog.CanWrite() ? DependencyStatus.Available : DependencyStatus.UnavailableOther;
    }
}
