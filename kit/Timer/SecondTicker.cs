using System.Collections;
using Engine;

namespace Varnel.Timer;

/// <summary>
/// Calls its listeners with the local date-time once when it starts, then after every second of game
/// time, and once more when the app comes back from the background.
/// </summary>
public sealed class SecondTicker : Behaviour
{
    private Action<DateTime> OnTick = _ => { };
    private bool backFlag;

    public void Register(Action<DateTime> onTick) => OnTick += onTick;

    public void Unregister(Action<DateTime> onTick)
    {
        OnTick = (Action<DateTime>?)Delegate.Remove(OnTick, onTick) ?? (_ => { });
    }

    protected override void Awake() => DontDestroyOnLoad(SceneObject);

    protected override void Start() => StartCoroutine(Tick());

    private IEnumerator Tick()
    {
        var second = new WaitForSeconds(1f);
        while (true)
        {
            Notify();
            yield return second;
        }
    }

    protected override void OnApplicationFocus(bool focused) => Handle(!focused);

    protected override void OnApplicationPause(bool paused) => Handle(paused);

    private void Handle(bool leaving)
    {
        if (leaving)
        {
            backFlag = true;
            return;
        }
        if (!backFlag) return;
        backFlag = false;
        Notify();
    }

    // A failing listener is logged and skipped, so the others and the ticking itself go on.
    private void Notify()
    {
        var now = Clock.Current.Now;
        foreach (var listener in OnTick.GetInvocationList())
        {
            try
            {
                ((Action<DateTime>)listener)(now);
            }
            catch (Exception e)
            {
                Log.Exception(e, "A second-ticker listener failed");
            }
        }
    }
}
