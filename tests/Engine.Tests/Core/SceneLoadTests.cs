/*
 * Covers scene loading, which spreads over several frames, and the command-line switch that moves
 * the preference file. The loading tests start an operation, step the world, and check which
 * objects survive and how the operation reports success or failure.
 */
namespace Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class SceneLoadTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Static, so it outlives a single test; compare it with a value read beforehand, not with a
    /// fixed number.
    /// </summary>
    private static int built;

    [Scene("Tests/Second")]
    private static void BuildSecond()
    {
        built++;
        new SceneObject("second-root");
    }

    [Fact]
    public void Async_load_reports_progress_keeps_marked_roots_and_builds_the_scene()
    {
        var kept = new SceneObject("kept");
        Object.DontDestroyOnLoad(kept);
        var child = new SceneObject("kept-child");
        child.Transform.SetParent(kept.Transform);
        var dropped = new SceneObject("dropped");
        var before = built;

        var op = SceneManager.LoadSceneAsync("Tests/Second");
        Assert.Equal(0f, op.Progress);
        Assert.False(op.IsDone);
        // The first frame already destroys the old roots, yet the operation must stay unfinished,
        // with its progress strictly between 0 and 1.
        world.Step();
        Assert.True(dropped.IsDestroyed);
        Assert.InRange(op.Progress, 0.01f, 0.99f);
        Assert.False(op.IsDone);
        Assert.True(world.RunUntil(() => op.IsDone, 1f));
        Assert.Equal(1f, op.Progress);
        Assert.Equal(before + 1, built);
        Assert.Equal("Tests/Second", SceneManager.ActiveScene.Name);
        Assert.False(kept.IsDestroyed);
        Assert.False(child.IsDestroyed);
        // The kept child survives through its marked parent and is not listed, because it is not a
        // root itself.
        Assert.Equal(new[] { "kept", "second-root" }, world.World.RootObjects.Select(r => r.Name));
        Assert.True(op.Task.IsCompletedSuccessfully);
    }

    [Fact]
    public void Loading_an_unknown_scene_fails_and_changes_nothing()
    {
        var stays = new SceneObject("stays");
        var op = SceneManager.LoadSceneAsync("Tests/None");
        world.Step(3);
        Assert.True(op.IsDone);
        // Failure also counts as done, so a caller must look at Task to tell the two outcomes
        // apart.
        Assert.True(op.Task.IsFaulted);
        Assert.False(stays.IsDestroyed);
        Assert.Contains(world.Log, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Command_line_data_dir_moves_the_preference_store()
    {
        var dir = Path.Combine(world.DataDirectory, "custom");
        var rest = Application.ApplyCommandLine(new[] { "--frames", "3", "--data-dir", dir, "--screenshot", "a.png" });
        // The switch and its value are consumed; the other arguments come back in their order.
        Assert.Equal(new[] { "--frames", "3", "--screenshot", "a.png" }, rest);
        Prefs.SetInt("x", 1);
        Assert.True(File.Exists(Path.Combine(dir, Prefs.FileName)));
    }
}
