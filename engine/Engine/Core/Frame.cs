namespace Engine;

/// <summary>
/// Per-frame systems and the main thread. Libraries (tweens, tasks, UI events, particles, audio) plug
/// their step into a phase with <see cref="AddSystem"/>; <see cref="World.Step"/> runs them.
/// </summary>
public static class Frame
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;
    private static readonly List<(Action Step, int Order, int Seq)>[] systems = CreateLists();
    private static Action[][] compiled = new Action[PhaseCount][];
    private static int seq;
    private static bool dirty = true;

    public static Thread MainThread { get; private set; } = Thread.CurrentThread;
    public static bool IsMainThread => Thread.CurrentThread == MainThread;
    public static FrameSynchronizationContext Context { get; } = new();

    private static List<(Action, int, int)>[] CreateLists()
    {
        var lists = new List<(Action, int, int)>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < lists.Length; i++) lists[i] = new();
        return lists;
    }

    /// <summary>Adds a step to a phase. Steps of a phase run after the engine's own work, by ascending order, then in order of adding.</summary>
    public static void AddSystem(FramePhase phase, Action step, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(step);
        systems[(int)phase].Add((step, order, seq++));
        dirty = true;
    }

    public static bool RemoveSystem(FramePhase phase, Action step)
    {
        var list = systems[(int)phase];
        var i = list.FindIndex(s => s.Step == step);
        if (i < 0) return false;
        list.RemoveAt(i);
        dirty = true;
        return true;
    }

    /// <summary>Makes the calling thread the main thread and installs <see cref="Context"/> on it.</summary>
    public static void InstallOnCurrentThread()
    {
        MainThread = Thread.CurrentThread;
        SynchronizationContext.SetSynchronizationContext(Context);
    }

    /// <summary>Puts the frame context back on the main thread if something replaced it.</summary>
    internal static void EnsureContext()
    {
        if (SynchronizationContext.Current != Context && IsMainThread) SynchronizationContext.SetSynchronizationContext(Context);
    }

    internal static void RunSystems(FramePhase phase)
    {
        if (dirty) Compile();
        var steps = compiled[(int)phase];
        for (var i = 0; i < steps.Length; i++)
        {
            try
            {
                steps[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Frame system in {phase} failed");
            }
        }
    }

    private static void Compile()
    {
        for (var p = 0; p < PhaseCount; p++)
        {
            var list = systems[p];
            list.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Seq.CompareTo(b.Seq));
            var arr = new Action[list.Count];
            for (var i = 0; i < arr.Length; i++) arr[i] = list[i].Step;
            compiled[p] = arr;
        }
        dirty = false;
    }

    /// <summary>Forgets every added system (the test host does this between tests).</summary>
    internal static void ResetSystems()
    {
        foreach (var l in systems) l.Clear();
        dirty = true;
        Context.Clear();
    }

    /// <summary>Raised when engine statics are reset, so libraries can re-register their systems.</summary>
    public static event Action? Resetting;

    internal static void RaiseResetting() => Resetting?.Invoke();
}
