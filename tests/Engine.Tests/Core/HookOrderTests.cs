/*
 * Pins down the order in which the engine calls component hooks. Recorder and SelfDestroyer append
 * a line to the static Calls list for each hook, the tests drive frames through TestWorld, and the
 * list is then compared with the expected sequence. The list is shared by the whole class, so the
 * constructor empties it before each test, and tests that care only about later hooks clear it
 * again after their setup. Further tests cover frame systems, posted and awaited continuations,
 * delayed destruction and exceptions thrown by a hook.
 */
namespace Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class HookOrderTests : IDisposable
{
    private readonly TestWorld world = new();

    public HookOrderTests()
    {
        Calls.Clear();
        Recorder.RecordFixed = false;
    }

    public void Dispose() => world.Dispose();

    internal static readonly List<string> Calls = new();

    internal class Recorder : Behaviour
    {
        /// <summary>
        /// Serialized, so that a copy made by Instantiate already carries its name when its Awake
        /// runs.
        /// </summary>
        [SerializeField] public string Id = "r";
        protected override void Awake() => Calls.Add(Id + ".Awake");
        protected override void OnEnable() => Calls.Add(Id + ".OnEnable");
        protected override void Start() => Calls.Add(Id + ".Start");
        protected override void FixedUpdate()
        {
            // Off unless a test asks for it, because fixed steps do not match frames one to one
            // and would make the exact sequences depend on timing.
            if (RecordFixed) Calls.Add(Id + ".FixedUpdate");
        }

        public static bool RecordFixed;
        protected override void Update() => Calls.Add(Id + ".Update");
        protected override void LateUpdate() => Calls.Add(Id + ".LateUpdate");
        protected override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
        protected override void OnApplicationPause(bool paused) => Calls.Add(Id + ".Pause:" + paused);
        protected override void OnApplicationFocus(bool focused) => Calls.Add(Id + ".Focus:" + focused);
    }

    /// <summary>
    /// Destroys its own object in the middle of waking, to show that OnEnable is then skipped while
    /// OnDestroy still runs.
    /// </summary>
    private sealed class SelfDestroyer : Behaviour
    {
        protected override void Awake()
        {
            Calls.Add("self.Awake");
            DestroyImmediate(SceneObject);
        }

        protected override void OnEnable() => Calls.Add("self.OnEnable");
        protected override void OnDestroy() => Calls.Add("self.OnDestroy");
    }

    private static Recorder Add(SceneObject so, string id)
    {
        // On an active object Awake and OnEnable run inside AddComponent, before the id is set, so
        // they are recorded under the default "r". Tests that use other ids clear Calls first or
        // build a prototype, whose components do not wake.
        var r = so.AddComponent<Recorder>();
        r.Id = id;
        return r;
    }

