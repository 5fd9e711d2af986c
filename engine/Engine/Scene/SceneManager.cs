/*
 * Scenes are made by builder delegates kept by name, either registered directly or found by
 * scanning assemblies for marked methods. A load destroys the roots not kept across loads and then
 * runs the builder: LoadScene does both in one call, while LoadSceneAsync queues an operation that
 * Advance carries out over two calls. Both routes share Unload and Build, and Build is where
 * ActiveScene moves on and SceneLoaded is raised. The queue is worked from the front, so a second
 * queued load starts after the first has finished.
 */
using System.Reflection;

namespace Engine;

/// <summary>Registers a static <c>void Build()</c> method as the builder of a named scene.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SceneAttribute : Attribute
{
    public SceneAttribute(string name) { Name = name; }
    public string Name { get; }
}

/// <summary>The loaded scene.</summary>
public readonly record struct Scene(string Name, int BuildIndex)
{
    public bool IsValid => !string.IsNullOrEmpty(Name);
}

/// <summary>A scene load in progress: <see cref="Progress"/> goes from 0 to 1, <see cref="IsDone"/> at the end. Yield it or await <see cref="Task"/>.</summary>
public sealed class SceneLoadOperation : IYieldInstruction
{
    /// <summary>
    /// Continuations run asynchronously, so code awaiting the task does not execute inside Finish,
    /// in the middle of Advance.
    /// </summary>
    private readonly TaskCompletionSource<bool> done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SceneLoadOperation(string name) { SceneName = name; }

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }
    public Task Task => done.Task;
    public event Action<SceneLoadOperation>? Completed;
    /// <summary>
    /// 0 until the old scene has been unloaded, then 1 while the build is due; Advance picks its
    /// step by it.
    /// </summary>
    internal int Stage;

    bool IYieldInstruction.KeepWaiting => !IsDone;

    /// <summary>
    /// Progress and IsDone are set before the task and the event fire, so whoever is woken sees a
    /// finished operation. A failed load also ends at 1 and done; the error is carried by Task.
    /// </summary>
    internal void Finish(Exception? error)
    {
        Progress = 1f;
        IsDone = true;
        if (error is null) done.TrySetResult(true);
        else done.TrySetException(error);
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, $"Scene load listener of \"{SceneName}\""); }
    }
}

/// <summary>
/// Scenes are built by code: a static method marked <c>[Scene("name")]</c> creates the objects. Loading
/// destroys every root not kept across loads, then runs the builder.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> builders = new();
    private static readonly HashSet<Assembly> scanned = new();
    private static readonly List<SceneLoadOperation> loads = new();

    public static Scene ActiveScene { get; private set; } = new("Main", 0);

    public static event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Replaces a builder of the same name. Scan adds just the missing names, so a builder
    /// registered here wins over an attribute.
    /// </summary>
    public static void Register(string name, Action build) => builders[name] = build;

    public static bool Exists(string name)
    {
        Scan();
        return builders.ContainsKey(name);
    }

    /// <summary>Starts loading a scene over the next frames (unloading the old one, then building the new one).</summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        Scan();
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene \"{name}\" is not known; nothing was loaded.");
            // The operation is already done when the caller receives it: a yield ends at once and
            // Task is faulted.
            op.Finish(new KeyNotFoundException($"Scene \"{name}\" is not known."));
            return op;
        }
        loads.Add(op);
        return op;
    }

    /// <summary>Loads a scene now.</summary>
    public static void LoadScene(string name)
    {
        Scan();
        if (!builders.TryGetValue(name, out var build))
        {
            Log.Error($"Scene \"{name}\" is not known; nothing was loaded.");
            return;
        }
        Unload();
        // An exception from the builder reaches the caller here, after the old scene has been
        // unloaded and with ActiveScene unchanged.
        Build(name, build);
    }

    internal static void Advance()
    {
        if (loads.Count == 0) return;
        var op = loads[0];
        if (op.Stage == 0)
        {
            Unload();
            op.Stage = 1;
            op.Progress = 0.9f;
            return;
        }
        loads.RemoveAt(0);
        Exception? error = null;
        try
        {
            Build(op.SceneName, builders[op.SceneName]);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Building scene \"{op.SceneName}\"");
            error = e;
        }
        op.Finish(error);
    }

    private static void Unload()
    {
        // Destroying a root changes the root list, hence the copy; a destroy hook may also take
        // another root with it, hence the IsDestroyed check.
        foreach (var root in World.Current.RootObjects.ToArray())
            if (!root.KeepAcrossLoads && !root.IsDestroyed) Object.DestroyImmediate(root);
    }

    private static void Build(string name, Action build)
    {
        build();
        // Set after the builder, which therefore still sees the previous scene. BuildIndex counts
        // loads, not scenes: 0 at start, 1 after the first load, 2 after the second even if the
        // name is the same.
        ActiveScene = new Scene(name, ActiveScene.BuildIndex + 1);
        try { SceneLoaded?.Invoke(ActiveScene); }
        catch (Exception e) { Log.Exception(e, "Scene loaded listener"); }
    }

    private static void Scan()
    {
        AttributeScan.LoadLibraryAssemblies();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            // An assembly is marked as scanned on first sight, so repeated calls look just at
            // those loaded since.
            if (asm.IsDynamic || !scanned.Add(asm)) continue;
            foreach (var (attr, method) in AttributeScan.Methods<SceneAttribute>(asm))
            {
                var build = method.GetParameters().Length == 0 ? AttributeScan.Bind<Action>(method) : null;
                if (build is null)
                {
                    Log.Error($"[Scene(\"{attr.Name}\")] on {method.DeclaringType?.Name}.{method.Name} must be a static void method without parameters.");
                    continue;
                }
                builders.TryAdd(attr.Name, build);
            }
        }
    }

    internal static void Reset()
    {
        loads.Clear();
        ActiveScene = new Scene("Main", 0);
        SceneLoaded = null;
    }
}
