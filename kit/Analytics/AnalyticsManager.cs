using System.Text;
using Engine;
using Engine.Tasks;
using Sdk.Analytics;

namespace Varnel.Analytics;

/// <summary>
/// The wrapper around the analytics SDK. Until the SDK's dependency check reports it available, events and
/// user properties wait in a queue; then the queue is replayed once, in call order. A failed check keeps
/// everything queued for the rest of the process.
/// </summary>
public class AnalyticsManager : IAnalyticsManager
{
    private bool debugOn;
    private AnalyticsApp? app;
    private Action? actionBeforeInit;

    public bool InitDone { get; private set; }

    public void SetDebug(bool debug) => debugOn = debug;

    /// <summary>Starts the SDK's readiness check; its answer is handled on the main thread.</summary>
    public void Init() => CheckDependencies().Forget();

    private async Task CheckDependencies()
    {
        var status = await AnalyticsApp.CheckAndFixDependenciesAsync();
        await Wait.MainThread();
        if (status != DependencyStatus.Available)
        {
            Log.Error("Could not resolve all analytics SDK dependencies: " + status);
            return;
        }
        app = AnalyticsApp.DefaultInstance;
        InitDone = true;
        var queued = actionBeforeInit;
        actionBeforeInit = null;
        queued?.Invoke();
    }

    public void SetUserProperty(string name, string value)
    {
        if (InitDone) AnalyticsSdk.SetUserProperty(name, value);
        else actionBeforeInit += () => AnalyticsSdk.SetUserProperty(name, value);
    }

    public void LogEvent(Func<string> eventName, params AnalyticsParameter[] parameters)
    {
        if (InitDone) Send(eventName, parameters);
        else actionBeforeInit += () => Send(eventName, parameters);
    }

    private void Send(Func<string> eventName, AnalyticsParameter[] parameters)
    {
        var sdkParameters = new Parameter[parameters.Length];
        for (var i = 0; i < parameters.Length; i++) sdkParameters[i] = new Parameter(parameters[i].name(), parameters[i].value);
        AnalyticsSdk.LogEvent(eventName(), sdkParameters);
        LogDebug(eventName(), parameters);
    }

    protected void LogDebug(string eventName, AnalyticsParameter[] parameters)
    {
        if (!debugOn) return;
        var text = new StringBuilder();
        text.Append(eventName).Append('\n');
        foreach (var p in parameters) text.Append(p.name()).Append(':').Append(p.value).Append('\n');
        Log.Info(text.ToString());
    }
}
