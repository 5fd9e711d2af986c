using System.Collections.Concurrent;
using Engine.Raylib;

namespace Window.Tests;

/// <summary>
/// One window for all window tests, living on its own thread: a GL context belongs to the thread that
/// made it, so every test hands its work to <see cref="Invoke{T}"/>.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private WindowHost? host;

    public WindowFixture()
    {
        thread = new Thread(Loop) { IsBackground = true, Name = "Window" };
        thread.Start();
        Invoke(() =>
        {
            host = new WindowHost(new HostOptions { Title = "Window tests" });
            host.Open();
            return 0;
        });
    }

    /// <summary>The host, to be used only inside <see cref="Invoke{T}"/>.</summary>
    public WindowHost Host => host ?? throw new InvalidOperationException("The window did not open.");

    /// <summary>Runs <paramref name="action"/> on the window's thread and waits for its result.</summary>
    public T Invoke<T>(Func<T> action)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        work.Add(() =>
        {
            try { done.SetResult(action()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    private void Loop()
    {
        foreach (Action item in work.GetConsumingEnumerable())
            item();
    }

    public void Dispose()
    {
        if (host != null)
            Invoke(() => { host.Dispose(); return 0; });
        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(10));
        work.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
