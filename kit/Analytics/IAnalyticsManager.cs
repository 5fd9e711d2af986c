/*
 * Takes events and user properties even before InitDone; AnalyticsManager queues them until then.
 */
namespace Varnel.Analytics;

public interface IAnalyticsManager
{
    bool InitDone { get; }
    void SetDebug(bool debug);
    void SetUserProperty(string name, string value);
    void LogEvent(Func<string> eventName, params AnalyticsParameter[] parameters);
}
