/*
 * Holds a name-to-timer table and a combined delegate that must list the same timers; registering
 * and unregistering change both, and Update invokes the delegate.
 */
using System.Collections;
using Engine;
using Varnel.VFramework;

namespace Varnel.Timer;

/// <summary>Drives named timers once per frame, in registration order, in scaled game time.</summary>
public sealed class TimerSystem : MonoSingleton<TimerSystem>
{
    private readonly Dictionary<string, ITimer> timers = new();
    private Action? update;

    protected override void GetAwake() => DontDestroyOnLoad(SceneObject);

    /// <summary>
    /// Delegates are immutable, so a timer removed by a callback during this run can still be
    /// updated once more.
    /// </summary>
    protected override void Update() => update?.Invoke();

    public static void RegisterTimer<T>(T timer, string name) where T : ITimer
    {
        var system = I;
        // The first timer under a name stays; the newcomer gets no OnRegister and is not driven.
        if (system.timers.ContainsKey(name))
        {
            Log.Info(name + " already exists");
            return;
        }
        timer.OnRegister();
        system.update += timer.Update;
        system.timers[name] = timer;
    }

    public static T GetTimer<T>(string name) where T : ITimer, new()
    {
        var system = I;
        // The cast throws if the name is held by a timer of an incompatible type.
        if (system.timers.TryGetValue(name, out var timer)) return (T)timer;
        var created = new T();
        RegisterTimer(created, name);
        return created;
    }

    public static void UnregisterTimer(string name)
    {
        var system = I;
        if (!system.timers.TryGetValue(name, out var timer)) return;
        timer.OnUnRegister();
        system.update -= timer.Update;
        system.timers.Remove(name);
    }

    public static void DelayDestroy(SceneObject target, float seconds)
    {
        var system = I;
        system.StartCoroutine(DestroyLater(target, seconds));
    }

    private static IEnumerator DestroyLater(SceneObject target, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // The target may have been destroyed during the wait.
        if (!target.IsDestroyed) Destroy(target);
    }
}
