/*
 * Checks what happens to objects, components and coroutines when something goes wrong or changes
 * midway: a wait condition throws, a hook destroys or deactivates its neighbours, a copy is made
 * at a given place or from data that loops. The tests build a small scene, set off the event and
 * run frames with world.Step where later effects matter. Private behaviours log the hooks they
 * receive into their own fields, and the assertions compare those logs with world.Errors and the
 * world's counters. The order of creation matters, since several tests count on the first listener
 * or component being reached before the second.
 */
using System.Collections;
using System.Numerics;

namespace Engine.Tests.Core;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because they
/// reach the engine through statics such as Time, Physics2D and Object.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class LifecycleReviewTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test case, so every row of a theory starts with
    /// its own world.
    /// </summary>
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private sealed class Host : Behaviour
    {
        public int LateUpdates;
        protected override void LateUpdate() => LateUpdates++;
    }

    /// <summary>
    /// Logs "resumed" only once the condition has returned true, so a condition that throws must
    /// leave no such entry.
    /// </summary>
    private static IEnumerator WaitOn(Func<bool> condition, List<string> trace)
    {
        yield return new WaitUntil(condition);
        trace.Add("resumed");
    }

    /// <summary>
    /// Never ends and logs one entry per pass, so the number of entries tells how many frames the
    /// routine lived through.
    /// </summary>
    private static IEnumerator Ticks(List<string> trace)
    {
        while (true)
        {
            trace.Add($"tick@{Time.FrameCount}");
            yield return null;
        }
    }

    [Theory]
    [InlineData(0)] // fails the first time it is asked, as the routine starts
    [InlineData(3)] // fails in a later frame's routine pass
    public void A_failing_wait_condition_stops_only_its_routine(int framesBeforeFailure)
    {
        var host = new SceneObject("host").AddComponent<Host>();
        var trace = new List<string>();
        var asked = 0;
        // The counter rises after the comparison: with 0 the first call throws, with 3 the calls
        // that see 0, 1 and 2 return false and the fourth throws.
        var failing = host.StartCoroutine(WaitOn(() => asked++ >= framesBeforeFailure ? throw new InvalidOperationException("gone") : false, trace));
        host.StartCoroutine(Ticks(trace));
        // Drops what was logged while the routines were being started, so the count below covers
        // just the five stepped frames.
        trace.Clear();

        world.Step(5);

        Assert.True(failing.IsDone);
        Assert.DoesNotContain("resumed", trace);
        Assert.Equal(5, trace.Count(t => t.StartsWith("tick", StringComparison.Ordinal)));
        Assert.Equal(5, host.LateUpdates);
        // Exactly one matching error is allowed, so the failure must be reported once and not
        // again in later frames.
        Assert.Single(world.Errors, e => e.Message.Contains("gone"));
    }

    [Fact]
    public void Colliders_that_come_and_go_do_not_pile_up_in_the_registry()
    {
        var kept = new SceneObject("kept").AddComponent<BoxCollider2D>();
        for (var i = 0; i < 500; i++)
        {
            var c = new SceneObject("tile").AddComponent<BoxCollider2D>();
            // Switching the surviving collider off and on adds its own churn to that of the 500
            // tiles.
            kept.Enabled = false;
            kept.Enabled = true;
            Object.DestroyImmediate(c.SceneObject);
            // The tile lay at the origin too, so it has to be out of the query at once, without a
            // frame in between.
            Assert.Same(kept, Physics2D.OverlapPoint(Vector2.Zero));
        }
        world.Step();

        // The limit leaves room for some spare slots, but a registry that kept one slot per round
        // would hold at least 500.
        Assert.True(world.World.colliders.Count < 64, $"{world.World.colliders.Count} slots for one collider");
    }

    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();
        public Action? OnHeard;

        protected override void OnApplicationPause(bool paused)
        {
            Heard.Add(paused ? "pause" : "resume");
            OnHeard?.Invoke();
        }

        protected override void OnApplicationFocus(bool focused)
        {
            Heard.Add(focused ? "focus" : "blur");
            OnHeard?.Invoke();
        }
    }

    [Theory]
    [InlineData("destroy", true)]
    [InlineData("deactivate", true)]
    [InlineData("destroy", false)]
    [InlineData("deactivate", false)]
    public void A_pause_or_focus_handler_that_takes_out_a_later_object_keeps_the_message_from_it(string how, bool pause)
    {
        var first = new SceneObject("first").AddComponent<Listener>();
        var second = new SceneObject("second").AddComponent<Listener>();
        // Runs while the message is still on its way from first to second. It unsets itself first,
        // so it acts once.
        first.OnHeard = () =>
        {
            first.OnHeard = null;
            switch (how)
            {
                case "destroy": Object.DestroyImmediate(second.SceneObject); break;
                default: second.SceneObject.SetActive(false); break;
            }
        };

        if (pause) world.World.SendApplicationPause(true);
        else world.World.SendApplicationFocus(false);

        Assert.Single(first.Heard);
        Assert.Empty(second.Heard);
        Assert.Empty(world.Errors);
    }

    private sealed class Homing : Behaviour
    {
        /// <summary>
        /// Filled in by the hooks themselves, so a copy that was moved into place after waking
        /// would show the wrong position here.
        /// </summary>
        public Vector3 AwakePosition, EnablePosition;
        public float AwakeTurn;

        protected override void Awake()
        {
            AwakePosition = Transform.Position;
            AwakeTurn = Transform.EulerAngles.Z;
        }

        protected override void OnEnable() => EnablePosition = Transform.Position;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Instantiate_at_a_place_wakes_the_copy_already_there(bool underParent)
    {
        var prefab = new SceneObject("tile");
        prefab.AddComponent<Homing>();
        prefab.Transform.Position = new Vector3(-3, -3, 0);
        var parent = new SceneObject("board").Transform;
        parent.Position = new Vector3(10, 0, 0);
        // The place is meant in world space. Under this parent, (5, 6, 0) is local (-2.5, 3, 0);
        // taken as a local position it would end up at (20, 12, 0).
        parent.LocalScale = new Vector3(2, 2, 1);
        var place = new Vector3(5, 6, 0);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

        var copy = Object.Instantiate(prefab, place, turn, underParent ? parent : null).GetComponent<Homing>()!;

        Assert.True(Vector3.Distance(place, copy.AwakePosition) < 1e-4f, $"woke at {copy.AwakePosition}");
        Assert.True(Vector3.Distance(place, copy.EnablePosition) < 1e-4f, $"enabled at {copy.EnablePosition}");
        Assert.Equal(90f, copy.AwakeTurn, 1e-3f);
        Assert.True(Vector3.Distance(place, copy.Transform.Position) < 1e-4f);
    }

    private sealed class Tracer : Behaviour
    {
        public readonly List<string> Trace = new();
        public Action? WhenDisabled;

        protected override void OnEnable() => Trace.Add("enable");
        protected override void Update() => Trace.Add("update");
        protected override void OnDisable()
        {
            Trace.Add("disable");
            WhenDisabled?.Invoke();
        }
        protected override void OnDestroy() => Trace.Add("destroy");
    }

    [Theory]
    [InlineData(false)] // the object itself is deactivated
    [InlineData(true)]  // its parent is
    public void Destroying_an_object_from_a_disable_hook_still_disables_its_other_components(bool throughParent)
    {
        var parent = new SceneObject("panel");
        var so = new SceneObject("popup");
        so.Transform.SetParent(parent.Transform, false);
        var first = so.AddComponent<Tracer>();
        var second = so.AddComponent<Tracer>();
        // Destroys the whole object while its deactivation is still under way, before second has
        // had its own disable call.
        first.WhenDisabled = () => Object.DestroyImmediate(so);
        world.Step();
        // Forgets the enable and update entries, so the trace holds just the end of the
        // component's life.
        second.Trace.Clear();

        (throughParent ? parent : so).SetActive(false);
        // Two more frames give a leftover registration the chance to show up as an extra "update".
        world.Step(2);

        Assert.True(second.IsDestroyed);
        Assert.Equal(new[] { "disable", "destroy" }, second.Trace);
        Assert.Equal(0, world.World.UpdateCount);
    }

    [Fact]
    public void Destroying_a_sibling_component_from_a_disable_hook_disables_it_first()
    {
        var so = new SceneObject("popup");
        var first = so.AddComponent<Tracer>();
        var second = so.AddComponent<Tracer>();
        // Here the object survives and just the sibling component goes, yet it must still hear
        // "disable" before "destroy".
        first.WhenDisabled = () => Object.DestroyImmediate(second);
        world.Step();
        second.Trace.Clear();

        so.SetActive(false);
        world.Step(2);

        Assert.True(second.IsDestroyed);
        Assert.Equal(new[] { "disable", "destroy" }, second.Trace);
        Assert.Equal(0, world.World.UpdateCount);
    }

    private sealed class Deck : DataAsset
    {
        public int[] Faces = { 1, 2, 3 };
    }

    [Fact]
    public void An_instantiated_data_asset_is_a_new_object_with_its_own_id()
    {
        var original = new Deck { Name = "deck" };

        var copy = Object.Instantiate(original);

        Assert.NotSame(original, copy);
        Assert.NotEqual(original.InstanceId, copy.InstanceId);
        // xUnit compares arrays element by element, so this checks the values.
        Assert.Equal(original.Faces, copy.Faces);
        Assert.Equal("deck", copy.Name);
    }

    [Serializable]
    public sealed class Link
    {
        public int Value;
        public Link? Next;
        public SceneObject? Owner;
    }

    public sealed class Chain : Behaviour
    {
        public Link Head = new();
    }

    [Fact]
    public void Instantiate_copes_with_plain_data_that_loops_back_on_itself()
    {
        var so = new SceneObject("chain");
        var chain = so.AddComponent<Chain>();
        chain.Head.Value = 7;
        chain.Head.Owner = so;
        // Closes the loop 7 -> 8 -> 7. A copier that followed references without remembering what
        // it had already copied would never finish.
        chain.Head.Next = new Link { Value = 8, Next = chain.Head, Owner = so };

        var copy = Object.Instantiate(so).GetComponent<Chain>()!;

        Assert.NotSame(chain.Head, copy.Head);
        Assert.Equal((7, 8), (copy.Head.Value, copy.Head.Next!.Value));
        // References to the source object from inside its own data must point to the copy, in both
        // links.
        Assert.Same(copy.SceneObject, copy.Head.Owner);
        Assert.Same(copy.SceneObject, copy.Head.Next.Owner);
        Assert.Same(copy.Head, copy.Head.Next.Next);
    }
}
