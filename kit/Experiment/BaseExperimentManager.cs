/*
 * Decides at startup which experiments draw a group, and keeps the results through the subclass's
 * storage methods. The subclass calls RegisterExperiment for each type, which restores any stored
 * record, and then Init, which groups and saves those that are due. An experiment registered after
 * Init misses that launch's grouping. DoExperiment hands callers the registered instance.
 */
using Engine;

namespace Varnel.Experiment;

/// <summary>
/// The registry of experiments, grouped on the device: new-user experiments on the very first launch,
/// old-user experiments on the first launch of each new app version. Storage is left to the subclass.
/// </summary>
public abstract class BaseExperimentManager
{
    public const string VersionKey = "ExperimentVersion";
    public const string FirstTimeLoginKey = "ExperimentFirstTimeLogin";

    private readonly Dictionary<string, BaseExperiment> experiments = new();
    private readonly List<string> order = new();

    protected abstract void SetInt(string key, int value);
    protected abstract void SetString(string key, string value);
    protected abstract int GetInt(string key);
    protected abstract string GetString(string key);
    protected abstract void Save();

    /// <summary>The version string experiments are grouped against.</summary>
    protected virtual string CurrentVersion => Application.Version;

    public IEnumerable<BaseExperiment> Experiments => order.Select(n => experiments[n]);

    public void Init()
    {
        var firstTimeThisVersion = !string.Equals(GetString(VersionKey), CurrentVersion, StringComparison.Ordinal);
        var firstTimeLogin = GetInt(FirstTimeLoginKey) == 0;
        // Both flags are read before this call and stored after it; storing them first would make
        // every launch look like a repeat.
        SetGroup(firstTimeThisVersion, firstTimeLogin);
        SetInt(FirstTimeLoginKey, 1);
        SetString(VersionKey, CurrentVersion);
        Save();
    }

    protected void RegisterExperiment<T>() where T : BaseExperiment, new()
    {
        var name = typeof(T).Name;
        // Registering a type again replaces its instance but keeps its place in the order.
        if (!experiments.ContainsKey(name)) order.Add(name);
        experiments[name] = LoadExperiment<T>()!;
    }

    /// <summary>
    /// T must be registered, or the lookup throws KeyNotFoundException.
    /// </summary>
    public void DoExperiment<T>(Action<T?> action) where T : BaseExperiment
    {
        var experiment = experiments[typeof(T).Name];
        action(experiment as T);
    }

    private T? LoadExperiment<T>() where T : BaseExperiment, new()
    {
        var fresh = new T();
        var text = GetString(typeof(T).Name);
        if (string.IsNullOrEmpty(text)) return fresh;
        return fresh.FromString(text) as T;
    }

    private void SaveExperiment(BaseExperiment experiment)
    {
        // The runtime type's name has to equal the typeof(T).Name that LoadExperiment reads, or
        // the group would not be found on the next launch.
        SetString(experiment.GetType().Name, experiment.ToString());
        Save();
    }

    private void SetGroup(bool firstTimeThisVersion, bool firstTimeLogin)
    {
        Log.Info(firstTimeLogin ? "新玩家" : firstTimeThisVersion ? "新版本老玩家" : "不触发分组");
        foreach (var name in order)
        {
            var experiment = experiments[name];
            // On a first launch only NewUser is due, even though the version is new too. After an
            // update from 1.0 to 1.1 only OldUser is due, and a relaunch of 1.1 groups nobody.
            var due = experiment.TargetUser switch
            {
                ExperimentTargetUser.NewUser => firstTimeLogin,
                ExperimentTargetUser.OldUser => firstTimeThisVersion && !firstTimeLogin,
                _ => false,
            };
            if (due)
            {
                experiment.SetGroup();
                SaveExperiment(experiment);
            }
            Log.Info($"{name}\n{experiment}\n是否为实验目标：{experiment.isTarget}\n分组：{experiment.group}");
        }
    }
}
