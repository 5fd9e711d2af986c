/*
 * Carries the weekday challenges from start-up to payout. Start resolves the preference store and
 * the ticker, then loads or creates one record per weekday, hooks it to the ticker and refreshes
 * it. The activities keep a reference to this service and call SaveDoings on it when they join,
 * refresh or reset. Payout walks the same dictionary, collects what is marked collectable, and
 * resets and refreshes each success.
 */
using Engine;
using Newtonsoft.Json;
using Tessaro.Activity.Activities;
using Tessaro.Data;
using Tessaro.Services;
using Varnel.VFramework;

namespace Tessaro.Activity;

/// <summary>Owns the seven weekday collect challenges: loads and stores their records, refreshes and ticks them, runs their rewards.</summary>
public sealed class ActivityService : AbstractService, IActivityService
{
    /// <summary>
    /// In ticks of 100 ns: 24 * 3600 * 10,000,000, the same as TimeSpan.TicksPerDay.
    /// </summary>
    public const long OneDay = 864000000000L;
    private const string KeyPrefix = "activity_";

    private IPrefService prefService = null!;
    private ISecTickerService secTicker = null!;
    private Task? rewardsRun;

    public Dictionary<string, Activity> RankActivityDict { get; } = new();

    protected override void Start()
    {
        // Must come before the registrations, because loading a record reads the store and may
        // write to it.
        prefService = locator.GetService<IPrefService>();
        secTicker = locator.GetService<ISecTickerService>();
        RegisterDoings<CollectChallengeActivitySunday>(OneDay, new DayPeriod(DayOfWeek.Sunday, 24));
        RegisterDoings<CollectChallengeActivityMonday>(OneDay, new DayPeriod(DayOfWeek.Monday, 24));
        RegisterDoings<CollectChallengeActivityTuesday>(OneDay, new DayPeriod(DayOfWeek.Tuesday, 24));
        RegisterDoings<CollectChallengeActivityWednesday>(OneDay, new DayPeriod(DayOfWeek.Wednesday, 24));
        RegisterDoings<CollectChallengeActivityThursday>(OneDay, new DayPeriod(DayOfWeek.Thursday, 24));
        RegisterDoings<CollectChallengeActivityFriday>(OneDay, new DayPeriod(DayOfWeek.Friday, 24));
        RegisterDoings<CollectChallengeActivitySaturday>(OneDay, new DayPeriod(DayOfWeek.Saturday, 24));
        // Only the weekday whose window holds the current time can get new times: on a Wednesday,
        // Monday's window closed at Tuesday 00:00, so its stored times stay.
        RefreshAll();
    }

    /// <summary>
    /// The class name is part of the stored key, as in activity_CollectChallengeActivityMonday, so
    /// renaming an activity class leaves its saved record unread.
    /// </summary>
    public static string GetActivityKey(Type type) => KeyPrefix + type.Name;

    private void RegisterDoings<T>(long participationLength, DayPeriod period) where T : Activity, new()
    {
        var activity = LoadDoings<T>();
        activity.OnRegister(this, period, participationLength);
        RankActivityDict.Add(GetActivityKey(typeof(T)), activity);
        secTicker.Register(activity.OnTick);
    }

    /// <summary>A damaged record is kept under its key + ".corrupt", logged, and replaced by a fresh one.</summary>
    private T LoadDoings<T>() where T : Activity, new()
    {
        var key = GetActivityKey(typeof(T));
        var text = prefService.GetString(key, string.Empty);
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                // The text "null" deserializes to null without throwing, so it falls through to a
                // fresh record with no copy kept.
                if (JsonConvert.DeserializeObject<T>(text) is { } loaded)
                {
                    loaded.Sanitise();
                    return loaded;
                }
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or ArgumentException or OverflowException)
            {
                prefService.SetString(key + PlayerPrefService.CorruptSuffix, text);
                Log.Error("LoadActivity Error: " + e.Message + $" (kept as \"{key}{PlayerPrefService.CorruptSuffix}\")");
            }
        }
        var fresh = new T();
        // Saved directly through this service, since the new activity gets its own reference only
        // later, in OnRegister.
        SaveDoings(fresh);
        return fresh;
    }

    /// <summary>
    /// The lookup needs the exact registered class; asking for a shared base class finds no key and
    /// returns null.
    /// </summary>
    public T? ReturnDoings<T>() where T : Activity =>
        RankActivityDict.TryGetValue(GetActivityKey(typeof(T)), out var activity) ? activity as T : null;

    public void SaveDoings(Activity activity) =>
        prefService.SetString(GetActivityKey(activity.GetType()), JsonConvert.SerializeObject(activity));

    public void RefreshAll()
    {
        foreach (var activity in RankActivityDict.Values) activity.Refresh();
    }

    /// <summary>Overlapping callers share one run, so an ended challenge's reward is handed out once.</summary>
    public Task TryGetRewards()
    {
        // A finished run, even a failed one, is not reused, so the next call scans the activities
        // again.
        if (rewardsRun is { IsCompleted: false }) return rewardsRun;
        rewardsRun = RunRewards();
        return rewardsRun;
    }

    private async Task RunRewards()
    {
        foreach (var activity in RankActivityDict.Values)
        {
            if (!activity.canTryCollect) continue;
            try
            {
                await activity.CollectTask();
            }
            catch (Exception e)
            {
                // Left collectable, so the reward is offered again at the next entry rather than lost.
                Log.Exception(e, $"The end of {activity.GetType().Name} failed");
                continue;
            }
            // The reset has to come first: Refresh leaves the window alone while canTryCollect is
            // set, and Activity.OnReset clears it.
            activity.OnReset();
            activity.Refresh();
        }
    }
}
