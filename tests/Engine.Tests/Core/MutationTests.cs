/*
 * Checks that the frame loop copes when a hook destroys, creates, disables or adds something
 * during the walk. Counter behaviours write their Id to one shared list on each Update, so the
 * list shows who ran and in what order. Tests clear it between steps to look at single frames.
 */
namespace Engine.Tests.Core;

/// <summary>Changes to the scene made from inside hooks while the frame walks its lists.</summary>
[Collection(EngineCollection.Name)]
public sealed class MutationTests : IDisposable
{
    private readonly TestWorld world = new();
    /// <summary>
    /// Static so that the nested behaviours can write to it without a reference to the test. It
    /// outlives the test instance, hence the clearing in the constructor.
    /// </summary>
    private static readonly List<string> calls = new();

    public MutationTests() => calls.Clear();

    public void Dispose() => world.Dispose();

    private sealed class Counter : Behaviour
    {
        public string Id = "";
        public Action? OnUpdate;

        protected override void Update()
        {
            // Logged before the callback runs, so a behaviour that disables itself there still
            // counts for that frame.
            calls.Add(Id);
            OnUpdate?.Invoke();
        }
    }

    private sealed class Spawner : Behaviour
    {
        protected override void Awake()
        {
            calls.Add("spawner.Awake");
            var extra = SceneObject.AddComponent<Counter>();
            extra.Id = "extra";
        }
    }

    private static Counter Make(string id)
    {
        var c = new SceneObject(id).AddComponent<Counter>();
        c.Id = id;
        return c;
    }

    [Fact]
    public void Destroying_later_behaviours_during_update_skips_them_at_once()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        world.Step();
        calls.Clear();
        // Updates run in creation order, so b is still waiting for its turn when a destroys it.
        // The hook stays set and destroys the same object again in the next frame.
        a.OnUpdate = () => Object.DestroyImmediate(b.SceneObject);
        world.Step();
        Assert.Equal(new[] { "a", "c" }, calls);
        calls.Clear();
        world.Step();
        Assert.Equal(new[] { "a", "c" }, calls);
    }

    [Fact]
    public void Behaviours_created_during_update_start_next_frame_and_disabled_ones_stop()
    {
        var a = Make("a");
        Counter? late = null;
        // The first frame creates "late", the second disables a after a has logged, and the third
        // runs "late" alone.
        a.OnUpdate = () =>
        {
            if (late is null) late = Make("late");
            else a.Enabled = false;
        };
        world.Step();
        Assert.Equal(new[] { "a" }, calls);
        calls.Clear();
        world.Step();
        Assert.Equal(new[] { "a", "late" }, calls);
        calls.Clear();
        world.Step();
        Assert.Equal(new[] { "late" }, calls);
    }

    [Fact]
    public void A_component_added_during_wake_wakes_once()
    {
        var so = new SceneObject("s");
        so.AddComponent<Spawner>();
        world.Step();
        // Had the extra counter been registered twice, "extra" would appear twice.
        Assert.Equal(new[] { "spawner.Awake", "extra" }, calls);
        Assert.Single(so.GetComponents<Counter>());
    }

    [Fact]
    public void Reactivating_during_own_disable_leaves_a_consistent_state()
    {
        var parent = new SceneObject("p");
        var child = Make("c");
        child.Transform.SetParent(parent.Transform);
        child.OnUpdate = () => parent.SetActive(false);
        world.Step();
        Assert.False(child.IsActiveAndEnabled);
        parent.SetActive(true);
        Assert.True(child.IsActiveAndEnabled);
        calls.Clear();
        // Left in place, the hook would switch the parent off again.
        child.OnUpdate = null;
        world.Step();
        Assert.Equal(new[] { "c" }, calls);
    }

    [Fact]
    public void Destroying_a_parent_destroys_the_tree_and_detaches_it()
    {
        var parent = new SceneObject("p");
        var child = Make("c");
        child.Transform.SetParent(parent.Transform);
        // Fetched beforehand, because it is checked after the child is gone.
        var token = child.DestroyCancellationToken;
        Object.DestroyImmediate(parent);
        Assert.True(child.IsDestroyed);
        Assert.True(child.SceneObject.IsDestroyed);
        Assert.True(token.IsCancellationRequested);
        Assert.Empty(world.World.RootObjects);
        world.Step();
        Assert.Empty(calls);
    }
}
