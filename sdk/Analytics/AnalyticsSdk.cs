namespace Sdk.Analytics;

/// <summary>The SDK's logging calls. On the desktop every event and user property goes to the local event log.</summary>
public static class AnalyticsSdk
{
    public static void LogEvent(string name, params Parameter[] parameters) => EventLog.Append("event", name, parameters);

    public static void SetUserProperty(string name, string value) =>
        EventLog.Append("user_property", name, new[] { new Parameter("value", value) });
}