    /// <summary>
    /// Each row pairs a scenario name with the full expected list. A bar marks the start of a
    /// frame, and plain words such as "activate" are written by the test just before it acts, so
    /// the list shows whether a hook ran inside the call or in the following frame.
    /// </summary>
    public static TheoryData<string, string[]> Scenarios => new()
    {
        { "add to active", new[] { "r.Awake", "r.OnEnable", "|", "r.Start", "r.Update", "r.LateUpdate", "|", "r.Update", "r.LateUpdate" } },
        { "add to inactive, activate later", new[] { "|", "activate", "r.Awake", "r.OnEnable", "|", "r.Start", "r.Update", "r.LateUpdate" } },
        { "disable before first frame", new[] { "r.Awake", "r.OnEnable", "r.OnDisable", "|", "|", "enable", "r.OnEnable", "|", "r.Start", "r.Update", "r.LateUpdate" } },
        { "deactivate and reactivate", new[] { "r.Awake", "r.OnEnable", "|", "r.Start", "r.Update", "r.LateUpdate", "deactivate", "r.OnDisable", "|", "activate", "r.OnEnable", "|", "r.Update", "r.LateUpdate" } },
        { "deferred destroy", new[] { "r.Awake", "r.OnEnable", "|", "r.Start", "r.Update", "r.LateUpdate", "destroy", "|", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy", "|" } },
        { "immediate destroy", new[] { "r.Awake", "r.OnEnable", "|", "r.Start", "r.Update", "r.LateUpdate", "destroy now", "r.OnDisable", "r.OnDestroy", "|" } },
        { "pause and focus", new[] { "r.Awake", "r.OnEnable", "|", "r.Start", "r.Update", "r.LateUpdate", "focus loss", "r.Focus:False", "pause", "r.Pause:True" } },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Hooks_run_in_lifecycle_order(string scenario, string[] expected)
    {
        var so = new SceneObject("a");
        Recorder? r = null;
        void Frame()
        {
            Calls.Add("|");
            world.Step();
        }
        switch (scenario)
        {
            case "add to active":
                r = Add(so, "r");
                Frame();
                Frame();
                break;
            // Nothing is recorded while the object is inactive, not even Awake. Activation runs
            // Awake and OnEnable at once, and Start waits for the next frame.
            case "add to inactive, activate later":
                so.SetActive(false);
                r = Add(so, "r");
                Frame();
                Calls.Add("activate");
                so.SetActive(true);
                Frame();
                break;
            // Start is held back, not lost: two frames pass without it, and it runs in the first
            // frame after the component is enabled again.
            case "disable before first frame":
                r = Add(so, "r");
                r.Enabled = false;
                Frame();
                Frame();
                Calls.Add("enable");
                r.Enabled = true;
                Frame();
                break;
            // Awake and Start happen once in a component's life, so coming back brings only
            // OnEnable and then the updates.
            case "deactivate and reactivate":
                r = Add(so, "r");
                Frame();
                Calls.Add("deactivate");
                so.SetActive(false);
                Frame();
                Calls.Add("activate");
                so.SetActive(true);
                Frame();
                break;
            // The object still gets Update and LateUpdate in the frame after Destroy, and is
            // disabled and destroyed at the end of that frame. The second frame shows that nothing
            // runs afterwards.
            case "deferred destroy":
                r = Add(so, "r");
                Frame();
                Calls.Add("destroy");
                Object.Destroy(so);
                Frame();
                Frame();
                break;
            // Here OnDisable and OnDestroy run inside the call, ahead of the next bar.
            case "immediate destroy":
                r = Add(so, "r");
                Frame();
                Calls.Add("destroy now");
                Object.DestroyImmediate(so);
                Frame();
                break;
            // Both notices arrive within the call itself, with no frame in between.
            case "pause and focus":
                r = Add(so, "r");
                Frame();
                Calls.Add("focus loss");
                world.Focus(false);
                Calls.Add("pause");
                world.Pause(true);
                break;
        }
        Assert.Equal(expected, Calls);
        Assert.NotNull(r);
    }

    [Fact]
    public void Instantiate_of_active_tree_wakes_every_component_inside_the_call_parent_first()
    {
        var proto = Templates.BuildPrototype(() =>
        {
            var root = new SceneObject("root");
            Add(root, "root");
            var child = new SceneObject("child");
            child.Transform.SetParent(root.Transform);
            Add(child, "child");
            var hidden = new SceneObject("hidden");
            hidden.Transform.SetParent(root.Transform);
            hidden.SetActive(false);
            Add(hidden, "hidden");
            return root;
        });
        // Building a prototype runs no hooks, although its objects count as active themselves.
        Assert.Empty(Calls);

        var clone = Object.Instantiate(proto);
        // Each object finishes both Awake and OnEnable before its child begins; there is no
        // separate pass for all the Awakes. The hidden child stays asleep until it is activated.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, Calls);

        Calls.Clear();
        clone.Transform.Find("hidden")!.SceneObject.SetActive(true);
        Assert.Equal(new[] { "hidden.Awake", "hidden.OnEnable" }, Calls);
    }

    [Fact]
    public void Component_may_destroy_its_own_object_while_waking()
    {
        var so = new SceneObject("doomed");
        so.AddComponent<SelfDestroyer>();
        // The object is already gone when AddComponent returns, so no second component is added
        // and no Recorder line can appear in the list.
        var later = so.IsDestroyed ? null : so.AddComponent<Recorder>();
        world.Step();
        Assert.True(so.IsDestroyed);
        Assert.Null(later);
        Assert.Equal(new[] { "self.Awake", "self.OnDestroy" }, Calls);
        Assert.DoesNotContain(world.World.RootObjects, o => o == so);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_siblings()
    {
        var so = new SceneObject("a");
        var a = Add(so, "a");
        var b = Add(so, "b");
        world.Step();
        Calls.Clear();
        Object.Destroy(a);
        // Destroy only marks the component. It still takes part in the coming frame, so the
        // expected list holds its Update and LateUpdate before OnDisable and OnDestroy.
        Assert.False(a.IsDestroyed);
        world.Step();
        Assert.True(a.IsDestroyed);
        Assert.False(so.IsDestroyed);
        Assert.Same(b, so.GetComponent<Recorder>());
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Calls);
        Calls.Clear();
        world.Step();
        Assert.Equal(new[] { "b.Update", "b.LateUpdate" }, Calls);
    }

    [Fact]
    public void Destroy_with_delay_waits_scaled_time_and_cancels_the_destroy_token()
    {
        var so = new SceneObject("a");
        var r = Add(so, "r");
        // Taken while the component is alive, so the later check shows that a token already handed
        // out gets cancelled.
        var token = r.DestroyCancellationToken;
        Object.Destroy(so, 0.5f);
        // 0.4 seconds falls short of the 0.5 second delay; the next 0.2 brings the total to 0.6
        // and passes it.
        world.RunSeconds(0.4f);
        Assert.False(so.IsDestroyed);
        Assert.False(token.IsCancellationRequested);
        world.RunSeconds(0.2f);
        Assert.True(so.IsDestroyed);
        Assert.True(token.IsCancellationRequested);
        // This token is first requested after the destroy, so it has to come back already
        // cancelled.
        Assert.True(so.DestroyCancellationToken.IsCancellationRequested);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_hides_them_from_updates()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = Add(child, "c");
        world.Step();
        Calls.Clear();
        parent.SetActive(false);
        // The child's own flag stays set; only its state in the hierarchy follows the parent. That
        // is what lets it return when the parent does.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(r.IsActiveAndEnabled);
        world.Step();
        Assert.Equal(new[] { "c.OnDisable" }, Calls);
    }

    [Fact]
    public void Fixed_update_runs_per_fixed_step_of_scaled_time()
    {
        Recorder.RecordFixed = true;
        var so = new SceneObject("a");
        Add(so, "r");
        world.Step(60);
        // Sixty frames give fifty fixed steps, five for every six frames, so the count follows
        // elapsed time and not frames.
        Assert.Equal(50, Calls.Count(c => c == "r.FixedUpdate"));
        Calls.Clear();
        // With time stopped no fixed step comes due, yet Update still runs once per frame.
        Time.TimeScale = 0f;
        world.Step(30);
        Assert.DoesNotContain("r.FixedUpdate", Calls);
        Assert.Equal(30, Calls.Count(c => c == "r.Update"));
    }

    [Fact]
    public void Frame_systems_run_in_phase_order_between_the_engine_hooks()
    {
        var order = new List<string>();
        var phases = Enum.GetValues<FramePhase>();
        var steps = new List<(FramePhase, Action)>();
        foreach (var p in phases)
        {
            var phase = p;
            // Records the phase only when the world reports that same phase, so a system called at
            // the wrong moment leaves a gap and fails the comparison.
            Action step = () => { if (world.World.Phase == phase) order.Add(phase.ToString()); };
            // The delegate is kept so that the finally block can remove the very one that was
            // added.
            steps.Add((phase, step));
            Engine.Frame.AddSystem(phase, step);
        }
        try
        {
            world.Step();
            // The declaration order of FramePhase is the expected running order. FixedUpdate is
            // left out on both sides because a frame may hold none or several of them.
            Assert.Equal(phases.Where(p => p != FramePhase.FixedUpdate).Select(p => p.ToString()), order.Where(o => o != "FixedUpdate"));
            order.Clear();
            var so = new SceneObject("a");
            Add(so, "r");
            Calls.Clear();
            Engine.Frame.AddSystem(FramePhase.Update, UpdateMarker, order: 1);
            world.Step();
            // The line just before the first marker must be the component's Update, so a system
            // with order 1 runs after the component hooks of its phase.
            Assert.Equal("r.Update", Calls[Calls.IndexOf("update-system") - 1]);
        }
        finally
        {
            // Systems are registered on the static Engine.Frame and would otherwise go on running
            // in later tests.
            foreach (var (p, s) in steps) Engine.Frame.RemoveSystem(p, s);
            Engine.Frame.RemoveSystem(FramePhase.Update, UpdateMarker);
        }

        static void UpdateMarker() => Calls.Add("update-system");
    }

    [Fact]
    public void Posted_continuations_run_at_the_update_awaiters_phase_on_the_main_thread()
    {
        var ran = new List<(FramePhase, bool)>();
        var poster = new Thread(() => Engine.Frame.Context.Post(_ => ran.Add((world.World.Phase, Engine.Frame.IsMainThread)), null));
        poster.Start();
        // Once the thread has ended the post has certainly been made, so an empty list proves that
        // it was queued and not run on the posting thread.
        poster.Join();
        Assert.Empty(ran);
        world.Step();
        Assert.Equal(new[] { (FramePhase.UpdateAwaiters, true) }, ran);
    }

    [Fact]
    public void An_awaited_continuation_resumes_inside_the_next_frame()
    {
        // Makes the await capture the engine's context; otherwise the continuation would not be
        // bound to the frame loop and could resume at any time.
        world.InstallContext();
        var resumedAt = -1;
        async Task Flow()
        {
            await Task.Yield();
            resumedAt = Time.FrameCount;
        }
        var task = Flow();
        // Flow has run up to its await, and the continuation waits for a frame. Frame count 1
        // below is the first step.
        Assert.Equal(-1, resumedAt);
        world.Step();
        Assert.Equal(1, resumedAt);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_others_still_run()
    {
        // Created first, so that with updates run in the order of adding, the exception comes
        // before the good object's turn.
        var bad = new SceneObject("bad");
        bad.AddComponent<Thrower>();
        var good = new SceneObject("good");
        Add(good, "g");
        world.Step();
        Assert.Contains("g.Update", Calls);
        Assert.Contains(world.Log, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
