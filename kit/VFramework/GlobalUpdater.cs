/*
 * Gives code outside the component tree a per-frame call. Register and Unregister edit one
 * delegate held by a shared component, and its Update invokes that delegate; both reach the
 * component through I, which finds or builds it on demand.
 */
using Engine;

namespace Varnel.VFramework;

/// <summary>One persistent component that calls registered functions every frame.</summary>
public sealed class GlobalUpdater : Behaviour
{
    private static GlobalUpdater? instance;
    private Action? mOnUpdate;

    public static GlobalUpdater I
    {
        get
        {
            // Actions belong to the instance, so those registered on a destroyed one do not carry
            // over.
            if (instance is null || instance.IsDestroyed || instance.SceneObject.IsDestroyed)
            {
                instance = FindFirstObjectByType<GlobalUpdater>();
                if (instance is null)
                {
                    var host = new SceneObject("GlobalUpdater", typeof(GlobalUpdater));
                    DontDestroyOnLoad(host);
                    instance = host.GetComponent<GlobalUpdater>()!;
                }
            }
            return instance;
        }
    }

    public static void Register(Action action) => I.mOnUpdate += action;

    /// <summary>Removes every registered call of the action.</summary>
    public static void Unregister(Action action)
    {
        var updater = I;
        // Each subtraction takes out one occurrence, so an action registered twice needs two
        // passes.
        while (updater.mOnUpdate is not null && Array.IndexOf(updater.mOnUpdate.GetInvocationList(), action) >= 0)
            updater.mOnUpdate -= action;
    }

    protected override void Update() => mOnUpdate?.Invoke();
}
