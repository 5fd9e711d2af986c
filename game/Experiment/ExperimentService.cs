/*
 * Connects the kit's experiment manager to the game's preference store and passes gameplay and ad
 * events on to the experiments. SetLocator has to come before the interface's Init, which fetches
 * the store, registers the experiments and then runs the inherited Init. The manager reads and
 * writes its records through the overridden storage methods.
 */
using Engine;
using Newtonsoft.Json;
using Tessaro.Analytics;
using Tessaro.Data;
using Tessaro.Experiment.Data;
using Varnel.Experiment;
using Varnel.VFramework;

namespace Tessaro.Experiment;

/// <summary>
/// The game's two experiments, grouped on the device at the first launch after installation and kept in the
/// preference store under their class names. A stored record that no longer reads counts as not stored: it is
/// kept under its key + ".corrupt" and logged.
/// </summary>
public sealed class ExperimentService : BaseExperimentManager, IExperimentService
{
    /// <summary>
    /// Independent of the "FirstRun" key that FirstRunService keeps.
    /// </summary>
    public const string FirstTimeOpenKey = "FirstTimeOpen";

    private IServiceLocator locator = null!;
    private IPrefService prefService = null!;
    /// <summary>
    /// Set only while Register retries a damaged record; GetString then answers "" for this key.
    /// </summary>
    private string? unreadableKey;
    public bool isFirstTimeOpen;

    public bool IsInitialized { get; set; }

    void ICanInit.Init()
    {
        prefService = locator.GetService<IPrefService>();
        Register<ExpFontPrinter>();
        Register<ExpAd>();
        UpdateFirstTimeOpen();
        // Calls the inherited Init, not this method, which is an explicit interface
        // implementation.
        Init();
    }

    void ICanStart.Start() { }

    public IServiceLocator GetLocator() => locator;

    public void SetLocator(IServiceLocator locator) => this.locator = locator;

    public void DeInit() { }

    private void Register<T>() where T : MahjongBaseExperiment, new()
    {
        var key = typeof(T).Name;
        try
        {
            RegisterExperiment<T>();
        }
        catch (JsonException e)
        {
            // Copied before the retry, which may write a fresh record under the same key.
            prefService.SetString(key + PlayerPrefService.CorruptSuffix, prefService.GetString(key, ""));
            Log.Error($"Experiment record \"{key}\" does not read ({e.Message}); kept as \"{key}{PlayerPrefService.CorruptSuffix}\" and the experiment starts fresh.");
            unreadableKey = key;
            // Without unreadableKey this second attempt would read the same text and throw again.
            RegisterExperiment<T>();
            unreadableKey = null;
        }
    }

    protected override void SetInt(string key, int value) => prefService.SetInt(key, value);

    protected override void SetString(string key, string value) => prefService.SetString(key, value);

    protected override int GetInt(string key) => prefService.GetInt(key, 0);

    protected override string GetString(string key) => key == unreadableKey ? "" : prefService.GetString(key, "");

    protected override void Save() => prefService.Save();

    /// <summary>
    /// The first call on a fresh install reads 0, sets the flag and stores 1. A second call in the
    /// same launch reads 1 and clears the flag, so call it once per process.
    /// </summary>
    public void UpdateFirstTimeOpen()
    {
        isFirstTimeOpen = prefService.GetInt(FirstTimeOpenKey, 0) == 0;
        if (isFirstTimeOpen) prefService.SetInt(FirstTimeOpenKey, 1);
    }

    public bool GetIsFirstTimeOpen() => isFirstTimeOpen;

    /// <summary>
    /// Stays null if DoExperiment passes null or does not run the action.
    /// </summary>
    public T? GetExperiment<T>() where T : BaseExperiment
    {
        T? found = null;
        DoExperiment<T>(e => found = e);
        return found;
    }

    /// <summary>
    /// Inside the lambda the call binds to the extension method on exp, not to this method, so it
    /// does not recurse.
    /// </summary>
    public void OnNormalLevelStart(int level) => ForEachTarget(exp => exp.OnNormalLevelStart(level));

    public void OnNormalLevelEnd(int level, bool win) => ForEachTarget(exp => exp.OnNormalLevelEnd(level, win));

    public void OnNormalLevelRestart(int level) => ForEachTarget(exp => exp.OnNormalLevelRestart(level));

    public void OnNormalLevelDead(int level) => ForEachTarget(exp => exp.OnNormalLevelDead(level));

    public void OnAllLevelEnd(bool win) => ForEachTarget(exp => exp.OnAllLevelEnd(win));

    public void OnInterAdShow(PanelWhere where) => ForEachTarget(exp => exp.OnInterAdShow(where));

    public void OnRewardAdShow(RewardAdWhere where) => ForEachTarget(exp => exp.OnRewardAdShow(where));

    /// <summary>Runs the hook on every experiment that counts this player as a target, in registration order.</summary>
    private void ForEachTarget(Action<MahjongBaseExperiment> hook)
    {
        // Players outside an experiment's countries have isTarget false and send no events for it.
        foreach (var e in Experiments)
            if (e.isTarget && e is MahjongBaseExperiment exp) hook(exp);
    }
}
